/*
 * Builds the unboxing scene in code under one root object and hands its pieces to an UnpackingBox,
 * which then runs the choice. Build makes the camera, lights, stage, cover and pets, and BuildUi
 * adds the captions, button, arrow, legal card and age question. Both fill the properties of the
 * same UnpackingBox, which stays inactive until everything is set, because its Awake reads those
 * properties at once. The pets' object names and the anchors of the captions and arrow are relied
 * on by UnpackingBox, so they must change together with it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shell;
using Game.Pet.Shell.SceneContent;
using Game.Ui;

namespace Game.Pet.Ar;

/// <summary>
/// The unboxing scene's elements: a gift box with a ribbon over a wooden board under a warm light, two pets on the
/// board (the black one left, the blue one right) that the lifting box reveals, the prompt, the pick's caption, the
/// choose button, the bobbing arrow, the legal notice at the bottom, and the pet game's age wheel as the age question.
/// </summary>
public static class UnpackingBoxScene
{
    public const string CameraGraphFile = "UnboxCamera.json";
    public const string ArrowGraphFile = "UnboxArrow.json";
    public const string PetGraphFile = "PetUnbox.json";

    /// <summary>Where the two pets sit on the board, as the camera (looking down the -z axis) sees them: left and right.</summary>
    public static readonly Vector3 LeftSpot = new(0.8f, 0.2f, 0.1f);
    /// <summary>
    /// Both spots are 0.2 high to match the board, which is centred at 0.1 and 0.2 thick; a change
    /// to the board's height has to move them too.
    /// </summary>
    public static readonly Vector3 RightSpot = new(-0.8f, 0.2f, 0.1f);

    public static readonly Vector3 CameraPosition = new(0, 2.4f, 8.4f);
    public static readonly Vector3 CameraAim = new(0, 0.05f, 0);
    public const float CameraFieldOfView = 40f;

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Cardboard = Color.FromBytes(232, 170, 96);
    private static readonly Color Ribbon = Color.FromBytes(226, 74, 92);
    private static readonly Color Wood = Color.FromBytes(168, 110, 66);

    /// <summary>
    /// Needs a current EngineRuntime. Each call adds a whole new scene under the given object, so
    /// it is meant to run once per root.
    /// </summary>
    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        PetArt.Register(AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        var root = go.Transform;
        // The unboxing wakes after the pets (its object comes last), so their models exist when it dresses them.
        var unboxing = new GameObject("Unboxing");
        // While the object is inactive its component's Awake waits. Awake hides the texts, buttons
        // and arrow and dresses the pets, and it silently skips whatever is still null, so waking
        // here would leave the scene unprepared.
        unboxing.SetActive(false);
        var box = unboxing.AddComponent<UnpackingBox>();

        var camera = SceneNodes.Node("Camera", root, CameraPosition).GameObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = CameraFieldOfView;
        camera.Transform.LookAt(CameraAim);
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomCameraView>().Camera = camera;
        box.MainCamera = camera;

        var key = SceneNodes.Node("KeyLight", root, new Vector3(3, 7, 7)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.92f, 0.8f);
        key.Intensity = 0.6f;
        key.Transform.LookAt(Vector3.Zero);
        // The fill light stands on the other side from the key, cooler and at about a third of its
        // strength (0.22 against 0.6), so the sides turned away from the key are not left dark.
        var fill = SceneNodes.Node("FillLight", root, new Vector3(-5, 3, 5)).GameObject.AddComponent<Light>();
        fill.Color = new Color(0.82f, 0.88f, 1f);
        fill.Intensity = 0.22f;
        fill.Transform.LookAt(Vector3.Zero);

        var stage = SceneNodes.Node("Stage", root, Vector3.Zero);
        // Sorting orders climb from back to front: floor and wall -6, board -4, its top -3, rugs
        // -2, cover 1 to 4. The floor lies at -0.01, just under the board's foot at 0, so the two
        // faces do not coincide.
        Part("Floor", stage, PrimitiveMeshes.Plane(20, 20, 4), "UnboxFloor", Color.FromBytes(244, 214, 178), new Vector3(0, -0.01f, 0), Vector3.One, -6);
        // The plane lies flat like the floor until a quarter turn about X stands it up behind the
        // board.
        Part("Wall", stage, PrimitiveMeshes.Plane(20, 12, 2), "UnboxWall", Color.FromBytes(250, 232, 214), new Vector3(0, 5, -3.5f), Vector3.One, -6)
            .Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var board = Part("Board", stage, PrimitiveMeshes.Box(1f), "UnboxBoard", Wood, new Vector3(0, 0.1f, 0), new Vector3(3.2f, 0.2f, 1.5f), -4);
        // A child of the board, so its numbers are scaled by the board's: the centre is at 0.1 +
        // 0.52 * 0.2 = 0.204 and the width is 0.96 * 3.2 = 3.072, a little narrower than the wood.
        Part("BoardTop", board.Transform, PrimitiveMeshes.Box(1f), "UnboxBoardTop", Color.FromBytes(196, 140, 90), new Vector3(0, 0.52f, 0),
            new Vector3(0.96f, 0.06f, 0.92f), -3);
        // What UnpackingBox switches as its board is only this holder of the two rugs: hidden on
        // Awake and shown when the box opens. The wooden board itself stays visible throughout.
        box.m_board = SceneNodes.Node("BoardMarks", stage, Vector3.Zero).GameObject;
        foreach (var spot in new[] { LeftSpot, RightSpot })
            Part("Rug", box.m_board.Transform, PrimitiveMeshes.Disc(0.55f, 28), "UnboxRug", Color.FromBytes(255, 236, 200), spot + new Vector3(0, 0.006f, 0),
                new Vector3(1f, 1f, 0.75f), -2);

        var cover = SceneNodes.Node("Cover", stage, Vector3.Zero);
        // The cover spans heights 0.1 to 1.9 and is 3.4 wide over a 3.2 board, so it hides the
        // pets. Its front is at 1.7 / 2 = 0.85, where the upright ribbon, 0.04 thick around 0.87,
        // begins; resizing the box means moving the ribbon and lid as well.
        Part("CoverBox", cover, PrimitiveMeshes.Box(1f), "UnboxCover", Cardboard, new Vector3(0, 1.0f, 0), new Vector3(3.4f, 1.8f, 1.7f), 1);
        Part("CoverLid", cover, PrimitiveMeshes.Box(1f), "UnboxLid", Color.FromBytes(240, 186, 116), new Vector3(0, 1.98f, 0), new Vector3(3.6f, 0.22f, 1.86f), 2);
        Part("RibbonUp", cover, PrimitiveMeshes.Box(1f), "UnboxRibbon", Ribbon, new Vector3(0, 1.05f, 0.87f), new Vector3(0.36f, 2.0f, 0.04f), 3);
        Part("RibbonLid", cover, PrimitiveMeshes.Box(1f), "UnboxRibbon", Ribbon, new Vector3(0, 2.1f, 0), new Vector3(0.36f, 0.04f, 1.9f), 3);
        Part("BowLeft", cover, PrimitiveMeshes.Sphere(0.5f, 14, 8), "UnboxRibbon", Ribbon, new Vector3(-0.3f, 2.3f, 0.1f), new Vector3(0.6f, 0.34f, 0.3f), 4);
        Part("BowRight", cover, PrimitiveMeshes.Sphere(0.5f, 14, 8), "UnboxRibbon", Ribbon, new Vector3(0.3f, 2.3f, 0.1f), new Vector3(0.6f, 0.34f, 0.3f), 4);
        // Despite the property's name, this animator sits on the stage, above the cover, and not
        // on the camera. UnpackingBox sets its Start flag once any age question is answered.
        box.m_cameraAnimator = stage.GameObject.AddComponent<Animator>();
        box.m_cameraAnimator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", CameraGraphFile), runtime.Log);

        var petGraph = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", PetGraphFile), runtime.Log);
        // The two names are matched in UnpackingBox.Update against the grandparent of the tapped
        // collider; renaming a pet here would stop taps from picking it. The last argument gives
        // each pet a different starting idle.
        box.m_skin1 = Pet("AnimalController1", root, LeftSpot, petGraph, 0);
        box.m_skin2 = Pet("AnimalController2", root, RightSpot, petGraph, 1);

        // The fitter is only configured here: UnpackingBox enables it in Start and refits it when
        // the window's size changes.
        var fitter = SceneNodes.Node("CameraFitter", root, Vector3.Zero).GameObject.AddComponent<CameraMeshFitter>();
        fitter._camera = camera;
        fitter._renderer = board;
        fitter._cameraMeshFitterType = CameraMeshFitterType.LocalRepositionBack;
        fitter._cameraMeshFitterAxe = CameraMeshFitterAxe.X;
        fitter._meshMinViewportPosX = -0.45f;
        box._cameraMeshFitter = fitter;

        BuildUi(go, box, runtime);
        unboxing.Transform.SetParent(root, false);
        // Activation comes last because it lets Awake run, and Awake may already need the pets,
        // the captions and the age question's template.
        unboxing.SetActive(true);
    }

    /// <summary>
    /// The list of available starting idles gets a single entry, which leaves no other idle to
    /// start from.
    /// </summary>
    private static AnimalController Pet(string name, Transform parent, Vector3 spot, AnimatorController? graph, int idle) =>
        PetHolder.Build<UnpackBoxAnimalController>(name, parent, spot, pet =>
        {
            pet._showHat = false;
            pet._overriderAnimatorController = graph;
            pet._availableStartIdleIndexes = [idle];
        });

    private static void BuildUi(GameObject go, UnpackingBox box, EngineRuntime runtime)
    {
        var ui = new GameObject("UI");
        ui.Transform.SetParent(go.Transform, false);
        var canvas = SceneUi.Canvas(ui, 5);
        box._canvasScaler = ui.GetComponent<CanvasScaler>();

        // Used as both anchors and the pivot, this hangs a block from the canvas's top by its own
        // top edge: y -150 with height 150 puts the foot 300 below the top. UnpackingBox counts on
        // this when it raises the captions.
        var top = new Vector2(0.5f, 1);
        var prompt = canvas.CreateRectChild("Prompt", top, top, top, new Vector2(0, -150), new Vector2(500, 150));
        Label(prompt.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, top, Vector2.Zero, new Vector2(0, 70)), "Meet your new pet!", 42, FontStyles.Bold);
        Label(prompt.CreateRectChild("Line", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -76), new Vector2(0, 60)), "Tap the pet you like best", 26,
            FontStyles.Normal);
        box.m_Text = prompt.GameObject;

        // Takes the same place as the prompt, since UnpackingBox shows one of the two at a time.
        // It also measures this block's height and moves both to the same y, so their sizes should
        // stay equal.
        var choice = canvas.CreateRectChild("Choice", top, top, top, new Vector2(0, -150), new Vector2(500, 150));
        Label(choice.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, top, Vector2.Zero, new Vector2(0, 70)), "Good choice!", 42, FontStyles.Bold);
        Label(choice.CreateRectChild("Line", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -76), new Vector2(0, 60)),
            "The arrow shows your pick. Tap the other pet to switch", 24, FontStyles.Normal);
        box.m_choiceText = choice.GameObject;

        var low = new Vector2(0.5f, 0);
        var buttons = canvas.CreateRectChild("Buttons", low, low, low, new Vector2(0, 190), new Vector2(400, 96));
        var choose = SceneUi.AddButton(buttons.CreateRectChild("Choose", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "Take this pet home", box.ChoiceCurrent);
        // Fires the button at the first press, and the release can fire it again; ChoiceCurrent
        // ignores the repeat once its scene token is finished.
        choose.GameObject.AddComponent<TutorialButtonSender>();
        box.m_Buttons = buttons.GameObject;

        // Zero anchors tie the holder to the canvas's lower-left corner, the origin
        // UnpackingBox.ArrowPosition measures from, and the pivot puts its foot on that point.
        // UnpackingBox moves the holder while the animator sits on the child, so the tween and the
        // animation do not write the same position.
        var arrowParent = canvas.CreateRectChild("ArrowParent", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(400, 600), new Vector2(80, 80));
        var arrow = arrowParent.CreateRectChild("Arrow", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(72, 72));
        var arrowImage = arrow.GameObject.AddComponent<Image>();
        var (resting, bright) = (ArrowSprite(false), ArrowSprite(true));
        arrowImage.Sprite = resting;
        arrowImage.RaycastTarget = false;
        box._arrowAnimator = arrow.GameObject.AddComponent<Animator>();
        // The graph's picture keys are answered with the sprites drawn here: Unbox/Arrow/1 gives
        // the bright arrow and any other key the resting one.
        box._arrowAnimator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", ArrowGraphFile), runtime.Log,
            spriteSource: k => k == "Unbox/Arrow/1" ? bright : resting);
        box._arrowParentRectTransform = arrowParent;

        // UnpackingBox ignores taps on the pets for as long as this card is alive.
        box.legal = BuildLegal(canvas);

        var ageCanvas = new GameObject("AgeCanvas");
        ageCanvas.Transform.SetParent(go.Transform, false);
        SceneUi.Canvas(ageCanvas, 20);
        box.ageCheckerCanvas = ageCanvas;
        // The age question is the pet game's own age wheel.
        var catalog = AssetSystem.For(runtime).Catalog;
        Shell.Ui.TidewellPanelTemplates.Register(catalog, runtime);
        // Waiting for the load here has the template ready before the box wakes, as Awake may
        // instantiate it straight away. The registration above must come first for the key to be
        // found.
        box.ageCheckerPrototype = AssetSystem.For(runtime).LoadAssetAsync<Template>(Shell.Ui.TidewellPanelTemplates.AgePopoverKey).WaitForCompletion();
    }

    /// <summary>The legal notice: a card at the bottom with the two links and the button that accepts them.</summary>
    private static GameObject BuildLegal(RectTransform canvas)
    {
        var low = new Vector2(0.5f, 0);
        var card = canvas.CreateRectChild("Legal", low, low, low, new Vector2(0, 300), new Vector2(500, 140));
        UiShapes.RoundedImage(card, SceneUi.CardColor);
        var legal = card.GameObject.AddComponent<Shell.Startup.LegalCheck>();
        Label(card.CreateRectChild("Text", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-30, 50)),
            "By playing you accept our terms of use and privacy policy", 19, FontStyles.Normal);
        var row = new Vector2(0.5f, 0);
        (string Caption, Action Click, float X, float Width)[] links =
            [("Terms of use", legal.OpenTerms, -142, 190), ("Privacy policy", legal.OpenLegal, 58, 190), ("OK", legal.SetConfirm, 196, 74)];
        // Each x is a button's centre on the 500 wide card: -142 with width 190 spans -237 to -47,
        // the next starts at -37, and OK ends at 233, inside the edge at 250.
        foreach (var (caption, click, x, width) in links)
            SceneUi.AddButton(card.CreateRectChild(caption, row, row, row, new Vector2(x, 16), new Vector2(width, 52)), caption, click);
        return card.GameObject;
    }

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style) => SceneUi.Label(rect, text, size, style, Ink);

    /// <summary>
    /// Makes one plain coloured mesh, placed and scaled relative to its parent, and returns the
    /// renderer so that callers can turn it, hang more parts on it or measure it.
    /// </summary>
    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale, int sortingOrder)
    {
        var renderer = PetModelBuilder.Plain(name, parent, mesh, PetArt.PlainMaterial(material, color), position, scale);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>A downward arrow in the box's ribbon colour with a white rim; the bright one is lighter.</summary>
    private static Sprite ArrowSprite(bool bright)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = bright ? "UnboxArrowBright" : "UnboxArrow" };
        // The resting colour repeats the bytes of Ribbon, so a new ribbon colour has to be entered
        // in both places.
        var fillColour = bright ? new Color32(255, 120, 130, 255) : new Color32(226, 74, 92, 255);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Row 0 is the picture's top: a stem above, a head pointing down below.
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // The stem is 0.28 wide; the head narrows from a half-width of 0.4 at v 0.44 to a
                // point at 0.94. They overlap between 0.44 and 0.52, which leaves no gap, and grow
                // pushes the outline outwards.
                float Inside(float grow) =>
                    (MathF.Abs(u - 0.5f) <= 0.14f + grow && v >= 0.06f - grow && v <= 0.52f) || (v >= 0.44f - grow && v <= 0.94f + grow && MathF.Abs(u - 0.5f) <= (0.94f + grow - v) * 0.8f)
                        ? 1f : 0f;
                // The plain shape is tested first, then the one grown by 0.05, so only the ring
                // between them turns white. Pixel (43, 19) lies about 0.18 from the middle:
                // outside the stem's 0.14 but within 0.19, hence rim.
                var colour = Inside(0) > 0 ? fillColour : Inside(0.05f) > 0 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0);
                texture.SetPixel(x, y, colour);
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
