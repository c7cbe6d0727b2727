using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>The outline a <see cref="SpriteMask"/> cuts.</summary>
public enum SpriteMaskShape
{
    Rectangle = 0,
    Ellipse = 1,
}

/// <summary>
/// A hole: while active, its shape (centred on its transform, <see cref="Size"/> in its space's units) is meant to be
/// left out of the layers drawn only outside masks.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public SpriteMaskShape Shape { get; set; } = SpriteMaskShape.Ellipse;

    public Vector2 Size { get; set; } = Vector2.One;
}
