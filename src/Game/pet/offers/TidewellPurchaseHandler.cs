using Game.Economy;

namespace Game.Pet.Offers;

/// <summary>The pet game's purchase handler: applies the pet game's store products once a purchase completes.</summary>
public sealed class TidewellPurchaseHandler : IPurchaseHandler
{
    public void ApplyPurchase(PurchaseInfo info)
    {
    }
}
