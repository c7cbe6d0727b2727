using Game.Economy.Purchases;
using Game.Kernel.Services;

namespace Game.Offers;

/// <summary>
/// Fetches the products of the marketing context from the store (10 s), so their prices are ready before an offer
/// shows. The game has no marketing context yet, so there is nothing to fetch and it is ready at once.
/// </summary>
[RequireService(typeof(PurchasesService))]
public class OrbenixProductsFetcher : Service
{
    public const float FetchTimeout = 10f;
}
