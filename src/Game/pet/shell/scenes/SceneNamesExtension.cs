namespace Game.Pet.Shell.Scenes;

/// <summary>What a scene is: a main room, a minigame, and its load name.</summary>
public static class SceneNamesExtension
{
    /// <summary>True for the room and the AR room.</summary>
    public static bool IsMainSceneName(this SceneNames scene) => scene is SceneNames.Denhall or SceneNames.ARGame;

    /// <summary>True for the nine minigame scenes, teeth (40) to bubble shooter (48).</summary>
    public static bool IsMiniGameScene(this SceneNames scene) => scene is >= SceneNames.HealingTeeth and <= SceneNames.MG_BubbleShooter;

    private static readonly SceneNames[] ByKind =
    [
        SceneNames.Unknown, SceneNames.ARGame, SceneNames.Denhall, SceneNames.HealingTeeth, SceneNames.HealingFleas,
        SceneNames.HealingSplinters, SceneNames.HealingIllness, SceneNames.MG_Paws, SceneNames.MG_Spa, SceneNames.Crateway,
    ];

    /// <summary>The scene a kind plays: a ten-entry table; every other kind (a negative one too) is the room.</summary>
    public static SceneNames ConvertTidewellScenesTokenKind(this ScenesToken.Kind kind) =>
        (uint)kind < (uint)ByKind.Length ? ByKind[(int)kind] : SceneNames.Denhall;

    /// <summary>The name the scene is loaded under: its member name.</summary>
    public static string ToLoadName(this SceneNames scene) => scene.ToString();
}
