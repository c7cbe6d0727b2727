using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>The factory of one layer of the grid objects: it makes the layer from a record, or replaces it with the inspector's choice.</summary>
public interface IEditorGridFactory
{
    Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token);

    Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token);
}
