using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>The offer wheel's creative attribute, the keys of its step entries and the text ids of its wheel button.</summary>
public static class WheelOfferConstants
{
    public const string WheelDesignIdKey = "wheel_design_id";
    public const string WheelSpinListKey = "wheel_spin_list";
    public const string ProductIndexKey = "product_index";
    public const string BonusRewardIndex = "bonus_reward_index";
    public const string SpinProcessText = ScriptedSpinButton.SpinProcessText;
    public const string BonusText = ScriptedSpinButton.BonusText;
    public const string RewardText = ScriptedSpinButton.RewardText;
    public const string InAppText = ScriptedSpinButton.InAppText;
}
