/*
 * Declares one asynchronous call for each moment of the win, lose and pause popups that is
 * reported. Each call hands back a CampaignResult task, so a caller that must act only after the
 * campaign awaits it before moving on.
 */
using Game.Marketing.Integration;

namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>What the result and pause popups report; each answers when the campaign of the moment's spot has ended.</summary>
public interface IGameplayPopupEventService
{
    Task<CampaignResult> WinScreenOpenAsync(CancellationToken token);

    Task<CampaignResult> WinScreenNextLevelAsync(CancellationToken token);

    Task<CampaignResult> MenuOpenWinScreenAsync(CancellationToken token);

    Task<CampaignResult> LoseScreenOpenAsync(CancellationToken token);

    Task<CampaignResult> LoseScreenRestartAsync(CancellationToken token);

    Task<CampaignResult> LoseScreenReviveAsync(CancellationToken token);

    Task<CampaignResult> LoseScreenMenuAsync(CancellationToken token);

    Task<CampaignResult> PauseScreenOpenAsync(CancellationToken token);

    /// <summary>
    /// The only call with a value of its own: awayTime is the time spent away, in whole seconds.
    /// </summary>
    Task<CampaignResult> PauseScreenResumeAsync(int awayTime, CancellationToken token);

    Task<CampaignResult> PauseScreenRestartAsync(CancellationToken token);

    Task<CampaignResult> PauseScreenMenuAsync(CancellationToken token);
}
