using System.Globalization;
using Engine.Injection;
using Engine.Tasks;
using Game.Editor.Core;
using Game.Editor.GridSection.Factories;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;
using Utilities.Grids;

namespace Game.Editor.GridSection;

/// <summary>
/// The editing surface: draws the current stage as tiles and grid objects (all objects first, then each cell's layers
/// through the factories), carries out the grid size panel's whole-grid, row and column changes on the stage's grid,
/// and stores the edited grid back into the stage after every apply, then validates it. A new draw stops the one still
/// running, so an older draw never places layers into a newer grid.
/// </summary>
public sealed class GridFieldController : IInitializable, IDisposable
{
    public const string ShortGridFormat = "{0}: its grid is short of cells for its size {1}×{2}; the missing cells are drawn as Empty";
    public const string SplitFormat = "Can't {0} {1} {2}: it would split the {3} at {4}";

    private readonly GridFieldView _view;
    private readonly GridCellFieldContainer<GridCellObjectField> _tiles;
    private readonly GridCellObjectsContainer _objects;
    private readonly LevelsPanel _levelsPanel;
    private readonly GridSettings _gridSettings;
    private readonly GridCellObjectsInputController _input;
    private readonly GridCellObjectFactory _factory;
    private readonly CellObjectSettings _cellObjectSettings;
    private readonly CancellationToken _token;
    private readonly Subject<Unit> _drawGridFinished = new();
    private readonly CompositeDisposable _subscriptions = new();
    private CancellationTokenSource? _draw;
    private InitialGridData? _drawing;

    public GridFieldController(GridFieldView view, GridCellFieldContainer<GridCellObjectField> tiles, GridCellObjectsContainer objects, LevelsPanel levelsPanel,
        GridSettings gridSettings, GridCellObjectsInputController input, GridCellObjectFactory factory, CellObjectSettings cellObjectSettings,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken token = default)
    {
        _view = view;
        _tiles = tiles;
        _objects = objects;
        _levelsPanel = levelsPanel;
        _gridSettings = gridSettings;
        _input = input;
        _factory = factory;
        _cellObjectSettings = cellObjectSettings;
        _token = token;
    }

    /// <summary>Fires once each time a draw has made every cell's layers.</summary>
    public Observable<Unit> DrawGridFinished => _drawGridFinished;

    /// <summary>The size of the grid drawn last: (columns, rows).</summary>
    public (int Columns, int Rows) DrawnSize { get; private set; }

    /// <summary>True while a draw is still making layers.</summary>
    public bool IsDrawing => _drawing is not null;

    public void Initialize()
    {
        _levelsPanel.LevelSelect.Subscribe(LevelSelect).AddTo(_subscriptions);
        _input.OnSave += SaveGridData;
        _gridSettings.OnChangeGridSize += OnChangeGridSize;
        _gridSettings.OnAddColumn += OnAddColumn;
        _gridSettings.OnRemoveColumn += OnRemoveColumn;
        _gridSettings.OnAddRow += OnAddRow;
        _gridSettings.OnRemoveRow += OnRemoveRow;
    }

    public void Dispose()
    {
        _input.OnSave -= SaveGridData;
        _gridSettings.OnChangeGridSize -= OnChangeGridSize;
        _gridSettings.OnAddColumn -= OnAddColumn;
        _gridSettings.OnRemoveColumn -= OnRemoveColumn;
        _gridSettings.OnAddRow -= OnAddRow;
        _gridSettings.OnRemoveRow -= OnRemoveRow;
        _subscriptions.Dispose();
        _draw?.Cancel();
        _draw?.Dispose();
        _draw = null;
        _drawGridFinished.Dispose();
    }

    private LevelButton? Current => _levelsPanel.CurrentLevelButton;

    public void LevelSelect(LevelButton levelButton)
    {
        ArgumentNullException.ThrowIfNull(levelButton);
        var size = levelButton.GridSize;
        _gridSettings.UpdateGridSettings(size.Columns, size.Rows);
        DrawGridAsync(levelButton.LevelData.InitialValues, size, _token).Forget();
        _cellObjectSettings.LevelSelect(levelButton);
    }

    /// <summary>
    /// Clears and draws the grid. Every grid object exists when this returns; the layers follow cell by cell. A grid
    /// short of columns or cells is drawn with Empty there and a warning.
    /// </summary>
    public async Task DrawGridAsync(InitialGridData? grid, (int Columns, int Rows) size, CancellationToken token)
    {
        _draw?.Cancel();
        _draw?.Dispose();
        var draw = _draw = CancellationTokenSource.CreateLinkedTokenSource(token);
        var drawing = grid ?? new InitialGridData { Cells = [] };
        _drawing = drawing;
        DrawnSize = size;
        ClearGrid();
        try
        {
            await GenerateGridCellObjectsAsync(drawing, size.Columns, size.Rows, draw.Token);
        }
        catch (OperationCanceledException) when (draw.IsCancellationRequested)
        {
            return;
        }
        finally
        {
            if (ReferenceEquals(_drawing, drawing) && draw.IsCancellationRequested is false) _drawing = null;
        }
        _view.ShowGridInfo();
        _drawGridFinished.OnNext(Unit.Default);
    }

    public async Task GenerateGridCellObjectsAsync(InitialGridData grid, int columns, int rows, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(grid);
        for (var column = 0; column < columns; column++)
        for (var row = 0; row < rows; row++)
        {
            var coord = new GridCoord(column, row);
            _tiles.Spawn(new GridCellObjectFieldData(coord));
            _objects.Spawn(coord);
        }
        var short_ = false;
        for (var column = 0; column < columns; column++)
        for (var row = 0; row < rows; row++)
        {
            token.ThrowIfCancellationRequested();
            var cells = grid.Cells is { } list && column < list.Count ? list[column] : null;
            CellData cell;
            if (cells is null || row >= cells.Count)
            {
                short_ = true;
                cell = new CellData(CellType.Empty);
            }
            else
            {
                cell = cells[row];
                if (cell.CellType == CellType.None) cell = cell with { CellType = CellType.Empty };
            }
            await _factory.CreateAsync(EditorCellDataUtils.ToEditorCellData(cell), new GridCoord(column, row), token);
        }
        if (short_)
            CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, ShortGridFormat, Current?.InfoText ?? "The stage", columns, rows), CoreLogType.Warning);
    }

    /// <summary>
    /// Stores the drawn grid into the current stage and validates it. While a redraw is still making layers the grid it
    /// draws is stored, as the grid objects are not filled yet.
    /// </summary>
    public void SaveGridData()
    {
        if (Current is not { } current) return;
        if (_drawing is { } drawing)
        {
            current.LevelData.InitialValues = drawing;
        }
        else
        {
            var (columns, rows) = DrawnSize;
            var grid = new InitialGridData { Cells = new List<List<CellData>>(columns) };
            for (var column = 0; column < columns; column++)
            {
                var cells = new List<CellData>(rows);
                for (var row = 0; row < rows; row++) cells.Add(EditorCellDataUtils.ToCellData(_objects[new GridCoord(column, row)].EditorCellData));
                grid.Cells.Add(cells);
            }
            current.LevelData.InitialValues = grid;
        }
        _levelsPanel.ValidateCurrentLevel();
    }

    public void ClearGrid()
    {
        _tiles.Clear();
        _objects.Clear();
    }

    public void OnChangeGridSize((int Columns, int Rows) size)
    {
        if (Current is not { } current) return;
        current.LevelData.InitialValues = GridUtils.GetDefaultInitialGridData(size.Columns, size.Rows);
        Redraw(current, size);
        SaveGridData();
        current.SaveGridSize(size);
    }

    public void OnAddColumn(int index)
    {
        if (Current is not { } current || Grid(current) is not { } cells) return;
        var (columns, rows) = current.GridSize;
        if (Splitting(cells, index, true, false, "insert", "a column at") is false) return;
        _gridSettings.UpdateGridSettings(columns + 1, rows, keepPositions: true);
        cells.Insert(index, GridUtils.DefaultColumn(rows));
        Redraw(current, (columns + 1, rows));
        SaveGridData();
        current.SaveGridSize((columns + 1, rows));
    }

    public void OnRemoveColumn(int index)
    {
        if (Current is not { } current || Grid(current) is not { } cells) return;
        var (columns, rows) = current.GridSize;
        if (index < 0 || index >= cells.Count) throw new ArgumentOutOfRangeException(nameof(index), index, null);
        if (Splitting(cells, index, true, true, "remove", "the column") is false) return;
        _gridSettings.UpdateGridSettings(columns - 1, rows, keepPositions: true);
        cells.RemoveAt(index);
        Redraw(current, (columns - 1, rows));
        current.SaveGridSize((columns - 1, rows));
        SaveGridData();
    }

    public void OnAddRow(int index)
    {
        if (Current is not { } current || Grid(current) is not { } cells) return;
        var (columns, rows) = current.GridSize;
        if (Splitting(cells, index, false, false, "insert", "a row at") is false) return;
        _gridSettings.UpdateGridSettings(columns, rows + 1, keepPositions: true);
        foreach (var column in cells) column.Insert(Math.Min(index, column.Count), CellDataUtilities.GetAnyCellCellData());
        Redraw(current, (columns, rows + 1));
        current.SaveGridSize((columns, rows + 1));
        SaveGridData();
    }

    public void OnRemoveRow(int index)
    {
        if (Current is not { } current || Grid(current) is not { } cells) return;
        var (columns, rows) = current.GridSize;
        if (Splitting(cells, index, false, true, "remove", "the row") is false) return;
        _gridSettings.UpdateGridSettings(columns, rows - 1, keepPositions: true);
        foreach (var column in cells)
            if (index >= 0 && index < column.Count) column.RemoveAt(index);
        Redraw(current, (columns, rows - 1));
        current.SaveGridSize((columns, rows - 1));
        SaveGridData();
    }

    private void Redraw(LevelButton current, (int Columns, int Rows) size) => DrawGridAsync(current.LevelData.InitialValues, size, _token).Forget();

    private static List<List<CellData>>? Grid(LevelButton current)
    {
        current.LevelData.InitialValues ??= new InitialGridData { Cells = [] };
        return current.LevelData.InitialValues.Cells ??= [];
    }

    /// <summary>
    /// False, with an error line naming the object, when inserting a line before <paramref name="index"/> (or removing the
    /// line at it) would separate two linked cells of a Shutter, a bubble gum or a key-lock pair, whose links are offsets
    /// that would then point at other cells.
    /// </summary>
    private static bool Splitting(List<List<CellData>> cells, int index, bool columns, bool removing, string verb, string line)
    {
        for (var x = 0; x < cells.Count; x++)
        for (var y = 0; y < (cells[x]?.Count ?? 0); y++)
        {
            var cell = cells[x][y];
            foreach (var (other, name) in Links(cell, new GridCoord(x, y)))
            {
                int a = columns ? x : y, b = columns ? other.X : other.Y;
                var (low, high) = (Math.Min(a, b), Math.Max(a, b));
                var splits = removing ? (a == index) != (b == index) || (low < index && index < high) : low < index && index <= high;
                if (!splits) continue;
                CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, SplitFormat, verb, line, index + 1, name, other), CoreLogType.Error);
                return false;
            }
        }
        return true;
    }

    /// <summary>The cells a level cell is tied to: a compound part's head, a lock's key, a bubble gum part's first cell.</summary>
    private static IEnumerable<(GridCoord Other, string Name)> Links(CellData cell, GridCoord at)
    {
        var link = cell.ParentCell;
        if (!link.IsZero)
        {
            if (CellUtilities.IsKeyLock(cell.CellType)) yield return (at.ChildShift(link.X, link.Y), "key-lock pair");
            else yield return (at.Shift(link.X, link.Y), CellUtilities.IsCompound(cell.CellType) || cell.CellType == CellType.Void ? "Shutter" : cell.CellType.ToString());
        }
        if (!cell.ParentFeat.IsZero) yield return (at.ChildShift(cell.ParentFeat.X, cell.ParentFeat.Y), "bubble gum");
    }
}
