using System.Numerics;
using Engine.Drawing;

namespace Engine.Bundles;

/// <summary>One scene object of a creative package, as written in its manifest.</summary>
public sealed class PackageNode
{
    public string? Id { get; init; }

    public PackageNodeType Type { get; init; }

    public bool Active { get; init; } = true;

    /// <summary>The object's name: its id, else its type.</summary>
    public string Name => Id ?? Type.ToString();

    public Vector2 AnchorMin { get; init; } = new(0.5f);
    public Vector2 AnchorMax { get; init; } = new(0.5f);
    public Vector2 Pivot { get; init; } = new(0.5f);
    public Vector2 OffsetMin { get; init; } = new(-50f);
    public Vector2 OffsetMax { get; init; } = new(50f);

    public Color? Color { get; init; }

    /// <summary>The name of a picture under "images/" (without ".png").</summary>
    public string? Image { get; init; }

    /// <summary>Nine-slice borders of the picture in pixels: left, bottom, right, top.</summary>
    public Vector4? Slice { get; init; }

    public string? Text { get; init; }

    /// <summary>The text per locale code, for labels that follow the app's language.</summary>
    public IReadOnlyDictionary<string, string>? Texts { get; init; }

    public float? FontSize { get; init; }

    /// <summary>"left", "center" or "right".</summary>
    public string? Align { get; init; }

    public IReadOnlyList<string> Roles { get; init; } = [];

    /// <summary>The name of an animator graph under "animators/" (without ".json").</summary>
    public string? Animator { get; init; }

    public PackageLayout? Layout { get; init; }

    public IReadOnlyList<PackageComponent> Components { get; init; } = [];

    public IReadOnlyList<PackageNode> Children { get; init; } = [];

    /// <summary>This node and every node below it, in document order.</summary>
    public IEnumerable<PackageNode> DescendantsAndSelf()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var n in child.DescendantsAndSelf())
                yield return n;
    }
}
