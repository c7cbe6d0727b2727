namespace Game.Puzzle.Levels;

/// <summary>How the puzzle is played; there is one way.</summary>
public enum GameplayMode
{
    Regular = 0,
}
