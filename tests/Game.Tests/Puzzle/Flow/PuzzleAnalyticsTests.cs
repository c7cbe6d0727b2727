/*
 * Checks what the puzzle reports when a level or popup moment happens: user properties, analytics
 * events, campaign spots and attribution milestones. The constructor wires the services to
 * recording doubles, loads the event service and puts the player on common board 7, so a test
 * starts from known numbers and an empty trace. A typical test performs one operation, steps the
 * host and compares the trace. Events and spots land in one list, which is what lets the tests
 * assert their order relative to each other. The later tests cover cancellation, the error popup
 * and the binding of milestones.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Injection;
using Game.Analytics.Attribution;
using Game.Kernel.Device;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Flow.Events.PauseScreen;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Tests.Analytics;
using Game.Tests.Pet;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Loaders;
using Game.Ui.SystemViews;

namespace Game.Tests.Puzzle.Flow;

/// <summary>
/// The puzzle's level and popup analytics over the real progress service (common and repeat levels of two boards
/// each, so group g holds boards 2g-1 and 2g), a recording analytics driver and a marketing service that records
/// every spot it is asked into the same trace, and a recording attribution controller.
/// </summary>
public sealed class PuzzleAnalyticsTests : IDisposable
{
    /// <summary>
    /// The expected numbers match what the constructor sets up: board 7, three attempts, highest
    /// index 9. A change to that setup has to be repeated in these constants.
    /// </summary>
    private const string Props = "props game_mode=\"common\" level=7 max_level=9";
    private const string Board = "level_number=7 level_attempts=3 level_max=9 level_mode=common";
    /// <summary>
    /// Spots print string values in quotes while events print them bare, so the same parameters
    /// need two expected texts.
    /// </summary>
    private const string BoardSpot = "level_number=7 level_attempts=3 level_max=9 level_mode=\"common\"";
    /// <summary>
    /// The pause moments carry no level_attempts, which is why they don't reuse the board texts.
    /// </summary>
    private const string Pause = "level_number=7 level_max=9 level_mode=common";
    private const string PauseSpot = "level_number=7 level_max=9 level_mode=\"common\"";

    /// <summary>
    /// Twelve pairs make 24 boards per mode. OnBoard depends on that total when it marks the common
    /// levels as finished.
    /// </summary>
    private readonly PuzzleHarness _p = new(Pairs(12), Pairs(12));
    private readonly RecordingAnalytics _analytics;
    private readonly SpotRecorder _orbenix;
    private readonly PetHarness.RecordingAttribution _attribution = new();
    private readonly ContainerContext _panels = new();
    private readonly FizzmoorOrbenixEventDriver _properties;
    private readonly LevelEventDriver _driver;
    private readonly EventService _events;
    private readonly FizzmoorGameplayPopupEventService _popups;
    /// <summary>
    /// Stands for the application's lifetime. The driver and the event service get its token, and a
    /// test below checks that campaigns run under this one and not under the caller's.
    /// </summary>
    private readonly CancellationTokenSource _app = new();

    /// <summary>
    /// The order matters. Trace reads the analytics recorder, so that is created before the spot
    /// recorder; the panel container is filled before ErrorLoader resolves from it; and the
    /// property and level drivers exist before the event service that takes them.
    /// </summary>
    public PuzzleAnalyticsTests()
    {
        _analytics = new RecordingAnalytics(_p.H.Host);
        _orbenix = new SpotRecorder(Trace);
        _panels.Run(new ErrorPanelBindings(_p));
        _properties = new FizzmoorOrbenixEventDriver(_p.Progress, _analytics.Service);
        _driver = new LevelEventDriver(_analytics.Service, _orbenix, _app.Token);
        _events = new EventService(_orbenix, _analytics.Service, _p.Progress, ErrorLoader, _attribution, _p.ProgressConfig, _p.General, _driver,
            _properties, _app.Token);
        _popups = new FizzmoorGameplayPopupEventService(_orbenix, _analytics.Service, _p.Progress, _properties);
        _p.H.Await(_p.H.Host.Run(() => ServiceLoader.LoadAllAsync([_events], false, default)));
        // Board 7 (group 4) of the common levels, a third attempt, highest board index 9.
        OnBoard(ModesType.Common, 7);
        // Written straight to the state instead of played through, so level_attempts=3 is expected
        // until a test records another loss.
        _p.General.TotalLevelAttempts.Value = 3;
        _p.General.SubLevelIndexMax = 9;
    }

    /// <summary>
    /// The harness goes last because the services and the panel container were built over its host
    /// and progress.
    /// </summary>
    public void Dispose()
    {
        _events.Dispose();
        _orbenix.Dispose();
        _panels.Dispose();
        _app.Dispose();
        _p.Dispose();
    }

    /// <summary>
    /// This same list is handed to the spot recorder, so clearing it in a test clears events and
    /// spots together.
    /// </summary>
    private List<string> Trace => _analytics.Driver.Trace;

    /// <summary>
    /// Resolved again at each use. The tests read Panel and State from here to see what the event
    /// service did with its loader, so both have to reach the same loader through this id.
    /// </summary>
    private IPanel<ErrorPanel> ErrorLoader => _panels.Container.ResolveId<IPanel<ErrorPanel>>(DiskSpaceAlertService.ErrorPanelId);

    /// <summary>
    /// Turns a zero-based index into consecutive board pairs: two groups give [1, 2] and [3, 4],
    /// and index 9, the tenth group, gives [19, 20].
    /// </summary>
    private static int[][] Pairs(int groups) => Enumerable.Range(0, groups).Select(g => new[] { 2 * g + 1, 2 * g + 2 }).ToArray();

    /// <summary>
    /// Makes the given board the current one by marking the boards before it as passed: common
    /// board 7 means 6 passed. A mode other than Common takes the second branch.
    /// </summary>
    private void OnBoard(ModesType mode, int board)
    {
        if (mode == ModesType.Common)
        {
            _p.CommonRecord.PassedLevels.Value = board - 1;
        }
        else
        {
            // Repeat levels are reached with the common ones finished, so all 24 common boards
            // count as passed first. Repeat board 19 then needs 18 passed repeat boards.
            _p.CommonRecord.PassedLevels.Value = 24;
            _p.RepeatRecord.PassedLevels.Value = board - 1;
        }
        _p.Progress.TryChangeCurrentMode(mode);
        // Guards the setup: if the progress service lands on another board, the test stops here
        // and not at a confusing trace difference.
        Assert.Equal(board, _p.Progress.GetRealSubLevelNumber());
    }

    private CampaignResult Run(Func<Task<CampaignResult>> operation) => _p.Run(operation);

    /// <summary>
    /// Attribute arguments must be constants, so the theory rows name an operation and this table
    /// supplies the code. The "driver" entries call the level driver directly, past the event
    /// service, with their own numbers and spot name. The revive entry also checks its result,
    /// because it leaves nothing in the trace to compare.
    /// </summary>
    private Dictionary<string, Action> Operations() => new()
    {
        ["level open"] = () => _p.Progress.LevelOpenHandler(),
        ["first move"] = () => _p.Progress.LevelStartedByUserHandler(),
        ["won faster"] = () => Run(() => _events.LevelCompletedAsync(CompleteLevelSpeedType.Faster, default)),
        ["lost"] = () => Run(() => _events.LevelFailedAsync(default)),
        ["sub-level completed"] = () => Run(() => _events.RequestSubLevelCompletedCampaignAsync(default)),
        ["bubble tap"] = () => Run(() => _events.BubbleTapAsync(default)),
        ["finished restarted"] = () => _events.CoreGameFinished(AnalyticsGameFinishType.Restarted),
        ["finished interrupted"] = () => _events.CoreGameFinished(AnalyticsGameFinishType.Interrupted),
        ["resumed"] = () => _events.CoreGameResumed(),
        ["driver open from a promo"] = () => Run(() => _driver.LevelOpenAsync("spot", new Dictionary<string, object> { ["k"] = 1 }, 4, 2,
            GameSource.GameplaySource.Promo, 6, ModesType.Repeat, default)),
        ["driver completed lower"] = () => Run(() => _driver.LevelCompletedAsync("spot", new Dictionary<string, object> { ["k"] = "v" }, 4, 2, 6,
            ModesType.Plane, CompleteLevelSpeedType.Lower, default)),
        ["win open"] = () => Run(() => _popups.WinScreenOpenAsync(default)),
        ["win next level"] = () => Run(() => _popups.WinScreenNextLevelAsync(default)),
        ["win menu"] = () => Run(() => _popups.MenuOpenWinScreenAsync(default)),
        ["lose open"] = () => Run(() => _popups.LoseScreenOpenAsync(default)),
        ["lose restart"] = () => Run(() => _popups.LoseScreenRestartAsync(default)),
        ["lose revive"] = () => Assert.Equal(CampaignResult.None, Run(() => _popups.LoseScreenReviveAsync(default))),
        ["lose menu"] = () => Run(() => _popups.LoseScreenMenuAsync(default)),
        ["pause open"] = () => Run(() => _popups.PauseScreenOpenAsync(default)),
        ["pause resume 125"] = () => Run(() => _popups.PauseScreenResumeAsync(125, default)),
        ["pause resume after a tap"] = () => Run(() => _popups.PauseScreenResumeAsync(0, default)),
        ["pause restart"] = () => Run(() => _popups.PauseScreenRestartAsync(default)),
        ["pause menu"] = () => Run(() => _popups.PauseScreenMenuAsync(default)),
    };

    /// <summary>
    /// A row holds the operation and then the complete trace in order. A win refreshes the
    /// properties twice, once for core_game_finished and once for level_completed. A loss logs
    /// level_failed but asks the level_completed spot. The direct driver calls refresh no
    /// properties, and their spot shows just the caller's dictionary (k=1), while the level numbers
    /// go to the event.
    /// </summary>
    [Theory]
    [InlineData("level open", Props, "event level_open level_number=7 level_attempts=3 source=menu level_max=9 level_mode=common",
        "spot level_open level_number=7 level_attempts=3 source=\"menu\" level_max=9 level_mode=\"common\"")]
    [InlineData("first move", Props, "event core_game_started CWLvl=7", Props, "event level_started " + Board, "spot level_started " + BoardSpot)]
    [InlineData("won faster", Props, "event core_game_finished CWLvl=7 Result=Won NumberAttempts=3", Props,
        "event level_completed " + Board + " time=faster", "spot level_completed " + BoardSpot)]
    [InlineData("lost", Props, "event level_failed " + Board, "spot level_completed " + BoardSpot)]
    [InlineData("sub-level completed", "spot sub_level_completed")]
    [InlineData("bubble tap", Props, "event bubble_tapped", "spot bubble_tap")]
    [InlineData("finished restarted", Props, "event core_game_finished CWLvl=7 Result=Restarted NumberAttempts=3")]
    [InlineData("finished interrupted", Props, "event core_game_finished CWLvl=7 Result=Interrupted NumberAttempts=3")]
    [InlineData("resumed", Props, "event core_game_resumed CWLvl=7")]
    [InlineData("driver open from a promo", "event level_open level_number=4 level_attempts=2 source=promo level_max=6 level_mode=repeat", "spot spot k=1")]
    [InlineData("driver completed lower", "event level_completed level_number=4 level_attempts=2 level_max=6 level_mode=plane time=lower",
        "spot spot k=\"v\"")]
    [InlineData("win open", Props, "event win_screen_open", "spot win_screen_open")]
    [InlineData("win next level", Props, "event win_screen_next_level", "spot win_screen_next_level")]
    [InlineData("win menu", Props, "event menu_open_win_screen", "spot menu_open_win_screen")]
    [InlineData("lose open", Props, "event lose_screen_open", "spot lose_screen_open")]
    [InlineData("lose restart", Props, "event lose_screen_restart", "spot lose_screen_restart")]
    [InlineData("lose revive")]
    [InlineData("lose menu", Props, "event lose_screen_menu", "spot lose_screen_menu")]
    [InlineData("pause open", Props, "event pause_screen_open " + Pause, "spot pause_screen_open " + PauseSpot)]
    [InlineData("pause resume 125", Props, "event pause_screen_resume " + Pause + " away_time=125", "spot pause_screen_resume " + PauseSpot + " away_time=125")]
    [InlineData("pause resume after a tap", Props, "event pause_screen_resume " + Pause + " away_time=0", "spot pause_screen_resume " + PauseSpot + " away_time=0")]
    [InlineData("pause restart", Props, "event pause_screen_restart " + Pause, "spot pause_screen_restart " + PauseSpot)]
    [InlineData("pause menu", Props, "event pause_screen_menu " + Pause, "spot pause_screen_menu " + PauseSpot)]
    public void Each_moment_refreshes_the_user_properties_logs_its_event_and_asks_its_spot(string operation, params string[] trace)
    {
        Operations()[operation]();
        // Some operations are plain handlers that return nothing to await, so the host is stepped
        // to let work they started reach the trace.
        _p.H.Host.Step(2);
        // Compares the whole list, so an extra, missing or reordered line fails. The revive row
        // has no expected lines, which also proves that the constructor leaves the trace empty.
        Assert.Equal(trace, Trace);
    }

    /// <summary>
    /// Takes the popup service as an argument because the daily test runs one moment against two
    /// instances. The shared Operations table is tied to the _popups field and could not do that.
    /// </summary>
    private static readonly Dictionary<string, Func<FizzmoorGameplayPopupEventService, Task<CampaignResult>>> s_screenMoments = new()
    {
        ["win next level"] = p => p.WinScreenNextLevelAsync(default),
        ["win menu"] = p => p.MenuOpenWinScreenAsync(default),
        ["lose open"] = p => p.LoseScreenOpenAsync(default),
        ["lose restart"] = p => p.LoseScreenRestartAsync(default),
        ["lose revive"] = p => p.LoseScreenReviveAsync(default),
        ["lose menu"] = p => p.LoseScreenMenuAsync(default),
        ["pause resume"] = p => p.PauseScreenResumeAsync(5, default),
        ["pause restart"] = p => p.PauseScreenRestartAsync(default),
        ["pause menu"] = p => p.PauseScreenMenuAsync(default),
    };

    /// <summary>
    /// A scene that starts on the daily challenge's level reports the screens' ways on through the daily challenge: its
    /// event (in the daily mode, at the selected day's level) and its spot, nothing of the puzzle's own; the screens'
    /// openings stay the puzzle's. The scene keeps reporting so after the daily level has ended (the way to the room
    /// ends it before its moment is told).
    /// </summary>
    [Theory]
    [InlineData("win next level", "daily_challenge_menu_from_winscreen")]
    [InlineData("win menu", "daily_challenge_menu_from_winscreen")]
    [InlineData("lose restart", "daily_challenge_restart_from_losescreen")]
    [InlineData("lose revive", "daily_challenge_revive_from_losescreen")]
    [InlineData("lose menu", "daily_challenge_menu_from_losescreen")]
    [InlineData("pause resume", "daily_challenge_pause_screen_continue")]
    [InlineData("pause restart", "daily_challenge_restart_from_pausescreen")]
    [InlineData("pause menu", "daily_challenge_menu_from_pausescreen")]
    [InlineData("lose open", null)]
    public void On_the_daily_level_the_screens_ways_on_are_the_daily_challenges_moments(string operation, string? moment)
    {
        var daily = new Game.Offers.Daily.Challenge.DailyChallengeEventService(new Game.Offers.Daily.Challenge.DailyChallengeProfile(), _analytics.Service, _orbenix);
        // Created before the daily level starts, whereas the second service is created while it
        // runs. That moment of construction is the difference the test is about, so the order of
        // these lines must stay.
        var own = new FizzmoorGameplayPopupEventService(_orbenix, _analytics.Service, _p.Progress, _properties, daily);
        Assert.True(_p.Run(() => _p.Progress.StartDailyLevelAsync(2, default)));
        var popups = new FizzmoorGameplayPopupEventService(_orbenix, _analytics.Service, _p.Progress, _properties, daily);
        // Ends the daily level before any moment is told. The second service must still report the
        // daily challenge, so its answer has to be settled at construction and not read from
        // progress later.
        _p.Progress.EndDailyLevel();
        Assert.False(own.ReportsDailyLevel);
        Assert.True(popups.ReportsDailyLevel);

        Run(() => s_screenMoments[operation](popups));
        _p.H.Host.Step(2);
        // An opening stays with the puzzle even in a daily scene: no line, the property refresh
        // included, may mention the daily challenge, and the last line is the puzzle's own spot.
        if (moment is null)
        {
            Assert.DoesNotContain(Trace, l => l.Contains("daily_challenge", StringComparison.Ordinal));
            Assert.StartsWith("spot lose_screen_open", Trace[^1], StringComparison.Ordinal);
            return;
        }
        // These three lines are the whole trace, so a puzzle event logged beside the daily one
        // would fail here. The properties also switch to the daily mode, with level 1 of 1.
        Assert.Equal(["props game_mode=\"daily_challenge\" level=1 max_level=1",
            "event " + moment + " level_mode=daily_challenge level_number=1 level_id=1 level_date=01.01", "spot " + moment], Trace);

        // The scene of the player's own level, given the same daily challenge, reports the puzzle's moment.
        Trace.Clear();
        // Runs the same moment on the service created before the daily level. It was given the
        // same daily service, so having that dependency is not enough to change what is reported.
        Run(() => s_screenMoments[operation](own));
        _p.H.Host.Step(2);
        Assert.DoesNotContain(Trace, l => l.Contains("daily_challenge", StringComparison.Ordinal));
    }

    [Fact]
    public void The_texts_are_the_same_under_a_culture_with_other_digits_and_signs()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // GetCultureInfo returns a read-only cached culture, so a clone is needed before the
            // sign can be changed.
            var odd = (CultureInfo)CultureInfo.GetCultureInfo("de-DE").Clone();
            odd.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = odd;
            // A value formatted with the current culture would read ~1234 here. The expected -1234
            // shows that the parameters do not follow the device's culture.
            Assert.Equal(["level_number=-1234", "level_max=5678", "level_mode=repeat", "away_time=1000000"],
                new PauseScreenResumeEvent(-1234, 5678, ModesType.Repeat, 1_000_000).GetParams().Select(p => p.Key + "=" + p.Value));
        }
        finally
        {
            // Put back even when the assertion fails, so that later code on this thread doesn't
            // format numbers with the odd sign.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The milestone goes by group, not by board: boards 19 and 20 are both in group 10, and board
    /// 5 is the first of group 3. Boards 7 and 23 belong to groups 4 and 12, which have no
    /// milestone, and repeat board 19 shows that the mode counts too.
    /// </summary>
    [Theory]
    [InlineData(ModesType.Common, 19, "level_completed_10")]
    [InlineData(ModesType.Common, 20, "level_completed_10")]
    [InlineData(ModesType.Common, 5, "level_completed_3")]
    [InlineData(ModesType.Common, 7, null)]
    [InlineData(ModesType.Common, 23, null)]
    [InlineData(ModesType.Repeat, 19, null)]
    public void A_common_board_of_a_milestone_group_logs_the_milestone_first_without_a_property_refresh(ModesType mode, int board, string? milestone)
    {
        OnBoard(mode, board);
        Run(() => _events.LevelCompletedAsync(CompleteLevelSpeedType.Equal, default));
        _p.H.Host.Step(2);
        // The first line tells the cases apart. Without a milestone the trace opens with the
        // property refresh; with one, the milestone event comes before any refresh.
        if (milestone is null) Assert.StartsWith("props", Trace[0], StringComparison.Ordinal);
        else Assert.Equal("event " + milestone, Trace[0]);
        // The trailing underscore matters: it matches milestone names such as level_completed_10
        // but not the ordinary level_completed event, which must still be allowed.
        Assert.DoesNotContain(Trace.Skip(1), line => line.StartsWith("event level_completed_", StringComparison.Ordinal));
        Assert.Contains("level_number=" + board, Trace[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_loss_recorded_first_counts_in_the_attempts_of_the_failed_board()
    {
        // Recording the loss raises the attempts from 3 to 4 before the failure is reported, so
        // both expected lines carry 4. Reporting first would give 3.
        _p.Run(() => _p.Progress.SubLevelLoseAsync());
        Run(() => _events.LevelFailedAsync(default));
        // Skips the one line that precedes the event, leaving exactly the event and its spot to
        // compare.
        Assert.Equal(["event level_failed level_number=7 level_attempts=4 level_max=9 level_mode=common",
            "spot level_completed level_number=7 level_attempts=4 level_max=9 level_mode=\"common\""], Trace.Skip(1));
    }

    [Fact]
    public void A_driver_runs_its_campaign_under_the_application_token_whatever_the_caller_cancels()
    {
        // Keeps the campaign unanswered, so the request is still running when the caller cancels.
        _orbenix.Hold = new TaskCompletionSource<CampaignResult>();
        using var caller = new CancellationTokenSource();
        // Started without awaiting, because it cannot finish until the held campaign is answered
        // further down.
        var request = _p.H.Host.Run(() => _driver.LevelStartedAsync("level_started", new Dictionary<string, object>(), 1, 1, 1, ModesType.Common,
            caller.Token));
        _p.H.Host.Step(2);
        caller.Cancel();
        _p.H.Host.Step(2);
        // A cancelled task also counts as completed, so this shows that the caller's cancellation
        // did not reach the campaign.
        Assert.False(request.IsCompleted);
        // Tokens are equal when they come from the same source, so this identifies the application
        // token itself, and Single confirms that one campaign was requested.
        Assert.Equal(_app.Token, _orbenix.Tokens.Single());
        _orbenix.Hold.SetResult(CampaignResult.Showed);
        Assert.Equal(CampaignResult.Showed, _p.H.Await(request));
    }

    /// <summary>
    /// These are the results that need no explanation to the player. Declined belongs here: turning
    /// an offer down is not an error.
    /// </summary>
    [Theory]
    [InlineData(CampaignResult.Declined)]
    [InlineData(CampaignResult.Showed)]
    [InlineData(CampaignResult.Applied)]
    [InlineData(CampaignResult.None)]
    public void A_campaign_that_did_not_fail_closes_the_error_handling_without_the_popup(CampaignResult result)
    {
        Assert.Equal(ErrorPanel.Result.Closed, _p.Run(() => _events.ErrorResultHandlerAsync(result, default)));
        // Closed is also the answer when a player dismisses the popup, so the result alone proves
        // little. The empty panel and the unloaded state show that the popup was never left on
        // screen.
        Assert.Null(ErrorLoader.Panel);
        Assert.Equal(PanelLoaderState.Unloaded, ErrorLoader.State.CurrentValue);
    }

    [Theory]
    [InlineData(CampaignResult.NoInternet, ErrorPanel.ErrorType.NoInternet, false, ErrorPanel.Result.Closed)]
    [InlineData(CampaignResult.Failed, ErrorPanel.ErrorType.Failed, true, ErrorPanel.Result.Retry)]
    public void A_failed_campaign_shows_the_error_popup_of_its_kind_and_answers_what_the_player_chose(CampaignResult result,
        ErrorPanel.ErrorType type, bool retry, ErrorPanel.Result answer)
    {
        // Left running, because the handler answers after the player presses a button, which the
        // test does below.
        var handling = _p.H.Host.Run(() => _events.ErrorResultHandlerAsync(result, default));
        // Also stops when the handler ends early, so a missing popup shows up as a failed test and
        // the wait does not go on for a panel that won't come.
        _p.H.Pump(() => ErrorLoader.Panel?.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show || handling.IsCompleted);
        var panel = ErrorLoader.Panel!;
        Assert.Equal(type, panel.Model.Type);
        // Sixty steps without a press: the popup must keep waiting for the player and not answer
        // by itself.
        _p.H.Host.Step(60);
        Assert.False(handling.IsCompleted);
        // The action button answers Retry and the close button answers Closed. The handler just
        // returns the choice; running the campaign again is left to its caller.
        if (retry) panel.GetActionButton()!.OnClick.Invoke();
        else panel.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(answer, _p.H.Await(handling));
    }

    [Fact]
    public void The_levels_passed_milestones_are_bound_once_however_many_puzzle_scenes_begin()
    {
        // Gives each milestone its own id as token, so the recorded calls can be matched to the
        // milestones.
        foreach (var milestone in _p.ProgressConfig.LevelMilestones) milestone.TokenAndroid = milestone.Id;
        IBeginable beginable = _events;
        beginable.Begin();
        beginable.Begin();
        beginable.Begin();
        // Moves the level once after three starts. If each Begin subscribed again, every milestone
        // would be tracked three times; the expected list has one entry per milestone, in
        // configuration order, with the value 5.
        _p.Progress.CurrentLevelNumber.Value = 5;
        Assert.Equal(_p.ProgressConfig.LevelMilestones.Select(m => (m.Id, 5)), _attribution.Tracked);
    }

    /// <summary>
    /// Supplies what the error popup needs to load in a test: a logger, the module history, its
    /// template and the popup layers.
    /// </summary>
    private sealed class ErrorPanelBindings(PuzzleHarness p) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(p.H.Scope.Logger);
            Container.Bind<IModuleHistory>().FromInstance(new ModuleHistory(null, p.Common));
            // The template is registered in the catalog under the key that the panel binding below
            // refers to.
            SystemPanelTemplates.Register(AssetSystem.For(p.H.Host.Runtime).Catalog);
            PopupLayers.BindMissing(Container, p.H.Host.Runtime);
            // Bound under the id that ErrorLoader resolves. The two must stay the same or the
            // loader cannot be found.
            Container.BindPanel<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey), PanelParentType.Overlay,
                DiskSpaceAlertService.ErrorPanelId, PanelOptions.None);
        }
    }
}
