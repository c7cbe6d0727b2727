using System.Numerics;
using Engine.Loop;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Game.Pet.Model.Animal;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>
/// Taps in a window wider than the screens' portrait band, with the desktop's band, while the room opens with its daily
/// rewards up: the popup's backdrop shuts the room off beside the band as it does inside it, so neither the HUD's buttons
/// beside the band nor the pet answer; once the popup is gone the same taps reach them again.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class BesideTheBandTapTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-beside-band-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Game.Marketing.Campaigns.Orbenix.OrbenixManager.ShutDown();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static Panel? Shown(HeadlessHost host, string name) =>
        host.Runtime.Scenes.FindObjectsOfType<Panel>().FirstOrDefault(p => p.GameObject.Name == name && p.State.CurrentValue == Panel.PanelState.Show);

    private static IEnumerable<Panel> ShownPanels(HeadlessHost host) =>
        host.Runtime.Scenes.FindObjectsOfType<Panel>().Where(p => p.State.CurrentValue == Panel.PanelState.Show);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 800)]
    public void While_a_popup_is_up_taps_beside_the_band_reach_no_hud_button_and_once_it_closes_they_do(int w, int h)
    {
        using var scope = Boot(_data, r =>
        {
            Game.Tests.Kernel.DesktopScreen.Apply(r.Screen);
        }, shippedCampaigns: true);
        var host = scope.Host;
        host.SetScreenSize(w, h);
        Panel? daily = null;
        host.StepUntil(() => (daily = Shown(host, "DailyRewardsPopover")) is not null, 600);
        Assert.NotNull(daily);
        host.StepSeconds(1);
        var band = host.Runtime.Screen.UiFrame;
        Assert.True(band.Width < w, $"{w}x{h}: no band");

        // The HUD's buttons that stand wholly beside the band, each heard when clicked.
        var clicked = new List<string>();
        var beside = UIManager.Instance.GameObject.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && b.IsInteractable())
            .Select(b => (Button: b, Rect: ScreenTapRects.Of(b.GameObject)))
            .Where(b => b.Rect.Width > 0 && (b.Rect.Right < band.X || b.Rect.Left > band.Right))
            .ToList();
        Assert.Contains(beside, b => b.Button.GameObject.Name == "Tile" && b.Button.Transform.Parent!.Parent!.Name == "Settings");
        foreach (var (button, _) in beside)
        {
            var name = button.Transform.Parent?.Parent?.Name + "/" + button.GameObject.Name;
            button.OnClick.AddListener(() => clicked.Add(name));
        }
        // Taps on every one of them reach nothing while the popup is up: it stays, and no screen opens behind it.
        void TapBeside(Panel up)
        {
            var open = ShownPanels(host).ToHashSet();
            foreach (var (_, rect) in beside)
            {
                ScreenTap.Tap(host, new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
                host.Step(5);
            }
            Assert.Empty(clicked);
            Assert.Equal(Panel.PanelState.Show, up.State.CurrentValue);
            Assert.DoesNotContain(ShownPanels(host), p => !open.Contains(p));
        }
        TapBeside(daily!);

        // With the popup closed by its cross, the room takes the taps again.
        ScreenTap.Tap(host, daily!.CloseButtons[0].GameObject);
        host.StepSeconds(2);
        Assert.DoesNotContain(ShownPanels(host), p => p.GameObject.Name != "BannerBackground");
        var settings = beside.First(b => b.Button.Transform.Parent!.Parent!.Name == "Settings");
        ScreenTap.Tap(host, settings.Button.GameObject);
        Assert.Equal(["Settings/Tile"], clicked);
    }
}
