namespace Engine.Animation;

/// <summary>What a layer's current (or next) state is doing. The default value (hash 0) means "no state".</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed, bool loop)
    {
        Name = state.Name;
        ShortNameHash = state.NameHash;
        FullPathHash = state.FullPathHash;
        TagHash = state.TagHash;
        Tag = state.Tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public string? Name { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public int TagHash { get; }
    public string? Tag { get; }

    /// <summary>Time in the state as a fraction of its length; the whole part counts finished loops.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of the state's clip (0 when the state has no clip).</summary>
    public float Length { get; }

    public float Speed { get; }
    public bool Loop { get; }

    public bool IsName(string name) => ShortNameHash != 0 && (Name == name || FullPathHash == Animator.StringToHash(name));

    public bool IsTag(string tag) => ShortNameHash != 0 && Tag == tag;

    public override string ToString() => Name is null ? "(no state)" : $"{Name} @ {NormalizedTime:0.###}";
}

/// <summary>A clip playing on a layer and its blend weight.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
