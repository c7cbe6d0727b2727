using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Pet.Room.Buttons;

/// <summary>Forwards the clicks of the button on its object to another button while enabled.</summary>
public sealed class ButtonReSender : Behaviour
{
    private Button? ownButton;

    public Button? TargetButton { get; set; }

    protected override void Awake() => ownButton = GetComponent<Button>();

    protected override void OnEnable() => ownButton?.OnClick.AddListener(Forward);

    protected override void OnDisable() => ownButton?.OnClick.RemoveListener(Forward);

    private void Forward()
    {
        if (TargetButton.IsAlive())
            TargetButton!.OnClick.Invoke();
    }
}
