using System.Numerics;
using Engine.Animation;

namespace Game.Ui.Refill;

/// <summary>An element that scales from a start to a finish local scale, with two offset curves.</summary>
public interface IScalableAnimationElement : IAnimationElement
{
    AnimationCurve XScaleCurve { get; }

    AnimationCurve YScaleCurve { get; }

    Vector3 StartScale { get; }

    Vector3 FinishScale { get; }
}
