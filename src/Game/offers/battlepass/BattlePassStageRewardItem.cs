namespace Game.Offers.BattlePass;

/// <summary>One item of a reward, with the whole dictionary it was read from.</summary>
public sealed class BattlePassStageRewardItem
{
    public BattlePassStageRewardItem()
    {
    }

    public BattlePassStageRewardItem(string type, float quantity, Dictionary<string, object?> context)
    {
        Type = type;
        Quantity = quantity;
        Context = context;
    }

    public string Type { get; set; } = "";

    public float Quantity { get; set; }

    public Dictionary<string, object?> Context { get; set; } = new(StringComparer.Ordinal);
}
