using Engine.Objects;

namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Moves with the frame's scaled time.</summary>
    Normal = 0,

    /// <summary>Moves with unscaled time (plays while the time scale is 0).</summary>
    UnscaledTime = 1,
}

/// <summary>
/// Plays an animator graph on its object: named parameters drive transitions between states, each state plays a
/// clip whose curves move the object and its children, and clip events call methods on the object's components.
/// Animators advance once per frame after the behaviours' updates (before late updates); <see cref="Update(float)"/>
/// advances one by hand (by zero to apply a trigger at once). State changes asked for by <see cref="Play(string, int, float)"/>
/// and <see cref="CrossFade(string, float, int, float)"/> take effect immediately.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private RuntimeAnimatorController? _controller;
    private AnimatorController? _graph;
    private ParameterValue[] _params = Array.Empty<ParameterValue>();
    private Dictionary<int, int> _paramIndex = new();
    private LayerState[] _layers = Array.Empty<LayerState>();
    private HashSet<int> _warnedParameters = new();
    private bool _inUpdate;

    /// <summary>FNV-1a hash of a name: the id of a parameter, state or tag (stable across runs).</summary>
    public static int StringToHash(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (byte)c) * 16777619;
                if (c > 0xFF) h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>The graph this animator runs; setting it (even mid-play) starts the new graph from its default
    /// states with default parameters.</summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>Multiplies the playback speed of every layer; a huge value finishes running transitions at once.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>What the animator would skip off screen; kept and reported only, since the engine never culls.</summary>
    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>When false (the default), disabling the animator puts its states and parameters back to their defaults.</summary>
    public bool KeepAnimatorStateOnDisable { get; set; }

    /// <summary>When true, disabling the animator writes back the values the animated properties had before it first moved them.</summary>
    public bool WriteDefaultValuesOnDisable { get; set; }

    /// <summary>
    /// When true, every position, rotation or scale that some state animated and the states now playing do not is put
    /// back, each sample, to the value it had before the animator first moved it (so a pose cut short leaves nothing turned).
    /// </summary>
    public bool WriteRestValuesWhenUnanimated { get; set; }

    /// <summary>True when a controller is set and valid.</summary>
    public bool IsInitialized => _graph is not null;

    public int LayerCount => _layers.Length;

    public int ParameterCount => _params.Length;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _graph?.Parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void OnEnable()
    {
        AnimatorSystem.For(Runtime).Add(this);
    }

    protected override void OnDisable()
    {
        AnimatorSystem.For(Runtime).Remove(this);
        if (WriteDefaultValuesOnDisable) WriteDefaults();
        if (!KeepAnimatorStateOnDisable) ResetStates();
    }

    protected override void OnDestroy()
    {
        AnimatorSystem.For(Runtime).Remove(this);
    }

    /// <summary>Frame update from the animator system.</summary>
    internal void FrameUpdate(float scaledDelta, float unscaledDelta) =>
        Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);

    /// <summary>Forgets what it bound and the poses it recorded, then starts over from the default states and parameters.</summary>
    public void Rebind()
    {
        WriteDefaults();
        _bindings.Clear();
        _rest.Clear();
        ResetStates();
    }

    /// <summary>A copy starts its graph afresh with state of its own: nothing of the original's play is shared.</summary>
    protected internal override Component CloneInto(GameObject target)
    {
        var copy = (Animator)base.CloneInto(target);
        copy._bindings = new Dictionary<object, Binding>(ReferenceEqualityComparer.Instance);
        copy._touched = new List<Binding>();
        copy._rest = new Dictionary<(Transform, PropertyPath), Binding>();
        copy._written = new HashSet<(Transform, PropertyPath)>();
        copy._warnedEvents = new HashSet<string>();
        copy._behaviours = new Dictionary<AnimatorState, List<StateMachineBehaviour>>();
        copy._loopOverrides = new Dictionary<AnimatorState, bool>();
        copy._paramIndex = new Dictionary<int, int>();
        copy._warnedParameters = new HashSet<int>();
        copy._inUpdate = false;
        copy.Rebuild();
        return copy;
    }

    private void Rebuild()
    {
        _bindings.Clear();
        _graph = null;
        _params = Array.Empty<ParameterValue>();
        _paramIndex.Clear();
        _layers = Array.Empty<LayerState>();
        _behaviours.Clear();
        _loopOverrides.Clear();
        if (_controller is null) return;
        var graph = _controller.Graph;
        try
        {
            graph.EnsurePrepared();
        }
        catch (FormatException e)
        {
            LogWarning(e.Message);
            return;
        }
        _graph = graph;
        _params = new ParameterValue[graph.Parameters.Count];
        for (int i = 0; i < _params.Length; i++)
            _paramIndex[graph.Parameters[i].NameHash] = i;
        _layers = new LayerState[graph.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
            _layers[i] = new LayerState(graph.Layers[i]);
        CreateBehaviours(graph);
        ResetStates();
    }

    private void ResetStates()
    {
        if (_graph is null) return;
        for (int i = 0; i < _params.Length; i++)
        {
            var p = _graph.Parameters[i];
            _params[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.DefaultBool };
        }
        foreach (var layer in _layers)
        {
            layer.Weight = layer.Definition.DefaultWeight;
            var def = layer.Definition;
            var start = def.DefaultState is { } d ? StateNamed(def.States, d) : def.States[0];
            layer.Current = start;
            layer.CurrentTime = 0f;
            layer.CurrentFresh = true;
            layer.CurrentEntered = false;
            layer.Next = null;
            layer.Transition = null;
        }
    }

    /// <summary>The state of that name (the controller checked it exists); a plain walk, so a reset allocates nothing.</summary>
    private static AnimatorState StateNamed(List<AnimatorState> states, string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null!;
    }

    // ---- parameters --------------------------------------------------------------------------

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>True when the graph has a parameter with this id.</summary>
    public bool HasParameter(int id) => _paramIndex.ContainsKey(id);

    private void SetTrigger(int id, string? name)
    {
        if (Find(id, name, AnimatorControllerParameterType.Trigger) is int i) _params[i].Bool = true;
    }

    private void ResetTrigger(int id, string? name)
    {
        if (Find(id, name, AnimatorControllerParameterType.Trigger) is int i) _params[i].Bool = false;
    }

    private void SetBool(int id, bool value, string? name)
    {
        if (Find(id, name, AnimatorControllerParameterType.Bool) is int i) _params[i].Bool = value;
    }

    private bool GetBool(int id, string? name) => Find(id, name, AnimatorControllerParameterType.Bool) is int i && _params[i].Bool;

    private void SetFloat(int id, float value, string? name)
    {
        if (Find(id, name, AnimatorControllerParameterType.Float) is int i) _params[i].Float = value;
    }

    private float GetFloat(int id, string? name) => Find(id, name, AnimatorControllerParameterType.Float) is int i ? _params[i].Float : 0f;

    private void SetInteger(int id, int value, string? name)
    {
        if (Find(id, name, AnimatorControllerParameterType.Int) is int i) _params[i].Int = value;
    }

    private int GetInteger(int id, string? name) => Find(id, name, AnimatorControllerParameterType.Int) is int i ? _params[i].Int : 0;

    private int? Find(int id, string? name, AnimatorControllerParameterType type)
    {
        if (_graph is null) return null;
        if (_paramIndex.TryGetValue(id, out int i))
        {
            var actual = _graph.Parameters[i].Type;
            // A bool and a trigger are both flags; other mismatches are refused.
            bool flag = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
            bool actualFlag = actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
            if (actual == type || (flag && actualFlag)) return i;
            if (_warnedParameters.Add(id)) LogWarning($"Parameter '{_graph.Parameters[i].Name}' of animator '{Name}' is a {actual}, not a {type}.");
            return null;
        }
        if (_warnedParameters.Add(id)) LogWarning($"Parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist in animator '{Name}'.");
        return null;
    }

    // ---- layers and states -------------------------------------------------------------------

    /// <summary>The index of the layer named <paramref name="layerName"/>, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Definition.Name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) => Layer(layerIndex).Definition.Name;

    public float GetLayerWeight(int layerIndex) => layerIndex == 0 ? 1f : Layer(layerIndex).Weight;

    public void SetLayerWeight(int layerIndex, float weight) => Layer(layerIndex).Weight = Math.Clamp(weight, 0f, 1f);

    public bool HasState(int layerIndex, int stateHash) => FindState(Layer(layerIndex), stateHash) is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return Info(layer.Current!, layer.CurrentTime);
    }

    /// <summary>The state a running transition leads to; the default value (hash 0) when there is none.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer.Next is null ? default : Info(layer.Next, layer.NextTime);
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex).Next is not null;

    /// <summary>The clips playing on a layer with their weights (the current state's, and the next state's during a transition).</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        var list = new List<AnimatorClipInfo>(2);
        float w = layer.CurrentWeight;
        if (ClipOf(layer.Current!) is { } c) list.Add(new AnimatorClipInfo(c, w));
        if (layer.Next is { } n && ClipOf(n) is { } nc) list.Add(new AnimatorClipInfo(nc, 1f - w));
        return list.ToArray();
    }

    /// <summary>Jumps to a state at once: on <paramref name="layer"/> (-1: the first layer that has it), at
    /// <paramref name="normalizedTime"/> (negative infinity: from the start, or where it is when it is already playing).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Blends into a state over <paramref name="normalizedTransitionDuration"/> of the current state's length;
    /// a zero duration is the same as <see cref="Play(string, int, float)"/>.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, fixedTime: false, stateName);

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(stateNameHash, normalizedTransitionDuration, layer, normalizedTimeOffset, fixedTime: false, null);

    /// <summary>Blends into a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), fixedTransitionDuration, layer, normalizedTimeOffset, fixedTime: true, stateName);

    private void Play(int hash, int layerIndex, float normalizedTime, string? name)
    {
        if (!TryFindTarget(hash, layerIndex, name, out var layer, out var state, out int li)) return;
        bool same = ReferenceEquals(layer.Current, state) && layer.Next is null;
        if (layer.Next is { } pending)
        {
            // A running transition is dropped; its destination is left without having played.
            CallExit(pending, layer.NextTime, li);
            layer.Next = null;
            layer.Transition = null;
        }
        if (same)
        {
            if (!float.IsNegativeInfinity(normalizedTime) && !float.IsNaN(normalizedTime))
            {
                layer.CurrentTime = normalizedTime;
                layer.CurrentFresh = true;
                if (!_inUpdate) Sample();
            }
            return;
        }
        var old = layer.Current!;
        float oldTime = layer.CurrentTime;
        layer.Current = state;
        layer.CurrentTime = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        layer.CurrentFresh = true;
        layer.CurrentEntered = false;
        if (layer.WasEntered(old)) CallExit(old, oldTime, li);
        EnterCurrent(layer, li);
        if (!_inUpdate) Sample();
    }

    private void CrossFade(int hash, float duration, int layerIndex, float offset, bool fixedTime, string? name)
    {
        if (!(duration > 0f))
        {
            Play(hash, layerIndex, offset, name);
            return;
        }
        if (!TryFindTarget(hash, layerIndex, name, out var layer, out var state, out int li)) return;
        if (layer.Next is { } pending) CallExit(pending, layer.NextTime, li);
        var t = new AnimatorStateTransition(state.Name)
        {
            Duration = duration,
            HasFixedDuration = fixedTime,
            Offset = float.IsNegativeInfinity(offset) || float.IsNaN(offset) ? 0f : offset,
            DestinationState = state,
        };
        BeginTransition(layer, li, t);
        if (!_inUpdate) Sample();
    }

    private bool TryFindTarget(int hash, int layerIndex, string? name, out LayerState layer, out AnimatorState state, out int index)
    {
        layer = null!;
        state = null!;
        index = -1;
        if (_graph is null)
        {
            LogWarning($"Animator '{Name}' has no valid controller; cannot play '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
            return false;
        }
        if (layerIndex >= 0)
        {
            if (layerIndex >= _layers.Length)
            {
                LogWarning($"Animator '{Name}' has no layer {layerIndex}.");
                return false;
            }
            var s = FindState(_layers[layerIndex], hash);
            if (s is null) { LogWarning($"Animator '{Name}' has no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' in layer {layerIndex}."); return false; }
            layer = _layers[layerIndex];
            state = s;
            index = layerIndex;
            return true;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            if (FindState(_layers[i], hash) is { } s)
            {
                layer = _layers[i];
                state = s;
                index = i;
                return true;
            }
        }
        LogWarning($"Animator '{Name}' has no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return false;
    }

    private static AnimatorState? FindState(LayerState layer, int hash)
    {
        foreach (var s in layer.Definition.States)
            if (s.NameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }

    private LayerState Layer(int index)
    {
        if ((uint)index >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, _graph is null ? $"Animator '{Name}' has no controller." : $"Animator '{Name}' has {_layers.Length} layers.");
        return _layers[index];
    }

    private AnimationClip? ClipOf(AnimatorState state) => _controller?.ResolveClip(state.Clip);

    private bool LoopOf(AnimatorState state) =>
        _loopOverrides.TryGetValue(state, out bool loop) ? loop : state.Loop ?? ClipOf(state)?.IsLooping ?? false;

    private Dictionary<AnimatorState, bool> _loopOverrides = new();

    /// <summary>Plays an animation by name on a track (a layer) from its start, looping or once: the state of that name,
    /// else the first state playing a clip of that name. This is how the former skeletal animations are played.</summary>
    public void SetAnimation(int trackIndex, string animationName, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(animationName);
        var layer = Layer(trackIndex);
        var state = layer.Definition.States.Find(s => s.Name == animationName) ?? layer.Definition.States.Find(s => s.Clip == animationName);
        if (state is null)
        {
            LogWarning($"Animator '{Name}' has no animation '{animationName}' on track {trackIndex}.");
            return;
        }
        _loopOverrides[state] = loop;
        Play(state.NameHash, trackIndex, 0f);
    }

    /// <summary>True when the animation of a track that does not loop has played to its end.</summary>
    public bool IsAnimationComplete(int trackIndex)
    {
        var layer = Layer(trackIndex);
        return layer.Next is null && !LoopOf(layer.Current!) && layer.CurrentTime >= 1f;
    }

    /// <summary>Seconds one pass of the state takes at speed 1 (a state without clip counts as one second).</summary>
    private float TimingLength(AnimatorState state)
    {
        float length = ClipOf(state)?.Length ?? 0f;
        return length > 0f ? length : 1f;
    }

    private AnimatorStateInfo Info(AnimatorState state, float normalizedTime) =>
        new(state, normalizedTime, ClipOf(state)?.Length ?? 0f, StateSpeed(state), LoopOf(state));

    /// <summary>The state's speed times its speed parameter, when it names a float parameter of the graph.</summary>
    private float StateSpeed(AnimatorState state)
    {
        if (state.SpeedParameterHash == 0 || !_paramIndex.TryGetValue(state.SpeedParameterHash, out int i)
            || _graph!.Parameters[i].Type != AnimatorControllerParameterType.Float) return state.Speed;
        float value = _params[i].Float;
        return float.IsFinite(value) ? state.Speed * value : state.Speed;
    }

    private void LogWarning(string message)
    {
        var runtime = _gameObject is not null ? Runtime : Engine.Loop.EngineRuntime.TryCurrent;
        runtime?.Log.Warning(message);
    }

    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }
}
