namespace Game.Offers.BattlePass;

/// <summary>A stage's reward on one track: its items, and the pack's type when it holds more than one.</summary>
public sealed class BattlePassStageReward
{
    public BattlePassStageReward()
    {
    }

    public BattlePassStageReward(string type, List<BattlePassStageRewardItem> payouts)
    {
        Type = type;
        Payouts = payouts;
    }

    /// <summary>Empty for a single item; else the type of the payout the items came from.</summary>
    public string Type { get; set; } = "";

    public List<BattlePassStageRewardItem> Payouts { get; set; } = new();
}
