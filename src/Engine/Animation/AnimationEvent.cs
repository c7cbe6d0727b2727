namespace Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/> (seconds into the clip): the animator calls the
/// method <see cref="FunctionName"/> on the components of its own object, passing nothing, the event itself,
/// or its string, integer or float argument, whichever the method takes.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public string? StringParameter { get; init; }
    public int IntParameter { get; init; }
    public float FloatParameter { get; init; }

    /// <summary>The animator that fired it (set while the call runs).</summary>
    public Animator? Animator { get; internal set; }

    /// <summary>The state that was playing the clip.</summary>
    public AnimatorStateInfo StateInfo { get; internal set; }
}
