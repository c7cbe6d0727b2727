/*
 * Keeps an on/off state that a click, code or the toggle's group can change, all through Set. Set
 * stores the state, lets an active group correct it and switch the others off, then fades the
 * check graphic and raises the event. Registration with the group follows enabling and disabling,
 * so the group counts enabled toggles.
 */
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Graphics;

namespace Engine.Ui.Controls;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>; the
/// check graphic fades in while on. In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition
    {
        None = 0,
        Fade = 1,
    }

    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleTransition ToggleTransitionMode { get; set; } = ToggleTransition.Fade;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public ToggleGroup? Group
    {
        get => _group.IsAlive() ? _group : null;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            // Registered before the notification below, because NotifyToggleOn throws for a toggle
            // outside the group. A disabled toggle joins later, in OnEnable.
            if (value is not null && IsActiveAndEnabled)
                value.RegisterToggle(this);
            if (value is not null && _isOn && IsActiveAndEnabled)
                value.NotifyToggleOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || !IsInteractable())
            return;
        IsOn = !IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Group?.RegisterToggle(this);
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        Group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
            return;
        // Stored before the group is asked: the others, when switched off, find this one on and so
        // may stay off, and AnyTogglesOn no longer counts this one when it is going off.
        _isOn = value;
        var group = Group;
        if (group is not null && group.IsActiveAndEnabled && _gameObject is not null && IsActiveAndEnabled)
        {
            // A group that may not be all off keeps this one on.
            if (_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                _isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(ToggleTransitionMode == ToggleTransition.None);
        // Passes the final state rather than the requested one, so a switch-off the group refused
        // reports true.
        if (sendCallback)
            OnValueChanged.Invoke(_isOn);
    }

    private void PlayEffect(bool instant)
    {
        if (Graphic is not { } g || !g.IsAlive())
            return;
        g.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }
}
