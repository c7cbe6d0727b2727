using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Game.Editor.Configs;
using R3;

namespace Game.Editor.Core;

/// <summary>A strip of selectable buttons, one per value; each click goes to the concrete panel.</summary>
public abstract class SelectablePanel<TSelectableEditorButton, TEnum> : Behaviour, IInitializable, IDisposable
    where TSelectableEditorButton : SelectableButton<TEnum> where TEnum : struct, Enum
{
    private readonly List<IDisposable> _subscriptions = new();

    /// <summary>Where new buttons are placed; set in the scene.</summary>
    public Transform? CellObjectsContainer { get; set; }

    /// <summary>Set in the scene; nothing in the editor reads it.</summary>
    public bool CanApplyWithOtherPanelsSetting { get; set; }

    public virtual bool IsSelected { get; set; }

    public virtual bool CanApplyWithOtherPanels => CanApplyWithOtherPanelsSetting;

    public List<TSelectableEditorButton> PanelSelectableButtons { get; } = new();

    protected LevelEditorButtonsConfig? LevelEditorButtonsConfig { get; private set; }

    protected DiContainer? Container { get; private set; }

    [Inject]
    public void Construct(LevelEditorButtonsConfig buttonsConfig, DiContainer container)
    {
        LevelEditorButtonsConfig = buttonsConfig;
        Container = container;
    }

    void IInitializable.Initialize() => Initialize();

    void IDisposable.Dispose() => Dispose();

    public virtual void Initialize()
    {
    }

    protected abstract void OnSelectableEditorButtonClick(TSelectableEditorButton button);

    /// <summary>A copy of the template, injected, under the buttons' parent, subscribed.</summary>
    public TSelectableEditorButton AddButton(Template template)
    {
        var container = Container ?? throw new InvalidOperationException("The panel is used before it was injected");
        var button = container.InstantiateTemplateForComponent<TSelectableEditorButton>(template, CellObjectsContainer ?? Transform);
        button.Transform.LocalScale = Vector3.One;
        SubscribeButton(button);
        return button;
    }

    public void SubscribeButton(TSelectableEditorButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        PanelSelectableButtons.Add(button);
        _subscriptions.Add(button.ClickObservable.Subscribe(_ => OnSelectableEditorButtonClick(button)));
    }

    /// <summary>Ends every click subscription and destroys the buttons at once.</summary>
    public virtual void Dispose()
    {
        if (PanelSelectableButtons.Count == 0) return;
        foreach (var subscription in _subscriptions) subscription.Dispose();
        _subscriptions.Clear();
        foreach (var button in PanelSelectableButtons)
            if (!button.IsDestroyed) DestroyImmediate(button.GameObject);
        PanelSelectableButtons.Clear();
    }
}
