/*
 * Moves an object's world position between two points with a tween that runs from 0 to 1.
 * ShowMovable unpacks an animation element into MoveItem, whose callback bends the progress with
 * the speed curve and passes it to ApplyPosition, which writes the position.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;

namespace Game.Puzzle.Pieces;

/// <summary>Turns a path along curves into a tween of an object's world position.</summary>
public static class TweenAnimationUtils
{
    public static Tween ShowMovable(IFullMovableAnimationElement element) =>
        MoveItem(element.AnimationObject ?? throw new InvalidOperationException("Nothing to move."), element.StartPosition, element.FinishPosition, element.Duration,
            element.SpeedCurve, element.XPositionCurve, element.YPositionCurve, element.ZPositionCurve);

    public static Tween MoveItem(GameObject item, Vector3 fromPosition, Vector3 targetPosition, float duration, AnimationCurve? speedCurve,
        AnimationCurve? xPositionCurve, AnimationCurve? yPositionCurve, AnimationCurve? zPositionCurve)
    {
        var transform = item.Transform;
        return TweenEngine.For(item.Runtime).Value(0f, 1f, duration, v =>
        {
            // The tween may still tick after the object is destroyed, so its transform is left
            // alone from then on.
            if (item.IsDestroyed) return;
            var factor = speedCurve?.Evaluate(v) ?? v;
            ApplyPosition(transform, fromPosition, targetPosition, xPositionCurve, yPositionCurve, zPositionCurve, factor);
        });
    }

    /// <summary>
    /// The curves add offsets to the straight line and are read at the eased factor: from x 0 to 4,
    /// at factor 0.5 with an X curve value of 0.6, x becomes 2.6. A curve that is not 0 at factor 1
    /// ends the move off target.
    /// </summary>
    public static void ApplyPosition(Transform item, Vector3 fromPosition, Vector3 targetPosition, AnimationCurve? animationCurveX, AnimationCurve? animationCurveY,
        AnimationCurve? animationCurveZ, float factor) =>
        item.Position = fromPosition + (targetPosition - fromPosition) * factor
            + new Vector3(animationCurveX?.Evaluate(factor) ?? 0f, animationCurveY?.Evaluate(factor) ?? 0f, animationCurveZ?.Evaluate(factor) ?? 0f);
}
