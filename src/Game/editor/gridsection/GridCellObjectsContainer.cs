using Engine.Injection;
using Game.Editor.Configs;
using Game.Editor.GridSection.Objects;
using Utilities.Grids;

namespace Game.Editor.GridSection;

/// <summary>The grid objects of the editor's grid, one per cell, made from the grid object template at their cell.</summary>
public sealed class GridCellObjectsContainer : GridItemMap<EditorGridObject>
{
    private readonly GridFieldView _view;
    private readonly LevelEditorGridCellObjectsConfig _config;

    public GridCellObjectsContainer(GridFieldView view, LevelEditorGridCellObjectsConfig config)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    /// <summary>A new grid object at the coordinate (replacing the one there), holding the empty record.</summary>
    public EditorGridObject Spawn(GridCoord coord)
    {
        if (HasValue(coord)) Remove(coord);
        var item = _view.InstantiateObject<EditorGridObject>(_config.GetGridCellObject(), coord);
        Register(coord, item);
        item.Initialize();
        UpdateGridCellPosition(item);
        RaiseCreated(item);
        return item;
    }

    /// <summary>Hands the piece to the grid object at the coordinate, which takes it as its layer's piece.</summary>
    public EditorGridObject Update(GridCoord coord, EditorCustomObjectBase piece)
    {
        if (!TryGetValue(coord, out var item) || item is null) throw Failure(UpdateMissingFormat, coord);
        item.UpdateItem(piece);
        return item;
    }

    /// <summary>Places the object at its cell, a little in front of the cell's tile, and labels it.</summary>
    public void UpdateGridCellPosition(EditorGridObject item)
    {
        var coord = this[item];
        var position = _view.GetCellPosition(coord);
        item.Transform.Position = position with { Z = (coord.Y + 1) * 0.5f };
        item.UpdateText();
    }

    protected override void RemoveItem(EditorGridObject item)
    {
        item.Dispose();
        item.Destroy();
    }
}
