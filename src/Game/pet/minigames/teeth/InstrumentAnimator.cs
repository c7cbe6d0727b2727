using Engine.Animation;
using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>Lifts an instrument's model when it is picked up and sets it down when it is let go.</summary>
public sealed class InstrumentAnimator : Behaviour
{
    public const string ActivateState = "Activate";
    public const string DeactivateState = "Deactivate";

    public Animator? InstAnimator { get; set; }
    public BaseMouseDraggable? m_instrument { get; set; }

    protected override void Start()
    {
        if (m_instrument is null) return;
        m_instrument.OnActivate += PlayActivate;
        m_instrument.OnDeactivate += PlayDeactivate;
    }

    public void PlayActivate() => InstAnimator?.Play(ActivateState);

    public void PlayDeactivate() => InstAnimator?.Play(DeactivateState);
}
