/*
 * Keeps level entries in memory so that code written against the level list interface runs without
 * the editor's panel. Tests fill it through Of, or let the code under test clear and create
 * entries, then read back the typed entries and the number of clears. Entries are only appended or
 * cleared together, so an entry's index is one less than the position in its name.
 */
using System.Globalization;
using Game.Editor.Common;
using Game.Kernel.Logging;
using Puzzle.Rules.Levels;

namespace Game.Tests.Editor;

/// <summary>A level list without a screen, for driving the groups controller.</summary>
public sealed class TestLevelsList : ILevelsList
{
    private readonly List<Entry> _entries = new();

    public IReadOnlyList<ILevelEntry> LevelButtons => _entries;

    public IReadOnlyList<Entry> Entries => _entries;

    public int Clears { get; private set; }

    public void ClearLevelButtons()
    {
        Clears++;
        _entries.Clear();
    }

    public ILevelEntry CreateLevelButton(int? levelNumber)
    {
        var entry = new Entry(_entries.Count + 1, levelNumber);
        _entries.Add(entry);
        return entry;
    }

    /// <summary>
    /// The entry must already exist: after three creations the valid indexes are 0 to 2, and others
    /// throw.
    /// </summary>
    public void SetupLevelButton(int index, LevelData level) => _entries[index].Level = level;

    /// <summary>Entries of the given group fields, each with its difficulty and time.</summary>
    public static TestLevelsList Of(params (string Group, LevelDifficultyType Difficulty, int Time)[] entries)
    {
        var list = new TestLevelsList();
        foreach (var (group, difficulty, time) in entries)
        {
            var entry = (Entry)list.CreateLevelButton(null);
            entry.GroupText = group;
            entry.GroupDifficulty = difficulty;
            entry.GroupTime = time;
        }
        return list;
    }

    public sealed class Entry(int position, int? levelFileNumber) : ILevelEntry
    {
        public string InfoText => "Level_" + position.ToString(CultureInfo.InvariantCulture);

        public int? LevelFileNumber { get; } = levelFileNumber;

        public string GroupText { get; set; } = "";

        public LevelData? Level { get; set; }

        public bool TryGetLevelGroup(out int group)
        {
            // Only digits with an optional leading sign parse: "12" gives 12, "-3" gives 0 through
            // the clamp below, while "abc" or " 4" logs an error and returns false with group 0.
            if (int.TryParse(GroupText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out group))
            {
                group = Math.Max(0, group);
                return true;
            }
            CoreLogger.Instance.Log("Wrong group number on " + InfoText, CoreLogType.Error);
            group = 0;
            return false;
        }

        public void SetLevelGroupNumber(int group) => GroupText = group.ToString(CultureInfo.InvariantCulture);

        public LevelDifficultyType GroupDifficulty { get; set; }

        public int GroupTime { get; set; }
    }
}
