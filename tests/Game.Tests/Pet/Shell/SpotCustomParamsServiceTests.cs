/*
 * Boots the real pet-game start-up and checks the parameters that its service writes into the
 * campaign spots. Values are read back through the campaigns object in the container, while the
 * tests cause refreshes by loading modules, raising the level, changing scene or tapping a
 * notification. The closed-campaign spot is filled only after the launcher counts as initialised,
 * so most tests call Ready first. Launcher state and some manager instances are static, so they
 * are reset around each test. A separate small class checks the parsing of notification names
 * without a game.
 */
using Engine.Injection;
using Engine.Platform.Notifications;
using Game.Analytics.Notifications;
using Game.Kernel.Modules;
using Game.Kernel.Startup;
using Game.Offers;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shell;

/// <summary>The spots' pet-game parameters, written by the service the real start-up loads.</summary>
public sealed class SpotCustomParamsServiceTests : IDisposable
{
    /// <summary>
    /// The spots that carry the pet's level. "campaign_closed" must stay last, because the first
    /// test skips the final entry when checking what start-up alone has written.
    /// </summary>
    private static readonly string[] LevelSpots = ["session_start", "hot_session_start", "offer_finished", "main_lto_1", "campaign_closed"];

    /// <summary>
    /// A new folder for each test instance, so saved data from one boot cannot reach another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-spots-" + Guid.NewGuid().ToString("N"));
    private readonly KernelScope _scope;
    private readonly StartScreenApp _app;
    private readonly DiContainer _container;

    public SpotCustomParamsServiceTests()
    {
        // The launcher must not look initialised before the boot, or the closed spot could be
        // filled too early.
        Launcher.ResetState();
        (_scope, _app, _container) = TidewellInstallerTests.Boot(_data, development: false);
    }

    /// <summary>
    /// The app is shut down before its data folder is deleted. Static instances are cleared so that
    /// the next test does not pick up objects from this container, and a folder that cannot be
    /// deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        TidewellInstallerTests.Shut(_scope, _app);
        Launcher.ResetState();
        MainManager.Instance = null!;
        Game.Pet.Model.ProfileParams.Instance = null!;
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private OrbenixCampaigns Campaigns => _container.Resolve<OrbenixCampaigns>();

    private object? Param(string spot, string key) => Campaigns.GetParam(spot, key);

    /// <summary>
    /// Marks the launcher as initialised and steps two frames, so that the waiting service can
    /// notice and fill the closed spot.
    /// </summary>
    private void Ready()
    {
        Launcher.ResetState(inited: true);
        _scope.Host.Step(2);
    }

    [Fact]
    public void The_start_supplies_the_level_spots_and_the_closed_spot_waits_for_the_launcher_then_level_ups_and_loads_refresh_their_spots()
    {
        var level = _container.Resolve<AnimalBehaviourSettings>().AnimalLevel;
        foreach (var spot in LevelSpots.SkipLast(1))
        {
            Assert.Equal(level.Value, Param(spot, "offer_start_level"));
            Assert.Equal(level.Value, Param(spot, "offer_end_level"));
        }
        Assert.Equal(false, Param("session_start", "return_local"));
        // A null means that nothing has been written to this spot yet.
        Assert.Null(Param("campaign_closed", "offer_start_level"));

        Ready();
        Assert.Equal(level.Value, Param("campaign_closed", "offer_end_level"));
        Assert.Equal(false, Param("campaign_closed", "ar_support"));
        Assert.Equal(false, Param("campaign_closed", "ar_mode"));
        Assert.Equal(false, Param("campaign_closed", "quest_completed"));

        // A module load rewrites only the session-start spot.
        var original = level.Value;
        // Changing the value directly refreshes nothing. After the module load "session_start"
        // reads original + 3, while the other spots still hold the original, which shows how
        // narrow that refresh is.
        level.Value = original + 3;
        _container.Resolve<ModuleHistory>().SendStartModuleLoading();
        Assert.Equal(original + 3, Param("session_start", "offer_start_level"));
        Assert.Equal(original, Param("hot_session_start", "offer_start_level"));
        Assert.Equal(original, Param("campaign_closed", "offer_start_level"));

        // A level-up rewrites all five.
        DenhallDevelopmentEntry.CreateGameRoot(_container, CancellationToken.None);
        var experience = ExperienceManager.Instance;
        var before = experience.AnimalLevel;
        // Experience is granted until the level changes. The limit of 200 turns a level that never
        // rises into a failed assertion below, not an endless loop.
        for (var i = 0; i < 200 && experience.AnimalLevel == before; i++) experience.SetExperienceTutorial(Game.Pet.Shop.ExperienceType.Bones);
        Assert.NotEqual(before, experience.AnimalLevel);
        foreach (var spot in LevelSpots)
        {
            Assert.Equal(level.Value, Param(spot, "offer_start_level"));
            Assert.Equal(level.Value, Param(spot, "offer_end_level"));
        }
    }

    [Fact]
    public void Ar_support_follows_the_session_state_outside_the_ar_scene_and_is_true_inside_it()
    {
        Ready();
        DenhallDevelopmentEntry.CreateGameRoot(_container, CancellationToken.None);
        var selection = _container.Resolve<TidewellSceneSelection>();
        var session = Engine.Platform.AR.ARSession.Of(_scope.Host.Runtime);
        // Setting the availability is not enough: the session state changes through the check
        // routine, which is driven here one frame per step.
        _scope.Host.Runtime.PlatformSettings.AR.Availability = Engine.Platform.AR.ARSessionState.Ready;
        _scope.Host.StepUntil(_scope.Host.Run(async () =>
        {
            var routine = session.CheckAvailability();
            while (routine.MoveNext()) await Engine.Tasks.FrameTasks.NextFrame();
        }), 10);
        Assert.Equal(Engine.Platform.AR.ARSessionState.Ready, session.State);
        Assert.Equal(true, Param("campaign_closed", "ar_support"));

        selection.ChangeCurrent(SceneNames.ARGame);
        // The scene change itself updates the spot, with no frame step needed.
        Assert.Equal(true, Param("campaign_closed", "ar_mode"));
        Assert.Equal(true, Param("campaign_closed", "ar_support"));
        selection.ChangeCurrent(SceneNames.Denhall);
        Assert.Equal(false, Param("campaign_closed", "ar_mode"));
    }

    [Fact]
    public void Once_terminated_the_service_leaves_the_spots_alone()
    {
        Ready();
        DenhallDevelopmentEntry.CreateGameRoot(_container, CancellationToken.None);
        // The service is registered under its base type, so it is picked out of all services;
        // Single also fails if it was registered twice.
        var service = _container.ResolveAll<Game.Kernel.Services.Service>().OfType<SpotCustomParamsService>().Single();
        var level = _container.Resolve<AnimalBehaviourSettings>().AnimalLevel;
        var before = Param("session_start", "offer_start_level");
        // After disposal the level is changed, a module load is announced and the AR scene is
        // selected. Those last two events would otherwise rewrite the spots, so unchanged values
        // show that the service no longer reacts.
        service.Dispose();
        level.Value += 5;
        _container.Resolve<ModuleHistory>().SendStartModuleLoading();
        _container.Resolve<TidewellSceneSelection>().ChangeCurrent(SceneNames.ARGame);
        Assert.Equal(before, Param("session_start", "offer_start_level"));
        Assert.Equal(false, Param("campaign_closed", "ar_mode"));
    }

    [Theory]
    [InlineData("return_local", true)]
    [InlineData("awake_local", false)]
    [InlineData(null, false)]
    public void Return_local_is_true_only_for_a_session_opened_from_a_return_notification(string? data, bool expected)
    {
        Ready();
        if (data is not null)
        {
            var notifications = _container.Resolve<NotificationService>();
            // Due in one minute; the clock then moves two, so the step delivers it. The tap must
            // be accepted, and a further step lets the app take in the opening notification.
            var id = notifications.ScheduleNotificationAfter(new Notification { Title = "Come back", Data = data }, TimeSpan.FromMinutes(1), false);
            _scope.Host.WallClock!.Advance(TimeSpan.FromMinutes(2));
            _scope.Host.Step();
            Assert.True(_container.Resolve<NotificationCenter>().Tap(id));
            _scope.Host.Step();
        }
        // The flag reaches the spot only when it is rewritten, which the module load triggers.
        // With null data no notification exists and the flag stays false.
        _container.Resolve<ModuleHistory>().SendStartModuleLoading();
        Assert.Equal(expected, Param("session_start", "return_local"));
    }
}

/// <summary>The notification kinds by their serialised names, which need no game.</summary>
public sealed class NotificationEventNameTests
{
    /// <summary>
    /// Matching is exact: different case or a trailing space fails. The text "none" is not found
    /// either, although the type has a None member, and each failure leaves None in the out value.
    /// </summary>
    [Theory]
    [InlineData("return_local", NotificationEventType.ReturnLocalDefault, true)]
    [InlineData("awake_local", NotificationEventType.WakeUp, true)]
    [InlineData("gift_local_3", NotificationEventType.DailyReward_3, true)]
    [InlineData("GIFT_LOCAL_3", NotificationEventType.None, false)]
    [InlineData("return_local ", NotificationEventType.None, false)]
    [InlineData("", NotificationEventType.None, false)]
    [InlineData("none", NotificationEventType.None, false)]
    public void A_notifications_serialised_name_parses_back_exactly(string text, NotificationEventType type, bool found)
    {
        Assert.Equal(found, NotificationEventTypeUtils.TryParseByDescription(text, out var parsed));
        Assert.Equal(type, parsed);
    }
}
