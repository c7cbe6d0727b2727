using Engine.Platform;
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.NonConsumables;
using Game.Economy.Purchases;
using Marketing.Client.Products;

namespace Game.Tests.Economy.Purchases;

public sealed class PurchasesFetchTests
{
    /// <summary>
    /// The number in the log lines counts fetches across all outcomes: 0 is the reward, 1 the
    /// offline attempt, 2 the success, 3 the repeat, 4 the ghosts, 5 the fetch inside the purchase
    /// and 6 the one refused as busy.
    /// </summary>
    [Fact]
    public void Fetch_cases_answer_their_results_with_their_lines_and_share_one_operation_counter()
    {
        using var h = new PurchasesHarness();
        // A reward is not sold by the store, so it is filtered out and nothing remains to ask for,
        // yet its definition is still remembered.
        var reward = new RewardProduct("free_coins", 5);
        Assert.Equal(PurchasesLoadResult.EmptyProductsCollection, h.Fetch(reward));
        Assert.Contains(reward, h.Service.DefaultProductDefs);
        Assert.Contains(h.Lines, l => l.EndsWith("[Purchases-Store]: [FETCH 0] There is no products left to fetch"));

        h.Offline(true);
        Assert.Equal(PurchasesLoadResult.NoInternet, h.Fetch(new InAppProduct("coins_1", true)));
        Assert.Contains(h.Lines, l => l.EndsWith("[FETCH 1] There is no internet - can't fetch new products"));
        h.Offline(false);

        Assert.Equal(PurchasesLoadResult.Success, h.Fetch(new InAppProduct("coins_1", true)));
        Assert.True(h.Service.IsReady);
        Assert.Equal("$0.99", h.Service.Prices["coins_1"].CurrentValue.DefaultLabel);
        Assert.True(OnlineServices.For(h.Host.Runtime).Options.ContainsKey(PurchasesService.TelemetryOption));

        h.Offline(true);
        // Products already known are checked before the network, so the same request that failed
        // offline earlier now succeeds offline.
        Assert.Equal(PurchasesLoadResult.Success, h.Fetch(new InAppProduct("coins_1", true)));
        Assert.Contains(h.Lines, l => l.EndsWith("[FETCH 3] All products already fetched"));
        h.Offline(false);

        // coins_2 is in the catalogue and the ghosts are not. One missing product is enough to
        // fail the whole request, and the line names just the missing ones.
        Assert.Equal(PurchasesLoadResult.ProductNotFound, h.Fetch(new InAppProduct("coins_2", true), new InAppProduct("ghost", true), new InAppProduct("ghost2", true)));
        Assert.Contains(h.Lines, l => l.EndsWith("[FETCH 4] Information about some products not found after fetch: ghost, ghost2"));

        // Left open on purpose: the store is waiting for the player's answer, which is what makes
        // the next fetch busy.
        var busy = h.Buy(new InAppProduct("coins_1", true));
        Assert.Equal(PurchasesLoadResult.PurchasingIsBusy, h.Fetch(new InAppProduct("weekly", false)));
        Assert.Contains(h.Lines, l => l.EndsWith("[FETCH 6] It is not possible to fetch product information when restoring or purchasing in progress"));
        h.Answer(busy, StorePurchaseAnswer.Cancel);
    }

    [Fact]
    public void A_start_that_does_not_answer_in_time_times_out_and_a_cancellation_reaches_the_caller()
    {
        using var h = new PurchasesHarness();
        // Works although the harness is already built, because the store is not started until the
        // first fetch.
        h.StoreSettings.Start = StoreStartBehaviour.NeverAnswer;
        var slow = h.Host.Run(() => h.Service.FetchProductsAsync([new InAppProduct("coins_1", true)], default, 2));
        h.Host.StepSeconds(2.5);
        Assert.Equal(PurchasesLoadResult.Timeout, h.Host.StepUntil(slow));
        Assert.Contains(h.Lines, l => l.EndsWith("[FETCH 0] Failed initialize purchasing service during 2 seconds. Error: Timeout"));

        using var cancel = new CancellationTokenSource();
        var cancelled = h.Host.Run(() => h.Service.FetchProductsAsync([new InAppProduct("coins_1", true)], cancel.Token, 10));
        h.Host.Step(3);
        cancel.Cancel();
        h.Host.Step(2);
        // Here a cancellation ends the task itself as cancelled; a caller that expects a Canceled
        // result value has to handle the exception as well.
        Assert.True(cancelled.IsCanceled);
        Assert.Contains(h.Lines, l => l.EndsWith("[FETCH 1] Products fetching was canceled"));
    }

    [Fact]
    public void A_failed_start_answers_its_reason_at_once_and_the_store_starts_again_after_the_retry_interval()
    {
        using var h = new PurchasesHarness();
        h.StoreSettings.Start = StoreStartBehaviour.Fail;
        h.StoreSettings.StartFailureReason = InitializationFailureReason.AppNotKnown;
        Assert.Equal(PurchasesLoadResult.AppNotKnown, h.Fetch(new InAppProduct("coins_1", true)));
        Assert.Contains(h.Lines, l => l.EndsWith("Store initialization failed with reason AppNotKnown"));
        h.StoreSettings.Start = StoreStartBehaviour.Succeed;
        // The setting has changed, but the failed start is remembered and its reason answered
        // again until the retry interval has passed.
        Assert.Equal(PurchasesLoadResult.AppNotKnown, h.Fetch(new InAppProduct("coins_1", true)));
        h.Host.StepSeconds(h.Wallet.Config.PurchaseStoreInitRetryTimeoutSecs + 0.5);
        Assert.Equal(PurchasesLoadResult.Success, h.Fetch(new InAppProduct("coins_1", true)));
    }

    [Fact]
    public void While_purchases_are_being_reset_every_product_registers_as_consumable()
    {
        using var h = new PurchasesHarness();
        // Must be set before the fetch, as the kind is decided when a product is registered with
        // the store.
        h.Wallet.Common.ResetPurchasesInProgress = true;
        Assert.Equal(PurchasesLoadResult.Success, h.Fetch(new InAppProduct("noads", false), new SubscriptionProduct("weekly")));
        // Without the flag noads would register as NonConsumable and weekly as Subscription, so
        // both kinds are seen to be overridden.
        Assert.All(h.Store.Products.All, p => Assert.Equal(ProductType.Consumable, p.Definition.Type));
    }
}

public sealed class PurchasesFlowTests
{
    [Fact]
    public void Buy_credits_the_coins_through_the_handlers_before_the_buyer_hears_bought_and_logs_the_events()
    {
        using var h = new PurchasesHarness();
        var order = new List<string>();
        // Bound in the order 128, then 1, so the later check for ltv before game proves that the
        // lower priority number runs first, not the earlier binding.
        var late = new OrderedHandler(128, "game", order);
        var ltv = new OrderedHandler(1, "ltv", order);
        h.Container.BindInstance<IPurchaseHandler>(late);
        h.Container.BindInstance<IPurchaseHandler>(ltv);
        var module = new Engine.Injection.DiContainer(h.Container);
        // The harness has already initialised its handler chain, so the new handlers are announced
        // through a loaded module, whose container is a child of the one they are bound in.
        h.Modules.SendModuleLoaded(module);
        var pack = PurchasesHarness.CoinPack("coins_1", 1000);
        var purchase = h.Buy(pack, "shop");
        Assert.False(purchase.IsCompleted);
        var coinsWhenBought = -1;
        // Running synchronously makes the continuation read the balance at the moment the purchase
        // completes; a scheduled one could run later and hide a late credit. The starting value -1
        // tells "did not run" from a balance of 0.
        purchase.ContinueWith(_ => coinsWhenBought = h.Coins, TaskContinuationOptions.ExecuteSynchronously);
        var outcome = h.Answer(purchase, StorePurchaseAnswer.Buy);
        Assert.Equal(PurchaseResult.Bought, outcome.Result);
        Assert.Equal(1000, coinsWhenBought);
        Assert.Equal(["ltv", "game"], order);
        Assert.Equal(1, h.Wallet.Common.PurchasesCounter.Value);
        Assert.Equal([("buy", "shop", "coins_1"), ("buy_success", "shop", "coins_1")],
            h.Analytics.Driver.Events.Select(e => (e.Name, e.Parameters["source"], e.Parameters["id"])));
        // The delivery was written before the store was told it is complete.
        Assert.Contains("\"coins\"", h.Wallet.ProfileText);
        Assert.Empty(h.Store.UnfinishedTransactions);
        var income = Assert.Single(h.Income);
        // The last number is the balance after the credit: 0 coins before plus 1000 gives 1000.
        Assert.Equal(("coins", 1000, 1000), (income.Bonuses[0].Name, income.Bonuses[0].Quantity, income.Bonuses[0].Final));
        Assert.Equal(("coins_1", "0.99", "USD"), (income.Product!.ProductId, income.Product.Price, income.Product.Currency));
    }

    /// <summary>
    /// Grants nothing and just notes its name, so the shared list shows the order in which the
    /// chain called its handlers.
    /// </summary>
    private sealed class OrderedHandler(int priority, string name, List<string> order) : IPurchaseHandler
    {
        public int Priority => priority;
        public void ApplyPurchase(PurchaseInfo info) => order.Add(name);
    }

    [Fact]
    public void Cancel_and_a_second_purchase_while_one_is_open_end_as_errors()
    {
        using var h = new PurchasesHarness();
        // Both products are fetched first, so the second purchase can be refused for being busy
        // and not for an unknown product.
        h.Fetch(new InAppProduct("coins_1", true), new InAppProduct("coins_2", true));
        var first = h.Buy(new InAppProduct("coins_1", true));
        var second = h.Host.StepUntil(h.Host.Run(() => h.Service.PurchaseAsync(new InAppProduct("coins_2", true), "shop", default, 10)));
        // The refusal comes from the fetch step at the head of a purchase, hence a FetchError; the
        // store is not asked and the first purchase stays open.
        Assert.Equal((PurchaseResult.FetchError, PurchasesLoadResult.PurchasingIsBusy), (second.Result, second.FetchError!.Value));
        var cancelled = h.Answer(first, StorePurchaseAnswer.Cancel);
        Assert.Equal((PurchaseResult.PurchaseError, PurchaseFailureReason.UserCancelled), (cancelled.Result, cancelled.PurchaseError!.Value));
        // Parts without a value are left out of the text, so FetchError does not appear here.
        Assert.Equal("Result=PurchaseError; PurchaseError=UserCancelled;", cancelled.ToString());
        Assert.Equal("UserCancelled", cancelled.Error);
        Assert.Contains(h.Analytics.Driver.Events, e => e.Name == "buy_fail" && e.Parameters["reason"] == "UserCancelled");
        Assert.Equal(0, h.Coins);
        Assert.False(h.Service.IsPurchasingBusy);
    }

    [Fact]
    public void An_unknown_product_while_offline_ends_with_no_internet()
    {
        using var h = new PurchasesHarness();
        // Nothing has been fetched in this run, so the purchase must fetch its product first, and
        // that is the step that fails.
        h.Offline(true);
        var outcome = h.Host.StepUntil(h.Host.Run(() => h.Service.PurchaseAsync(new InAppProduct("coins_1", true), "shop", default, 10)));
        Assert.Equal((PurchaseResult.FetchError, PurchasesLoadResult.NoInternet), (outcome.Result, outcome.FetchError!.Value));
        Assert.Equal("NoInternet", outcome.Error);
    }

    [Fact]
    public void An_owned_non_consumable_completes_at_once_with_no_store_purchase_and_no_OnPurchaseFinished()
    {
        using var h = new PurchasesHarness();
        h.StoreSettings.OwnedProducts.Add("noads");
        // Both sides hold the product: the store owns it and the profile lists it. With the store
        // alone, the purchase is delivered instead, as the next test shows.
        h.Wallet.Common.BoughtNonConsumables.Add("noads");
        var noads = new InAppProduct("noads", false, payouts: [new PayoutDef("noads", 1, new Dictionary<string, object?>())]);
        var finished = 0;
        h.Service.OnPurchaseFinished += _ => finished++;

        var outcome = h.Host.StepUntil(h.Buy(noads));

        Assert.True(outcome.Succeeded);
        Assert.NotNull(outcome.Product);
        Assert.Equal(0, finished);
        Assert.Null(h.Store.PendingPurchase);
        Assert.Empty(h.Store.UnfinishedTransactions);
        Assert.Equal(0, h.Wallet.Common.PurchasesCounter.Value);
        // The wallet still reads false because the profile entry was added by hand and the payout
        // was not applied, which proves that no handler ran.
        Assert.False(h.Wallet.Wallet.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue);
        Assert.Equal([("buy", "shop", "noads"), ("buy_success", "shop", "noads")],
            h.Analytics.Driver.Events.Select(e => (e.Name, e.Parameters["source"], e.Parameters["id"])));
    }

    [Fact]
    public void A_non_consumable_the_store_owns_but_the_profile_lacks_is_delivered_when_bought_again()
    {
        using var h = new PurchasesHarness();
        // The profile is left without the product, as after a reinstall, so buying again has to
        // deliver the payout while the store opens no purchase.
        h.StoreSettings.OwnedProducts.Add("noads");
        var noads = new InAppProduct("noads", false, payouts: [new PayoutDef("noads", 1, new Dictionary<string, object?>())]);
        var finished = 0;
        h.Service.OnPurchaseFinished += _ => finished++;

        var outcome = h.Host.StepUntil(h.Buy(noads));

        Assert.True(outcome.Succeeded);
        Assert.Equal(1, finished);
        Assert.Null(h.Store.PendingPurchase);
        Assert.Contains("noads", h.Wallet.Common.BoughtNonConsumables);
        Assert.True(h.Wallet.Wallet.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue);

        // Held now: a further purchase answers bought with nothing applied again.
        Assert.True(h.Host.StepUntil(h.Buy(noads)).Succeeded);
        // Still 1 from the first delivery: the profile now lists the product, so the repeat ends
        // without raising the event.
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Purchases_left_unfinished_by_an_unwritable_profile_are_credited_after_the_restart_whatever_the_first_fetch_names()
    {
        using var h = new PurchasesHarness();
        // Blocked before the purchases, so neither credit can reach the disk and the store keeps
        // both transactions.
        var blocker = h.BlockCommonWrites();
        var pack = PurchasesHarness.CoinPack("coins_1", 1000);
        var noads = new InAppProduct("noads", false, payouts: [new PayoutDef("noads", 1, new Dictionary<string, object?>())]);
        h.Answer(h.Buy(pack), StorePurchaseAnswer.Buy);
        h.Answer(h.Buy(noads), StorePurchaseAnswer.Buy);
        Assert.Equal(["coins_1", "noads"], h.Store.UnfinishedTransactions);

        // The folder must go between the two runs: after the first has stopped, so that it cannot
        // save its state, and before the second loads the profile.
        using var next = h.Restart(betweenRuns: _ => Directory.Delete(blocker, recursive: true));
        Assert.Equal(0, next.Coins);
        // The first fetch names another product: the owned good is delivered at once, the coins wait for their pack's definition.
        next.Fetch(PurchasesHarness.CoinPack("coins_2", 5));
        next.Host.Step(3);
        Assert.Contains("noads", next.Wallet.Common.BoughtNonConsumables);
        // A product id alone does not say how many coins a consumable pays, so coins_1 stays with
        // the store until a definition with its payout is known.
        Assert.Equal(["coins_1"], next.Store.UnfinishedTransactions);
        Assert.Equal(0, next.Coins);

        next.Fetch(pack);
        next.Host.Step(3);
        Assert.Equal(1000, next.Coins);
        Assert.Empty(next.Store.UnfinishedTransactions);
        Assert.Contains("\"coins\"", next.Wallet.ProfileText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unfinished_coin_pack_is_credited_at_the_first_start_from_the_bank_campaign_with_no_bank_opened(bool profileWritable)
    {
        using var h = new PurchasesHarness();
        // Makes the first run fail to save the credit in both cases; the parameter decides whether
        // the second run can write.
        var blocker = h.BlockCommonWrites();
        var pack = PurchasesHarness.CoinPack("coins_1", 1000);
        h.Answer(h.Buy(pack), StorePurchaseAnswer.Buy);
        Assert.Equal(["coins_1"], h.Store.UnfinishedTransactions);

        using var next = h.Restart(betweenRuns: _ => { if (profileWritable) Directory.Delete(blocker, recursive: true); });
        // The offers know the pack only through the bank's campaign; nothing opens the bank or fetches the pack.
        var spots = new List<string>();
        // Products is empty and the campaign is answered for the bank spot alone, so a credit
        // proves that the definition was found there. Each spot asked for is noted to confirm it.
        using var offers = new Game.Offers.OrbenixProductsFetcher(next.Network, next.Service)
        {
            Products = () => [],
            SilentCampaignFor = spot =>
            {
                spots.Add(spot);
                return spot == Game.Pet.Model.CampaignEvent.OpenBank
                    ? new global::Marketing.Client.Campaigns.MixedCampaign { Name = "bank", Products = [PurchasesHarness.CoinPack("coins_2", 5), pack] }
                    : null;
            },
        };
        // Has to come before the fetch below, since that fetch starts the store, which then
        // delivers the unfinished purchase and needs the offers to identify it.
        offers.ConfigLoadedHandler();
        // The start kept the folder it found aside and writes again: the folder is put back once it has loaded.
        if (!profileWritable) next.BlockCommonWrites();
        // Names coins_2 on purpose: fetching coins_1 would hand over its definition directly and
        // bypass the campaign.
        next.Fetch(PurchasesHarness.CoinPack("coins_2", 5));

        if (profileWritable)
        {
            next.Host.StepUntil(() => next.Coins == 1000, 10_000, TestSupport.Loopback.OffLoop.Allowance);
            next.Host.Step(3);
            Assert.Equal(1000, next.Coins);
            Assert.Empty(next.Store.UnfinishedTransactions);
            Assert.Contains("\"coins\"", next.Wallet.ProfileText);
            Assert.Contains(Game.Pet.Model.CampaignEvent.OpenBank, spots);
        }
        else
        {
            // The credit cannot be written: the store keeps the purchase for the next start.
            next.Host.StepUntil(() => next.Lines.Any(l => l.Contains("could not be written to the profile", StringComparison.Ordinal)), 10_000, TestSupport.Loopback.OffLoop.Allowance);
            next.Host.Step(3);
            Assert.Equal(["coins_1"], next.Store.UnfinishedTransactions);
        }
    }

    /// <summary>
    /// The look-up of an unfinished purchase's product fails (nothing sells it yet, or the look-up throws): the store
    /// delivers the purchase again in the same run, the product is looked up again, and that look-up credits it.
    /// </summary>
    [Theory]
    [InlineData("nothing sells it")]
    [InlineData("the look-up throws")]
    public void After_a_failed_look_up_an_unfinished_purchase_delivered_again_is_looked_up_again_and_credited(string failure)
    {
        using var h = new PurchasesHarness();
        var blocker = h.BlockCommonWrites();
        var pack = PurchasesHarness.CoinPack("coins_1", 1000);
        h.Answer(h.Buy(pack), StorePurchaseAnswer.Buy);
        Assert.Equal(["coins_1"], h.Store.UnfinishedTransactions);

        using var next = h.Restart(betweenRuns: _ => Directory.Delete(blocker, recursive: true));
        var asked = new List<string>();
        // The first look-up fails in the way the case names and later ones return the pack. The
        // failure is a faulted task, not an exception thrown by the delegate call.
        next.Service.DefinitionSource = (id, _) =>
        {
            asked.Add(id);
            if (asked.Count > 1) return Task.FromResult<ProductDef?>(pack);
            return failure == "nothing sells it" ? Task.FromResult<ProductDef?>(null) : Task.FromException<ProductDef?>(new InvalidOperationException("the offers failed"));
        };
        // The start delivers the purchase before anything brought its pack: it waits, and the look-up fails.
        next.Fetch(PurchasesHarness.CoinPack("coins_2", 5));
        // The two failures leave different traces, a log line or a logged exception, so the wait
        // accepts either one.
        next.Host.StepUntil(() => asked.Count == 1 && (next.Lines.Any(l => l.Contains("No offer sells coins_1", StringComparison.Ordinal))
            || next.Wallet.Lines.Exceptions.Any(e => e.Message == "the offers failed")), 10_000, TestSupport.Loopback.OffLoop.Allowance);
        Assert.Equal(0, next.Coins);
        Assert.Equal(["coins_1"], next.Store.UnfinishedTransactions);

        // The store delivers it again, still unknown to the game.
        var again = new StoreProduct(new ProductDefinition("coins_1", null, ProductType.Consumable), new ProductMetadata(0, "", "", "", null)) { TransactionId = "again" };
        // Pending tells the store to keep the transaction: the look-up is still running, and the
        // coins arrive in later steps.
        Assert.Equal(PurchaseProcessingResult.Pending, next.Host.StepUntil(next.Host.Run(() => Task.FromResult(next.Service.ProcessPurchase(again)))));
        next.Host.StepUntil(() => next.Coins == 1000, 10_000, TestSupport.Loopback.OffLoop.Allowance);
        next.Host.Step(3);
        // Two entries show that a failed look-up is not remembered as final; a new delivery asks
        // again.
        Assert.Equal(["coins_1", "coins_1"], asked);
        Assert.Equal(1000, next.Coins);
        Assert.Empty(next.Store.UnfinishedTransactions);
        Assert.Contains("\"coins\"", next.Wallet.ProfileText);
    }

    [Fact]
    public void A_grant_that_throws_fails_the_purchase_keeps_the_transaction_with_the_store_and_is_credited_once_when_delivered_again()
    {
        var failing = new FailingHandler { Fail = true };
        // Passed to the constructor so that Restart hands the same instance to the next run, which
        // lets its counter span both runs.
        using var h = new PurchasesHarness(extraHandler: failing);
        var finished = 0;
        h.Service.OnPurchaseFinished += _ => finished++;
        var pack = PurchasesHarness.CoinPack("coins_1", 1000);

        var outcome = h.Answer(h.Buy(pack), StorePurchaseAnswer.Buy);

        Assert.Equal((PurchaseResult.PurchaseError, PurchaseFailureReason.Unknown), (outcome.Result, outcome.PurchaseError!.Value));
        Assert.Contains(h.Analytics.Driver.Events, e => e.Name == "buy_fail");
        Assert.Equal(["coins_1"], h.Store.UnfinishedTransactions);
        Assert.Empty(h.Wallet.Common.CreditedTransactions);
        // The event is raised for a purchase that failed to apply as well, so a listener must look
        // at the outcome before treating it as bought.
        Assert.Equal(1, finished);
        Assert.Contains(h.Lines, l => l.Contains("The purchase of coins_1 could not be applied"));
        Assert.False(h.Service.IsPurchasingBusy);

        Assert.Equal(1000, h.Coins);
        // The coins were granted before the other handler threw, so the transaction is recorded as
        // partly applied. That record is what keeps the next run from granting the coins twice.
        Assert.Single(h.Wallet.Common.PartlyAppliedTransactions);

        // The next start delivers it again: only the handler that failed runs, so the coins are not credited twice.
        failing.Fail = false;
        using var next = h.Restart();
        next.Fetch(pack);
        next.Host.Step(3);
        Assert.Empty(next.Store.UnfinishedTransactions);
        Assert.Equal(1000, next.Coins);
        // The throw comes before the counter is raised, so 1 means a single successful
        // application, in the second run.
        Assert.Equal(1, failing.Applied);
        Assert.Single(next.Wallet.Common.CreditedTransactions);
        // Once the remaining handler succeeds, the transaction moves from the partly applied list
        // to the credited one.
        Assert.Empty(next.Wallet.Common.PartlyAppliedTransactions);
    }

    private sealed class FailingHandler : IPurchaseHandler
    {
        public bool Fail { get; set; }
        public int Applied { get; private set; }
        public int Priority => 128;
        public void ApplyPurchase(PurchaseInfo info)
        {
            if (Fail) throw new InvalidOperationException("the grant failed");
            Applied++;
        }
    }

    [Fact]
    public void A_delivery_with_nothing_pending_is_applied_with_its_known_or_built_definition()
    {
        using var h = new PurchasesHarness();
        // The store holds back its approval for 3 seconds, so the delivery comes after the buyer's
        // task has already ended.
        h.StoreSettings.DeferApproval = true;
        h.StoreSettings.DeferredApprovalSeconds = 3;
        var seen = new List<ProductDef?>();
        h.Service.OnPurchaseFinished += o => seen.Add(o.ProductDef);
        var pack = PurchasesHarness.CoinPack("coins_1", 500);
        var purchase = h.Buy(pack);
        var waiting = h.Host.StepUntil(purchase);
        // The buyer gets an answer at once instead of waiting for the approval, and no finish
        // event is raised yet.
        Assert.Equal((PurchaseResult.PurchaseError, PurchaseFailureReason.ExistingPurchasePending), (waiting.Result, waiting.PurchaseError!.Value));
        Assert.Empty(seen);
        h.Host.StepSeconds(3.5);
        // The very same object comes back: the service kept the definition from the purchase and
        // did not build a new one from the id.
        Assert.Same(pack, Assert.Single(seen));
        Assert.Equal(500, h.Coins);
    }

    [Fact]
    public void A_disposed_service_ends_a_purchase_waiting_for_its_fetch_as_canceled()
    {
        using var h = new PurchasesHarness();
        // With a silent store and a limit of 60 seconds, nothing but the disposal can end this
        // purchase within the test.
        h.StoreSettings.Start = StoreStartBehaviour.NeverAnswer;
        var purchase = h.Host.Run(() => h.Service.PurchaseAsync(new InAppProduct("coins_1", true), "shop", default, 60));
        h.Host.Step(3);
        // The harness disposes the service again at the end of the test, so Dispose has to
        // tolerate a second call.
        h.Service.Dispose();
        var outcome = h.Host.StepUntil(purchase);
        Assert.Equal((PurchaseResult.FetchError, PurchasesLoadResult.Canceled), (outcome.Result, outcome.FetchError!.Value));
    }
}
