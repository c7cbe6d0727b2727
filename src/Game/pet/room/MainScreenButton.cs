using Engine.Ui.Canvases;

namespace Game.Pet.Room;

/// <summary>One screen button of the HUD as the registry knows it: its type, its group and the canvas group that fades it.</summary>
public sealed class MainScreenButton
{
    public UIManager.ButtonType Type { get; set; }
    public ButtonsGroupType Group { get; set; }
    public CanvasGroup? CanvasGroup { get; set; }
}
