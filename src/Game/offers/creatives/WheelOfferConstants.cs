namespace Game.Offers.Creatives;

/// <summary>The offer wheel's creative attribute, the keys of its step entries and the text ids of its wheel button.</summary>
public static class WheelOfferConstants
{
    public const string WheelDesignIdKey = "wheel_design_id";
    public const string WheelSpinListKey = "wheel_spin_list";
    public const string ProductIndexKey = "product_index";
    public const string BonusRewardIndex = "bonus_reward_index";
    public const string SpinProcessText = "spin_process_text";
    public const string BonusText = "bonus_text";
    public const string RewardText = "reward_text";
    public const string InAppText = "in_app_text";
}
