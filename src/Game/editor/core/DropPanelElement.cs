using Engine.Objects;
using Engine.Ui.Controls;
using R3;

namespace Game.Editor.Core;

/// <summary>A row of a drop list editing the very record it was given: a type drop-down, a value field and a remove button.</summary>
public abstract class DropPanelElement<TDropData> : Behaviour, IDropPanelElement<TDropData> where TDropData : class
{
    private readonly Subject<DropPanelElement<TDropData>> _removeClick = new();
    private TDropData? _dropData;

    public virtual TDropData DropData
    {
        get => _dropData ?? throw new InvalidOperationException("The drop row has no record yet");
        set => _dropData = value;
    }

    public virtual Dropdown? TypeDropDownFiled { get; set; }

    public virtual InputField? DropValueField { get; set; }

    /// <summary>The remove button; set on the template.</summary>
    public Button? RemoveButton { get; set; }

    public Observable<DropPanelElement<TDropData>> RemoveClick => _removeClick;

    public abstract void ChangeTypeDropValue(int index);

    public abstract void ChangeDropValue(string text);

    /// <summary>Takes the record, listens to its controls, then shows it.</summary>
    public virtual void Initialize(TDropData data)
    {
        DropData = data;
        TypeDropDownFiled?.OnValueChanged.AddListener(ChangeTypeDropValue);
        DropValueField?.OnValueChanged.AddListener(ChangeDropValue);
        RemoveButton?.OnClick.AddListener(Remove);
        InitializeTypeDropDown();
        InitializeDropValue();
    }

    public virtual void Dispose()
    {
        TypeDropDownFiled?.OnValueChanged.RemoveListener(ChangeTypeDropValue);
        DropValueField?.OnValueChanged.RemoveListener(ChangeDropValue);
    }

    protected abstract void InitializeTypeDropDown();

    protected abstract void InitializeDropValue();

    /// <summary>Publishes the row for removal, then stops listening.</summary>
    public virtual void Remove()
    {
        _removeClick.OnNext(this);
        Dispose();
    }

    protected override void OnDestroy()
    {
        RemoveButton?.OnClick.RemoveListener(Remove);
        _removeClick.Dispose();
    }
}
