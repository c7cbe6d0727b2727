/*
 * Draws a small shaking phone-like sign while Haptics reports an active request for this runtime.
 * Awake sets a high sorting order, and each Draw call queries the request at the current unscaled
 * time, returning early when there is none.
 */
using System.Numerics;
using Engine.Drawing;

namespace Engine.Platform;

/// <summary>Development builds: a small mark in the top right corner while the vibration stand-in is vibrating.</summary>
public sealed class VibrationMark : Drawable
{
    private static readonly Color Ink = Color.FromBytes(70, 48, 36, 220);

    protected override void Awake() => SortingOrder = 10_000;

    protected override void Draw(IRenderer renderer)
    {
        if (Haptics.For(Runtime).ActiveAt(Runtime.Time.UnscaledTime) is not { } request)
            return;
        // Sizes grow with screen width but never shrink below 1: a width of 1080 gives s = 2, a
        // centre 56 from the right and top edges and a radius of 28.
        float s = Math.Max(1f, Runtime.Screen.Width / 540f);
        var centre = new Vector2(Runtime.Screen.Width - 28 * s, 28 * s);
        float wobble = 3 * s * MathF.Sin(Runtime.Time.UnscaledTime * 60f);
        renderer.DrawCircle(centre, 14 * s, Ink);
        renderer.DrawLine(centre + new Vector2(-22 * s + wobble, -8 * s), centre + new Vector2(-22 * s + wobble, 8 * s), 2 * s, Ink);
        // Wobble is subtracted here and added on the left, so both bars swing inwards and outwards
        // together.
        renderer.DrawLine(centre + new Vector2(22 * s - wobble, -8 * s), centre + new Vector2(22 * s - wobble, 8 * s), 2 * s, Ink);
        var text = request.Describe();
        var width = renderer.MeasureText(renderer.DefaultFont, text, 14 * s, 1).X;
        renderer.DrawText(renderer.DefaultFont, text, new Vector2(Runtime.Screen.Width - width - 8 * s, centre.Y + 18 * s), 14 * s, Ink, 1);
    }
}
