using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Board.Stack;
using Puzzle.Rules.Game;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board;

/// <summary>
/// The objects a puzzle board plays on: the game and UI cameras, the "Field" collider, the board settings with three
/// boards, the tray's warning, the effects controller and the moving-cells root under a root carrying the board's
/// installer. <see cref="Wire"/> connects them to the container once it has run; <see cref="LayOut"/> fits a level's
/// group between the HUD and the bottom band and readies each board's ground.
/// </summary>
public sealed class PuzzleSceneObjects
{
    private Pieces.Accessories.AccessoriesController? _accessories;
    private Engine.Ui.Events.EventSystem? _ownEventSystem;

    private PuzzleSceneObjects(GameObject root, Camera gameCamera, Camera uiCamera, BoardSettings board, StackWarningObject warning, PuzzlePreviewInstaller installer)
    {
        Root = root;
        GameCamera = gameCamera;
        UICamera = uiCamera;
        Board = board;
        Warning = warning;
        Installer = installer;
    }

    public GameObject Root { get; }
    public Camera GameCamera { get; }
    public Camera UICamera { get; }
    public BoardSettings Board { get; }
    public StackWarningObject Warning { get; }

    /// <summary>The board's bindings; its module token, services and seed are set by the scene before the container runs.</summary>
    public PuzzlePreviewInstaller Installer { get; }

    public GameFieldModel? Field { get; private set; }
    public StackBoardSettingsController? Tray { get; private set; }
    public FXController? Effects { get; private set; }
    public StackWarningController? Warnings { get; private set; }
    public MergesBoard? Queue { get; private set; }
    public InputManager? BoardInput { get; private set; }
    public MergesStepProvider? Provider { get; private set; }
    public MergesGame? Game { get; private set; }

    /// <summary>The container the objects were wired to (null before <see cref="Wire"/>).</summary>
    public DiContainer? Container { get; private set; }

    public static PuzzleSceneObjects Create(EngineRuntime runtime, string rootName)
    {
        PuzzleLayers.Define();
        var gameCameraObject = new GameObject("GameCamera");
        gameCameraObject.Transform.Position = new Vector3(0, 0, -10);
        var gameCamera = gameCameraObject.AddComponent<Camera>();
        gameCamera.Orthographic = true;
        gameCamera.OrthographicSize = 6;
        WorldView.For(runtime).Camera = gameCamera;
        var uiCamera = new GameObject("UICamera").AddComponent<Camera>();

        var field = new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag, Layer = PuzzleLayers.Mesh };
        field.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);

        var board = new GameObject("BoardSettings").AddComponent<BoardSettings>();
        for (var i = 0; i < 3; i++) board.Boards.Add(BoardObject.Create("Board" + i, board.Transform));
        board.StackContainer = new GameObject("Stack").Transform;
        var warning = new GameObject("TrayWarning").AddComponent<StackWarningObject>();
        warning.Sprite = warning.GameObject.AddComponent<SpriteRenderer>();
        warning.Sprite.Sprite = PuzzlePreviewArt.Glow;
        warning.Sprite.Alpha = 0;
        warning.Sprite.SortingOrder = 5;
        warning.Sprite.DrawMode = SpriteDrawMode.Sliced;
        warning.Sprite.SliceBorder = new Vector4(30, 30, 30, 30);
        board.BackgroundsTilesConfig = BoardGroundArt.TileConfig(PuzzlePreviewArt.Glow);

        var root = new GameObject(rootName);
        var installer = root.AddComponent<PuzzlePreviewInstaller>();
        installer.GameCamera = gameCamera;
        installer.UICamera = uiCamera;
        installer.BoardSettings = board;
        installer.Warning = warning;
        installer.FXController = root.AddComponent<FXController>();
        installer.MovingCellsRoot = new GameObject("MovingCells").Transform;
        return new PuzzleSceneObjects(root, gameCamera, uiCamera, board, warning, installer);
    }

    /// <summary>Connects the board, tray, factories, input and camera fitting to the container that has run.</summary>
    public void Wire(DiContainer container)
    {
        Container = container;
        Board.Construct(GameCamera, container.Resolve<Flow.Configuration.MergesConfig>());
        Warnings = container.Resolve<StackWarningController>();
        Board.Construct(Warnings);
        Field = container.Resolve<GameFieldModel>();
        Tray = container.Resolve<StackBoardSettingsController>();
        Effects = container.Resolve<FXController>();
        container.Resolve<CellsFactory>().Initialize();
        container.Resolve<FeatsFactory>().Initialize();
        container.Resolve<AccessoryFactory>().Initialize();
        container.Resolve<StackCellsFactory>().Initialize();
        _accessories = container.TryResolve<Pieces.Accessories.AccessoriesController>();
        _accessories?.Initialize();
        var tray = new GameObject("TrayTiles").AddComponent<MainMovingStackController>();
        tray.Container = tray.Transform;
        container.Inject(tray);
        Board.MainMovingStackController = tray;
        Queue = container.Resolve<MergesBoard>();
        container.Resolve<CellInputController>().Initialize();
        container.Resolve<FeatInputController>().Initialize();
        BoardInput = new GameObject("InputManager").AddComponent<InputManager>();
        container.Inject(BoardInput);
        BoardInput.Initialize();
        GameCamera.GameObject.AddComponent<Engine.Ui.Events.PhysicsRaycaster>();
        if (Engine.Ui.Events.EventSystem.Current is null) _ownEventSystem = new GameObject("PuzzleEvents").AddComponent<Engine.Ui.Events.EventSystem>();
        Provider = container.Resolve<MergesStepProvider>();
        Game = container.Resolve<MergesGame>();
        var fitter = GameCamera.GameObject.AddComponent<Popups.CameraSizeFitter>();
        fitter.Construct(Board);
        GameCamera.GameObject.AddComponent<CratewayCameraController>().SizeFitter = fitter;
    }

    /// <summary>Fits the group between the two screen heights (fractions from the bottom) and readies every board's ground.</summary>
    public void LayOut(EngineRuntime runtime, DiContainer container, IReadOnlyList<LevelData> group, LevelData level, IHudTopLimit hud, float bottom, float top)
    {
        var screen = runtime.Screen;
        var fitting = new GameFieldAdaptationController(UICamera, GameCamera, container.Resolve<GameFieldScriptableConfig>(), Field!, Board);
        fitting.Initialize(new Vector3(screen.Width / 2f, screen.Height * bottom, 0), new Vector3(screen.Width / 2f, screen.Height * top, 0), group, level);
        foreach (var board in Board.Boards) PrepareGround(board, Board, Field!, GameCamera, UICamera, container.Resolve<Flow.Configuration.MergesConfig>(), hud);
    }

    /// <summary>The tray for a level: six slots less one per broom on the board, the brooms' dirty slots, one extra cell.</summary>
    public static StackData TrayFor(LevelData level)
    {
        var brooms = level.InitialValues?.CountOf(AccessoryType.Broom) ?? 0;
        return new StackData(6 - brooms, brooms, 1);
    }

    /// <summary>A board's ground, wall and decorations, ready for the grid initialisation to build them.</summary>
    public static void PrepareGround(BoardObject board, BoardSettings settings, GameFieldModel field, Camera gameCamera, Camera? uiCamera, Flow.Configuration.MergesConfig merges,
        IHudTopLimit hud)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(settings);
        var background = board.BackgroundController!;
        background.BackgroundCellObjectTemplate = BoardGroundArt.BackgroundCell(settings.Offset);
        background.BackgroundTileScale = new Vector2(settings.Offset * 2, settings.Offset * 2);
        background.BackgroundTemplate = BoardGroundArt.GroundTile(background.BackgroundTileScale);
        background.Construct(BoardGroundArt.FrameRules(), field);
        board.WallController!.Construct(settings, gameCamera, uiCamera, hud);
        var environment = board.EnvironmentController!;
        environment.EnvironmentConfig = BoardDecorationsArt.Config(settings.Offset);
        environment.Construct(merges, settings);
    }

    /// <summary>Lets go of what the board made outside the scene's objects.</summary>
    public void Release(EngineRuntime runtime)
    {
        Provider?.Dispose();
        _accessories?.Dispose();
        if (_ownEventSystem is { IsDestroyed: false } events) EngineObject.Destroy(events.GameObject);
        if (WorldView.For(runtime).Camera == GameCamera) WorldView.For(runtime).Camera = null;
    }
}
