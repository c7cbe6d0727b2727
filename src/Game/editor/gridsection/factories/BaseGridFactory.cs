using Engine.Injection;
using Engine.Objects;
using Game.Editor.Configs;
using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Game.Kernel.Logging;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>
/// A typed factory of one layer: the shared steps of removing the layer's current piece (the destroy step), making a
/// piece from a record and handing it to the grid object (the put step).
/// </summary>
public abstract class BaseGridFactory
{
    public const string UndefinedItemFormat = "undefined item: {0}";
    public const string NoGridObjectFormat = "no grid object in {0}";

    protected BaseGridFactory(CellObjectSettings objectSettings, GridCellObjectsContainer cellObjectsContainer, LevelEditorIconsConfig iconsConfig, DiContainer container)
    {
        ObjectSettings = objectSettings ?? throw new ArgumentNullException(nameof(objectSettings));
        CellObjectsContainer = cellObjectsContainer ?? throw new ArgumentNullException(nameof(cellObjectsContainer));
        IconsConfig = iconsConfig ?? throw new ArgumentNullException(nameof(iconsConfig));
        Container = container ?? throw new ArgumentNullException(nameof(container));
    }

    protected CellObjectSettings ObjectSettings { get; }

    protected GridCellObjectsContainer CellObjectsContainer { get; }

    protected LevelEditorIconsConfig IconsConfig { get; }

    protected DiContainer Container { get; }

    /// <summary>The key of the layer this factory handles.</summary>
    public abstract Type ObjectType { get; }

    public abstract Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token);

    public abstract Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token);

    /// <summary>Removes the piece of this layer that covers the coordinate, with every part of a compound it belongs to.</summary>
    public abstract EditorGridObject TryDestroyCurrentObject(GridCoord coord);

    /// <summary>The piece for a record.</summary>
    public abstract Task<EditorCustomObjectBase> CreateCustomObjectAsync(EditorCellData data);

    /// <summary>Makes the piece, gives it the record and hands it to the grid object at the coordinate.</summary>
    public virtual async Task<EditorGridObject> PutAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        var piece = Unless(token, await CreateCustomObjectAsync(data));
        piece.Initialize(data);
        CellObjectsContainer.Update(coord, piece);
        return Found(coord, NoGridObjectFormat);
    }

    /// <summary>The piece, unless the work was called off while it loaded (a newer draw of the grid): then it goes and the work ends.</summary>
    protected static EditorCustomObjectBase Unless(CancellationToken token, EditorCustomObjectBase piece)
    {
        if (!token.IsCancellationRequested) return piece;
        EngineObject.Destroy(piece.GameObject);
        throw new OperationCanceledException(token);
    }

    /// <summary>Takes this layer's piece off the grid object at the coordinate.</summary>
    public EditorGridObject DestroyCurrentObject(GridCoord coord)
    {
        var item = Found(coord, UndefinedItemFormat);
        item.RemoveItem(ObjectType);
        return item;
    }

    /// <summary>The destroy step, then the put step; the grid object found first is the result.</summary>
    public async Task<EditorGridObject> TryReplaceAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        var item = Found(coord, UndefinedItemFormat);
        TryDestroyCurrentObject(coord);
        await PutAsync(data, coord, token);
        return item;
    }

    /// <summary>The put step alone; the grid object found first is the result.</summary>
    public async Task<EditorGridObject> TryPutAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        var item = Found(coord, UndefinedItemFormat);
        await PutAsync(data, coord, token);
        return item;
    }

    /// <summary>The grid object at the coordinate; none fails with the message.</summary>
    protected EditorGridObject Found(GridCoord coord, string format) =>
        CellObjectsContainer.TryGetValue(coord, out var item) && item is not null ? item : throw new InvalidOperationException(string.Format(format, coord));

    /// <summary>A copy of the template, injected, carrying a piece.</summary>
    protected EditorCustomObjectBase Instantiate(Template? template, object type) =>
        template is null
            ? throw new InvalidOperationException($"The editor has no piece for {type}")
            : Container.InstantiateTemplateForComponent<EditorCustomObjectBase>(template);

    /// <summary>
    /// True when every part of a compound lands on a grid object; else an error line naming the compound's place and
    /// the first part outside (<paramref name="outsideFormat"/>: {0} the place, {1} the part).
    /// </summary>
    protected bool AllPartsOnGrid(GridCoord parent, IEnumerable<GridCoord> parts, string outsideFormat)
    {
        ArgumentNullException.ThrowIfNull(parts);
        foreach (var at in parts)
        {
            if (CellObjectsContainer.HasValue(at)) continue;
            CoreLogger.Instance.Log(string.Format(outsideFormat, parent, at), CoreLogType.Error);
            return false;
        }
        return true;
    }
}
