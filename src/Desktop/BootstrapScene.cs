using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Scenes;

namespace Desktop;

/// <summary>The first scene: a title card drawn through the engine while the game starts.</summary>
public static class BootstrapScene
{
    public const string Name = "Bootstrap";

    /// <param name="openWidgetsSample">Development builds: open the widgets sample screen over the start screen.</param>
    /// <param name="openRefillSample">Development builds: open the refill sample once the services are ready.</param>
    /// <param name="openPanelsSample">Development builds: open the panel loaders sample over the start screen.</param>
    /// <param name="openTabBarSample">Development builds: open the tab bar sample over the start screen.</param>
    public static void Register(SceneSystem scenes, Font? font, bool openWidgetsSample = false, bool openRefillSample = false,
        bool openPanelsSample = false, bool openTabBarSample = false)
    {
        scenes.Register(Name, scene =>
        {
            var go = new GameObject("BootstrapView");
            go.AddComponent<BootstrapView>().TitleFont = font;
            var kernel = Game.Kernel.Startup.KernelBootstrap.Create();
#if DEVELOPMENT
            go.AddComponent<Game.Ui.Widgets.WidgetsSampleOpener>();
            go.AddComponent<Game.Ui.Panels.PopupSample>();
            if (openWidgetsSample) Game.Ui.Widgets.WidgetsSampleScreen.Open();
            kernel.OpenRefillSample = openRefillSample;
            if (openPanelsSample) Game.Ui.Loaders.PanelsSample.Open();
            kernel.OpenTabBarSample = openTabBarSample;
#else
            _ = openWidgetsSample;
            _ = openRefillSample;
            _ = openPanelsSample;
            _ = openTabBarSample;
            _ = kernel;
#endif
        });
    }
}

/// <summary>Draws the title card: a sky, a round friendly pet, the product name and a progress bar.</summary>
public sealed class BootstrapView : Drawable
{
    public Font? TitleFont { get; set; }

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
        float breathe = 1f + 0.03f * MathF.Sin(t * 2.2f);
        var c = new Vector2(w / 2, h * 0.55f);
        float radius = 120 * s * breathe;
        r.DrawCircle(c + new Vector2(-80, -95) * s, 34 * s, Body);
        r.DrawCircle(c + new Vector2(80, -95) * s, 34 * s, Body);
        r.DrawCircle(c, radius, Body);
        r.DrawCircle(c + new Vector2(0, 35) * s, radius * 0.6f, Belly);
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
        const string title = Engine.ProductInfo.ProductName;
        float size = 72 * s;
        var font = TitleFont ?? r.DefaultFont;
        var m = r.MeasureText(font, title, size, 2);
        r.DrawText(font, title, new Vector2((w - m.X) / 2, h * 0.18f), size, Ink, 2);
        const string hint = "Getting your pet ready…";
        float hs = 26 * s;
        var hm = r.MeasureText(font, hint, hs, 1);
        r.DrawText(font, hint, new Vector2((w - hm.X) / 2, h * 0.18f + size + 16 * s), hs, Ink.WithAlpha(0.75f), 1);

        var bar = new RectangleF(w * 0.2f, h * 0.84f, w * 0.6f, 18 * s);
        r.DrawRoundedRectangle(bar, 1f, Ink.WithAlpha(0.2f));
        float p = (t * 0.35f) % 1f;
        r.DrawRoundedRectangle(bar with { Width = Math.Max(bar.Height, bar.Width * p) }, 1f, Body);
    }
}
