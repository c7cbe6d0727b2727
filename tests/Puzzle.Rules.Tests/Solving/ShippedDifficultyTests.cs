using System.Text.Json;

namespace Puzzle.Rules.Tests.Solving;

/// <summary>The difficulty of the shipped common levels as the solver measures it, against the types their groups name.</summary>
public sealed class ShippedDifficultyTests
{
    private const int Bound = 20_000;

    /// <summary>The levels made before the set was dealt; players' saved progress indexes them, so they stay as they were.</summary>
    private const int KeptLevels = 21;

    /// <summary>The common groups file: level (group key) → its boards and difficulty type.</summary>
    private static SortedDictionary<int, (int[] Boards, LevelDifficultyType Type)> Groups()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedLevels.Folder("common"), "common_levels_groups.txt")));
        var groups = new SortedDictionary<int, (int[], LevelDifficultyType)>();
        foreach (var group in doc.RootElement.GetProperty("LevelsGroups").EnumerateObject())
        {
            var boards = group.Value.GetProperty("GroupData").EnumerateArray().Select(b => b.GetInt32()).ToArray();
            groups.Add(int.Parse(group.Name, System.Globalization.CultureInfo.InvariantCulture), (boards, (LevelDifficultyType)group.Value.GetProperty("LevelDifficultyType").GetInt32()));
        }
        return groups;
    }

    [Fact]
    public void Every_dealt_level_measures_in_its_types_band_and_easy_levels_follow_every_hard_one()
    {
        var groups = Groups();
        var levels = ShippedLevels.Load("common");
        Assert.Equal(Enumerable.Range(1, groups.Count), groups.Keys);
        Assert.True(groups.Count > KeptLevels);

        var outside = new List<string>();
        foreach (var (key, (boards, type)) in groups.Where(g => g.Key > KeptLevels))
        {
            var (from, to) = BoardDealer.Band(type);
            foreach (var board in boards)
            {
                var measure = Difficulty.Measure(levels[board], 0, Bound);
                if (measure is not { } m || m.Score < from || m.Score >= to) outside.Add($"level {key} board {board} ({type}): {measure?.ToString() ?? "not won"}");
            }
        }
        Assert.Empty(outside);

        // The saw-tooth: a hard level is followed by two easy ones before the next step up.
        var types = groups.Where(g => g.Key > KeptLevels).Select(g => g.Value.Type).ToList();
        for (var i = 0; i + 2 < types.Count; i++)
            if (types[i] == LevelDifficultyType.High) Assert.Equal([LevelDifficultyType.Low, LevelDifficultyType.Low], types.GetRange(i + 1, 2));
        Assert.Contains(LevelDifficultyType.Middle, types);
    }
}
