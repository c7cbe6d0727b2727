using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Locomotion;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The template of the player's pet: an <see cref="AnimalController"/> with the model's parent ("Root", under the walk's "Walk"), the pet's
/// scene light and eye light, its dirt, its room walk with its agent and the camera that follows it, its touch input with four touch areas and its behaviour components in a fixed order, each given its
/// "Base Settings" (and the need behaviours their prop tables) from the behaviour data beside the animator graph, and the
/// absent-player idle beside the controller. Instances are built inactive, so the controller finds every behaviour when it wakes.
/// </summary>
public static class PetControllerTemplate
{
    public const string Key = "Animal/Controllers/AnimalController";

    /// <summary>The behaviour components in the order the controller registers them.</summary>
    private static readonly (AnimalBehaviourType Type, Func<GameObject, AnimalBehaviourBase> Add)[] s_behaviours =
    [
        (AnimalBehaviourType.Idle, go => go.AddComponent<AnimalBehaviourIdle>()),
        (AnimalBehaviourType.HappinesPlay, go => go.AddComponent<AnimalBehaviourPlay>()),
        (AnimalBehaviourType.HappinesToilet, go => go.AddComponent<AnimalBehaviourToilet>()),
        (AnimalBehaviourType.HappinesFeed, go => go.AddComponent<AnimalBehaviourFeed>()),
        (AnimalBehaviourType.HappinesSleep, go => go.AddComponent<AnimalBehaviourSleep>()),
        (AnimalBehaviourType.Reaction, go => go.AddComponent<AnimalBehaviourReaction>()),
        (AnimalBehaviourType.ScratchTummy, go => go.AddComponent<AnimalBehaviourScratchTummy>()),
        (AnimalBehaviourType.Denied, go => go.AddComponent<AnimalBehaviourReject>()),
        (AnimalBehaviourType.CameraLick, go => go.AddComponent<AnimalBehaviourCameraLick>()),
        (AnimalBehaviourType.ClothPosing, go => go.AddComponent<AnimalBehaviourClothPosing>()),
        (AnimalBehaviourType.LevelUp, go => go.AddComponent<AnimalBehaviourLevelUp>()),
        (AnimalBehaviourType.MarketPose, go => go.AddComponent<AnimalBehaviourMarketPose>()),
        (AnimalBehaviourType.GrowUpPose, go => go.AddComponent<AnimalBehaviourGrowUpPose>()),
    ];

    /// <summary>The puppy's toys beside its idle poses 3, 4 and 5.</summary>
    private static readonly AnimalPropType[] IdleToys = [AnimalPropType.ToyBallFree, AnimalPropType.ToyDisk, AnimalPropType.ToyBalls];

    public static IReadOnlyList<AnimalBehaviourType> BehaviourOrder { get; } = BehaviourTypes();

    // A loop rather than Select over the tuples: a Linq chain over a tuple of values is compiled at run time on the
    // way to the room (the ahead-of-time image misses such instantiations).
    private static AnimalBehaviourType[] BehaviourTypes()
    {
        var types = new AnimalBehaviourType[s_behaviours.Length];
        for (var i = 0; i < types.Length; i++) types[i] = s_behaviours[i].Type;
        return types;
    }

    /// <summary>Registers the template once (a second call keeps the first); the settings are asked for when a controller is built.</summary>
    public static void Register(AssetCatalog catalog, Func<PetBehaviourSettings> settings)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(settings);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go, settings()));
    }

    private static Template? LoadToy(AnimalPropType toy)
    {
        var key = PetPropArt.ModelKey(toy);
        return AssetSystem.Current.Catalog.TryGet(key, out _) ? AssetSystem.Current.LoadAssetAsync<Template>(key).WaitForCompletion() : null;
    }

    /// <summary>Builds the pet's controller on an inactive object.</summary>
    public static void Build(GameObject go, PetBehaviourSettings settings)
    {
        // The walk: the room's agent moves this object (and the model under it) within the controller's place, so a
        // scene that places the controller (a loader, an AR anchor) and the walk keep out of each other's way.
        var walkNode = new GameObject("Walk");
        walkNode.Transform.SetParent(go.Transform, false);
        var root = new GameObject("Root");
        root.Transform.SetParent(walkNode.Transform, false);

        var sceneLight = new GameObject("SceneLight").AddComponent<Light>();
        sceneLight.Transform.SetParent(go.Transform, false);
        sceneLight.Color = new Color(1f, 0.96f, 0.9f);
        sceneLight.Intensity = 0.25f;
        sceneLight.Transform.LocalPosition = new Vector3(2, 4, 4);
        sceneLight.Transform.LookAt(sceneLight.Transform.Position - new Vector3(2, 4, 4));

        var eyesLight = new GameObject("EyesLight").AddComponent<Light>();
        eyesLight.Transform.SetParent(go.Transform, false);
        eyesLight.Type = LightType.Point;
        eyesLight.Intensity = 0.3f;
        eyesLight.Range = 1.5f;
        eyesLight.Transform.LocalPosition = new Vector3(0, 0.6f, 0.8f);
        eyesLight.GameObject.SetActive(false);

        var dirt = go.AddComponent<AnimalDirt>();
        dirt._dirtMasks = PetArt.LoadDirtMasks();
        var agent = walkNode.AddComponent<Engine.Navigation.NavMeshAgent>();
        var walk = go.AddComponent<AnimalRoomLocomotion>();
        walk._navMeshAgent = agent;

        foreach (var (type, add) in s_behaviours)
        {
            var behaviour = add(go);
            settings[type]?.ApplyTo(behaviour);
            if (behaviour is AnimalBehaviourHappines need) need.m_props = settings.PropsOf(type).ToList();
            if (behaviour is AnimalBehaviourSleep sleep) sleep.m_loopAnimStateNames = settings.LoopStatesOf(type).ToList();
            if (behaviour is AnimalBehaviourIdle idle) idle.m_idleToys = IdleToys.Select(LoadToy).OfType<Template>().ToList();
            if (behaviour is AnimalBehaviourScratchTummy scratch) scratch._animalRoomLocomotion = walk;
        }

        var controller = go.AddComponent<AnimalController>();
        controller.m_root = root.Transform;
        controller.m_sceneLight = sceneLight;
        controller.m_eyesLight = eyesLight;
        controller._animalDirt = dirt;
        controller._animalRoomLocomotion = walk;
        walk._baseAnimalController = controller;
        go.AddComponent<AnimalRoomCameraLookAt>()._animalRoomLocomotion = walk;
#if DEVELOPMENT
        go.AddComponent<DebugCurrentAnimationName>();
#endif

        go.AddComponent<AnimalUserAbsentBehaviour>()._animalController = controller;

        // The touch areas, which the input keeps on the model's head, body and paws.
        var input = go.AddComponent<AnimalInput>();
        input.m_head = Touch<SphereCollider>(go, "HeadTouch");
        input.m_body = Touch<CapsuleCollider>(go, "BodyTouch");
        input.m_foots = Touch<SphereCollider>(go, "FeetTouch");
        input.m_scratchCollider = Touch<SphereCollider>(go, "ScratchTouch");
    }

    private static T Touch<T>(GameObject parent, string name) where T : Engine.Physics.Collider, new()
    {
        var area = new GameObject(name);
        area.Transform.SetParent(parent.Transform, false);
        return area.AddComponent<T>();
    }
}
