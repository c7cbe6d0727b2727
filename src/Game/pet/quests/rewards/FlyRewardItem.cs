using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// A prize that pops out of its box (its animator plays the pop to the left or the right) and, at the animation's
/// extract moment, glides to its target at a steady speed; once there it reports it and is gone a moment later.
/// </summary>
public sealed class FlyRewardItem : Behaviour
{
    /// <summary>How close to the target counts as arrived.</summary>
    public const float ArrivalDistance = 0.05f;

    /// <summary>Seconds the item stays after arriving.</summary>
    public const float DestroyDelay = 0.2f;

    private CancellationTokenSource? _moving;

    public Image? RewardIcon { get; set; }

    /// <summary>Local units per second.</summary>
    public float Speed { get; set; } = 100f;

    public RectTransform? Target { get; private set; }

    public bool IsLeft { get; private set; }

    /// <summary>Raised once, when the item reaches its target.</summary>
    public event Action<FlyRewardItem>? OnAnimationEnded;

    /// <summary>Shows the prize's icon, keeps the target and picks the side of the pop ("left" 1 for the left, 2 for the right).</summary>
    public void ShowReward(Reward reward, RectTransform target, bool isLeft)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Target = target ?? throw new ArgumentNullException(nameof(target));
        IsLeft = isLeft;
        GetComponent<Animator>()?.SetInteger("left", isLeft ? 1 : 2);
        if (RewardIcon is { } icon && reward.Icon is { } key && Resources.Load<Sprite>(key) is { } sprite) icon.Sprite = sprite;
    }

    /// <summary>The pop animation's extract moment: the glide to the target starts.</summary>
    public void OnExtract()
    {
        _moving?.Cancel();
        _moving = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        MoveAsync(_moving.Token).Forget();
    }

    private async Task MoveAsync(CancellationToken token)
    {
        if (Target is not { } target) return;
        while (Vector3.Distance(Transform.LocalPosition, target.Transform.LocalPosition) > ArrivalDistance)
        {
            Transform.LocalPosition = MoveTowards(Transform.LocalPosition, target.Transform.LocalPosition, Speed * Engine.Time.Time.DeltaTime);
            await FrameTasks.NextFrame(token);
        }
        OnAnimationEnded?.Invoke(this);
        Destroy(GameObject, DestroyDelay);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= step || distance == 0f ? to : from + delta / distance * step;
    }

    protected override void OnDestroy()
    {
        _moving?.Cancel();
        _moving?.Dispose();
        base.OnDestroy();
    }
}
