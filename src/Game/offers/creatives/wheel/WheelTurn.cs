using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// The turn the offer wheels share: clockwise, by the wheel's full extra turns and then onto the scripted sector,
/// which ends under the pointer at the local z angle sector × 360 / sectors whatever the start.
/// </summary>
public static class WheelTurn
{
    /// <summary>The turn, in degrees, that brings a wheel of <paramref name="sectors"/> from <paramref name="start"/> onto sector <paramref name="rewardIndex"/> (0-based).</summary>
    public static float Angle(int rewardIndex, int sectors, float fullTurns, float start)
    {
        if (sectors <= 0) throw new ArgumentOutOfRangeException(nameof(sectors), sectors, "A wheel needs sectors");
        if (start <= -180f) start += 360f;
        return -360f * fullTurns - (360f - 360f * rewardIndex / sectors) - start;
    }

    /// <summary>
    /// Turns each sector view about its own centre so that it reads upright when the wheel has brought it under the
    /// pointer (sector i at the local z angle i × 360 / sectors) and faces outwards everywhere else. A creative's
    /// layout places the sectors round the wheel but carries no rotation of its own, so a label laid out upright
    /// would stand upside down at the pointer after half a turn.
    /// </summary>
    public static void FacePointer<T>(IReadOnlyList<T> sectors) where T : Component
    {
        ArgumentNullException.ThrowIfNull(sectors);
        for (var i = 0; i < sectors.Count; i++)
            sectors[i].Transform.LocalEulerAngles = new Vector3(0, 0, -360f * i / sectors.Count);
    }

    /// <summary>
    /// Turns <paramref name="root"/> by <paramref name="turn"/> degrees about its local z axis over <paramref name="seconds"/>,
    /// eased by the curve, telling <paramref name="onStep"/> the angle (0 to 360) after every step; a cancellation stops
    /// the wheel and is raised.
    /// </summary>
    public static async Task RunAsync(Transform root, float turn, float seconds, AnimationCurve? curve, Action<float> onStep, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(onStep);
        var tween = root.TweenLocalRotateBy(new Vector3(0, 0, turn), seconds);
        if (curve is not null) tween.SetEase(curve);
        tween.OnUpdate(() => onStep(root.LocalEulerAngles.Z));
        await tween.ToTask(cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
    }
}
