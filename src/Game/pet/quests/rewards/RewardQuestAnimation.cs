using System.Numerics;
using Engine.Objects;
using Utilities.Tasks;

namespace Game.Pet.Quests.Rewards;

/// <summary>A straight fly-in: from a start point to the object's own place, growing from nothing to its scale, in a set time.</summary>
public class RewardQuestAnimation : Behaviour
{
    public Action<RewardQuestAnimation>? EventStopMove { get; set; }
    public Vector3 startMarker { get; set; }
    public Vector3 endMarker { get; set; }
    public Vector3 scale { get; set; } = Vector3.One;
    public Transform? curreTransform { get; set; }
    public float curentTime { get; set; }
    public float AnimationTime { get; set; }
    public bool isStart { get; set; }

    protected override void OnEnable()
    {
        curreTransform ??= Transform;
        isStart = true;
    }

    public void StartAnimation() => isStart = true;

    /// <summary>Sets the flight: from the start transform's place (in the moved transform's space) to the origin, at the scale given.</summary>
    public void SetReawdAnim(Transform start, Transform? end, float animationTime, Vector3 targetScale)
    {
        ArgumentNullException.ThrowIfNull(start);
        curentTime = AnimationTime = animationTime;
        curreTransform ??= Transform;
        startMarker = curreTransform.InverseTransformPoint(start.Position);
        endMarker = Vector3.Zero;
        scale = targetScale;
        curreTransform.LocalPosition = startMarker;
        curreTransform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!isStart || curreTransform is not { } moved) return;
        curentTime -= Runtime.Time.DeltaTime;
        var k = AnimationTime > 0 ? Math.Clamp((AnimationTime - curentTime) / AnimationTime, 0f, 1f) : 1f;
        moved.LocalPosition = startMarker + (endMarker - startMarker) * k;
        moved.LocalScale = scale * k;
        if (curentTime <= 0)
        {
            isStart = false;
            EventStopMove.SafeInvoke(this);
        }
    }

    /// <summary>A point on the straight line from p0 to p1; t is clamped to [0, 1].</summary>
    public static Vector3 GetBezQuadPoint(Vector3 p0, Vector3 p1, float t) => p0 + (p1 - p0) * Math.Clamp(t, 0f, 1f);
}
