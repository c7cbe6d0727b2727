using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// A named animation: property curves, sprite-frame tracks and events over <see cref="Length"/> seconds. Clips are
/// built in code (the game has no authored art) or read from an animator graph's JSON.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<SpriteFrames> _sprites = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Seconds of the clip: as set, else the last key, frame or event time.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float max = 0f;
            foreach (var c in _curves) if (c.Curve.Length > 0) max = MathF.Max(max, c.Curve[c.Curve.Length - 1].Time);
            foreach (var s in _sprites) max = MathF.Max(max, s.Length);
            foreach (var e in _events) max = MathF.Max(max, e.Time);
            return max;
        }
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip length must be 0 or more seconds.");
            _length = value;
        }
    }

    /// <summary>Whether the clip repeats when its state plays past its end.</summary>
    public bool IsLooping { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;
    public IReadOnlyList<SpriteFrames> SpriteTracks => _sprites;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip SetCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentException.ThrowIfNullOrEmpty(property);
        if (!PropertyPath.TryParse(property, out _)) throw new ArgumentException($"'{property}' is not a property a clip can animate.", nameof(property));
        _curves.RemoveAll(c => c.Path == (path ?? "") && c.Property == property);
        _curves.Add(new ClipCurve(path ?? "", property, curve));
        return this;
    }

    public AnimationClip SetSpriteFrames(string path, IReadOnlyList<Sprite?> frames, float frameRate)
    {
        _sprites.RemoveAll(s => s.Path == (path ?? ""));
        _sprites.Add(new SpriteFrames(path ?? "", frames, frameRate));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = _events.FindLastIndex(x => x.Time <= e.Time);
        _events.Insert(i + 1, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
