using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events;

/// <summary>The base of the board events after the open: the board, its attempts, the highest board index and the mode.</summary>
public abstract class LevelEvent : PuzzleEvent
{
    protected LevelEvent(int levelNumber, int levelAttempts, int maxLevelNumber, ModesType levelMode)
    {
        LevelNumber = levelNumber;
        LevelAttempts = levelAttempts;
        MaxLevelNumber = maxLevelNumber;
        LevelMode = levelMode;
        AddParam(LevelNumberParam, levelNumber);
        AddParam(LevelAttemptsParam, levelAttempts);
        AddParam(MaxLevelNumberParam, maxLevelNumber);
        AddParam(LevelModeParam, levelMode);
    }

    public int LevelNumber { get; }
    public int LevelAttempts { get; }
    public int MaxLevelNumber { get; }
    public ModesType LevelMode { get; }
}
