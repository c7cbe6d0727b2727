using System.Numerics;
using Engine.Animation;

namespace Game.Ui.Refill;

/// <summary>An element that moves from a start to a finish world position, bent by two offset curves.</summary>
public interface IMovableAnimationElement : IAnimationElement
{
    AnimationCurve XPositionCurve { get; }

    AnimationCurve YPositionCurve { get; }

    Vector3 StartPosition { get; }

    Vector3 FinishPosition { get; }
}
