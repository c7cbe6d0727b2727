namespace Game.Editor.Handoff;

/// <summary>
/// The arguments of one editing cycle: handed from the host to the editor scene, from there to the test play of the
/// puzzle and back, so the editor reopens where it was.
/// </summary>
public sealed class GameArgs
{
    /// <summary>Whether the puzzle runs its tutorials during a test play.</summary>
    public bool RunTutorial { get; set; }

    /// <summary>Where the editor stood when a test play started; empty on the first entry into the editor.</summary>
    public SavedEditorData? SavedEditorData { get; set; }
}
