using Game.Kernel.Services;

namespace Game.Economy.Purchases;

/// <summary>
/// The framework's gateway to the store. This part holds its price labels (<see cref="PriceInfo"/>,
/// <see cref="PricesHelper"/>) and the store's subscription details look-up; the purchase flow joins it.
/// </summary>
public sealed partial class PurchasesService : Service
{
    public override string LogTag => "Purchases-Store";
}
