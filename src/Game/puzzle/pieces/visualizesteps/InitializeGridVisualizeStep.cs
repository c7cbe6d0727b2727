using System.Numerics;
using Engine.Loop;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Levels;
using Game.Puzzle.Pieces.Tiles;
using Game.Puzzle.Popups;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Puzzle.Pieces.VisualizeSteps;

/// <summary>
/// The start of a sub-level on the board: on a level's first entry the boards of its sub-levels are laid out; the
/// new board gets its ground, wall, decorations, cell, feat and accessory views and tray slots, slides in from the
/// right while the previous board slides out to the left, and only then are the previous views released.
/// </summary>
public sealed class InitializeGridVisualizeStep : VisualizeStep<InitializeGridStep>
{
    private readonly Camera _camera;
    private readonly CameraSizeFitter _sizeFitter;
    private readonly GameFieldModel _gameFieldModel;
    private readonly CratewayProgressService? _cratewayProgressService;

    public InitializeGridVisualizeStep(IMergesBoard board, InitializeGridStep step, Camera camera, CratewayProgressService? cratewayProgressService,
        GameFieldModel gameFieldModel) : base(board, step)
    {
        _cratewayProgressService = cratewayProgressService;
        _gameFieldModel = gameFieldModel ?? throw new ArgumentNullException(nameof(gameFieldModel));
        _camera = camera ?? throw new ArgumentNullException(nameof(camera));
        _sizeFitter = camera.GameObject.GetComponent<CratewayCameraController>()?.SizeFitter
                      ?? camera.GameObject.GetComponent<CameraSizeFitter>()
                      ?? throw new InvalidOperationException("The game camera has no size fitter");
    }

    public override async Task ApplyAsync(CancellationToken token)
    {
        var board = _boardSettings.CurrentBoard ?? throw new InvalidOperationException("The board settings have no current board");
        if (_step.IsFirstEntry)
        {
            await AnalyzeBoardDataAsync(token);
        }
        else
        {
            _cellsContainer.Freeze();
            _featsContainer.Freeze();
            _accessoryContainer.Freeze();
        }
        board.Transform.Position = _gameFieldModel.GameFieldPosition;
        var screen = EngineRuntime.Current.Screen;
        var laidOutFor = (screen.Width, screen.Height);
        InitializeBoard();
        SpawnCells();
        InitializeStack();
        await MoveBoardAsync(board, token);
        // A window resized while the board slid in had its ground laid out to the edges, and its decorations scattered,
        // from where the board then stood: now that it rests in place, both are laid out to the screen's edges again.
        if ((screen.Width, screen.Height) != laidOutFor) FollowScreen(board);
        _boardSettings.HidePrevBoard();
        _cellsContainer.ClearFrozen();
        _featsContainer.ClearFrozen();
        _accessoryContainer.ClearFrozen();
        IsGridInitialized = true;
    }

    private async Task AnalyzeBoardDataAsync(CancellationToken token)
    {
        var service = _cratewayProgressService ?? throw new InvalidOperationException("The grid initialisation needs the puzzle progress service");
        List<LevelData> levels = await service.GetCurrentGroupsLevelsAsync(token);
        _boardSettings.InitializeSettings();
        for (var i = 0; i < levels.Count; i++) _boardSettings.InitializeBoard(i, levels[i], GetBoardData(_gameFieldModel.GameFieldPosition));
    }

    /// <summary>Where a board waits before it slides in (right of the screen), and the camera width it was measured with.</summary>
    private (Vector3 Position, float Width) GetBoardData(Vector3 p)
    {
        var w = _sizeFitter.GetCameraWidthWithSafeZone();
        var x = _camera.ScreenToWorldPoint(new Vector3(w, 0, 0)).X;
        return (new Vector3((x - p.X) * 2, p.Y, p.Z), w);
    }

    private void InitializeBoard()
    {
        var board = _boardSettings.CurrentBoard!;
        board.BackgroundController?.ShowFieldBackground(_step.Final, _boardSettings, _sizeFitter);
        board.WallController?.SetupWall();
        board.EnvironmentController?.ShowEnvironment(_camera);
        _boardSettings.ShowCurrentBoard(_step.IsInitialize);
    }

    private void FollowScreen(BoardObject board)
    {
        board.BackgroundController?.FollowScreen();
        if (board.EnvironmentController is not { } environment) return;
        environment.ClearEnvironment();
        environment.ShowEnvironment(_camera);
    }

    private void SpawnCells()
    {
        var state = _step.Final;
        foreach (var coord in state.GetPlayableCoords())
        {
            var cell = state.Cells[coord];
            _featsContainer.TrySpawn(cell, coord);
            if (!CellUtilities.IsRegular(cell.CellType)) continue;
            SpawnCell(coord, cell);
            SpawnAccessory(coord, cell);
        }
    }

    private void SpawnCell(GridCoord coord, MergesCell cell)
    {
        var view = _cellsContainer.Spawn(cell, coord);
        if (cell.AccessoryType == AccessoryType.Hat)
        {
            if (view is not TileCellObject tile) return;
            tile.UpdateState(CellState.Sleep, force: true, updateMaterial: true);
        }
        view.ShowSpawnEffectAsync(_cancellationToken).Forget();
    }

    private void SpawnAccessory(GridCoord coord, MergesCell cell)
    {
        if (cell.AccessoryType != AccessoryType.None) _accessoryContainer.TrySpawn(cell, coord);
    }

    private void InitializeStack()
    {
        var stack = _step.Final.MainStack;
        _stackBoardSettingsController.ApplySettings(stack.Count);
        _stackCellsContainer.Clear();
        for (var i = 0; i < stack.Count; i++) _stackCellsContainer.Spawn(stack[i], i);
    }

    /// <summary>
    /// Slides the new board across from its waiting place onto the field and the previous one out to the mirrored
    /// place, in puzzle time. Both keep the field's height, and the field's place is read on every frame, so a board
    /// that slides in while the screen is resized comes to rest where the new fitting puts the field (with its wall,
    /// which the fitting sets up again at the field's height).
    /// </summary>
    private async Task MoveBoardAsync(BoardObject board, CancellationToken token)
    {
        var shift = board.BoardSetup.Position;
        var previous = _boardSettings.PrevBoard;
        var time = previous is null ? _mergesConfig.InitializeTime : _boardSettings.SwitchTime;
        var curve = previous is null ? _boardSettings.InitializeCurve : _boardSettings.SwitchCurve;
        if (_step.IsFirstEntry) return;

        void Place(float k)
        {
            var target = _gameFieldModel.GameFieldPosition;
            board.Transform.LocalPosition = target with { X = shift.X + k * (target.X - shift.X) };
            if (previous is not null) previous.Transform.LocalPosition = target with { X = target.X + k * (-shift.X - target.X) };
        }

        var t = 0f;
        while (t < time)
        {
            Place(curve.Evaluate(t / time));
            await FrameTasks.Yield(FramePhase.Update, token);
            if (_cancellationToken.IsCancellationRequested) return;
            t += EngineRuntime.Current.Time.DeltaTime * _timeScaleController.TimeScale.Value;
        }
        // Both boards come to rest exactly in place, not short of it by the last frame's share of the curve.
        Place(curve.Evaluate(1));
    }
}
