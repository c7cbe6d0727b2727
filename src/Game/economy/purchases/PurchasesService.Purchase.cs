/*
 * Runs one purchase from the buyer's request to a single outcome. Purchase wraps the caller's
 * callback with analytics and starts PurchaseInternalAsync, which fetches the product if the store
 * lacks it, checks the network, looks for an existing receipt and only then hands over to the
 * store. The store answers later through ProcessPurchase or OnPurchaseFailed, which take the
 * outcome callback from _purchaseCallback and clear it. _purchasingIsBusy is shared with restoring
 * and fetching, so it is raised only after the fetch, which would otherwise refuse to run.
 */
using Engine.Platform.Store;
using Game.Analytics.Events;
using Marketing.Client.Products;

namespace Game.Economy.Purchases;

public sealed partial class PurchasesService
{
    /// <summary>
    /// Buys a product; the outcome reaches <paramref name="callback"/> (after "buy_success" or "buy_fail"). The time-out
    /// bounds only the fetch a product the store does not know yet needs; the store purchase has none.
    /// </summary>
    public void Purchase(ProductDef product, string source, CancellationToken token, Action<PurchaseOutcome>? callback, float timeout)
    {
        ArgumentNullException.ThrowIfNull(product);
        _ = token;
        _analytics?.LogEvent(new BuyEvent(source, product.Id));
        // Every ending passes through here, so the analytics event is logged before the buyer's
        // callback runs.
        void Complete(PurchaseOutcome outcome)
        {
            if (outcome.Succeeded) _analytics?.LogEvent(new BuySuccessEvent(source, product.Id));
            else _analytics?.LogEvent(new BuyFailedEvent(source, product.Id, outcome.Error ?? ""));
            callback?.Invoke(outcome);
        }
        _ = PurchaseInternalAsync(product, timeout, Complete, DisposersToken);
    }

    public Task<PurchaseOutcome> PurchaseAsync(ProductDef product, string source, CancellationToken token, float timeout)
    {
        // Failures arrive as an outcome in the task's result, so an awaiting caller must check
        // Succeeded.
        var done = new TaskCompletionSource<PurchaseOutcome>();
        Purchase(product, source, token, outcome => done.TrySetResult(outcome), timeout);
        return done.Task;
    }

    private async Task PurchaseInternalAsync(ProductDef product, float timeout, Action<PurchaseOutcome> complete, CancellationToken token)
    {
        var n = _operationIdCounter++;
        try
        {
            // HasProducts is also true for a product that is not purchasable; that one skips the
            // fetch and ends as ProductNotFound below unless the store knows its id.
            if (!HasProducts(product))
            {
                var fetched = await FetchProductsAsync(product, token, timeout);
                if (fetched != PurchasesLoadResult.Success)
                {
                    LogError(Format("[PURCHASE {0}] Failed to fetch information about product {1}: {2}. Can't continue purchasing", n, product.Id, fetched));
                    complete(new PurchaseOutcome(fetched, product));
                    return;
                }
            }
            if (!_network.IsNetworkReachable)
            {
                complete(new PurchaseOutcome(PurchasesLoadResult.NoInternet, product));
                return;
            }
            if (_controller?.Products.WithId(product.Id) is not { } storeProduct)
            {
                LogError(Format("[PURCHASE {0}] Even after successful fetch information about product {1} it still unavailable. Can't continue purchasing", n, product.Id));
                complete(new PurchaseOutcome(PurchasesLoadResult.ProductNotFound, product));
                return;
            }
            if (storeProduct.Definition.Type == ProductType.NonConsumable && storeProduct.HasReceipt)
            {
                // Owned already: no second store purchase. Bought when the profile holds it; otherwise (its delivery
                // never reached the profile) it is delivered now.
                if (_profile.BoughtNonConsumables.Contains(product.Id))
                {
                    complete(new PurchaseOutcome(storeProduct, product));
                    return;
                }
                // Checked before the two fields are set, since overwriting them would take the
                // callback away from the purchase in progress.
                if (_purchasingIsBusy)
                {
                    complete(new PurchaseOutcome(PurchasesLoadResult.PurchasingIsBusy, product));
                    return;
                }
                Log(Format("[PURCHASE {0}] {1} is owned in the store but not in the profile: delivered now", n, product.Id));
                // The busy flag stays down here because ProcessPurchase runs synchronously and
                // takes this callback before it returns.
                _purchaseCallback = complete;
                _purchasingProductDef = product;
                // The store did not start this delivery, so its transaction is confirmed by hand,
                // and only on Complete; Pending means the grant or the save failed and the
                // transaction stays open.
                if (ProcessPurchase(storeProduct) == PurchaseProcessingResult.Complete && storeProduct.TransactionId is not null)
                    _controller.ConfirmPendingPurchase(storeProduct);
                return;
            }
            if (_purchasingIsBusy)
            {
                LogError(Format("[PURCHASE {0}] It is not possible to purchase {1} while another restoring or purchasing is in progress", n, product.Id));
                complete(new PurchaseOutcome(PurchasesLoadResult.PurchasingIsBusy, product));
                return;
            }
            Log(Format("[PURCHASE {0}] Initiate purchase of product {1} using {2}.{3}", n, product.Id, nameof(IStoreController), nameof(IStoreController.InitiatePurchase)));
            _purchasingIsBusy = true;
            // The flag drops before the buyer hears the outcome, so the callback can start another
            // purchase at once.
            _purchaseCallback = outcome =>
            {
                _purchasingIsBusy = false;
                complete(outcome);
            };
            // Set before InitiatePurchase so that an answer arriving inside that call finds both
            // the callback and this definition, which GetCurrentProductDef prefers to a fetched
            // one with the same id.
            _purchasingProductDef = product;
            _controller.InitiatePurchase(product.Id);
        }
        catch (OperationCanceledException)
        {
            // The service ended while the purchase waited for its fetch: the buyer still hears an end.
            complete(new PurchaseOutcome(PurchasesLoadResult.Canceled, product));
        }
    }
}
