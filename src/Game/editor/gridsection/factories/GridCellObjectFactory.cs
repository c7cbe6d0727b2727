/*
 * Builds or edits the grid object at one coordinate by delegating to one factory per layer, looked
 * up by the layer's enum type. CreateAsync runs the layers one after another from a single record,
 * while ReplaceAsync touches only the layer asked for. Both then read the finished object from the
 * shared container.
 */
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>The grid's factory: all three layers of a coordinate from a record (cell, feat, accessory), or one layer from the inspector.</summary>
public sealed class GridCellObjectFactory
{
    public const string UndefinedFactoryFormat = "undefined factory: {0}";

    private readonly Dictionary<Type, IEditorGridFactory> _factories;
    private readonly List<Type> _order;
    private readonly GridCellObjectsContainer _gridCellObjectsContainer;

    public GridCellObjectFactory(FeatFactory featFactory, CellFactory cellFactory, AccessoryFactory accessoryFactory, GridCellObjectsContainer gridCellObjectsContainer)
    {
        _factories = new Dictionary<Type, IEditorGridFactory>
        {
            [typeof(CellType)] = cellFactory,
            [typeof(FeatType)] = featFactory,
            [typeof(AccessoryType)] = accessoryFactory,
        };
        // The sequence lives in a list of its own because a dictionary promises no enumeration
        // order. A key added here must also be in _factories, or CreateAsync fails on the lookup.
        _order = [typeof(CellType), typeof(FeatType), typeof(AccessoryType)];
        _gridCellObjectsContainer = gridCellObjectsContainer;
    }

    /// <summary>The layer keys in the order <see cref="CreateAsync"/> visits them.</summary>
    public IReadOnlyList<Type> Layers => _order;

    public async Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        foreach (var layer in _order)
        {
            // Cancelling between layers does not undo the layers already made.
            token.ThrowIfCancellationRequested();
            await _factories[layer].CreateAsync(data, coord, token);
        }
        // Read by coordinate because a layer's own result may be another cell's object, such as
        // the first cell of a gum strip.
        return _gridCellObjectsContainer[coord];
    }

    public async Task<EditorGridObject> ReplaceAsync(Type layer, GridCoord coord, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!_factories.TryGetValue(layer, out var factory)) throw new KeyNotFoundException(string.Format(UndefinedFactoryFormat, layer.Name));
        await factory.ReplaceAsync(coord, token);
        return _gridCellObjectsContainer[coord];
    }
}
