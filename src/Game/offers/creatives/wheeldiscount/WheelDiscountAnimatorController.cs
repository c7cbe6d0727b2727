using Game.Offers.Creatives;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>The discount wheel's animation: a won sector's highlight, awaited until its graph reaches "finish_animation".</summary>
public class WheelDiscountAnimatorController : AnimatorControllerBase
{
    public string RewardTrigger { get; } = "play_reward_animation";

    public virtual Task DoHighlightSectorAnimationAsync(AnimatorViewComponent view, CancellationToken token) => DoAnimatorAsync(view, RewardTrigger, false, token);
}
