using Puzzle.Rules.Levels;

namespace Game.Editor.Common;

/// <summary>The level list as the groups controller sees it: its entries in list order, which it clears, adds to and fills.</summary>
public interface ILevelsList
{
    IReadOnlyList<ILevelEntry> LevelButtons { get; }

    /// <summary>Destroys every entry, the last one first.</summary>
    void ClearLevelButtons();

    /// <summary>A new entry at the end of the list, standing for the level file of <paramref name="levelNumber"/> (none for a new level).</summary>
    ILevelEntry CreateLevelButton(int? levelNumber);

    /// <summary>Gives the entry at the list index its level.</summary>
    void SetupLevelButton(int index, LevelData level);
}

/// <summary>One entry of the level list as the groups controller sees it.</summary>
public interface ILevelEntry
{
    /// <summary>The entry's text in messages (its label).</summary>
    string InfoText { get; }

    /// <summary>The level file (its number, from 1) the entry was opened from; none for a level made in the editor.</summary>
    int? LevelFileNumber { get; }

    /// <summary>The group number field as typed.</summary>
    string GroupText { get; }

    /// <summary>The group field read as a whole number clamped to 0 and up; a field that is none logs "Wrong group number on " and the entry's text.</summary>
    bool TryGetLevelGroup(out int group);

    void SetLevelGroupNumber(int group);

    LevelDifficultyType GroupDifficulty { get; set; }

    int GroupTime { get; set; }
}
