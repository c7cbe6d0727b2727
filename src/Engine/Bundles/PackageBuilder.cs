using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Engine.Bundles;

/// <summary>
/// Builds the scene objects of one copy of a package's main object. The kind's code (see <see cref="PackageSchema"/>)
/// decides what the main object carries and where the nodes go, calling <see cref="BuildInto"/> for the root node;
/// every node becomes an object with a rect transform and what its type, layout, animator and components ask for.
/// </summary>
public sealed class PackageBuilder
{
    private readonly List<(PackageNode Node, GameObject Object)> _nodes = [];
    private readonly List<(GameObject Object, PackageComponent Component)> _pending = [];
    private int _depth;

    internal PackageBuilder(AssetBundle bundle, GameObject root, PackageSchema schema)
    {
        Bundle = bundle;
        Root = root;
        Schema = schema;
    }

    public AssetBundle Bundle { get; }

    public CreativePackage Package => Bundle.Package!;

    public PackageManifest Manifest => Package.Manifest;

    public PackageSchema Schema { get; }

    /// <summary>The main object being built.</summary>
    public GameObject Root { get; }

    /// <summary>The nodes built so far with their objects, in document order.</summary>
    public IReadOnlyList<(PackageNode Node, GameObject Object)> Nodes => _nodes;

    /// <summary>The object of the first node with that id, or null.</summary>
    public GameObject? Resolve(PackageNodeRef reference)
    {
        foreach (var (node, go) in _nodes)
            if (string.Equals(node.Id, reference.Id, StringComparison.Ordinal)) return go;
        return null;
    }

    /// <summary>The component of a node a setting names, or null when the setting is absent or the node has none.</summary>
    public T? Get<T>(PackageValues values, string field) where T : Component =>
        values.Node(field) is { } reference ? Resolve(reference)?.GetComponent<T>() : null;

    /// <summary>The object a setting names, or null.</summary>
    public GameObject? GetObject(PackageValues values, string field) => values.Node(field) is { } reference ? Resolve(reference) : null;

    /// <summary>
    /// Makes <paramref name="target"/> the object of <paramref name="node"/> and builds the node's children below it;
    /// the view components of the whole tree are built last, once every node they may name exists.
    /// </summary>
    public void BuildInto(GameObject target, PackageNode node)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(node);
        _depth++;
        try
        {
            Build(target, node);
        }
        finally
        {
            _depth--;
        }
        if (_depth > 0) return;
        var added = new Component?[_pending.Count];
        for (var i = 0; i < _pending.Count; i++) added[i] = Schema.ComponentKinds[_pending[i].Component.Kind].Add(_pending[i].Object);
        for (var i = 0; i < _pending.Count; i++)
        {
            var (go, component) = _pending[i];
            Schema.ComponentKinds[component.Kind].Fill(added[i], go, component, this);
        }
        _pending.Clear();
    }

    private void Build(GameObject target, PackageNode node)
    {
        _nodes.Add((node, target));
        var rt = target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();
        rt.AnchorMin = node.AnchorMin;
        rt.AnchorMax = node.AnchorMax;
        rt.Pivot = node.Pivot;
        rt.OffsetMin = node.OffsetMin;
        rt.OffsetMax = node.OffsetMax;
        AddGraphic(target, node);
        if (node.Layout is { } layout)
            Schema.LayoutKinds[layout.Kind](target, layout);
        if (node.Animator is { } graph)
            target.AddComponent<Engine.Animation.Animator>().Controller = Package.Animators[graph];
        foreach (var component in node.Components)
            _pending.Add((target, component));
        foreach (var child in node.Children)
        {
            var go = new GameObject(child.Name);
            go.Transform.SetParent(target.Transform, worldPositionStays: false);
            go.Layer = target.Layer;
            Build(go, child);
        }
        if (!node.Active && target != Root)
            target.SetActive(false);
    }

    private void AddGraphic(GameObject go, PackageNode node)
    {
        switch (node.Type)
        {
            case PackageNodeType.Image:
                Image(go, node);
                break;
            case PackageNodeType.RawImage:
                var raw = go.AddComponent<RawImage>();
                if (node.Image is { } name) raw.Texture = Package.Images[name];
                raw.Color = node.Color ?? Color.White;
                break;
            case PackageNodeType.Text:
                var text = go.AddComponent<UiText>();
                text.Text = node.Text ?? "";
                if (node.FontSize is { } size) text.FontSize = size;
                text.HorizontalAlignment = node.Align switch
                {
                    "left" => HorizontalAlignment.Left,
                    "right" => HorizontalAlignment.Right,
                    _ => HorizontalAlignment.Center,
                };
                text.VerticalAlignment = VerticalAlignment.Middle;
                text.EnableWordWrapping = true;
                text.Color = node.Color ?? Color.Black;
                break;
            case PackageNodeType.Button:
                var graphic = Image(go, node);
                go.AddComponent<Button>().TargetGraphic = graphic;
                break;
        }
    }

    private Image Image(GameObject go, PackageNode node)
    {
        var image = go.AddComponent<Image>();
        if (node.Image is { } name) image.Sprite = Package.SpriteOf(name);
        if (node.Slice is { } border)
        {
            image.SpriteBorder = border;
            image.Type = ImageType.Sliced;
        }
        image.Color = node.Color ?? Color.White;
        return image;
    }
}
