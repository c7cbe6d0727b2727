using TestSupport.Loopback;
using Engine.Loop;
using Engine.Platform.AR;
using Engine.Time;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;

namespace Game.Tests.Pet;

/// <summary>
/// The pet game booted from the real bootstrap scene on a headless host, for a player past the intro whose daily reward
/// is due, with AR available; it stands in the room when <see cref="Boot"/> returns.
/// </summary>
public static class BootedPetGame
{
    /// <param name="setUp">Runs in the new game's context before its first scene loads, as the desktop host's start-up options do.</param>
    /// <param name="introState">The intro step to start at (the intro unfinished); none starts past the intro.</param>
    /// <param name="shippedCampaigns">
    /// Starts the marketing SDK and leaves out the development build's offline substitute, so the shipped campaigns answer
    /// every spot as in a release build (such a test runs in the SDK's collection and shuts the SDK down).
    /// </param>
    /// <param name="renderer">Draws the game's frames (a window's renderer); none draws nothing.</param>
    /// <param name="until">Where the start is stepped to instead of the room (a window the start waits on, say).</param>
    /// <param name="clock">The wall clock the game runs by; one kept across starts moves on between them. None: a fresh one.</param>
    public static KernelScope Boot(string data, Action<EngineRuntime>? setUp = null, Game.Pet.Tutorial.TutorialState? introState = null,
        bool shippedCampaigns = false, Engine.Drawing.IRenderer? renderer = null, Func<KernelScope, bool>? until = null, FakeWallClock? clock = null)
    {
        TestProfiles.ConsentAccepted(data);
        if (renderer is not null) TestProfiles.NotificationsAllowed(data);
        var profiles = Path.Combine(data, "profiles");
        File.WriteAllText(Path.Combine(profiles, "Account Settings.json"), """{ "IsUnpacking": { "Value": true } }""");
        File.WriteAllText(Path.Combine(profiles, "Misc Settings.json"), introState is { } state
            ? "{ \"TutorialIntroFinished\": { \"Value\": false }, \"TutorialState\": { \"Value\": " + (int)state + " } }"
            : """{ "TutorialIntroFinished": { "Value": true }, "TutorialState": { "Value": 18 } }""");
        // Today's reward not taken: the last one was two days before the host's clock.
        var lastDay = new FakeWallClock().Now.AddDays(-2).ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(Path.Combine(profiles, "Daily Reward Settings.json"), "{ \"DayNum\": { \"Value\": 1 }, \"LastDayUse\": { \"Value\": \"" + lastDay + "\" } }");
        var scope = new KernelScope(new RuntimeOptions
        {
            DataDirectory = data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory), Renderer = renderer, WallClock = clock,
        });
        scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        var runtime = scope.Host.Runtime;
        runtime.PlatformSettings.AR.Availability = ARSessionState.Ready;
        setUp?.Invoke(runtime);
        if (shippedCampaigns) Game.Marketing.Integration.OrbenixInitializer.StartsSdk = true;
        StarterScene.RegisterPetGame(runtime.Scenes, shippedCampaigns
            ? app => app.GameObject.Scene.FindFirstComponentOfType<TidewellInstaller>()!.DevelopmentBuild = false
            : null);
        runtime.Scenes.LoadScene(StarterScene.Name);
        if (until is not null)
        {
            scope.Host.StepUntil(() => until(scope), 200_000, OffLoop.Allowance);
            return scope;
        }
        scope.Host.StepUntil(() => Launcher.IsInited && MainManager.Instance.Token is not null && MainScreen.Instance is not null && Loaded(scope, SceneNames.Denhall), 5_000_000, OffLoop.Allowance);
        scope.Host.Step(5);
        return scope;
    }

    /// <summary>Lets go of what the game root made for the run (its singletons and the run parameters), so the next game makes its own.</summary>
    public static void ReleaseGameRoot()
    {
        MainManager.Instance = null!;
        Profile.Instance = null!;
        ResourceManager.Instance = null!;
        AssetBundleManager.FreeInstance();
        Game.Pet.Model.Balance.OrbenixController.FreeInstance();
        ProfileParams.Instance = null!;
    }

    /// <summary>Closes the daily rewards the room opens with by a tap on their cross, as a player does, and lets the room settle.</summary>
    public static void CloseDailyRewards(KernelScope scope)
    {
        var host = scope.Host;
        Game.Ui.Panels.Panel? daily = null;
        host.StepUntil(() => (daily = host.Runtime.Scenes.FindObjectsOfType<Game.Ui.Panels.Panel>()
            .FirstOrDefault(p => p.GameObject.Name == "DailyRewardsPopover" && p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show)) is not null, 600);
        ScreenTap.Tap(host, daily!.CloseButtons[0].GameObject);
        host.StepSeconds(3);
    }

    public static bool Loaded(KernelScope scope, SceneNames scene) =>
        scope.Host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()) is { } loaded && loaded.IsValid();

    /// <summary>Finishes the running scene's token with the kind and waits until that scene is current and loaded, the one left unloaded.</summary>
    public static void Go(KernelScope scope, ScenesToken.Kind kind, SceneNames to)
    {
        var token = MainManager.Instance.Token!;
        var from = MainManager.Instance.TidewellSceneSelection!.CurrentScene;
        token.Finish(kind);
        scope.Host.StepUntil(() => MainManager.Instance.Token is { } next && !ReferenceEquals(next, token) && Loaded(scope, to) && !Loaded(scope, from), 100_000, OffLoop.Allowance);
        Assert.Equal(to, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
    }
}
