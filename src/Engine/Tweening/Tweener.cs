namespace Engine.Tweening;

/// <summary>
/// A tween of one value from a start to an end. The value is read and written through a getter and setter,
/// either delegates of the caller or static accessors with an owner object (the transform extensions use
/// those, so they capture nothing and allocate nothing).
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private object? _owner;
    private Func<object, T>? _ownerGetter;
    private Action<object, T>? _ownerSetter;
    private T _start;
    private T _end;
    private T _from;
    private bool _hasFrom;
    private bool _relative;
    private bool _punch;
    private float _vibrato;
    private float _elasticity;

    public Tweener()
    {
        if (!TweenMath.Supports<T>()) throw new NotSupportedException($"Values of {typeof(T).Name} cannot be tweened.");
    }

    /// <summary>The value the tween starts from (read when its delay has passed).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at (for a punch: the punch itself).</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="from"/> instead of the value the getter reads.</summary>
    public Tweener<T> From(T from)
    {
        _from = from;
        _hasFrom = true;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Sets a new end value; a tween that has started keeps its start and heads for the new end.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _end = end;
        return this;
    }

    /// <summary>
    /// Sets new start and end values; a running tween goes on from where it is in its loop between them. Called from
    /// <see cref="TweenConfig.OnLoopStart{T}"/>, a looping move re-aims at every loop.
    /// </summary>
    public Tweener<T> ChangeValues(T start, T end)
    {
        _start = start;
        _from = start;
        _hasFrom = true;
        _end = end;
        _relative = false;
        return this;
    }

    internal Tweener<T> Setup(Func<T>? getter, Action<T> setter, T end, float duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        SetDurationCore(duration);
        return this;
    }

    internal Tweener<T> Setup(object owner, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        _owner = owner;
        _ownerGetter = getter;
        _ownerSetter = setter;
        _end = end;
        SetDurationCore(duration);
        SetTargetCore(owner);
        return this;
    }

    internal Tweener<T> AsPunch(int vibrato, float elasticity)
    {
        _punch = true;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        return this;
    }

    protected override Ease DefaultEase => _punch ? Ease.Linear : base.DefaultEase;

    protected override void Capture()
    {
        if (_hasFrom) _start = _from;
        else if (_ownerGetter is not null) _start = _ownerGetter(_owner!);
        else if (_getter is not null) _start = _getter();
        if (_relative && !_punch) _end = TweenMath.Add(_start, _end);
    }

    protected override void Apply(float t, float eased, int loopIndex)
    {
        T value = _punch ? TweenMath.AddScaled(_start, _end, PunchFactor(eased)) : TweenMath.Lerp(_start, _end, eased);
        if (_ownerSetter is not null)
        {
            if (_owner is Objects.EngineObject obj && obj.IsDestroyed) return;
            _ownerSetter(_owner!, value);
        }
        else _setter?.Invoke(value);
    }

    /// <summary>A shake that swings <see cref="_vibrato"/> times and fades out linearly, ending at rest; swings
    /// back past the start are scaled by the elasticity.</summary>
    private float PunchFactor(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(t * _vibrato * MathF.PI);
        if (s < 0f) s *= _elasticity;
        return s * (1f - t);
    }

    protected override void ResetFields()
    {
        _getter = null;
        _setter = null;
        _owner = null;
        _ownerGetter = null;
        _ownerSetter = null;
        _start = default;
        _end = default;
        _from = default;
        _hasFrom = false;
        _relative = false;
        _punch = false;
        _vibrato = 0f;
        _elasticity = 0f;
    }

    internal override void ReturnToPool() => _engine.Return(this);
}
