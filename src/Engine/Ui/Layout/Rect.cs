using System.Numerics;

namespace Engine.Ui.Layout;

/// <summary>An axis-aligned rectangle: lower-left corner (X, Y) and size, +Y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>True when every value is within <paramref name="tolerance"/> of the other's.</summary>
    public bool Approximately(Rect other, float tolerance = 1e-5f) =>
        MathF.Abs(X - other.X) <= tolerance && MathF.Abs(Y - other.Y) <= tolerance
        && MathF.Abs(Width - other.Width) <= tolerance && MathF.Abs(Height - other.Height) <= tolerance;
}
