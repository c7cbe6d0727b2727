using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Pet.Minigames.Painting;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Room.Moods;
using Game.Pet.Room.Teethbrush;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The teeth minigame's scene: the pet's open mouth close up through a perspective camera (kept above the ad banner
/// and in view on narrow screens), its two rows of teeth under yellow plaque with grumpy germs on them, the irrigator
/// and the toothbrush on a lift below, the brush carousel's three anchors in front of the pet and the hand. Its bar
/// (two steps) and the brush picker are the separate minigame canvas asset (<see cref="BuildHud"/>).
/// </summary>
public static class TeethMiniGameScene
{
    public const string PetAnimatorFile = "TeethPet.json";
    public const string InstrumentAnimatorFile = "TeethInstrument.json";
    public const string MicrobAnimatorFile = "TeethMicrob.json";

    /// <summary>Where the stage stands in the world: far below the room.</summary>
    public static readonly Vector3 StagePosition = new(0, -60f, 0);

    public static readonly Vector3 CameraPosition = new(0, 1.0f, 4.2f);
    public static readonly Vector3 CameraAim = new(0, 0.8f, 0);
    public const float CameraFieldOfView = 40f;

    /// <summary>Where the carousel's anchors stand, how far apart and how large.</summary>
    public static readonly Vector3 ItemsPosition = new(0, 0.6f, 1.9f);
    public const float ItemPosition = 0.3f;
    public const float ItemsScale = 0.85f;

    /// <summary>The teeth rows' half width and the depth the instruments are dragged at.</summary>
    public const float TeethHalfWidth = 0.42f;
    public const float InstrumentsDepth = 0.5f;

    /// <summary>The germs' places on the teeth (jaw space), in three regions: the screen's right, the front and the screen's left.</summary>
    public static readonly Vector2[][] MicrobSpots =
    [
        [new(-0.34f, 0.19f), new(-0.26f, -0.2f), new(-0.2f, 0.16f)],
        [new(-0.05f, 0.2f), new(0.07f, -0.19f)],
        [new(0.2f, 0.17f), new(0.27f, -0.21f), new(0.35f, 0.18f)],
    ];

    private static readonly Color Fur = Color.FromBytes(236, 170, 96);
    private static readonly Color Gum = Color.FromBytes(236, 120, 140);
    private static readonly Color Germ = Color.FromBytes(118, 196, 84);
    private static readonly Color Ink = Color.FromBytes(46, 36, 30);

    /// <summary>Model-screen pixels kept between the instruments and the banner's top, room for the banner's close button.</summary>
    public const int TrayBannerMargin = 110;

    /// <summary>The bar with its two step icons, the brush button and panel.</summary>
    public static void BuildHud(GameObject go)
    {
        var ui = MiniGameCanvasTemplate.Build(go);
        if (ui.Progressbar is { } bar) bar._nodesIcons = [MiniGameArt.Drop, MiniGameArt.Star];
        var safe = (RectTransform)go.Transform.Find("SafeArea")!.GameObject.GetComponent<RectTransform>()!;
        var (_, panel) = TeethBrushPickerTemplate.Build(safe, 250, 200);
        panel._itemsPosition = ItemsPosition;
        panel._itemPosition = ItemPosition;
        panel._itemsScale = ItemsScale;
        var runtime = EngineRuntime.Current;
        panel._itemAnimatorController = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", HappinessPanel.ShowGraphFile), runtime.Log);
        go.AddComponent<TeethMiniGameUI>()._teethBrushesPanel = panel;
    }

    /// <summary>The shipped 3D form: the pet's moods, model germs and the shader's plaque.</summary>
    public static void Build(GameObject go) => Build(go, flat: false);

    /// <summary>The flat form on the same script: sprite germs that fade as they are sprayed and a sprite plaque, no moods.</summary>
    public static void BuildFlat(GameObject go) => Build(go, flat: true);

    private static void Build(GameObject go, bool flat)
    {
        var runtime = EngineRuntime.Current;
        PetArt.Register(Engine.Assets.AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        PaintLayers.Define();
        // The room is unloaded and the room's pet rests while a minigame plays; the stage still stands well away from its place.
        // The instruments are triggers: they take the presses too.
        var (root, camera) = PerspectiveStage(go, StagePosition, CameraPosition, StagePosition + CameraAim, CameraFieldOfView, Color.FromBytes(200, 228, 244),
            "TeethEvents", pressesReachTriggers: true, mainCamera: true);

        var key = Node("KeyLight", root, new Vector3(2, 5, 6)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.94f, 0.86f);
        key.Intensity = 0.6f;
        key.Transform.LookAt(StagePosition);

        var pet = BuildPet(root, runtime, animated: !flat);

        var mouth = BuildMouth(root, camera, out var gum, out var upper, out var lower);
        var teethMaterial = lower.GetComponent<MeshRenderer>()!.SharedMaterial!;

        // The germs' templates and their places, in three groups the jet sprays together.
        var templates = Node("Templates", go.Transform, Vector3.Zero);
        templates.GameObject.SetActive(false);
        var germs = flat
            ? new[] { SpriteMicrobTemplate(templates, "Grump", 0.055f), SpriteMicrobTemplate(templates, "Frown", 0.045f) }
            : new Microb[] { MicrobTemplate(templates, "Grump", 0.055f, runtime), MicrobTemplate(templates, "Frown", 0.045f, runtime) };
        var spots = new List<Transform>();
        var groups = new List<MicrobsGroup>();
        // The camera looks back along z: the world's left half is the screen's right.
        string[] regions = ["Right", "Front", "Left"];
        for (int g = 0; g < MicrobSpots.Length; g++)
        {
            var region = Node("Microbs" + regions[g], mouth, Vector3.Zero);
            float minX = MicrobSpots[g].Min(s => s.X) - 0.07f, maxX = MicrobSpots[g].Max(s => s.X) + 0.07f;
            var box = region.GameObject.AddComponent<BoxCollider2D>();
            box.Offset = new Vector2((minX + maxX) / 2, 0);
            box.Size = new Vector2(maxX - minX, 0.6f);
            groups.Add(region.GameObject.AddComponent<MicrobsGroup>());
            foreach (var s in MicrobSpots[g]) spots.Add(Node("Spot" + spots.Count, region, new Vector3(s.X, s.Y, ArchZ(s.X) + 0.06f)));
        }

        // The irrigator and the toothbrush stand on a lift that keeps them clear of the ad banner and its close button.
        var lift = Node("InstrumentsLift", root, new Vector3(0, 0.0f, InstrumentsDepth));
        lift.GameObject.SetActive(false);
        var tray = Node("Instruments", lift, Vector3.Zero);
        var slide = tray.GameObject.AddComponent<TeethInstrumentsAnimations>();
        var offset = lift.GameObject.AddComponent<MeshBannerOffset>();
        offset._camera = camera;
        offset._additionalOffsetPixels = TrayBannerMargin;
        var teethCenter = Node("TeethCenter", mouth, new Vector3(0, 0, ArchZ(0)));
        var irrigator = BuildIrrigator(tray, camera, offset, teethCenter, runtime);
        var brush = BuildToothbrush(tray, camera, offset, teethCenter, runtime);
        slide._teethInstruments = [irrigator, brush];
        // Each instrument claims its own place on the screen from the development overlays, so the version label stays
        // off them and comes back once they slide away to either side.
        foreach (var instrument in slide._teethInstruments) instrument.GameObject.AddComponent<Game.Ui.Widgets.MeshOverlayKeepOutArea>().Camera = camera;
        lift.GameObject.SetActive(true);

        var itemsRoot = Node("BrushItemsRoot", root, Vector3.Zero);
        var items = Node("BrushItems", itemsRoot, ItemsPosition);
        var anchors = Enumerable.Range(0, 3).Select(i =>
        {
            var anchor = Node("Item" + i, items, Vector3.Zero);
            // The brushes stand upright, their heads up and a little turned to the camera.
            anchor.LocalEulerAngles = new Vector3(-80, 20, 0);
            return anchor;
        }).ToArray();
        var references = go.AddComponent<MiniGameToothReferences>();
        references.Items = anchors;
        references.TeethInstrumentsAnimations = slide;
        references.Toothbrush = brush;

        {
            var fitter = Node("CameraFitter", root, Vector3.Zero).GameObject.AddComponent<CameraMeshFitter>();
            fitter._camera = camera;
            fitter._renderer = gum;
            fitter._cameraMeshFitterType = CameraMeshFitterType.LocalRepositionBack;
            fitter._cameraMeshFitterAxe = CameraMeshFitterAxe.X;
            fitter._meshMinViewportPosX = -0.45f;
            // The playing field stays in view on narrow screens from the start.
            go.AddComponent<CameraFitOnStart>().Fitter = fitter;
        }

        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.HealingTeeth;
        var tutorial = go.AddComponent<TeethTutorial>();
        tutorial.m_tutorialObjects = [irrigator.Transform, brush.Transform];
        tutorial._renderCamera = camera;
        tutorial.m_mouthUp = upper.GetComponent<VertexColoring>();
        tutorial.m_mouthDown = lower.GetComponent<VertexColoring>();
        tutorial.m_mouthUpTransform = Node("UpperTarget", upper.Transform, new Vector3(0.1f, 0.08f, 0.04f));
        tutorial.m_mouthDownTransform = Node("LowerTarget", lower.Transform, new Vector3(-0.1f, -0.08f, 0.04f));
        controller._miniGameTutorial = tutorial;
        controller.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(root, new Vector3(0, 0.2f, 1.5f), 0.06f)];
        MiniGameHandTemplate.Build(go.Transform, tutorial);

        TeethGameController game = flat ? go.AddComponent<TeethGameController>() : go.AddComponent<TeethGameController3D>();
        controller._targetContoroller = game;
        game.m_microbePosition = spots;
        game.m_microbPrototypes = germs;
        game.m_upVertexColoring = tutorial.m_mouthUp;
        game.m_downVertexColoring = tutorial.m_mouthDown;
        game._teethInstruments = [irrigator, brush];
        if (game is TeethGameController3D moods) moods._zadarAnimator = pet;
        irrigator._teethGameController = game;
        brush._teethGameController = game;
        foreach (var group in groups) group._teethGameController = game;

        MouthControler plaque;
        if (flat)
        {
            // The flat plaque: a yellow band along each gum line.
            plaque = mouth.GameObject.AddComponent<MouthControler>();
            var band = Node("Plaque", mouth, new Vector3(0, 0, 0.2f));
            foreach (var y in new[] { 0.235f, -0.245f })
            {
                var sprite = Node("Band", band, new Vector3(0, y, 0));
                sprite.LocalScale = new Vector3(0.44f, 0.2f, 1f);
                var renderer = sprite.GameObject.AddComponent<SpriteRenderer>();
                renderer.Sprite = MiniGameArt.Plaque;
                renderer.SortingOrder = 1;
                plaque.m_yellowTooth ??= renderer;
            }
        }
        else
        {
            var moodsPlaque = mouth.GameObject.AddComponent<MouthControler3D>();
            moodsPlaque._renderer = lower.GetComponent<MeshRenderer>();
            plaque = moodsPlaque;
        }
        plaque.m_clares = Enumerable.Range(0, 3).Select(i =>
        {
            var sparkle = Part("Sparkle" + i, mouth, PrimitiveMeshes.Sphere(0.02f, 8, 6), "TeethSparkle", Color.White, new Vector3(-0.25f + i * 0.25f, 0.05f, 0.3f), Vector3.One, 3);
            sparkle.GameObject.SetActive(false);
            return sparkle.GameObject;
        }).ToArray();
        _ = teethMaterial;
    }

    /// <summary>The depth of the teeth rows' front at x: a gentle arch.</summary>
    public static float ArchZ(float x) => 0.12f - 0.5f * x * x;

    /// <summary>The pet's head behind the mouth: its face (eyes, brows) moves with its animator's "State" and "Denied".</summary>
    private static Animator? BuildPet(Transform root, EngineRuntime runtime, bool animated)
    {
        var pet = Node("Pet", root, new Vector3(0, 1.0f, -1.1f));
        pet.GameObject.SetActive(false);
        var head = Node("Head", pet, Vector3.Zero);
        Part("Skull", head, PrimitiveMeshes.Sphere(1f, 24, 16), "TeethHead", Fur, Vector3.Zero, new Vector3(1.1f, 0.95f, 0.7f), -4);
        var face = Node("Face", pet, new Vector3(0, 0.45f, 0.75f));
        foreach (var (name, x) in new[] { ("L", -0.32f), ("R", 0.32f) })
        {
            var eye = Node("Eye" + name, face, new Vector3(x, 0, 0));
            Part("White", eye, PrimitiveMeshes.Sphere(0.13f, 14, 10), "TeethEye", Color.White, Vector3.Zero, new Vector3(1, 1, 0.4f), -2);
            Part("Pupil", eye, PrimitiveMeshes.Sphere(0.07f, 12, 8), "TeethPupil", Ink, new Vector3(0, -0.01f, 0.05f), new Vector3(1, 1, 0.4f), -1);
            var brow = Node("Brow" + name, face, new Vector3(x, 0.19f, 0.02f));
            Part("Line", brow, PrimitiveMeshes.Box(1f), "TeethBrow", Color.FromBytes(140, 90, 50), Vector3.Zero, new Vector3(0.2f, 0.035f, 0.03f), -1);
        }
        Animator? animator = null;
        if (animated)
        {
            animator = pet.GameObject.AddComponent<Animator>();
            animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PetAnimatorFile), runtime.Log);
        }
        pet.GameObject.SetActive(true);
        return animator;
    }

    /// <summary>The open mouth: its dark inside, the tongue, the gums and the two rows of teeth, lifted clear of the banner.</summary>
    private static Transform BuildMouth(Transform root, Camera camera, out MeshRenderer gum, out GameObject upper, out GameObject lower)
    {
        var jaw = new GameObject("Jaw");
        jaw.SetActive(false);
        jaw.Transform.SetParent(root, false);
        jaw.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        var t = jaw.Transform;
        Part("Mouth", t, PrimitiveMeshes.Sphere(0.5f, 20, 12), "TeethMouth", Color.FromBytes(120, 36, 48), new Vector3(0, 0, -0.1f), new Vector3(1.2f, 0.82f, 0.2f), -3);
        Part("Tongue", t, PrimitiveMeshes.Sphere(0.5f, 16, 10), "TeethTongue", Color.FromBytes(232, 110, 120), new Vector3(0, -0.12f, -0.04f), new Vector3(0.6f, 0.22f, 0.1f), -2);
        gum = Part("UpperGum", t, PrimitiveMeshes.Box(1f), "TeethGum", Gum, new Vector3(0, 0.3f, 0.02f), new Vector3(1.04f, 0.1f, 0.1f), -1);
        Part("LowerGum", t, PrimitiveMeshes.Box(1f), "TeethGum", Gum, new Vector3(0, -0.3f, 0.02f), new Vector3(1.0f, 0.1f, 0.1f), -1);
        // Seen from either form's camera.
        var material = new Material("Teeth") { Shader = TeethShader.Instance, DoubleSided = true };
        upper = Teeth("UpperTeeth", t, material, new Vector3(0, 0.17f, 0), tipsDown: true);
        lower = Teeth("LowerTeeth", t, material, new Vector3(0, -0.18f, 0), tipsDown: false);
        var offset = jaw.AddComponent<MeshBannerOffset>();
        offset._camera = camera;
        jaw.SetActive(true);
        return t;
    }

    /// <summary>One row of teeth as one paintable mesh: six teeth across the arch, rounded at their tips.</summary>
    private static GameObject Teeth(string name, Transform parent, Material material, Vector3 at, bool tipsDown)
    {
        var go = new GameObject(name) { Layer = PaintLayers.Mesh };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = TeethMesh(name, tipsDown);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.SortingOrder = 0;
        var collider = go.AddComponent<MeshCollider>();
        var coloring = go.AddComponent<VertexColoring>();
        coloring._meshFilter = filter;
        coloring._meshRenderer = renderer;
        coloring.collider = collider;
        // Unbrushed enamel is opaque black in the vertex colours (the shader reads the red), brushed opaque red.
        coloring._defaultColor = new Color(0, 0, 0, 1);
        coloring.quadCutCount = 1;
        return go;
    }

    /// <summary>
    /// A grid over the row's front (x across, y up the tooth, z the arch), the free edge scalloped into six teeth.
    /// </summary>
    public static Mesh TeethMesh(string name, bool tipsDown, int columns = 18, int rows = 2)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        const float height = 0.15f;
        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c <= columns; c++)
            {
                float u = c / (float)columns, v = r / (float)rows;
                float x = -TeethHalfWidth + u * 2 * TeethHalfWidth;
                // The free edge (v = 0) rounds off between the teeth.
                float inTooth = (u * 6f) % 1f;
                float notch = v < 0.01f ? 0.035f * (1 - MathF.Sin(inTooth * MathF.PI)) : 0;
                float y = (v * height + notch) * (tipsDown ? 1 : -1) + (tipsDown ? -height / 2 : height / 2);
                vertices.Add(new Vector3(x, y, ArchZ(x) - 0.01f * MathF.Abs(v - 0.5f)));
                uv.Add(new Vector2(u, v));
            }
        }
        var triangles = new List<int>();
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int a = r * stride + c, b = a + 1, d = a + stride, e = d + 1;
                // Faces towards the camera (+z) either way up.
                if (tipsDown) triangles.AddRange([a, b, d, b, e, d]);
                else triangles.AddRange([a, d, b, b, d, e]);
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv));
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A round green germ with a grumpy face; it wobbles when sprayed and pops when it dies.</summary>
    private static Microb MicrobTemplate(Transform templates, string name, float radius, EngineRuntime runtime)
    {
        var t = Node(name, templates, Vector3.Zero);
        t.GameObject.SetActive(false);
        var body = Node("Body", t, Vector3.Zero);
        Part("Ball", body, PrimitiveMeshes.Sphere(radius, 14, 10), "TeethGerm", Germ, Vector3.Zero, new Vector3(1, 1, 0.6f), 4);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            Part("Bump" + i, body, PrimitiveMeshes.Sphere(radius * 0.35f, 8, 6), "TeethGerm", Germ, new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius, Vector3.One, 4);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            Part("Eye", body, PrimitiveMeshes.Sphere(radius * 0.22f, 8, 6), "TeethGermEye", Ink, new Vector3(side * radius * 0.38f, radius * 0.1f, radius * 0.55f), Vector3.One, 5);
            Part("Brow", body, PrimitiveMeshes.Box(1f), "TeethGermBrow", Ink, new Vector3(side * radius * 0.38f, radius * 0.42f, radius * 0.55f), new Vector3(radius * 0.5f, radius * 0.1f, 0.005f), 5)
                .Transform.LocalEulerAngles = new Vector3(0, 0, side * -25);
        }
        Part("Mouth", body, PrimitiveMeshes.Box(1f), "TeethGermEye", Ink, new Vector3(0, -radius * 0.35f, radius * 0.55f), new Vector3(radius * 0.6f, radius * 0.1f, 0.005f), 5);
        t.GameObject.AddComponent<CircleCollider2D>().Radius = radius;
        var animator = t.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", MicrobAnimatorFile), runtime.Log);
        var microb = t.GameObject.AddComponent<Microb3D>();
        microb.animatorComponent = animator;
        microb.microbModel = body;
        microb.colliderComponent = t.GameObject.GetComponent<CircleCollider2D>();
        return microb;
    }

    /// <summary>The flat germ: a sprite that fades as it is sprayed.</summary>
    private static Microb SpriteMicrobTemplate(Transform templates, string name, float radius)
    {
        var t = Node(name, templates, Vector3.Zero);
        t.GameObject.SetActive(false);
        var body = Node("Body", t, new Vector3(0, 0, 0.05f));
        // The picture's ball fills about three quarters of its square, the germ's size.
        var picture = Node("Picture", body, Vector3.Zero);
        picture.LocalScale = new Vector3(radius * 16f);
        var sprite = picture.GameObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = MiniGameArt.Germ;
        sprite.SortingOrder = 4;
        var collider = t.GameObject.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        var microb = t.GameObject.AddComponent<Microb>();
        microb.microbModel = body;
        microb.colliderComponent = collider;
        microb._sprite = sprite;
        return microb;
    }

    private static Animator InstrumentAnimatorOn(GameObject go, EngineRuntime runtime)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", InstrumentAnimatorFile), runtime.Log);
        return animator;
    }

    /// <summary>The irrigator: a water pistol whose jet (and its trigger) shows only while it is held.</summary>
    private static ClearTube BuildIrrigator(Transform tray, Camera camera, MeshBannerOffset offset, Transform teethCenter, EngineRuntime runtime)
    {
        var t = Node("Irrigator", tray, new Vector3(0.26f, -0.1f, 0));
        t.GameObject.SetActive(false);
        var model = Node("Model", t, Vector3.Zero);
        Part("Body", model, PrimitiveMeshes.Capsule(0.06f, 0.24f, 12, 4), "TeethIrrigator", Color.FromBytes(90, 170, 230), Vector3.Zero, Vector3.One, 6);
        Part("Tank", model, PrimitiveMeshes.Sphere(0.06f, 12, 8), "TeethTank", Color.FromBytes(180, 226, 250), new Vector3(0, -0.1f, 0.02f), new Vector3(1.2f, 1, 1), 7);
        Part("Nozzle", model, PrimitiveMeshes.Cylinder(0.015f, 0.12f, 8), "TeethNozzle", Color.White, new Vector3(0, 0.16f, 0), Vector3.One, 7);
        var vapor = Node("Vapor", model, new Vector3(0, 0.34f, 0));
        Part("Jet", vapor, PrimitiveMeshes.Capsule(0.025f, 0.3f, 10, 4), "TeethJet", Color.FromBytes(170, 224, 255, 190), Vector3.Zero, Vector3.One, 8);
        Part("Spray", vapor, PrimitiveMeshes.Sphere(0.06f, 10, 8), "TeethJet", Color.FromBytes(200, 236, 255, 170), new Vector3(0, 0.16f, 0), Vector3.One, 8);
        var jet = vapor.GameObject.AddComponent<CircleCollider2D>();
        jet.Radius = 0.07f;
        jet.Offset = new Vector2(0, 0.14f);
        jet.IsTrigger = true;
        vapor.GameObject.AddComponent<InstrumentContactRelay>();
        // The grip covers the whole drawn tool, the tank's bottom to the nozzle's tip, so a press anywhere on it picks it up.
        var grip = t.GameObject.AddComponent<BoxCollider2D>();
        grip.Size = new Vector2(0.17f, 0.41f);
        grip.Offset = new Vector2(0, 0.03f);
        grip.IsTrigger = true;
        var animator = InstrumentAnimatorOn(t.GameObject, runtime);
        var irrigator = t.GameObject.AddComponent<ClearTube>();
        irrigator.m_instrumentCamera = camera;
        irrigator._meshBannerOffset = offset;
        irrigator.animatorComponent = animator;
        irrigator.vapor = vapor.GameObject;
        irrigator._vaporCollider = jet;
        irrigator._teethCenterTransform = teethCenter;
        irrigator._teethWidth = TeethHalfWidth * 2;
        var relay = t.GameObject.AddComponent<InstrumentAnimator>();
        relay.InstAnimator = animator;
        relay.m_instrument = irrigator;
        t.GameObject.SetActive(true);
        return irrigator;
    }

    /// <summary>The toothbrush: the chosen brush's model on its skin parent, its head's trigger reaching back to the teeth.</summary>
    private static Toothbrush BuildToothbrush(Transform tray, Camera camera, MeshBannerOffset offset, Transform teethCenter, EngineRuntime runtime)
    {
        var t = Node("Toothbrush", tray, new Vector3(-0.26f, -0.1f, 0));
        t.GameObject.SetActive(false);
        var model = Node("Model", t, Vector3.Zero);
        var skin = Node("Skin", model, new Vector3(0, -0.04f, 0));
        // The brush's length (its z) stands up, its bristles facing the teeth.
        skin.LocalEulerAngles = new Vector3(-90, 0, 0);
        skin.LocalScale = new Vector3(0.9f);
        var head = Node("Head", t, new Vector3(0, 0.1f, 0));
        var reach = head.GameObject.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Size = new Vector3(0.1f, 0.1f, 1.2f);
        reach.Center = new Vector3(0, 0, -0.2f);
        var relayHead = head.GameObject.AddComponent<InstrumentContactRelay>();
        var grip = t.GameObject.AddComponent<BoxCollider>();
        grip.IsTrigger = true;
        grip.Size = new Vector3(0.16f, 0.5f, 0.12f);
        var animator = InstrumentAnimatorOn(t.GameObject, runtime);
        var brush = t.GameObject.AddComponent<Toothbrush>();
        brush.m_instrumentCamera = camera;
        brush._meshBannerOffset = offset;
        brush.animatorComponent = animator;
        brush._teethCenterTransform = teethCenter;
        brush._teethWidth = TeethHalfWidth * 2;
        brush._dragCollider = grip;
        brush._skinParentTransform = skin;
        brush._head = relayHead;
        brush._brushShaderRadiusRange = new Vector2(0.03f, 0.09f);
        var relay = t.GameObject.AddComponent<InstrumentAnimator>();
        relay.InstAnimator = animator;
        relay.m_instrument = brush;
        t.GameObject.SetActive(true);
        return brush;
    }

    /// <summary>Gives a brush model its skin: the bristles' centre and the foam bubbles there.</summary>
    public static TeethBrushSkin DressBrush(GameObject model)
    {
        var skin = model.AddComponent<TeethBrushSkin>();
        // A prop stands beside the pet in the room; in the hand it stands on the handle's place.
        var body = model.Transform.Find("Model") ?? model.Transform;
        if (body != model.Transform) body.LocalPosition = Vector3.Zero;
        var bristles = body.Find("Bristles") ?? body;
        skin._brushCenterTransform = bristles;
        skin._animator = model.GetComponent<Animator>();
        var bubbles = MiniGameScreenPiecesTemplate.BuildConfetti(bristles, Vector3.Zero, 0.035f);
        bubbles.GameObject.Name = "Bubbles";
        bubbles.Looping = true;
        bubbles.Bursts.Clear();
        bubbles.EmissionRate = 30;
        bubbles.Duration = 1f;
        bubbles.StartLifetime = new MinMax(0.4f, 0.9f);
        bubbles.StartSpeed = new MinMax(0.1f, 0.35f);
        bubbles.GravityModifier = -0.05f;
        bubbles.StartColor = Color.White;
        bubbles.StartColorMax = Color.FromBytes(220, 240, 255);
        bubbles.EndColor = Color.White with { A = 0 };
        bubbles.Sprite = Game.Ui.UiShapes.Circle;
        skin._bubles = bubbles;
        skin.StopBubles();
        return skin;
    }
}
