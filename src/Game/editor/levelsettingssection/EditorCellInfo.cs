using Engine.Objects;
using Game.Editor.Core;
using R3;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// One small editor of the cell inspector: it shows one aspect of the record it was given and publishes that record,
/// with its layer, after every change of its control. The inspector hands it the record to edit (its own working copy),
/// so the editors of one record add up their edits.
/// </summary>
public abstract class EditorCellInfo : Behaviour, IDisposable
{
    private readonly Subject<(Type Layer, EditorCellData Data)> _onUpdateData = new();
    private EditorCellData? _cellData;

    public Observable<(Type Layer, EditorCellData Data)> OnUpdateData => _onUpdateData;

    /// <summary>The record the editor edits.</summary>
    public EditorCellData CellData
    {
        get => _cellData ?? throw new InvalidOperationException("The editor shows no record yet");
        set => _cellData = value;
    }

    public bool HasData => _cellData is not null;

    /// <summary>The layer the editor's edits concern: <c>typeof(CellType)</c>, <c>typeof(FeatType)</c> or <c>typeof(AccessoryType)</c>.</summary>
    public abstract Type Type { get; }

    /// <summary>Stops listening first, so handlers are never registered twice, then takes the record.</summary>
    public virtual void ApplyInfo(EditorCellData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Dispose();
        CellData = record;
    }

    /// <summary>Shows or hides the editor; a hidden editor listens to nothing.</summary>
    public void SetActiveState(bool state)
    {
        if (!state) Dispose();
        GameObject.SetActive(state);
    }

    public void UpdateData(EditorCellData record) => _onUpdateData.OnNext((Type, record));

    /// <summary>Stops listening to the editor's controls.</summary>
    public virtual void Dispose()
    {
    }

    protected override void OnDestroy()
    {
        Dispose();
        _onUpdateData.Dispose();
    }
}
