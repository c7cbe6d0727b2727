namespace Game.Pet.Shell.Scenes;

/// <summary>What a scene is: a main room, a minigame, and its load name.</summary>
public static class SceneNamesExtension
{
    /// <summary>True for the room and the AR room.</summary>
    public static bool IsMainSceneName(this SceneNames scene) => scene is SceneNames.Denhall or SceneNames.ARGame;

    /// <summary>True for the nine minigame scenes, teeth (40) to bubble shooter (48).</summary>
    public static bool IsMiniGameScene(this SceneNames scene) => scene is >= SceneNames.HealingTeeth and <= SceneNames.MG_BubbleShooter;

    /// <summary>The name the scene is loaded under: its member name.</summary>
    public static string ToLoadName(this SceneNames scene) => scene.ToString();
}
