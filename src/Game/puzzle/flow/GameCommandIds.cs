namespace Game.Puzzle.Flow;

/// <summary>The names of the three result commands.</summary>
public static class GameCommandIds
{
    public const string ExitGame = "exit_game";
    public const string NextLevel = "next_level";
    public const string Restart = "restart";
}
