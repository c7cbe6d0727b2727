namespace Game.Editor.Core;

/// <summary>A palette: whether its last own click selected a button, and an event raised after each click on one of its buttons.</summary>
public interface ISelectablePanel : IEditorPanel
{
    bool IsSelected { get; }

    bool CanApplyWithOtherPanels { get; }

    event Action<ISelectablePanel>? OnPanelButtonClick;
}
