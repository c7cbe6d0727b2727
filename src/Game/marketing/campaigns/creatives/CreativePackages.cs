using System.Collections.Concurrent;
using Engine.Assets;
using Engine.Bundles;
using Engine.Localization;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns.Localization;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The creative packages of the marketing SDK: the schema they are read with (the two root kinds, the controls roles,
/// the arc layout, and the controls and view-component kinds registered from code) and what the main object of each
/// kind carries. A "bundled_creative" is a plain object holding the <see cref="BundledCreative"/>, a camera that draws
/// into a texture of the package's size (none for a size of 0), and a camera canvas with the nodes; a "packaged_asset" is the root node
/// itself with a <see cref="PackagedAsset"/>, shown as it stands.
/// </summary>
public static class CreativePackages
{
    public const string BundledCreativeKind = "bundled_creative";
    public const string PackagedAssetKind = "packaged_asset";
    public const string BaseControls = "base";

    private static readonly ConcurrentDictionary<string, ControlsKind> s_controls = new(StringComparer.Ordinal);
    private static readonly PackageSchema s_schema = CreateSchema();

    /// <summary>The offers' view components and controls take their places in the format as soon as it is first used.</summary>
    static CreativePackages() => Game.Offers.Creatives.CreativeComponentKinds.Register();

    private sealed record ControlsKind(Func<GameObject, CreativeControls> Add, Action<CreativeControls, PackageValues, PackageBuilder>? Fill);

    /// <summary>The schema every creative package is read with.</summary>
    public static PackageSchema Schema => s_schema;

    /// <summary>Allows a controls kind: <paramref name="add"/> puts its <see cref="CreativeControls"/> on a main object.</summary>
    public static void RegisterControls(string kind, Func<GameObject, CreativeControls> add)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        s_controls[kind] = new ControlsKind(add ?? throw new ArgumentNullException(nameof(add)), null);
        s_schema.RegisterControls(kind);
    }

    /// <summary>
    /// Allows a controls kind with fields of its own: they ride on the root node's component entry of the same kind
    /// and fill the controls once the roles have.
    /// </summary>
    public static void RegisterControls<T>(string kind, IReadOnlyDictionary<string, PackageField> fields, Action<T, PackageValues, PackageBuilder> fill)
        where T : CreativeControls, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(fill);
        s_controls[kind] = new ControlsKind(static go => go.AddComponent<T>(), (controls, values, builder) => fill((T)controls, values, builder));
        s_schema.RegisterControls(kind);
        s_schema.RegisterComponent(kind, new PackageComponentKind(fields, static _ => null, static (_, _, _, _) => { }));
    }

    /// <summary>Allows a view-component kind that nodes may ask for under "components", with its closed set of fields.</summary>
    public static void RegisterComponent<T>(string kind, IReadOnlyDictionary<string, PackageField> fields, Action<T, PackageValues, PackageBuilder> fill)
        where T : Component, new() => s_schema.RegisterComponent(kind, PackageComponentKind.Of(fields, fill));

    /// <summary>Allows a view-component kind that adds and fills as it says.</summary>
    public static void RegisterComponent(string kind, PackageComponentKind definition) => s_schema.RegisterComponent(kind, definition);

    /// <summary>Reads a package from memory; null, with the reason logged, when it is invalid.</summary>
    public static AssetBundle? Load(ReadOnlySpan<byte> bytes, EngineLog log, string? source = null, PackageLimits? limits = null) =>
        AssetBundle.LoadFromMemory(bytes, s_schema, log, source, limits);

    /// <summary>Reads a package file; null, with the reason logged, when it is missing or invalid.</summary>
    public static AssetBundle? LoadFromFile(string path, EngineLog log, PackageLimits? limits = null) =>
        AssetBundle.LoadFromFile(path, s_schema, log, limits);

    private static PackageSchema CreateSchema()
    {
        var schema = new PackageSchema()
            .RegisterKind(BundledCreativeKind, new PackageKindDefinition(NeedsSize: true, BuildBundledCreative))
            .RegisterKind(PackagedAssetKind, new PackageKindDefinition(NeedsSize: false, BuildPackagedAsset))
            .RegisterRole(CreativeRoles.CloseButton, PackageNodeType.Button)
            .RegisterRole(CreativeRoles.ColoredPart, PackageNodeType.Image, PackageNodeType.RawImage, PackageNodeType.Text, PackageNodeType.Button)
            .RegisterRole(CreativeRoles.OpacityPart, PackageNodeType.Image, PackageNodeType.RawImage, PackageNodeType.Text, PackageNodeType.Button)
            .RegisterRole(CreativeRoles.ItemButton, PackageNodeType.Button)
            .RegisterLayout("arc", (go, layout) =>
            {
                var arc = go.AddComponent<ArcLayoutGroup>();
                arc.ArcAngle = layout.ArcAngle;
                arc.Offset = layout.Offset;
                arc.Align = layout.Direction == "counterclockwise" ? ArcLayoutGroup.Direction.Counterclockwise : ArcLayoutGroup.Direction.Clockwise;
            });
        s_controls[BaseControls] = new ControlsKind(static go => go.AddComponent<CreativeControls>(), null);
        schema.RegisterControls(BaseControls);
        return schema;
    }

    private static void BuildBundledCreative(PackageBuilder builder)
    {
        var root = builder.Root;
        var manifest = builder.Manifest;
        root.AddComponent<BundledCreative>();

        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        // A creative of no size has nothing to draw into: its camera gets no target and the creative is unusable.
        if (manifest.Width > 0 && manifest.Height > 0)
        {
            var texture = RenderTargets.For(root.Runtime).Create(manifest.Width, manifest.Height);
            texture.Name = manifest.Name;
            camera.TargetTexture = texture;
            camera.DisposeOnDestroy(texture);
        }

        if (manifest.Root is { } node)
        {
            var canvasObject = new GameObject(node.Name);
            canvasObject.Transform.SetParent(root.Transform, worldPositionStays: false);
            canvasObject.AddComponent<RectTransform>();
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvasObject.AddComponent<CanvasScaler>();
            canvasObject.AddComponent<GraphicRaycaster>();
            builder.BuildInto(canvasObject, node);
        }
        Decorate(builder);
    }

    private static void BuildPackagedAsset(PackageBuilder builder)
    {
        if (builder.Manifest.Root is { } node)
            builder.BuildInto(builder.Root, node);
        builder.Root.AddComponent<PackagedAsset>();
        Decorate(builder);
    }

    /// <summary>The parts every kind shares: controls from roles, named elements, translated labels, served locales.</summary>
    private static void Decorate(PackageBuilder builder)
    {
        var root = builder.Root;
        var manifest = builder.Manifest;
        if (manifest.Controls is { } kind && s_controls.TryGetValue(kind, out var controlsKind))
        {
            var controls = controlsKind.Add(root);
            foreach (var (node, go) in builder.Nodes)
                foreach (var role in node.Roles)
                    controls.Assign(role, go);
            if (controlsKind.Fill is { } fill)
                fill(controls, manifest.Root?.Components.FirstOrDefault(c => c.Kind == kind)?.Settings ?? PackageValues.Empty, builder);
        }

        UniversalElementsContainer? elements = null;
        var switchers = new List<BundleLocalizationTextSwitcher>();
        foreach (var (node, go) in builder.Nodes)
        {
            if (node.Id is { } id)
                (elements ??= root.AddComponent<UniversalElementsContainer>()).Add(new UniversalElement(id, MainComponent(go)));
            if (node.Texts is { Count: > 0 } texts && go.GetComponent<UiText>() is { } label)
            {
                var switcher = go.AddComponent<BundleLocalizationTextSwitcher>();
                switcher.TargetText = label;
                foreach (var (locale, text) in texts)
                    switcher.LocalizationTexts.Add(new BundleLocalizationTextSwitcher.LocalizationText(locale, text));
                switchers.Add(switcher);
            }
        }
        if (switchers.Count > 0)
        {
            var container = root.AddComponent<BundleLocalizationSwitcherContainer>();
            foreach (var s in switchers)
            {
                s.Container = container;
                container.LocalizationSwitchers.Add(s);
            }
        }

        var localization = root.AddComponent<BundleLocalization>();
        localization._compatibleWithAnyLocales = manifest.Locales.Any;
        localization._includeLocales.AddRange(manifest.Locales.Include);
        localization._excludeLocales.AddRange(manifest.Locales.Exclude);
        if (manifest.StringRefs.Count > 0)
        {
            var cache = root.AddComponent<BundleLocalizationCache>();
            foreach (var text in manifest.StringRefs)
                cache.LocalizeReferences.Add(TableEntryReference.Parse(text));
        }
    }

    /// <summary>What a named node stands for: its button, text, raw image or image, else its rect transform.</summary>
    private static EngineObject MainComponent(GameObject go) =>
        (EngineObject?)go.GetComponent<Button>() ?? (EngineObject?)go.GetComponent<UiText>() ?? (EngineObject?)go.GetComponent<RawImage>()
        ?? (EngineObject?)go.GetComponent<Image>() ?? go.GetComponent<RectTransform>() ?? (EngineObject)go;
}
