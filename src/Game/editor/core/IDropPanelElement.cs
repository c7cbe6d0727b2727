using Engine.Ui.Controls;

namespace Game.Editor.Core;

/// <summary>A row of a drop list: its record, its type drop-down and its value field.</summary>
public interface IDropPanelElement<TDropData>
{
    void Initialize(TDropData data);

    TDropData DropData { get; set; }

    Dropdown? TypeDropDownFiled { get; set; }

    InputField? DropValueField { get; set; }

    void ChangeDropValue(string text);
}
