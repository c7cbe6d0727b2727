namespace Engine.Tweening;

/// <summary>Which time moves a tween: the frame's scaled time, its unscaled time (runs while the time scale is 0),
/// or only explicit <see cref="TweenEngine.ManualUpdate"/> steps.</summary>
public enum TweenUpdateType
{
    Normal = 0,
    Unscaled = 1,
    Manual = 2,
}
