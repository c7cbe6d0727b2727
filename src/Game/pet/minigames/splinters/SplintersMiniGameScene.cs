/*
 * Builds the splinters scene in code and wires it together. Build makes a stage with its camera,
 * then the paw, the places, the inactive templates, the dish, the tweezers and the cotton disk,
 * and then adds the controllers and hands them those objects. SplintersGameController later copies
 * the two templates onto the places, so nothing is stuck in the paw yet when Build returns. The
 * paw, the tweezers and the disk are switched off while their components are added and on again
 * once these are wired. BuildHud fills the bar on its own canvas and isn't called from Build.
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
using Engine.Ui.Events;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The splinters game's scene content under an orthographic camera: a large paw pad with eight places for splinters,
/// a shallow dish with five slots, the tweezers and the cotton disk at the bottom, the hand; its bar (two steps) is the
/// separate minigame canvas asset.
/// </summary>
public static class SplintersMiniGameScene
{
    public const string PawAnimatorFile = "SplintersPaw.json";
    public const string PincersAnimatorFile = "Pincers.json";
    public static readonly Vector3 StagePosition = new(0, -480f, 0);
    public const float CameraSize = 6f;

    /// <summary>
    /// X and Y within the stage; Build puts each place at z 1 whatever the Z here. They all fall on
    /// the pad, which spans about x -2.3 to 2.3 and y -2.1 to 4.3, and the closest two are some
    /// 1.48 apart, wider than two splinter colliders of radius 0.5, so those don't overlap. The
    /// order sets the hand's target numbers.
    /// </summary>
    public static readonly Vector3[] Places =
    [
        new(-1.3f, 2.6f, 0), new(0.2f, 3.1f, 0), new(1.4f, 2.2f, 0), new(-1.6f, 0.9f, 0),
        new(0.0f, 1.4f, 0), new(1.5f, 0.6f, 0), new(-0.7f, -0.4f, 0), new(0.8f, -0.7f, 0),
    ];

    private static readonly Color Fur = Color.FromBytes(236, 170, 96);
    private static readonly Color Pad = Color.FromBytes(246, 176, 186);
    private static readonly Color Sliver = Color.FromBytes(150, 96, 52);
    private static readonly Color Outline = Color.FromBytes(255, 226, 80, 120);
    private static readonly Color Metal = Color.FromBytes(196, 204, 214);
    private static readonly Color Dish = Color.FromBytes(214, 222, 230);

    /// <summary>The two step icons of the splinters game's bar: the tweezers' step and the cotton disk's.</summary>
    public static void BuildHud(GameObject go)
    {
        var ui = MiniGameCanvasTemplate.Build(go);
        if (ui.Progressbar is { } bar) bar._nodesIcons = [MiniGameArt.Star, MiniGameArt.Heart];
    }

    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        var (stage, camera) = FlatStage(go, StagePosition, CameraSize, Color.FromBytes(214, 236, 246), "SplintersEvents");

        Part("Backdrop", stage, PrimitiveMeshes.Box(1f), "SplintersBackdrop", Color.FromBytes(214, 236, 246), new Vector3(0, 0, 6), new Vector3(40, 40, 0.1f), -20);
        var paw = Node("Paw", stage, new Vector3(0, 1.2f, 3));
        // Off until the Animator has its Controller, so it doesn't wake without one.
        paw.GameObject.SetActive(false);
        Part("Fur", paw, PrimitiveMeshes.Sphere(0.5f, 32, 16), "SplintersFur", Fur, Vector3.Zero, new Vector3(5.6f, 7.6f, 0.5f), -12);
        Part("Pad", paw, PrimitiveMeshes.Sphere(0.5f, 32, 16), "SplintersPad", Pad, new Vector3(0, -0.1f, -0.3f), new Vector3(4.6f, 6.4f, 0.2f), -11);
        var pawAnimator = paw.GameObject.AddComponent<Animator>();
        pawAnimator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PawAnimatorFile), runtime.Log);
        paw.GameObject.SetActive(true);
        var places = Places.Select((p, i) =>
        {
            var t = Node("Place" + i, stage, new Vector3(p.X, p.Y, 1));
            var pose = t.GameObject.AddComponent<WoundPose>();
            // WoundPose.SetSplinter ties this puff to the splinter's OnPullOutFail.
            pose._removeSplinterFx = Puff(t, Color.FromBytes(250, 244, 232));
            return pose;
        }).ToList();

        var templates = Node("Templates", go.Transform, Vector3.Zero);
        // Keeps the templates themselves out of play; they exist only to be copied.
        templates.GameObject.SetActive(false);
        var splinter = SplinterTemplate(templates);
        var wound = WoundTemplate(templates);

        var dish = Node("Tray", stage, new Vector3(-1.45f, -4.3f, 1));
        Part("Dish", dish, PrimitiveMeshes.Sphere(0.5f, 28, 12), "SplintersDish", Dish, Vector3.Zero, new Vector3(2.5f, 1.4f, 0.2f), -6);
        dish.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(2.3f, 1.2f);
        // The dish, the cotton disk and the tweezers claim their places on the screen from the development overlays, so
        // the version label and the frame-rate box stay off them.
        dish.GameObject.AddComponent<Game.Ui.Widgets.MeshOverlayKeepOutArea>().Camera = camera;
        var tray = dish.GameObject.AddComponent<SplintersTray>();
        // One slot per splinter, at x -0.8, -0.4, 0, 0.4 and 0.8 in the dish. SplintersTray fills
        // them in this order and refuses a splinter once none is free, so the count follows
        // WoundsCount.
        tray.trayPositions = Enumerable.Range(0, SplintersGameController.WoundsCount).Select(i => Node("Slot" + i, dish, new Vector3(-0.8f + i * 0.4f, 0, -0.5f))).ToArray();

        var pincers = PincersObject(stage, camera, runtime);
        var disk = Node("CottonDisk", stage, new Vector3(2.2f, -4.3f, -2));
        disk.GameObject.SetActive(false);
        Part("Cotton", disk, PrimitiveMeshes.Sphere(0.5f, 24, 10), "SplintersCotton", Color.White, Vector3.Zero, new Vector3(0.95f, 0.95f, 0.1f), 6);
        var diskCollider = disk.GameObject.AddComponent<CircleCollider2D>();
        diskCollider.Radius = 0.45f;
        diskCollider.IsTrigger = true;
        var cotton = disk.GameObject.AddComponent<CottonWoolInstrument>();
        cotton.m_instrumentCamera = camera;
        disk.GameObject.AddComponent<Game.Ui.Widgets.MeshOverlayKeepOutArea>().Camera = camera;
        disk.GameObject.SetActive(true);
        // An empty node by the top of the paw, the target the hand moves to when it shows the
        // pull.
        var pullOut = Node("PullOut", stage, new Vector3(1.9f, 4.2f, 0));

        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.HealingSplinters;
        var tutorial = go.AddComponent<MiniGamesTutorial>();
        // The order is a contract: the first four match SplintersTutorialState, 0 to 3, and the
        // places follow from 4, in the same order as _potentialWoundsPoses below.
        // SplintersGameController adds 4 to a place's index, so Place2 is target 6; inserting an
        // object ahead of the places would send the hand to the wrong spot.
        tutorial.m_tutorialObjects = [pincers.Transform, dish, disk, pullOut, .. places.Select(p => p.Transform)];
        tutorial._renderCamera = camera;
        controller._miniGameTutorial = tutorial;
        controller.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(stage, new Vector3(0, -3f, -3f), 0.22f)];
        var game = go.AddComponent<SplintersGameController>();
        controller._targetContoroller = game;
        // StartAsync reads the templates, places, tray and instruments only after its wait for
        // MiniGamesController. A null one doesn't throw; the part that needs it is skipped, so
        // without a template no pair is placed.
        game.pawAnimator = pawAnimator;
        game.splinterPrototype = splinter;
        game.woundPrototype = wound;
        game._potentialWoundsPoses = places;
        game.tray = tray;
        game.pincersInstrument = pincers;
        game.cottonDiskInstrument = cotton;
        MiniGameHandTemplate.Build(go.Transform, tutorial);
    }

    private static Splinter SplinterTemplate(Transform templates)
    {
        var t = Node("Splinter", templates, Vector3.Zero);
        // Copies start inactive, so they take their place before they start.
        t.GameObject.SetActive(false);
        // Model and sliver are separate levels because SplintersTray.Lay turns the model and puts
        // the sliver back along it independently.
        var model = Node("Model", t, new Vector3(0, 0, -1));
        var sliver = Part("Sliver", model, PrimitiveMeshes.Box(1f), "SplintersSliver", Sliver, new Vector3(0, 0.15f, 0), new Vector3(0.13f, 0.75f, 0.05f), 2);
        // The outline: a second pass of the sliver, its strength the float "_TimeValue".
        var outline = PetArt.PlainMaterial("SplintersOutline", Outline);
        outline.SetFloat(Splinter.OutlineValue, 1f);
        sliver.Materials = [sliver.SharedMaterial, outline];
        var collider = t.GameObject.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        var component = t.GameObject.AddComponent<Splinter>();
        component._splinterTransform = model;
        // Lay centres this object over the slot, so it must be the visible sliver and not the
        // model around it.
        component.fakeSplinter = sliver.GameObject;
        component._splinterRenderer = sliver;
        component._splinterRemoveLocalPosition = new Vector3(0, 0, -0.2f);
        component._splinterRemoveLovelEulerAngles = new Vector3(0, 0, 90);
        component._finishFx = Puff(t, Color.FromBytes(255, 240, 140));
        return component;
    }

    private static SplinterWound WoundTemplate(Transform templates)
    {
        var t = Node("Wound", templates, Vector3.Zero);
        // As with the splinter, copies start off, and WoundPose.SetSplinterWound switches them on
        // once they are in place.
        t.GameObject.SetActive(false);
        var renderer = t.GameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = MiniGameArt.Scratch;
        // The same alpha SplinterWound.Start sets, so the wound doesn't change strength when it
        // starts.
        renderer.Color = Color.White with { A = SplinterWound.MaxAlpha };
        renderer.SortingOrder = 1;
        t.LocalScale = new Vector3(1.2f);
        t.GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var wound = t.GameObject.AddComponent<SplinterWound>();
        // Setting it on the template is enough: RemapClonedReferences points a copy at its own
        // renderer.
        wound.sprite = renderer;
        return wound;
    }

    private static PincersInstrument PincersObject(Transform stage, Camera camera, EngineRuntime runtime)
    {
        var t = Node("Pincers", stage, new Vector3(0.55f, -4.6f, -2));
        // Switched on again as the last step, when camera, tips and animator are all assigned.
        t.GameObject.SetActive(false);
        // Arms, tips and animator go under this node, which is the one that leans; the colliders
        // stay outside it, so they keep upright while the tweezers tilt.
        var tilt = Node("Tilt", t, Vector3.Zero);
        foreach (var (name, x) in new[] { ("Left", -0.1f), ("Right", 0.1f) })
        {
            var arm = Node(name, tilt, new Vector3(x, -0.2f, 0));
            Part("Arm", arm, PrimitiveMeshes.Box(1f), "SplintersMetal", Metal, new Vector3(0, 0.55f, 0), new Vector3(0.09f, 1.2f, 0.05f), 7);
        }
        // At the arms' upper end: -0.2 + 0.55 + 1.2 / 2 = 0.95.
        var tips = Node("Tips", tilt, new Vector3(0, 0.95f, 0));
        var animator = tilt.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PincersAnimatorFile), runtime.Log);
        var collider = t.GameObject.AddComponent<CircleCollider2D>();
        collider.Radius = 0.35f;
        // With radius 0.35 the circle covers y 0.45 to 1.15, around the tips at 0.95, and leaves
        // out the lower legs.
        collider.Offset = new Vector2(0, 0.8f);
        collider.IsTrigger = true;
        // The tips' circle above takes the splinters; a press is taken on the whole picture and around it, legs and
        // the gap between them alike. The grip's object has no contact handlers, so it picks nothing up itself.
        var grip = Node("Grip", t, Vector3.Zero);
        var gripArea = grip.GameObject.AddComponent<BoxCollider2D>();
        gripArea.Size = new Vector2(0.7f, 1.6f);
        // The box reaches from y -0.4 to 1.2 and x -0.35 to 0.35, around arms that span about
        // -0.25 to 0.95 and -0.15 to 0.15.
        gripArea.Offset = new Vector2(0, 0.4f);
        gripArea.IsTrigger = true;
        var pincers = t.GameObject.AddComponent<PincersInstrument>();
        pincers.m_instrumentCamera = camera;
        pincers.PincersEnd = tips;
        pincers.pincerAnimator = animator;
        pincers._rotateTransform = tilt;
        // Our tweezers are flat: they lean left and right in the screen's plane.
        pincers._leftRotation = new Vector3(0, 0, 12);
        pincers._rightRotation = new Vector3(0, 0, -12);
        pincers.hintParticles = Puff(tips, Color.FromBytes(120, 220, 120));
        // The tweezers keep the development overlays off them too, wherever they are dragged.
        t.GameObject.AddComponent<Game.Ui.Widgets.MeshOverlayKeepOutArea>().Camera = camera;
        t.GameObject.SetActive(true);
        return pincers;
    }

    private static ParticleSystem Puff(Transform parent, Color color)
    {
        // Starts from the confetti and overrides what sets it apart from a puff: one colour
        // instead of a range, no gravity, a fade to clear and a single burst.
        var puff = MiniGameScreenPiecesTemplate.BuildConfetti(parent, new Vector3(0, 0, -1.5f), 0.12f);
        puff.GameObject.Name = "Puff";
        puff.StartColor = color;
        puff.StartColorMax = color;
        puff.EndColor = color with { A = 0 };
        puff.GravityModifier = 0;
        puff.StartSpeed = new MinMax(0.8f, 2f);
        // Any bursts the confetti brought along would otherwise play together with the one added
        // next.
        puff.Bursts.Clear();
        puff.Bursts.Add(new ParticleBurst(0, 24));
        return puff;
    }
}
