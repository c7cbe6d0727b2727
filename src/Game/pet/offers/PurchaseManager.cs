namespace Game.Pet.Offers;

/// <summary>The pet game's side of purchases: waits for the purchase service and follows restores.</summary>
public class PurchaseManager
{
}
