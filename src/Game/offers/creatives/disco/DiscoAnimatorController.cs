using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Disco;

/// <summary>The disco party's slot animations: a slot's highlight as the light passes and the won slot's finish, each awaited until "finish_animation".</summary>
public class DiscoAnimatorController : AnimatorControllerBase
{
    public DiscoAnimatorController(IReadOnlyList<RewardViewComponent> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        CachedRewardsAnimators = rewards.Select(r => r.GetComponent<AnimatorViewComponent>()).ToList();
    }

    public string HighlightRewardTrigger { get; } = "play_highlight_reward_animation";

    public string FinishRewardTrigger { get; } = "play_finish_spin_reward_animation";

    /// <summary>Each prize slot's animator, in slot order; none for a slot without one.</summary>
    public IReadOnlyList<AnimatorViewComponent?> CachedRewardsAnimators { get; }

    public virtual Task DoHighlightRewardAnimationAsync(int index, CancellationToken token) => DoAnimatorAsync(Slot(index), HighlightRewardTrigger, false, token);

    public virtual Task DoFinishRewardAnimationAsync(int index, CancellationToken token) => DoAnimatorAsync(Slot(index), FinishRewardTrigger, false, token);

    private AnimatorViewComponent Slot(int index) =>
        (index >= 0 && index < CachedRewardsAnimators.Count ? CachedRewardsAnimators[index] : null)
        ?? throw new InvalidOperationException("The prize slot " + (index + 1) + " has no animator");
}
