using Engine.Animation;
using Engine.Objects;

namespace Game.Ui.Refill;

/// <summary>Something the refill tweens animate: the object, its progress curve and its length.</summary>
public interface IAnimationElement
{
    GameObject AnimationObject { get; }

    /// <summary>Maps the tween's linear progress 0..1 to the interpolation factor.</summary>
    AnimationCurve SpeedCurve { get; }

    float Duration { get; }
}
