/*
 * Drives ProductsFetcher through shared, queued, timed-out, cancelled, failed and throwing
 * fetches. Most tests give it a HeldController, which keeps the callbacks of a fetch so that the
 * test decides when the store answers; the failure-reason test uses the harness's own store with a
 * configured failure. A fetch runs as a task on a headless host whose loop and clock the test
 * advances, so the usual order is Run, then steps, then a stored callback, then StepUntil on the
 * task.
 */
using Engine.Platform.Store;
using Game.Economy.Purchases;
using Game.Kernel.Logging;
using Marketing.Client.Products;

namespace Game.Tests.Economy.Purchases;

public sealed class FetcherTests
{
    /// <summary>
    /// The cast makes ToArray build a true ProductDef[]; without it the result would be an
    /// InAppProduct[] seen through array covariance.
    /// </summary>
    private static ProductDef[] Defs(params string[] ids) => ids.Select(id => (ProductDef)new InAppProduct(id, true)).ToArray();

    /// <summary>A store controller whose fetches answer only when the test says so.</summary>
    private sealed class HeldController : IStoreController
    {
        /// <summary>
        /// Entries stay in call order and are not removed when answered, so Fetches[1] is the
        /// second request that reached the store, and a count of one proves that no other did.
        /// </summary>
        public List<(IReadOnlyCollection<ProductDefinition> Products, Action Success, Action<InitializationFailureReason, string?> Failure)> Fetches { get; } = new();
        /// <summary>
        /// When set, the fetch throws before it is recorded, so neither callback is ever available
        /// to the test.
        /// </summary>
        public Exception? Throw { get; set; }
        public ProductCollection Products { get; } = new();

        public void FetchAdditionalProducts(IReadOnlyCollection<ProductDefinition> products, Action onSuccess, Action<InitializationFailureReason, string?> onFailure)
        {
            if (Throw is not null) throw Throw;
            Fetches.Add((products, onSuccess, onFailure));
        }

        /// <summary>
        /// Fetching has no business buying or confirming, so a call that strays here fails loudly
        /// instead of passing unnoticed.
        /// </summary>
        public void InitiatePurchase(string productId) => throw new NotSupportedException();
        public void ConfirmPendingPurchase(StoreProduct product) => throw new NotSupportedException();
    }

    [Fact]
    public void A_covered_request_joins_the_running_operation_and_another_waits_for_it_and_starts_its_own()
    {
        using var h = new StoreHarness(start: false);
        var store = new HeldController();
        var fetcher = new ProductsFetcher(store, CoreLogger.Instance);
        var host = h.Scope.Host;
        // Request 1 takes A, B and C to the store. Request 2 wants A and B, both covered, so it
        // joins. Request 3 wants A and D, and D is not covered, so it has to wait although A is
        // already on its way.
        var abc = host.Run(() => fetcher.FetchProductsAsync(1, Defs("A", "B", "C"), 10, default));
        var ab = host.Run(() => fetcher.FetchProductsAsync(2, Defs("A", "B"), 10, default));
        var ad = host.Run(() => fetcher.FetchProductsAsync(3, Defs("A", "D"), 10, default));
        host.Step(3);
        Assert.Single(store.Fetches);
        store.Fetches[0].Success();
        Assert.Equal(PurchasesLoadResult.Success, host.StepUntil(abc));
        Assert.Equal(PurchasesLoadResult.Success, host.StepUntil(ab));
        host.StepUntil(() => store.Fetches.Count == 2);
        // The waiting request is sent whole: A goes to the store again even though the first
        // operation has just brought it.
        Assert.Equal(["A", "D"], store.Fetches[1].Products.Select(p => p.Id));
        Assert.False(ad.IsCompleted);
        store.Fetches[1].Success();
        Assert.Equal(PurchasesLoadResult.Success, host.StepUntil(ad));
        Assert.False(fetcher.IsFetching);
    }

    [Fact]
    public void A_time_out_answers_timeout_and_the_stores_later_answer_still_clears_the_operation()
    {
        using var h = new StoreHarness(start: false);
        var store = new HeldController();
        var fetcher = new ProductsFetcher(store, CoreLogger.Instance);
        var late = h.Scope.Host.Run(() => fetcher.FetchProductsAsync(1, Defs("A", "B"), 2, default));
        // The limit passed above is 2 seconds, so 2.2 seconds of host time puts the caller past it
        // while the store is still silent.
        h.Scope.Host.StepSeconds(2.2);
        Assert.Equal(PurchasesLoadResult.Timeout, h.Scope.Host.StepUntil(late));
        // A timeout ends the caller's wait, not the operation. Its ids stay listed until the store
        // answers, which is why the late Success below is needed to clear them.
        Assert.True(fetcher.IsFetching);
        Assert.Equal(["A", "B"], fetcher.CurrentProductIds.Order());
        store.Fetches[0].Success();
        h.Scope.Host.Step();
        Assert.False(fetcher.IsFetching);
        Assert.Empty(fetcher.CurrentProductIds);
    }

    [Fact]
    public void A_cancellation_during_the_wait_for_another_operation_answers_canceled()
    {
        using var h = new StoreHarness(start: false);
        var store = new HeldController();
        var fetcher = new ProductsFetcher(store, CoreLogger.Instance);
        // This operation is left unanswered and both limits are 60 seconds, so within a few steps
        // nothing but the cancellation can end the second request.
        _ = h.Scope.Host.Run(() => fetcher.FetchProductsAsync(1, Defs("A"), 60, default));
        using var cancel = new CancellationTokenSource();
        var waiting = h.Scope.Host.Run(() => fetcher.FetchProductsAsync(2, Defs("D"), 60, cancel.Token));
        h.Scope.Host.Step(3);
        cancel.Cancel();
        Assert.Equal(PurchasesLoadResult.Canceled, h.Scope.Host.StepUntil(waiting));
        // The cancelled request gave up while queued, so D was not sent to the store.
        Assert.Single(store.Fetches);
    }

    [Theory]
    [InlineData(InitializationFailureReason.PurchasingUnavailable, PurchasesLoadResult.PurchasingUnavailable)]
    [InlineData(InitializationFailureReason.NoProductsAvailable, PurchasesLoadResult.NoProductsAvailable)]
    [InlineData(InitializationFailureReason.AppNotKnown, PurchasesLoadResult.AppNotKnown)]
    public void A_store_failure_is_answered_by_its_reason(InitializationFailureReason reason, PurchasesLoadResult expected)
    {
        using var h = new StoreHarness();
        // Set after the harness is built but before the fetch, so the store itself starts normally
        // and it is the product fetch that fails.
        h.Settings.FailFetch = true;
        h.Settings.FetchFailureReason = reason;
        var fetcher = new ProductsFetcher(h.Store, CoreLogger.Instance);
        Assert.Equal(expected, h.Scope.Host.StepUntil(h.Scope.Host.Run(() => fetcher.FetchProductsAsync(1, Defs("A"), 10, default))));
    }

    [Fact]
    public void An_exception_answers_unknown_fetching_and_is_logged()
    {
        using var h = new StoreHarness(start: false);
        var fetcher = new ProductsFetcher(new HeldController { Throw = new InvalidOperationException("store broke") }, CoreLogger.Instance);
        // The exception comes out of the store call itself. The caller gets it as a result value,
        // and the log is where its message survives.
        Assert.Equal(PurchasesLoadResult.UnknownFetching, h.Scope.Host.StepUntil(h.Scope.Host.Run(() => fetcher.FetchProductsAsync(1, Defs("A"), 10, default))));
        Assert.Contains(h.Scope.Lines.Exceptions, e => e.Message == "store broke");
    }

    [Fact]
    public void Fetched_definitions_carry_the_id_twice_the_kind_and_the_payouts()
    {
        using var h = new StoreHarness(start: false);
        var store = new HeldController();
        var fetcher = new ProductsFetcher(store, CoreLogger.Instance);
        var sub = new SubscriptionProduct("weekly", payouts: [new PayoutDef("subscription", 0, new Dictionary<string, object?>())]);
        var coins = new InAppProduct("coins", true, payouts: [new PayoutDef("coins", 1000, new Dictionary<string, object?>())]);
        _ = h.Scope.Host.Run(() => fetcher.FetchProductsAsync(1, [sub, coins, new InAppProduct("noads", false)], 10, default));
        // No step is needed first: Run has already carried the fetch as far as the store call when
        // it returns.
        var sent = store.Fetches[0].Products.ToArray();
        // The flag of InAppProduct selects the kind: true for coins gives Consumable, false for
        // noads gives NonConsumable. The order of the request is kept.
        Assert.Equal([("weekly", "weekly", ProductType.Subscription), ("coins", "coins", ProductType.Consumable), ("noads", "noads", ProductType.NonConsumable)],
            sent.Select(d => (d.Id, d.StoreSpecificId, d.Type)));
        Assert.Equal(new PayoutDefinition("coins", 1000), Assert.Single(sent[1].Payouts));
    }
}
