/*
 * Builds the paws game's stage in code and wires it to the components that run it. Build goes from
 * back to front: floor and table, the hidden tub and claw post, the paws with their hidden socks,
 * the hidden towel, then the tray with its instruments. Only then does it add MiniGamesController,
 * the tutorial and PawsGameController to the given object and hand them the finished pieces,
 * followed by the canvas, hand and timer. Paws, tray and instruments are assembled inactive and
 * switched on once their fields are set.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Layout;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The paws game's scene content, seen from above through an orthographic camera: a warm wooden table with two big
/// soft paws (pink pads, the pet's skin colour), the table's claw toy, tub and towel that pop in when used, and a tray
/// at the bottom (kept above the ad banner) with the claw toy, the bath, two striped socks and the towel to drag; the
/// minigame canvas with four step icons, the hand, the countdown and the effects.
/// </summary>
public static class PawsMiniGameScene
{
    public const string PawAnimatorFile = "Paw.json";
    public const string TowelAnimatorFile = "PawsTowel.json";

    /// <summary>Where the stage stands in the world, away from every other scene's.</summary>
    public static readonly Vector3 StagePosition = new(0, -360f, 0);

    public const float CameraSize = 6f;
    /// <summary>
    /// Relative to the stage, not the world; the tray's instruments are children of this point and
    /// move with it.
    /// </summary>
    public static readonly Vector3 TrayPosition = new(0, -4.1f, -1f);
    /// <summary>
    /// Pixels added on top of the banner offset that MeshBannerOffset works out.
    /// </summary>
    public const int TrayBannerMargin = 110;

    /// <summary>
    /// Several colours are shared between a tray instrument and its big counterpart or effect, so
    /// changing one recolours both: Rope covers both claw posts and the claw spray, Foam the tub's
    /// foam and the bubbles.
    /// </summary>
    private static readonly Color Wood = Color.FromBytes(196, 138, 86);
    private static readonly Color WoodDark = Color.FromBytes(150, 98, 58);
    private static readonly Color Fur = Color.FromBytes(236, 170, 96);
    private static readonly Color Pad = Color.FromBytes(244, 150, 168);
    private static readonly Color Rope = Color.FromBytes(226, 196, 140);
    private static readonly Color Tub = Color.FromBytes(120, 186, 226);
    private static readonly Color Foam = Color.FromBytes(240, 248, 255);
    private static readonly Color SockRed = Color.FromBytes(226, 84, 96);
    private static readonly Color Towel = Color.FromBytes(140, 206, 170);

    public static void Build(GameObject go)
    {
        // Supplies the content paths and the log used to load the animator controllers, so the
        // engine has to be running before Build is called.
        var runtime = EngineRuntime.Current;
        var (stage, camera) = FlatStage(go, StagePosition, CameraSize, Color.FromBytes(236, 222, 200), "PawsEvents");

        // The last argument climbs with the layers: floor -20, table -12, planks -11, tub and post
        // -8 and -7, tray -6, paws -4 and -3, worn socks -2, towel -1, tray instruments 3 to 5. A
        // new piece needs a value that fits its layer.
        Part("Floor", stage, PrimitiveMeshes.Box(1f), "PawsFloor", Color.FromBytes(236, 222, 200), new Vector3(0, 0, 6), new Vector3(40, 40, 0.1f), -20);
        Part("Table", stage, PrimitiveMeshes.Box(1f), "PawsTable", Wood, new Vector3(0, 0.9f, 4), new Vector3(5.3f, 6.6f, 0.2f), -12);
        // The spacing is a fifth of the table's 5.3 width, giving lines at -2.12, -1.06, 0, 1.06
        // and 2.12.
        for (int i = -2; i <= 2; i++)
            Part("Plank" + i, stage, PrimitiveMeshes.Box(1f), "PawsPlank", WoodDark, new Vector3(i * 1.06f, 0.9f, 3.8f), new Vector3(0.04f, 6.6f, 0.05f), -11);
        // The game compares contacts with this node, not with the visible table. The box spans y
        // -1.9 to 3.9, while an instrument resting at y -4.1 with radius 0.45 reaches only -3.65,
        // so before any banner offset the tray does not touch the table.
        var table = Node("TableCollider", stage, new Vector3(0, 1.0f, 3));
        table.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(5.0f, 5.8f);

        // The flattening is on the parts and the node keeps scale one, because the game animates
        // the node's scale from zero to one when the bath is placed.
        var tub = Node("Bath", stage, new Vector3(0, 1.0f, 2.5f));
        Part("Tub", tub, PrimitiveMeshes.Sphere(0.5f, 28, 12), "PawsTub", Tub, Vector3.Zero, new Vector3(4.4f, 2.6f, 0.3f), -8);
        // Seven blobs from x -1.5 to 1.5; the sine varies their height by up to 0.25 around 0.5 so
        // the foam looks uneven.
        for (int i = 0; i < 7; i++)
            Part("Foam" + i, tub, PrimitiveMeshes.Sphere(0.5f, 14, 8), "PawsFoam", Foam, new Vector3(-1.5f + i * 0.5f, 0.5f + 0.25f * MathF.Sin(i * 1.7f), -0.1f),
                new Vector3(0.6f, 0.5f, 0.1f), -7);
        tub.GameObject.SetActive(false);
        var post = Node("Clawtoy", stage, new Vector3(0, -1.2f, 2.5f));
        Part("Base", post, PrimitiveMeshes.Box(1f), "PawsPostBase", WoodDark, new Vector3(0, 0, 0.05f), new Vector3(2.6f, 0.7f, 0.1f), -8);
        // The quarter turn swaps the axes: the 2.2 becomes the post's height and the 0.9 its
        // width.
        Part("Post", post, PrimitiveMeshes.Cylinder(0.5f, 1f, 16), "PawsRope", Rope, new Vector3(0, 0.55f, 0), new Vector3(2.2f, 0.9f, 0.2f), -7)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        post.GameObject.SetActive(false);

        // Left first: the game reads index 0 as left and 1 as right, and the worn socks below
        // follow the same order. With radius 0.85 at x -1.15 and 1.15, the two colliders leave a
        // gap of 0.6 between them.
        var paws = new[] { BuildPaw("PawLeft", stage, new Vector3(-1.15f, 1.5f, 1f), runtime), BuildPaw("PawRight", stage, new Vector3(1.15f, 1.5f, 1f), runtime) };
        var worn = paws.Select((p, i) =>
        {
            // Hung under the pose so the sock follows the paw's animation; the paw itself is the
            // fallback if there is no pose.
            var sock = Part("Sock", p.Transform.Find("Pose") ?? p.Transform, PrimitiveMeshes.Capsule(0.5f, 1.6f, 16, 5), "PawsSock" + i, SockRed, new Vector3(0, -0.35f, -0.2f),
                new Vector3(1.25f, 1.05f, 0.1f), -2);
            sock.GameObject.SetActive(false);
            return sock;
        }).ToArray();

        var laid = Node("Towel", stage, new Vector3(0, 0.2f, 0.6f));
        Part("Cloth", laid, PrimitiveMeshes.Box(1f), "PawsTowel", Towel, Vector3.Zero, new Vector3(4.2f, 2.2f, 0.1f), -1);
        var towelAnimator = laid.GameObject.AddComponent<Animator>();
        towelAnimator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", TowelAnimatorFile), runtime.Log);
        // Sits beside the animator on the towel's own node; the game listens to it to know when to
        // shrink the towel away.
        var towelEvents = laid.GameObject.AddComponent<AnimationEventer>();
        laid.GameObject.SetActive(false);

        // The tray and the instruments on a lift that keeps them clear of the ad banner.
        var lift = Node("TrayLift", stage, TrayPosition);
        // Kept inactive until the banner offset and the instruments are in place, then switched on
        // below.
        lift.GameObject.SetActive(false);
        Part("Tray", lift, PrimitiveMeshes.Box(1f), "PawsTray", WoodDark, new Vector3(0, 0, 1.5f), new Vector3(5.3f, 1.5f, 0.1f), -6);
        var offset = lift.GameObject.AddComponent<MeshBannerOffset>();
        offset._camera = camera;
        offset._additionalOffsetPixels = TrayBannerMargin;
        // The five instruments stand 1.05 apart from x -2.1 to 2.1. With radius 0.45 neighbours
        // keep a gap of 0.15, and the outer edges at 2.55 stay inside the tray's half width of
        // 2.65.
        var clawtoy = Instrument<Instrument2D>("ClawtoyInstrument", lift, -2.1f, camera, offset, t =>
        {
            Part("Post", t, PrimitiveMeshes.Cylinder(0.5f, 1f, 12), "PawsRope", Rope, Vector3.Zero, new Vector3(0.45f, 0.8f, 0.2f), 4);
            Part("Base", t, PrimitiveMeshes.Box(1f), "PawsPostBase", WoodDark, new Vector3(0, -0.42f, 0.05f), new Vector3(0.75f, 0.16f, 0.1f), 3);
        });
        var bath = Instrument<Instrument2D>("BathInstrument", lift, -1.05f, camera, offset, t =>
            Part("Tub", t, PrimitiveMeshes.Sphere(0.5f, 20, 10), "PawsTub", Tub, Vector3.Zero, new Vector3(0.85f, 0.6f, 0.2f), 4));
        // ToArray builds the two socks once; without it, each enumeration of the Select would
        // create new ones.
        var socks = new[] { 0f, 1.05f }.Select((x, i) => Instrument<SocksInstrument>("SockInstrument" + i, lift, x, camera, offset, t =>
        {
            Part("Sock", t, PrimitiveMeshes.Capsule(0.5f, 1.6f, 12, 4), "PawsSock", SockRed, Vector3.Zero, new Vector3(0.45f, 0.5f, 0.1f), 4);
            Part("Stripe", t, PrimitiveMeshes.Box(1f), "PawsStripe", Color.White, new Vector3(0, 0.1f, -0.1f), new Vector3(0.46f, 0.1f, 0.05f), 5);
        })).ToArray();
        var towel = Instrument<Instrument2D>("TowelInstrument", lift, 2.1f, camera, offset, t =>
            Part("Cloth", t, PrimitiveMeshes.Box(1f), "PawsTowel", Towel, Vector3.Zero, new Vector3(0.8f, 0.6f, 0.1f), 4));
        lift.GameObject.SetActive(true);

        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.MG_Paws;
        var tutorial = go.AddComponent<MiniGamesTutorial>();
        // The game passes hand targets as integers cast from PawsTutorialSteps, so check any
        // change of this order against that enum.
        tutorial.m_tutorialObjects = [paws[0].Transform, paws[1].Transform, table, clawtoy.Transform, bath.Transform, socks[0].Transform, towel.Transform];
        tutorial._renderCamera = camera;
        // PawsGameController is not given the tutorial here; it takes it from the controller
        // during its set-up.
        controller._miniGameTutorial = tutorial;
        controller.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(stage, new Vector3(0, -3f, -2f), 0.22f)];

        var game = go.AddComponent<PawsGameController>();
        controller._targetContoroller = game;
        // The paw's root object carries the circle collider, so it is the object that sock
        // contacts are compared with.
        game.l_PawCollider = paws[0].GameObject;
        game.r_PawCollider = paws[1].GameObject;
        game.tableCollider = table.GameObject;
        game.clawtoySceneObj = post.GameObject;
        game.bathSceneObj = tub.GameObject;
        game.paws = paws;
        game.socks = worn;
        game.towel = towelEvents;
        game.clawtoyVFX = Spray("ClawSpray", stage, new Vector3(0, -0.5f, -0.5f), Rope);
        game.bathVFX = [Spray("BubblesLeft", stage, new Vector3(-1.1f, 1.2f, -0.5f), Foam), Spray("BubblesRight", stage, new Vector3(1.1f, 1.2f, -0.5f), Foam)];
        // One entry per draggable object: the two socks are separate entries that share the Socks
        // step.
        game.instruments =
        [
            new PawInstrumentData(PawsInteractionMode.Clawtoy, clawtoy), new PawInstrumentData(PawsInteractionMode.Bath, bath),
            new PawInstrumentData(PawsInteractionMode.Socks, socks[0]), new PawInstrumentData(PawsInteractionMode.Socks, socks[1]),
            new PawInstrumentData(PawsInteractionMode.Towel, towel),
        ];

        var hud = new GameObject("MiniGameUI");
        hud.Transform.SetParent(go.Transform, false);
        var ui = MiniGameCanvasTemplate.Build(hud);
        // Four icons for the four steps, in the order the steps are played.
        if (ui.Progressbar is { } bar) bar._nodesIcons = [MiniGameArt.Star, MiniGameArt.Drop, MiniGameArt.Heart, MiniGameArt.Star];
        MiniGameHandTemplate.Build(go.Transform, tutorial);
        game.timer = BuildTimer(go.Transform);
    }

    /// <summary>
    /// The collider stays on the root while fur, pads and animator go on the pose, so the touch
    /// area holds still when the animation moves the paw.
    /// </summary>
    private static Paw BuildPaw(string name, Transform stage, Vector3 at, EngineRuntime runtime)
    {
        var t = Node(name, stage, at);
        t.GameObject.SetActive(false);
        t.GameObject.AddComponent<CircleCollider2D>().Radius = 0.85f;
        // The graph moves the pose inside the paw's place, so the paw keeps its place on the table.
        var pose = Node("Pose", t, Vector3.Zero);
        var fur = Part("Fur", pose, PrimitiveMeshes.Sphere(0.5f, 28, 14), "PawsFur", Fur, Vector3.Zero, new Vector3(1.7f, 2.1f, 0.5f), -4);
        // Only the fur is handed over, so the pads keep their pink whatever the skin does.
        t.GameObject.AddComponent<PawSkinUp>()._renderer = fur;
        Part("Pad", pose, PrimitiveMeshes.Sphere(0.5f, 20, 10), "PawsPad", Pad, new Vector3(0, -0.3f, -0.3f), new Vector3(0.8f, 0.65f, 0.1f), -3);
        for (int i = 0; i < 4; i++)
        {
            // Toes at x -0.51, -0.17, 0.17 and 0.51. The height drops by 0.35 of the distance from
            // the middle, about 0.39 for the inner pair and 0.27 for the outer, which makes an
            // arc.
            float x = -0.51f + i * 0.34f;
            Part("Toe" + i, pose, PrimitiveMeshes.Sphere(0.5f, 14, 8), "PawsPad", Pad, new Vector3(x, 0.45f - MathF.Abs(x) * 0.35f, -0.3f), new Vector3(0.3f, 0.34f, 0.1f), -3);
        }
        var animator = pose.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PawAnimatorFile), runtime.Log);
        var paw = t.GameObject.AddComponent<Paw>();
        paw.animator = animator;
        paw.eventer = pose.GameObject.AddComponent<AnimationEventer>();
        t.GameObject.SetActive(true);
        return paw;
    }

    /// <summary>
    /// Builds one draggable tray object at x; the art callback adds its visible parts, and T picks
    /// the instrument type.
    /// </summary>
    private static T Instrument<T>(string name, Transform lift, float x, Camera camera, MeshBannerOffset offset, Action<Transform> art) where T : Instrument2D, new()
    {
        var t = Node(name, lift, new Vector3(x, 0, 0));
        t.GameObject.SetActive(false);
        art(t);
        var collider = t.GameObject.AddComponent<CircleCollider2D>();
        collider.Radius = 0.45f;
        // Placing is detected through the instrument's trigger events, which the game subscribes
        // to.
        collider.IsTrigger = true;
        var instrument = t.GameObject.AddComponent<T>();
        instrument.m_instrumentCamera = camera;
        // Only instruments of this type take the banner offset; others are left without it.
        if (instrument is SafeAreaInstrument2D safe) safe._meshBannerOffset = offset;
        t.GameObject.SetActive(true);
        return instrument;
    }

    /// <summary>
    /// Reuses the confetti effect. Equal start colours remove its colour variation, and an end
    /// colour with zero alpha makes the particles fade out in their own colour.
    /// </summary>
    private static ParticleSystem Spray(string name, Transform parent, Vector3 at, Color color)
    {
        var spray = MiniGameScreenPiecesTemplate.BuildConfetti(parent, at, 0.16f);
        spray.GameObject.Name = name;
        spray.StartColor = color;
        spray.StartColorMax = color;
        spray.EndColor = color with { A = 0 };
        spray.GravityModifier = 0.2f;
        spray.StartSpeed = new MinMax(1.5f, 3.5f);
        return spray;
    }

    /// <summary>The sock step's countdown, under the bar at the top of the screen; hidden until the step shows it.</summary>
    internal static UI_Timer BuildTimer(Transform parent)
    {
        var go = new GameObject("PawsTimer");
        go.Transform.SetParent(parent, false);
        // One sorting step below the minigame canvas, so that canvas draws over the timer.
        var canvas = CanvasCreation.AddExpandingOverlay(go, MiniGameCanvasTemplate.ReferenceResolution, MiniGameCanvasTemplate.SortingOrder - 1);
        var root = canvas.GetComponent<RectTransform>()!;
        var top = new Vector2(0.5f, 1);
        // Both anchors and the pivot are the top centre, so the 220-unit square hangs 420 units
        // below the screen's top edge at any screen height.
        var rect = root.CreateRectChild("Timer", top, top, top, new Vector2(0, -420), new Vector2(220, 220));
        return MiniGameScreenPiecesTemplate.BuildTimer(rect);
    }
}
