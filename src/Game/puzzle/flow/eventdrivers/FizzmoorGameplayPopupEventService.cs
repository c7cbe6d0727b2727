using Game.Analytics;
using Engine.Injection;
using Game.Marketing.Integration;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Puzzle.Flow.Events;
using Game.Puzzle.Flow.Events.LoseScreen;
using Game.Puzzle.Flow.Events.PauseScreen;
using Game.Puzzle.Flow.Events.WinScreen;
using Game.Puzzle.Levels;
using Utilities.Enums;

namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>
/// The puzzle's popup analytics: each moment of the win, lose and pause popups refreshes the user properties, logs its
/// event and asks the spot of the same name under the caller's token. The pause moments carry the board, the highest
/// board index and the mode (and the time away, for resume) in the event as text and in the campaign parameters as
/// they are. A revive is reported by the lose popup itself, so <see cref="LoseScreenReviveAsync"/> does nothing.
/// A scene playing the daily challenge's level reports the restart, revive and menu of the lose screen, the menu of the
/// win screen and the restart, menu and continue of the pause screen through the daily challenge's own moments (their
/// events and spots) instead; the screens' openings stay the puzzle's.
/// </summary>
public class FizzmoorGameplayPopupEventService : IGameplayPopupEventService
{
    private readonly OrbenixService _orbenixService;
    private readonly AnalyticsService _analyticsService;
    private readonly CratewayProgressService _cratewayProgressService;
    private readonly FizzmoorOrbenixEventDriver _orbenixEventDriver;
    private readonly DailyChallengeEventService? _daily;

    public FizzmoorGameplayPopupEventService(OrbenixService orbenixService, AnalyticsService analyticsService,
        CratewayProgressService cratewayProgressService, FizzmoorOrbenixEventDriver orbenixEventDriver,
        [InjectOptional] DailyChallengeEventService? dailyChallengeEvents = null)
    {
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _cratewayProgressService = cratewayProgressService ?? throw new ArgumentNullException(nameof(cratewayProgressService));
        _orbenixEventDriver = orbenixEventDriver ?? throw new ArgumentNullException(nameof(orbenixEventDriver));
        // The scene plays one level: whether it is the daily one is known as it starts. Taken now, since leaving for the
        // room ends the daily level before the menu's moment is reported.
        _daily = cratewayProgressService.DailyLevel is not null ? dailyChallengeEvents : null;
    }

    /// <summary>Whether the scene plays the daily challenge's level and reports its moments to the daily challenge.</summary>
    public bool ReportsDailyLevel => _daily is not null;

    public virtual Task<CampaignResult> WinScreenOpenAsync(CancellationToken token) =>
        LogAndRequestAsync(new WinScreenOpen(), LevelBasedEvents.WinScreenOpen, token);

    public virtual Task<CampaignResult> WinScreenNextLevelAsync(CancellationToken token) =>
        _daily is { } daily ? daily.DailyChallengeMenuFromWinScreenAsync(token) : LogAndRequestAsync(new WinScreenNextLevelEvent(), LevelBasedEvents.WinScreenNextLevel, token);

    public virtual Task<CampaignResult> MenuOpenWinScreenAsync(CancellationToken token) =>
        _daily is { } daily ? daily.DailyChallengeMenuFromWinScreenAsync(token) : LogAndRequestAsync(new MenuOpenWinScreenEvent(), LevelBasedEvents.MenuOpenWinScreen, token);

    public virtual Task<CampaignResult> LoseScreenOpenAsync(CancellationToken token) =>
        LogAndRequestAsync(new LoseScreenOpenEvent(), LevelBasedEvents.LoseScreenOpen, token);

    public virtual Task<CampaignResult> LoseScreenRestartAsync(CancellationToken token) =>
        _daily is { } daily ? daily.DailyChallengeRestartFromLoseScreenAsync(token) : LogAndRequestAsync(new LoseScreenRestartEvent(), LevelBasedEvents.LoseScreenRestart, token);

    public virtual Task<CampaignResult> LoseScreenReviveAsync(CancellationToken token) =>
        _daily is { } daily ? daily.DailyChallengeReviveFromLoseScreenAsync(token) : Task.FromResult(CampaignResult.None);

    public virtual Task<CampaignResult> LoseScreenMenuAsync(CancellationToken token) =>
        _daily is { } daily ? daily.DailyChallengeMenuFromLoseScreenAsync(token) : LogAndRequestAsync(new LoseScreenMenuEvent(), LevelBasedEvents.LoseScreenMenu, token);

    public virtual Task<CampaignResult> PauseScreenOpenAsync(CancellationToken token)
    {
        var (number, max, mode, parameters) = PauseParameters();
        return LogAndRequestAsync(new PauseScreenOpenEvent(number, max, mode), LevelBasedEvents.PauseScreenOpen, token, parameters);
    }

    public virtual Task<CampaignResult> PauseScreenResumeAsync(int awayTime, CancellationToken token)
    {
        if (_daily is { } daily) return daily.DailyChallengeContinueFromPauseScreenAsync(token);
        var (number, max, mode, parameters) = PauseParameters();
        parameters[PuzzleEvent.AwayTimeParam] = awayTime;
        return LogAndRequestAsync(new PauseScreenResumeEvent(number, max, mode, awayTime), LevelBasedEvents.PauseScreenResume, token, parameters);
    }

    public virtual Task<CampaignResult> PauseScreenRestartAsync(CancellationToken token)
    {
        if (_daily is { } daily) return daily.DailyChallengeRestartFromPauseScreenAsync(token);
        var (number, max, mode, parameters) = PauseParameters();
        return LogAndRequestAsync(new PauseScreenRestartEvent(number, max, mode), LevelBasedEvents.PauseScreenRestart, token, parameters);
    }

    public virtual Task<CampaignResult> PauseScreenMenuAsync(CancellationToken token)
    {
        if (_daily is { } daily) return daily.DailyChallengeMenuFromPauseScreenAsync(token);
        var (number, max, mode, parameters) = PauseParameters();
        return LogAndRequestAsync(new PauseScreenMenuEvent(number, max, mode), LevelBasedEvents.PauseScreenMenu, token, parameters);
    }

    private (int Number, int Max, ModesType Mode, Dictionary<string, object> Parameters) PauseParameters()
    {
        var number = _cratewayProgressService.GetRealSubLevelNumber();
        var max = _cratewayProgressService.SubMaxLevel;
        var mode = _cratewayProgressService.CurrentMode;
        var parameters = new Dictionary<string, object>
        {
            [PuzzleEvent.LevelNumberParam] = number,
            [PuzzleEvent.MaxLevelNumberParam] = max,
            [PuzzleEvent.LevelModeParam] = mode.ToMemberNameSlow(),
        };
        return (number, max, mode, parameters);
    }

    private Task<CampaignResult> LogAndRequestAsync(AnalyticsEvent analyticsEvent, string spot, CancellationToken token,
        IReadOnlyDictionary<string, object>? parameters = null)
    {
        LogEvent(analyticsEvent);
        return _orbenixService.RequestCampaignAsync(spot, token, parameters);
    }

    private void LogEvent(AnalyticsEvent analyticsEvent)
    {
        _orbenixEventDriver.UpdateUserAnalytics();
        _analyticsService.LogEvent(analyticsEvent);
    }
}
