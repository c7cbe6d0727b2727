using Engine.Ui.Canvases;
using Engine.Ui.Controls;

namespace Game.Pet.Room;

/// <summary>
/// A need button of the HUD: its meter shows the need. A tap puts the tutorial hand away; opening the need's item
/// carousel comes with the carousel.
/// </summary>
public sealed class HappinessButton : Happiness
{
    public Button? Button { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (Button is { } button) Subscribe(button, UIManager.ResetHand);
    }
}
