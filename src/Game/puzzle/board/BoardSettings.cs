using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's place in the world: the boards of a level's sub-levels (which one is current and which one is
/// leaving), the grid-to-world formula, the ground and environment style, and the curves and times of the board
/// animations. In development builds also the "Meta Environment" debug page (BoardSettings.Debug.cs).
/// </summary>
public sealed partial class BoardSettings : Behaviour
{
    private Camera? _gameCamera;
    private MergesConfig? _mergesConfig;
    private StackWarningController? _stackWarningController;

    public List<BoardObject> Boards { get; } = new();

    public BoardStackObject? MainStack { get; set; }

    /// <summary>The main tray's view, which tiles fly into.</summary>
    public MainMovingStackController? MainMovingStackController { get; set; }

    public Transform? StackContainer { get; set; }

    /// <summary>The side of one grid cell in world units.</summary>
    public float Offset { get; set; } = 1f;

    public float FieldWidthOffset { get; set; } = 0.5f;

    public AnimationCurve InitializeCurve { get; set; } = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public AnimationCurve SwitchCurve { get; set; } = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public AnimationCurve MergedCurveX { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public AnimationCurve MergedCurveY { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public AnimationCurve MergedCurveSpeed { get; set; } = AnimationCurve.Linear(0, 1, 1, 1);

    /// <summary>The fraction of the camera's pixel width kept as a margin.</summary>
    public float CameraSafeZone { get; set; } = 0.05f;

    public SpriteRenderer? Ground { get; set; }

    public BackgroundTileScriptableConfig BackgroundsTilesConfig { get; set; } = new();

    public EnvironmentStyle EnvironmentStyle { get; private set; }

    public BoardObject? CurrentBoard { get; private set; }

    public BoardObject? PrevBoard { get; private set; }

    public float SwitchTime { get; set; } = 1f;

    public int CurrentEnvironment { get; private set; }

    public Camera? GameCamera => _gameCamera;

    public int Rows => CurrentBoard?.Rows ?? 0;

    public int Columns => CurrentBoard?.Columns ?? 0;

    public Transform? CellsContainer => CurrentBoard?.CellsContainer;

    public Transform? FeatContainer => CurrentBoard?.FeatContainer;

    public BackgroundController? BackgroundController => CurrentBoard?.BackgroundController;

    public EnvironmentController? EnvironmentController => CurrentBoard?.EnvironmentController;

    public WallController? WallController => CurrentBoard?.WallController;

    public void Construct(Camera gameCamera, MergesConfig mergesConfig)
    {
        _gameCamera = gameCamera;
        _mergesConfig = mergesConfig;
    }

    public void Construct(StackWarningController stackWarningController) => _stackWarningController = stackWarningController;

    /// <summary>Once per level, on first entry: the ground, and the board switch time from the tuning.</summary>
    public void InitializeSettings()
    {
        SetGroundTile();
        if (_mergesConfig is not null) SwitchTime = _mergesConfig.SwitchTime;
    }

    public void InitializeBoard(int index, LevelData level, (Vector3 Position, float Width) setup)
    {
        ArgumentNullException.ThrowIfNull(level);
        var board = Boards[index];
        board.Columns = level.Columns;
        board.Rows = level.Rows;
        board.BoardSetup = setup;
    }

    /// <summary>The board of sub-level n (from 1) becomes current; without a reset the current one becomes the leaving one.</summary>
    public void SetupBoard(bool reset, int subLevelNumber)
    {
        var index = Boards.Count == 0 ? -1 : (subLevelNumber - 1) % Boards.Count;
        BoardObject board;
        try
        {
            board = Boards[index];
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new ArgumentException(string.Format("SetupBoard() error, i = {0}, message = {1}", index, e.Message), e);
        }
        if (reset) PrevBoard = null;
        else if (CurrentBoard is not null) PrevBoard = CurrentBoard;
        CurrentBoard = board;
    }

    /// <summary>Shows the current and leaving boards when visible, and hides every other one.</summary>
    public void ShowCurrentBoard(bool visible)
    {
        foreach (var board in Boards)
            board.GameObject.SetActive(visible && (ReferenceEquals(board, CurrentBoard) || ReferenceEquals(board, PrevBoard)));
    }

    /// <summary>Puts the leaving board away: its decorations and background cleared, back at the origin, hidden.</summary>
    public void HidePrevBoard()
    {
        if (PrevBoard is not { } board) return;
        board.EnvironmentController?.ClearEnvironment();
        board.BackgroundController?.ClearBackground();
        board.Transform.LocalPosition = Vector3.Zero;
        board.GameObject.SetActive(false);
        PrevBoard = null;
    }

    /// <summary>The world position of a grid cell of the current board: centred on its cells container, row 0 lowest.</summary>
    public Vector3 GetCellPosition(int x, int y) => GetCellPosition((float)x, y);

    public Vector3 GetCellPosition(float x, float y)
    {
        var container = CurrentBoard?.CellsContainer.Position ?? Vector3.Zero;
        var o = Offset;
        return new Vector3(o * 0.5f + o * -Columns * 0.5f + (container.X + x) * o, o * 0.5f + (container.Y + y) * o, 0);
    }

    /// <summary>The same for a board of the given width, without the board's container.</summary>
    public Vector3 GetCellPosition(int columns, float x, float y)
    {
        var o = Offset;
        return new Vector3(o * 0.5f + o * -columns * 0.5f + o * x, o * 0.5f + o * y, 0);
    }

    public void SetEnvironment(int style)
    {
        CurrentEnvironment = style;
        UpdateEnvironment(style);
    }

    public void UpdateEnvironment(int style)
    {
        EnvironmentStyle = (EnvironmentStyle)style;
        if (CurrentBoard is { } board)
        {
            board.BackgroundController?.UpdateBackgrounds();
            board.WallController?.SetupWall();
            board.EnvironmentController?.ClearEnvironment();
            board.EnvironmentController?.ClearRects();
            board.EnvironmentController?.ShowEnvironment(_gameCamera);
        }
        _stackWarningController?.SetWarningEnvironment();
        SetGroundTile();
    }

    private void SetGroundTile()
    {
        if (Ground is { IsDestroyed: false } ground) ground.Color = BackgroundsTilesConfig.GetGroundColor(EnvironmentStyle);
    }
}
