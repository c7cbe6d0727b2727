using System.Numerics;
using Raylib_cs;

namespace Engine.Ui.Rendering;

/// <summary>A corner of a UI quad: position in screen pixels (y down), texture coordinate (0..1, y down) and tint.</summary>
public struct UiVertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
}
