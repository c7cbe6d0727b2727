/*
 * Builds the level editor's scene in code, from camera to injection context. Register only stores
 * a factory; when the scene system calls it, Build creates the objects, wires them to one another
 * through properties and returns the screen. The LevelEditorInstaller is the meeting point:
 * panels, views, configs and the levels root are all put on it before the SceneContext that runs
 * it is added. The order within Build matters, since later steps use objects and catalog entries
 * made by earlier ones.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Editor.Common;
using Game.Editor.Configs;
using Game.Editor.GridSection;
using Game.Editor.Handoff;

namespace Game.Editor.Core;

/// <summary>
/// The level editor's module scene "LevelEditor": the editor camera, the grid root, the editor canvas on a 1920×1080
/// reference split into three columns, and the scene context with the editor's installers.
/// </summary>
public static class LevelEditorSceneBuilder
{
    public const string SceneName = "LevelEditor";
    public const string Title = "Level editor";
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>The editor canvas (and its failure window just above it) draws under the game's popup layers, so the spinner covers it.</summary>
    public const int CanvasOrder = global::Game.Ui.SystemViews.PopupLayers.GameOrder - 10;

    /// <summary>The margin the camera keeps around the grid, in cells.</summary>
    public const float CameraMargin = 1;

    public static readonly Color ColumnColour = Color.FromBytes(30, 33, 40, 235);
    public static readonly Color TitleColour = Color.FromBytes(236, 238, 242);
    public static readonly Color HeaderColour = Color.FromBytes(160, 170, 186);

    /// <summary>Registers the scene; its packs lie under <paramref name="levelsRoot"/>.</summary>
    public static void Register(SceneSystem scenes, string levelsRoot)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // Created once and captured by the factory, so each build of the scene receives the same
        // root.
        var root = new LevelsRoot(levelsRoot);
        scenes.Register(SceneName, _ => Build(root));
    }

    /// <summary>Fills the scene being built; returns its screen.</summary>
    public static LevelEditorScreen Build(LevelsRoot levelsRoot)
    {
        // Comes first because the steps below reach the runtime, and through it the world view and
        // asset catalog, by way of this component.
        var screen = new GameObject("LevelEditor").AddComponent<LevelEditorScreen>();

        var cameraObject = new GameObject(Constants.EditorCamera);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // A starting value only: the fitter replaces size and position after a grid draw or a
        // window resize, but leaves both alone while the world has no colliders.
        camera.OrthographicSize = 5;
        cameraObject.AddComponent<PhysicsRaycaster>();
        var fitter = cameraObject.AddComponent<CameraSizeFitter>();
        fitter.Buffer = CameraMargin;
        // An event system that is already current is reused, so the editor does not add a second
        // one.
        if (EventSystem.Current is null) new GameObject("EditorEvents").AddComponent<EventSystem>();
        // The screen clears this entry on destruction only if it still holds its own EditorCamera,
        // so both must be given the same camera.
        WorldView.For(screen.Runtime).Camera = camera;
        screen.EditorCamera = camera;
        screen.GridRoot = new GameObject("GridRoot").Transform;
        var catalog = AssetSystem.For(screen.Runtime).Catalog;
        // Must run before the Load calls below, which look assets up by key and throw when one
        // yields nothing.
        LevelEditorContent.Register(catalog);
        LevelEditorContent.LoadLabelFont(screen.Runtime.Renderer);

        var canvas = CanvasCreation.CreateScaledCanvas("EditorCanvas", ReferenceResolution);
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = CanvasOrder;
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var failures = EditorFailureWindow.Build(ReferenceResolution, CanvasOrder + 1);
        // Parented to the failure window, which therefore has to be built first.
        var progress = EditorProgress.Build(failures.Transform);
        screen.LeftColumn = Column(canvas, "LevelsColumn", 0, true);
        // No panel here: the canvas is drawn over the world, and a background would cover the
        // grid. The camera fitter sizes the grid to the window's middle third, so it relies on
        // this three-way split.
        screen.MiddleColumn = Column(canvas, "GridColumn", 1, false);
        screen.RightColumn = Column(canvas, "SettingsColumn", 2, true);
        // The title stands at the right of its column: the development log badge takes the window's top left corner.
        Header(screen.LeftColumn, Title, 34, FontStyles.Bold, TitleColour).HorizontalAlignment = HorizontalAlignment.Right;
        Header(screen.RightColumn, "Cells and settings", 26, FontStyles.Normal, HeaderColour);
        // Stretched over the column but 64 units shorter and hung 64 below its top, so the bottom
        // edges meet: 1016 of 1080 units. The header ends at 12 + 48 = 60, leaving a gap of 4.
        var settingsArea = screen.RightColumn.CreateRectChild("SettingsArea", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(0, -64));
        var settingsStack = EditorUi.ScrollingStack(settingsArea, "SettingsStack", out _);
        var context = new GameObject("LevelEditorContext");
        // Added ahead of the brush panels, because their builder takes the installer.
        var installer = context.AddComponent<LevelEditorInstaller>();
        LevelEditorBrushPanels.Build(settingsStack, installer);
        var gridSettings = LevelEditorPanels.BuildGridSettings(settingsStack);

        var levelsPanel = LevelEditorPanels.BuildLevelsPanel(screen.LeftColumn, Load<Template>(LevelEditorContent.ButtonsFolder + "LevelEntry"));

        var view = new GameObject("GridFieldView").AddComponent<GridFieldView>();
        view.Root = screen.GridRoot;
        view.Offset = 1;
        // Anchored to the column's bottom edge, it covers heights 8 to 40 and is 20 units narrower
        // than the column.
        var info = screen.MiddleColumn.CreateTextChild("GridInfo", "", 22, HeaderColour, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-20, 32));
        info.HorizontalAlignment = HorizontalAlignment.Center;
        // The label must not catch pointer events meant for the grid behind it.
        info.RaycastTarget = false;
        info.RichText = false;
        view.GridInfoText = info;
        // The fitter reads this label's top edge on each fit and keeps the grid above it.
        fitter.KeepClearBelow = info.RectTransform;

        installer.EditorCamera = camera;
        installer.LevelsRoot = levelsRoot;
        installer.GridSettings = gridSettings;
        installer.LevelsPanel = levelsPanel;
        installer.FailureWindow = failures;
        installer.Progress = progress;
        installer.GridFieldView = view;
        installer.GridCellObjectsConfig = Load<LevelEditorGridCellObjectsConfig>(LevelEditorGridCellObjectsConfig.AssetKey);
        installer.ButtonsConfig = Load<LevelEditorButtonsConfig>(LevelEditorButtonsConfig.AssetKey);
        installer.IconsConfig = Load<LevelEditorIconsConfig>(LevelEditorIconsConfig.AssetKey);
        installer.ColorConfig = Load<LevelEditorColorConfig>(LevelEditorColorConfig.AssetKey);
        // Added only once the installer's properties are filled, so the context cannot meet a
        // half-filled installer.
        var sceneContext = context.AddComponent<SceneContext>();
        sceneContext.Installers.Add(installer);
        sceneContext.Installers.Add(context.AddComponent<GameLevelEditorInstaller>());
        return screen;
    }

    /// <summary>
    /// Blocks until the asset is loaded, so Build can stay synchronous; a null result stops the
    /// build with the key in the message.
    /// </summary>
    private static T Load<T>(string key) where T : class =>
        AssetSystem.Current.LoadAssetAsync<T>(key).WaitForCompletion() ?? throw new InvalidOperationException("The editor's asset " + key + " could not be loaded");

    /// <summary>The n-th third of the canvas, with a panel behind it when <paramref name="panel"/> is set.</summary>
    private static RectTransform Column(Canvas canvas, string name, int third, bool panel)
    {
        // The anchors alone set the size, as both offsets are zero: third 1 spans 1/3 to 2/3 of
        // the width. The float divisor matters, since integer division would give 0 for thirds 0
        // to 2.
        var column = canvas.CreateRectChild(name, new Vector2(third / 3f, 0), new Vector2((third + 1) / 3f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        if (panel) column.GameObject.AddComponent<Image>().Color = ColumnColour;
        return column;
    }

    private static UiText Header(RectTransform column, string text, float size, FontStyles style, Color colour)
    {
        var label = column.CreateTextChild("Header", text, size, colour, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-40, 48));
        label.FontStyle = style;
        label.RichText = false;
        label.RaycastTarget = false;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }
}
