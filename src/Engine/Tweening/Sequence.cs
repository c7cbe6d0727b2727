namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. <see cref="Append"/> places a tween at
/// the end, <see cref="Join"/> at the start of the last appended one, <see cref="Insert"/> at a given time;
/// intervals and callbacks take their place in the same way. A nested tween belongs to its sequence: it is
/// moved, completed and killed with it. Sequences play linearly unless given an ease.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _end;
    private float _lastStart;
    private float _played = -1f;
    private bool _backwardPass;

    private struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    /// <summary>Nested tweens and callbacks.</summary>
    public int ItemCount => _items.Count;

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = _end;
        _items.Add(new Item { Start = _end, Tween = tween });
        Relayout();
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last appended (or joined) tween.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _items.Add(new Item { Start = _lastStart, Tween = tween });
        Relayout();
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        Adopt(tween);
        _items.Add(new Item { Start = time, Tween = tween });
        Relayout();
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        float length = tween.FullDuration;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Start += length;
            _items[i] = item;
        }
        _lastStart = 0f;
        _items.Insert(0, new Item { Start = 0f, Tween = tween });
        Relayout();
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        _end += seconds;
        _lastStart = _end;
        SetDurationCore(_end);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(new Item { Start = _end, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        CheckTime(time);
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(new Item { Start = time, Callback = callback });
        Relayout();
        return this;
    }

    private static void CheckTime(float time)
    {
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A time in a sequence must be a finite number of seconds, 0 or more.");
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.IsActive) throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        if (tween.IsInSequence) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.HasStarted) throw new InvalidOperationException("A tween that has started playing cannot be added to a sequence.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops for ever cannot be added to a sequence.");
        if (!ReferenceEquals(tween._engine, _engine)) throw new InvalidOperationException("The tween belongs to another tween engine.");
        tween._parent = this;
    }

    /// <summary>Recomputes the end after a nested tween's timing changed.</summary>
    internal void Relayout()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            float end = item.Start + (item.Tween?.FullDuration ?? 0f);
            if (end > _end) _end = end;
        }
        SetDurationCore(_end);
    }

    protected override Ease DefaultEase => Ease.Linear;

    protected override void Capture() { }

    protected override void Apply(float t, float eased, int loopIndex)
    {
        float time = eased * _end;
        bool forward = LoopType != LoopType.Yoyo || (loopIndex & 1) == 0;
        if (forward && (time < _played || _backwardPass))
        {
            // A new loop from the start: put the nested tweens back, last first, so earlier ones win.
            for (int i = _items.Count - 1; i >= 0; i--)
                _items[i].Tween?.Rewind();
            _played = -1f;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Tween is { } tween)
            {
                float local = time - item.Start;
                if (forward)
                {
                    if (local >= 0f || tween.HasStarted) tween.Goto(Math.Max(local, 0f), forward: true);
                }
                else
                {
                    // Going back: a tween skipped over on the way forward plays its forward pass first.
                    if (!tween.HasStarted && local < tween.FullDuration) tween.Goto(tween.FullDuration, forward: true);
                    if (tween.HasStarted) tween.Goto(Math.Max(local, 0f), forward: false);
                }
            }
            else if (forward && item.Callback is { } callback && item.Start > _played && item.Start <= time)
            {
                try { callback(); }
                catch (Exception e) { _engine.Report(e); }
            }
            if (!IsActive) return;
        }
        _played = forward ? time : -1f;
        _backwardPass = !forward;
    }

    internal override void OnDying()
    {
        for (int i = 0; i < _items.Count; i++)
            _items[i].Tween?.Die();
    }

    protected override void ResetFields()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Tween is { } tween)
            {
                tween._parent = null;
                tween.ReturnToPool();
            }
        }
        _items.Clear();
        _end = 0f;
        _lastStart = 0f;
        _played = -1f;
        _backwardPass = false;
    }

    internal override void ReturnToPool() => _engine.Return(this);
}
