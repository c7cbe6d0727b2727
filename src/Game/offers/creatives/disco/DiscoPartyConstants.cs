using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Disco;

/// <summary>The disco party's creative attribute, the keys of its script entries and the text ids of its spin button.</summary>
public static class DiscoPartyConstants
{
    public const string DiscoListKey = "disco_spin_list";
    public const string ProductIndexKey = "product_index";
    public const string BonusRewardIndex = MiniGameRecords.BonusRewardIndexKey;
    public const string SpinProcessText = ScriptedSpinButton.SpinProcessText;
    public const string BonusText = ScriptedSpinButton.BonusText;
    public const string RewardText = ScriptedSpinButton.RewardText;
    public const string InAppText = ScriptedSpinButton.InAppText;
}
