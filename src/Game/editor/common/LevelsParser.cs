using Game.Puzzle.Levels;

namespace Game.Editor.Common;

/// <summary>The groups record of a level list: each entry's number (position + 1) in its group, groups in the order first met.</summary>
public static class LevelsParser
{
    /// <summary>
    /// Entries without a readable group number are left out. A group takes the difficulty and target time of the last
    /// of its entries.
    /// </summary>
    public static LevelsGroupsData GetLevelGroups(IReadOnlyList<ILevelEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var groups = new Dictionary<int, LevelGroup>();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.TryGetLevelGroup(out var number)) continue;
            if (!groups.TryGetValue(number, out var group))
            {
                groups[number] = new LevelGroup { LevelDifficultyType = entry.GroupDifficulty, TargetTime = entry.GroupTime, GroupData = [i + 1] };
                continue;
            }
            group.TargetTime = entry.GroupTime;
            group.LevelDifficultyType = entry.GroupDifficulty;
            group.GroupData!.Add(i + 1);
        }
        return new LevelsGroupsData { LevelsGroups = groups };
    }
}
