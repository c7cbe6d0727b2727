using Engine.Injection;
using Engine.Objects;
using Game.Editor.Core;
using Game.Editor.GridSection;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// A palette: a click on one of its buttons makes that button the picked item ("inspector"), a second click on the same
/// button drops it; every click is then announced with the panel.
/// </summary>
public abstract class ObjectsSelectablePanel<TSelectableEditorButton, TEnum> : SelectablePanel<TSelectableEditorButton, TEnum>, ISelectablePanel
    where TSelectableEditorButton : SelectableButton<TEnum> where TEnum : struct, Enum
{
    protected SelectionController? SelectionController { get; private set; }

    public event Action<ISelectablePanel>? OnPanelButtonClick;

    [Inject]
    public void Construct(SelectionController selectionController) => SelectionController = selectionController;

    /// <summary>The template the palette's buttons are made of.</summary>
    protected abstract Template ButtonTemplate { get; }

    /// <summary>The values the palette offers, in order.</summary>
    public abstract IReadOnlyList<TEnum> Values { get; }

    public override void Initialize()
    {
        foreach (var value in Values) AddButton(ButtonTemplate).Initialize(value);
    }

    protected override void OnSelectableEditorButtonClick(TSelectableEditorButton button)
    {
        var selection = SelectionController ?? throw new InvalidOperationException("The palette is used before it was injected");
        if (selection.TryGetSelection(SelectionController.InspectorCellsKey, out var picked) && ReferenceEquals(picked, button))
        {
            IsSelected = false;
            selection.TryDeselect(SelectionController.InspectorCellsKey);
        }
        else
        {
            IsSelected = true;
            SelectButton(button);
        }
        OnPanelButtonClick?.Invoke(this);
    }

    /// <summary>The button becomes the picked item; the former pick and any selected grid object are dropped.</summary>
    public void SelectButton(TSelectableEditorButton button) =>
        (SelectionController ?? throw new InvalidOperationException("The palette is used before it was injected")).Select(button, SelectionController.InspectorCellsKey);

    protected Configs.LevelEditorButtonsConfig Buttons => LevelEditorButtonsConfig ?? throw new InvalidOperationException("The palette has no button templates");
}
