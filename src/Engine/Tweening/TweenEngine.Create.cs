using System.Numerics;
using Engine.Drawing;

namespace Engine.Tweening;

public sealed partial class TweenEngine
{
    /// <summary>Tweens a value read by <paramref name="getter"/> and written by <paramref name="setter"/> to <paramref name="end"/>.</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        return RentTweener<T>().Setup(getter, setter, end, duration);
    }

    /// <summary>Tweens a value of <paramref name="owner"/> through static accessors (no closure, no allocation).</summary>
    public Tweener<T> To<T>(object owner, Func<object, T> getter, Action<object, T> setter, T end, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        return RentTweener<T>().Setup(owner, getter, setter, end, duration);
    }

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public Tweener<T> Value<T>(T from, T to, float duration, Action<T> onValue) where T : struct
    {
        ArgumentNullException.ThrowIfNull(onValue);
        CheckDuration(duration);
        return RentTweener<T>().Setup(null, onValue, to, duration).From(from);
    }

    /// <summary>A float from 0 to 1 (the engine's default ease unless set) with a handler of each step.</summary>
    public Tweener<float> Float01(float duration, Action<float> onValue) => Value(0f, 1f, duration, onValue);

    /// <summary>Counts a shown number from <paramref name="from"/> to <paramref name="to"/>; <paramref name="onValue"/>
    /// runs when the whole number changes (and once at the start).</summary>
    public Tweener<int> Counter(int from, int to, float duration, Action<int> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        bool any = false;
        int last = 0;
        return Value(from, to, duration, v =>
        {
            if (any && v == last) return;
            any = true;
            last = v;
            onValue(v);
        });
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(delay >= 0f) || float.IsInfinity(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be a finite number of seconds, 0 or more.");
        var tween = RentTweener<float>().Setup(null, static _ => { }, 0f, 0f).SetDelay(delay);
        tween.OnComplete(callback);
        return tween;
    }

    public Sequence Sequence() => RentSequence();

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be a finite number of seconds, 0 or more.");
    }

    /// <summary>Punches a value: it swings around its start value by up to <paramref name="punch"/> and comes to rest there.</summary>
    public Tweener<T> Punch<T>(object owner, Func<object, T> getter, Action<object, T> setter, T punch, float duration, int vibrato = 10, float elasticity = 1f) where T : struct
    {
        var tween = To(owner, getter, setter, punch, duration);
        tween.AsPunch(vibrato, elasticity);
        return tween;
    }

    public Tweener<T> Punch<T>(Func<T> getter, Action<T> setter, T punch, float duration, int vibrato = 10, float elasticity = 1f) where T : struct
    {
        var tween = To(getter, setter, punch, duration);
        tween.AsPunch(vibrato, elasticity);
        return tween;
    }

    /// <summary>Tweens a colour.</summary>
    public Tweener<Color> Color(Func<Color> getter, Action<Color> setter, Color end, float duration) => To(getter, setter, end, duration);

    /// <summary>Tweens a 2D vector.</summary>
    public Tweener<Vector2> Vector(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => To(getter, setter, end, duration);
}
