namespace Engine.Animation;

/// <summary>What an <see cref="Animator"/> runs: a graph of layers and states, and the clips its states name.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract string Name { get; }

    /// <summary>The graph the animator follows.</summary>
    public abstract AnimatorController Graph { get; }

    /// <summary>The clip played under <paramref name="name"/>, or null when there is none.</summary>
    public abstract AnimationClip? ResolveClip(string? name);

    /// <summary>The distinct clips the states play (missing ones left out).</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var layer in Graph.Layers)
                foreach (var state in layer.States)
                    if (ResolveClip(state.Clip) is { } clip && !list.Contains(clip)) list.Add(clip);
            return list;
        }
    }

    /// <summary>Length in seconds of the first clip named <paramref name="clipName"/>; 0 when there is none.</summary>
    public float GetClipLength(string clipName)
    {
        foreach (var clip in AnimationClips)
            if (clip.Name == clipName) return clip.Length;
        return 0f;
    }
}
