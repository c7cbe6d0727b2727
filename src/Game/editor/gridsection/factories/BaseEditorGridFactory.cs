using Game.Editor.Core;
using Game.Editor.GridSection.Objects;
using Game.Editor.LevelSettingsSection;
using Utilities.Grids;

namespace Game.Editor.GridSection.Factories;

/// <summary>The dispatcher of one layer: the typed factory is chosen by the layer's value in the record, or in the inspector's record when replacing.</summary>
public abstract class BaseEditorGridFactory<TType> : IEditorGridFactory where TType : struct, Enum
{
    protected BaseEditorGridFactory(CellObjectSettings objectSettings) => ObjectSettings = objectSettings ?? throw new ArgumentNullException(nameof(objectSettings));

    protected CellObjectSettings ObjectSettings { get; }

    Task<EditorGridObject> IEditorGridFactory.CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token) => CreateAsync(data, coord, token);

    Task<EditorGridObject> IEditorGridFactory.ReplaceAsync(GridCoord coord, CancellationToken token) => ReplaceAsync(coord, token);

    public Task<EditorGridObject> CreateAsync(EditorCellData data, GridCoord coord, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        return GetFactory(ValueOf(data)).CreateAsync(data, coord, token);
    }

    public Task<EditorGridObject> ReplaceAsync(GridCoord coord, CancellationToken token) =>
        GetFactory(ValueOf(ObjectSettings.EditorCellData ?? throw new InvalidOperationException("The inspector shows no record"))).ReplaceAsync(coord, token);

    /// <summary>The layer's value in a record.</summary>
    protected abstract TType ValueOf(EditorCellData data);

    public abstract BaseGridFactory GetFactory(TType type);
}
