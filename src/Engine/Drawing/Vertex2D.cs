using System.Numerics;

namespace Engine.Drawing;

/// <summary>A corner of a textured quad: window pixels (y down), texture coordinates (0..1, v down) and an 8-bit RGBA tint.</summary>
public struct Vertex2D(Vector2 position, Vector2 uv, byte r, byte g, byte b, byte a)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public byte R = r;
    public byte G = g;
    public byte B = b;
    public byte A = a;

    public Vertex2D(Vector2 position, Vector2 uv, Color color)
        : this(position, uv, color.R8, color.G8, color.B8, color.A8)
    {
    }
}
