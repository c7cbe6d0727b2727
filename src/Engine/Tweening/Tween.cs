using Engine.Animation;
using Engine.Objects;

namespace Engine.Tweening;

/// <summary>
/// A running animation of a value over time, or a <see cref="Sequence"/> of them. Tweens are pooled: once a
/// tween is killed (or completes) its object goes back to its engine and is reused by a later tween, so keep
/// no reference to a tween past its kill. Configure a tween with the <c>Set…</c> and <c>On…</c> methods in the
/// frame it is created; it starts moving at the engine's next update.
/// </summary>
public abstract class Tween
{
    internal TweenEngine _engine = null!;
    internal Sequence? _parent;
    internal int _version;
    internal bool _active;
    internal bool _queued;
    internal bool _pooled;

    private object? _id;
    private object? _target;
    private float _delay;
    private float _duration;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease;
    private AnimationCurve? _easeCurve;
    private Func<float, float>? _easeFunction;
    private float _overshoot = EaseFunctions.DefaultOvershoot;
    private float _amplitude = 1f;
    private float _period = EaseFunctions.DefaultPeriod;
    private TweenUpdateType _updateType;
    private GameObject? _link;
    private LinkBehaviour _linkBehaviour;
    private bool _pausedByLink;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onLoopStart;
    private Action? _onComplete;
    private Action? _onKill;
    private List<KillWaiter>? _waiters;

    private float _time;
    private bool _playing;
    private bool _started;
    private bool _captured;
    private bool _complete;
    private int _completedLoops;

    /// <summary>False once the tween was killed (its object may be in use by another tween by then).</summary>
    public bool IsActive => _active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _active && _playing && !_pausedByLink;

    /// <summary>True once the tween has reached its end (set just before its completion callback).</summary>
    public bool IsComplete => _complete;

    /// <summary>True once the delay has passed and the tween has begun moving.</summary>
    public bool HasStarted => _started;

    public object? Id => _id;

    /// <summary>What the tween animates (a transform, a graphic…); used by kill and pause by target.</summary>
    public object? Target => _target;

    public float Delay => _delay;

    /// <summary>The duration of one loop.</summary>
    public float Duration => _duration;

    /// <summary>Loops to play; -1 repeats for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public Ease Ease => _ease;

    public TweenUpdateType UpdateType => _updateType;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds played so far, without the delay.</summary>
    public float Elapsed => Math.Max(0f, _time - _delay);

    /// <summary>Delay plus every loop; infinity when the tween loops for ever.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _delay + _duration * _loops;

    internal bool IsInSequence => _parent is not null;

    // ---- configuration ---------------------------------------------------------------------

    /// <summary>An id to pause, play or kill the tween by (a string or any object, compared with Equals).</summary>
    internal Tween SetIdCore(object? id)
    {
        _id = id;
        return this;
    }

    internal Tween SetTargetCore(object? target)
    {
        _target = target;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts; its start callback and first update come after it.</summary>
    internal Tween SetDelayCore(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, 0 or more.");
        _delay = seconds;
        _parent?.Relayout();
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever); each loop restarts or goes back (yoyo).</summary>
    internal Tween SetLoopsCore(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for ever.");
        if (loops < 0 && _parent is not null) throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        _loops = loops;
        _loopType = loopType;
        _parent?.Relayout();
        return this;
    }

    internal Tween SetEaseCore(Ease ease)
    {
        _ease = ease;
        _easeCurve = null;
        _easeFunction = null;
        return this;
    }

    /// <summary>An ease with its overshoot (Back) or amplitude and period (Elastic).</summary>
    internal Tween SetEaseCore(Ease ease, float overshootOrAmplitude, float period = EaseFunctions.DefaultPeriod)
    {
        SetEaseCore(ease);
        _overshoot = overshootOrAmplitude;
        _amplitude = overshootOrAmplitude;
        _period = period;
        return this;
    }

    /// <summary>Eases by a curve from progress 0..1 to eased progress.</summary>
    internal Tween SetEaseCore(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _ease = Ease.Custom;
        _easeCurve = curve;
        _easeFunction = null;
        return this;
    }

    internal Tween SetEaseCore(Func<float, float> ease)
    {
        ArgumentNullException.ThrowIfNull(ease);
        _ease = Ease.Custom;
        _easeFunction = ease;
        _easeCurve = null;
        return this;
    }

    internal Tween SetUpdateCore(TweenUpdateType updateType)
    {
        _updateType = updateType;
        return this;
    }

    /// <summary>Moves the tween with unscaled time (true) or scaled time (false).</summary>
    internal Tween SetUpdateCore(bool unscaled) => SetUpdateCore(unscaled ? TweenUpdateType.Unscaled : TweenUpdateType.Normal);

    /// <summary>Ties the tween to a scene object's life (see <see cref="LinkBehaviour"/>).</summary>
    internal Tween SetLinkCore(GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        _link = gameObject;
        _linkBehaviour = behaviour;
        return this;
    }

    /// <summary>Runs once the delay has passed, before the first update.</summary>
    internal Tween OnStartCore(Action? callback) { _onStart = callback; return this; }

    /// <summary>Runs after every update of the value.</summary>
    internal Tween OnUpdateCore(Action? callback) { _onUpdate = callback; return this; }

    /// <summary>Runs at the end of every loop.</summary>
    internal Tween OnStepCompleteCore(Action? callback) { _onStepComplete = callback; return this; }
    internal Tween OnLoopStartCore(Action? callback) { _onLoopStart = callback; return this; }

    /// <summary>Runs when the last loop ends, or when the tween is completed early.</summary>
    internal Tween OnCompleteCore(Action? callback) { _onComplete = callback; return this; }

    /// <summary>Runs when the tween dies, completed or not.</summary>
    internal Tween OnKillCore(Action? callback) { _onKill = callback; return this; }

    // ---- control ---------------------------------------------------------------------------

    public void Pause()
    {
        if (_active) _playing = false;
    }

    public void Play()
    {
        if (_active) _playing = true;
    }

    public void TogglePause()
    {
        if (_active) _playing = !_playing;
    }

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.
    /// Without it the animated value stays where it is.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (_parent is not null)
        {
            // A nested tween lives and dies with its sequence.
            if (complete) Complete();
            return;
        }
        if (complete && !_complete) GotoEnd();
        Die();
    }

    /// <summary>Jumps to the end, runs the completion and kills the tween.</summary>
    public void Complete()
    {
        if (!_active || _complete) return;
        GotoEnd();
        if (_parent is null) Die();
    }

    /// <summary>
    /// Moves the tween to <paramref name="time"/> seconds of its own time (its delay included) without playing it: a
    /// paused tween stays paused. Moving forward runs the callbacks crossed on the way; reaching the end completes it,
    /// and a free-standing tween then dies as when it plays to its end.
    /// </summary>
    public void GotoTime(float time)
    {
        if (!_active || _parent is not null) return;
        Goto(time, forward: time >= _time);
        if (_complete && _active) Die();
    }

    /// <summary>How far the tween has come, 0 to 1: across all its loops (an endless tween within its current loop) or within the current loop only.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (_complete) return 1f;
        if (_duration <= 0f) return Elapsed > 0f ? 1f : 0f;
        float elapsed = Elapsed;
        if (includeLoops && _loops > 0) return Math.Clamp(elapsed / (_duration * _loops), 0f, 1f);
        float position = elapsed - MathF.Floor(elapsed / _duration) * _duration;
        return Math.Clamp(position / _duration, 0f, 1f);
    }

    /// <summary>A task that ends when the tween dies (completed or killed). Cancelling <paramref name="cancellationToken"/>
    /// kills the tween where it is and cancels the task.</summary>
    public Task ToTask(CancellationToken cancellationToken = default)
    {
        if (!_active) return Task.CompletedTask;
        if (cancellationToken.IsCancellationRequested)
        {
            KillRoot();
            return Task.FromCanceled(cancellationToken);
        }
        var waiter = new KillWaiter(this, _version);
        (_waiters ??= new List<KillWaiter>(1)).Add(waiter);
        if (cancellationToken.CanBeCanceled)
            waiter.Registration = cancellationToken.Register(static s => ((KillWaiter)s!).Cancelled(), waiter);
        waiter.Token = cancellationToken;
        return waiter.Source.Task;
    }

    // ---- playback --------------------------------------------------------------------------

    internal void Activate(TweenEngine engine)
    {
        _engine = engine;
        _active = true;
        _playing = true;
    }

    /// <summary>Moves a free-standing tween by <paramref name="dt"/> seconds of its time.</summary>
    internal void Advance(float dt)
    {
        if (!_active) return;
        if (_link is not null && !CheckLink(dt)) return;
        if (!_playing || _pausedByLink) return;
        if (_target is EngineObject target && target.IsDestroyed)
        {
            PlayUntilDestroyed(target is Component c ? c.GameObject : target, dt);
            Die();
            return;
        }
        Goto(_time + dt, forward: true);
        if (_complete && _active && _parent is null) Die();
    }

    private bool CheckLink(float dt)
    {
        var link = _link!;
        if (link.IsDestroyed)
        {
            if (_playing && !_pausedByLink) PlayUntilDestroyed(link, dt);
            Die();
            return false;
        }
        switch (_linkBehaviour)
        {
            case LinkBehaviour.KillOnDisable when !link.ActiveInHierarchy:
                Die();
                return false;
            case LinkBehaviour.PauseOnDisable:
                _pausedByLink = !link.ActiveInHierarchy;
                break;
        }
        return true;
    }

    /// <summary>
    /// A timed destroy that came due within this frame took the object at a moment this frame's tweens have not played
    /// yet (destroys run at the frame's start, tweens in its update): the tween first plays up to that moment, so one
    /// meant to end before its object goes away still ends, and runs its completion, however long the frame was.
    /// </summary>
    private void PlayUntilDestroyed(EngineObject gone, float dt)
    {
        if (double.IsNaN(gone._destroyDue) || _updateType != TweenUpdateType.Normal || _parent is not null) return;
        if (_engine.Runtime is not { } runtime || !ReferenceEquals(runtime, gone.Runtime)) return;
        double frameStart = runtime.Time.ScaledTimeAsDouble - dt;
        float owed = (float)Math.Min(dt, gone._destroyDue - frameStart);
        if (owed <= 0f) return;
        Goto(_time + owed, forward: true);
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds from its creation (delay included) and runs the
    /// callbacks crossed on the way when moving forward.</summary>
    internal void Goto(float time, bool forward)
    {
        if (_complete && forward) return;
        if (time < 0f) time = 0f;
        float full = FullDuration;
        if (time > full) time = full;
        _time = time;
        if (time < _delay && !(full == _delay && time >= full))
        {
            if (!forward && _captured) ApplyAt(0, 0f);
            return;
        }
        if (!_captured)
        {
            _captured = true;
            Capture();
        }
        if (!_started)
        {
            _started = true;
            if (forward) Invoke(_onStart);
            if (!_active) return;
        }

        float elapsed = time - _delay;
        int loops = _loops;
        int loopIndex;
        float position;
        bool finished = false;
        if (_duration <= 0f)
        {
            loopIndex = loops < 0 ? 0 : loops - 1;
            position = 0f;
            finished = loops >= 0;
        }
        else if (loops >= 0 && elapsed >= _duration * loops - 1e-6f * _duration)
        {
            loopIndex = loops - 1;
            position = _duration;
            finished = true;
        }
        else
        {
            loopIndex = (int)MathF.Floor(elapsed / _duration);
            if (loops >= 0 && loopIndex > loops - 1) loopIndex = loops - 1;
            position = elapsed - loopIndex * _duration;
            if (position > _duration) position = _duration;
        }

        int previousLoops = _completedLoops;
        int nowCompleted = finished ? loops : loopIndex;
        // Exactly on a loop boundary the value shows the end of the loop just finished.
        bool boundary = !finished && loopIndex > 0 && position <= 0f;
        if (forward && !finished && loopIndex > previousLoops && _onLoopStart is not null)
        {
            // A new loop begins: its values may be changed before they are applied.
            Invoke(_onLoopStart);
            if (!_active) return;
        }
        try
        {
            if (boundary) ApplyAt(loopIndex - 1, 1f);
            else ApplyAt(loopIndex, _duration <= 0f ? 1f : position / _duration);
        }
        catch (Exception e)
        {
            _engine.Report(e);
        }
        if (!_active) return;
        _completedLoops = nowCompleted;
        if (!forward) return;
        Invoke(_onUpdate);
        if (!_active) return;
        int steps = nowCompleted - previousLoops;
        if (steps > 64) steps = 64;
        for (int i = 0; i < steps && _active; i++)
            Invoke(_onStepComplete);
        if (finished && _active && !_complete)
        {
            _complete = true;
            Invoke(_onComplete);
        }
    }

    private void GotoEnd()
    {
        if (_loops < 0)
        {
            // An endless tween completes at the end value of its current loop.
            if (!_captured) { _captured = true; Capture(); }
            if (!_started) { _started = true; Invoke(_onStart); }
            if (!_active) return;
            ApplyAt(_loopType == LoopType.Yoyo ? 0 : _completedLoops, 1f);
            _complete = true;
            Invoke(_onStepComplete);
            if (_active) Invoke(_onComplete);
            return;
        }
        Goto(FullDuration, forward: true);
    }

    private void ApplyAt(int loopIndex, float progress)
    {
        bool backwards = _loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        float t = backwards ? 1f - progress : progress;
        Apply(t, EaseValue(t), loopIndex);
    }

    /// <summary>Goes back to the start so a sequence can play the tween again (start values are kept).</summary>
    internal void Rewind()
    {
        if (_captured) ApplyAt(0, 0f);
        _time = 0f;
        _started = false;
        _complete = false;
        _completedLoops = 0;
    }

    internal float EaseValue(float t)
    {
        if (_ease == Ease.Custom)
        {
            if (_easeCurve is not null) return _easeCurve.Evaluate(t);
            if (_easeFunction is not null) return _easeFunction(t);
            return t;
        }
        return EaseFunctions.Evaluate(_ease == Ease.Unset ? DefaultEase : _ease, t, _overshoot, _amplitude, _period);
    }

    /// <summary>The ease used when none was set.</summary>
    protected virtual Ease DefaultEase => TweenSettings.DefaultEase;

    internal void SetDurationCore(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite number of seconds, 0 or more.");
        _duration = duration;
    }

    /// <summary>Reads start values; runs once, when the tween first reaches the end of its delay.</summary>
    protected abstract void Capture();

    /// <summary>Shows the tween at linear progress <paramref name="t"/> (0..1, already turned for yoyo loops) with
    /// eased progress <paramref name="eased"/>.</summary>
    protected abstract void Apply(float t, float eased, int loopIndex);

    /// <summary>Clears what the subclass holds before the object goes back to its pool.</summary>
    protected abstract void ResetFields();

    /// <summary>Puts the tween object back in its pool.</summary>
    internal abstract void ReturnToPool();

    internal void KillRoot()
    {
        var root = this;
        while (root._parent is not null) root = root._parent;
        root.Kill();
    }

    internal void Die()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnDying();
        Invoke(_onKill);
        if (_waiters is { Count: > 0 } waiters)
        {
            for (int i = 0; i < waiters.Count; i++)
                waiters[i].Finished();
            waiters.Clear();
        }
        _engine.Dead(this);
    }

    /// <summary>Runs as the tween dies, before its kill callback.</summary>
    internal virtual void OnDying() { }

    internal void ResetForPool()
    {
        _version++;
        _parent = null;
        _queued = false;
        _id = null;
        _target = null;
        _delay = 0f;
        _duration = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.Unset;
        _easeCurve = null;
        _easeFunction = null;
        _overshoot = EaseFunctions.DefaultOvershoot;
        _amplitude = 1f;
        _period = EaseFunctions.DefaultPeriod;
        _updateType = TweenUpdateType.Normal;
        _link = null;
        _linkBehaviour = LinkBehaviour.KillOnDestroy;
        _pausedByLink = false;
        _onStart = _onUpdate = _onStepComplete = _onLoopStart = _onComplete = _onKill = null;
        _time = 0f;
        _playing = false;
        _started = false;
        _captured = false;
        _complete = false;
        _completedLoops = 0;
        ResetFields();
    }

    private void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { _engine.Report(e); }
    }

    private sealed class KillWaiter(Tween tween, int version)
    {
        public readonly TaskCompletionSource Source = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public CancellationTokenRegistration Registration;
        public CancellationToken Token;

        public void Finished()
        {
            Registration.Dispose();
            Source.TrySetResult();
        }

        // May run on any thread: the kill itself happens on the engine's main thread.
        public void Cancelled() => tween._engine.RunOnMain(static s => ((KillWaiter)s!).CancelOnMain(), this);

        private void CancelOnMain()
        {
            if (!Source.TrySetCanceled(Token)) return;
            if (tween._active && tween._version == version) tween.KillRoot();
        }
    }
}
