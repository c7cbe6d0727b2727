/*
 * Derives edges and centre from the stored corner and size, with y growing downward, and tests
 * points and rectangles against them.
 */
using System.Numerics;

namespace Engine.Drawing;

/// <summary>An axis-aligned rectangle: left, top, width, height.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Left and top edges count, right and bottom do not; zero width or height contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>
    /// Touching edges do not overlap, yet an empty rectangle strictly inside another does.
    /// </summary>
    public bool Overlaps(RectangleF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}
