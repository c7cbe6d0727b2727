namespace Engine.Bundles;

/// <summary>The node types of a creative package: what a node becomes on screen.</summary>
public enum PackageNodeType
{
    /// <summary>A plain rectangle that only places its children.</summary>
    Rect,
    Image,
    RawImage,
    Text,
    Button,
    /// <summary>A rectangle whose children a layout group places.</summary>
    Layout,
}
