using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Editor.Configs;
using R3;

namespace Game.Editor.Core;

/// <summary>An editable list of rows, each editing one record, with an add button under it.</summary>
public abstract class DropPanel<TDropData> : Behaviour, IInitializable, IDisposable, IEditorPanel where TDropData : class
{
    private readonly List<DropPanelElement<TDropData>> _dropPanelElements = new();

    /// <summary>The rows' parent; set in the scene.</summary>
    public Transform? ElementsContainer { get; set; }

    public Button? AddButton { get; set; }

    public IReadOnlyList<DropPanelElement<TDropData>> DropPanelElements => _dropPanelElements;

    protected DiContainer? Container { get; private set; }

    protected LevelEditorButtonsConfig? ButtonsConfig { get; private set; }

    [Inject]
    public void Construct(DiContainer container, LevelEditorButtonsConfig buttonsConfig)
    {
        Container = container;
        ButtonsConfig = buttonsConfig;
    }

    public virtual void Initialize() => AddButton?.OnClick.AddListener(AddCellDrop);

    public virtual void Dispose() => AddButton?.OnClick.RemoveListener(AddCellDrop);

    /// <summary>Empties the panel; a concrete panel then adds one row per record.</summary>
    public virtual void FillPanel() => ClearPanel();

    public void ClearPanel()
    {
        foreach (var row in _dropPanelElements)
            if (!row.IsDestroyed) DestroyImmediate(row.GameObject);
        _dropPanelElements.Clear();
    }

    /// <summary>Takes the row out and destroys it.</summary>
    public virtual void OnRemove(DropPanelElement<TDropData> row)
    {
        ArgumentNullException.ThrowIfNull(row);
        _dropPanelElements.Remove(row);
        if (!row.IsDestroyed) Destroy(row.GameObject);
    }

    /// <summary>A new row of the row template holding the record, under the rows' parent.</summary>
    public DropPanelElement<TDropData> CreateDropObject(TDropData data)
    {
        var container = Container ?? throw new InvalidOperationException("The drop panel is used before it was injected");
        var template = (ButtonsConfig ?? throw new InvalidOperationException("The drop panel has no templates")).CellObjectDropElement;
        var row = container.InstantiateTemplateForComponent<DropPanelElement<TDropData>>(template, ElementsContainer ?? Transform);
        row.Initialize(data);
        row.RemoveClick.Subscribe(OnRemove).RegisterTo(row.DestroyCancellationToken);
        _dropPanelElements.Add(row);
        row.Transform.LocalScale = Vector3.One;
        return row;
    }

    public List<TDropData> GetPanelDropDatas() => _dropPanelElements.Select(r => r.DropData).ToList();

    public abstract void AddCellDrop();
}
