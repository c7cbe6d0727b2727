namespace Engine.Animation;

/// <summary>A layer of an animator graph: its states, the state it starts in, transitions from any state, and its weight.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state the layer enters first; the first state when not set.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; } = new();
    public List<AnimatorStateTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, string? clip = null)
    {
        var s = new AnimatorState(name) { Clip = clip };
        States.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }
}
