using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Kernel.Device;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Flow.Events.LevelCompleted;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using Utilities.Enums;

namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>
/// The puzzle's analytics for the life of a board: level open, first move, win and loss become events and campaign
/// spots (through the level event driver), the core-game events follow play, the bubble tap and the won board's
/// follow-up spot are asked here, and a failed booster campaign gets the error popup. Every event but a level-group
/// milestone is preceded by a refresh of the user properties. The level milestones of the attribution are bound to the
/// player's level number once per run of the app, however many puzzle scenes begin.
/// </summary>
public class EventService : Service, IBeginable
{
    public const string LevelNumberKey = PuzzleEvent.LevelNumberParam;
    public const string LevelAttemptsKey = PuzzleEvent.LevelAttemptsParam;
    public const string SourceKey = PuzzleEvent.SourceParam;
    public const string LevelMaxKey = PuzzleEvent.MaxLevelNumberParam;
    public const string LevelModeKey = PuzzleEvent.LevelModeParam;

    private readonly OrbenixService _orbenixService;
    private readonly AnalyticsService _analyticsService;
    private readonly CratewayProgressService _cratewayProgressService;
    private readonly IPanel<ErrorPanel> _errorPanel;
    private readonly AttributionController _attributionController;
    private readonly ProgressConfig _progressConfig;
    private readonly GeneralProfile _generalProfile;
    private readonly ILevelEventDriver _levelEventDriver;
    private readonly IOrbenixEventDriver _orbenixEventDriver;
    private readonly CancellationToken _appCancellationToken;
    private bool _milestonesBound;

    public EventService(OrbenixService orbenixService, AnalyticsService analyticsService, CratewayProgressService cratewayProgressService,
        [Inject(Id = DiskSpaceAlertService.ErrorPanelId)] IPanel<ErrorPanel> errorPanel, AttributionController attributionController,
        ProgressConfig progressConfig, GeneralProfile generalProfile, ILevelEventDriver levelEventDriver, IOrbenixEventDriver orbenixEventDriver,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken = default)
    {
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _cratewayProgressService = cratewayProgressService ?? throw new ArgumentNullException(nameof(cratewayProgressService));
        _errorPanel = errorPanel ?? throw new ArgumentNullException(nameof(errorPanel));
        _attributionController = attributionController ?? throw new ArgumentNullException(nameof(attributionController));
        _progressConfig = progressConfig ?? throw new ArgumentNullException(nameof(progressConfig));
        _generalProfile = generalProfile ?? throw new ArgumentNullException(nameof(generalProfile));
        _levelEventDriver = levelEventDriver ?? throw new ArgumentNullException(nameof(levelEventDriver));
        _orbenixEventDriver = orbenixEventDriver ?? throw new ArgumentNullException(nameof(orbenixEventDriver));
        _appCancellationToken = appCancellationToken;
    }

    /// <summary>How gameplay was entered, reported by level_open; nothing in the puzzle changes it.</summary>
    public GameSource.GameplaySource GameplaySource { get; } = GameSource.GameplaySource.Menu;

    protected override Task InitializeAsync(CancellationToken token)
    {
        _cratewayProgressService.OnLevelOpen += LevelOpenHandler;
        _cratewayProgressService.OnLevelStartedByUser += LevelStartedByUserHandler;
        return Task.CompletedTask;
    }

    /// <summary>Binds the eight levels-passed milestones to the level number, on the first call of the run only.</summary>
    public virtual void Begin()
    {
        if (_milestonesBound) return;
        _milestonesBound = true;
        foreach (var milestone in _progressConfig.LevelMilestones)
            _attributionController.BindPropertyToEvent(_cratewayProgressService.CurrentLevelNumber, milestone);
    }

    public Task<CampaignResult> LevelOpenAsync(CancellationToken token)
    {
        var (number, attempts, max, mode) = ReadLevel();
        var parameters = LevelParameters(number, attempts, max, mode, GameplaySource);
        _orbenixEventDriver.UpdateUserAnalytics();
        return _levelEventDriver.LevelOpenAsync(LevelBasedEvents.LevelOpen, parameters, number, attempts, GameplaySource, max, mode, token);
    }

    public Task<CampaignResult> LevelStartedByUserAsync(CancellationToken token)
    {
        var (number, attempts, max, mode) = ReadLevel();
        var parameters = LevelParameters(number, attempts, max, mode, null);
        _orbenixEventDriver.UpdateUserAnalytics();
        return _levelEventDriver.LevelStartedAsync(LevelBasedEvents.LevelStarted, parameters, number, attempts, max, mode, token);
    }

    /// <summary>A board was won: its level-group milestone (common mode only), core_game_finished "Won", then level_completed and its spot.</summary>
    public async Task<CampaignResult> LevelCompletedAsync(CompleteLevelSpeedType levelCompletedTimeType, CancellationToken token)
    {
        var group = await _cratewayProgressService.CurrentGroupIndexAsync(token);
        var (number, attempts, max, mode) = ReadLevel();
        var parameters = LevelParameters(number, attempts, max, mode, null);
        if (LevelCompletedN(mode, group) is { } milestone) _analyticsService.LogEvent(milestone);
        CoreGameFinished(AnalyticsGameFinishType.Won);
        _orbenixEventDriver.UpdateUserAnalytics();
        return await _levelEventDriver.LevelCompletedAsync(LevelBasedEvents.LevelCompleted, parameters, number, attempts, max, mode,
            levelCompletedTimeType, token);
    }

    /// <summary>A board was lost (already counted in the attempts): level_failed, asked at the same spot as a win.</summary>
    public Task<CampaignResult> LevelFailedAsync(CancellationToken token)
    {
        var (number, attempts, max, mode) = ReadLevel();
        var parameters = LevelParameters(number, attempts, max, mode, null);
        _orbenixEventDriver.UpdateUserAnalytics();
        return _levelEventDriver.LevelFailedAsync(LevelBasedEvents.LevelCompleted, parameters, number, attempts, max, mode, token);
    }

    public Task<CampaignResult> RequestSubLevelCompletedCampaignAsync(CancellationToken token) =>
        _orbenixService.RequestCampaignAsync(LevelBasedEvents.SubLevelCompleted, token);

    public Task<CampaignResult> BubbleTapAsync(CancellationToken token)
    {
        LogEvent(new BubbleTappedEvent());
        return _orbenixService.RequestCampaignAsync(LevelBasedEvents.BubbleTap, token);
    }

    /// <summary>A booster campaign that failed for want of network, or at all, shows the error popup of that kind; any other result closes at once.</summary>
    public async Task<ErrorPanel.Result> ErrorResultHandlerAsync(CampaignResult result, CancellationToken token)
    {
        if (result is not (CampaignResult.NoInternet or CampaignResult.Failed)) return ErrorPanel.Result.Closed;
        var panel = await _errorPanel.LoadPanelAsync(token);
        var type = result == CampaignResult.NoInternet ? ErrorPanel.ErrorType.NoInternet : ErrorPanel.ErrorType.Failed;
        return await panel.ShowAndWaitForResultAsync(type, token);
    }

    public void CoreGameFinished(AnalyticsGameFinishType result) =>
        LogEvent(new CoreGameFinishedEvent(_cratewayProgressService.GetRealSubLevelNumber(), result, _generalProfile.TotalLevelAttempts.Value));

    public void CoreGameResumed() => LogEvent(new CoreGameResumedEvent(_cratewayProgressService.GetRealSubLevelNumber()));

    // The daily challenge's level is reported by the daily challenge, not as a board of the player's own level.
    private void LevelOpenHandler()
    {
        if (_cratewayProgressService.DailyLevel is null) _ = LevelOpenAsync(_appCancellationToken);
    }

    private void LevelStartedByUserHandler()
    {
        if (_cratewayProgressService.DailyLevel is not null) return;
        CoreGameStarted();
        _ = LevelStartedByUserAsync(_appCancellationToken);
    }

    private void CoreGameStarted() => LogEvent(new CoreGameStartedEvent(_cratewayProgressService.GetRealSubLevelNumber()));

    private (int Number, int Attempts, int Max, ModesType Mode) ReadLevel() =>
        (_cratewayProgressService.GetRealSubLevelNumber(), _generalProfile.TotalLevelAttempts.Value, _cratewayProgressService.SubMaxLevel,
            _cratewayProgressService.CurrentMode);

    private static Dictionary<string, object> LevelParameters(int number, int attempts, int max, ModesType mode, GameSource.GameplaySource? source)
    {
        var parameters = new Dictionary<string, object> { [LevelNumberKey] = number, [LevelAttemptsKey] = attempts };
        if (source is { } value) parameters[SourceKey] = value.ToMemberNameSlow();
        parameters[LevelMaxKey] = max;
        parameters[LevelModeKey] = mode.ToMemberNameSlow();
        return parameters;
    }

    private static LevelCompletedNEvent? LevelCompletedN(ModesType mode, int groupNumber) => mode != ModesType.Common ? null : groupNumber switch
    {
        3 => new LevelCompleted3Event(),
        5 => new LevelCompleted5Event(),
        10 => new LevelCompleted10Event(),
        15 => new LevelCompleted15Event(),
        20 => new LevelCompleted20Event(),
        30 => new LevelCompleted30Event(),
        40 => new LevelCompleted40Event(),
        50 => new LevelCompleted50Event(),
        60 => new LevelCompleted60Event(),
        80 => new LevelCompleted80Event(),
        100 => new LevelCompleted100Event(),
        _ => null,
    };

    private void LogEvent(AnalyticsEvent analyticsEvent)
    {
        _orbenixEventDriver.UpdateUserAnalytics();
        _analyticsService.LogEvent(analyticsEvent);
    }
}
