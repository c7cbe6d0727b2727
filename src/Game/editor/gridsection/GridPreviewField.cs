/*
 * Builds a small trial grid and hangs sample pieces on whichever of its grid objects is selected.
 * Initialize must run first: it sizes the grid settings, spawns a tile and a grid object per cell,
 * subscribes to the clicks and adds the key watcher. A click puts the object into the selection
 * under the grid key; a key press reads it back there, builds the next record from the list, loads
 * the template that fits it and passes the new piece through the container to the object.
 */
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Events;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.LevelSettingsSection;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;
using Utilities.Grids;

namespace Game.Editor.GridSection;

/// <summary>
/// Until the grid field draws the selected stage: a 5×5 field of tiles and grid objects, a primary click selecting a grid
/// object, and P attaching to the selected one a piece of each kind in turn, so the look can be judged.
/// </summary>
public sealed class GridPreviewField : IInitializable, IDisposable
{
    public const Key NextPieceKey = Key.P;
    private const int Size = 5;

    private readonly GridCellFieldContainer<GridCellObjectField> _tiles;
    private readonly GridCellObjectsContainer _objects;
    private readonly GridSettings _settings;
    private readonly GridFieldView _view;
    private readonly SelectionController _selection;
    private readonly LevelEditorIconsConfig _icons;
    private readonly LevelEditorColorConfig _colours;
    private readonly DiContainer _container;
    private readonly CompositeDisposable _subscriptions = new();
    /// <summary>
    /// Holds functions, not records, so each press builds a fresh record and two pieces never share
    /// one, even after the list wraps round.
    /// </summary>
    private readonly List<Func<EditorCellData>> _pieces;
    /// <summary>
    /// Counts up across all grid objects, so selecting another object continues the sequence
    /// instead of restarting it.
    /// </summary>
    private int _next;

    public GridPreviewField(GridCellFieldContainer<GridCellObjectField> tiles, GridCellObjectsContainer objects, GridSettings settings, GridFieldView view,
        SelectionController selection, LevelEditorIconsConfig icons, LevelEditorColorConfig colours, DiContainer container)
    {
        _tiles = tiles;
        _objects = objects;
        _settings = settings;
        _view = view;
        _selection = selection;
        _icons = icons;
        _colours = colours;
        _container = container;
        _pieces = Pieces();
    }

    public void Initialize()
    {
        // Must come before the spawning, because the view centres cells by the settings' size:
        // with 5 columns, a root at 0 and a pitch of 1, column 0 stands at 0.5 − 2.5 = −2 and
        // column 4 at 2.
        _settings.UpdateGridSettings(Size, Size);
        for (var column = 0; column < Size; column++)
        for (var row = 0; row < Size; row++)
        {
            var coord = new GridCoord(column, row);
            _tiles.Spawn(new GridCellObjectFieldData(coord));
            var item = _objects.Spawn(coord);
            // The item is declared inside the loop, so each handler selects its own object and not
            // the last one spawned.
            item.ClickObservable.Where(c => c.Button == PointerEventData.InputButton.Left).Subscribe(_ => _selection.Select(item, SelectionController.GridKey))
                .AddTo(_subscriptions);
        }
        _view.ShowGridInfo();
        var ticker = new GameObject("GridPreviewKeys").AddComponent<KeyWatcher>();
        ticker.Pressed = () => AttachNextAsync(CancellationToken.None).Forget();
    }

    /// <summary>The next piece of the list on the selected grid object.</summary>
    public async Task AttachNextAsync(CancellationToken token)
    {
        // These checks precede the counter's increment, so a press without a registered grid
        // object selected uses up no piece.
        if (!_selection.TryGetSelection(SelectionController.GridKey, out var selected) || selected is not EditorGridObject item || !_objects.TryGetValue(item, out var coord)) return;
        var data = _pieces[_next++ % _pieces.Count]();
        var cell = data.CellType.Value;
        Template? template;
        // Feats and accessories are tested before the cell type, because their records leave it as
        // the empty record has it. Key-lock cells also need the index of their side, and all tile
        // types share the AnyCell template.
        if (data.FeatType.Value != FeatType.None) template = await _icons.GetFeatObjectAsync(data.FeatType.Value, token);
        else if (data.AccessoryType.Value != AccessoryType.None) template = await _icons.GetAccessoryObjectAsync(data.AccessoryType.Value, token);
        else if (CellUtilities.IsKeyLock(cell)) template = await _icons.GetPairedObjectAsync(cell, PairedCellUtilities.GetPairedIndex(data.PairedCellType.Value), token);
        else template = await _icons.GetCellObjectAsync(CellUtilities.IsTile(cell) ? CellType.AnyCell : cell, token);
        // The object may have been removed while the template loaded; leaving before the copy is
        // made keeps a stray piece out of the scene.
        if (template is null || item.IsDestroyed) return;
        var piece = _container.InstantiateTemplateForComponent<EditorCustomObjectBase>(template);
        piece.Initialize(data);
        // With one template for all tiles, only this colour tells their types apart.
        if (piece is EditorTileObject tile) tile.ChangeSpriteColor(_colours.GetGridCellObjectColor(cell));
        _objects.Update(coord, piece);
    }

    /// <summary>
    /// The order of the additions is the order in which presses show the pieces.
    /// </summary>
    private static List<Func<EditorCellData>> Pieces()
    {
        var list = new List<Func<EditorCellData>>();
        EditorCellData Cell(CellType type, PairedCellType side = PairedCellType.None, ushort durability = 0, CellDirection direction = CellDirection.None)
        {
            var data = EditorCellDataUtils.GetEmptyEditorCellData();
            data.CellType.Value = type;
            data.PairedCellType.Value = side;
            data.CellDurability.Value = durability;
            data.CellDirection.Value = direction;
            return data;
        }
        foreach (var tile in CellUtilities.GetAllTiles()) list.Add(() => Cell(tile));
        // The enum's values include None, so a pipe without a direction is shown too.
        foreach (var direction in Enum.GetValues<CellDirection>()) list.Add(() => Cell(CellType.Pipe, durability: 3, direction: direction));
        foreach (var direction in Enum.GetValues<CellDirection>()) list.Add(() => Cell(CellType.Shutter, direction: direction));
        foreach (var metal in CellUtilities.GetKeyLockObstacleSection())
        {
            list.Add(() => Cell(metal, PairedCellType.Key));
            list.Add(() => Cell(metal, PairedCellType.Lock));
        }
        list.Add(() => Cell(CellType.Void));
        list.Add(() => Cell(CellType.Empty));
        list.Add(() => Cell(CellType.None));
        list.Add(() => Feat(FeatType.Barrel, 1));
        list.Add(() => Feat(FeatType.BubbleGum, 1));
        list.Add(() => Feat(FeatType.MetalBox, 4));
        list.Add(() => Hat(true));
        list.Add(() => Hat(false));
        list.Add(() =>
        {
            var broom = EditorCellDataUtils.GetEmptyEditorCellData();
            broom.AccessoryType.Value = AccessoryType.Broom;
            return broom;
        });
        return list;

        static EditorCellData Feat(FeatType type, ushort durability)
        {
            var data = EditorCellDataUtils.GetEmptyEditorCellData();
            data.FeatType.Value = type;
            data.FeatDurability.Value = durability;
            // Both feat helpers' arguments leave the length out: each sample feat has length 1,
            // whatever its durability.
            data.FeatLength.Value = 1;
            return data;
        }

        static EditorCellData Hat(bool active)
        {
            var data = EditorCellDataUtils.GetEmptyEditorCellData();
            data.AccessoryType.Value = AccessoryType.Hat;
            data.HatBehaviourData = new HatBehaviourData(active);
            return data;
        }
    }

    public void Dispose() => _subscriptions.Dispose();

    /// <summary>Calls back when P is pressed and no text field is being typed into.</summary>
    private sealed class KeyWatcher : Behaviour
    {
        /// <summary>
        /// Assigned after the component is added; until then a press does nothing.
        /// </summary>
        public Action? Pressed { get; set; }

        protected override void Update()
        {
            if (Input.GetShortcutDown(NextPieceKey)) Pressed?.Invoke();
        }
    }
}
