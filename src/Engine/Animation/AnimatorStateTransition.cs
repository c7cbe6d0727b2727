namespace Engine.Animation;

/// <summary>
/// A way from a state (or from any state) to <see cref="Destination"/>: taken when every condition holds and,
/// with <see cref="HasExitTime"/>, when the source state's normalised time reaches <see cref="ExitTime"/> (in every
/// loop of a looping state). It blends over <see cref="Duration"/> (seconds when <see cref="HasFixedDuration"/>,
/// else a fraction of the source state's length) and starts the destination at <see cref="Offset"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        Destination = destination;
    }

    public string Destination { get; }
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; }
    public bool HasFixedDuration { get; set; } = true;
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether the transition may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    internal AnimatorState? DestinationState;
}
