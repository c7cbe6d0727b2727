namespace Game.Editor.Handoff;

/// <summary>How the puzzle scene was started: from the level editor, and whether that run wants tutorials. Outside the editor: no, and yes.</summary>
public class GameLevelEditorInformation
{
    public bool IsLevelEditorRun { get; set; }

    public bool ShouldRunTutorial { get; set; } = true;
}
