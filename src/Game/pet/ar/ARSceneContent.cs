using System.Collections;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.Placeholders;
using Game.Pet.Shell.Scenes;
using Game.Ui;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's objects: the AR root with the track root used while no anchor exists, the AR camera (the simulated
/// phone) with the AR camera controller and its rotation area, and, as templates for the AR session loader, the
/// session object (the point-cloud manager and the simulated camera image) and the controller object.
/// </summary>
public static class ARSceneContent
{
    public const string SessionKey = "AR/Session";
    public const string ControllerKey = "AR/Controller";
    public const float CameraFieldOfView = 60f;
    public const float CameraNearPlane = 0.05f;

    /// <summary>The objects of one AR scene.</summary>
    public sealed record BuiltScene(GameObject ARRoot, Transform DummyRoot, Camera Camera, GameCameraController CameraController, RectTransform RotateArea,
        RectTransform Canvas, ARTrackSearchingView SearchView);

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(SessionKey, out _)) catalog.RegisterTemplate(SessionKey, BuildSession);
        if (!catalog.TryGet(ControllerKey, out _)) catalog.RegisterTemplate(ControllerKey, static go => go.AddComponent<ARController>());
    }

    public static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));

    private static void BuildSession(GameObject go)
    {
        var clouds = go.AddComponent<ARPointCloudManager>();
        go.AddComponent<SimulatedARView>().PointCloudManager = clouds;
    }

    /// <summary>Builds the scene's own objects under the object.</summary>
    public static BuiltScene BuildScene(GameObject go)
    {
        var root = go.Transform;
        var arRoot = new GameObject("ARRoot");
        arRoot.Transform.SetParent(root, false);
        var dummy = new GameObject("DummyRoot").Transform;
        dummy.SetParent(arRoot.Transform, false);
        dummy.Position = SimulatedARWorld.StartPosition + new Vector3(0, -SimulatedARWorld.StartPosition.Y, -1f);

        var cameraObject = new GameObject("ARCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(root, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClipPlane = CameraNearPlane;
        cameraObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomPlaceholderView>().Camera = camera;
        var key = new GameObject("PetLight");
        key.Transform.SetParent(root, false);
        key.Transform.Position = new Vector3(-1f, 3f, 2.5f);
        key.Transform.LookAt(Vector3.Zero);
        key.AddComponent<Light>().Intensity = 0.35f;

        var ui = new GameObject("ARCanvas");
        ui.Transform.SetParent(root, false);
        var canvas = ScenePlaceholderUi.Canvas(ui, 5);
        // Drags that start in the middle of the screen turn the pet; the top bar stays the buttons'.
        var area = canvas.CreateRectChild("RotationArea", new Vector2(0, 0.08f), new Vector2(1, 0.84f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var controllerObject = new GameObject("GameCamera");
        controllerObject.Transform.SetParent(root, false);
        var controller = controllerObject.AddComponent<GameCameraController>();
        controller._camera = cameraObject;
        controller.m_rotateRect = area;
        // The pet licks the phone's camera when the phone comes close to its face.
        var licking = new GameObject("CameraLicking");
        licking.Transform.SetParent(root, false);
        licking.AddComponent<Game.Pet.Shell.CameraLickingController>();
        return new BuiltScene(arRoot, dummy, camera, controller, area, canvas, BuildSearchRing(canvas));
    }

    /// <summary>The search's ring at the bottom: a disc that fills as the search time goes, with its caption.</summary>
    private static ARTrackSearchingView BuildSearchRing(RectTransform canvas)
    {
        var low = new Vector2(0.5f, 0);
        var holder = canvas.CreateRectChild("SearchView", low, low, low, new Vector2(0, 120), new Vector2(420, 150));
        var view = holder.GameObject.AddComponent<ARTrackSearchingView>();
        // The view stays active to run its fill; the ring under it shows only while a search runs.
        var root = holder.CreateRectChild("SearchRing", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var back = root.CreateRectChild("Back", low, low, low, new Vector2(0, 50), new Vector2(92, 92));
        var disc = back.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = new Color(1f, 1f, 1f, 0.45f);
        disc.RaycastTarget = false;
        var fill = back.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var ring = fill.GameObject.AddComponent<Image>();
        ring.Sprite = UiShapes.Circle;
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0f;
        ring.Color = ScenePlaceholderUi.Accent;
        ring.RaycastTarget = false;
        var caption = root.CreateRectChild("Caption", low, low, low, Vector2.Zero, new Vector2(420, 40));
        ScenePlaceholderUi.Label(caption, "Looking for the floor…", 22, FontStyles.Bold, Color.White);
        view.m_root = root.GameObject;
        view.m_spinImage = ring;
        return view;
    }

    /// <summary>
    /// The development build's AR scene, before the session loader exists: the scene's objects, then the session and
    /// the controller from their templates, a pet when none is in the scene yet, the availability check and the
    /// session switched on; a top bar names the mode, shows the phone's keys and leads back to the room.
    /// </summary>
    public static void BuildDevelopmentScene(GameObject go)
    {
        var runtime = EngineRuntime.Current;
        var catalog = AssetSystem.For(runtime).Catalog;
        Register(catalog);
        var scene = BuildScene(go);
        go.AddComponent<ARDevelopmentSession>().Scene = scene;
        BuildTopBar(scene.Canvas);
    }

    /// <summary>The top bar: the mode's name and the phone's keys, below the development overlay's corner, and the way back at the right.</summary>
    private static void BuildTopBar(RectTransform canvas)
    {
        var top = new Vector2(0.5f, 1);
        var bar = canvas.CreateRectChild("TopBar", new Vector2(0, 1), Vector2.One, top, Vector2.Zero, new Vector2(0, 160));
        UiShapes.RoundedImage(bar, new Color(1f, 0.98f, 0.94f, 0.86f));
        ScenePlaceholderUi.Label(bar.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, top, new Vector2(-40, -52), new Vector2(-160, 46)), "Photo mode", 32,
            FontStyles.Bold, ScenePlaceholderUi.Ink);
        ScenePlaceholderUi.Label(bar.CreateRectChild("Keys", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -98), new Vector2(-40, 56)),
            "Move the phone: W S A D, Q E down and up; drag with the right button to look around", 18, FontStyles.Normal, ScenePlaceholderUi.Ink);
        var right = Vector2.One;
        ScenePlaceholderUi.AddButton(bar.CreateRectChild("Back", right, right, right, new Vector2(-14, -50), new Vector2(110, 48)), "Room",
            () => ScenePlaceholderUi.FinishRunningScene(ScenesToken.Kind.SwitchFirstLevel));
    }
}

/// <summary>
/// Holds the AR session and the AR controller of the development AR scene: it creates both from their templates, puts
/// a pet in the scene when none is there, checks the AR availability and switches the session on.
/// </summary>
public sealed class ARDevelopmentSession : Behaviour
{
    public ARSceneContent.BuiltScene? Scene { get; set; }

    public ARController? Controller { get; private set; }

    public GameObject? Session { get; private set; }

    private BaseAnimalController? _ownPet;

    protected override void Start()
    {
        if (Scene is not { } scene) return;
        var assets = AssetSystem.For(Runtime);
        EnsurePet(assets);
        Session = EngineObject.Instantiate(assets.LoadAssetAsync<Template>(ARSceneContent.Reference(ARSceneContent.SessionKey)).WaitForCompletion()!);
        Session.Transform.SetParent(Transform, false);
        Session.GetComponent<SimulatedARView>()!.ARCamera = scene.Camera;
        var controllerObject = EngineObject.Instantiate(assets.LoadAssetAsync<Template>(ARSceneContent.Reference(ARSceneContent.ControllerKey)).WaitForCompletion()!);
        controllerObject.Transform.SetParent(Transform, false);
        var controller = controllerObject.GetComponent<ARController>()!;
        controller.m_arkitRoot = scene.ARRoot;
        controller.m_arkitCamera = scene.Camera;
        controller.m_dummyRoot = scene.DummyRoot;
        controller.m_cameraController = scene.CameraController;
        controller.m_pointCloudManager = Session.GetComponent<ARPointCloudManager>();
        controller.ARSession = ARSession.Of(Runtime);
        scene.SearchView.Init(controller);
        Controller = controller;
        StartRoutine(SwitchOn(controller.ARSession));
    }

    private IEnumerator SwitchOn(ARSession session)
    {
        yield return session.CheckAvailability();
        if (session.State == ARSessionState.NeedsInstall) yield return session.Install();
        session.Enabled = true;
    }

    /// <summary>The pet game's pet comes from its controller template when no pet is in the scene.</summary>
    private void EnsurePet(AssetSystem assets)
    {
        if (!MainManager.IsAssigned || MainManager.Instance.AnimalManager.IsPlayerExist) return;
        PetArt.Register(assets.Catalog, Runtime.Paths.InContent("Animators", PetArt.AnimatorFile), Runtime.Log);
        var template = assets.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion();
        if (template is null) return;
        var pet = EngineObject.Instantiate(template, Transform).GetComponent<BaseAnimalController>();
        if (pet is null) return;
        pet.Init(MainManager.Instance.AnimalInfo);
        _ownPet = pet;
    }

    protected override void OnDestroy()
    {
        ARSession.Of(Runtime).Enabled = false;
        if (_ownPet is { } pet && pet.IsAlive()) Destroy(pet.GameObject);
    }
}
