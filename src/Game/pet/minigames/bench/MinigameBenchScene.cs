#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model.Art;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame framework's review scene "MinigameBench" (development builds): a plain backdrop with two markers, the
/// minigame canvas with three step icons, the hand gliding from one marker to the other, and the buttons "+½ step",
/// "Complete step" and "Pause"/"Resume". Home and Escape run the exit flow; the third step runs the completion flow
/// into the roulette and back to the room.
/// </summary>
public static class MinigameBenchScene
{
    public const string SceneName = "MinigameBench";
    public const string ContentKey = "Scenes/MinigameBench/Content";
    public const string HalfStepText = "+½ step";
    public const string CompleteStepText = "Complete step";

    /// <summary>Where the stage stands in the world, away from every other scene's.</summary>
    public static readonly Vector3 StagePosition = new(0, -120f, 0);

    /// <summary>Registers the scene and its content (a second call adds nothing).</summary>
    public static void Register(SceneSystem scenes, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(ContentKey, out _)) catalog.RegisterTemplate(ContentKey, BuildContent);
        if (scenes.IsRegistered(SceneName)) return;
        scenes.Register(SceneName, _ =>
        {
            var root = new GameObject("SceneContext");
            var installer = root.AddComponent<MinigameBenchInstaller>();
            installer._contentAssetReference = PetSceneContent.Reference(ContentKey);
            root.AddComponent<SceneContext>().Installers = [installer];
        });
    }

    /// <summary>The content: the stage and its camera, the controller, tutorial and game, the canvas, the hand and the buttons.</summary>
    public static void BuildContent(GameObject go)
    {
        var stage = new GameObject("Stage").Transform;
        stage.SetParent(go.Transform, false);
        stage.LocalPosition = StagePosition;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.SetParent(stage, false);
        camera.Transform.LocalPosition = new Vector3(0, 0, 10);
        camera.Orthographic = true;
        camera.OrthographicSize = 6f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(214, 232, 222);
        camera.Transform.LookAt(stage.Position);
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomCameraView>().Camera = camera;
        // An orthographic camera clears nothing: a wide backdrop stands behind the markers.
        var backdrop = PetModelBuilder.Plain("Backdrop", stage, PrimitiveMeshes.Box(1f), PetArt.PlainMaterial("BenchBackdrop", Color.FromBytes(214, 232, 222)),
            new Vector3(0, 0, -2f), new Vector3(60f, 40f, 0.1f));
        backdrop.SortingOrder = -10;
        var markers = new[] { Marker("MarkerA", stage, new Vector3(-1.4f, 1.4f, 0), Color.FromBytes(240, 150, 70)),
            Marker("MarkerB", stage, new Vector3(1.4f, -1.8f, 0), Color.FromBytes(90, 170, 230)) };

        var controller = go.AddComponent<MiniGamesController>();
        controller._currentMiniGameName = SceneNames.Unknown;
        var tutorial = go.AddComponent<MiniGamesTutorial>();
        tutorial.m_isFullTutorial = true;
        tutorial.m_tutorialObjects = markers;
        tutorial._renderCamera = camera;
        controller._miniGameTutorial = tutorial;
        controller.winParticles = [MiniGameScreenPiecesTemplate.BuildConfetti(stage, new Vector3(0, -4f, 1f), 0.22f)];
        var game = go.AddComponent<MinigameBenchGame>();
        controller._targetContoroller = game;

        var hud = new GameObject("MiniGameUI");
        hud.Transform.SetParent(go.Transform, false);
        MiniGameCanvasTemplate.Build(hud);
        MiniGameHandTemplate.Build(go.Transform, tutorial);
        BuildButtons(go.Transform, game);
    }

    private static Transform Marker(string name, Transform parent, Vector3 position, Color color)
    {
        var renderer = PetModelBuilder.Plain(name, parent, PrimitiveMeshes.Sphere(0.5f, 24, 12), PetArt.PlainMaterial("Bench" + name, color), position,
            new Vector3(1.1f, 1.1f, 0.2f));
        return renderer.Transform;
    }

    private static void BuildButtons(Transform parent, MinigameBenchGame game)
    {
        var go = new GameObject("BenchButtons");
        go.Transform.SetParent(parent, false);
        var canvas = CanvasCreation.AddExpandingOverlay(go, MiniGameCanvasTemplate.ReferenceResolution, MiniGameCanvasTemplate.SortingOrder - 1);
        var root = canvas.GetComponent<RectTransform>()!;
        var bottom = new Vector2(0.5f, 0);
        var row = root.CreateRectChild("Row", bottom, bottom, bottom, new Vector2(0, 260), new Vector2(1000, 130));
        row.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        (string Text, Action Click)[] buttons = [(HalfStepText, game.AddHalfStep), (CompleteStepText, game.CompleteStep), (MinigameBenchGame.PauseText, game.TogglePause)];
        for (var i = 0; i < buttons.Length; i++)
        {
            var left = new Vector2(0, 0.5f);
            var rect = row.CreateRectChild(buttons[i].Text, left, left, left, new Vector2(i * 340, 0), new Vector2(320, 130));
            var button = SceneUi.AddButton(rect, buttons[i].Text, buttons[i].Click);
            var caption = button.GetComponentInChildren<UiText>(includeInactive: true)!;
            caption.FontSize = 40;
            if (i == 2) game.PauseCaption = caption;
        }
    }
}
#endif
