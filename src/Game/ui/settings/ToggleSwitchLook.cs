using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Ui.Settings;

/// <summary>
/// Shows a toggle as a switch: its knob at the right with "ON" while it is on, at the left with "OFF" while it is off
/// (the captions of the player's language once the screen has set them).
/// </summary>
public sealed class ToggleSwitchLook : Behaviour
{
    public string OnText { get; private set; } = "ON";
    public string OffText { get; private set; } = "OFF";

    public Toggle? Toggle { get; set; }

    public RectTransform? Knob { get; set; }

    public UiText? State { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        Toggle?.OnValueChanged.AddListener(Apply);
        Apply(Toggle?.IsOn ?? false);
    }

    protected override void OnDisable()
    {
        Toggle?.OnValueChanged.RemoveListener(Apply);
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        // The panel may set the value without notifying listeners.
        if (Toggle is { } toggle && State is { } state && state.Text != (toggle.IsOn ? OnText : OffText)) Apply(toggle.IsOn);
    }

    /// <summary>Takes the captions of the on and off sides and shows the one of the current value.</summary>
    public void SetCaptions(string on, string off)
    {
        OnText = on;
        OffText = off;
        Apply(Toggle?.IsOn ?? false);
    }

    /// <summary>Puts the knob and the caption where the value says.</summary>
    public void Apply(bool on)
    {
        if (Knob is { } knob)
        {
            var side = new Vector2(on ? 1 : 0, 0.5f);
            knob.AnchorMin = knob.AnchorMax = knob.Pivot = side;
            knob.AnchoredPosition = new Vector2(on ? -4 : 4, 0);
        }
        if (State is { } state)
        {
            state.Text = on ? OnText : OffText;
            var rect = state.GetComponent<RectTransform>();
            if (rect is not null)
            {
                // The caption stands in the half the knob has left, clear of it.
                rect.AnchorMin = new Vector2(on ? 0 : 0.5f, 0);
                rect.AnchorMax = new Vector2(on ? 0.5f : 1, 1);
            }
        }
    }
}
