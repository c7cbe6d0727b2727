using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events.PauseScreen;

/// <summary>The base of the pause popup's events: the board, the highest board index and the mode.</summary>
public abstract class PauseScreenEvent : PuzzleEvent
{
    protected PauseScreenEvent(int levelNumber, int maxLevelNumber, ModesType levelMode)
    {
        MaxLevelNumber = maxLevelNumber;
        LevelNumber = levelNumber;
        LevelMode = levelMode;
        AddParam(LevelNumberParam, levelNumber);
        AddParam(MaxLevelNumberParam, maxLevelNumber);
        AddParam(LevelModeParam, levelMode);
    }

    public int MaxLevelNumber { get; }
    public int LevelNumber { get; }
    public ModesType LevelMode { get; }
}
