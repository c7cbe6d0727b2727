using Engine.Ui.Canvases;
using Engine.Ui.Controls;

namespace Game.Pet.Room.Moods;

/// <summary>A need button of the HUD: its meter shows the need, and a tap opens the need's item carousel.</summary>
public sealed class HappinessButton : Happiness
{
    public Button? Button { get; set; }

    /// <summary>The carousel the button opens.</summary>
    public HappinessPanel? HappinessPanel { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (Button is { } button) Subscribe(button, OnClick);
    }

    private void OnClick()
    {
        UIManager.ResetHand();
        HappinessPanel?.Initialize(Type, -1);
    }
}
