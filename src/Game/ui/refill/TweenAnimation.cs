using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;

namespace Game.Ui.Refill;

/// <summary>
/// The two tweens of a refill flight: a move along a progress curve with sideways offsets, and a scale in the same
/// manner. Callers add the id, hooks and cancellation; the tweens stop touching an object once it is destroyed.
/// </summary>
public static class TweenAnimation
{
    public static Tween ShowMovableAsync(IMovableAnimationElement element, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(element);
        return MoveItem(element.AnimationObject, element.StartPosition, element.FinishPosition, element.Duration, element.SpeedCurve,
            element.XPositionCurve, element.YPositionCurve, delay);
    }

    public static Tween ShowScalableAsync(IScalableAnimationElement element, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(element);
        return ScaleItem(element.AnimationObject, element.StartScale, element.FinishScale, element.Duration, element.SpeedCurve,
            element.XScaleCurve, element.YScaleCurve, delay);
    }

    /// <summary>World position from → target along the speed curve, the X and Y curves added; the depth is the target's.</summary>
    public static Tween MoveItem(GameObject item, Vector3 from, Vector3 target, float duration, AnimationCurve speedCurve,
        AnimationCurve xCurve, AnimationCurve yCurve, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(item);
        return Tweens.Float01(duration, v =>
        {
            if (!item.IsAlive()) return;
            float f = speedCurve.Evaluate(v);
            item.Transform.Position = new Vector3(from.X + (target.X - from.X) * f + xCurve.Evaluate(f),
                from.Y + (target.Y - from.Y) * f + yCurve.Evaluate(f), target.Z);
        }).SetDelay(delay);
    }

    /// <summary>Local scale start → target along the speed curve, the X and Y curves added; z is the target's.</summary>
    public static Tween ScaleItem(GameObject item, Vector3 start, Vector3 target, float duration, AnimationCurve speedCurve,
        AnimationCurve xCurve, AnimationCurve yCurve, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(item);
        return Tweens.Float01(duration, v =>
        {
            if (!item.IsAlive()) return;
            float f = speedCurve.Evaluate(v);
            item.Transform.LocalScale = new Vector3(start.X + (target.X - start.X) * f + xCurve.Evaluate(f),
                start.Y + (target.Y - start.Y) * f + yCurve.Evaluate(f), target.Z);
        }).SetDelay(delay);
    }
}
