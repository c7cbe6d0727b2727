using System.Numerics;
using Engine.Animation;
using Engine.Objects;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>The broom's flight: the line to its target with an arc sideways (to the left or the right), up and in depth.</summary>
public class BroomAnimationController : Behaviour, IFullMovableAnimationElement
{
    private Vector3 _startPosition;
    private Vector3 _finishPosition;
    private float _duration;

    public GameObject? AnimationObject { get; set; }

    public AnimationCurve? SpeedCurve { get; set; }

    public AnimationCurve? XPositionCurveLeft { get; set; }

    public AnimationCurve? XPositionCurveRight { get; set; }

    public AnimationCurve? YPositionCurve { get; set; }

    public AnimationCurve? ZPositionCurve { get; set; }

    /// <summary>The sideways curve of the current flight.</summary>
    public AnimationCurve? XPositionCurve { get; private set; }

    public Vector3 StartPosition => _startPosition;

    public Vector3 FinishPosition => _finishPosition;

    public float Duration => _duration;

    public async Task MoveAsync(Vector3 from, Vector3 to, float duration, CancellationToken token)
    {
        _startPosition = from;
        _finishPosition = to;
        _duration = duration;
        XPositionCurve = to.X > from.X ? XPositionCurveRight : XPositionCurveLeft;
        await TweenAnimationUtils.ShowMovable(this).ToTask(token);
    }
}
