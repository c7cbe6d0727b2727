using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model.Art;
using Game.Pet.Room;
using Game.Pet.Shell.Placeholders;
using Game.Pet.Shell.Scenes;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The teeth minigame's scene: the pet's open mouth (the playing field, kept above the ad banner and in view on narrow
/// screens), the instrument tray with the brush in use and a paste tube, the brush carousel's three anchors in front
/// of the pet, and the HUD (its title, the way back to the room, the tutorial's hint and the brush picker).
/// </summary>
public static class TeethMiniGameScene
{
    /// <summary>Where the stage stands in the world: far below the room.</summary>
    public static readonly Vector3 StagePosition = new(0, -60f, 0);

    public static readonly Vector3 CameraPosition = new(0, 1.0f, 4.2f);
    public static readonly Vector3 CameraAim = new(0, 0.8f, 0);
    public const float CameraFieldOfView = 40f;

    /// <summary>Where the carousel's anchors stand, how far apart and how large.</summary>
    public static readonly Vector3 ItemsPosition = new(0, 0.6f, 1.9f);
    public const float ItemPosition = 0.3f;
    public const float ItemsScale = 0.85f;

    private static readonly Color Fur = Color.FromBytes(236, 170, 96);
    private static readonly Color Gum = Color.FromBytes(236, 120, 140);
    private static readonly Color Tooth = Color.FromBytes(252, 252, 246);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);

    /// <summary>The HUD canvas's reference size and the top band kept for its title.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 2340);
    private const float TopInset = 110f;

    /// <summary>Model-screen pixels kept between the instrument tray and the banner's top, room for the banner's close button.</summary>
    public const int TrayBannerMargin = 110;

    public static void Build(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        PetArt.Register(AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        // The room is unloaded and the room's pet rests while a minigame plays; the stage still stands well away from its place.
        var root = Node("Stage", go.Transform, StagePosition);

        var camera = Node("Camera", root, CameraPosition).GameObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(200, 228, 244);
        camera.Transform.LookAt(StagePosition + CameraAim);
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        camera.GameObject.AddComponent<PhysicsRaycaster>();
        go.AddComponent<RoomPlaceholderView>().Camera = camera;

        var key = Node("KeyLight", root, new Vector3(2, 5, 6)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.94f, 0.86f);
        key.Intensity = 0.6f;
        key.Transform.LookAt(StagePosition);

        Part("Head", root, PrimitiveMeshes.Sphere(1f, 24, 16), "TeethHead", Fur, new Vector3(0, 1.0f, -1.1f), new Vector3(1.1f, 0.95f, 0.7f), -4);
        var jaw = BuildJaw(root, camera, out var gum);

        // The tray stands on a lift that keeps it clear of the ad banner and its close button; the tray itself slides
        // in and out on the lift.
        var lift = Node("InstrumentsLift", root, new Vector3(-0.12f, 0.08f, 1.5f));
        lift.GameObject.SetActive(false);
        var tray = Node("Instruments", lift, Vector3.Zero);
        Part("Tray", tray, PrimitiveMeshes.Box(1f), "TeethTray", Color.FromBytes(168, 110, 66), Vector3.Zero, new Vector3(0.62f, 0.03f, 0.26f), 1);
        Part("Paste", tray, PrimitiveMeshes.Cylinder(0.035f, 0.22f, 10), "TeethPaste", Color.FromBytes(90, 170, 230), new Vector3(0.22f, 0.05f, 0.02f), Vector3.One, 2)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var holder = Node("BrushInUse", tray, new Vector3(-0.06f, 0.04f, 0));
        holder.LocalEulerAngles = new Vector3(-25, 100, 0);
        holder.GameObject.AddComponent<TeethBrushHolder>();
        var instruments = tray.GameObject.AddComponent<TeethInstrumentsAnimations>();
        instruments.HiddenOffset = new Vector3(-1.6f, 0, 0);
        // The tray claims its place on the screen from the development overlays, so the version label stays off it.
        tray.GameObject.AddComponent<Game.Ui.Widgets.MeshOverlayKeepOutArea>().Camera = camera;
        var trayOffset = lift.GameObject.AddComponent<MeshBannerOffset>();
        trayOffset._camera = camera;
        trayOffset._additionalOffsetPixels = TrayBannerMargin;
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
        references.TeethInstrumentsAnimations = instruments;

        var fitter = Node("CameraFitter", root, Vector3.Zero).GameObject.AddComponent<CameraMeshFitter>();
        fitter._camera = camera;
        fitter._renderer = gum;
        fitter._cameraMeshFitterType = CameraMeshFitterType.LocalRepositionBack;
        fitter._cameraMeshFitterAxe = CameraMeshFitterAxe.X;
        fitter._meshMinViewportPosX = -0.45f;

        // The playing field stays in view on narrow screens from the start.
        go.AddComponent<CameraFitOnStart>().Fitter = fitter;
        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.HealingTeeth;
        controller._miniGameTutorial = go.AddComponent<MiniGamesTutorial>();
        BuildHud(go, controller._miniGameTutorial);
        _ = jaw;
    }

    /// <summary>The open mouth: its dark inside, the tongue, the gums and two rows of teeth, lifted clear of the banner.</summary>
    private static Transform BuildJaw(Transform root, Camera camera, out MeshRenderer gum)
    {
        var jaw = new GameObject("Jaw");
        jaw.SetActive(false);
        jaw.Transform.SetParent(root, false);
        jaw.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        var t = jaw.Transform;
        Part("Mouth", t, PrimitiveMeshes.Sphere(0.5f, 20, 12), "TeethMouth", Color.FromBytes(120, 36, 48), Vector3.Zero, new Vector3(1.2f, 0.82f, 0.2f), -3);
        Part("Tongue", t, PrimitiveMeshes.Sphere(0.5f, 16, 10), "TeethTongue", Color.FromBytes(232, 110, 120), new Vector3(0, -0.12f, 0.06f), new Vector3(0.6f, 0.22f, 0.1f), -2);
        gum = Part("UpperGum", t, PrimitiveMeshes.Box(1f), "TeethGum", Gum, new Vector3(0, 0.3f, 0.06f), new Vector3(1.04f, 0.1f, 0.1f), -1);
        Part("LowerGum", t, PrimitiveMeshes.Box(1f), "TeethGum", Gum, new Vector3(0, -0.3f, 0.06f), new Vector3(1.0f, 0.1f, 0.1f), -1);
        for (var i = 0; i < 6; i++)
        {
            var x = -0.375f + i * 0.15f;
            Part("Upper" + i, t, PrimitiveMeshes.Box(1f), "TeethTooth", Tooth, new Vector3(x, 0.18f, 0.08f), new Vector3(0.12f, 0.16f, 0.06f), 0);
            Part("Lower" + i, t, PrimitiveMeshes.Box(1f), "TeethTooth", Tooth, new Vector3(x, -0.19f, 0.08f), new Vector3(0.12f, 0.14f, 0.06f), 0);
        }
        var offset = jaw.AddComponent<MeshBannerOffset>();
        offset._camera = camera;
        jaw.SetActive(true);
        return t;
    }

    private static void BuildHud(GameObject go, MiniGamesTutorial tutorial)
    {
        var hud = new GameObject("MiniGameHud");
        hud.Transform.SetParent(go.Transform, false);
        var canvas = CanvasCreation.AddExpandingOverlay(hud, ReferenceResolution, 5);
        var canvasRect = canvas.GetComponent<RectTransform>()!;
        var safe = canvasRect.CreateRectChild("SafeArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var helper = hud.AddComponent<SafetyCanvasHelper>();
        helper.m_screenPanel = safe;

        var top = new Vector2(0.5f, 1);
        var title = safe.CreateRectChild("Title", top, top, top, new Vector2(0, -TopInset), new Vector2(560, 110));
        UiShapes.RoundedImage(title, ScenePlaceholderUi.CardColor).RaycastTarget = false;
        Label(Fill(title), "Teeth cleaning", 54, FontStyles.Bold, Ink);
        var back = safe.CreateRectChild("Back", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(36, -TopInset), new Vector2(150, 110));
        ScenePlaceholderUi.AddButton(back, "", () => ScenePlaceholderUi.FinishRunningScene(ScenesToken.Kind.Denhall));
        Label(back.CreateRectChild("Arrow", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "<", 64, FontStyles.Bold, Color.White);

        var hint = safe.CreateRectChild("Hint", top, top, top, new Vector2(0, -TopInset - 150), new Vector2(520, 90));
        UiShapes.RoundedImage(hint, Color.FromBytes(255, 255, 255, 230)).RaycastTarget = false;
        Label(Fill(hint), "Brush the teeth clean!", 38, FontStyles.Bold, Ink);
        // Until the brushing is built, the hint stands where the hand will: the brush picker hides it for good.
        tutorial.m_handTutorial = hint;
        tutorial.ScalesHand = false;

        var (_, panel) = TeethBrushPickerTemplate.Build(safe, TopInset + 170, TopInset + 130);
        panel._itemsPosition = ItemsPosition;
        panel._itemPosition = ItemPosition;
        panel._itemsScale = ItemsScale;
        var runtime = EngineRuntime.Current;
        panel._itemAnimatorController = Engine.Animation.AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", HappinessPanel.ShowGraphFile), runtime.Log);
    }

    private static RectTransform Fill(RectTransform parent) =>
        parent.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style, Color color)
    {
        var label = UiLabels.Centered(rect, text, size, style, color);
        label.RaycastTarget = false;
        return label;
    }

    private static Transform Node(string name, Transform parent, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale, int sortingOrder)
    {
        var renderer = PetModelBuilder.Plain(name, parent, mesh, PetArt.PlainMaterial(material, color), position, scale);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }
}
