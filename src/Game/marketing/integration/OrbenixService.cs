using System.Globalization;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.Services;
using Marketing.Client.Creatives;
using R3;

namespace Game.Marketing.Integration;

/// <summary>
/// The marketing integration as the save system's cleaner and the store see it: the stream of limited-time offers
/// that have finished (the marketing client reports each through <see cref="ReportLtoFinished"/>), and every store
/// purchase delivered, applied through the purchase handlers.
/// </summary>
public partial class OrbenixService : Service
{
    private readonly Subject<LtoInfo> _onWillLtoFinished = new();
    private readonly PurchasesService? _purchases;
    private readonly PurchaseHandler? _purchaseHandler;

    public OrbenixService([Engine.Injection.InjectOptional] PurchasesService? purchases = null, [Engine.Injection.InjectOptional] PurchaseHandler? purchaseHandler = null)
    {
        _purchases = purchases;
        _purchaseHandler = purchaseHandler;
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        if (_purchases is not null && _purchaseHandler is not null) _purchases.OnPurchaseFinished += OnPurchaseFinished;
        return Task.CompletedTask;
    }

    /// <summary>A delivered store purchase, applied with the store's price (its text in the invariant culture) and currency.</summary>
    private void OnPurchaseFinished(PurchaseOutcome outcome)
    {
        if (outcome.ProductDef is not { } product || outcome.Product is not { } storeProduct) return;
        var metadata = storeProduct.Metadata;
        var info = new PurchaseInfo(product, "", null, metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture), metadata.LocalizedPrice,
            metadata.IsoCurrencyCode, null);
        _purchaseHandler!.ApplyPurchase(info);
    }

    public Observable<LtoInfo> OnWillLtoFinished => _onWillLtoFinished;

    /// <summary>The marketing client reports that a limited-time offer finished.</summary>
    public void ReportLtoFinished(LtoInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Log("OnLtoFinished has been called for " + info.Spot + " (" + info.CampaignName + ")");
        _onWillLtoFinished.OnNext(info);
    }

    protected override void Terminate()
    {
        if (_purchases is not null) _purchases.OnPurchaseFinished -= OnPurchaseFinished;
        _onWillLtoFinished.OnCompleted();
        base.Terminate();
    }
}
