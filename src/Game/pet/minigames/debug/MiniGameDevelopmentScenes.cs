#if DEVELOPMENT
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Scenes;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.SceneContent;

namespace Game.Pet.Minigames;

/// <summary>
/// The scenes development builds can play at once (<c>--minigame NAME</c>, the "Minigames" debug page): the care
/// minigames' own scenes and the development scenes of this subsystem, which are registered here by load name.
/// </summary>
public static class MiniGameDevelopmentScenes
{
    /// <summary>The care minigames with a scene of their own, in the hub's order, then the ball-path game, which no card opens.</summary>
    public static readonly SceneNames[] GameScenes =
    [
        SceneNames.HealingTeeth, SceneNames.HealingFleas, SceneNames.HealingSplinters, SceneNames.HealingIllness, SceneNames.MG_Paws, SceneNames.MG_Spa,
        SceneNames.MG_Clew,
    ];

    /// <summary>Every name: the game scenes, the shower (played in the room), the hub, then the development scenes.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [.. GameScenes.Select(s => s.ToLoadName()), SceneNames.HealingShower.ToLoadName(), SceneNames.MiniGames.ToLoadName(), MinigameBenchScene.SceneName, Painting.PaintReviewScene.SceneName, ShowerPetScene.SceneName, TeethFlatSceneName];

    /// <summary>The teeth game's flat form, on the same script as the shipped 3D one.</summary>
    public const string TeethFlatSceneName = "HealingTeethFlat";

    public static readonly string TeethFlatContentKey = "Scenes/" + TeethFlatSceneName + "/Content";

    public static bool IsKnown(string name) => Names.Contains(name, StringComparer.Ordinal);

    /// <summary>Registers the development scenes and their contents.</summary>
    public static void Register(SceneSystem scenes, AssetCatalog catalog)
    {
        MinigameBenchScene.Register(scenes, catalog);
        Painting.PaintReviewScene.Register(scenes, catalog);
        ShowerPetScene.Register(scenes, catalog);
        RegisterTeethFlat(scenes, catalog);
    }

    private static void RegisterTeethFlat(SceneSystem scenes, AssetCatalog catalog)
    {
        if (!catalog.TryGet(TeethFlatContentKey, out _)) catalog.RegisterTemplate(TeethFlatContentKey, TeethMiniGameScene.BuildFlat);
        if (scenes.IsRegistered(TeethFlatSceneName)) return;
        scenes.Register(TeethFlatSceneName, _ =>
        {
            var root = new GameObject("SceneContext");
            var installer = root.AddComponent<Shell.Installers.HealingTeethInstaller>();
            installer._contentAssetReference = Shell.SceneContent.PetSceneContent.Reference(TeethFlatContentKey);
            // The same canvas as the shipped form: the bar and the brush picker.
            installer._miniGameCanvasAssetReference = Shell.SceneContent.PetSceneContent.Reference(Shell.SceneContent.PetSceneContent.MiniGameUiKey(SceneNames.HealingTeeth));
            root.AddComponent<SceneContext>().Installers = [installer];
        });
    }
}
#endif
