using Game.Puzzle.Levels;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>One level of a player's road as the progress service deals it: the level number, its set, its group and boards.</summary>
public sealed record RoadLevel(int Number, ModesType Mode, int Group, IReadOnlyList<int> Boards, IReadOnlyList<LevelData> Data)
{
    public string Name => $"level {Number} ({(Mode == ModesType.Common ? "common" : "repeat")} {Group}: boards {string.Join(", ", Boards)})";
}

/// <summary>
/// A player's road through the shipped level sets, dealt by the game's own progress service over the shipped files and
/// won board by board as the board's level flow reports it.
/// </summary>
public static class ShippedRoad
{
    /// <summary>
    /// Levels 1 to <paramref name="levels"/> from a new profile; <paramref name="restartEvery"/> ends the run and starts a
    /// new one (a new seed for its shuffles) after every so many levels, as a player who quits between levels.
    /// </summary>
    public static List<RoadLevel> Play(int levels, int seed, int restartEvery = 0)
    {
        using var p = PuzzleHarness.WithShippedLevels(seed);
        return Play(p, 1, levels, restartEvery);
    }

    /// <summary>Levels <paramref name="from"/> to <paramref name="to"/> from the harness's profile, which stands at level <paramref name="from"/>.</summary>
    public static List<RoadLevel> Play(PuzzleHarness p, int from, int to, int restartEvery = 0)
    {
        ArgumentNullException.ThrowIfNull(p);
        var road = new List<RoadLevel>(to - from + 1);
        for (var number = from; number <= to; number++)
        {
            var progress = p.Progress;
            if (progress.CurrentLevelNumber.Value != number) throw new InvalidOperationException($"the player's level is {progress.CurrentLevelNumber.Value}, not {number}");
            var mode = progress.CurrentMode;
            var (key, group) = p.Run(() => progress.GetCurrentGroupAsync(default));
            var data = p.Run(() => progress.GetCurrentGroupsLevelsAsync(default));
            road.Add(new RoadLevel(number, mode, key, group!.GroupData!.ToList(), data));
            for (var board = 0; board < group.GroupData!.Count; board++) p.WinBoard();
            if (restartEvery > 0 && number % restartEvery == 0) p.Restart(() => p.Seed++);
        }
        return road;
    }
}
