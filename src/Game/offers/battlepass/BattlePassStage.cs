namespace Game.Offers.BattlePass;

/// <summary>One stage of a pass: the currency it takes after the previous stage, and its free and paid rewards.</summary>
public sealed class BattlePassStage
{
    public BattlePassStage()
    {
    }

    public BattlePassStage(int amountToUnlock, BattlePassStageReward freeProduct, BattlePassStageReward paidProduct)
    {
        AmountToUnlock = amountToUnlock;
        FreeProduct = freeProduct;
        PaidProduct = paidProduct;
    }

    public int AmountToUnlock { get; set; }

    public BattlePassStageReward FreeProduct { get; set; } = new();

    public BattlePassStageReward PaidProduct { get; set; } = new();
}
