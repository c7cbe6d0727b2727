/*
 * Boots the whole pet game on a headless host and plays one scenario through real input: tap
 * Settings, tap its share button, then press back twice. Each wait steps the host until a
 * condition holds or a limit is reached, so the order of steps matters. The first back press must
 * clear only the sheet, and the second must reach the panel beneath.
 */
using Engine.Platform;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Shell.Startup;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The back key while the system's share sheet shows over the settings screen: the sheet takes it as its cancel and the
/// screen under it stays; the next back key closes the screen.
/// </summary>
public sealed class ShareSheetBackKeyTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each run its own data folder, so no saved state carries over from
    /// another run.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-share-back-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        // A folder that is missing or still in use raises an IOException, which must not turn a
        // finished test into a failure.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_back_key_closes_the_share_sheet_and_leaves_the_settings_screen_under_it()
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        host.StepSeconds(3);
        // Closes any panels opened during start-up, so that the tap below lands on the room's
        // Settings button.
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(3);
        // Press and release each get their own step, so the game sees both edges and the second
        // call counts as a new key press.
        void Back()
        {
            host.Input!.PressKey(Engine.Input.Key.Escape);
            host.Step();
            host.Input.ReleaseKey(Engine.Input.Key.Escape);
            host.Step();
        }

        ScreenTap.Tap(host, UIManager.Instance.ScreenButton(UIManager.ButtonType.Settings)!.Transform.Find("Content/Tile")!.GameObject);
        TidewellSettingsPanel? settings = null;
        // The condition also assigns settings, and only once the panel has reached Show.
        host.StepUntil(() => (settings = host.Runtime.Scenes.FindObjectsOfType<TidewellSettingsPanel>()
            .FirstOrDefault(p => p.State.CurrentValue == Panel.PanelState.Show)) is not null, 600);
        host.StepSeconds(1);
        var sheet = ShareSheet.For(host.Runtime);
        ScreenTap.Tap(host, settings!.ShareButton!.GameObject);
        host.StepUntil(() => sheet.Showing is not null, 600);
        Assert.Equal("text", sheet.Showing!.Value.Kind);

        Back();
        host.StepSeconds(2);
        Assert.Null(sheet.Showing);
        Assert.False(settings.IsDestroyed, "the back key closed the settings screen under the share sheet");
        Assert.Equal(Panel.PanelState.Show, settings.State.CurrentValue);

        Back();
        host.StepSeconds(2);
        // Either outcome counts as closed: the panel may be gone already or merely have left the
        // Show state.
        Assert.True(settings.IsDestroyed || settings.State.CurrentValue != Panel.PanelState.Show, "the back key did not reach the settings screen");
    }
}
