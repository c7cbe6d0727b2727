using Engine.Injection;
using Engine.Objects;
using Engine.Scenes;
using Game.Pet.Ar;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Shell.Installers;

/// <summary>
/// The pet game's module scenes, each built as its context with its installer and the asset references set on it:
/// the room, the AR room, the minigames, the ball-path game, the minigame hub, the unboxing, the subscription and the garden scenes.
/// The shower has no scene of its own: every play of it opens the room, which starts the shower there.
/// </summary>
public static class PetScenes
{
    /// <summary>The scenes registered here, under their load names.</summary>
    public static readonly SceneNames[] All =
    [
        SceneNames.ARGame, SceneNames.HealingFleas, SceneNames.HealingSplinters, SceneNames.HealingTeeth,
        SceneNames.HealingIllness, SceneNames.MG_Paws, SceneNames.MG_Spa, SceneNames.MG_Clew, SceneNames.MiniGames, SceneNames.Denhall,
        SceneNames.PremiumSubcribe, SceneNames.RadorGarden, SceneNames.UnpackBox,
    ];

    /// <summary>Registers every scene not registered yet.</summary>
    public static void Register(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var scene in All)
        {
            var name = scene.ToLoadName();
            if (!scenes.IsRegistered(name)) scenes.Register(name, _ => Build(scene));
        }
    }

    /// <summary>Fills the scene being built: its context, with the scene's installer set up with the shipped contents.</summary>
    public static MonoInstaller Build(SceneNames scene)
    {
        var root = new GameObject("SceneContext");
        var installer = CreateInstaller(root, scene);
        root.AddComponent<SceneContext>().Installers = [installer];
        return installer;
    }

    private static MonoInstaller CreateInstaller(GameObject root, SceneNames scene)
    {
        static Engine.Assets.AssetReference R(string key) => PetSceneContent.Reference(key);
        switch (scene)
        {
            case SceneNames.ARGame:
                var loader = new GameObject("ARControllerLoader").AddComponent<ARControllerLoader>();
                ARSceneContent.SetUpScene(loader);
                return Add<ARGameInstaller>(root, i => (i._arScreenAssetReference, i._arControllerLoader) = (R(PetSceneContent.ArScreenKey), loader));
            case SceneNames.HealingFleas:
                return Add<HealingFleasInstaller>(root, i => (i._contentAssetReference, i._miniGameUIAssetReference) = Separate(scene));
            case SceneNames.HealingSplinters:
                return Add<HealingSplintersInstaller>(root, i => (i._contentAssetReference, i._miniGameUIAssetReference) = Separate(scene));
            case SceneNames.HealingTeeth:
                return Add<HealingTeethInstaller>(root, i => (i._contentAssetReference, i._miniGameCanvasAssetReference) = Separate(scene));
            case SceneNames.HealingIllness:
                return Add<HealingIllnessInstaller>(root, i => i._contentAssetReference = R(PetSceneContent.ContentKey(scene)));
            case SceneNames.MG_Paws:
                return Add<MGPawsInstaller>(root, i => i._contentAssetReference = R(PetSceneContent.ContentKey(scene)));
            case SceneNames.MG_Spa:
                return Add<MGSpaInstaller>(root, i => i._contentAssetReference = R(PetSceneContent.ContentKey(scene)));
            case SceneNames.MG_Clew:
                return Add<MGClewInstaller>(root, i => i._contentAssetReference = R(PetSceneContent.ContentKey(scene)));
            case SceneNames.MiniGames:
                return Add<MiniGamesInstaller>(root, i => i._hubUIAssetReference = R(PetSceneContent.HubUiKey));
            case SceneNames.Denhall:
                return Add<DenhallSceneInstaller>(root, i => (i._roomContentAssetReference, i._roomUIAssetReference, i._currencyUIAssetReference) =
                    (R(PetSceneContent.RoomKey), R(PetSceneContent.RoomUiKey), R(PetSceneContent.CurrencyUiKey)));
            case SceneNames.PremiumSubcribe:
                return root.AddComponent<PremiumSubscribeInstaller>();
            case SceneNames.RadorGarden:
                return root.AddComponent<RadorGardenInstaller>();
            case SceneNames.UnpackBox:
                return Add<UnpackBoxInstaller>(root, i => i._elementsAssetReference = R(PetSceneContent.UnpackElementsKey));
            default:
                throw new ArgumentOutOfRangeException(nameof(scene), scene, "The pet game has no installer for this scene");
        }
    }

    private static (Engine.Assets.AssetReference, Engine.Assets.AssetReference) Separate(SceneNames scene) =>
        (PetSceneContent.Reference(PetSceneContent.ContentKey(scene)), PetSceneContent.Reference(PetSceneContent.MiniGameUiKey(scene)));

    private static T Add<T>(GameObject root, Action<T> setUp) where T : MonoInstaller, new()
    {
        var installer = root.AddComponent<T>();
        setUp(installer);
        return installer;
    }
}
