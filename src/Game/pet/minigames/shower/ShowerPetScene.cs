#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Engine.Injection;
using Game.Pet.Model.Art;
using Game.Pet.Shell.SceneContent;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The review scene "ShowerPet" (development builds): the shower pet in a tub under a perspective camera, and buttons
/// that call the shower's operations one by one, so the washable pet and its effects can be seen without the room.
/// </summary>
public static class ShowerPetScene
{
    public const string SceneName = "ShowerPet";
    public const string ContentKey = "Scenes/ShowerPet/Content";
    public const string BackText = "Back";

    public static readonly string[] ButtonTexts = ["Rebuild pet", "Soap foam", "Loofah foam", "Run water", "Next washing step", "Shampoo", "Towel rub"];

    /// <summary>Where the stage stands in the world, away from every other scene's.</summary>
    public static readonly Vector3 StagePosition = new(0, -300f, 0);

    public static void Register(SceneSystem scenes, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(ContentKey, out _)) catalog.RegisterTemplate(ContentKey, BuildContent);
        if (scenes.IsRegistered(SceneName)) return;
        scenes.Register(SceneName, _ =>
        {
            var root = new GameObject("SceneContext");
            var installer = root.AddComponent<ShowerPetInstaller>();
            installer._contentAssetReference = PetSceneContent.Reference(ContentKey);
            root.AddComponent<SceneContext>().Installers = [installer];
        });
    }

    public static void BuildContent(GameObject go)
    {
        var runtime = Engine.Loop.EngineRuntime.Current;
        PetArt.Register(AssetSystem.For(runtime).Catalog, runtime.Paths.InContent("Animators", PetArt.AnimatorFile), runtime.Log);
        var stage = new GameObject("Stage").Transform;
        stage.SetParent(go.Transform, false);
        stage.LocalPosition = StagePosition;

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.SetParent(stage, false);
        camera.Transform.LocalPosition = new Vector3(0, 1.55f, 3.9f);
        camera.Perspective = true;
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(208, 234, 240);
        camera.Transform.LookAt(StagePosition + new Vector3(0, 0.45f, 0));
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomCameraView>().Camera = camera;
        var key = new GameObject("KeyLight").AddComponent<Light>();
        key.Transform.SetParent(stage, false);
        key.Transform.LocalPosition = new Vector3(1.5f, 3f, 3f);
        key.Intensity = 0.6f;
        key.Transform.LookAt(StagePosition + new Vector3(0, 0.5f, 0));
        ShowerRoomTemplate.Tub(stage);

        var parts = ShowerPetTemplate.Build(stage);
        var review = go.AddComponent<ShowerPetReview>();
        review.Parts = parts;
        review.Camera = camera;
        review.Focus = StagePosition + new Vector3(0, 0.7f, 0);
        BuildButtons(go.Transform, review);
    }

    private static void BuildButtons(Transform parent, ShowerPetReview review)
    {
        var go = new GameObject("ShowerPetButtons");
        go.Transform.SetParent(parent, false);
        var canvas = CanvasCreation.AddExpandingOverlay(go, MiniGameCanvasTemplate.ReferenceResolution, MiniGameCanvasTemplate.SortingOrder - 1);
        var root = canvas.GetComponent<RectTransform>()!;
        // Top right: the development overlay's counters sit top left.
        var topRight = new Vector2(1, 1);
        var back = SceneUi.AddButton(root.CreateRectChild(BackText, topRight, topRight, topRight, new Vector2(-32, -40), new Vector2(220, 104)), BackText,
            () => SceneUi.FinishRunningScene(Game.Pet.Shell.Scenes.ScenesToken.Kind.Denhall));
        back.GetComponentInChildren<UiText>(includeInactive: true)!.FontSize = 36;
        var bottom = new Vector2(0.5f, 0);
        var panel = root.CreateRectChild("Buttons", bottom, bottom, bottom, new Vector2(0, 300), new Vector2(1000, 380));
        panel.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        Action[] clicks = [review.RebuildPet, review.SoapFoam, review.LoofahFoam, review.ToggleWater, review.NextWashingStep, review.Shampoo, review.TowelRub];
        for (var i = 0; i < clicks.Length; i++)
        {
            int row = i / 4, column = i % 4;
            var topLeft = new Vector2(0, 1);
            var rect = panel.CreateRectChild(ButtonTexts[i], topLeft, topLeft, topLeft, new Vector2(column * 250 + 2, -row * 190), new Vector2(240, 170));
            var button = SceneUi.AddButton(rect, ButtonTexts[i], clicks[i]);
            var caption = button.GetComponentInChildren<UiText>(includeInactive: true)!;
            caption.FontSize = 34;
        }
    }
}
#endif
