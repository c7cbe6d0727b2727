using Game.Puzzle.Levels;

namespace Game.Editor.Handoff;

/// <summary>Where the editor stood when a test play started: the open pack's folder, its mode and the selected level.</summary>
public sealed class SavedEditorData
{
    /// <summary>The folder of the level pack open in the levels panel.</summary>
    public string Path { get; set; } = "";

    /// <summary>The index, from 0, of the selected level.</summary>
    public int LevelIndex { get; set; }

    /// <summary>The pack's mode, which names its groups file; the editor reopens the pack in it.</summary>
    public ModesType Mode { get; set; }
}
