using Game.Kernel.Modules;

namespace Game.Pet.Shell.Scenes;

/// <summary>The pet game's module token: every pet-game scene and the puzzle finish it with the kind of what to play next.</summary>
public sealed class ScenesToken : ModuleToken<ScenesToken.Kind>
{
    /// <summary>The container identifier under which a module scene binds its game camera.</summary>
    public const string GameCameraId = "GameCameraId";

    /// <summary>What the scene loop plays next.</summary>
    public enum Kind
    {
        None = 0,
        ARGame = 1,
        Denhall = 2,
        HealingTeeth = 3,
        HealingFleas = 4,
        HealingSplinters = 5,
        HealingIllness = 6,
        MGPaws = 7,
        MGSpa = 8,
        Fizzmoor = 9,
        FizzmoorRestart = 10,
        FizzmoorResume = 11,
        FizzmoorNextLevel = 12,
        FizzmoorRevive = 13,
        UnpackBox = 14,
        MiniGames = 15,
        SwitchFirstLevel = 16,
        FirstLevel = 17,
    }

    /// <summary>The kind that plays a scene; every scene without one of its own, the shower and the room included, plays the room.</summary>
    public static Kind ConvertFromSceneName(SceneNames scene) => scene switch
    {
        SceneNames.ARGame => Kind.ARGame,
        SceneNames.UnpackBox => Kind.UnpackBox,
        SceneNames.MiniGames => Kind.MiniGames,
        SceneNames.HealingTeeth => Kind.HealingTeeth,
        SceneNames.HealingFleas => Kind.HealingFleas,
        SceneNames.HealingSplinters => Kind.HealingSplinters,
        SceneNames.HealingIllness => Kind.HealingIllness,
        SceneNames.MG_Paws => Kind.MGPaws,
        SceneNames.MG_Spa => Kind.MGSpa,
        SceneNames.Crateway => Kind.Fizzmoor,
        _ => Kind.Denhall,
    };
}
