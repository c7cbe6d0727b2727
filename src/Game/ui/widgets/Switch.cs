using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;

namespace Game.Ui.Widgets;

/// <summary>An on/off switch shown by an animator (states "On" and "Off"), toggled by clicks, with a change event.</summary>
public sealed class Switch : Behaviour, IPointerClickHandler
{
    public const string OnState = "On";
    public const string OffState = "Off";

    private bool _state;
    private bool _defaultRequired = true;

    /// <summary>The state taken when the object is created, unless one was set before.</summary>
    public bool Default { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>Id of the trigger that animates to on.</summary>
    public int OnTrigger { get; set; }

    /// <summary>Id of the trigger that animates to off.</summary>
    public int OffTrigger { get; set; }

    public bool IsOn => _state;

    /// <summary>Raised with the new state.</summary>
    public UiEvent<bool> OnSwitchChanged { get; set; } = new();

    /// <summary>Changes the state with the animator's transition.</summary>
    public void SetState(bool state) => Change(state, animated: true);

    /// <summary>Changes the state, jumping to the end pose.</summary>
    public void SetStateForce(bool state) => Change(state, animated: false);

    public void OnPointerClick(PointerEventData eventData) => SetState(!_state);

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        if (_defaultRequired) SetStateForce(Default);
    }

    protected override void OnEnable()
    {
        if (Animator.IsAlive() && Animator!.IsInitialized)
            Animator.Play(_state ? OnState : OffState);
    }

    private void Change(bool state, bool animated)
    {
        _defaultRequired = false;
        if (state == _state) return;
        if (AnimatorReady)
        {
            if (animated) Animator!.SetTrigger(state ? OnTrigger : OffTrigger);
            else Animator!.Play(state ? OnState : OffState);
        }
        _state = state;
        OnSwitchChanged.Invoke(state);
    }

    private bool AnimatorReady => Animator.IsAlive() && Animator!.Enabled && Animator.GameObject.ActiveInHierarchy && Animator.IsInitialized;
}
