using Engine.Animation;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The controller's fallback behaviour: the pet idles between care actions. This form carries what the controller
/// asks of it: whether the animator is still blending into an idle state, and a new random pose.
/// </summary>
public class AnimalBehaviourIdle : AnimalBehaviourBase
{
    public const string IdlePoseParamName = "IdlePose";

    public static readonly int IdlePoseParam = Animator.StringToHash(IdlePoseParamName);

    /// <summary>How many idle poses "IdlePose" chooses from.</summary>
    public int m_idlePoseCount { get; set; } = 3;

    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.Idle;

    /// <summary>The animator is still blending into one of the idle states.</summary>
    public virtual bool IsTransiting => Animator is { } animator && animator.IsInTransition(m_animLayer) && IsThisNextBehaviour();

    /// <summary>Picks a new random idle pose.</summary>
    public virtual void SetRandom() => Animator?.SetFloat(IdlePoseParam, RandomSource.Next(0, Math.Max(1, m_idlePoseCount)));
}
