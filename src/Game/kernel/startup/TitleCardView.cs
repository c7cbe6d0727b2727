/*
 * Paints the whole title card from scratch on every Draw call, with positions and sizes derived
 * from the current screen size and motion from the unscaled clock. Nothing is kept between frames,
 * so the three settable properties can change at any time and show on the next draw. Later shapes
 * cover earlier ones, so the order of the draw calls is part of the picture.
 */
using System.Numerics;
using Engine.Drawing;

namespace Game.Kernel.Startup;

/// <summary>Draws the title card: a sky, a round friendly pet, the product name, a line under it and a progress bar.</summary>
public sealed class TitleCardView : Drawable
{
    public Font? TitleFont { get; set; }

    /// <summary>The line under the name.</summary>
    public string Subtitle { get; set; } = "Getting your pet ready…";

    /// <summary>Whether the progress bar runs at the bottom.</summary>
    public bool ShowProgress { get; set; } = true;

    private static readonly Color Sky = Color.FromBytes(250, 236, 210);
    private static readonly Color Ground = Color.FromBytes(196, 226, 178);
    private static readonly Color Body = Color.FromBytes(240, 170, 90);
    private static readonly Color Belly = Color.FromBytes(252, 214, 160);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Cheek = Color.FromBytes(240, 120, 110, 180);

    protected override void Draw(IRenderer r)
    {
        var screen = Runtime.Screen;
        float w = screen.Width, h = screen.Height;
        float t = Engine.Time.Time.UnscaledTime;
        r.Clear(Sky);
        r.DrawRectangle(new RectangleF(0, h * 0.68f, w, h * 0.32f), Ground);

        // The pet, breathing gently.
        float s = Math.Min(w, h) / 540f;
        // Swings between 0.97 and 1.03 about every 2.9 seconds (2π / 2.2). Body and belly use it
        // through the radius, while ears and face keep their size.
        float breathe = 1f + 0.03f * MathF.Sin(t * 2.2f);
        var c = new Vector2(w / 2, h * 0.55f);
        float radius = 120 * s * breathe;
        r.DrawCircle(c + new Vector2(-80, -95) * s, 34 * s, Body);
        r.DrawCircle(c + new Vector2(80, -95) * s, 34 * s, Body);
        r.DrawCircle(c, radius, Body);
        r.DrawCircle(c + new Vector2(0, 35) * s, radius * 0.6f, Belly);
        // The eyes are shut for the last 0.15 seconds of each 3.5-second cycle.
        bool blink = (t % 3.5f) > 3.35f;
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = c + new Vector2(side * 42, -25) * s;
            if (blink) r.DrawLine(eye - new Vector2(12, 0) * s, eye + new Vector2(12, 0) * s, 4 * s, Ink);
            else
            {
                r.DrawCircle(eye, 13 * s, Ink);
                r.DrawCircle(eye + new Vector2(-4, -5) * s, 4 * s, Color.White);
            }
            r.DrawCircle(c + new Vector2(side * 72, 12) * s, 14 * s, Cheek);
        }
        r.DrawTriangle(c + new Vector2(-10, 5) * s, c + new Vector2(10, 5) * s, c + new Vector2(0, 16) * s, Ink);

        // The name and a progress bar.
        const string title = Game.Kernel.Build.ProductInfo.ProductName;
        float size = 72 * s;
        var font = TitleFont ?? r.DefaultFont;
        // Measured with the same size and last argument as the drawing below; if they differ, the
        // centring is off.
        var m = r.MeasureText(font, title, size, 2);
        r.DrawText(font, title, new Vector2((w - m.X) / 2, h * 0.18f), size, Ink, 2);
        var hint = Subtitle;
        float hs = 26 * s;
        var hm = r.MeasureText(font, hint, hs, 1);
        r.DrawText(font, hint, new Vector2((w - hm.X) / 2, h * 0.18f + size + 16 * s), hs, Ink.WithAlpha(0.75f), 1);

        if (!ShowProgress) return;
        var bar = new RectangleF(w * 0.2f, h * 0.84f, w * 0.6f, 18 * s);
        r.DrawRoundedRectangle(bar, 1f, Ink.WithAlpha(0.2f));
        // Runs from 0 to 1 about every 2.9 seconds by the clock alone; no loading state feeds it.
        float p = (t * 0.35f) % 1f;
        // The fill is at least as wide as it is high, so it stays a full round cap near p = 0: at
        // scale 1 and width 540 the bar is 324 x 18, and 18 holds until p passes about 0.056.
        r.DrawRoundedRectangle(bar with { Width = Math.Max(bar.Height, bar.Width * p) }, 1f, Body);
    }
}
