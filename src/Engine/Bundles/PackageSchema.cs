using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Bundles;

/// <summary>
/// What creative packages may contain beyond the plain node types: the root kinds with the code that builds each,
/// the node roles, the controls kinds, the layout kinds and the view-component kinds. Everything a package names must
/// be registered here; a name that is not makes the package invalid, so a package never chooses code of its own.
/// The layouts "horizontal", "vertical" and "grid" are known from the start.
/// </summary>
public sealed class PackageSchema
{
    private readonly Dictionary<string, PackageKindDefinition> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlySet<PackageNodeType>> _roles = new(StringComparer.Ordinal);
    private readonly HashSet<string> _controls = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<GameObject, PackageLayout>> _layouts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PackageComponentKind> _components = new(StringComparer.Ordinal);

    public PackageSchema()
    {
        RegisterLayout("horizontal", (go, layout) => Fill(go.AddComponent<HorizontalLayoutGroup>(), layout));
        RegisterLayout("vertical", (go, layout) => Fill(go.AddComponent<VerticalLayoutGroup>(), layout));
        RegisterLayout("grid", (go, layout) =>
        {
            var grid = go.AddComponent<GridLayoutGroup>();
            grid.CellSize = layout.CellSize;
            grid.Spacing = new System.Numerics.Vector2(layout.Spacing);
            grid.Padding = Padding(layout);
            grid.ChildAlignment = Alignment(layout.ChildAlignment);
        });
    }

    public IReadOnlyDictionary<string, PackageKindDefinition> Kinds => _kinds;

    /// <summary>The roles with the node types that may play each (an empty set allows every type).</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<PackageNodeType>> Roles => _roles;

    public IReadOnlySet<string> ControlsKinds => _controls;

    public IReadOnlyDictionary<string, Action<GameObject, PackageLayout>> LayoutKinds => _layouts;

    public IReadOnlyDictionary<string, PackageComponentKind> ComponentKinds => _components;

    public PackageSchema RegisterKind(string name, PackageKindDefinition definition)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _kinds[name] = definition ?? throw new ArgumentNullException(nameof(definition));
        return this;
    }

    public PackageSchema RegisterRole(string name, params PackageNodeType[] nodeTypes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _roles[name] = new HashSet<PackageNodeType>(nodeTypes);
        return this;
    }

    public PackageSchema RegisterControls(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _controls.Add(name);
        return this;
    }

    public PackageSchema RegisterLayout(string name, Action<GameObject, PackageLayout> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _layouts[name] = build ?? throw new ArgumentNullException(nameof(build));
        return this;
    }

    /// <summary>Allows a view-component kind with its fields; a setting outside them makes a package invalid.</summary>
    public PackageSchema RegisterComponent(string name, PackageComponentKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _components[name] = kind ?? throw new ArgumentNullException(nameof(kind));
        return this;
    }

    private static void Fill(HorizontalOrVerticalLayoutGroup group, PackageLayout layout)
    {
        group.Spacing = layout.Spacing;
        group.Padding = Padding(layout);
        group.ChildAlignment = Alignment(layout.ChildAlignment);
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
    }

    private static RectOffset Padding(PackageLayout layout) =>
        new((int)layout.Padding.X, (int)layout.Padding.Y, (int)layout.Padding.Z, (int)layout.Padding.W);

    /// <summary>The child alignment a layout names ("upper_left" … "lower_right"); upper left when it names none.</summary>
    public static TextAnchor Alignment(string? name) => name switch
    {
        "upper_center" => TextAnchor.UpperCenter,
        "upper_right" => TextAnchor.UpperRight,
        "middle_left" => TextAnchor.MiddleLeft,
        "middle_center" => TextAnchor.MiddleCenter,
        "middle_right" => TextAnchor.MiddleRight,
        "lower_left" => TextAnchor.LowerLeft,
        "lower_center" => TextAnchor.LowerCenter,
        "lower_right" => TextAnchor.LowerRight,
        _ => TextAnchor.UpperLeft,
    };

    /// <summary>The alignment names a layout may use.</summary>
    public static readonly IReadOnlySet<string> AlignmentNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "upper_left", "upper_center", "upper_right", "middle_left", "middle_center", "middle_right", "lower_left", "lower_center", "lower_right",
    };
}

/// <summary>A root kind: whether it needs a "size", and the code that builds the main object of such a package.</summary>
public sealed record PackageKindDefinition(bool NeedsSize, Action<PackageBuilder> Build);
