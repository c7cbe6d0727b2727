namespace Engine.Animation;

/// <summary>A state of an animator layer: a clip played at a speed, with a tag and transitions out of it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Name of the clip the state plays (resolved through the controller); none plays nothing.</summary>
    public string? Clip { get; set; }

    public string Tag { get; set; } = "";
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/> while the state plays; none keeps the speed as set.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = string.IsNullOrEmpty(value) ? null : value;
            SpeedParameterHash = _speedParameter is null ? 0 : Animator.StringToHash(_speedParameter);
        }
    }

    private string? _speedParameter;

    internal int SpeedParameterHash;

    /// <summary>Whether the state repeats its clip; null follows the clip's own loop flag.</summary>
    public bool? Loop { get; set; }

    public List<AnimatorStateTransition> Transitions { get; } = new();

    /// <summary>Names of state-machine behaviours attached to the state (made through <see cref="StateMachineBehaviours"/>).</summary>
    public List<string> Behaviours { get; } = new();

    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        return t;
    }

    internal int FullPathHash;
    internal int TagHash;
}
