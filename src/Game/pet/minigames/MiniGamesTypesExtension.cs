using Game.Pet.Shell.Scenes;

namespace Game.Pet.Minigames;

/// <summary>The conversions between minigames and their scenes.</summary>
public static class MiniGamesTypesExtension
{
    /// <summary>The minigame a scene plays; the shower, the paws game and every other scene give <see cref="MiniGamesType.None"/>.</summary>
    public static MiniGamesType ToMiniGamesType(this SceneNames scene) => scene switch
    {
        SceneNames.HealingTeeth => MiniGamesType.HealingTeeth,
        SceneNames.HealingFleas => MiniGamesType.HealingFleas,
        SceneNames.HealingSplinters => MiniGamesType.HealingSplinters,
        SceneNames.HealingIllness => MiniGamesType.HealingIllness,
        SceneNames.MG_Spa => MiniGamesType.MG_Spa,
        _ => MiniGamesType.None,
    };

    /// <summary>The scene of a minigame; the shower, the paws game and every other value give the room.</summary>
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
