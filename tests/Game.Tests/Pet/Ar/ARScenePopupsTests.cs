using Engine.Loop;
using Engine.Platform.AR;
using Engine.Platform.Native;
using Engine.Time;
using Game.Kernel.Startup;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Utilities;
using Marketing.Client.Campaigns;

namespace Game.Tests.Pet.Ar;

/// <summary>The booted pet game with a daily reward due: the room's popovers stay out of the AR scene and wait for the room.</summary>
[Collection(CoreBridgeCollection.Name)]
public sealed class ARScenePopupsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-ar-popups-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private KernelScope Boot()
    {
        TestProfiles.ConsentAccepted(_data);
        var profiles = Path.Combine(_data, "profiles");
        File.WriteAllText(Path.Combine(profiles, "Account Settings.json"), """{ "IsUnpacking": { "Value": true } }""");
        File.WriteAllText(Path.Combine(profiles, "Misc Settings.json"), """{ "TutorialIntroFinished": { "Value": true }, "TutorialState": { "Value": 18 } }""");
        // Today's reward not taken: the last one was two days before the host's clock.
        var lastDay = new FakeWallClock().Now.AddDays(-2).ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(profiles, "Daily Reward Settings.json"), "{ \"DayNum\": { \"Value\": 1 }, \"LastDayUse\": { \"Value\": \"" + lastDay + "\" } }");
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        var runtime = scope.Host.Runtime;
        runtime.PlatformSettings.AR.Availability = ARSessionState.Ready;
        StarterScene.RegisterPetGame(runtime.Scenes);
        runtime.Scenes.LoadScene(StarterScene.Name);
        scope.Host.StepUntil(() => Launcher.IsInited && MainManager.Instance.Token is not null && MainScreen.Instance is not null && Loaded(scope, SceneNames.Denhall), 5_000_000);
        NativePermissionActivityStandIn.Of(runtime).SetState(NativePermissionKind.Camera, NativePermissionState.Granted);
        scope.Host.Step(5);
        return scope;
    }

    private static bool Loaded(KernelScope scope, SceneNames scene) =>
        scope.Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();

    private static PanelLoaderState Calendar => CoreBridge.Instance!.TidewellUIBridge.DailyRewardsPopover.State.CurrentValue;

    [Fact]
    public void A_calendar_asked_for_as_the_player_leaves_for_AR_waits_for_the_room_and_opens_there()
    {
        using var scope = Boot();
        var host = scope.Host;
        Assert.Equal(DailyRewardStatus.NeedReward, CoreBridge.Instance!.DailyRewardSettings.CheckDailyReward());

        // The AR button, and the daily rewards' campaign asking for the calendar while the room is being left.
        MainScreen.Instance!.ARButtonClickHandler();
        host.StepUntil(() => MainManager.Instance.Token!.IsFinished, 10_000);
        DailyRewardManager.Instance!.TryShowDailyReward(true, CampaignType.Mixed);
        host.StepUntil(() => Loaded(scope, SceneNames.ARGame) && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.ARGame, 100_000);
        host.StepSeconds(5);
        Assert.NotEqual(PanelLoaderState.Showing, Calendar);
        Assert.DoesNotContain(CoreBridge.Instance!.PanelHelper.Panels, p => p is Game.Pet.Popups.DailyRewardsPopover);

        // Back in the room it opens.
        MainManager.Instance.Token!.Finish(ScenesToken.Kind.Denhall);
        host.StepUntil(() => Loaded(scope, SceneNames.Denhall) && !Loaded(scope, SceneNames.ARGame), 100_000);
        host.StepUntil(() => Calendar == PanelLoaderState.Showing, 10_000);
        Assert.Equal(SceneNames.Denhall, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
    }
}
