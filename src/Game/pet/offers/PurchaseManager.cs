using Engine.Objects;
using Engine.Platform.Store;
using Marketing.Client.Campaigns;

namespace Game.Pet.Offers;

/// <summary>
/// The pet game's side of purchases: the store's prices of a product, starting a purchase and the results. This form
/// knows no store yet: it lists no product (no price, purchases refused) and only relays results it is told of.
/// </summary>
public class PurchaseManager : Behaviour
{
    /// <summary>Raised once the store is ready, so that views can show prices.</summary>
    public event Action? EventInitialized;

    /// <summary>Raised with the product id after a store purchase was applied.</summary>
    public event Action<string>? EventProductPurchased;

    /// <summary>Raised with the product id and the reason when a purchase failed or was cancelled.</summary>
    public event Action<string, PurchaseFailureReason>? EventProductFailed;

    /// <summary>True while a store purchase runs.</summary>
    public bool isPurchaseInProgress { get; protected set; }

    /// <summary>The localised price text, currency symbol first; empty when the store does not list the product.</summary>
    public virtual string GetProductPriceAddCurrency(string productId) => "";

    /// <summary>The product's localised price; 0 when the store does not list it.</summary>
    public virtual decimal GetProductPrice(string productId) => 0m;

    /// <summary>Starts a store purchase when the store can sell the product; the result arrives through the events.</summary>
    public virtual void BuyProduct(string productId, string placement, CampaignType campaignType, bool withTracking)
    {
    }

    /// <summary>Tells the listeners that the store is ready.</summary>
    public void OnInitialized() => EventInitialized?.Invoke();

    /// <summary>Tells the listeners that the product was bought.</summary>
    public void OnProductPurchased(string productId) => EventProductPurchased?.Invoke(productId);

    /// <summary>Tells the listeners that the purchase of the product failed.</summary>
    public void OnProductFailed(string productId, PurchaseFailureReason reason) => EventProductFailed?.Invoke(productId, reason);
}
