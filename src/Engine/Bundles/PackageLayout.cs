using System.Numerics;

namespace Engine.Bundles;

/// <summary>How a "layout" node places its children: a layout kind with the settings the kinds read.</summary>
public sealed class PackageLayout
{
    /// <summary>"horizontal", "vertical", "grid", or a kind the schema registers.</summary>
    public string Kind { get; init; } = "";

    public float Spacing { get; init; }

    /// <summary>Left, right, top, bottom.</summary>
    public Vector4 Padding { get; init; }

    /// <summary>Where the children sit in the free space: "upper_left" … "lower_right".</summary>
    public string? ChildAlignment { get; init; }

    /// <summary>The cell size of a grid.</summary>
    public Vector2 CellSize { get; init; } = new(100, 100);

    /// <summary>Degrees spanned from the first to the last child of an arc.</summary>
    public float ArcAngle { get; init; }

    /// <summary>Degrees of the first child of an arc.</summary>
    public float Offset { get; init; }

    /// <summary>"clockwise" or "counterclockwise", for an arc.</summary>
    public string? Direction { get; init; }
}
