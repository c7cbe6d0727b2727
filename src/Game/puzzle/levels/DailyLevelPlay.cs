namespace Game.Puzzle.Levels;

/// <summary>A daily challenge's level being played: the common level, its boards and the board reached in it.</summary>
public sealed class DailyLevelPlay(int level, IReadOnlyList<int> boards)
{
    /// <summary>The common level (its group's position in the groups file, from 1).</summary>
    public int Level { get; } = level;

    /// <summary>The board numbers of the level, in play order.</summary>
    public IReadOnlyList<int> Boards { get; } = boards.ToArray();

    /// <summary>The position of the board being played within the level, from 1.</summary>
    public int Stage { get; set; } = 1;

    /// <summary>The board number being played.</summary>
    public int Board => Boards[Math.Clamp(Stage - 1, 0, Boards.Count - 1)];

    /// <summary>Whether the level's last board has been won.</summary>
    public bool Won { get; set; }
}
