/*
 * Steps an animator's layers through time. Update runs StepLayer on each layer and then samples
 * the pose. A step advances the current state and, during a transition, the next one, fires the
 * clip events passed, and then either finishes the running transition or looks for a new one.
 * State times are normalised: 1 is one pass of the clip, and loops keep counting upward.
 * ResetStates must have given each layer a Current state before a step, and _inUpdate is held
 * during the steps so that callbacks cannot start a nested update.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// The loop of the new time is visited as well as this many before it, so one long step fires
    /// an event of a looping clip at most three times.
    /// </summary>
    private const int MaxEventLoops = 2;

    /// <summary>
    /// Next and Transition are set only while a transition runs; a null Next is what marks the
    /// layer as settled.
    /// </summary>
    private sealed class LayerState(AnimatorControllerLayer definition)
    {
        public readonly AnimatorControllerLayer Definition = definition;
        public float Weight = definition.DefaultWeight;
        public AnimatorState? Current;
        public float CurrentTime;
        /// <summary>
        /// True from entry until the first step has fired its events; it lets an event placed
        /// exactly at the entry time fire.
        /// </summary>
        public bool CurrentFresh;
        /// <summary>
        /// ResetStates leaves this false, so OnStateEnter for a default state waits for the first
        /// step.
        /// </summary>
        public bool CurrentEntered;
        public AnimatorState? Next;
        public float NextTime;
        public bool NextFresh;
        public AnimatorStateTransition? Transition;
        public float TransitionElapsed;
        public float TransitionDuration;

        /// <summary>
        /// Falls from 1 to 0 as the transition runs: 0.25 s into a 1 s transition gives 0.75. The
        /// duration test also keeps the division away from zero.
        /// </summary>
        public float CurrentWeight => Next is null || TransitionDuration <= 0f ? 1f : 1f - Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);

        public bool WasEntered(AnimatorState state) => ReferenceEquals(state, Current) ? CurrentEntered : true;
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), takes the
    /// transitions whose conditions hold, fires the clip events passed and writes the animated values. Zero time
    /// only takes transitions and writes values.</summary>
    public void Update(float deltaTime)
    {
        if (_graph is null || _inUpdate) return;
        if (float.IsNaN(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        float dt = deltaTime * Speed;
        // A quarter of the float range stays finite when it is added to a running time or to
        // TransitionElapsed.
        if (float.IsNaN(dt) || float.IsInfinity(dt)) dt = float.MaxValue / 4f;
        _inUpdate = true;
        try
        {
            for (int i = 0; i < _layers.Length; i++)
                StepLayer(_layers[i], i, dt);
        }
        finally
        {
            // Without the finally, an exception escaping a step would leave the flag set and every
            // later Update would return at once.
            _inUpdate = false;
        }
        // Play and CrossFade skip their own sampling while _inUpdate is set, so state changes made
        // from callbacks reach the pose here.
        Sample();
    }

    private void StepLayer(LayerState layer, int index, float dt)
    {
        var current = layer.Current!;
        if (!layer.CurrentEntered) EnterCurrent(layer, index);

        // Events and exit times are both tested against the span from this time to the advanced
        // one, so it is kept before the overwrite.
        float before = layer.CurrentTime;
        layer.CurrentTime = Advance(current, before, dt);
        FireEvents(current, before, layer.CurrentTime, layer.CurrentFresh, index);
        layer.CurrentFresh = false;

        // No transition is picked while one is running, and one begun in the else branch gets its
        // first time on the next step.
        if (layer.Next is { } next)
        {
            float nb = layer.NextTime;
            layer.NextTime = Advance(next, nb, dt);
            FireEvents(next, nb, layer.NextTime, layer.NextFresh, index);
            layer.NextFresh = false;
            layer.TransitionElapsed += dt;
            if (layer.TransitionElapsed >= layer.TransitionDuration) FinishTransition(layer, index);
        }
        else
        {
            var t = PickTransition(layer, before, layer.CurrentTime);
            if (t is not null) BeginTransition(layer, index, t);
        }

        // Current is read again because a transition finished or begun above may have replaced it.
        CallUpdate(layer.Current!, layer.CurrentTime, index);
        if (layer.Next is { } n) CallUpdate(n, layer.NextTime, index);
    }

    /// <summary>
    /// Converts seconds to passes of the clip: 0.5 s at speed 2 on a 4 s clip adds 0.25. The result
    /// is not capped at 1, which exit times above 1 and IsAnimationComplete depend on. Played
    /// backwards, a state that does not loop stops at 0.
    /// </summary>
    private float Advance(AnimatorState state, float normalized, float dt)
    {
        float step = dt * StateSpeed(state) / TimingLength(state);
        float next = normalized + step;
        if (float.IsInfinity(next) || float.IsNaN(next)) next = float.MaxValue / 4f;
        return next < 0f && !LoopOf(state) ? 0f : next;
    }

    /// <summary>
    /// The first transition that holds wins, so list order is priority, and the any-state
    /// transitions come before the state's own.
    /// </summary>
    private AnimatorStateTransition? PickTransition(LayerState layer, float before, float now)
    {
        var current = layer.Current!;
        foreach (var t in layer.Definition.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && ReferenceEquals(t.DestinationState, current)) continue;
            if (Holds(t, current, before, now)) return t;
        }
        foreach (var t in current.Transitions)
            if (Holds(t, current, before, now)) return t;
        return null;
    }

    /// <summary>
    /// The exit time and all conditions must hold together; with neither, the transition is taken
    /// on the first step that tests it. A condition on an unknown parameter fails.
    /// </summary>
    private bool Holds(AnimatorStateTransition t, AnimatorState source, float before, float now)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, LoopOf(source), before, now)) return false;
        foreach (var c in t.Conditions)
        {
            if (!_paramIndex.TryGetValue(c.ParameterHash, out int i)) return false;
            var p = _params[i];
            // A mode that does not suit the parameter's type fails. Int equality rounds the
            // threshold (2.6 compares as 3), while Greater and Less use it unrounded.
            bool ok = _graph!.Parameters[i].Type switch
            {
                AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger => c.Mode switch
                {
                    AnimatorConditionMode.If => p.Bool,
                    AnimatorConditionMode.IfNot => !p.Bool,
                    _ => false,
                },
                AnimatorControllerParameterType.Float => c.Mode switch
                {
                    AnimatorConditionMode.Greater => p.Float > c.Threshold,
                    AnimatorConditionMode.Less => p.Float < c.Threshold,
                    _ => false,
                },
                AnimatorControllerParameterType.Int => c.Mode switch
                {
                    AnimatorConditionMode.Greater => p.Int > c.Threshold,
                    AnimatorConditionMode.Less => p.Int < c.Threshold,
                    AnimatorConditionMode.Equals => p.Int == (int)MathF.Round(c.Threshold),
                    AnimatorConditionMode.NotEqual => p.Int != (int)MathF.Round(c.Threshold),
                    _ => false,
                },
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>A looping state reaches an exit time below 1 once per loop (when it passes k + exitTime); otherwise
    /// the exit time is reached once the normalised time is at or past it.</summary>
    private static bool ExitTimeReached(float exitTime, bool loop, float before, float now)
    {
        // Shifting by the exit time turns each pass into a whole-number crossing. For 0.75, a step
        // from 1.7 to 1.8 goes from floor 0.95 = 0 to floor 1.05 = 1 and counts; 1.8 to 1.9 stays
        // at 1 and does not.
        if (loop && exitTime < 1f)
            return now > before && MathF.Floor(now - exitTime) > MathF.Floor(before - exitTime);
        // For a looping state this is true only on the step that crosses the exit time, so the
        // conditions must hold on that step; without looping it stays true afterwards.
        if (loop) return before < exitTime && now >= exitTime;
        return now >= exitTime;
    }

    private void BeginTransition(LayerState layer, int index, AnimatorStateTransition t)
    {
        // Taking the transition uses up the triggers it tests; other triggers stay set until a
        // transition takes them or they are reset.
        foreach (var c in t.Conditions)
        {
            if (_paramIndex.TryGetValue(c.ParameterHash, out int i) && _graph!.Parameters[i].Type == AnimatorControllerParameterType.Trigger)
                _params[i].Bool = false;
        }
        var destination = t.DestinationState!;
        layer.Transition = t;
        layer.Next = destination;
        layer.NextTime = t.Offset;
        layer.NextFresh = true;
        layer.TransitionElapsed = 0f;
        // A relative duration is a share of the current state's pass, converted to seconds: 0.25
        // of a 2 s clip at speed 2 is 0.25 s. The lower bound avoids dividing by zero when the
        // state's speed is 0.
        layer.TransitionDuration = t.HasFixedDuration ? t.Duration : t.Duration * TimingLength(layer.Current!) / MathF.Max(MathF.Abs(StateSpeed(layer.Current!)), 1e-6f);
        CallEnter(destination, layer.NextTime, index);
        if (layer.TransitionDuration <= 0f) FinishTransition(layer, index);
    }

    /// <summary>
    /// Next is cleared before the exit callbacks, so they already see the layer settled in its new
    /// state. CurrentEntered becomes true because BeginTransition has already called OnStateEnter.
    /// </summary>
    private void FinishTransition(LayerState layer, int index)
    {
        var old = layer.Current!;
        float oldTime = layer.CurrentTime;
        layer.Current = layer.Next;
        layer.CurrentTime = layer.NextTime;
        // Still true after a zero-length transition, whose destination has not been stepped, so
        // its entry-time events are kept for the next step.
        layer.CurrentFresh = layer.NextFresh;
        layer.CurrentEntered = true;
        layer.Next = null;
        layer.Transition = null;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = 0f;
        // The state left shows its last pose once, so a clip cut at its exit time still ends where it should.
        SampleAlone(old, oldTime, index);
        CallExit(old, oldTime, index);
    }

    private void EnterCurrent(LayerState layer, int index)
    {
        layer.CurrentEntered = true;
        CallEnter(layer.Current!, layer.CurrentTime, index);
    }

    // ---- events ------------------------------------------------------------------------------

    private void FireEvents(AnimatorState state, float before, float now, bool fresh, int layerIndex)
    {
        var clip = ClipOf(state);
        // Events fire only when time moves forward, except on the first step after entry.
        if (clip is null || clip.Events.Count == 0 || !(now > before || fresh)) return;
        // Layers above the first are silent at zero weight; layer 0 ignores its weight.
        if (layerIndex > 0 && _layers[layerIndex].Weight <= 0f) return;
        float length = clip.Length;
        if (length <= 0f) return;
        bool loop = LoopOf(state);
        // An event exactly at the entry time fires on the first step after entering.
        float from = fresh ? before - 1e-6f : before;
        if (!loop)
        {
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                // An event placed past the clip's end is moved to the end, so it can still fire.
                // The span excludes its start and includes its end, so adjoining steps do not fire
                // an event twice.
                float at = Math.Min(e.Time / length, 1f);
                if (at > from && at <= now) Dispatch(e, state, now);
                // A dispatched event may destroy the animator or its object, so the walk stops at
                // once.
                if (!IsAlive()) return;
            }
            return;
        }
        // Count loops in doubles: past 2^24 a float loop counter would stop moving.
        double firstLoop = Math.Floor(Math.Max(from, 0.0));
        double lastLoop = Math.Floor((double)now);
        // A step from 0.5 to 10.3 visits loops 8, 9 and 10 only, which bounds the work after a
        // huge time step.
        if (lastLoop - firstLoop > MaxEventLoops) firstLoop = lastLoop - MaxEventLoops;
        for (double k = firstLoop; k <= lastLoop; k++)
        {
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                double at = k + Math.Min(e.Time / length, 1f);
                if (at > from && at <= now) Dispatch(e, state, now);
                if (!IsAlive()) return;
            }
        }
    }

    private bool IsAlive() => !IsDestroyed && _gameObject is not null && !_gameObject.IsDestroyed;

    // ---- state-machine behaviours ------------------------------------------------------------

    private Dictionary<AnimatorState, List<StateMachineBehaviour>> _behaviours = new();

    private void CreateBehaviours(AnimatorController graph)
    {
        foreach (var layer in graph.Layers)
        {
            foreach (var state in layer.States)
            {
                foreach (var name in state.Behaviours)
                {
                    var b = StateMachineBehaviours.Create(name);
                    if (b is null)
                    {
                        LogWarning($"The state-machine behaviour '{name}' of state '{state.Name}' is not registered; it is skipped.");
                        continue;
                    }
                    AddBehaviourCore(state, b);
                }
            }
        }
    }

    /// <summary>
    /// States without behaviours get no entry, which lets the Call methods return early. Rebuild
    /// clears the map, so behaviours added by hand are lost when the controller changes.
    /// </summary>
    private void AddBehaviourCore(AnimatorState state, StateMachineBehaviour behaviour)
    {
        if (!_behaviours.TryGetValue(state, out var list)) _behaviours[state] = list = new List<StateMachineBehaviour>(1);
        list.Add(behaviour);
    }

    /// <summary>Attaches a behaviour to a state of this animator (by state name, in any layer).</summary>
    public void AddStateBehaviour(string stateName, StateMachineBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (_graph is null) throw new InvalidOperationException($"Animator '{Name}' has no valid controller.");
        int hash = StringToHash(stateName);
        // The first layer with a match wins. Attaching to a state already playing does not call
        // OnStateEnter for it.
        foreach (var layer in _layers)
            if (FindState(layer, hash) is { } s) { AddBehaviourCore(s, behaviour); return; }
        throw new ArgumentException($"Animator '{Name}' has no state '{stateName}'.", nameof(stateName));
    }

    /// <summary>The first attached behaviour of type <typeparamref name="T"/>.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var list in _behaviours.Values)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    /// <summary>
    /// One instance may be attached to several states, so duplicates are dropped.
    /// </summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour =>
        _behaviours.Values.SelectMany(l => l).OfType<T>().Distinct().ToArray();

    /// <summary>
    /// The list is walked by index because a callback may attach another behaviour to this state,
    /// which would break a foreach. Each call has its own catch, so one failing behaviour does not
    /// stop the rest.
    /// </summary>
    private void CallEnter(AnimatorState state, float time, int layer)
    {
        if (!_behaviours.TryGetValue(state, out var list)) return;
        var info = Info(state, time);
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateEnter(this, info, layer); }
            catch (Exception e) { Runtime.Log.Exception(e); }
        }
    }

    private void CallUpdate(AnimatorState state, float time, int layer)
    {
        if (!_behaviours.TryGetValue(state, out var list)) return;
        var info = Info(state, time);
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateUpdate(this, info, layer); }
            catch (Exception e) { Runtime.Log.Exception(e); }
        }
    }

    /// <summary>
    /// Takes the time as an argument because the layer may already hold the new state's time when
    /// the old state is left.
    /// </summary>
    private void CallExit(AnimatorState state, float time, int layer)
    {
        if (!_behaviours.TryGetValue(state, out var list)) return;
        var info = Info(state, time);
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnStateExit(this, info, layer); }
            catch (Exception e) { Runtime.Log.Exception(e); }
        }
    }
}
