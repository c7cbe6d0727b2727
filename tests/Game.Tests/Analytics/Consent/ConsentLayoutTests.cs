using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Analytics.Consent;
using Game.Kernel.Startup;
using Game.Pet.Shell.Startup;

namespace Game.Tests.Analytics.Consent;

/// <summary>
/// A new player's first start (an empty data folder) up to the consent popup over the splash, in the windows a desktop
/// player gives it, with the desktop's portrait band and least UI scale.
/// </summary>
public sealed class ConsentLayoutTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-consent-layout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_consent_card_keeps_under_the_splash_title_and_the_splash_and_its_shade_fill_the_window_beside_the_band()
    {
        Directory.CreateDirectory(_data);
        using var scope = new Game.Tests.Kernel.KernelScope(new Engine.Loop.RuntimeOptions
        {
            DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory),
        });
        var host = scope.Host;
        host.ThrowOnLoggedExceptions = false;
        Game.Kernel.Adapters.UtilityAdapters.Install();
        var runtime = host.Runtime;
        Game.Tests.Kernel.DesktopScreen.Apply(runtime.Screen);
        StarterScene.RegisterPetGame(runtime.Scenes);
        runtime.Scenes.LoadScene(StarterScene.Name);
        GdprPanel? consent = null;
        host.StepUntil(() => (consent = runtime.Scenes.FindObjectsOfType<GdprPanel>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy)) is not null, 20_000);
        var card = consent!.Transform.Find("Card")!.GameObject;

        foreach (var (w, h) in new[] { (540, 1170), (405, 720), (1280, 720), (600, 900), (1600, 600) })
        {
            host.SetScreenSize(w, h);
            host.Step(5);
            // The splash under the consent: the loading one, or the first frame's while it still stands.
            var splash = SplashesShown(runtime).ToList();
            Assert.NotEmpty(splash);
            var cardRect = ScreenRect(card);
            foreach (var title in splash.Select(s => s.GetComponentsInChildren<UiText>(includeInactive: false).Single(t => t.Text == Game.Kernel.Build.ProductInfo.ProductName)))
            {
                // The letters hang from the label's top, as tall as its laid-out text.
                var label = ScreenRect(title.GameObject);
                var lettersBottom = label.Bottom - title.PreferredHeight * title.Transform.LossyScale.Y;
                Assert.True(cardRect.Bottom <= lettersBottom - 4, $"{w}x{h}: the consent card reaching {cardRect.Bottom} covers the title's letters from {lettersBottom} (label {label})");
            }
            // Nor does it reach the splash's bar of dots or leave the band.
            var band = runtime.Screen.UiFrame;
            Assert.True(cardRect.Left >= band.Left - 0.5f && cardRect.Right <= band.Right + 0.5f && cardRect.Top >= 0, $"{w}x{h}: the card at {cardRect} leaves the band {band}");
            foreach (var bar in splash.Select(s => s.Transform.Find("Bar")).OfType<Engine.Objects.Transform>())
                Assert.True(cardRect.Top >= ScreenRect(bar.GameObject).Bottom, $"{w}x{h}: the card at {cardRect} covers the splash's bar at {ScreenRect(bar.GameObject)}");
            // The window shows the splash's sky and ground to its edges, not black beside the band, and the consent's
            // shade over them dims the whole of it.
            var shade = runtime.Scenes.FindObjectsOfType<Game.Ui.Panels.Panel>().Single(p => p.GameObject.ActiveInHierarchy && p.GameObject.Name == "ConsentBackground")
                .Transform.Find("Shade")!.GameObject;
            var shaded = ScreenRect(shade);
            Assert.True(shaded.Left <= 0.5f && shaded.Right >= w - 0.5f && shaded.Top <= 0.5f && shaded.Bottom >= h - 0.5f, $"{w}x{h}: the consent's shade covers {shaded} only");
            foreach (var s in splash)
            {
                var sky = ScreenRect(s.Transform.Find("Sky")!.GameObject);
                var ground = ScreenRect(s.Transform.Find("Ground")!.GameObject);
                Assert.True(sky.Left <= 0.5f && sky.Right >= w - 0.5f && sky.Top <= 0.5f && sky.Bottom >= h - 0.5f, $"{w}x{h}: the splash's sky covers {sky} only");
                Assert.True(ground.Left <= 0.5f && ground.Right >= w - 0.5f && ground.Top <= 0.5f, $"{w}x{h}: the splash's ground covers {ground} only");
            }
        }
    }

    private static IEnumerable<GameObject> SplashesShown(Engine.Loop.EngineRuntime runtime) =>
        runtime.Scenes.FindObjectsOfType<Game.Ui.Panels.Panel>()
            .Where(p => p.GameObject.ActiveInHierarchy && p.GameObject.Name is "StaticSplash" or "AppSplash")
            .Select(p => p.GameObject);

    /// <summary>In input pixels, from the window's bottom-left corner.</summary>
    private static System.Drawing.RectangleF ScreenRect(GameObject target)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(c);
        return System.Drawing.RectangleF.FromLTRB(c[0].X, c[0].Y, c[2].X, c[2].Y);
    }
}
