/*
 * Reports the opening of a board with its number, attempts, source, highest index and mode. It
 * derives straight from PuzzleEvent, not from LevelEvent, so a parameter added to LevelEvent does
 * not appear here.
 */
using Game.Analytics;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events;

/// <summary>A board opened.</summary>
[AnalyticsEvent(LevelBasedEvents.LevelOpen)]
public sealed class LevelOpenEvent : PuzzleEvent
{
    public LevelOpenEvent(int levelNumber, int levelAttempts, GameSource.GameplaySource source, int maxLevelNumber, ModesType levelMode)
    {
        LevelNumber = levelNumber;
        LevelAttempts = levelAttempts;
        Source = source;
        MaxLevelNumber = maxLevelNumber;
        LevelMode = levelMode;
        AddParam(LevelNumberParam, levelNumber);
        AddParam(LevelAttemptsParam, levelAttempts);
        // Source and mode take the Enum overload and are sent as member text, the numbers as
        // invariant decimal.
        AddParam(SourceParam, source);
        AddParam(MaxLevelNumberParam, maxLevelNumber);
        AddParam(LevelModeParam, levelMode);
    }

    public int LevelNumber { get; }
    public int LevelAttempts { get; }
    public GameSource.GameplaySource Source { get; }
    public int MaxLevelNumber { get; }
    public ModesType LevelMode { get; }
}
