using System.Numerics;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Pet.Quests.Rewards;

/// <summary>The pulse of the daily reward counts: a uniform scale moved at 5 units of progress per second, set at the end of each frame.</summary>
public static class RewardScale
{
    /// <summary>Progress per second of a scaling.</summary>
    public const float Speed = 5f;

    /// <summary>Scales from one value to the other in 0.2 s; when <paramref name="settle"/>, it ends exactly on the second.</summary>
    public static async Task ScaleTaskAsync(Transform transform, float from, float to, CancellationToken token, bool settle = true)
    {
        var t = 0f;
        while (t < 1f)
        {
            transform.LocalScale = new Vector3(from + (to - from) * t);
            await FrameTasks.WaitForEndOfFrame(token);
            t += Engine.Time.Time.DeltaTime * Speed;
        }
        if (!settle) return;
        transform.LocalScale = new Vector3(to);
        await FrameTasks.WaitForEndOfFrame(token);
    }
}
