/*
 * Checks what happens after a purchase is handed to the handler chain, and how restoring earlier
 * purchases behaves. The tracker tests call ApplyPurchase directly or change the wallet, then read
 * balances and the income and expense reports. The restore tests start RestorePurchasesAsync on
 * the host loop and step the host to see the busy flag, spinner and popups before the task ends.
 * The last test covers the lock that holds up loading while a purchase reset is in progress.
 */
using TestSupport.Loopback;
using Engine.Platform;
using Engine.Platform.Store;
using Game.Economy;
using Game.Economy.NonConsumables;
using Game.Economy.Purchases;
using Game.Ui.Panels;
using Marketing.Client.Products;

namespace Game.Tests.Economy.Purchases;

public sealed class TrackerTests
{
    private static PayoutDef Payout(string type, float quantity) => new(type, quantity, new Dictionary<string, object?>());

    [Fact]
    public void A_free_bonus_product_is_credited_and_reported_with_a_product_without_price_only_on_the_first_change()
    {
        using var h = new PurchasesHarness();
        // Two payouts on one product lead to two wallet changes and so to two income reports,
        // which the checks below tell apart.
        var bonus = new RewardProduct("daily_bonus", 1, payouts: [Payout("coins", 250), Payout("noads", 1)]);
        h.Handler.ApplyPurchase(new PurchaseInfo(bonus, "daily", null, null));
        Assert.Equal(250, h.Coins);
        Assert.True(h.Wallet.Wallet.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue);
        Assert.Equal(2, h.Income.Count);
        // The first report names the product but has a null price and currency, since nothing was
        // paid. Its source is "Ad", taken from the product and not from the "daily" passed to
        // PurchaseInfo.
        Assert.Equal(("Ad", "daily_bonus", null, null), (h.Income[0].Source, h.Income[0].Product!.ProductId, h.Income[0].Product!.Price, h.Income[0].Product!.Currency));
        Assert.Equal("coins", Assert.Single(h.Income[0].Bonuses).Name);
        // The second change belongs to the same purchase. It carries no product, so the product is
        // reported once however many payouts it has.
        Assert.Null(h.Income[1].Product);
        Assert.Equal("noads", Assert.Single(h.Income[1].Bonuses).Name);

        h.Wallet.Wallet.Remove("coins", 50, "shop");
        // One expense report with one entry is expected: 50 coins spent and 250 - 50 = 200 left.
        Assert.Equal(("coins", 50, 200, (string?)null), Assert.Single(Assert.Single(h.Expense)));
    }

    [Fact]
    public void Only_tracked_changes_of_one_or_more_are_reported_and_subscriptions_are_not_credited()
    {
        using var h = new PurchasesHarness();
        // Tracking is turned off before the gems are added, so their change of 5 must not show up
        // in the income.
        h.Wallet.Config.GetCurrencySettings("gems")!.TrackIncome = false;
        h.Wallet.Wallet.Add("coins", 1, "quest");
        h.Wallet.Wallet.Add("gems", 5, "quest");
        // The balance is already 1 from the Add above, so this Set changes it by 0 and must not be
        // reported.
        h.Wallet.Wallet.Set("coins", 1, "quest");
        Assert.Equal([["coins"]], h.Income.Select(i => i.Bonuses.Select(b => b.Name).ToArray()));

        h.Handler.ApplyPurchase(new PurchaseInfo(new SubscriptionProduct("weekly", payouts: [Payout("coins", 6500)]), "bank", null, null));
        // The payout of 6500 is not added; the balance is still the 1 coin from the quest.
        Assert.Equal(1, h.Coins);
    }

    [Fact]
    public void The_chain_runs_once_per_handler_goes_on_past_a_failing_one_and_a_module_unload_keeps_the_apps_handlers()
    {
        using var h = new PurchasesHarness();
        var calls = new List<string>();
        // The module's container is a child of the app's, so the failing handler is bound only
        // there and can leave with the module.
        var module = new Engine.Injection.DiContainer(h.Container);
        module.BindInstance<IPurchaseHandler>(new Failing(calls));
        h.Modules.SendModuleLoaded(module);
        var applied = 0;
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(h.Handler.AppliedPurchase, _ => applied++);
        var pack = PurchasesHarness.CoinPack("coins_1", 100);
        // The failing handler throws during this call, yet the coins arrive, AppliedPurchase fires
        // once and the exception ends in the log instead of reaching the caller.
        h.Handler.ApplyPurchase(new PurchaseInfo(pack, "shop", null, null));
        Assert.Equal(["failing"], calls);
        Assert.Equal(100, h.Coins);
        Assert.Equal(1, applied);
        Assert.Contains(h.Wallet.Lines.Exceptions, e => e.Message == "handler broke");

        h.Modules.SendModuleUnloaded(module);
        // Unloading the module takes out its own handler and leaves the app's tracker, which then
        // credits the second pack: 100 + 100 = 200.
        Assert.Equal([h.Tracker], h.Handler.Handlers);
        h.Handler.ApplyPurchase(new PurchaseInfo(pack, "shop", null, null));
        Assert.Equal(200, h.Coins);
    }

    private sealed class Failing(List<string> calls) : IPurchaseHandler
    {
        public void ApplyPurchase(PurchaseInfo info)
        {
            // The call is recorded before the throw, so the test can tell a handler that failed
            // from one that was never reached.
            calls.Add("failing");
            throw new InvalidOperationException("handler broke");
        }
    }

    [Fact]
    public void A_purchase_record_fills_its_source_from_the_product_kind()
    {
        // The second argument of InAppProduct marks it as consumable. The source becomes "InApp"
        // from the product's kind, not "shop", and the null campaign name reads back as an empty
        // string.
        var info = new PurchaseInfo(new InAppProduct("coins_1", true), "shop", null, "", 0.99m, "USD", "");
        Assert.Equal(("InApp", StoreProductType.Consumable, "coins_1", ""), (info.Source, info.Type, info.ProductId, info.CampaignName));
        Assert.Equal("Subscription", new PurchaseInfo(new SubscriptionProduct("weekly"), "", null, null).Source);
    }
}

public sealed class RestoreTests
{
    [Fact]
    public void Restore_runs_only_on_iphone()
    {
        // With no platform given, the harness does not act as an iPhone. The restore ends with
        // NothingRestore and writes no restore line to the log.
        using var h = new PurchasesHarness();
        Assert.Equal(RestorePurchasesResult.NothingRestore, h.Host.StepUntil(h.Host.Run(() => h.Service.RestorePurchasesAsync(default))));
        Assert.DoesNotContain(h.Lines, l => l.Contains("[RESTORE"));
    }

    [Theory]
    [InlineData(false, false, RestorePurchasesResult.NothingRestore)]
    [InlineData(true, false, RestorePurchasesResult.RestoreSuccessful)]
    [InlineData(false, true, RestorePurchasesResult.RestoreFail)]
    public void A_restore_counts_what_the_store_delivers_again_and_always_hides_the_spinner(bool owned, bool fails, RestorePurchasesResult expected)
    {
        using var h = new PurchasesHarness(RuntimePlatform.IPhonePlayer);
        // Ownership and failure are set up before the restore starts, because they decide what the
        // store delivers again.
        if (owned) h.StoreSettings.OwnedProducts.Add("noads");
        h.StoreSettings.FailRestore = fails;
        h.Fetch(new InAppProduct("noads", false));
        var restore = h.Host.Run(() => h.Service.RestorePurchasesAsync(default));
        // One step is enough for the restore to start but not to finish, so the spinner and the
        // busy flag can be seen while they are on.
        h.Host.Step();
        Assert.True(h.Spinner.IsShown);
        Assert.True(h.Service.IsPurchasingBusy);
        Assert.Equal(expected, h.Host.StepUntil(restore));
        // The spinner and the busy flag are cleared for all three results, a failed restore
        // included; otherwise the player could not buy again.
        Assert.False(h.Spinner.IsShown);
        Assert.False(h.Service.IsPurchasingBusy);
        if (fails) Assert.Contains(h.Lines, l => l.Contains("RestoreTransactions failed. Message: The store could not be reached"));
    }

    /// <summary>
    /// A product missing from the profile is applied once and counts as restored. One that is
    /// already recorded is not applied, and the result is NothingRestore although the store
    /// delivered it.
    /// </summary>
    [Theory]
    [InlineData(false, 1, RestorePurchasesResult.RestoreSuccessful)]
    [InlineData(true, 0, RestorePurchasesResult.NothingRestore)]
    public void A_restored_non_consumable_is_applied_only_when_the_profile_has_not_recorded_it_and_is_counted_either_way(bool recorded, int applied,
        RestorePurchasesResult result)
    {
        var handler = new CountingHandler();
        using var h = new PurchasesHarness(RuntimePlatform.IPhonePlayer, extraHandler: handler);
        h.StoreSettings.OwnedProducts.Add("noads");
        // This makes the profile know the product before the store delivers it again.
        if (recorded) h.Wallet.Common.BoughtNonConsumables.Add("noads");
        var finished = 0;
        h.Service.OnPurchaseFinished += _ => finished++;
        h.Fetch(new InAppProduct("noads", false, payouts: [new PayoutDef("noads", 1, new Dictionary<string, object?>())]));

        Assert.Equal(result, h.Host.StepUntil(h.Host.Run(() => h.Service.RestorePurchasesAsync(default))));

        Assert.Equal(applied, finished);
        Assert.Equal(applied, handler.Calls);
        // In the recorded row the wallet flag stays false: the record alone stops the payout from
        // being applied again.
        Assert.Equal(applied == 1, h.Wallet.Wallet.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue);
        // The counter goes to 1 in both rows, so it counts deliveries and not applied purchases.
        Assert.Equal(1, h.Wallet.Common.PurchasesCounter.Value);
        Assert.Contains("noads", h.Wallet.Common.BoughtNonConsumables);
        // The skipped delivery has to be finished with the store too, or it would stay open as an
        // unfinished transaction.
        Assert.Empty(h.Store.UnfinishedTransactions);
    }

    [Fact]
    public void A_restore_while_a_purchase_or_another_restore_is_open_is_refused_as_busy_and_leaves_that_one_to_end()
    {
        using var h = new PurchasesHarness(RuntimePlatform.IPhonePlayer);
        h.StoreSettings.OwnedProducts.Add("noads");
        h.Fetch(new InAppProduct("noads", false), new InAppProduct("coins_1", true));

        // The purchase stays open because it is not answered yet, so the restore below meets a
        // busy service.
        var purchase = h.Buy(new InAppProduct("coins_1", true));
        Assert.Equal(RestorePurchasesResult.PurchasingIsBusy, h.Host.StepUntil(h.Host.Run(() => h.Service.RestorePurchasesAsync(default))));
        // The refused restore must not clear the busy flag on its way out, since the flag belongs
        // to the open purchase, which still ends as Bought.
        Assert.True(h.Service.IsPurchasingBusy);
        Assert.Equal(PurchaseResult.Bought, h.Answer(purchase, StorePurchaseAnswer.Buy).Result);
        Assert.False(h.Service.IsPurchasingBusy);

        var first = h.Host.Run(() => h.Service.RestorePurchasesAsync(default));
        // The first restore has to be under way before the second is asked for, so that the second
        // is the one refused.
        h.Host.Step();
        Assert.True(h.Service.IsPurchasingBusy);
        Assert.Equal(RestorePurchasesResult.PurchasingIsBusy, h.Host.StepUntil(h.Host.Run(() => h.Service.RestorePurchasesAsync(default))));
        Assert.True(h.Service.IsPurchasingBusy);
        Assert.Equal(RestorePurchasesResult.RestoreSuccessful, h.Host.StepUntil(first));
        Assert.False(h.Service.IsPurchasingBusy);
    }

    /// <summary>
    /// It only counts calls, so the wallet changes in the test come from the other handlers.
    /// </summary>
    private sealed class CountingHandler : IPurchaseHandler
    {
        public int Calls { get; private set; }
        public void ApplyPurchase(PurchaseInfo info) => Calls++;
    }

    /// <summary>
    /// The result depends on what was restored and not on how the popup is left: Ok and Close give
    /// the same result for the same ownership.
    /// </summary>
    [Theory]
    [InlineData(false, Popup.Result.Ok, RestorePurchasesResult.NothingRestore)]
    [InlineData(false, Popup.Result.Close, RestorePurchasesResult.NothingRestore)]
    [InlineData(true, Popup.Result.Ok, RestorePurchasesResult.RestoreSuccessful)]
    [InlineData(true, Popup.Result.Close, RestorePurchasesResult.RestoreSuccessful)]
    public void A_restore_shows_its_popup_over_the_spinner_and_ends_when_it_hides(bool owned, Popup.Result answer, RestorePurchasesResult expected)
    {
        using var h = new PurchasesHarness(RuntimePlatform.IPhonePlayer, restorePopups: true);
        if (owned) h.StoreSettings.OwnedProducts.Add("noads");
        h.Fetch(new InAppProduct("noads", false));
        var restore = h.Host.Run(() => h.Service.RestorePurchasesAsync(default));
        Game.Ui.Loaders.IPanel shown = owned ? h.SuccessfulRestorePanel! : h.NothingRestorePanel!;
        Game.Ui.Loaders.IPanel other = owned ? h.NothingRestorePanel! : h.SuccessfulRestorePanel!;
        // Waiting also ends if the restore completes without a popup. The next check then fails
        // with a clear reason instead of the loop waiting for a panel that will not show.
        h.Host.StepUntil(() => shown.State.CurrentValue == Game.Ui.Loaders.PanelLoaderState.Showing || restore.IsCompleted);
        Assert.False(restore.IsCompleted);
        // The panel for the other result must not even be loaded.
        Assert.Equal(Game.Ui.Loaders.PanelLoaderState.Unloaded, other.State.CurrentValue);
        Assert.True(h.Spinner.IsShown);
        Assert.True(h.Service.IsPurchasingBusy);
        Assert.Contains(h.Lines, l => l.Contains("restored. Need show popup: True"));
        var popup = (Popup)shown.Panel!;
        // Ok records its answer and hides the popup; hiding it directly leaves the result as
        // Close. Both run on the host loop, and the restore ends only once the popup is hidden.
        if (answer == Popup.Result.Ok) h.Host.Run(() => { popup.Ok(); return Task.CompletedTask; });
        else _ = h.Host.Run(() => popup.HideAsync(default));
        Assert.Equal(expected, h.Host.StepUntil(restore));
        Assert.Equal(answer, popup.GetResult());
        Assert.NotEqual(Game.Ui.Loaders.PanelLoaderState.Showing, shown.State.CurrentValue);
        Assert.False(h.Spinner.IsShown);
        Assert.False(h.Service.IsPurchasingBusy);
    }
}

public sealed class ResetLockerTests
{
    [Fact]
    public void The_lock_holds_start_up_while_the_reset_flag_is_set_and_the_catalogue_is_all_consumable()
    {
        // With the reset flag unset, loading completes and the service becomes Ready. This harness
        // is used again below for the reset request.
        using var clear = new PurchasesHarness();
        var free = new ResetPurchasesLocker(clear.Wallet.Common);
        clear.Host.StepUntil(clear.Host.Run(() => free.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Assert.Equal(Game.Kernel.Services.ServiceState.Ready, free.State);

        using var h = new PurchasesHarness();
        // The flag is set before the locker is created and before any product is fetched, since
        // both depend on it.
        h.Wallet.Common.ResetPurchasesInProgress = true;
        var locker = new ResetPurchasesLocker(h.Wallet.Common);
        var load = h.Host.Run(() => locker.LoadAsync(default));
        // The load is still pending after 200 steps, so start-up that waits for this service is
        // held.
        h.Host.Step(200);
        Assert.False(load.IsCompleted);
        Assert.True(locker.IsLocked);
        h.Fetch(new InAppProduct("noads", false));
        // The product is declared as non-consumable, but while the flag is set the store registers
        // it as Consumable.
        Assert.Equal(ProductType.Consumable, h.Store.Products.WithId("noads")!.Definition.Type);

        // The request sets the flag, asks the app to quit and also writes the flag to the saved
        // profile, so the next start can find it.
        Assert.Equal(Game.Kernel.Debug.DebugEntryResult.Quit, clear.Service.RequestPurchasesReset());
        Assert.True(clear.Wallet.Common.ResetPurchasesInProgress);
        Assert.True((bool)Newtonsoft.Json.Linq.JObject.Parse(clear.Wallet.ProfileText)["ResetPurchasesInProgress"]!);
        locker.Dispose();
    }
}
