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
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using Game.Ui;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's parts, as templates for the AR session loader: the intermediate camera shown while the camera
/// permission is asked for, the session object (the point-cloud manager, the simulated camera image and the session's
/// switch) and the controller object: the AR controller with the AR root and the track root used while no anchor
/// exists, the AR camera (the simulated phone), the AR camera controller with its rotation area, and the camera lick
/// trigger. The scene itself holds the loader, the container it creates them in and the pet's loader.
/// </summary>
public static class ARSceneContent
{
    public const string IntermediateCameraKey = "AR/IntermediateCamera";
    public const string SessionKey = "AR/Session";
    public const string ControllerKey = "AR/Controller";
    public const float CameraFieldOfView = 60f;
    public const float CameraNearPlane = 0.05f;

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(IntermediateCameraKey, out _)) catalog.RegisterTemplate(IntermediateCameraKey, BuildIntermediateCamera);
        if (!catalog.TryGet(SessionKey, out _)) catalog.RegisterTemplate(SessionKey, BuildSession);
        if (!catalog.TryGet(ControllerKey, out _)) catalog.RegisterTemplate(ControllerKey, BuildController);
    }

    public static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));

    /// <summary>
    /// Sets up the AR scene around its loader: the container the loader creates its objects in, the three templates,
    /// and the pet's loader, which brings the pet into the scene (the session loader keeps it hidden until the AR
    /// objects exist). Returns the container.
    /// </summary>
    public static GameObject SetUpScene(ARControllerLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        Register(AssetSystem.For(loader.GameObject.Runtime).Catalog);
        var container = new GameObject("ARContainer");
        loader.parentContainer = container.Transform;
        loader._intermediateCameraReference = Reference(IntermediateCameraKey);
        loader._arSessionReference = Reference(SessionKey);
        loader._arControllerReference = Reference(ControllerKey);
        var pet = new GameObject("AnimalLoader");
        pet.Transform.SetParent(container.Transform, false);
        pet.AddComponent<AnimalLoader>()._animalPrototypeAssetReference = new AssetReference(AssetCatalog.GuidFor(PetControllerTemplate.Key));
        return container;
    }

    /// <summary>A plain camera over a calm backdrop, for the permission popups.</summary>
    private static void BuildIntermediateCamera(GameObject go)
    {
        go.Tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(46, 40, 52);
        go.AddComponent<RoomCameraView>().Camera = camera;
    }

    private static void BuildSession(GameObject go)
    {
        var clouds = go.AddComponent<ARPointCloudManager>();
        go.AddComponent<SimulatedARView>().PointCloudManager = clouds;
        go.AddComponent<ARSessionSwitch>();
    }

    /// <summary>The controller object: the AR controller on it and the rig it drives below it.</summary>
    private static void BuildController(GameObject go)
    {
        var root = go.Transform;
        var controller = go.AddComponent<ARController>();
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
        go.AddComponent<RoomCameraView>().Camera = camera;
        var key = new GameObject("PetLight");
        key.Transform.SetParent(root, false);
        key.Transform.Position = new Vector3(-1f, 3f, 2.5f);
        key.Transform.LookAt(Vector3.Zero);
        key.AddComponent<Light>().Intensity = 0.35f;

        // Drags that start in the middle of the screen turn the pet; the bars at the top and bottom stay the buttons'.
        var ui = new GameObject("RotationCanvas");
        ui.Transform.SetParent(root, false);
        var canvas = SceneUi.Canvas(ui, 4);
        var area = canvas.CreateRectChild("RotationArea", new Vector2(0, 0.08f), new Vector2(1, 0.84f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        var cameraControllerObject = new GameObject("GameCamera");
        cameraControllerObject.Transform.SetParent(root, false);
        var cameraController = cameraControllerObject.AddComponent<GameCameraController>();
        cameraController._camera = cameraObject;
        cameraController.m_rotateRect = area;
        // The pet licks the phone's camera when the phone comes close to its face.
        var licking = new GameObject("CameraLicking");
        licking.Transform.SetParent(root, false);
        licking.AddComponent<Game.Pet.Shell.Cameras.CameraLickingController>();

        controller.m_arkitRoot = arRoot;
        controller.m_arkitCamera = camera;
        controller.m_dummyRoot = dummy;
        controller.m_cameraController = cameraController;
    }
}
