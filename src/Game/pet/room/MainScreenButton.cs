using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;

namespace Game.Pet.Room;

/// <summary>One screen button of the HUD as the registry knows it: its type and group, its object, its button, the canvas group that fades it and its animator.</summary>
public sealed class MainScreenButton
{
    public UIManager.ButtonType Type { get; set; }
    public ButtonsGroupType GroupType { get; set; }
    public GameObject? GameObject { get; set; }
    public Button? Button { get; set; }
    public CanvasGroup? CanvasGroup { get; set; }
    public ScreenButtonAnimator? Animator { get; set; }
}
