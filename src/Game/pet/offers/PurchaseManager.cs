using Engine.Objects;

namespace Game.Pet.Offers;

/// <summary>The pet game's side of purchases: waits for the purchase service and follows restores.</summary>
public class PurchaseManager : Behaviour
{
    /// <summary>Raised with the product id after a store purchase was applied.</summary>
    public event Action<string>? EventProductPurchased;

    /// <summary>Tells the listeners that the product was bought.</summary>
    public void OnProductPurchased(string productId) => EventProductPurchased?.Invoke(productId);
}
