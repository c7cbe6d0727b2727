using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Pet.Room;
using Game.Pet.Room.Animation;

namespace Game.Pet.Minigames;

/// <summary>
/// One of the two paws on the table: a press plays the current step's animation once (when the step gave it one) and
/// always raises <see cref="ClickAction"/>; the animation's key frame calls the step back through the paw's eventer.
/// </summary>
public sealed class Paw : Behaviour, IPointerDownHandler
{
    private Action? _onEvent;

    /// <summary>Raised on every press on the paw.</summary>
    public event Action? ClickAction;

    public Animator? animator { get; set; }
    public AnimationEventer? eventer { get; set; }

    /// <summary>The current step's animator trigger; empty when the step has none.</summary>
    public string _trigger { get; private set; } = "";

    /// <summary>Whether the paw played the current step's animation.</summary>
    public bool IsInteracted { get; set; }

    /// <summary>The step's trigger, and what runs when its animation reaches its event.</summary>
    public void SetAction(string trigger, Action action)
    {
        if (eventer is { } e)
        {
            e.OnEventComplete.RemoveAllListeners();
            _onEvent = action;
            e.OnEventComplete.AddListener(_onEvent);
        }
        _trigger = trigger ?? "";
    }

    /// <summary>What the animation's second event (the claw spray) runs: exactly this.</summary>
    public void SetActionVFX(Action action)
    {
        if (eventer is not { } e) return;
        e.ClearEventComplete1();
        e.OnEventComplete1 += action;
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>A press: the step's animation plays once; the click is raised every time.</summary>
    public void Press()
    {
        if (!IsInteracted && _trigger.Length > 0)
        {
            PlayAction();
            IsInteracted = true;
        }
        ClickAction?.Invoke();
    }

    public void PlayAction()
    {
        if (_trigger.Length > 0) animator?.SetTrigger(_trigger);
    }

    /// <summary>Removes every listener of the click.</summary>
    public void ClearClickAction() => ClickAction = null;

    public void Reset()
    {
        _trigger = "";
        IsInteracted = false;
        if (eventer is { } e)
        {
            e.OnEventComplete.RemoveAllListeners();
            e.ClearEventComplete1();
        }
        _onEvent = null;
    }
}
