namespace Game.Pet.Room.Buttons;

/// <summary>A carousel window position (0, 1 or 2) whose item button is also a screen button of the HUD registry.</summary>
public sealed class MainScreenButtonItem
{
    public int LocalIndex { get; set; }

    public UIManager.ButtonType Type { get; set; }

    public ButtonsGroupType GroupType { get; set; }
}
