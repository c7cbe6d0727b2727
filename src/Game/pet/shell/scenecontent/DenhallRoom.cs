using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Room.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;

namespace Game.Pet.Shell.SceneContent;

/// <summary>
/// The pet's room: its camera with its controllers and the room-decor shop's views, a warm key light and a soft fill,
/// the round rug at the pet's home spot, and the room design, which builds the floor, the walls, the window and the
/// two furniture groups from the player's saved props, and the shower's tub corner with its tools, hidden until a run.
/// </summary>
public static class DenhallRoom
{
    /// <summary>The rug the pet stands and sleeps on, and the lighter ring in its middle: the beds keep apart from both.</summary>
    public static readonly Color RugColour = Color.FromBytes(236, 120, 110);

    public static readonly Color RugRingColour = Color.FromBytes(250, 196, 150);

    /// <summary>The room camera's standard pose.</summary>
    public static readonly Vector3 CameraPosition = new(0, 4.14f, 14.59f);
    public static readonly Vector3 CameraAngles = new(7.28f, 180, 0);
    public const float CameraFieldOfView = 35.6f;

    /// <summary>The widest shape the room camera widens its view for (see <see cref="Camera.WidestViewAspect"/>).</summary>
    public const float WidestViewAspect = 1.1f;

    /// <summary>The depth along z of the room's back wall (see <see cref="Game.Pet.Room.Props.RoomPropArt"/>).</summary>
    public const float BackWallZ = -3f;

    /// <summary>Where the pet stands.</summary>
    public static readonly Vector3 HomeSpot = new(0, 0.04f, 0);

    /// <summary>Just in front of the pet's paws on its rug: the lowest part of the pet in the room's view.</summary>
    public static readonly Vector3 PawsFront = HomeSpot + new Vector3(0, 0, 0.6f);

    private const float RugDepth = 0.85f;

    /// <summary>The walkable floor: its centre (at the home spot's height) and its extent along x and z.</summary>
    public static readonly Vector3 FloorCenter = new(0.1f, 0.04f, 0.35f);
    public static readonly Vector2 FloorSize = new(3.4f, 4.1f);

    /// <summary>Where the room camera stands while the pet sleeps.</summary>
    public static readonly Vector3 SleepCameraPosition = new(1.3f, 2.9f, 9.2f);

    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        var root = go.Transform;
        // The camera hangs from a rig that the absent-player animator draws slowly in; the camera's own animator
        // moves it into the close-ups.
        var rig = SceneNodes.Node("CameraRig", root, Vector3.Zero);
        var cameraNode = SceneNodes.Node("RoomCamera", rig, CameraPosition);
        // The main camera: the pet's touches are found with rays from it.
        cameraNode.GameObject.Tag = Camera.MainCameraTag;
        var camera = cameraNode.GameObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = CameraFieldOfView;
        // The room is built for a portrait view: a wider window sees no more of it sideways than this, so its walls
        // still fill the window and the pet stands larger.
        camera.WidestViewAspect = WidestViewAspect;
        camera.Transform.LocalEulerAngles = CameraAngles;
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomCameraView>().Camera = camera;
        // Drawn back from the standard pose (the need carousel's pose), a wide window's view narrows so the walls still fill it.
        var width = go.AddComponent<Game.Pet.Room.Layout.RoomCameraWidth>();
        width.Camera = camera;
        width.WidestViewAspect = WidestViewAspect;
        width.BackWallZ = BackWallZ;
        width.StandardDistance = CameraPosition.Z - BackWallZ;
        // In a window where the HUD's need row stands higher than in the phone's, the view is lifted to keep the rug clear of it.
        var framing = go.AddComponent<RoomCameraFraming>();
        framing.Camera = camera;
        framing.StandardPosition = CameraPosition;
        framing.StandardAngles = CameraAngles;
        framing.StandardFieldOfView = CameraFieldOfView;
        framing.StandFront = PawsFront;
        BuildCameraControl(go, rig, camera, runtime);

        var key = SceneNodes.Node("KeyLight", root, new Vector3(4, 9, 8)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.9f, 0.76f);
        key.Intensity = 0.55f;
        key.Transform.LookAt(HomeSpot);
        var fill = SceneNodes.Node("FillLight", root, new Vector3(-6, 4, 6)).GameObject.AddComponent<Light>();
        fill.Color = new Color(0.8f, 0.86f, 1f);
        fill.Intensity = 0.2f;
        fill.Transform.LookAt(HomeSpot);

        Part("Rug", root, PrimitiveMeshes.Disc(1f, 40), "RoomRug", RugColour, HomeSpot, new Vector3(1.1f, 1, RugDepth), Vector3.Zero, -3);
        Part("RugRing", root, PrimitiveMeshes.Disc(1f, 40), "RoomRugRing", RugRingColour, HomeSpot + new Vector3(0, 0.005f, 0),
            new Vector3(0.8f, 1, 0.6f), Vector3.Zero, -2);

        // The floor the pet walks on: the part of the room between the walls that the camera sees above the HUD.
        var floor = SceneNodes.Node("Floor", root, FloorCenter).GameObject.AddComponent<Engine.Navigation.NavMeshArea>();
        floor.Size = FloorSize;

        // The pet is loaded onto its rug.
        var loader = SceneNodes.Node("AnimalLoader", root, HomeSpot).GameObject.AddComponent<Game.Pet.Model.Animal.AnimalLoader>();
        loader._animalPrototypeAssetReference = new Engine.Assets.AssetReference(Engine.Assets.AssetCatalog.GuidFor(Game.Pet.Model.Controllers.PetControllerTemplate.Key));
        loader.m_LoadAndTransformToThis = true;

        var design = SceneNodes.Node("RoomDesign", root, Vector3.Zero);
        var controller = DenhallRoomLight.Apply(go);
        RoomPropArt.Register(Engine.Assets.Resources.Store);
        var applyer = go.AddComponent<RoomDesignApplyer>();
        applyer.m_roomRoot = design.GameObject;
        applyer._camera = camera;
        applyer._shaderControllerCustomLight = controller;
        // The room's still surfaces draw unlit in the light worked out at their corners, looked for again as the decor changes.
        var bake = go.AddComponent<RoomLightBake>();
        applyer.EventPropWasSet += (_, _) => bake.Refresh();
        applyer.EventRoomBundleLoaded += bake.Refresh;

        // The need carousel's three item anchors stand in front of the pet; the carousel places them by the pet's age.
        var references = go.AddComponent<Game.Pet.Room.DenhallSceneReferences>();
        references.DirectionLight = key;
        var carousel = SceneNodes.Node("HappinessItemsRoot", root, HomeSpot);
        var items = SceneNodes.Node("HappinessItems", carousel, Vector3.Zero);
        references.HappinessItems = [SceneNodes.Node("Item0", items, Vector3.Zero), SceneNodes.Node("Item1", items, Vector3.Zero), SceneNodes.Node("Item2", items, Vector3.Zero)];
        // The shower is played here: its tub corner stands in front of the camera, behind the drapes, during a run.
        references.ShowerGameController = Minigames.ShowerRoomTemplate.Build(root, rig, CameraPosition, CameraAngles, camera);
#if DEVELOPMENT
        if (ARDevelopmentStart.IsRequested) go.AddComponent<ARDevelopmentStart>();
#endif
    }

    /// <summary>
    /// The room's scene controller and camera controller: the camera's graphs by age, the absent-player animator on
    /// the rig, the pet's track root at its home spot, one room-decor shop anchor per slot and the sleep anchor.
    /// </summary>
    private static void BuildCameraControl(GameObject go, Transform rig, Camera camera, EngineRuntime runtime)
    {
        var catalog = AssetSystem.For(runtime).Catalog;
        RoomCameraGraphs.Register(catalog, runtime);
        var cameraAnimator = camera.GameObject.AddComponent<Animator>();
        var absent = rig.GameObject.AddComponent<Animator>();
        absent.Controller = AssetSystem.For(runtime).LoadAssetAsync<RuntimeAnimatorController>(RoomCameraGraphs.Reference(RoomCameraGraphs.UserAbsentKey))
            .WaitForCompletion();

        var controllers = SceneNodes.Node("SceneControllers", go.Transform, Vector3.Zero).GameObject;
        var cameraController = controllers.AddComponent<ARRoomCameraController>();
        cameraController.m_animator = cameraAnimator;
        cameraController._userAbsentAnimator = absent;
        cameraController._baseAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.BaseKey);
        cameraController._puppyAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.PuppyKey);
        cameraController._teenAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.TeenagerKey);
        cameraController._adultAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.AdultKey);
        var anchors = SceneNodes.Node("ShopCameraAnchors", go.Transform, Vector3.Zero);
        // A loop rather than a Linq chain over the tuples (such a chain is compiled at run time on the way to the room).
        var shopPositions = new ShopRoomCameraPosition[ShopAnchors.Length];
        for (var i = 0; i < ShopAnchors.Length; i++)
        {
            var a = ShopAnchors[i];
            var anchor = SceneNodes.Node(a.Category + "Anchor", anchors, a.Position);
            anchor.LookAt(a.Aim);
            shopPositions[i] = new ShopRoomCameraPosition { RoomPropCategory = a.Category, PositionAnchor = anchor };
        }

        cameraController._shopRoomCameraPositions = shopPositions;
        var sleep = SceneNodes.Node("SleepCameraAnchor", anchors, SleepCameraPosition);
        sleep.LookAt(HomeSpot + new Vector3(0, 0.5f, 0));
        cameraController.sleepPosition = sleep;

        var scene = controllers.AddComponent<RereVezevUvazivoviv>();
        scene.m_camera = camera;
        scene._roomRoot = go;
        scene.m_trackRoot = SceneNodes.Node("TrackRoot", go.Transform, HomeSpot);
        scene._roomCameraController = cameraController;
    }

    /// <summary>The room-decor shop's camera per slot: where it stands and what it looks at; each view frames its props in
    /// the upper part of the screen, above the shop's sheet (the left group stands on the left of the view, at +x).</summary>
    private static readonly (RoomPropCategory Category, Vector3 Position, Vector3 Aim)[] ShopAnchors =
    [
        (RoomPropCategory.Floor, new Vector3(0, 9f, 6.5f), new Vector3(0, 0, 3.2f)),
        (RoomPropCategory.Wall, new Vector3(0.2f, 4.2f, 10.5f), new Vector3(0.2f, 2.6f, -3f)),
        (RoomPropCategory.Window, new Vector3(0.9f, 3.2f, 5.5f), new Vector3(0.9f, 2.6f, -3f)),
        (RoomPropCategory.GroupLeft, new Vector3(1.2f, 2.6f, 5f), new Vector3(1.6f, 0.2f, -2.2f)),
        (RoomPropCategory.GroupRight, new Vector3(-1.2f, 3.2f, 5.5f), new Vector3(-1.4f, 0.5f, -2f)),
    ];

    private static void Part(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale, Vector3 angles,
        int sortingOrder)
    {
        var renderer = PetModelBuilder.Plain(name, parent, mesh, PetArt.PlainMaterial(material, color), position, scale);
        renderer.Transform.LocalEulerAngles = angles;
        renderer.SortingOrder = sortingOrder;
    }
}
