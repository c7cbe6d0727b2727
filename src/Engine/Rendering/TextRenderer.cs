using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// Draws a line of text at its object's world position (through the runtime's <see cref="WorldView"/>), centred on it,
/// its letters <see cref="Size"/> world units high under the object's scale; an outline keeps it readable on any ground.
/// </summary>
public sealed class TextRenderer : Drawable
{
    private WorldView? _view;
    private EngineRuntime? _viewRuntime;

    public string Text { get; set; } = "";

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.4f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn one pixel around the letters; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The font; the renderer's own when none.</summary>
    public Font? Font { get; set; }

    private WorldView View
    {
        get
        {
            var runtime = Runtime;
            if (_view is null || !ReferenceEquals(_viewRuntime, runtime))
            {
                _view = WorldView.For(runtime);
                _viewRuntime = runtime;
            }
            return _view;
        }
    }

    /// <summary>The letter height in screen pixels this frame.</summary>
    public float PixelSize => MathF.Abs(Size * Transform.LossyScale.Y) * View.PixelsPerUnit;

    protected override void Draw(IRenderer renderer)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var size = PixelSize;
        if (size < 1f) return;
        var font = Font ?? renderer.DefaultFont;
        var measure = renderer.MeasureText(font, Text, size);
        var at = View.ToScreen(Transform.Position) - measure / 2f;
        if (OutlineColor.A > 0f)
        {
            var w = MathF.Max(1f, size / 16f);
            renderer.DrawText(font, Text, at + new Vector2(-w, 0), size, OutlineColor);
            renderer.DrawText(font, Text, at + new Vector2(w, 0), size, OutlineColor);
            renderer.DrawText(font, Text, at + new Vector2(0, -w), size, OutlineColor);
            renderer.DrawText(font, Text, at + new Vector2(0, w), size, OutlineColor);
        }
        renderer.DrawText(font, Text, at, size, Color);
    }
}
