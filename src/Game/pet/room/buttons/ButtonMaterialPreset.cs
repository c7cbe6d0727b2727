/*
 * Sets the label's material on enabling, then polls the button each frame and sets it again only
 * when its interactable state differs from the last one applied.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Pet.Room.Buttons;

/// <summary>Gives a button's label one font material while the button is interactable and another while it is not.</summary>
public sealed class ButtonMaterialPreset : Behaviour
{
    private bool _lastInteractable;

    public Button? Button { get; set; }

    public UiText? ButtonText { get; set; }

    public TextMaterial? InteractableTextMaterial { get; set; }

    public TextMaterial? NoInteractableTextMaterial { get; set; }

    protected override void OnEnable()
    {
        // Applies without comparing, because the remembered state starts as false and can go stale
        // while this component is disabled.
        if (IsComplete())
            Apply(Button!.Interactable);
    }

    protected override void Update()
    {
        if (IsComplete() && Button!.Interactable != _lastInteractable)
            Apply(Button.Interactable);
    }

    /// <summary>
    /// Guards both callers of Apply, which dereferences the button's label without checking.
    /// </summary>
    private bool IsComplete() =>
        Button.IsAlive() && ButtonText.IsAlive() && InteractableTextMaterial is not null && NoInteractableTextMaterial is not null;

    private void Apply(bool interactable)
    {
        _lastInteractable = interactable;
        ButtonText!.Material = interactable ? InteractableTextMaterial : NoInteractableTextMaterial;
    }
}
