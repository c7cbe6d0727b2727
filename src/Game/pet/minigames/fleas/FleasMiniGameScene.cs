/*
 * Builds the object tree of the fleas game in code and wires its components together. Build makes
 * the stage and camera first, then the pet on its turning stand, the pest templates, the
 * instruments and the jar, and last the controllers that are given references to them. The private
 * builders each return the component that Build wires further. Pet holder, instruments and jar
 * stay inactive until their fields are filled, while the pest templates stay inactive for good,
 * because FleasGameController activates the copies it spawns.
 */
using System.Numerics;
using Engine.Animation;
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
using Game.Pet.Room.Swipes;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The fleas game's scene content: the puppy standing on a rug, seen through a perspective camera, which the player
/// turns by dragging the background; five tiny bugs crawl over it; at the bottom the brass magnifier, the silver
/// tweezers and a glass jar with a lid. Its bar (five steps, one icon) is the separate minigame canvas asset.
/// </summary>
public static class FleasMiniGameScene
{
    public const string PetAnimatorFile = "FleasPet.json";
    public const string FleaAnimatorFile = "Flea.json";
    public const string PincersAnimatorFile = "FleasPincers.json";
    public const string BottleAnimatorFile = "FleasBottle.json";
    /// <summary>
    /// Parts are placed relative to the stage, but LookAt targets and the lens's return corners are
    /// world points, so this offset has to be added to those.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0, -720f, 0);
    public static readonly Vector3 CameraPosition = new(0, 0.7f, 4.1f);
    public static readonly Vector3 CameraTarget = new(0, 0.3f, 0);
    public const float FieldOfView = 45f;

    /// <summary>The plane the instruments are dragged on (z relative to the stage): in front of the pet.</summary>
    public const float InstrumentDepth = 0.75f;

    public const float InstrumentRow = -0.45f;

    /// <summary>How deep the lens and the tweezers reach behind their plane: to the pet's middle.</summary>
    public const float ReachDepth = 0.8f;

    /// <summary>
    /// Starting turn of the stand in degrees. The hint's wiggle of -70 swings the pet from 35 to
    /// -35, and its four yoyo loops end back at 35.
    /// </summary>
    public const float PetTurn = 35f;

    private static readonly Color Backdrop = Color.FromBytes(236, 228, 214);
    private static readonly Color Rug = Color.FromBytes(176, 206, 180);
    private static readonly Color Brass = Color.FromBytes(212, 168, 72);
    private static readonly Color Silver = Color.FromBytes(200, 206, 216);
    /// <summary>
    /// The last value is alpha, 90 of 255 or about 0.35; it matters because Lens gives the glass a
    /// translucent shader.
    /// </summary>
    private static readonly Color GlassTint = Color.FromBytes(190, 226, 246, 90);
    private static readonly Color JarGlass = Color.FromBytes(200, 232, 246, 110);
    private static readonly Color Cork = Color.FromBytes(176, 124, 78);

    public static void BuildHud(GameObject go) => MiniGameCanvasTemplate.Build(go);

    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        // Registered first, so that the art is in the catalog by the time the pet controller
        // creates the puppy.
        PetArt.Register(AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        // Presses do not reach triggers, so the lens and pincers are grabbed by their spheres,
        // while their long trigger boxes serve for contacts.
        var (stage, camera) = PerspectiveStage(go, StagePosition, CameraPosition, StagePosition + CameraTarget, FieldOfView, Backdrop, "FleasEvents",
            pressesReachTriggers: false, mainCamera: false);
        var key = Node("KeyLight", stage, new Vector3(1.4f, 2.6f, 3f)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.96f, 0.9f);
        key.Intensity = 0.55f;
        key.Transform.LookAt(StagePosition + new Vector3(0, 0.4f, 0));
        go.GetComponent<RoomCameraView>()!.Ambient = new Color(0.6f, 0.6f, 0.62f);

        // The light bake below finds this part by the name "Wall"; change both together.
        Part("Wall", stage, PrimitiveMeshes.Box(1f), "FleasWall", Backdrop, new Vector3(0, 1f, -1.6f), new Vector3(12f, 12f, 0.05f));
        // The top of the rug lies at y 0, where the pet stands: centre -0.01 plus half of the 0.02
        // height.
        Part("Rug", stage, PrimitiveMeshes.Cylinder(0.5f, 1f, 40), "FleasRug", Rug, new Vector3(0, -0.01f, 0), new Vector3(1.5f, 0.02f, 1.1f));

        // The pet: the rotator turns the stand, the controller makes the puppy on it.
        var stand = Node("PetStand", stage, Vector3.Zero);
        stand.LocalEulerAngles = new Vector3(0, PetTurn, 0);
        var rotator = stand.GameObject.AddComponent<TouchRotateY>();
        rotator.Sensitivity = 0.6f;
        var petHolder = Node("FleasPet", stand, Vector3.Zero);
        // Initialize reads the animator controller and the dirt and skips whichever is null, so
        // the holder is activated only after both are set.
        petHolder.GameObject.SetActive(false);
        var pet = petHolder.GameObject.AddComponent<FleasAnimalController>();
        pet._animatorController = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PetAnimatorFile), runtime.Log);
        // A pet that comes dirty from the room wears its dirt here too.
        pet._animalDirt = petHolder.GameObject.AddComponent<Model.Animal.AnimalDirt>();
        pet._animalDirt._dirtMasks = PetArt.LoadDirtMasks();
        petHolder.GameObject.SetActive(true);
        // A child of the stand, so it turns with the pet. The hint's hand swipes here when no pest
        // is in the state it looks for.
        var back = Node("PestsHint", stand, new Vector3(0, 0.55f, -0.1f));

        var templates = Node("Templates", go.Transform, Vector3.Zero);
        templates.GameObject.SetActive(false);
        // Templates are taken in turn, so five pests come out green, brown, green, brown, green.
        var pests = new[]
        {
            PestTemplate(templates, "FleaGreen", Color.FromBytes(140, 206, 80), Color.FromBytes(62, 110, 40), runtime),
            PestTemplate(templates, "FleaBrown", Color.FromBytes(214, 142, 70), Color.FromBytes(120, 70, 36), runtime),
        };

        var row = Node("Instruments", stage, new Vector3(0, InstrumentRow, InstrumentDepth));
        var lens = Lens(row, camera, rotator);
        // World corners: y runs from -720.05 to -718.7, which leaves the instrument row at -720.45
        // below the area.
        lens.returnPosBotLeft = new Vector2(StagePosition.X - 0.75f, StagePosition.Y - 0.05f);
        lens.returnPosTopRight = new Vector2(StagePosition.X + 0.75f, StagePosition.Y + 1.3f);
        var pincers = Pincers(row, camera, rotator, runtime);
        var bottle = Jar(stage, runtime);

        // Disabled so that it is not drawn; it only gives the fitter a renderer, spanning x from
        // -0.575 to 0.575 and y from -0.5 to 1.1 on the stage. FleasGameController enables the
        // fitter once the puppy exists.
        var fitBox = Part("FitBounds", stage, PrimitiveMeshes.Box(1f), "FleasFit", Backdrop, new Vector3(0, 0.3f, 0.3f), new Vector3(1.15f, 1.6f, 0.1f));
        fitBox.Enabled = false;
        var fitter = go.AddComponent<CameraMeshFitter>();
        fitter._camera = camera;
        fitter._renderer = fitBox;
        fitter._cameraMeshFitterType = CameraMeshFitterType.LocalRepositionBack;

        // The wall behind the pet stands still in the key light: its light is worked out at its corners, not at every pixel.
        var bake = stage.GameObject.AddComponent<StageLightBake>();
        bake.Camera = camera;
        bake.AddNamed(stage, "Wall");

        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.HealingFleas;
        var tutorial = go.AddComponent<FleasTutorial>();
        tutorial._renderCamera = camera;
        tutorial._animalTouchRotateY = rotator;
        // The order is a contract with FleasTutorial, which picks these by index: 0 and 1 are the
        // sides, 2 the lens, 3 the pincers, 4 the jar, 5 the pests. A swipe from 3 to 4, for
        // example, shows the pincers going to the jar.
        tutorial.m_tutorialObjects =
        [
            Node("LeftSide", stage, new Vector3(-0.5f, 0.45f, 0.4f)), Node("RightSide", stage, new Vector3(0.5f, 0.45f, 0.4f)),
            lens.Transform, pincers.Transform, bottle.Transform, back,
        ];
        controller._miniGameTutorial = tutorial;
        controller.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(stage, new Vector3(0, 0.3f, 1f), 0.05f)];

        var game = go.AddComponent<FleasGameController>();
        // The pincers cast the controller's target and tutorial to the fleas types and log an
        // error if either does not fit.
        controller._targetContoroller = game;
        // Spawning starts once the puppy exists and needs these by then; an empty array ends the
        // set-up with an error.
        game.m_Fleas = pests;
        game.m_magnifer = lens;
        game.bottle = bottle;
        // Added to the bar's icon list once per spawned pest, so five times; if it were null, the
        // bar would get an empty list.
        game.m_FleasProgressTabIcon = MiniGameArt.Star;
        game._fleasAnimalController = pet;
        game._cameraMeshFitter = fitter;
        var mover = go.AddComponent<SnailsMoving>();
        mover._fleasGameController = game;
        MiniGameHandTemplate.Build(go.Transform, tutorial);
    }

    /// <summary>
    /// Assembles one pest with its origin at the feet and its head towards +z, so a copy that takes
    /// a path point's position and rotation stands on that point. The body spans y from 0.002 to
    /// 0.018.
    /// </summary>
    private static Fleas PestTemplate(Transform templates, string name, Color shellColor, Color stripeColor, EngineRuntime runtime)
    {
        var t = Node(name, templates, Vector3.Zero);
        // The template has its own inactive flag besides its parent's, because Spawn copies it
        // without a parent and activates the copy only after placing it.
        t.GameObject.SetActive(false);
        var shell = Node("Shell", t, new Vector3(0, 0.01f, 0));
        var glow = new Material(name + "Shell") { Shader = FleaGlowShader.Instance, Color = shellColor };
        glow.SetFloat(Fleas.GlowIntensityID, 1f);
        var body = PetModelBuilder.Plain("Body", shell, PrimitiveMeshes.Sphere(0.5f, 14, 8), glow, Vector3.Zero, new Vector3(0.028f, 0.016f, 0.034f));
        // The stripes reach y 0.009 within the shell, just above the body's top at 0.008, so they
        // are not buried in it.
        foreach (var z in new[] { -0.008f, 0.003f })
            Part("Stripe", shell, PrimitiveMeshes.Box(1f), name + "Stripe", stripeColor, new Vector3(0, 0.0075f, z), new Vector3(0.026f, 0.003f, 0.004f));
        Part("Head", t, PrimitiveMeshes.Sphere(0.5f, 10, 6), "FleasHead", Color.FromBytes(50, 40, 36), new Vector3(0, 0.009f, 0.019f), new Vector3(0.014f, 0.011f, 0.012f));
        var feelers = Node("Feelers", t, new Vector3(0, 0.012f, 0.024f));
        // The sign of side mirrors both the offset and the 25 degree turn, so the feelers spread
        // apart towards their ends.
        foreach (var side in new[] { -1f, 1f })
            Part("Feeler", feelers, PrimitiveMeshes.Box(1f), "FleasHead", Color.FromBytes(50, 40, 36), new Vector3(side * 0.004f, 0, 0.007f), new Vector3(0.0015f, 0.0015f, 0.014f))
                .Transform.LocalEulerAngles = new Vector3(0, side * 25f, 0);
        // This sphere is what the instruments' reach boxes touch; the pincers then look for Fleas
        // on its object or a parent.
        t.GameObject.AddComponent<SphereCollider>().Radius = 0.022f;
        var animator = t.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", FleaAnimatorFile), runtime.Log);
        var pest = t.GameObject.AddComponent<Fleas>();
        pest.fleasAnimator = animator;
        pest._meshRenderer = body;
        pest._putToBottleFx = Sparkle(t);
        return pest;
    }

    /// <summary>
    /// Makes the magnifier: a sphere to grab it by and a deep trigger box that meets the pests
    /// behind it.
    /// </summary>
    private static ArmLensInstrument Lens(Transform row, Camera camera, TouchRotateY rotator)
    {
        var t = Node("Magnifier", row, new Vector3(-0.3f, 0.02f, 0));
        t.GameObject.SetActive(false);
        Part("Handle", t, PrimitiveMeshes.Capsule(0.5f, 2f, 12, 4), "FleasWood", Cork, new Vector3(0.11f, -0.13f, 0), new Vector3(0.035f, 0.09f, 0.035f))
            .Transform.LocalEulerAngles = new Vector3(0, 0, 40);
        var face = Node("Lens", t, Vector3.Zero);
        // Only the rim and glass follow the camera; the handle and the colliders sit on the parent
        // and keep their direction.
        face.GameObject.AddComponent<CamVectorFollow>().target = camera.Transform;
        Part("Rim", face, PrimitiveMeshes.Torus(0.5f, 0.06f, 32, 8), "FleasBrass", Brass, Vector3.Zero, new Vector3(0.27f)).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var glass = Part("Glass", face, PrimitiveMeshes.Disc(0.5f, 32), "FleasLensGlass", GlassTint, new Vector3(0, 0, -0.002f), new Vector3(0.25f));
        glass.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        // The shader is set on the shared material, so anything else drawn with "FleasLensGlass"
        // would turn translucent too.
        glass.SharedMaterial!.Shader = PetArt.Translucent;
        t.GameObject.AddComponent<SphereCollider>().Radius = 0.15f;
        var reach = t.GameObject.AddComponent<BoxCollider>();
        reach.Size = new Vector3(0.24f, 0.24f, ReachDepth);
        // The box starts at the instrument's plane and runs back only: from stage z 0.75 to -0.05,
        // just past the pet's middle.
        reach.Center = new Vector3(0, 0, -ReachDepth / 2f);
        reach.IsTrigger = true;
        var lens = t.GameObject.AddComponent<ArmLensInstrument>();
        lens.m_instrumentCamera = camera;
        lens._touchRotateY = rotator;
        lens.meshRender = glass;
        lens.zoomCamera = camera;
        t.GameObject.SetActive(true);
        return lens;
    }

    private static FleasCatcherInstrument Pincers(Transform row, Camera camera, TouchRotateY rotator, EngineRuntime runtime)
    {
        var t = Node("Pincers", row, new Vector3(0.02f, 0, 0));
        t.GameObject.SetActive(false);
        // Each arm's pivot is near its lower end, so turning it swings the upper end, where the
        // tips are.
        var arms = Node("Arms", t, new Vector3(0, -0.12f, 0));
        foreach (var (name, x) in new[] { ("Left", -0.012f), ("Right", 0.012f) })
        {
            var arm = Node(name, arms, new Vector3(x, 0, 0));
            Part("Arm", arm, PrimitiveMeshes.Box(1f), "FleasSilver", Silver, new Vector3(0, 0.12f, 0), new Vector3(0.016f, 0.26f, 0.012f));
        }
        // A caught pest is parented here. The height matches the arms' upper end: -0.12 + 0.12 +
        // 0.13 = 0.13.
        var tips = Node("Tips", t, new Vector3(0, 0.13f, 0));
        var animator = arms.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PincersAnimatorFile), runtime.Log);
        t.GameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        var reach = t.GameObject.AddComponent<BoxCollider>();
        // Much narrower than the lens's 0.24 box and centred on the tips, so the tips themselves
        // have to be brought over a pest.
        reach.Size = new Vector3(0.06f, 0.06f, ReachDepth);
        reach.Center = new Vector3(0, 0.13f, -ReachDepth / 2f);
        reach.IsTrigger = true;
        var pincers = t.GameObject.AddComponent<FleasCatcherInstrument>();
        pincers.m_instrumentCamera = camera;
        pincers.m_catcherGetTransform = tips;
        pincers.m_animator = animator;
        pincers._touchRotateY = rotator;
        // Activated last, so that m_animator is set when OnCreated plays the closed state.
        t.GameObject.SetActive(true);
        return pincers;
    }

    private static Bottle Jar(Transform stage, EngineRuntime runtime)
    {
        // Lands at stage (0.33, -0.51, 0.6). The pincers' box covers z from -0.05 to 0.75, so it
        // meets the jar although the jar stands behind their plane.
        var t = Node("Bottle", stage, new Vector3(0.33f, InstrumentRow - 0.06f, InstrumentDepth - 0.15f));
        t.GameObject.SetActive(false);
        var inside = Node("Inside", t, new Vector3(0, 0.05f, 0));
        var jar = Part("Jar", t, PrimitiveMeshes.Cylinder(0.5f, 1f, 24), "FleasJar", JarGlass, new Vector3(0, 0.06f, 0), new Vector3(0.16f, 0.14f, 0.16f));
        jar.SharedMaterial!.Shader = PetArt.Translucent;
        Part("Bottom", t, PrimitiveMeshes.Cylinder(0.5f, 1f, 24), "FleasJarBottom", Silver, new Vector3(0, -0.005f, 0), new Vector3(0.165f, 0.012f, 0.165f));
        var lid = Node("Lid", t, new Vector3(0, 0.135f, 0));
        Part("Cork", lid, PrimitiveMeshes.Cylinder(0.5f, 1f, 20), "FleasCork", Cork, Vector3.Zero, new Vector3(0.13f, 0.035f, 0.13f));
        var collider = t.GameObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.17f, 0.18f, 0.17f);
        collider.Center = new Vector3(0, 0.06f, 0);
        var animator = t.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", BottleAnimatorFile), runtime.Log);
        // Has to be on the same object as the box collider, because the pincers look for Bottle on
        // the touched collider's object and not on its parents.
        var bottle = t.GameObject.AddComponent<Bottle>();
        bottle.animator = animator;
        bottle.m_target = inside;
        // Spread the bottled pests over the jar's floor (the jar is much larger than the pests).
        bottle._localPositionRangeMin = new Vector3(-0.04f, 0.0f, -0.04f);
        bottle._localPositionRangeMax = new Vector3(0.04f, 0.03f, 0.04f);
        t.GameObject.SetActive(true);
        return bottle;
    }

    /// <summary>
    /// Hangs the effect under the template, so each spawned copy brings its own.
    /// </summary>
    private static ParticleSystem Sparkle(Transform parent) =>
        MiniGameScreenPiecesTemplate.BuildSparkle(parent, new Vector3(0, 0.02f, 0), 0.012f, new MinMax(0.05f, 0.15f), 16);

    /// <summary>
    /// The meshes passed in are mostly one unit across (box side 1, radius 0.5), so for those the
    /// scale reads directly as the part's size.
    /// </summary>
    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale) =>
        PetModelBuilder.Plain(name, parent, mesh, PetArt.PlainMaterial(material, color), position, scale);
}
