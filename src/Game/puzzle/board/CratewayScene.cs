using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Physics;
using Engine.Ui.Cameras;
using Puzzle.Rules.Game;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Game.Kernel.Services;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow.Hud;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's module scene "Crateway", played by the module loader with a <see cref="ScenesToken"/>. The scene holds
/// the game camera (with its size fitting), the "Field" collider, the gameplay canvas and a context with the scene's
/// installers (<see cref="CratewayGameInstaller"/>, <see cref="StackInstaller"/> and the level-based panels') and its
/// runner; the installers make the content and register the rest. Once the container has run this component connects the board to its camera
/// and tray warning and starts the board's input; the gameplay controller then shows the background and the
/// mechanic panel, which brings the HUD and starts the level.
/// </summary>
public sealed class CratewayScene : Drawable, IInitializable, IBeginable, IHudTopLimit
{
    public const string SceneName = "Crateway";
    public const float HudBand = 0.1f;
    public const float BottomBand = 0.1f;

    /// <summary>The gameplay canvas draws under the popup layers.</summary>
    public const int GameplayCanvasOrder = global::Game.Ui.SystemViews.PopupLayers.GameOrder - 10;

    private static readonly Color Sky = Color.FromBytes(206, 232, 214);

    private DiContainer? _container;
    private CratewayProgressService? _progress;
    private IPanel<GameplayHudPanel>? _hudLoader;
    private IPanel<GameplayMechanicPanelBase>? _mechanicLoader;
    private Flow.Configuration.MergesConfig? _merges;
    private StackWarningController? _warnings;
    private Engine.Ui.Events.EventSystem? _ownEventSystem;

    /// <summary>The scene's game camera.</summary>
    public Camera? GameCamera { get; private set; }

    /// <summary>The scene's installer.</summary>
    public CratewayGameInstaller? Installer { get; private set; }

    /// <summary>The scene's container (null before the module is constructed).</summary>
    public DiContainer? Container => _container;

    public BoardSettings? Board { get; private set; }
    public MergesGame? Game { get; private set; }
    public MergesBoard? Queue { get; private set; }

    /// <summary>The mechanic panel once it has loaded.</summary>
    public GameplayCratewayMechanicPanel? Mechanic => _mechanicLoader?.Panel as GameplayCratewayMechanicPanel;

    /// <summary>The group's board being played, from 1.</summary>
    public int SubLevel => Mechanic?.SubLevel ?? 0;

    public IReadOnlyList<LevelData> Group => Mechanic?.Group ?? [];

    /// <summary>The application's puzzle progress the scene plays (null before the module is constructed).</summary>
    public CratewayProgressService? Progress => _progress;

    /// <summary>True once the module has begun.</summary>
    public bool Started { get; private set; }

    /// <summary>The HUD panel once the module has initialised.</summary>
    public CratewayGameplayHudPanel? Hud => _hudLoader?.Panel as CratewayGameplayHudPanel;

    /// <summary>Registers the scene: the game camera, the field collider, the gameplay canvas and the context with its installers.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(SceneName, _ => Build());

    private static CratewayScene Build()
    {
        PuzzleLayers.Define();
        var scene = new GameObject("Crateway").AddComponent<CratewayScene>();
        var cameraObject = new GameObject("GameCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 6;
        WorldView.For(scene.Runtime).Camera = camera;
        scene.GameCamera = camera;

        var field = new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag, Layer = PuzzleLayers.Mesh };
        field.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);

        var canvas = global::Game.Ui.SystemViews.PopupLayers.CreateRoot("GameplayCanvas", GameplayCanvasOrder);
        var root = new GameObject("CratewayContext");
        var installer = root.AddComponent<CratewayGameInstaller>();
        installer.GameCamera = camera;
        installer.Root = canvas.GameObject.GetComponent<Engine.Ui.Layout.RectTransform>();
        scene.Installer = installer;
        var stack = root.AddComponent<StackInstaller>();
        var context = root.AddComponent<SceneContext>();
        context.Installers.Add(installer);
        context.Installers.Add(stack);
        context.Installers.Add(root.AddComponent<TutorialInstallerGame>());
        context.Installers.Add(root.AddComponent<Popups.LevelBased.LevelBasedPanelsInstaller>());
        context.Installers.Add(root.AddComponent<CratewaySceneHostInstaller>());
        context.AddNormalInstaller(new SceneInstaller(scene));
        root.AddComponent<GameRunner>().Context = context;
        return scene;
    }

    [Inject]
    public void Construct(DiContainer container, CratewayProgressService progress, IPanel<GameplayHudPanel> hud, IPanel<GameplayMechanicPanelBase> mechanic,
        BoardSettings board, MergesGame game, MergesBoard queue, Flow.Configuration.MergesConfig merges, StackWarningController warnings)
    {
        _container = container;
        _progress = progress;
        _hudLoader = hud;
        _mechanicLoader = mechanic;
        _merges = merges;
        _warnings = warnings;
        Board = board;
        Game = game;
        Queue = queue;
    }

    protected override void Awake() => SortingOrder = -100;

    /// <summary>Connects the board to the game camera and the tray's warning, and starts the board's input and camera fitting.</summary>
    public void Initialize()
    {
        var container = _container ?? throw new InvalidOperationException("The puzzle scene is not constructed");
        var board = Board!;
        var camera = GameCamera!;
        board.Construct(camera, _merges!);
        board.Construct(_warnings!);
        // The input gate is a new scene object: it is injected here so that it follows the board from the start.
        var input = container.Resolve<InputManager>();
        container.Inject(input);
        input.Initialize();
        camera.GameObject.AddComponent<Engine.Ui.Events.PhysicsRaycaster>();
        if (Engine.Ui.Events.EventSystem.Current is null) _ownEventSystem = new GameObject("PuzzleEvents").AddComponent<Engine.Ui.Events.EventSystem>();
        var fitter = camera.GameObject.AddComponent<Popups.CameraSizeFitter>();
        fitter.Construct(board);
        camera.GameObject.AddComponent<CratewayCameraController>().SizeFitter = fitter;
    }

    public void Begin() => Started = true;

    /// <summary>The lower edge of the HUD, in the UI camera's world (screen pixels, y up).</summary>
    public Vector3 GetScreenTopLimit() => Hud is { } hud ? hud.GetScreenTopLimit() : new(Runtime.Screen.Width / 2f, Runtime.Screen.Height * (1 - HudBand), 0);

    protected override void Draw(IRenderer renderer) => renderer.Clear(Sky);

    protected override void OnDestroy()
    {
        if (_ownEventSystem is { IsDestroyed: false } events) EngineObject.Destroy(events.GameObject);
        if (GameCamera is { } camera && WorldView.For(Runtime).Camera == camera) WorldView.For(Runtime).Camera = null;
    }

    /// <summary>The scene itself under the interfaces the container and module play look for.</summary>
    private sealed class SceneInstaller(CratewayScene scene) : Installer
    {
        public override void InstallBindings() =>
            Container.Bind(typeof(IInitializable), typeof(IBeginable), typeof(IHudTopLimit)).FromInstance(scene);
    }
}
