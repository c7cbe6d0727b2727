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

    /// <summary>Makes <paramref name="target"/> the object of <paramref name="node"/> and builds the node's children below it.</summary>
    public void BuildInto(GameObject target, PackageNode node)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(node);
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
            Schema.ComponentKinds[component.Kind](target, component);
        foreach (var child in node.Children)
        {
            var go = new GameObject(child.Name);
            go.Transform.SetParent(target.Transform, worldPositionStays: false);
            go.Layer = target.Layer;
            BuildInto(go, child);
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
