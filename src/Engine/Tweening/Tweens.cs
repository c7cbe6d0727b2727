/*
 * Forwards tween calls to a TweenEngine, so calling code need not hold one. Calls go through the
 * Engine property to the current runtime's engine, except Of, which takes the runtime as an
 * argument.
 */
using Engine.Loop;

namespace Engine.Tweening;

/// <summary>The tween engine of the calling code's runtime (see <see cref="TweenEngine.Current"/>), as static calls.</summary>
public static class Tweens
{
    /// <summary>
    /// Read afresh at each access and not cached, so one line of code can reach different engines
    /// when it runs under different runtimes.
    /// </summary>
    public static TweenEngine Engine => TweenEngine.Current;

    /// <summary>
    /// T must be a type TweenMath.Supports accepts, or the Tweener&lt;T&gt; constructor throws
    /// NotSupportedException.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration) where T : struct =>
        Engine.To(getter, setter, end, duration);

    public static Tweener<T> Value<T>(T from, T to, float duration, Action<T> onValue) where T : struct =>
        Engine.Value(from, to, duration, onValue);

    public static Tweener<float> Float01(float duration, Action<float> onValue) => Engine.Float01(duration, onValue);

    public static Tweener<int> Counter(int from, int to, float duration, Action<int> onValue) => Engine.Counter(from, to, duration, onValue);

    public static Tween DelayedCall(float delay, Action callback) => Engine.DelayedCall(delay, callback);

    public static Sequence Sequence() => Engine.Sequence();

    /// <summary>
    /// Reaches only the current runtime's engine; for tweens on another runtime's engine, go
    /// through Of.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) => Engine.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Engine.KillAll(complete);

    public static int Complete(object targetOrId) => Engine.Complete(targetOrId);

    public static int Pause(object targetOrId) => Engine.Pause(targetOrId);

    public static int Play(object targetOrId) => Engine.Play(targetOrId);

    public static bool IsTweening(object targetOrId, bool alsoPaused = true) => Engine.IsTweening(targetOrId, alsoPaused);

    /// <summary>The engine of a given runtime.</summary>
    public static TweenEngine Of(EngineRuntime runtime) => TweenEngine.For(runtime);
}
