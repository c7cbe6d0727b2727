/*
 * Builds the illness game's scene in code under one GameObject. Build first makes the visible
 * objects, in an order where later ones can refer to earlier ones: stage and camera, pet with its
 * anchor points, badges, animation objects, tray with instruments and medicines. It then adds the
 * controllers and hands them those objects, and finishes with the canvas, the hand and the
 * countdown. The action numbers 0 to 6 tie the parts together: the same number picks the trigger
 * in ItemTriggers, the picture in Art, the animation object and, through HealingType, the
 * instrument or medicine.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Layout;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using static Game.Pet.Minigames.MiniGameSceneParts;

namespace Game.Pet.Minigames;

/// <summary>
/// The illness game's scene content under an orthographic camera: the ill puppy in the middle, a little droopy; the
/// three ailment badges above it; a tray at the bottom (kept above the ad banner) with the thermometer, the
/// stethoscope and the tissue, where the pill, the glass of water, the syrup spoon and the nasal spray appear later;
/// the one-off animations on the pet, the stethoscope's countdown, the hand and the minigame canvas with seven steps.
/// </summary>
public static class IllnessMiniGameScene
{
    public const string PetAnimatorFile = "IllnessPet.json";
    public const string ItemsAnimatorFile = "IllnessItems.json";
    /// <summary>
    /// Stage content is placed relative to this point, so a world position has to have the stage's
    /// position subtracted before it is used as a stage offset.
    /// </summary>
    public static readonly Vector3 StagePosition = new(0, -600f, 0);
    public const float CameraSize = 6f;
    public const float PetScale = 4f;
    public static readonly Vector3 PetPosition = new(0, -1.7f, 2f);
    public static readonly Vector3 TrayPosition = new(0, -4.2f, -1f);
    /// <summary>
    /// In pixels, unlike the world units around it, because it goes to MeshBannerOffset as an
    /// addition to the banner's own offset.
    /// </summary>
    public const int TrayBannerMargin = 110;

    /// <summary>The trigger of each one-off animation, in the order of the game's actions.</summary>
    public static readonly string[] ItemTriggers = ["thermometer", "stethoscope", "napkin", "pill", "water", "spoon", "spray"];

    private static readonly Color Backdrop = Color.FromBytes(206, 232, 226);
    private static readonly Color Wall = Color.FromBytes(226, 242, 236);
    private static readonly Color TrayColor = Color.FromBytes(170, 196, 214);
    private static readonly Color Glass = Color.FromBytes(214, 236, 252);
    private static readonly Color Metal = Color.FromBytes(190, 198, 210);
    private static readonly Color Tube = Color.FromBytes(70, 86, 110);
    private static readonly Color Red = Color.FromBytes(226, 66, 72);
    private static readonly Color Green = Color.FromBytes(70, 186, 96);
    private static readonly Color Syrup = Color.FromBytes(236, 110, 150);
    private static readonly Color Water = Color.FromBytes(120, 190, 240);
    private static readonly Color Cloud = Color.FromBytes(170, 182, 196);
    /// <summary>
    /// The fourth value is the alpha: 40 of 255, about 16 percent, which needs the translucent
    /// shader Build gives the haze.
    /// </summary>
    private static readonly Color Sick = Color.FromBytes(150, 210, 110, 40);

    /// <summary>
    /// The given object becomes the host of the controllers, the tutorial and the fitter. The puppy
    /// model must come with an AnimalIdentifier that has an animator and a head; the null-forgiving
    /// marks check nothing, so a missing one fails at its first use.
    /// </summary>
    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        // This one camera is shared by the banner offset, the instruments, the tutorial and the
        // fitter, so dragging and layout work in the same view.
        var (stage, camera) = FlatStage(go, StagePosition, CameraSize, Backdrop, "IllnessEvents");

        // Greater depth is farther from the camera: the backdrop at 8 lies behind the wall at 7,
        // and both lie behind the pet at 2.
        Part("Backdrop", stage, PrimitiveMeshes.Box(1f), "IllnessBackdrop", Backdrop, new Vector3(0, 0, 8), new Vector3(40, 40, 0.1f), -20);
        Part("Wall", stage, PrimitiveMeshes.Sphere(0.5f, 40, 16), "IllnessWall", Wall, new Vector3(0, 0.6f, 7), new Vector3(6.4f, 7.4f, 0.1f), -19);

        // The pet, turned towards the camera, with the collider the instruments look for.
        var petRoot = Node("Pet", stage, PetPosition);
        petRoot.LocalScale = new Vector3(PetScale);
        petRoot.LocalEulerAngles = new Vector3(0, 180, 0);
        var model = Node("Puppy", petRoot, Vector3.Zero).GameObject;
        // Has to run before the lookup below, since it is what puts the AnimalIdentifier on the
        // model.
        PetModelBuilder.Build(model, AnimalAgeType.Puppy);
        var identifier = model.GetComponent<AnimalIdentifier>()!;
        var petAnimator = identifier.m_animator!;
        // This file has to define the bool named by HealingCompleteParameter, because the same
        // animator is given to the game controller, which sets it when the pet is healed.
        petAnimator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PetAnimatorFile), runtime.Log);
        // The pet is ill, not dirty: no dirt puffs.
        model.Transform.Find("Smoke")?.GameObject.SetActive(false);
        var pet = petRoot.GameObject.AddComponent<IllnessAnimalController>();
        // Must be set before the controller's Initialize runs: with no target that method returns
        // early and the puppy keeps its default skin and eyes.
        pet.targetAnimal = identifier;
        var head = identifier.m_HeadTransform!;
        // The head's world position turned into an offset from the stage, so the points and the
        // collider below follow the model's proportions instead of fixed heights.
        var headAt = head.Position - stage.Position;
        // The three anchors hang on the stage and not on the head, so the pet's scale of 4 does
        // not enlarge what is put under them. They serve both as parents of the animation objects
        // and as the hand's targets. A depth of -2.5 brings them in front of the pet.
        var mouth = Node("Mouth", stage, headAt + new Vector3(0, -0.55f, -2.5f));
        var nose = Node("Nose", stage, headAt + new Vector3(0, -0.15f, -2.5f));
        var chest = Node("Chest", stage, new Vector3(0, headAt.Y - 1.75f, -2.5f));
        // A pale green haze over the head: the pet is unwell.
        var haze = Part("Haze", head, PrimitiveMeshes.Sphere(0.5f, 24, 12), "IllnessHaze", Sick, new Vector3(0, 0.02f, 0.3f), new Vector3(0.66f, 0.6f, 0.2f), 3);
        // Without this shader the colour's alpha would have no effect. It changes the shared
        // material, so any other renderer holding that material would turn translucent too.
        haze.SharedMaterial!.Shader = PetArt.Translucent;
        var collider = Node("PetCollider", stage, new Vector3(0, headAt.Y - 1.0f, 0));
        // Centred 1.0 below the head and 4.2 high, the box runs from 3.1 below the head to 1.1
        // above it, which takes in the mouth, nose and chest heights.
        collider.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(2.8f, 4.2f);
        collider.GameObject.AddComponent<HealingCatCollider>();

        // The badges above the pet.
        var indicators = new[]
        {
            Indicator("TemperatureBadge", stage, -1.7f, t =>
            {
                Part("Tube", t, PrimitiveMeshes.Capsule(0.5f, 2f, 12, 4), "IllnessWhite", Color.White, new Vector3(0, 0.08f, 0), new Vector3(0.16f, 0.26f, 0.05f), 7);
                // Mercury and bulb sit 0.05 nearer the camera than the white tube, so they are
                // seen on top of it.
                Part("Mercury", t, PrimitiveMeshes.Capsule(0.5f, 2f, 12, 4), "IllnessRed", Red, new Vector3(0, 0.02f, -0.05f), new Vector3(0.08f, 0.2f, 0.05f), 8);
                Part("Bulb", t, PrimitiveMeshes.Sphere(0.5f, 14, 8), "IllnessRed", Red, new Vector3(0, -0.22f, -0.05f), new Vector3(0.2f, 0.2f, 0.05f), 8);
            }),
            Indicator("CoughBadge", stage, 0f, t =>
            {
                // Each tuple is a puff's x, y and width; the height is 85 percent of the width, so
                // a puff of 0.3 is 0.255 high and looks slightly flattened.
                foreach (var (x, y, s) in new[] { (-0.15f, -0.05f, 0.28f), (0.12f, -0.06f, 0.3f), (0f, 0.1f, 0.32f), (0.22f, 0.12f, 0.2f) })
                    Part("Puff", t, PrimitiveMeshes.Sphere(0.5f, 14, 8), "IllnessCloud", Cloud, new Vector3(x, y, 0), new Vector3(s, s * 0.85f, 0.05f), 7);
            }),
            Indicator("SniffleBadge", stage, 1.7f, t =>
            {
                Part("Drop", t, PrimitiveMeshes.Sphere(0.5f, 16, 8), "IllnessWater", Water, new Vector3(0, -0.06f, 0), new Vector3(0.34f, 0.34f, 0.05f), 7);
                // A box turned by 45 degrees lends its upper corner as the tip of the drop: half
                // its diagonal is about 0.12, so the corner reaches y 0.22, while the round part
                // ends at 0.11.
                Part("Tip", t, PrimitiveMeshes.Box(1f), "IllnessWater", Water, new Vector3(0, 0.1f, 0), new Vector3(0.17f, 0.17f, 0.05f), 7)
                    .Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            }),
        };

        // The one-off animations on the pet.
        var items = ItemTriggers.Select((trigger, i) => AnimationItem(trigger, i switch
        {
            0 or 3 or 4 or 5 => mouth,
            1 => chest,
            _ => nose,
        }, runtime)).ToArray();
        // Each animation object gets the picture of its own action number, so what plays on the
        // pet matches what was dragged from the tray. The objects are inactive at this point and
        // stay unseen until triggered.
        Art(items[0].Transform, 0);
        Art(items[1].Transform, 1);
        Art(items[2].Transform, 2);
        Art(items[3].Transform, 3);
        Art(items[4].Transform, 4);
        Art(items[5].Transform, 5);
        Art(items[6].Transform, 6);

        // The tray and the instruments on a lift that keeps them clear of the ad banner.
        var lift = Node("TrayLift", stage, TrayPosition);
        // Inactive while it is assembled, so the offset and the instruments do not go live before
        // their camera, offset and types are assigned.
        lift.GameObject.SetActive(false);
        // Besides being the background of the items, this renderer is what the camera fitter
        // measures against, so changing its size also affects the framing.
        var tray = Part("Tray", lift, PrimitiveMeshes.Box(1f), "IllnessTray", TrayColor, new Vector3(0, 0, 1.5f), new Vector3(5.4f, 1.5f, 0.1f), -6);
        var offset = lift.GameObject.AddComponent<MeshBannerOffset>();
        offset._camera = camera;
        offset._additionalOffsetPixels = TrayBannerMargin;
        // Three instruments stand 1.8 apart.
        var thermometer = Instrument<HealInstrument>("Thermometer", lift, -1.8f, camera, offset, t => Art(t, 0));
        var stethoscope = Instrument<HealInstrument>("Stethoscope", lift, 0f, camera, offset, t => Art(t, 1));
        var napkin = Instrument<HealInstrument>("Napkin", lift, 1.8f, camera, offset, t => Art(t, 2));
        // The four medicines use the same strip as the instruments, and the pill at -2.0 would
        // overlap the thermometer at -1.8. That works because the holders' Init hides them until
        // the ailments are found. Their spacing of at least 1.32 exceeds two collider radii, 0.9,
        // so they do not overlap one another.
        var pill = Instrument<HealPill>("Pill", lift, -2.0f, camera, offset, t => Art(t, 3));
        var water = Instrument<HealPill>("Water", lift, -0.68f, camera, offset, t => Art(t, 4));
        var spoon = Instrument<HealPill>("Spoon", lift, 0.68f, camera, offset, t => Art(t, 5));
        var spray = Instrument<HealPill>("Spray", lift, 2.0f, camera, offset, t => Art(t, 6));
        (thermometer.InteractionType, thermometer.HealingType) = (IllnessInteraction.Tempetature, TutorialHealingQueue.Thermometer);
        (stethoscope.InteractionType, stethoscope.HealingType) = (IllnessInteraction.Cough, TutorialHealingQueue.Stetoscope);
        (napkin.InteractionType, napkin.HealingType) = (IllnessInteraction.Sniffle, TutorialHealingQueue.Napkin);
        (pill.InteractionType, pill.HealingType) = (IllnessInteraction.Tempetature, TutorialHealingQueue.Pill);
        (water.InteractionType, water.HealingType) = (IllnessInteraction.Tempetature, TutorialHealingQueue.Water);
        (spoon.InteractionType, spoon.HealingType) = (IllnessInteraction.Cough, TutorialHealingQueue.Spoon);
        (spray.InteractionType, spray.HealingType) = (IllnessInteraction.Sniffle, TutorialHealingQueue.Nazal);
        // Only now, with the ailment and queue number of each item assigned above, does the tray
        // become active as a whole.
        lift.GameObject.SetActive(true);

        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.HealingIllness;
        var tutorial = go.AddComponent<MiniGamesTutorial>();
        // The order is a contract with the hint numbers in HealingIllnessGameController: item n is
        // at 2n and its target on the pet at 2n + 1. The water is action 4, so its pair is 8 and
        // 9, as in Hint(8, 9). Inserting an entry shifts the later pairs and would send the hand
        // to the wrong object.
        tutorial.m_tutorialObjects =
        [
            thermometer.Transform, mouth, stethoscope.Transform, chest, napkin.Transform, nose,
            pill.Transform, mouth, water.Transform, mouth, spoon.Transform, mouth, spray.Transform, nose,
        ];
        tutorial._renderCamera = camera;
        controller._miniGameTutorial = tutorial;
        controller.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(stage, new Vector3(0, -2f, -3f), 0.22f)];

        var game = go.AddComponent<HealingIllnessGameController>();
        controller._targetContoroller = game;
        game.animatorComponent = petAnimator;
        // The fitter does nothing for the game by itself: it is listed in _cameraMeshFitters, and
        // StartAsync enables it once the minigames controller is initialized.
        var fitter = go.AddComponent<CameraMeshFitter>();
        fitter._camera = camera;
        fitter._renderer = tray;
        fitter._cameraMeshFitterType = CameraMeshFitterType.CameraSize;
        game._cameraMeshFitters = [fitter];
        // The medicine arrays set the order of treatment, because the game compares a medicine's
        // index with the number already given: the pill has to stand before the water. The three
        // examinations and four medicines together make the seven steps of the bar.
        game.IllnesObjects =
        [
            Holder(IllnessInteraction.Tempetature, thermometer, indicators[0], items[0], [Medicine(pill, items[3]), Medicine(water, items[4])], true),
            Holder(IllnessInteraction.Cough, stethoscope, indicators[1], items[1], [Medicine(spoon, items[5])], false),
            Holder(IllnessInteraction.Sniffle, napkin, indicators[2], items[2], [Medicine(spray, items[6])], true),
        ];

        var hud = new GameObject("MiniGameUI");
        hud.Transform.SetParent(go.Transform, false);
        var ui = MiniGameCanvasTemplate.Build(hud);
        // One icon for each step: three stars for the examinations, then a heart for the pill, a
        // drop for the water and hearts for the spoon and the spray. A change in the number of
        // medicines has to be matched here.
        if (ui.Progressbar is { } bar)
            bar._nodesIcons = [MiniGameArt.Star, MiniGameArt.Star, MiniGameArt.Star, MiniGameArt.Heart, MiniGameArt.Drop, MiniGameArt.Heart, MiniGameArt.Heart];
        // Needs the tutorial created above, which it receives together with the parent object.
        MiniGameHandTemplate.Build(go.Transform, tutorial);
        // The countdown comes from the paws game's builder. StartAsync hides it, and the
        // stethoscope's touch brings it up.
        game.stetoscopeTimer = PawsMiniGameScene.BuildTimer(go.Transform);
    }

    /// <summary>
    /// Joins an instrument to its animation object through the same animator: the trigger that
    /// starts the animation is looked up by the instrument's HealingType, and the eventer on that
    /// object reports its end, which the holder turns into the detected ailment. HealingType must
    /// therefore be assigned before this call.
    /// </summary>
    private static IllnesObjHolder Holder(IllnessInteraction type, HealInstrument instrument, HealingItemIndicator indicator, Animator item, HealAnims_Tuple[] medicines,
        bool fillsStep) => new()
    {
        IlnessType = type,
        InstrumentObject = instrument,
        InterfaceObject = indicator,
        // The stethoscope fills its step with its own countdown.
        WithProgressAnimation = fillsStep,
        ProgressAnimationDuration = 1f,
        HealObjects = medicines,
        InstrumentEventer = item.GetComponent<AnimationEventer>(),
        InsrumentAnims = [new AnimTriggerPair { animator = item, triggerName = ItemTriggers[(int)instrument.HealingType] }],
    };

    /// <summary>
    /// The medicine's counterpart of Holder, with the same dependence on HealingType: the pill's
    /// number selects the trigger, and the eventer on the animated object reports the medicine as
    /// given. The step fills in 0.8 seconds, slightly faster than the 1 second of an examination.
    /// </summary>
    private static HealAnims_Tuple Medicine(HealPill pill, Animator item) => new()
    {
        Pill = pill,
        AnimEventer = item.GetComponent<AnimationEventer>(),
        WithProgressAnimation = true,
        ProgressAnimationDuration = 0.8f,
        HealPairs = [new AnimTriggerPair { animator = item, triggerName = ItemTriggers[(int)pill.HealingType] }],
    };

    /// <summary>A badge: a white disc with the ailment's picture, and a green tick for when it is healed.</summary>
    private static HealingItemIndicator Indicator(string name, Transform stage, float x, Action<Transform> ill)
    {
        var t = Node(name, stage, new Vector3(x, 4.1f, -1f));
        // Stays inactive after Build: IncDetection shows the badge when its ailment is found.
        t.GameObject.SetActive(false);
        Part("Disc", t, PrimitiveMeshes.Sphere(0.5f, 28, 10), "IllnessBadge", Color.White, new Vector3(0, 0, 0.1f), new Vector3(0.95f, 0.95f, 0.05f), 5);
        var illView = Node("Ill", t, Vector3.Zero);
        // The caller draws its own picture under this node, so the indicator can hide the picture
        // as one while the white disc stays.
        ill(illView);
        var healed = Node("Healed", t, Vector3.Zero);
        // The tick consists of two boxes leaning in opposite directions, a short one on the left
        // and a long one on the right.
        Part("Short", healed, PrimitiveMeshes.Box(1f), "IllnessGreen", Green, new Vector3(-0.12f, -0.04f, 0), new Vector3(0.1f, 0.3f, 0.05f), 7)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 40);
        Part("Long", healed, PrimitiveMeshes.Box(1f), "IllnessGreen", Green, new Vector3(0.08f, 0.04f, 0), new Vector3(0.1f, 0.5f, 0.05f), 7)
            .Transform.LocalEulerAngles = new Vector3(0, 0, -35);
        var indicator = t.GameObject.AddComponent<HealingItemIndicator>();
        // Both views start out active; the indicator's Start, which needs these references, hides
        // the tick.
        indicator.IllView = illView.GameObject;
        indicator.HealedView = healed.GameObject;
        return indicator;
    }

    /// <summary>A one-off animation object: hidden until its trigger is set, it ends with the relay's event.</summary>
    private static Animator AnimationItem(string trigger, Transform at, EngineRuntime runtime)
    {
        var t = Node("Anim_" + trigger, at, Vector3.Zero);
        t.GameObject.SetActive(false);
        var animator = t.GameObject.AddComponent<Animator>();
        // Every animation object loads the same file, so that file has to know each trigger in
        // ItemTriggers; the trigger sent decides which animation this object plays.
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", ItemsAnimatorFile), runtime.Log);
        var eventer = t.GameObject.AddComponent<AnimationEventer>();
        var item = t.GameObject.AddComponent<CatHealingAnimationItem>();
        item.eventer = eventer;
        // Called by hand once the eventer is assigned, because the object is inactive here and has
        // to be listening before the first trigger reaches it.
        item.Subscribe();
        return animator;
    }

    /// <summary>The picture of an action's object, the same in the tray and in its animation on the pet.</summary>
    private static void Art(Transform t, int action)
    {
        // The parts are placed around the parent's origin, so a picture fits a tray place and an
        // anchor on the pet alike. Within a picture a smaller z is nearer the camera. Action 6,
        // the spray, falls to the default branch, as would any other number.
        switch (action)
        {
            case 0:
                var body = Node("Body", t, Vector3.Zero);
                // The tilt is on the shared node, so stick, scale and bulb lean as one.
                body.LocalEulerAngles = new Vector3(0, 0, -35);
                Part("Stick", body, PrimitiveMeshes.Capsule(0.5f, 2f, 12, 4), "IllnessWhite", Color.White, Vector3.Zero, new Vector3(0.16f, 0.42f, 0.05f), 9);
                Part("Scale", body, PrimitiveMeshes.Capsule(0.5f, 2f, 12, 4), "IllnessRed", Red, new Vector3(0, -0.05f, -0.05f), new Vector3(0.06f, 0.3f, 0.05f), 10);
                Part("Bulb", body, PrimitiveMeshes.Sphere(0.5f, 14, 8), "IllnessRed", Red, new Vector3(0, -0.4f, -0.05f), new Vector3(0.18f, 0.18f, 0.05f), 10);
                break;
            case 1:
                // The quarter turn about x stands the ring up to face the camera.
                Part("Tubes", t, PrimitiveMeshes.Torus(0.5f, 0.06f, 24, 8), "IllnessTube", Tube, new Vector3(0, 0.18f, 0), new Vector3(0.7f, 0.7f, 0.7f), 9)
                    .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                Part("Chestpiece", t, PrimitiveMeshes.Sphere(0.5f, 18, 8), "IllnessMetal", Metal, new Vector3(0, -0.25f, -0.05f), new Vector3(0.36f, 0.36f, 0.05f), 10);
                // Wider than the chestpiece, 0.42 against 0.36, and slightly behind it, so a dark
                // edge of 0.03 shows around the metal.
                Part("Rim", t, PrimitiveMeshes.Sphere(0.5f, 18, 8), "IllnessTube", Tube, new Vector3(0, -0.25f, -0.02f), new Vector3(0.42f, 0.42f, 0.04f), 9);
                break;
            case 2:
                Part("Sheet", t, PrimitiveMeshes.Box(1f), "IllnessWhite", Color.White, Vector3.Zero, new Vector3(0.7f, 0.6f, 0.05f), 9).Transform.LocalEulerAngles = new Vector3(0, 0, 8);
                // The fold is a sibling of the sheet, not its child, so it repeats the 8 degrees
                // to stay in line with it.
                Part("Fold", t, PrimitiveMeshes.Box(1f), "IllnessGlass", Glass, new Vector3(0.05f, 0.12f, -0.05f), new Vector3(0.6f, 0.06f, 0.05f), 10).Transform.LocalEulerAngles = new Vector3(0, 0, 8);
                break;
            case 3:
                var capsule = Node("Capsule", t, Vector3.Zero);
                capsule.LocalEulerAngles = new Vector3(0, 0, 60);
                // The two halves are shifted 0.1 up and down from the middle and overlap there;
                // the white one is a little nearer, so it covers the seam.
                Part("Red", capsule, PrimitiveMeshes.Capsule(0.5f, 1.2f, 12, 4), "IllnessRed", Red, new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.25f, 0.05f), 9);
                Part("White", capsule, PrimitiveMeshes.Capsule(0.5f, 1.2f, 12, 4), "IllnessWhite", Color.White, new Vector3(0, -0.1f, -0.02f), new Vector3(0.2f, 0.25f, 0.05f), 10);
                break;
            case 4:
                Part("Glass", t, PrimitiveMeshes.Box(1f), "IllnessGlass", Glass, Vector3.Zero, new Vector3(0.46f, 0.66f, 0.05f), 9);
                // The water spans y -0.3 to 0.1 inside a glass from -0.33 to 0.33, so the glass
                // looks about two thirds full.
                Part("Water", t, PrimitiveMeshes.Box(1f), "IllnessWater", Water, new Vector3(0, -0.1f, -0.05f), new Vector3(0.38f, 0.4f, 0.05f), 10);
                break;
            case 5:
                var spoon = Node("Spoon", t, Vector3.Zero);
                spoon.LocalEulerAngles = new Vector3(0, 0, -30);
                Part("Handle", spoon, PrimitiveMeshes.Capsule(0.5f, 2f, 10, 3), "IllnessMetal", Metal, new Vector3(0, -0.2f, 0), new Vector3(0.08f, 0.3f, 0.05f), 9);
                Part("Bowl", spoon, PrimitiveMeshes.Sphere(0.5f, 16, 8), "IllnessMetal", Metal, new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.38f, 0.05f), 9);
                // Smaller than the bowl by 0.05 on either side, which leaves a metal rim around
                // the syrup.
                Part("Syrup", spoon, PrimitiveMeshes.Sphere(0.5f, 16, 8), "IllnessSyrup", Syrup, new Vector3(0, 0.2f, -0.05f), new Vector3(0.2f, 0.26f, 0.05f), 10);
                break;
            default:
                Part("Bottle", t, PrimitiveMeshes.Capsule(0.5f, 1.6f, 12, 4), "IllnessWhite", Color.White, new Vector3(0, -0.1f, 0), new Vector3(0.34f, 0.4f, 0.05f), 9);
                Part("Label", t, PrimitiveMeshes.Box(1f), "IllnessWater", Water, new Vector3(0, -0.1f, -0.05f), new Vector3(0.3f, 0.14f, 0.05f), 10);
                // The cone's centre at 0.32 lets it overlap the top of the bottle, so no gap shows
                // between them.
                Part("Nozzle", t, PrimitiveMeshes.Cone(0.5f, 1f, 12), "IllnessWater", Water, new Vector3(0, 0.32f, -0.02f), new Vector3(0.14f, 0.24f, 0.05f), 10);
                break;
        }
    }

    /// <summary>
    /// Makes one draggable item of the tray, an examination instrument or a medicine depending on
    /// T. The caller still has to set its InteractionType and HealingType, which it can do in time
    /// because the lift above is inactive.
    /// </summary>
    private static T Instrument<T>(string name, Transform lift, float x, Camera camera, MeshBannerOffset offset, Action<Transform> art) where T : SafeAreaInstrument2D, new()
    {
        var t = Node(name, lift, new Vector3(x, 0, 0));
        t.GameObject.SetActive(false);
        art(t);
        var collider = t.GameObject.AddComponent<CircleCollider2D>();
        collider.Radius = 0.45f;
        // A trigger reports contact without pushing, so the item can be moved over the pet's
        // collider and the touch still raises an event.
        collider.IsTrigger = true;
        var instrument = t.GameObject.AddComponent<T>();
        instrument.m_instrumentCamera = camera;
        instrument._meshBannerOffset = offset;
        // Turns on the item itself only; it becomes active in the scene when Build activates the
        // lift.
        t.GameObject.SetActive(true);
        return instrument;
    }
}
