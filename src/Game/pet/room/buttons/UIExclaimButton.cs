using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Pet.Room.Buttons;

/// <summary>A button with an exclamation mark that its owner shows; disabling the component hides the mark.</summary>
public sealed class UIExclaimButton : Behaviour
{
    public Button? Button { get; set; }

    public GameObject? ExclaimMark { get; set; }

    /// <summary>The button's click event.</summary>
    public UiEvent? onClick => Button?.OnClick;

    public void EnableExclaimMark(bool enable) => ExclaimMark?.SetActive(enable);

    protected override void OnDisable()
    {
        EnableExclaimMark(false);
        base.OnDisable();
    }
}
