namespace Game.Puzzle.Levels;

/// <summary>A player's name and points; nothing in the puzzle makes or reads one.</summary>
public sealed record PlayerAccountData
{
    public string? PlayerName { get; set; }

    public int TotalPoints { get; set; }

    public override string ToString() => string.Format("Player: name: {0}, topPoints: {1}", PlayerName, TotalPoints);
}
