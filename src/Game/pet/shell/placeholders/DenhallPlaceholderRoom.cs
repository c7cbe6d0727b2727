/*
 * Builds the room scene in code under the game object it is given: camera rig, two lights,
 * coloured primitive meshes, the pet's loader and the controllers that move the camera.
 * PetSceneContent registers Build as the template for its room key. Build works from top to
 * bottom, using Node for positioned empty objects and Part for meshes, and hands the finished
 * camera to BuildCameraControl, which connects the animators and anchors to it. HomeSpot ties the
 * pieces together: the lights, rug, pet loader, track root and sleep camera take their place or
 * aim from it. Flat surfaces are layered by small offsets and by sorting orders, from -5 for floor
 * and back wall up to 0 for lamp and plant.
 */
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

namespace Game.Pet.Shell.Placeholders;

/// <summary>
/// The pet's room until the room designer's props arrive: a warm wooden floor, two softly coloured walls, a window
/// of sky, a round rug at the pet's home spot, a lamp and a plant, under a warm key light and a soft fill, seen
/// from the room camera's standard pose.
/// </summary>
public static class DenhallPlaceholderRoom
{
    /// <summary>The room camera's standard pose.</summary>
    public static readonly Vector3 CameraPosition = new(0, 4.14f, 14.59f);
    /// <summary>
    /// The yaw of 180 turns the camera from z 14.59 towards the back wall at z -3, so negative x
    /// lies on the right of the view: the side wall at x -2.15 shows there, and the lamp at x 1.7
    /// shows on the left.
    /// </summary>
    public static readonly Vector3 CameraAngles = new(7.28f, 180, 0);
    public const float CameraFieldOfView = 35.6f;

    /// <summary>Where the pet stands.</summary>
    public static readonly Vector3 HomeSpot = new(0, 0.04f, 0);

    /// <summary>Where the room camera stands while the pet sleeps.</summary>
    public static readonly Vector3 SleepCameraPosition = new(1.3f, 2.9f, 9.2f);

    /// <summary>
    /// Adds to the given object in place and creates new nodes on every call, so a second call on
    /// the same object would double the room.
    /// </summary>
    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        var root = go.Transform;
        // The camera hangs from a rig that the absent-player animator draws slowly in; the camera's own animator
        // moves it into the close-ups.
        var rig = Node("CameraRig", root, Vector3.Zero);
        // The rig sits at zero, so the standard pose holds while the rig is at rest; any movement
        // of the rig is added on top of the camera's own.
        var cameraNode = Node("RoomCamera", rig, CameraPosition);
        // The main camera: the pet's touches are found with rays from it.
        cameraNode.GameObject.Tag = Camera.MainCameraTag;
        var camera = cameraNode.GameObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = CameraFieldOfView;
        camera.Transform.LocalEulerAngles = CameraAngles;
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomPlaceholderView>().Camera = camera;
        BuildCameraControl(go, rig, camera, runtime);

        // Node sets the position first because LookAt takes its direction from where the light
        // already stands.
        var key = Node("KeyLight", root, new Vector3(4, 9, 8)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.9f, 0.76f);
        key.Intensity = 0.55f;
        key.Transform.LookAt(HomeSpot);
        // Lights the pet from the other side in x, cooler and weaker than the key (0.2 against
        // 0.55), so the shadowed side keeps some colour.
        var fill = Node("FillLight", root, new Vector3(-6, 4, 6)).GameObject.AddComponent<Light>();
        fill.Color = new Color(0.8f, 0.86f, 1f);
        fill.Intensity = 0.2f;
        fill.Transform.LookAt(HomeSpot);

        Part("Floor", root, PrimitiveMeshes.Plane(14, 18, 7), "RoomFloor", Color.FromBytes(176, 116, 70), new Vector3(0, 0, 3), Vector3.One, Vector3.Zero, -5);
        // Seven thin lines, 1.6 apart, from x -4.8 to 4.8. Their centre at 0.005 is half their
        // 0.01 thickness, so they rest on the floor, and order -4 puts them over its -5.
        for (var i = -3; i <= 3; i++)
            Part("FloorBoard", root, PrimitiveMeshes.Box(1f), "RoomBoardLine", Color.FromBytes(136, 86, 50), new Vector3(i * 1.6f, 0.005f, 3),
                new Vector3(0.03f, 0.01f, 18), Vector3.Zero, -4);
        // The plane lies flat like the floor until the 90 degree turn about x stands it up;
        // centred at y 5 with a height of 10, it starts exactly at floor level.
        Part("BackWall", root, PrimitiveMeshes.Plane(14, 10, 2), "RoomBackWall", Color.FromBytes(232, 186, 160), new Vector3(0, 5, -3), Vector3.One,
            new Vector3(90, 0, 0), -5);
        // The second wall closes the room on the right of the view, drawn over the floor and the back wall behind it.
        Part("SideWall", root, PrimitiveMeshes.Plane(10, 12, 2), "RoomSideWall", Color.FromBytes(170, 204, 184), new Vector3(-2.15f, 5, 3), Vector3.One,
            new Vector3(0, 0, -90), -4);
        Part("Skirting", root, PrimitiveMeshes.Box(1f), "RoomSkirting", Color.FromBytes(255, 248, 238), new Vector3(0, 0.12f, -2.95f),
            new Vector3(14, 0.24f, 0.08f), Vector3.Zero, -4);

        // The window is stacked towards the camera: the frame's front is at z -2.93, the sky's at
        // -2.88 and the bar's at -2.84, with rising sorting orders. The sky is 0.3 smaller than
        // the frame both ways, which leaves a border of 0.15. Move all four window parts together.
        Part("WindowFrame", root, PrimitiveMeshes.Box(1f), "RoomWindowFrame", Color.FromBytes(255, 252, 246), new Vector3(0.9f, 3.6f, -2.96f),
            new Vector3(1.9f, 1.7f, 0.06f), Vector3.Zero, -4);
        Part("WindowSky", root, PrimitiveMeshes.Box(1f), "RoomWindowSky", Color.FromBytes(96, 164, 226), new Vector3(0.9f, 3.6f, -2.9f),
            new Vector3(1.6f, 1.4f, 0.04f), Vector3.Zero, -3);
        // Repeats the frame's material name and colour, so change both calls together to keep them
        // matching.
        Part("WindowBar", root, PrimitiveMeshes.Box(1f), "RoomWindowFrame", Color.FromBytes(255, 252, 246), new Vector3(0.9f, 3.6f, -2.86f),
            new Vector3(0.07f, 1.4f, 0.04f), Vector3.Zero, -2);
        // Squashed to a depth of 0.02 so that it reads as a flat cloud just in front of the sky.
        // It shares order -2 with the bar.
        Part("WindowCloud", root, PrimitiveMeshes.Sphere(0.5f, 16, 8), "RoomCloud", Color.FromBytes(255, 255, 255), new Vector3(0.55f, 3.85f, -2.86f),
            new Vector3(0.6f, 0.22f, 0.02f), Vector3.Zero, -2);

        Part("Rug", root, PrimitiveMeshes.Disc(1f, 40), "RoomRug", Color.FromBytes(236, 120, 110), HomeSpot, new Vector3(1.1f, 1, 0.85f), Vector3.Zero, -3);
        // Raised 0.005 above the rug and drawn one order later, so the two flat discs do not
        // compete for the same surface.
        Part("RugRing", root, PrimitiveMeshes.Disc(1f, 40), "RoomRugRing", Color.FromBytes(250, 196, 150), HomeSpot + new Vector3(0, 0.005f, 0),
            new Vector3(0.8f, 1, 0.6f), Vector3.Zero, -2);

        // The pet is loaded onto its rug.
        var loader = Node("AnimalLoader", root, HomeSpot).GameObject.AddComponent<Game.Pet.Model.AnimalLoader>();
        loader._animalPrototypeAssetReference = new Engine.Assets.AssetReference(Engine.Assets.AssetCatalog.GuidFor(Game.Pet.Model.Controllers.PetControllerTemplate.Key));
        loader.m_LoadAndTransformToThis = true;

        // The lamp's parts are placed relative to this node. The GroupRight shop anchor aims at
        // the same x and z, so moving the lamp means changing that aim too.
        var lamp = Node("Lamp", root, new Vector3(1.7f, 0, -2.2f));
        Part("LampBase", lamp, PrimitiveMeshes.Cylinder(0.28f, 0.08f, 20), "RoomLampMetal", Color.FromBytes(90, 74, 66), new Vector3(0, 0.04f, 0), Vector3.One,
            Vector3.Zero, 0);
        // A pole 2.2 high centred at 1.1 runs from the floor to 2.2, just under the centre of the
        // shade at 2.3.
        Part("LampPole", lamp, PrimitiveMeshes.Cylinder(0.04f, 2.2f, 10), "RoomLampMetal", Color.FromBytes(90, 74, 66), new Vector3(0, 1.1f, 0), Vector3.One,
            Vector3.Zero, 0);
        Part("LampShade", lamp, PrimitiveMeshes.Cone(0.45f, 0.6f, 24), "RoomLampShade", Color.FromBytes(255, 214, 140), new Vector3(0, 2.3f, 0), Vector3.One,
            Vector3.Zero, 0);
        DenhallRoomLight.AddLamp(lamp, new Vector3(0, 2.1f, 0), 3.2f);

        // The GroupLeft shop anchor aims at this x and z, so the two must move together.
        var plant = Node("Plant", root, new Vector3(-1.5f, 0, -2f));
        Part("Pot", plant, PrimitiveMeshes.Cylinder(0.3f, 0.5f, 20), "RoomPot", Color.FromBytes(210, 110, 80), new Vector3(0, 0.25f, 0), Vector3.One,
            Vector3.Zero, 0);
        Part("Leaves", plant, PrimitiveMeshes.Sphere(0.5f, 16, 10), "RoomLeaves", Color.FromBytes(110, 176, 100), new Vector3(0, 0.95f, 0),
            new Vector3(1f, 1.2f, 1f), Vector3.Zero, 0);
        Part("LeavesTop", plant, PrimitiveMeshes.Sphere(0.35f, 14, 8), "RoomLeavesLight", Color.FromBytes(140, 200, 120), new Vector3(0.1f, 1.5f, 0.05f),
            Vector3.One, Vector3.Zero, 0);
        // Runs once the camera, lights, lamp and all parts are under the object; a part added
        // below this line would not exist yet when it runs.
        DenhallRoomLight.Apply(go);
        if (ARDevelopmentStart.IsRequested) go.AddComponent<ARDevelopmentStart>();
    }

    /// <summary>
    /// The room's scene controller and camera controller: the camera's graphs by age, the absent-player animator on
    /// the rig, the pet's track root at its home spot, one room-decor shop anchor per slot and the sleep anchor.
    /// </summary>
    private static void BuildCameraControl(GameObject go, Transform rig, Camera camera, EngineRuntime runtime)
    {
        var catalog = AssetSystem.For(runtime).Catalog;
        // Must come before the load below, which looks up one of these graphs by its reference.
        RoomCameraGraphs.Register(catalog, runtime);
        var cameraAnimator = camera.GameObject.AddComponent<Animator>();
        var absent = rig.GameObject.AddComponent<Animator>();
        // Only the absent-player graph is loaded here, blocking until it is ready, because the
        // animator needs the controller itself. The base graph and the three age graphs are passed
        // on as references.
        absent.Controller = AssetSystem.For(runtime).LoadAssetAsync<RuntimeAnimatorController>(RoomCameraGraphs.Reference(RoomCameraGraphs.UserAbsentKey))
            .WaitForCompletion();

        var controllers = Node("SceneControllers", go.Transform, Vector3.Zero).GameObject;
        var cameraController = controllers.AddComponent<ARRoomCameraController>();
        cameraController.m_animator = cameraAnimator;
        cameraController._userAbsentAnimator = absent;
        cameraController._baseAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.BaseKey);
        cameraController._puppyAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.PuppyKey);
        cameraController._teenAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.TeenagerKey);
        cameraController._adultAnimatorRef = RoomCameraGraphs.Reference(RoomCameraGraphs.AdultKey);
        var anchors = Node("ShopCameraAnchors", go.Transform, Vector3.Zero);
        // ToArray runs the lambda once per slot, here and now; a lazy sequence would create the
        // anchor nodes again each time it was read.
        cameraController._shopRoomCameraPositions = ShopAnchors.Select(a =>
        {
            var anchor = Node(a.Category + "Anchor", anchors, a.Position);
            anchor.LookAt(a.Aim);
            return new ShopRoomCameraPosition { RoomPropCategory = a.Category, PositionAnchor = anchor };
        }).ToArray();
        // Aims at y 0.54, half a unit above the home spot, so the view centres above the rug
        // rather than on it.
        var sleep = Node("SleepCameraAnchor", anchors, SleepCameraPosition);
        sleep.LookAt(HomeSpot + new Vector3(0, 0.5f, 0));
        cameraController.sleepPosition = sleep;

        var scene = controllers.AddComponent<RereVezevUvazivoviv>();
        scene.m_camera = camera;
        scene._roomRoot = go;
        // Shares the home spot with the pet's loader, so the track root and the pet start at the
        // same point.
        scene.m_trackRoot = Node("TrackRoot", go.Transform, HomeSpot);
        scene._roomCameraController = cameraController;
    }

    /// <summary>The room-decor shop's camera per slot: where it stands and what it looks at.</summary>
    private static readonly (RoomPropCategory Category, Vector3 Position, Vector3 Aim)[] ShopAnchors =
    [
        (RoomPropCategory.Floor, new Vector3(0, 7.5f, 11f), new Vector3(0, 0, 0.5f)),
        (RoomPropCategory.Wall, new Vector3(0, 4.5f, 12.5f), new Vector3(0, 3.5f, -3f)),
        (RoomPropCategory.Window, new Vector3(0.9f, 3.8f, 7.5f), new Vector3(0.9f, 3.6f, -3f)),
        (RoomPropCategory.GroupLeft, new Vector3(-1.2f, 3.2f, 8f), new Vector3(-1.5f, 1f, -2f)),
        (RoomPropCategory.GroupRight, new Vector3(1.4f, 3.2f, 8f), new Vector3(1.7f, 1.2f, -2.2f)),
    ];

    private static Transform Node(string name, Transform parent, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        // Passing false keeps the local values instead of preserving the world pose, so the
        // position set next is relative to the parent.
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    /// <summary>
    /// Scale multiplies the mesh's own size: for a Box(1f) it is the size itself, while planes
    /// carry theirs in the mesh and use a scale of one.
    /// </summary>
    private static void Part(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale, Vector3 angles,
        int sortingOrder)
    {
        var renderer = PetModelBuilder.Plain(name, parent, mesh, PetArt.PlainMaterial(material, color), position, scale);
        // Plain takes only position and scale, so the angles and sorting order are set on the
        // renderer it returns.
        renderer.Transform.LocalEulerAngles = angles;
        renderer.SortingOrder = sortingOrder;
    }
}
