using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Pet.Minigames.Painting;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using Color = Engine.Drawing.Color;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The spa scene's content, made in code: a pastel bathroom (tiles, a towel rail) seen by a perspective camera facing
/// the puppy's head and shoulders, the puppy with its head props (the colourable face mask, the two eye targets with
/// their slices, the steam target, the towel turban), the instrument tray (bubble foam, two cucumber slices, sponge,
/// steamer, cream), the minigame controller with its tutorial anchors, the canvas with the countdown and the hand.
/// </summary>
public static class SpaSceneTemplate
{
    /// <summary>Where the stage stands in the world, away from every other scene's.</summary>
    public static readonly Vector3 StagePosition = new(0, -240f, 0);

    /// <summary>The puppy's head pivot relative to the stage (the model's proportions for the puppy age).</summary>
    public static readonly Vector3 HeadPosition = new(0, 0.70f, 0.31f);

    public static readonly Vector3 CameraPosition = new(0, 0.42f, 3.6f);

    /// <summary>The plane the instruments are dragged on (world z relative to the stage): in front of the face.</summary>
    public const float InstrumentDepth = 0.78f;

    private static readonly Color Tile = Color.FromBytes(206, 232, 238);
    private static readonly Color Grout = Color.FromBytes(236, 248, 250);
    private static readonly Color Towel = Color.FromBytes(246, 182, 196);

    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        PetArt.Register(AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        PaintLayers.Define();
        var stage = Node("Stage", go.Transform, StagePosition);

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.SetParent(stage, false);
        camera.Transform.LocalPosition = CameraPosition;
        camera.Perspective = true;
        camera.FieldOfView = 38f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(226, 240, 244);
        camera.Transform.LookAt(StagePosition + new Vector3(0, 0.42f, 0.3f));
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        camera.GameObject.AddComponent<PhysicsRaycaster>();
        go.AddComponent<RoomCameraView>().Camera = camera;
        var key = Node("KeyLight", stage, new Vector3(1.5f, 3f, 4f)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.96f, 0.92f);
        key.Intensity = 0.55f;
        key.Transform.LookAt(StagePosition + HeadPosition);
        Bathroom(stage);

        // The pet and its head props, put on its head by the loader.
        var petRoot = Node("SpaPet", stage, Vector3.Zero);
        petRoot.GameObject.SetActive(false);
        var face = FaceMask(stage);
        var eyes = new[] { EyeTarget(stage, "EyeRight", -1, MoveDirection.Left), EyeTarget(stage, "EyeLeft", 1, MoveDirection.Right) };
        var steamTarget = SteamTarget(stage);
        var chalma = Turban(stage);
        var loader = petRoot.GameObject.AddComponent<SpaAnimalLoader>();
        loader._runtimeAnimatorController = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", SpaAnimalLoader.ControllerFile), runtime.Log);
        (loader.cucumber0, loader.cucumber1, loader.steamMask, loader.mask, loader.chalma) =
            (eyes[0].GameObject, eyes[1].GameObject, steamTarget.GameObject, face.GameObject, chalma);

        // The tray: two rows under the face.
        var tray = Node("Tray", stage, new Vector3(0, 0, InstrumentDepth));
        PetModelBuilder.Plain("TrayBoard", tray, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("SpaTray", Color.FromBytes(250, 244, 236)),
            new Vector3(0, -0.1f, -0.08f), new Vector3(1.05f, 0.62f, 0.04f));
        var bubble = Instrument<Instrument3D>(tray, "BubbleMask", new Vector3(-0.32f, 0.06f, 0), Foam);
        var cucumbers = new[]
        {
            Instrument<InstrumentObjectActivation>(tray, "CucumberRight", new Vector3(0f, 0.06f, 0), Slice),
            Instrument<InstrumentObjectActivation>(tray, "CucumberLeft", new Vector3(0.32f, 0.06f, 0), Slice),
        };
        foreach (var c in cucumbers) c.targetColliders = [eyes[0].GameObject, eyes[1].GameObject];
        var sponge = Instrument<InstrumentObjectActivation>(tray, "Sponge", new Vector3(-0.32f, -0.24f, 0), Sponge);
        sponge.targetColliders = [eyes[0].GameObject, eyes[1].GameObject];
        var steam = Instrument<InstrumentObjectActivation>(tray, "Steam", new Vector3(0f, -0.24f, 0), Steamer);
        steam.targetColliders = [steamTarget.GameObject];
        var cream = Instrument<Instrument3D>(tray, "CreamMask", new Vector3(0.32f, -0.24f, 0), Cream);

        var bubbles = MiniGameScreenPiecesTemplate.BuildConfetti(stage, HeadPosition + new Vector3(0, 0, 0.45f), 0.08f);
        bubbles.GameObject.Name = "BubbleMaskVFX";
        bubbles.GameObject.SetActive(false);
        var sparkles = MiniGameScreenPiecesTemplate.BuildConfetti(stage, HeadPosition + new Vector3(0, 0.1f, 0.5f), 0.06f);
        sparkles.GameObject.Name = "CleanFaceFx";

        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.MG_Spa;
        var tutorial = go.AddComponent<MiniGamesTutorial>();
        tutorial._renderCamera = camera;
        // Indexed by SpaTutorialSteps: the face, the right and left eye, then the instruments.
        tutorial.m_tutorialObjects = [face.Transform, eyes[0].Transform, eyes[1].Transform, bubble.Transform, cucumbers[0].Transform, sponge.Transform,
            steam.Transform, cream.Transform];
        controller._miniGameTutorial = tutorial;
        controller.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(stage, new Vector3(0, 0.3f, 1.2f), 0.1f)];

        var fitter = go.AddComponent<CameraMeshFitter>();
        fitter._camera = camera;
        fitter._renderer = face;
        fitter._cameraMeshFitterType = CameraMeshFitterType.LocalRepositionBack;
        // The tiled wall, the towel on it and the tray stand still in the key light: their light is worked out at their
        // corners, not at every pixel.
        var bake = stage.GameObject.AddComponent<StageLightBake>();
        bake.Camera = camera;
        bake.AddNamed(stage, "Wall", "Tiles", "HangingTowel", "TrayBoard");

        var hud = new GameObject("MiniGameUI");
        hud.Transform.SetParent(go.Transform, false);
        var ui = MiniGameCanvasTemplate.Build(hud);
        ui._progressbar!._nodesIcons = [MiniGameArt.Drop, MiniGameArt.Heart, MiniGameArt.Star, MiniGameArt.Drop, MiniGameArt.Heart];
        var root = hud.GetComponent<RectTransform>()!;
        var corner = new Vector2(1, 1);
        var timerRect = root.CreateRectChild("Timer", corner, corner, corner, new Vector2(-60, -300), new Vector2(200, 200));
        var timer = MiniGameScreenPiecesTemplate.BuildTimer(timerRect);
        MiniGameHandTemplate.Build(go.Transform, tutorial);

        var game = go.AddComponent<SpaGameController>();
        controller._targetContoroller = game;
        game._targetColoringObj = face.GetComponent<VertexColoring>();
        game.instrumentBubbleMask = bubble;
        game.instrumentsCucumber = cucumbers;
        game.eyeCucumbers = eyes;
        game.instrumentsSponge = sponge;
        game.instrumentsSteam = steam;
        game.instrumentMask = cream;
        game.maskRenderer = face;
        game.timer = timer;
        game.BubbleMaskVFX = bubbles;
        game._spaAnimalLoader = loader;
        game._cameraMeshFitter = fitter;
        game._mask1Color1 = Color.FromBytes(255, 255, 255);
        game._mask1Color2 = Color.FromBytes(190, 236, 246);
        game._mask2Color1 = Color.FromBytes(255, 250, 255);
        game._mask2Color2 = Color.FromBytes(214, 196, 246);
        game._cleanEffectFx = sparkles;
        petRoot.GameObject.SetActive(true);
    }

    /// <summary>Where the face mask sits on the head, and its size: the cap of a unit sphere scaled so.</summary>
    public static readonly Vector3 MaskPosition = new(0, 0.01f, 0.02f);

    public static readonly Vector3 MaskScale = new(0.37f, 0.35f, 0.44f);

    /// <summary>The face mask's front over the point (x, y) of the head, and its outward normal there.</summary>
    public static (Vector3 Point, Vector3 Normal) MaskSurface(float x, float y)
    {
        float u = (x - MaskPosition.X) / MaskScale.X, v = (y - MaskPosition.Y) / MaskScale.Y;
        float w = MathF.Sqrt(MathF.Max(0f, 1f - u * u - v * v));
        var point = new Vector3(x, y, MaskPosition.Z + MaskScale.Z * w);
        return (point, Vector3.Normalize(new Vector3(u / MaskScale.X, v / MaskScale.Y, w / MaskScale.Z)));
    }

    /// <summary>How far a slice stands out of the mask, so the mask's curve never comes through it.</summary>
    public const float SliceLift = 0.012f;

    /// <summary>The colourable mask over the face: a cap a little larger than the skull and muzzle, facing the camera.</summary>
    private static MeshRenderer FaceMask(Transform stage)
    {
        var go = new GameObject("FaceMask") { Layer = PaintLayers.Mesh };
        go.Transform.SetParent(stage, false);
        go.Transform.LocalPosition = MaskPosition;
        go.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        go.Transform.LocalScale = MaskScale;
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = FaceMaskMesh.Build(8, 28, "SpaFaceMask");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material("SpaFace") { Shader = VertexColorFaceShader.Instance };
        var collider = go.AddComponent<MeshCollider>();
        var coloring = go.AddComponent<VertexColoring>();
        coloring._meshFilter = filter;
        coloring._meshRenderer = renderer;
        coloring.collider = collider;
        coloring._defaultColor = new Color(1f, 1f, 1f, 0f);
        coloring.quadCutCount = 1;
        coloring._paintable = go.AddComponent<Paintable>();
        return renderer;
    }

    /// <summary>An eye target with its slice and hint ring; side −1 is the pet's right eye (screen left).</summary>
    private static OnTheEyeCucumber EyeTarget(Transform stage, string name, int side, MoveDirection direction)
    {
        // On the mask's front over the eye, turned with its curve.
        var (surface, normal) = MaskSurface(side * 0.136f, 0.05f);
        var target = Node(name, stage, surface + normal * SliceLift);
        target.LocalRotation = FacingAlong(normal);
        target.GameObject.AddComponent<SphereCollider>().Radius = 0.085f;
        var eye = target.GameObject.AddComponent<OnTheEyeCucumber>();
        eye.moveDirection = direction;
        eye.usePopAnimation = true;
        var slice = Node("Slice", target, Vector3.Zero);
        Disc(slice, "Peel", 0.095f, Color.FromBytes(86, 150, 70), 0f);
        Disc(slice, "Flesh", 0.08f, Color.FromBytes(196, 232, 160), 0.004f);
        Disc(slice, "Seeds", 0.03f, Color.FromBytes(232, 246, 214), 0.008f);
        eye.targetCucumber = slice.GameObject;
        var hint = Node("Hint", target, new Vector3(0, 0, 0.01f)).GameObject.AddComponent<SpriteRenderer>();
        hint.Sprite = Game.Ui.UiShapes.Circle;
        hint.Color = Color.FromBytes(255, 255, 255, 160);
        hint.Transform.LocalScale = new Vector3(0.26f);
        hint.SortingOrder = 5;
        eye.hint = hint;
        return eye;
    }

    /// <summary>The turn that points +z along <paramref name="direction"/>.</summary>
    private static Quaternion FacingAlong(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitZ, direction);
        float sin = axis.Length();
        if (sin < 1e-6f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, Vector3.Dot(Vector3.UnitZ, direction)));
    }

    /// <summary>The steam target over the face: served, it shows soft puffs of steam.</summary>
    private static OnTheEyeCucumber SteamTarget(Transform stage)
    {
        var target = Node("SteamMask", stage, new Vector3(0, 0, 0.38f));
        target.GameObject.AddComponent<SphereCollider>().Radius = 0.22f;
        var steam = target.GameObject.AddComponent<OnTheEyeCucumber>();
        steam.usePopAnimation = true;
        var puffs = Node("Puffs", target, Vector3.Zero);
        var white = PetArt.PlainMaterial("SpaSteam", Color.FromBytes(255, 255, 255, 150));
        foreach (var (x, y, s) in new[] { (-0.12f, 0.1f, 0.09f), (0.1f, 0.14f, 0.08f), (0f, 0.22f, 0.1f), (-0.05f, -0.05f, 0.07f), (0.14f, -0.02f, 0.07f) })
            PetModelBuilder.Plain("Puff", puffs, PrimitiveMeshes.Sphere(1f, 12, 8), white, new Vector3(x, y, 0.06f), new Vector3(s));
        steam.targetCucumber = puffs.GameObject;
        return steam;
    }

    /// <summary>The towel turban for the top of the head.</summary>
    private static GameObject Turban(Transform stage)
    {
        var turban = Node("Chalma", stage, new Vector3(0, 0.26f, -0.03f));
        var towel = PetArt.PlainMaterial("SpaTowel", Towel);
        PetModelBuilder.Plain("Wrap", turban, PrimitiveMeshes.Torus(0.25f, 0.09f, 24, 10), towel, Vector3.Zero, new Vector3(1f, 1f, 1f)).Transform.LocalEulerAngles =
            new Vector3(-12f, 0, 0);
        PetModelBuilder.Plain("Crown", turban, PrimitiveMeshes.Sphere(0.22f, 16, 10), towel, new Vector3(0, 0.08f, -0.02f), new Vector3(1.05f, 0.75f, 1f));
        return turban.GameObject;
    }

    private static T Instrument<T>(Transform tray, string name, Vector3 at, Action<Transform> look) where T : Instrument3D, new()
    {
        var t = Node(name, tray, at);
        look(t);
        t.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.22f, 0.2f, 0.12f);
        var trigger = t.GameObject.AddComponent<SphereCollider>();
        trigger.Radius = 0.07f;
        trigger.IsTrigger = true;
        return t.GameObject.AddComponent<T>();
    }

    private static void Foam(Transform t)
    {
        PetModelBuilder.Plain("Jar", t, PrimitiveMeshes.Cylinder(0.07f, 0.09f, 18), PetArt.PlainMaterial("SpaFoamJar", Color.FromBytes(120, 196, 214)),
            new Vector3(0, -0.02f, 0), Vector3.One).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var foam = PetArt.PlainMaterial("SpaFoam", Color.FromBytes(224, 246, 250));
        foreach (var (x, y) in new[] { (-0.03f, 0.04f), (0.03f, 0.05f), (0f, 0.08f) })
            PetModelBuilder.Plain("Foam", t, PrimitiveMeshes.Sphere(0.04f, 12, 8), foam, new Vector3(x, y, 0.02f), Vector3.One);
    }

    private static void Slice(Transform t)
    {
        Disc(t, "Peel", 0.075f, Color.FromBytes(86, 150, 70), 0f);
        Disc(t, "Flesh", 0.064f, Color.FromBytes(196, 232, 160), 0.004f);
    }

    private static void Sponge(Transform t) =>
        PetModelBuilder.Plain("Sponge", t, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("SpaSponge", Color.FromBytes(250, 214, 96)), Vector3.Zero,
            new Vector3(0.16f, 0.1f, 0.06f));

    private static void Steamer(Transform t)
    {
        PetModelBuilder.Plain("Body", t, PrimitiveMeshes.Sphere(0.07f, 16, 10), PetArt.PlainMaterial("SpaSteamer", Color.FromBytes(184, 190, 236)), Vector3.Zero,
            Vector3.One);
        PetModelBuilder.Plain("Nozzle", t, PrimitiveMeshes.Cone(0.03f, 0.07f, 12), PetArt.PlainMaterial("SpaNozzle", Color.FromBytes(236, 238, 246)),
            new Vector3(0, 0.08f, 0), Vector3.One);
    }

    private static void Cream(Transform t)
    {
        PetModelBuilder.Plain("Jar", t, PrimitiveMeshes.Cylinder(0.07f, 0.08f, 18), PetArt.PlainMaterial("SpaCreamJar", Color.FromBytes(168, 140, 226)),
            new Vector3(0, -0.02f, 0), Vector3.One).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        PetModelBuilder.Plain("Cream", t, PrimitiveMeshes.Sphere(0.055f, 14, 8), PetArt.PlainMaterial("SpaCream", Color.FromBytes(222, 206, 250)),
            new Vector3(0, 0.02f, 0.03f), new Vector3(1f, 0.8f, 0.6f));
    }

    private static void Disc(Transform parent, string name, float radius, Color color, float forward) =>
        PetModelBuilder.Plain(name, parent, PrimitiveMeshes.Disc(radius, 24), PetArt.PlainMaterial("Spa" + name, color), new Vector3(0, 0, forward), Vector3.One)
            .Transform.LocalEulerAngles = new Vector3(90f, 0, 0);

    /// <summary>The tiled wall behind the pet and a towel rail with a towel.</summary>
    private static void Bathroom(Transform stage)
    {
        // The grout only where the tiles leave it to be seen, the tiles in one mesh: each pixel of the wall drawn once.
        // Wide enough to be tiled to both edges of a window up to about 21:9 (the camera widens its view with the window).
        var (wall, tiles) = TiledWall.Build(stage, PetArt.PlainMaterial("SpaGrout", Grout), PetArt.PlainMaterial("SpaTile", Tile),
            new Vector3(0, 0.5f, -1.2f), new Vector3(9f, 5f, 0.05f), (-12, 12), (-6, 8), 0.34f, 0f, new Vector3(0.31f, 0.31f, 0.02f), -1.16f);
        wall.SortingOrder = -2;
        tiles.SortingOrder = -2;
        var chrome = PetArt.PlainMaterial("SpaChrome", Color.FromBytes(214, 220, 228));
        PetModelBuilder.Plain("Rail", stage, PrimitiveMeshes.Cylinder(0.02f, 1.2f, 10), chrome, new Vector3(0.95f, 1.25f, -1.05f), Vector3.One)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        PetModelBuilder.Plain("HangingTowel", stage, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("SpaTowelHanging", Towel), new Vector3(0.95f, 0.95f, -1.03f),
            new Vector3(0.55f, 0.6f, 0.04f));
    }
}
