namespace Engine.Tweening;

/// <summary>How a rotation tween turns: the shortest way to the end rotation, or through the angles as given
/// (so an end of 720 degrees turns twice).</summary>
public enum RotateMode
{
    Fast = 0,
    FastBeyond360 = 1,
}
