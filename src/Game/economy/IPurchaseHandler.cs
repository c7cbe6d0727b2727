namespace Game.Economy;

/// <summary>Applies a bought, won or granted product; handlers run by ascending priority.</summary>
public interface IPurchaseHandler
{
    int Priority => 128;

    void ApplyPurchase(PurchaseInfo info);
}
