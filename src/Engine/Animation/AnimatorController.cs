/*
 * Holds an animator graph that is built up piece by piece, then checked and linked as a whole.
 * Parameters, layers and clips go in first; Validate then turns the destination names of
 * transitions into state references and fills the state hashes. EnsurePrepared runs that step on
 * demand, guided by the _prepared flag. Edits made straight to the lists or to a layer's states
 * leave the flag as it is, so call Validate after them.
 */
namespace Engine.Animation;

/// <summary>
/// An animator graph: parameters, layers of states with transitions, and the clips the states play (its own, or
/// found through <see cref="ClipSource"/>). Built in code or read from JSON by <see cref="AnimatorControllerJson"/>.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Raised when Validate passes and lowered by AddParameter and AddLayer, so EnsurePrepared
    /// repeats the work only after those calls.
    /// </summary>
    private bool _prepared;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ControllerName = name;
    }

    private string ControllerName { get; }

    public override string Name => ControllerName;

    public override AnimatorController Graph => this;

    public List<AnimatorControllerParameter> Parameters { get; } = new();
    public List<AnimatorControllerLayer> Layers { get; } = new();

    /// <summary>Where clips not held by the graph itself are looked up (code-made clips).</summary>
    public Func<string, AnimationClip?>? ClipSource { get; set; }

    public IReadOnlyDictionary<string, AnimationClip> OwnClips => _clips;

    public AnimatorController AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A second clip of the same name replaces the first. The graph stays prepared, since
        // Validate does not look at clips.
        _clips[clip.Name] = clip;
        return this;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (Parameters.Exists(p => p.Name == name)) throw new ArgumentException($"The parameter '{name}' is already defined.", nameof(name));
        var p = new AnimatorControllerParameter(name, type);
        Parameters.Add(p);
        _prepared = false;
        return p;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        Layers.Add(layer);
        _prepared = false;
        return layer;
    }

    public override AnimationClip? ResolveClip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // The graph's own clip wins over one of the same name from ClipSource.
        if (_clips.TryGetValue(name, out var clip)) return clip;
        return ClipSource?.Invoke(name);
    }

    /// <summary>Checks the graph and links transitions to their states; throws <see cref="FormatException"/> when a
    /// transition names a state that does not exist, or a layer has no state.</summary>
    public void Validate()
    {
        // Problems are collected so that one exception can report them together.
        var errors = new List<string>();
        var names = new HashSet<string>();
        foreach (var layer in Layers)
        {
            if (!names.Add(layer.Name)) errors.Add($"two layers are named '{layer.Name}'");
            // The continue also skips the transition checks, which would have no state to lead to.
            if (layer.States.Count == 0) { errors.Add($"layer '{layer.Name}' has no state"); continue; }
            var byName = new Dictionary<string, AnimatorState>();
            foreach (var s in layer.States)
            {
                if (!byName.TryAdd(s.Name, s)) errors.Add($"layer '{layer.Name}' has two states named '{s.Name}'");
                // Computed here because a state does not know its layer: state "hidden" in layer
                // "Base" hashes "Base.hidden".
                s.FullPathHash = Animator.StringToHash(layer.Name + "." + s.Name);
                s.TagHash = Animator.StringToHash(s.Tag);
            }
            if (layer.DefaultState is { } d && !byName.ContainsKey(d)) errors.Add($"layer '{layer.Name}' starts in the unknown state '{d}'");
            // Looks destinations up in this layer's byName, so a transition cannot lead into
            // another layer. It runs after the loop above has registered the states, which lets a
            // transition name a state listed later.
            void Link(AnimatorStateTransition t, string from)
            {
                if (byName.TryGetValue(t.Destination, out var dest)) t.DestinationState = dest;
                else errors.Add($"a transition from {from} in layer '{layer.Name}' leads to the unknown state '{t.Destination}'");
                foreach (var c in t.Conditions)
                {
                    var p = Parameters.Find(x => x.NameHash == c.ParameterHash);
                    if (p is null) errors.Add($"a transition from {from} in layer '{layer.Name}' tests the unknown parameter '{c.Parameter}'");
                }
            }
            foreach (var s in layer.States)
                foreach (var t in s.Transitions) Link(t, $"'{s.Name}'");
            foreach (var t in layer.AnyStateTransitions) Link(t, "any state");
        }
        if (errors.Count > 0) throw new FormatException($"The animator graph '{Name}' is not valid: " + string.Join("; ", errors) + ".");
        // Reached only without errors; a failed check leaves the flag untouched.
        _prepared = true;
    }

    internal void EnsurePrepared()
    {
        if (!_prepared) Validate();
    }
}
