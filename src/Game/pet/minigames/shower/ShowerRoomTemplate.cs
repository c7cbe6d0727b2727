using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shell.Scenes;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The shower as part of the room's content, made in code: a tiled bathtub corner that stands in front of the room
/// camera (hidden outside a run) with the washable pet in the tub, the soap, loofah, shampoo bottle and towel on a
/// bench before it, the chrome shower head on its hose, the steam, foam burst and sparkle, the red drapes that hide
/// the swap, the room's minigame controller with its hand tutorial, and the shower's controller that runs it all.
/// </summary>
public static class ShowerRoomTemplate
{
    /// <summary>How far in front of the room camera's standard pose the tub stands.</summary>
    public const float StageDistance = 7f;

    /// <summary>The tub's floor, a little below the middle of the view.</summary>
    public const float StageDrop = 0.25f;

    // The room camera looks along −z: +x is the left of the screen. The head hangs on the right.
    public static readonly Vector3 ShowerHeadRest = new(-0.5f, 1.3f, 0.05f);
    public static readonly Vector3 HoseTop = new(-0.85f, 2.05f, -1.0f);
    public const float PetTurn = -35f;

    public static readonly Vector3 PetFocus = new(0f, 0.55f, 0.3f);

    /// <summary>The tools' homes on the bench, in the stage's frame, from the left of the screen: soap, loofah, shampoo, towel.</summary>
    public static readonly Vector3[] ToolHomes = [new(0.57f, -0.49f, 0.95f), new(0.19f, -0.5f, 0.95f), new(-0.19f, -0.49f, 0.95f), new(-0.57f, -0.5f, 0.95f)];

    private static readonly Color Chrome = Color.FromBytes(206, 214, 224);
    private static readonly Color HoseGrey = Color.FromBytes(168, 176, 188);
    private static readonly Color Bench = Color.FromBytes(236, 222, 200);
    private static readonly Color SoapPink = Color.FromBytes(246, 150, 182);
    private static readonly Color LoofahYellow = Color.FromBytes(236, 212, 128);
    private static readonly Color ShampooBlue = Color.FromBytes(110, 190, 232);
    private static readonly Color TowelTeal = Color.FromBytes(120, 200, 170);

    /// <summary>Where the stage stands under the camera's rig: in front of the camera's standard pose, a little below its line of sight.</summary>
    public static Vector3 StagePosition(Vector3 cameraPosition, Vector3 cameraAngles)
    {
        var pitch = cameraAngles.X * MathF.PI / 180f;
        var yaw = cameraAngles.Y * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        return cameraPosition + forward * StageDistance - new Vector3(0, StageDrop, 0);
    }

    /// <summary>
    /// Builds the shower under <paramref name="root"/> (the room's content), its stage under <paramref name="rig"/> in
    /// front of the room's <paramref name="camera"/> standing at its standard pose there (<paramref name="cameraPosition"/>,
    /// <paramref name="cameraAngles"/>), where a run puts it; returns its controller.
    /// </summary>
    public static ShowerGameController Build(Transform root, Transform rig, Vector3 cameraPosition, Vector3 cameraAngles, Camera camera)
    {
        var stagePosition = StagePosition(cameraPosition, cameraAngles);
        var runtime = EngineRuntime.Current;
        PetArt.Register(AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        var holder = Node("ShowerGame", root, Vector3.Zero);
        var elements = Node("ShowerElements", rig, stagePosition);
        elements.GameObject.SetActive(false);
        Tub(elements);
        var parts = ShowerPetTemplate.Build(elements);
        // The pet stands turned a little towards the shower, so the room camera sees its back, a side and all four legs.
        parts.Pet.Transform.LocalEulerAngles = new Vector3(0, PetTurn, 0);
        // The mud the pet brought in lies on the mat before the tub, where the room camera sees it.
        for (int i = 0; i < parts.Decals.Length; i++)
            parts.Decals[i].Transform.LocalPosition = new Vector3(i % 2 == 0 ? 0.45f : -0.35f, -0.775f, 1.35f + 0.15f * i);

        // The presses of the room camera reach the tools' colliders while the shower is up.
        var pointer = Node("ShowerPointer", elements, Vector3.Zero).GameObject.AddComponent<PhysicsRaycaster>();
        pointer.HitTriggers = true;
        pointer.ScreenRay = p => camera.ScreenPointToRay(p);

        // The surface the tools' models keep to when they are not over the pet.
        var wall = Node("ToolWall", elements, new Vector3(0, 0.5f, -0.6f)).GameObject.AddComponent<BoxCollider>();
        wall.Size = new Vector3(4f, 4f, 0.02f);
        wall.Enabled = false;

        Piece("Bench", elements, PrimitiveMeshes.Box(1f), "ShowerBench", Bench, new Vector3(0, -0.53f, 0.95f), new Vector3(1.6f, 0.06f, 0.34f), 0);
        foreach (var side in new[] { -0.7f, 0.7f })
            Piece("BenchLeg", elements, PrimitiveMeshes.Box(1f), "ShowerBench", Bench, new Vector3(side, -0.67f, 0.95f), new Vector3(0.06f, 0.3f, 0.26f), 0);

        var soap = Tool<SoapInstrument>("Soap", elements, ToolHomes[0], camera, wall, SoapModel);
        soap._foamFXTemplate = parts.SoapFoam;
        soap._foamFXStepIndex = 0;
        var loofah = Tool<LoofahInstrument>("Loofah", elements, ToolHomes[1], camera, wall, LoofahModel);
        loofah._foamFXItems = [new LoofahInstrument.FoamFXItem(2, parts.LoofahFoam), new LoofahInstrument.FoamFXItem(5, parts.LoofahFoam)];
        var shampoo = Tool<ShampooInstrument>("Shampoo", elements, ToolHomes[2], camera, wall, ShampooModel);
        shampoo._foamFXTemplate = parts.SoapFoam;
        shampoo._showerFluidJetController = parts.Jet;
        // The jet pours from the bottle's cap: upwards in the bottle's frame, which the active pose turns over.
        var jet = parts.Jet.Transform;
        jet.SetParent(shampoo._contentTransform!, false);
        jet.LocalPosition = new Vector3(0, 0.16f, 0);
        if (jet.GameObject.GetComponent<ParticleSystem>() is { } drops)
        {
            drops.Direction = Vector3.UnitY;
            drops.SimulationSpace = ParticleSystemSimulationSpace.World;
        }
        var towel = Tool<BathtowelInstrument>("Towel", elements, ToolHomes[3], camera, wall, TowelModel);

        var (head, hose) = ShowerHead(elements, camera, parts);

        var steam = Steam(elements);
        var burst = FoamBurst(elements);
        var sparkle = Sparkle(elements);

        var fitBox = Piece("ShowerFitBounds", elements, PrimitiveMeshes.Box(1f), "ShowerFit", Bench, new Vector3(0, 0.2f, 0.95f), new Vector3(1.5f, 1.6f, 0.05f), 0);
        fitBox.Enabled = false;
        var fitter = holder.GameObject.AddComponent<CameraMeshFitter>();
        fitter._camera = camera;
        fitter._renderer = fitBox;
        fitter._cameraMeshFitterType = CameraMeshFitterType.LocalRepositionBack;

        // The room's minigame controller and its hand, shown with the game.
        var tutorialObject = Node("ShowerTutorial", holder, Vector3.Zero);
        var tutorial = tutorialObject.GameObject.AddComponent<MainMenuMiniGamesTutorial>();
        tutorial._renderCamera = camera;
        tutorial.m_tutorialObjects = [head.Transform, soap.Transform, loofah.Transform, shampoo.Transform, towel.Transform, Node("PetAnchor", elements, PetFocus)];
        MiniGameHandTemplate.Build(tutorialObject, tutorial);
        var room = holder.GameObject.AddComponent<MainMenuMiniGamesController>();
        room._miniGameTutorial = tutorial;
        room._currentMiniGameName = SceneNames.HealingShower;
        room.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(elements, new Vector3(0, 1.3f, 0.6f), 0.06f)];

        var game = holder.GameObject.AddComponent<ShowerGameController>();
        room._targetContoroller = game;
        game._soapInstrument = soap;
        game._loofahInstrument = loofah;
        game._shampooInstrument = shampoo;
        game._bathtowelInstrument = towel;
        game._showerInstrument = head;
        game._showerAnimalController = parts.Pet;
        game._miniGamesTutorial = tutorial;
        game._showerElementsTransform = elements;
        elements.GameObject.AddComponent<StageFarPlane>().Camera = camera;
        // The tiled corner, the floor and the tub fill the camera's view: the room's meshes drawn below them are switched off.
        var cover = elements.GameObject.AddComponent<StageCover>();
        cover.Camera = camera;
        cover.AddNamed(elements, "Wall", "Tiles", "Floor", "TubBack", "TubFront", "TubFloor", "TubRim", "TubSide");
        // The tiled corner, the floor, the tub and the bench stand still in the room's lights: their light is worked out
        // at their corners, not at every pixel.
        var bake = elements.GameObject.AddComponent<StageLightBake>();
        bake.Camera = camera;
        bake.AddNamed(elements, "Wall", "Tiles", "Floor", "BathMat", "TubFloor", "TubBack", "TubFront", "TubRim", "TubSide", "Bench", "BenchLeg");
        game._curtainsAnimator = MiniGameScreenPiecesTemplate.BuildCurtains(holder);
        game._permanentFX = steam;
        game._foamBurstFX = burst;
        game._cleanShowerFX = sparkle;
        game._fluidSolver = parts.Solver;
        game._cameraMeshFitter = fitter;
        game._roomCamera = camera;
        game._roomCameraFraming = root.GameObject.GetComponent<RoomCameraFraming>();
        game._showerCameraLocalPosition = cameraPosition;
        game._showerCameraLocalAngles = cameraAngles;
        game._showerCameraFieldOfView = camera.FieldOfView;
        hose.GameObject.SetActive(true);
        return game;
    }

    /// <summary>A plain part drawn with the room's meshes.</summary>
    private static MeshRenderer Piece(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale, int sortingOrder = 0) =>
        Part(name, parent, mesh, material, color, position, scale, sortingOrder);

    /// <summary>A white tub with a rim, in a corner of pale tiles, on a warm floor.</summary>
    public static void Tub(Transform stage)
    {
        var tile = PetArt.PlainMaterial("ShowerTile", Color.FromBytes(196, 226, 234));
        var grout = PetArt.PlainMaterial("ShowerGrout", Color.FromBytes(236, 246, 248));
        var enamel = PetArt.PlainMaterial("ShowerTub", Color.FromBytes(250, 250, 252));
        // The grout only where the tiles leave it to be seen, the tiles in one mesh: each pixel of the wall drawn once.
        // The wall reaches down to the floor's top, so a view wider than the tub sees no gap between them at its sides.
        TiledWall.Build(stage, grout, tile, new Vector3(0, 1.85f, -1.1f), new Vector3(14f, 5.3f, 0.05f), (-8, 8), (0, 8), 0.42f, 0.2f, new Vector3(0.38f, 0.38f, 0.03f), -1.06f);
        // The tub stands on the floor, its rim at the pet's knees; its panels reach down to the floor.
        PetModelBuilder.Plain("Floor", stage, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("ShowerFloor", Color.FromBytes(226, 206, 178)),
            new Vector3(0, -0.85f, 2f), new Vector3(16f, 0.1f, 6.5f));
        PetModelBuilder.Plain("BathMat", stage, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("ShowerMat", Color.FromBytes(150, 200, 214)),
            new Vector3(0, -0.79f, 1.5f), new Vector3(1.6f, 0.02f, 0.7f));
        PetModelBuilder.Plain("TubFloor", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(0, -0.04f, 0), new Vector3(2.1f, 0.08f, 1.5f));
        PetModelBuilder.Plain("TubBack", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(0, -0.28f, -0.72f), new Vector3(2.1f, 1.2f, 0.08f));
        PetModelBuilder.Plain("TubFront", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(0, -0.3f, 0.72f), new Vector3(2.1f, 1.0f, 0.08f));
        PetModelBuilder.Plain("TubRim", stage, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("ShowerRim", Color.FromBytes(236, 240, 246)),
            new Vector3(0, 0.21f, 0.74f), new Vector3(2.14f, 0.04f, 0.12f));
        foreach (var side in new[] { -1f, 1f })
            PetModelBuilder.Plain("TubSide", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(side * 1.02f, -0.28f, 0), new Vector3(0.08f, 1.2f, 1.5f));
    }

    /// <summary>
    /// A hand-held tool at its home: its trigger that meets the pet, the collider its presses land on, its model (a
    /// child of the dragged object) and the soft shadow on the bench, which hides while the tool is held.
    /// </summary>
    private static T Tool<T>(string name, Transform stage, Vector3 home, Camera camera, Collider wall, Action<Transform> model) where T : ShowerBaseInstrument, new()
    {
        var t = Node(name, stage, home);
        t.GameObject.SetActive(false);
        var trigger = t.GameObject.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.1f;
        var press = t.GameObject.AddComponent<SphereCollider>();
        press.IsTrigger = true;
        press.Radius = 0.14f;
        var content = Node("Content", t, Vector3.Zero);
        model(content);
        var shadow = PetModelBuilder.Plain("Shadow", stage, PrimitiveMeshes.Disc(0.5f, 24), PetArt.ShadowMaterial,
            new Vector3(home.X, -0.495f, home.Z), new Vector3(0.22f, 1f, 0.14f)).Transform;
        var tool = t.GameObject.AddComponent<T>();
        tool.m_instrumentCamera = camera;
        tool._rotateContent = true;
        tool._contentTransform = content;
        tool._wallCollider = wall;
        tool._shadowTransform = shadow;
        // Each tool claims its place on the screen from the development overlays (the frame rate and version labels
        // at the bottom corners), which then stand above it.
        t.GameObject.AddComponent<Game.Ui.Widgets.MeshOverlayKeepOutArea>().Camera = camera;
        t.GameObject.SetActive(true);
        return tool;
    }

    private static void SoapModel(Transform content)
    {
        Piece("Bar", content, PrimitiveMeshes.Capsule(0.5f, 2f, 16, 5), "ShowerSoap", SoapPink, new Vector3(0, 0.03f, 0), new Vector3(0.08f, 0.05f, 0.06f))
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Piece("Shine", content, PrimitiveMeshes.Sphere(0.5f, 10, 6), "ShowerSoapShine", Color.FromBytes(255, 214, 228), new Vector3(-0.03f, 0.06f, 0.02f), new Vector3(0.05f, 0.015f, 0.03f));
    }

    private static void LoofahModel(Transform content)
    {
        Piece("Sponge", content, PrimitiveMeshes.Sphere(0.5f, 14, 10), "ShowerLoofah", LoofahYellow, new Vector3(0, 0.06f, 0), new Vector3(0.17f, 0.13f, 0.15f));
        foreach (var angle in new[] { 0f, 60f, 120f })
            Piece("Mesh", content, PrimitiveMeshes.Torus(0.5f, 0.06f, 20, 6), "ShowerLoofahMesh", Color.FromBytes(214, 186, 96), new Vector3(0, 0.06f, 0), new Vector3(0.17f, 0.17f, 0.17f))
                .Transform.LocalEulerAngles = new Vector3(90, angle, 0);
        Piece("Cord", content, PrimitiveMeshes.Torus(0.5f, 0.12f, 16, 6), "ShowerCord", Color.FromBytes(240, 120, 110), new Vector3(0, 0.14f, 0), new Vector3(0.05f))
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    private static void ShampooModel(Transform content)
    {
        Piece("Bottle", content, PrimitiveMeshes.Capsule(0.5f, 2f, 16, 5), "ShowerShampoo", ShampooBlue, new Vector3(0, 0.05f, 0), new Vector3(0.09f, 0.075f, 0.06f));
        Piece("Label", content, PrimitiveMeshes.Box(1f), "ShowerShampooLabel", Color.FromBytes(250, 250, 250), new Vector3(0, 0.05f, 0.031f), new Vector3(0.06f, 0.06f, 0.004f));
        Piece("Cap", content, PrimitiveMeshes.Cylinder(0.5f, 1f, 12), "ShowerShampooCap", Color.FromBytes(250, 250, 250), new Vector3(0, 0.135f, 0), new Vector3(0.04f, 0.035f, 0.04f));
    }

    private static void TowelModel(Transform content)
    {
        for (int i = 0; i < 5; i++)
            Piece("Stripe", content, PrimitiveMeshes.Box(1f), i % 2 == 0 ? "ShowerTowel" : "ShowerTowelStripe", i % 2 == 0 ? TowelTeal : Color.FromBytes(250, 250, 250),
                new Vector3(0, 0.015f + i * 0.016f, 0), new Vector3(0.2f, 0.016f, 0.13f));
    }

    /// <summary>
    /// The chrome shower head on its hose: a body the finger moves kinematically and that, let go, falls back under
    /// gravity and its hose's spring; the top of the hose on the wall dips while it is held; the water and the
    /// falling cleaner come from its face, which points at the pet.
    /// </summary>
    private static (ShowerInstrument Head, ShowerHose Hose) ShowerHead(Transform stage, Camera camera, ShowerPetTemplate.Parts parts)
    {
        var t = Node("ShowerHead", stage, ShowerHeadRest);
        t.GameObject.SetActive(false);
        var body = t.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Damping = 0.5f;
        var press = t.GameObject.AddComponent<SphereCollider>();
        press.IsTrigger = true;
        press.Radius = 0.17f;
        // Face down, the handle up: the head's −y points where it sprays.
        Piece("Face", t, PrimitiveMeshes.Cylinder(0.5f, 1f, 24), "ShowerChrome", Chrome, new Vector3(0, -0.02f, 0), new Vector3(0.2f, 0.05f, 0.2f));
        Piece("Rose", t, PrimitiveMeshes.Disc(0.5f, 24), "ShowerRose", Color.FromBytes(150, 160, 172), new Vector3(0, -0.047f, 0), new Vector3(0.17f, 1f, 0.17f))
            .Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        Piece("Neck", t, PrimitiveMeshes.Cylinder(0.5f, 1f, 12), "ShowerChrome", Chrome, new Vector3(0, 0.06f, 0), new Vector3(0.05f, 0.12f, 0.05f));
        var water = parts.WaterHead;
        water.SetParent(t, false);
        water.LocalPosition = new Vector3(0, -0.06f, 0);
        water.LocalRotation = Quaternion.Identity;

        var top = Node("HoseTop", stage, HoseTop);
        Piece("Holder", top, PrimitiveMeshes.Cylinder(0.5f, 1f, 12), "ShowerChrome", Chrome, Vector3.Zero, new Vector3(0.08f, 0.1f, 0.08f));
        var lookAt = Node("ShowerLookAt", stage, new Vector3(0, 0.3f, 0.2f));

        var hoseObject = Node("Hose", stage, Vector3.Zero);
        hoseObject.GameObject.SetActive(false);
        var links = new Transform[14];
        for (int i = 0; i < links.Length; i++)
            links[i] = Piece("HoseLink", hoseObject, PrimitiveMeshes.Cylinder(0.5f, 1f, 10), "ShowerHose", HoseGrey, Vector3.Zero, new Vector3(0.035f, 0.1f, 0.035f)).Transform;
        var hose = hoseObject.GameObject.AddComponent<ShowerHose>();
        hose._top = top;
        hose._head = body;
        hose._links = links;

        var head = t.GameObject.AddComponent<ShowerInstrument>();
        head.m_instrumentCamera = camera;
        head._dragRigidbody = body;
        head._dragLookAtTransform = lookAt;
        head._topBoneTransform = top;
        head.showerParticle = parts.Water;
        head.zadarSoapOrShampoo = parts.Soap;
        head._fxSpawnerCleaner = parts.Cleaner;
        head._showerAnimalController = parts.Pet;
        t.GameObject.SetActive(true);
        return (head, hose);
    }

    /// <summary>Soft steam that rises from the tub for the whole run.</summary>
    private static ParticleSystem Steam(Transform stage)
    {
        var go = Node("Steam", stage, new Vector3(0, 0.25f, -0.3f)).GameObject;
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.EmissionRate = 5f;
        fx.StartLifetime = new MinMax(2.5f, 3.5f);
        fx.StartSpeed = new MinMax(0.12f, 0.25f);
        fx.StartSize = new MinMax(0.25f, 0.45f);
        fx.StartColor = new Color(1f, 1f, 1f, 0.16f);
        fx.EndColor = new Color(1f, 1f, 1f, 0f);
        fx.ShapeRadius = 0.7f;
        fx.ConeAngle = 20f;
        fx.SortingOrder = 11;
        return fx;
    }

    /// <summary>A puff of bubbles off the pet once the first rub with the loofah is done.</summary>
    private static ParticleSystem FoamBurst(Transform stage)
    {
        var go = Node("FoamBurst", stage, PetFocus).GameObject;
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 1.4f;
        fx.EmissionRate = 0;
        fx.Bursts.Add(new ParticleBurst(0, 45));
        fx.StartLifetime = new MinMax(0.8f, 1.4f);
        fx.StartSpeed = new MinMax(0.6f, 1.4f);
        fx.StartSize = new MinMax(0.05f, 0.11f);
        fx.ConeAngle = 80f;
        fx.GravityModifier = 0.15f;
        fx.StartColor = new Color(1f, 1f, 1f, 0.95f);
        fx.EndColor = new Color(0.85f, 0.93f, 1f, 0f);
        fx.SortingOrder = 13;
        return fx;
    }

    /// <summary>Gold glints around the clean pet while the towel finishes.</summary>
    private static ParticleSystem Sparkle(Transform stage)
    {
        var sparkle = MiniGameScreenPiecesTemplate.BuildSparkle(stage, PetFocus + new Vector3(0, 0.1f, 0), 0.05f, new MinMax(0.2f, 0.6f), 24);
        sparkle.GameObject.Name = "CleanSparkle";
        return sparkle;
    }
}
