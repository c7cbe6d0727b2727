/*
 * Turns the moments of the gameplay popups into an analytics event paired with a campaign request.
 * The public methods, apart from the revive one, only choose the event and the spot;
 * LogAndRequestAsync does the shared work and hands back the task of the request. The pause
 * methods first take a snapshot from PauseParameters, so the event and the request of one moment
 * carry the same numbers. Nothing is remembered between calls, and the state comes from the four
 * injected services.
 */
using Game.Analytics;
using Game.Marketing.Integration;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Levels;
using Utilities.Enums;

namespace Game.Puzzle.Flow;

/// <summary>
/// The puzzle's popup analytics: each moment of the win, lose and pause popups refreshes the user properties, logs its
/// event and asks the spot of the same name under the caller's token. The pause moments carry the board, the highest
/// board index and the mode (and the time away, for resume) in the event as text and in the campaign parameters as
/// they are. A revive is reported by the lose popup itself, so <see cref="LoseScreenReviveAsync"/> does nothing.
/// </summary>
public class FizzmoorGameplayPopupEventService : IGameplayPopupEventService
{
    private readonly OrbenixService _orbenixService;
    private readonly AnalyticsService _analyticsService;
    private readonly CratewayProgressService _cratewayProgressService;
    /// <summary>
    /// Used here only to refresh the user analytics ahead of each logged event.
    /// </summary>
    private readonly FizzmoorOrbenixEventDriver _orbenixEventDriver;

    public FizzmoorGameplayPopupEventService(OrbenixService orbenixService, AnalyticsService analyticsService,
        CratewayProgressService cratewayProgressService, FizzmoorOrbenixEventDriver orbenixEventDriver)
    {
        // The null checks make a missing binding fail when the service is built, not at the first
        // popup.
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _cratewayProgressService = cratewayProgressService ?? throw new ArgumentNullException(nameof(cratewayProgressService));
        _orbenixEventDriver = orbenixEventDriver ?? throw new ArgumentNullException(nameof(orbenixEventDriver));
    }

    public virtual Task<CampaignResult> WinScreenOpenAsync(CancellationToken token) =>
        LogAndRequestAsync(new WinScreenOpen(), LevelBasedEvents.WinScreenOpen, token);

    public virtual Task<CampaignResult> WinScreenNextLevelAsync(CancellationToken token) =>
        LogAndRequestAsync(new WinScreenNextLevelEvent(), LevelBasedEvents.WinScreenNextLevel, token);

    public virtual Task<CampaignResult> MenuOpenWinScreenAsync(CancellationToken token) =>
        LogAndRequestAsync(new MenuOpenWinScreenEvent(), LevelBasedEvents.MenuOpenWinScreen, token);

    public virtual Task<CampaignResult> LoseScreenOpenAsync(CancellationToken token) =>
        LogAndRequestAsync(new LoseScreenOpenEvent(), LevelBasedEvents.LoseScreenOpen, token);

    public virtual Task<CampaignResult> LoseScreenRestartAsync(CancellationToken token) =>
        LogAndRequestAsync(new LoseScreenRestartEvent(), LevelBasedEvents.LoseScreenRestart, token);

    /// <summary>
    /// The task is already completed and the token is not looked at, so even a cancelled token
    /// yields None.
    /// </summary>
    public virtual Task<CampaignResult> LoseScreenReviveAsync(CancellationToken token) => Task.FromResult(CampaignResult.None);

    public virtual Task<CampaignResult> LoseScreenMenuAsync(CancellationToken token) =>
        LogAndRequestAsync(new LoseScreenMenuEvent(), LevelBasedEvents.LoseScreenMenu, token);

    public virtual Task<CampaignResult> PauseScreenOpenAsync(CancellationToken token)
    {
        var (number, max, mode, parameters) = PauseParameters();
        return LogAndRequestAsync(new PauseScreenOpenEvent(number, max, mode), LevelBasedEvents.PauseScreenOpen, token, parameters);
    }

    public virtual Task<CampaignResult> PauseScreenResumeAsync(int awayTime, CancellationToken token)
    {
        var (number, max, mode, parameters) = PauseParameters();
        // PauseParameters builds a new dictionary on each call, so this extra key reaches only the
        // resume request and not the other pause moments.
        parameters[PuzzleEvent.AwayTimeParam] = awayTime;
        return LogAndRequestAsync(new PauseScreenResumeEvent(number, max, mode, awayTime), LevelBasedEvents.PauseScreenResume, token, parameters);
    }

    public virtual Task<CampaignResult> PauseScreenRestartAsync(CancellationToken token)
    {
        var (number, max, mode, parameters) = PauseParameters();
        return LogAndRequestAsync(new PauseScreenRestartEvent(number, max, mode), LevelBasedEvents.PauseScreenRestart, token, parameters);
    }

    public virtual Task<CampaignResult> PauseScreenMenuAsync(CancellationToken token)
    {
        var (number, max, mode, parameters) = PauseParameters();
        return LogAndRequestAsync(new PauseScreenMenuEvent(number, max, mode), LevelBasedEvents.PauseScreenMenu, token, parameters);
    }

    /// <summary>
    /// Reads the progress service once and returns the values twice: as tuple items for the event's
    /// constructor and as a dictionary for the campaign request.
    /// </summary>
    private (int Number, int Max, ModesType Mode, Dictionary<string, object> Parameters) PauseParameters()
    {
        var number = _cratewayProgressService.GetRealSubLevelNumber();
        var max = _cratewayProgressService.SubMaxLevel;
        var mode = _cratewayProgressService.CurrentMode;
        // The two numbers go in unchanged, but the mode goes in as text; only the tuple keeps the
        // enum value.
        var parameters = new Dictionary<string, object>
        {
            [PuzzleEvent.LevelNumberParam] = number,
            [PuzzleEvent.MaxLevelNumberParam] = max,
            [PuzzleEvent.LevelModeParam] = mode.ToMemberNameSlow(),
        };
        return (number, max, mode, parameters);
    }

    /// <summary>
    /// The win and lose moments leave the parameters null. The method is not async, so an exception
    /// thrown while logging reaches the caller directly and not through the returned task.
    /// </summary>
    private Task<CampaignResult> LogAndRequestAsync(AnalyticsEvent analyticsEvent, string spot, CancellationToken token,
        IReadOnlyDictionary<string, object>? parameters = null)
    {
        // Logging comes first, so the event is sent to analytics even when the request then fails
        // or is cancelled.
        LogEvent(analyticsEvent);
        return _orbenixService.RequestCampaignAsync(spot, token, parameters);
    }

    private void LogEvent(AnalyticsEvent analyticsEvent)
    {
        // The refresh must stay ahead of the log call, so that the event is logged against
        // up-to-date user properties.
        _orbenixEventDriver.UpdateUserAnalytics();
        _analyticsService.LogEvent(analyticsEvent);
    }
}
