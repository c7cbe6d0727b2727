/*
 * Turns each level moment into a typed analytics event and a campaign request. The four public
 * methods differ only in the event they build; all then go through LogAndRequestAsync, which logs
 * first and requests second. The object keeps no state between calls beyond its two services and
 * the application token, so nothing here checks that open, start and completion arrive in order or
 * only once.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Marketing.Integration;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Flow.Events.LevelCompleted;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;

namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>
/// Logs the level event built from the typed values, then runs the spot's campaign under the application's token:
/// the caller's token is accepted and not used, so a campaign started at the end of a board outlives the puzzle scene.
/// The user properties are the caller's to refresh first.
/// </summary>
public class LevelEventDriver : ILevelEventDriver
{
    private readonly AnalyticsService _analyticsService;
    private readonly OrbenixService _orbenixService;
    private readonly CancellationToken _appCancellationToken;

    /// <summary>
    /// A null service fails here, not at the first event. The token is optional: when none is
    /// injected it is the default one, which can never be cancelled, and campaigns then run until
    /// they end by themselves.
    /// </summary>
    public LevelEventDriver(AnalyticsService analyticsService, OrbenixService orbenixService,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken = default)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _appCancellationToken = appCancellationToken;
    }

    /// <summary>
    /// Source is reported for the open only; the three later events have no such parameter.
    /// </summary>
    public virtual Task<CampaignResult> LevelOpenAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        GameSource.GameplaySource source, int maxLevelNumber, ModesType levelMode, CancellationToken token) =>
        LogAndRequestAsync(new LevelOpenEvent(levelNumber, levelAttempts, source, maxLevelNumber, levelMode), spot, parameters);

    public virtual Task<CampaignResult> LevelStartedAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        int maxLevelNumber, ModesType levelMode, CancellationToken token) =>
        LogAndRequestAsync(new LevelStartedEvent(levelNumber, levelAttempts, maxLevelNumber, levelMode), spot, parameters);

    public virtual Task<CampaignResult> LevelCompletedAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        int maxLevelNumber, ModesType levelMode, CompleteLevelSpeedType levelCompletedTimeType, CancellationToken token) =>
        LogAndRequestAsync(new LevelCompletedEvent(levelNumber, levelAttempts, maxLevelNumber, levelMode, levelCompletedTimeType), spot, parameters);

    public virtual Task<CampaignResult> LevelFailedAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        int maxLevelNumber, ModesType levelMode, CancellationToken token) =>
        LogAndRequestAsync(new LevelFailedEvent(levelNumber, levelAttempts, maxLevelNumber, levelMode), spot, parameters);

    /// <summary>
    /// The typed values live only in the event and are not copied into parameters, so the campaign
    /// sees just what the caller put there.
    /// </summary>
    private Task<CampaignResult> LogAndRequestAsync(AnalyticsEvent analyticsEvent, string spot, IReadOnlyDictionary<string, object> parameters)
    {
        _analyticsService.LogEvent(analyticsEvent);
        // The task is returned without being awaited, so an exception from the logging above
        // reaches the caller directly, before any campaign is requested, and not through the task.
        return _orbenixService.RequestCampaignAsync(spot, _appCancellationToken, parameters);
    }
}
