/*
 * Declares the reporting of four moments in a board's life: open, start, completion and failure.
 * Each call takes two separate sets of data: the typed values describe the analytics event, while
 * spot and parameters describe the campaign request.
 */
using Game.Marketing.Integration;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>Logs one typed level event, then asks the marketing service for a campaign at the caller's spot with the caller's parameters.</summary>
public interface ILevelEventDriver
{
    Task<CampaignResult> LevelOpenAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        GameSource.GameplaySource source, int maxLevelNumber, ModesType levelMode, CancellationToken token);

    Task<CampaignResult> LevelStartedAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        int maxLevelNumber, ModesType levelMode, CancellationToken token);

    /// <summary>
    /// Takes the speed category besides the usual board values; it belongs to the event, so a
    /// campaign that needs it must find it in parameters.
    /// </summary>
    Task<CampaignResult> LevelCompletedAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        int maxLevelNumber, ModesType levelMode, CompleteLevelSpeedType levelCompletedTimeType, CancellationToken token);

    Task<CampaignResult> LevelFailedAsync(string spot, IReadOnlyDictionary<string, object> parameters, int levelNumber, int levelAttempts,
        int maxLevelNumber, ModesType levelMode, CancellationToken token);
}
