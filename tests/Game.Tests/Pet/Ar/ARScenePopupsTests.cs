/*
 * Checks on the booted game how popovers and the move into AR hold each other back. A calendar
 * asked for during the move must wait for the room, and a requested development start must wait
 * while a calendar or another cover lies over the room. Each test boots on its own data folder
 * with the camera permission granted, then steps the host until the scene, the calendar or the
 * request flag shows the outcome. The request flag and the launcher are static, so Dispose resets
 * them.
 */
using Engine.Platform.Native;
using Engine.Ui.Layout;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Ar;

/// <summary>The booted pet game with a daily reward due: the room's popovers stay out of the AR scene and wait for the room.</summary>
public sealed class ARScenePopupsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-ar-popups-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The flag is cleared by hand because a test that ends before the move to AR would leave
        // it set for the next boot.
        ARDevelopmentStart.IsRequested = false;
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static PanelLoaderState Calendar => CoreBridge.Instance!.TidewellUIBridge.DailyRewardsPopover.State.CurrentValue;

    [Fact]
    public void A_calendar_asked_for_as_the_player_leaves_for_AR_waits_for_the_room_and_opens_there()
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        NativePermissionActivityStandIn.Of(host.Runtime).SetState(NativePermissionKind.Camera, NativePermissionState.Granted);
        // This is the test's precondition: with no reward due, the calendar would stay away for a
        // different reason.
        Assert.Equal(DailyRewardStatus.NeedReward, CoreBridge.Instance!.DailyRewardSettings.CheckDailyReward());

        // The AR button, and the daily rewards' campaign asking for the calendar while the room is being left.
        MainScreen.Instance!.ARButtonClickHandler();
        // A finished token means the room is being left while AR is not yet current, so the
        // request below falls between the two scenes.
        host.StepUntil(() => MainManager.Instance.Token!.IsFinished, 10_000);
        DailyRewardManager.Instance!.TryShowDailyReward(true, CampaignType.Mixed);
        host.StepUntil(() => Loaded(scope, SceneNames.ARGame) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.ARGame, 100_000);
        // Five seconds give a calendar that ignores the scene time to appear. The loader's state
        // and the panel list are both checked, so neither a showing loader nor a listed panel is
        // missed.
        host.StepSeconds(5);
        Assert.NotEqual(PanelLoaderState.Showing, Calendar);
        Assert.DoesNotContain(CoreBridge.Instance!.PanelHelper.Panels, p => p is Game.Pet.Popups.DailyRewardsPopover);

        // Back in the room it opens.
        Go(scope, ScenesToken.Kind.Denhall, SceneNames.Denhall);
        host.StepUntil(() => Calendar == PanelLoaderState.Showing, 10_000);
        Assert.Equal(SceneNames.Denhall, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
    }

    [Fact]
    public void The_development_start_into_AR_waits_for_a_popup_over_the_room_to_close()
    {
        // The callback raises the request as part of the boot, so it is already pending when the
        // calendar is asked for.
        using var scope = Boot(_data, _ => ARDevelopmentStart.IsRequested = true);
        var host = scope.Host;
        NativePermissionActivityStandIn.Of(host.Runtime).SetState(NativePermissionKind.Camera, NativePermissionState.Granted);
        DailyRewardManager.Instance!.TryShowDailyReward(true, CampaignType.Mixed);
        host.StepUntil(() => Calendar == PanelLoaderState.Showing, 10_000);
        // With the calendar up, two seconds must pass without a move, and the request must stay
        // pending instead of being dropped.
        host.StepSeconds(2);
        Assert.Equal(SceneNames.Denhall, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
        Assert.True(ARDevelopmentStart.IsRequested);

        host.StepUntil(CoreBridge.Instance!.TidewellUIBridge.DailyRewardsPopover.Panel!.HideAsync(default));
        host.StepUntil(() => Loaded(scope, SceneNames.ARGame) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.ARGame, 100_000);
        // The move uses up the request, so the flag is down once AR is current.
        Assert.False(ARDevelopmentStart.IsRequested);
    }

    [Fact]
    public void The_development_start_into_AR_waits_while_something_covers_the_AR_button()
    {
        using var scope = Boot(_data, _ => ARDevelopmentStart.IsRequested = true);
        var host = scope.Host;
        NativePermissionActivityStandIn.Of(host.Runtime).SetState(NativePermissionKind.Camera, NativePermissionState.Granted);
        // A full-screen creative of a campaign is no popup, yet it covers the room as an offer does.
        var cover = Engine.Ui.Canvases.CanvasCreation.CreateExpandingOverlay("Offer", new System.Numerics.Vector2(540, 1170), 500);
        // The backdrop spans the cover from zero to one, and the Image gives it a graphic to lie
        // over the AR button.
        var backdrop = cover.CreateRectChild("Backdrop", System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f),
            System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        backdrop.GameObject.AddComponent<Engine.Ui.Graphics.Image>();
        host.StepSeconds(3);
        Assert.Equal(SceneNames.Denhall, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
        Assert.True(ARDevelopmentStart.IsRequested);

        // No popup closes here; removing the cover is enough to let the pending request go
        // through.
        Engine.Objects.EngineObject.Destroy(cover.GameObject);
        host.StepUntil(() => Loaded(scope, SceneNames.ARGame) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.ARGame, 100_000);
        Assert.False(ARDevelopmentStart.IsRequested);
    }
}
