/*
 * Forwards each setting to the matching internal Core method of Tween, which stores it and does
 * any range or null check. Those methods return a plain Tween, so the generic wrappers hand back
 * the same reference as T, and a chain keeps a Sequence or Tweener type. An exception from a Core
 * method passes straight to the caller.
 */
using Engine.Animation;
using Engine.Objects;

namespace Engine.Tweening;

/// <summary>The configuration calls of every tween; each returns the tween itself, typed as it was.</summary>
public static class TweenConfig
{
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.SetIdCore(id);
        return tween;
    }

    /// <summary>
    /// The engine finds a target by reference but an id by Equals, so an equal copy of a target
    /// does not match.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>
    /// Zero, anything below -1, and -1 inside a sequence throw. Yoyo plays odd loop indexes
    /// backwards, so two loops end at the start value.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(loops, loopType);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>
    /// The one number is stored as both overshoot and amplitude; the chosen ease decides which
    /// matters.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = EaseFunctions.DefaultPeriod) where T : Tween
    {
        tween.SetEaseCore(ease, overshootOrAmplitude, period);
        return tween;
    }

    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.SetEaseCore(curve);
        return tween;
    }

    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.SetEaseCore(ease);
        return tween;
    }

    public static T SetUpdate<T>(this T tween, TweenUpdateType updateType) where T : Tween
    {
        tween.SetUpdateCore(updateType);
        return tween;
    }

    /// <summary>
    /// False selects Normal, which also replaces an earlier Manual setting.
    /// </summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.SetUpdateCore(unscaled);
        return tween;
    }

    /// <summary>
    /// The link is checked before the pause flag, so a paused tween still dies with its object.
    /// </summary>
    public static T SetLink<T>(this T tween, GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : Tween
    {
        tween.SetLinkCore(gameObject, behaviour);
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnStartCore(callback);
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnUpdateCore(callback);
        return tween;
    }

    /// <summary>
    /// One update makes at most 64 of these calls, even if it crosses 100 loops.
    /// </summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnStepCompleteCore(callback);
        return tween;
    }

    /// <summary>Called as each loop after the first begins, before the loop's first value is applied (a tween may re-aim there).</summary>
    public static T OnLoopStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnLoopStartCore(callback);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnCompleteCore(callback);
        return tween;
    }

    /// <summary>
    /// A later call replaces the callback. It runs when the tween is already inactive, before tasks
    /// from ToTask finish.
    /// </summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.OnKillCore(callback);
        return tween;
    }
}
