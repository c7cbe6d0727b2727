using System.Globalization;

namespace Game.Puzzle.Flow;

/// <summary>Which scene holds the puzzle's level editor, and the game mode whose levels it edits and test-plays.</summary>
[Serializable]
public sealed class LaunchLevelEditor
{
    /// <summary>The editor's scene; empty when no editor is to be launched.</summary>
    public string EditorScene { get; set; } = "";

    public GameModeType GameModeType { get; set; } = GameModeType.Default;

    public bool ShouldLaunch => EditorScene.Length > 0;

    public void ApplyScene(GameModeType gameModeType, string sceneName)
    {
        GameModeType = gameModeType;
        EditorScene = sceneName ?? "";
    }

    public override string ToString() =>
        "info: \n" + string.Format(CultureInfo.InvariantCulture, "launch: {0} -> scene: {1}", ShouldLaunch, EditorScene);
}

/// <summary>One editor scene per game mode.</summary>
[Serializable]
public sealed class LevelEditorScene
{
    public LevelEditorScene(GameModeType modeType, string editorScene)
    {
        ModeType = modeType;
        EditorScene = editorScene ?? "";
    }

    public GameModeType ModeType { get; }

    public string EditorScene { get; }
}
