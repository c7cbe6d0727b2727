/*
 * Boots the whole game on a new data folder, taps the room's AR button and waits until the AR
 * scene is current and the info popover is shown. It then measures the scanner's caption and
 * search view on screen. Both must lie inside the window and clear of the popover's card.
 */
using System.Drawing;
using Engine.Platform.Native;
using Game.Pet.Ar;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Ar;

/// <summary>The booted pet game taken into AR through the room's AR button: what the first search shows beside the warning popover.</summary>
public sealed class ARScannerLayoutTests : IDisposable
{
    /// <summary>
    /// A new GUID gives each test its own folder, so no saved state carries over from another run.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-ar-scanner-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The sizes run from a narrow screen to a wide one, with width to height of about 0.46, 0.56
    /// and 0.67.
    /// </summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(720, 1280)]
    [InlineData(600, 900)]
    public void The_search_prompt_stays_in_view_beside_the_warning_popover_that_opens_with_the_scene(int width, int height)
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        host.SetScreenSize(width, height);
        NativePermissionActivityStandIn.Of(host.Runtime).SetState(NativePermissionKind.Camera, NativePermissionState.Granted);
        host.StepSeconds(1);
        ScreenTap.Tap(host, UIManager.Instance.ScreenButton(UIManager.ButtonType.AR)!.Transform.Find("Content/Tile")!.GameObject);
        host.StepUntil(() => Loaded(scope, SceneNames.ARGame) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.ARGame, 100_000);
        var info = CoreBridge.Instance!.TidewellUIBridge.InfoPopover;
        // The popover has no panel until it is first loaded, so the pattern skips null and keeps
        // stepping.
        host.StepUntil(() => info.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show, 20_000);
        host.Step(3);

        var scanner = ARScreen.Instance!._scanner!;
        Assert.True(scanner.ActiveInHierarchy, "no search runs behind the popover");
        var card = ScreenTapRects.Of(info.Panel!.Transform.Find("Card")!.GameObject);
        // Contains accepts a part that ends exactly on the window's edge, and IntersectsWith does
        // not count touching edges as an overlap.
        var window = new RectangleF(0, 0, width, height);
        foreach (var part in new[] { "Caption", "SearchView" })
        {
            var rect = ScreenTapRects.Of(scanner.Transform.Find(part)!.GameObject);
            Assert.True(window.Contains(rect), part + " " + rect + " leaves the window");
            Assert.False(rect.IntersectsWith(card), part + " " + rect + " lies under the popover " + card);
        }
    }
}
