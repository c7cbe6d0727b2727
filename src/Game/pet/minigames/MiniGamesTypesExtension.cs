using Game.Pet.Shell.Scenes;

namespace Game.Pet.Minigames;

/// <summary>The scenes of the care minigames.</summary>
public static class MiniGamesTypesExtension
{
    /// <summary>The minigame a scene plays; <see cref="MiniGamesType.None"/> for every other scene, the shower's and the paws' included.</summary>
    public static MiniGamesType ToMiniGamesType(this SceneNames scene) => scene switch
    {
        SceneNames.HealingTeeth => MiniGamesType.HealingTeeth,
        SceneNames.HealingFleas => MiniGamesType.HealingFleas,
        SceneNames.HealingSplinters => MiniGamesType.HealingSplinters,
        SceneNames.HealingIllness => MiniGamesType.HealingIllness,
        SceneNames.MG_Spa => MiniGamesType.MG_Spa,
        _ => MiniGamesType.None,
    };

    /// <summary>The scene that plays a minigame; the room for the shower (played inside it), the paws and anything else.</summary>
    public static SceneNames ConvertMiniGameTypeToSceneName(this MiniGamesType type) => type switch
    {
        MiniGamesType.HealingTeeth => SceneNames.HealingTeeth,
        MiniGamesType.HealingFleas => SceneNames.HealingFleas,
        MiniGamesType.HealingSplinters => SceneNames.HealingSplinters,
        MiniGamesType.HealingIllness => SceneNames.HealingIllness,
        MiniGamesType.MG_Spa => SceneNames.MG_Spa,
        _ => SceneNames.Denhall,
    };
}
