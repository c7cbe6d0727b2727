using Game.Offers.Creatives;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>The discount wheel's creative attribute, the keys of its script and prize entries, its follow-up spot and its texts.</summary>
public static class WheelDiscountConstants
{
    public const string WheelSpinListKey = "wheel_spin_list";
    public const string WheelRewardsListKey = "wheel_rewards";
    public const string ProductIndexKey = "product_index";
    public const string BonusRewardIndexKey = "bonus_reward_index";
    public const string RewardTypeKey = "reward_type";
    public const string RewardValueKey = "value";
    public const string WheelDiscountOfferSpot = "wheel_discount_offer";
    public const string WheelDiscountOfferParam = "discount";
    public const string BonusText = "bonus_text";
    public const string RewardText = "reward_text";

    /// <summary>The spin button's text once the script is used up.</summary>
    public const string SpinsOverText = "spins_over_text";
    public const string WheelDiscountWasHiddenByReward = "wheel_discount_was_hidden_by_reward";
}
