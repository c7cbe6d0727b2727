using System.Numerics;
using Engine.Animation;
using Engine.Objects;

namespace Game.Puzzle.Pieces;

/// <summary>Something moved along a path: the straight line between two points plus offsets from three curves.</summary>
public interface IFullMovableAnimationElement
{
    GameObject? AnimationObject { get; }

    /// <summary>Tween progress 0..1 to path progress.</summary>
    AnimationCurve? SpeedCurve { get; }

    float Duration { get; }

    AnimationCurve? XPositionCurve { get; }

    AnimationCurve? YPositionCurve { get; }

    AnimationCurve? ZPositionCurve { get; }

    Vector3 StartPosition { get; }

    Vector3 FinishPosition { get; }
}
