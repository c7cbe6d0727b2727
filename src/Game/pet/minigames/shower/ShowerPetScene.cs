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
using Game.Pet.Shell.Placeholders;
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
        go.AddComponent<RoomPlaceholderView>().Camera = camera;
        var key = new GameObject("KeyLight").AddComponent<Light>();
        key.Transform.SetParent(stage, false);
        key.Transform.LocalPosition = new Vector3(1.5f, 3f, 3f);
        key.Intensity = 0.6f;
        key.Transform.LookAt(StagePosition + new Vector3(0, 0.5f, 0));
        Lighting.For(runtime).Ambient = new Color(0.6f, 0.62f, 0.66f);
        Tub(stage);

        var parts = ShowerPetTemplate.Build(stage);
        var review = go.AddComponent<ShowerPetReview>();
        review.Parts = parts;
        review.Camera = camera;
        review.Focus = StagePosition + new Vector3(0, 0.7f, 0);
        BuildButtons(go.Transform, review);
    }

    /// <summary>A white tub with a rim, in a corner of pale tiles.</summary>
    public static void Tub(Transform stage)
    {
        var tile = PetArt.PlainMaterial("ShowerTile", Color.FromBytes(196, 226, 234));
        var grout = PetArt.PlainMaterial("ShowerGrout", Color.FromBytes(236, 246, 248));
        var enamel = PetArt.PlainMaterial("ShowerTub", Color.FromBytes(250, 250, 252));
        PetModelBuilder.Plain("Wall", stage, PrimitiveMeshes.Box(1f), grout, new Vector3(0, 1.5f, -1.1f), new Vector3(6f, 4f, 0.05f));
        for (int y = 0; y < 6; y++)
        for (int x = -4; x <= 4; x++)
            PetModelBuilder.Plain("Tile", stage, PrimitiveMeshes.Box(1f), tile, new Vector3(x * 0.42f, 0.2f + y * 0.42f, -1.06f), new Vector3(0.38f, 0.38f, 0.03f));
        PetModelBuilder.Plain("Floor", stage, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("ShowerFloor", Color.FromBytes(226, 206, 178)),
            new Vector3(0, -0.15f, 2f), new Vector3(8f, 0.1f, 6.5f));
        PetModelBuilder.Plain("BathMat", stage, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("ShowerMat", Color.FromBytes(150, 200, 214)),
            new Vector3(0, -0.09f, 1.3f), new Vector3(1.6f, 0.02f, 0.7f));
        PetModelBuilder.Plain("TubFloor", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(0, -0.04f, 0), new Vector3(2.1f, 0.08f, 1.5f));
        PetModelBuilder.Plain("TubBack", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(0, 0.12f, -0.72f), new Vector3(2.1f, 0.4f, 0.08f));
        PetModelBuilder.Plain("TubFront", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(0, 0.08f, 0.72f), new Vector3(2.1f, 0.24f, 0.08f));
        foreach (var side in new[] { -1f, 1f })
            PetModelBuilder.Plain("TubSide", stage, PrimitiveMeshes.Box(1f), enamel, new Vector3(side * 1.02f, 0.12f, 0), new Vector3(0.08f, 0.4f, 1.5f));
    }

    private static void BuildButtons(Transform parent, ShowerPetReview review)
    {
        var go = new GameObject("ShowerPetButtons");
        go.Transform.SetParent(parent, false);
        var canvas = CanvasCreation.AddExpandingOverlay(go, MiniGameCanvasTemplate.ReferenceResolution, MiniGameCanvasTemplate.SortingOrder - 1);
        var root = canvas.GetComponent<RectTransform>()!;
        // Top right: the development overlay's counters sit top left.
        var topRight = new Vector2(1, 1);
        var back = ScenePlaceholderUi.AddButton(root.CreateRectChild(BackText, topRight, topRight, topRight, new Vector2(-32, -40), new Vector2(220, 104)), BackText,
            () => ScenePlaceholderUi.FinishRunningScene(Game.Pet.Shell.Scenes.ScenesToken.Kind.Denhall));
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
            var button = ScenePlaceholderUi.AddButton(rect, ButtonTexts[i], clicks[i]);
            var caption = button.GetComponentInChildren<UiText>(includeInactive: true)!;
            caption.FontSize = 34;
        }
    }
}
#endif
