using Engine.Injection;
using Game.Editor.Core;
using Game.Editor.GridSection;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// The tools strip: Selection, Empty and Void, one always active. Choosing Empty or Void drops the picked item and the
/// selected grid object; choosing the active tool again keeps it active.
/// </summary>
public sealed class ToolsSelectablePanel : SelectablePanel<ToolSelectableButton, ToolsType>
{
    private SelectionController? _selectionController;

    public ToolSelectableButton? SelectionButton { get; set; }

    public ToolSelectableButton? EmptyButton { get; set; }

    public ToolSelectableButton? VoidButton { get; set; }

    [Inject]
    public void Construct(SelectionController selectionController) => _selectionController = selectionController;

    /// <summary>The tool whose button is the "tools" selection.</summary>
    public ToolsType? ActiveTool =>
        _selectionController is { } selection && selection.TryGetSelection(SelectionController.ToolSelectionKey, out var tool) && tool is ToolSelectableButton button
            ? button.Type
            : null;

    public override void Initialize()
    {
        Add(SelectionButton, ToolsType.Selection);
        Add(EmptyButton, ToolsType.Empty);
        Add(VoidButton, ToolsType.Void);
        OnSelectableEditorButtonClick(SelectionButton ?? throw new InvalidOperationException("The tools strip has no Selection button"));
    }

    private void Add(ToolSelectableButton? button, ToolsType tool)
    {
        if (button is null) throw new InvalidOperationException("The tools strip has no " + tool + " button");
        SubscribeButton(button);
        button.Initialize(tool);
    }

    protected override void OnSelectableEditorButtonClick(ToolSelectableButton button)
    {
        var selection = _selectionController ?? throw new InvalidOperationException("The tools strip is used before it was injected");
        if (button.Type.IsUnRegularCell())
        {
            selection.TryDeselect(SelectionController.InspectorCellsKey);
            selection.TryDeselect(SelectionController.GridKey);
        }
        selection.TryDeselect(SelectionController.ToolSelectionKey);
        selection.Select(button, SelectionController.ToolSelectionKey);
    }

    /// <summary>The first button of the tool, as if it were clicked; a tool without a button fails.</summary>
    public void SelectTool(ToolsType tool) =>
        OnSelectableEditorButtonClick(PanelSelectableButtons.FirstOrDefault(b => b.Type.Equals(tool)) ?? throw new InvalidOperationException("The tools strip has no button for " + tool));
}
