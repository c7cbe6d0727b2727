namespace Engine.Animation;

/// <summary>
/// A keyframed curve. Between two keys it follows a cubic Hermite segment built from the keys' tangents, or
/// a cubic Bezier when a tangent is weighted. Before the first key and after the last it follows
/// <see cref="PreWrapMode"/> and <see cref="PostWrapMode"/>. An empty curve evaluates to 0.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    public WrapMode PreWrapMode { get; set; }
    public WrapMode PostWrapMode { get; set; }

    /// <summary>A copy of the keys in time order; setting replaces them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the first key to the last (0 when fewer than two keys).</summary>
    public float Duration => _keys.Length < 2 ? 0f : _keys[^1].Time - _keys[0].Time;

    /// <summary>Adds a key and returns its index; a key at a time that already has one is refused (-1).</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time)) return -1;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i].Time == key.Time) return -1;
        var keys = new Keyframe[_keys.Length + 1];
        _keys.CopyTo(keys, 0);
        keys[^1] = key;
        _keys = Sorted(keys);
        return Array.FindIndex(_keys, k => k.Time == key.Time);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void MoveKey(int index, Keyframe key)
    {
        var keys = Keys;
        keys[index] = key;
        _keys = Sorted(keys);
    }

    public void RemoveKey(int index)
    {
        var list = new List<Keyframe>(_keys);
        list.RemoveAt(index);
        _keys = list.ToArray();
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped curve with flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>A curve holding one value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Flattens both tangents of every key (each key becomes a local extremum or plateau).</summary>
    public void FlattenTangents()
    {
        for (int i = 0; i < _keys.Length; i++)
            SetFlatTangents(i);
    }

    /// <summary>Flattens both tangents of one key.</summary>
    public void SetFlatTangents(int index)
    {
        var k = _keys[index];
        k.InTangent = 0f;
        k.OutTangent = 0f;
        _keys[index] = k;
    }

    /// <summary>Gives every key the slope of the line between its neighbours (end keys: of their one segment).</summary>
    public void SmoothTangents()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            var k = _keys[i];
            float slope;
            if (_keys.Length < 2) slope = 0f;
            else if (i == 0) slope = Slope(_keys[0], _keys[1]);
            else if (i == _keys.Length - 1) slope = Slope(_keys[i - 1], _keys[i]);
            else slope = Slope(_keys[i - 1], _keys[i + 1]);
            k.InTangent = slope;
            k.OutTangent = slope;
            _keys[i] = k;
        }
    }

    private static float Slope(Keyframe a, Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        if (float.IsNaN(time)) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);

        int hi = 1;
        // Binary search for the first key after time.
        int lo = 0, top = keys.Length - 1;
        while (lo < top)
        {
            int mid = (lo + top) >> 1;
            if (keys[mid].Time <= time) lo = mid + 1;
            else top = mid;
        }
        hi = Math.Clamp(lo, 1, keys.Length - 1);
        return EvaluateSegment(keys[hi - 1], keys[hi], time);
    }

    private static float Wrap(float time, float start, float end, WrapMode mode)
    {
        float length = end - start;
        if (length <= 0f) return start;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                float r = (time - start) % length;
                if (r < 0) r += length;
                return start + r;
            }
            case WrapMode.PingPong:
            {
                float r = (time - start) % (2f * length);
                if (r < 0) r += 2f * length;
                return start + (r <= length ? r : 2f * length - r);
            }
            default:
                return Math.Clamp(time, start, end);
        }
    }

    internal static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1) || float.IsNaN(m0) || float.IsNaN(m1))
            return time >= b.Time ? b.Value : a.Value;

        bool weighted = (a.WeightedMode & WeightedMode.Out) != 0 || (b.WeightedMode & WeightedMode.In) != 0;
        if (!weighted)
        {
            float s = (time - a.Time) / dt;
            float s2 = s * s, s3 = s2 * s;
            float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
            return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
        }

        float w0 = (a.WeightedMode & WeightedMode.Out) != 0 ? Math.Clamp(a.OutWeight, 0f, 1f) : Keyframe.DefaultWeight;
        float w1 = (b.WeightedMode & WeightedMode.In) != 0 ? Math.Clamp(b.InWeight, 0f, 1f) : Keyframe.DefaultWeight;
        // Bezier control points in time and value; solve x(u) = time for u, then return y(u).
        float x0 = a.Time, x1 = a.Time + w0 * dt, x2 = b.Time - w1 * dt, x3 = b.Time;
        float y0 = a.Value, y1 = a.Value + w0 * dt * m0, y2 = b.Value - w1 * dt * m1, y3 = b.Value;
        float u = SolveBezier(x0, x1, x2, x3, time);
        return Bezier(y0, y1, y2, y3, u);
    }

    private static float Bezier(float p0, float p1, float p2, float p3, float u)
    {
        float v = 1 - u;
        return v * v * v * p0 + 3 * v * v * u * p1 + 3 * v * u * u * p2 + u * u * u * p3;
    }

    private static float SolveBezier(float x0, float x1, float x2, float x3, float x)
    {
        // x(u) is monotonic for weights within 0..1, so bisection always converges; Newton steps speed it up.
        float lo = 0f, hi = 1f, u = (x - x0) / (x3 - x0);
        for (int i = 0; i < 24; i++)
        {
            float fx = Bezier(x0, x1, x2, x3, u) - x;
            if (MathF.Abs(fx) < 1e-6f) return u;
            if (fx > 0) hi = u; else lo = u;
            float v = 1 - u;
            float d = 3 * v * v * (x1 - x0) + 6 * v * u * (x2 - x1) + 3 * u * u * (x3 - x2);
            float next = d != 0 ? u - fx / d : -1f;
            u = next > lo && next < hi ? next : (lo + hi) / 2f;
        }
        return u;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<Keyframe>();
        var copy = keys.Where(k => float.IsFinite(k.Time) && !float.IsNaN(k.Value)).ToArray();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }
}
