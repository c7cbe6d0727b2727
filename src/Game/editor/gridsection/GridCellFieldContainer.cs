/*
 * Keeps one background tile per grid position: Spawn instantiates the configured template through
 * the view, registers the tile, sets it up and then announces it.
 */
using Engine.Objects;
using Game.Editor.Configs;

namespace Game.Editor.GridSection;

/// <summary>The background tiles of the editor's grid, one per cell; a removed tile goes at once.</summary>
public sealed class GridCellFieldContainer<T> : GridItemMap<T> where T : GridCellObjectField
{
    private readonly GridFieldView _view;
    private readonly LevelEditorGridCellObjectsConfig _config;

    public GridCellFieldContainer(GridFieldView view, LevelEditorGridCellObjectsConfig config)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public T Spawn(GridCellObjectFieldData data)
    {
        // Clears an occupied position first, so a redraw replaces its tile.
        if (HasValue(data.Position)) Remove(data.Position);
        var tile = _view.InstantiateObject<T>(_config.GridCellObjectField, data.Position);
        Register(data.Position, tile);
        tile.Initialize(data);
        // Depth grows with the row, so row 0 lies at 1 and row 3 at 4.
        tile.Transform.Position = tile.Transform.Position with { Z = data.Position.Y + 1 };
        // Raised last, so listeners receive a shaded and placed tile.
        RaiseCreated(tile);
        return tile;
    }

    protected override void RemoveItem(T item) => EngineObject.DestroyImmediate(item.GameObject);
}
