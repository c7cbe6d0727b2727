using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Store;

namespace Engine.Tests.Platform.Store;

/// <summary>A store stand-in over a data folder with a small catalogue, on a headless host; <see cref="Restart"/> is the next start of the app.</summary>
internal sealed class StoreFixture : IDisposable
{
    /// <summary>
    /// Covers the three product types, plus a euro product that tests use for a fetch or as the
    /// only one a restart names. Only the subscription has a period.
    /// </summary>
    public static readonly StoreCatalog Catalog = new([
        new StoreCatalogEntry("coins_1", "Coins", 0.99m, "$0.99", "USD", ProductType.Consumable, null),
        new StoreCatalogEntry("noads", "No ads", 4.99m, "$4.99", "USD", ProductType.NonConsumable, null),
        new StoreCatalogEntry("weekly", "Weekly", 16.99m, "$16.99", "USD", ProductType.Subscription, "P1W"),
        new StoreCatalogEntry("extra", "Extra", 1.99m, "1,99 €", "EUR", ProductType.Consumable, null),
    ]);

    /// <summary>
    /// True only if this fixture made up the folder itself. A caller's folder, including the one
    /// Restart hands on, is left for its owner to delete.
    /// </summary>
    private readonly bool _ownsFolder;

    public StoreFixture(string? folder = null, StoreSettings? settings = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "harlune-store-" + Guid.NewGuid().ToString("N"));
        Settings = settings ?? new StoreSettings();
        Host = new HeadlessHost(new RuntimeOptions { DataDirectory = Folder });
        // The store gets its settings through a function, so a test may change Settings after the
        // start and later calls see the change.
        Store = new PlatformStore(Host.Runtime, () => Settings, Catalog, Path.Combine(Folder, PlatformStore.StateFolder, PlatformStore.StateFileName));
        // Under Ask a purchase waits in PendingPurchase until AnswerPurchase is called, with no
        // dialog to press.
        Store.Policy = StorePurchasePolicy.Ask;
    }

    public string Folder { get; }
    public StoreSettings Settings { get; }
    public HeadlessHost Host { get; }
    public PlatformStore Store { get; }
    public RecordingListener Listener { get; } = new();

    /// <summary>
    /// Registers the ids, starts the store and steps two frames, which is enough for the answer
    /// unless the settings delay or withhold it. An id missing from the catalogue is registered as
    /// a consumable. Returns the fixture so that the call can be chained to the constructor.
    /// </summary>
    public StoreFixture Start(params string[] products)
    {
        var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance());
        foreach (var id in products) builder.AddProduct(id, Catalog.Find(id)?.Type ?? ProductType.Consumable);
        Store.Initialize(Listener, builder);
        Host.Step(2);
        return this;
    }

    /// <summary>The app is killed and started again over the same data folder.</summary>
    public StoreFixture Restart(StoreSettings? settings = null)
    {
        // The old store and host are closed before new ones open the same state file. The test
        // still disposes this fixture later, so Shutdown and Dispose run on it twice and must
        // tolerate that. With using variables the newer fixture goes first and the folder's owner
        // last.
        Store.Shutdown();
        Host.Dispose();
        return new StoreFixture(Folder, settings ?? Settings);
    }

    public void Dispose()
    {
        Store.Shutdown();
        Host.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}

internal sealed class RecordingListener : IStoreListener
{
    public List<string> Events { get; } = new();
    /// <summary>
    /// Complete finishes the transaction at once; Pending leaves it unfinished, to be delivered
    /// again later. A test must set it before the delivery it is meant for.
    /// </summary>
    public PurchaseProcessingResult Answer { get; set; } = PurchaseProcessingResult.Complete;
    /// <summary>
    /// Controller and Extensions stay null until OnInitialized runs, so a test can use them only
    /// after a start that succeeded.
    /// </summary>
    public IStoreController? Controller { get; private set; }
    public IExtensionProvider? Extensions { get; private set; }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Controller = controller;
        Extensions = extensions;
        Events.Add("initialized");
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) => Events.Add("failed " + reason);

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        Events.Add("delivered " + product.Definition.Id);
        return Answer;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason, string message) => Events.Add("purchase failed " + product.Definition.Id + " " + reason);
}

public sealed class StoreStandInTests
{
    [Fact]
    public void The_start_is_answered_in_a_later_frame_and_only_catalogue_products_become_known()
    {
        using var f = new StoreFixture();
        var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance()).AddProduct("coins_1", ProductType.Consumable).AddProduct("ghost", ProductType.Consumable);
        f.Store.Initialize(f.Listener, builder);
        Assert.Empty(f.Listener.Events);
        f.Host.Step(2);
        Assert.Equal(["initialized"], f.Listener.Events);
        Assert.NotNull(f.Store.Products.WithId("coins_1"));
        // The start asked for ghost too, but it has no catalogue entry, so it is left out without
        // failing the start.
        Assert.Null(f.Store.Products.WithId("ghost"));

        var fetched = false;
        f.Store.FetchAdditionalProducts([new ProductDefinition("extra", null, ProductType.Consumable), new ProductDefinition("ghost", null, ProductType.Consumable)],
            () => fetched = true, (_, _) => { });
        Assert.False(fetched);
        f.Host.Step(2);
        Assert.True(fetched);
        Assert.Equal("EUR", f.Store.Products.WithId("extra")!.Metadata.IsoCurrencyCode);
        Assert.Null(f.Store.Products.WithId("ghost"));
    }

    [Theory]
    [InlineData(InitializationFailureReason.PurchasingUnavailable)]
    [InlineData(InitializationFailureReason.NoProductsAvailable)]
    [InlineData(InitializationFailureReason.AppNotKnown)]
    public void A_start_set_to_fail_answers_its_reason(InitializationFailureReason reason)
    {
        using var f = new StoreFixture(settings: new StoreSettings { Start = StoreStartBehaviour.Fail, StartFailureReason = reason });
        f.Start("coins_1");
        Assert.Equal(["failed " + reason], f.Listener.Events);
        Assert.False(f.Store.IsInitialized);
    }

    [Fact]
    public void A_start_that_never_answers_or_answers_late()
    {
        using var never = new StoreFixture(settings: new StoreSettings { Start = StoreStartBehaviour.NeverAnswer });
        never.Start("coins_1");
        never.Host.StepSeconds(30);
        Assert.Empty(never.Listener.Events);

        using var late = new StoreFixture(settings: new StoreSettings { StartDelaySeconds = 3 });
        late.Start("coins_1");
        // Start has stepped only two frames, short of the three seconds; 3.1 seconds more go past
        // them.
        Assert.Empty(late.Listener.Events);
        late.Host.StepSeconds(3.1);
        Assert.Equal(["initialized"], late.Listener.Events);
    }

    [Fact]
    public void A_purchase_is_answered_by_the_player_and_a_bought_good_keeps_its_receipt()
    {
        using var f = new StoreFixture().Start("coins_1", "noads");
        f.Store.InitiatePurchase("noads");
        Assert.Equal("noads", f.Store.PendingPurchase);
        f.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        // Answering the purchase does not call the listener itself; the delivery needs a frame.
        Assert.DoesNotContain("delivered noads", f.Listener.Events);
        f.Host.Step(2);
        Assert.Contains("delivered noads", f.Listener.Events);
        Assert.True(f.Store.Products.WithId("noads")!.HasReceipt);
        Assert.Empty(f.Store.UnfinishedTransactions);

        // noads is already owned, so this request fails as a duplicate and does not wait for an
        // answer. That leaves the next request free to become the pending one, and Cancel applies
        // to coins_1.
        f.Store.InitiatePurchase("noads");
        f.Store.InitiatePurchase("coins_1");
        f.Store.AnswerPurchase(StorePurchaseAnswer.Cancel);
        f.Host.Step(2);
        Assert.Contains("purchase failed noads DuplicateTransaction", f.Listener.Events);
        Assert.Contains("purchase failed coins_1 UserCancelled", f.Listener.Events);
        // The number is pinned as well as the name, so reordering the enum would fail here.
        Assert.Equal(4, (int)PurchaseFailureReason.UserCancelled);
    }

    [Fact]
    public void A_finished_consumable_keeps_no_receipt_is_owned_by_no_one_and_is_not_delivered_again()
    {
        using var f = new StoreFixture().Start("coins_1", "noads");
        f.Store.InitiatePurchase("coins_1");
        f.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        f.Host.Step(2);

        Assert.Equal(["initialized", "delivered coins_1"], f.Listener.Events);
        Assert.False(f.Store.Products.WithId("coins_1")!.HasReceipt);
        // The file itself is read, since it is what the next start will find. Both lists must be
        // present and empty: a finished consumable belongs to neither.
        var state = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(f.Folder, PlatformStore.StateFolder, PlatformStore.StateFileName)));
        Assert.Empty(state["owned"]!);
        Assert.Empty(state["unfinished"]!);

        // The app is killed after the purchase: the next start delivers nothing.
        using var next = f.Restart();
        next.Start("coins_1", "noads");
        Assert.Equal(["initialized"], next.Listener.Events);
    }

    [Fact]
    public void A_restore_leaves_a_consumable_still_waiting_for_its_answer_to_the_next_start()
    {
        using var f = new StoreFixture().Start("coins_1");
        // Pending keeps the coins unfinished. The restore below must tell them from owned goods,
        // which are what it brings back.
        f.Listener.Answer = PurchaseProcessingResult.Pending;
        f.Store.InitiatePurchase("coins_1");
        f.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        f.Host.Step(2);
        var apple = f.Listener.Extensions!.GetExtension<IAppleExtensions>()!;

        apple.RestoreTransactions((_, _) => { });
        f.Host.Step(2);

        Assert.Equal(["initialized", "delivered coins_1"], f.Listener.Events);
    }

    [Fact]
    public void An_unfinished_transaction_is_delivered_again_after_the_next_start_and_only_after_the_start_is_answered()
    {
        using var first = new StoreFixture().Start("coins_1");
        first.Store.InitiatePurchase("coins_1");
        // No frame is stepped after this, so the first run's listener does not hear of the
        // purchase, yet the transaction is already kept for the next start.
        first.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        // The app dies between the store's delivery and the game's answer.
        using var second = first.Restart();
        second.Start("coins_1");
        Assert.Equal(["initialized", "delivered coins_1"], second.Listener.Events);
        Assert.Empty(second.Store.UnfinishedTransactions);

        using var third = second.Restart();
        third.Start("coins_1");
        // The second run answered Complete, so the third finds nothing left to deliver.
        Assert.Equal(["initialized"], third.Listener.Events);
    }

    [Fact]
    public void A_folder_at_the_state_files_temporary_name_does_not_stop_the_store_from_keeping_a_delivery()
    {
        using var first = new StoreFixture();
        var state = Path.Combine(first.Folder, PlatformStore.StateFolder, PlatformStore.StateFileName);
        // A folder stands at the temporary name, planted before the store starts, so that saving
        // has to get past it.
        var blocker = Path.Combine(first.Folder, PlatformStore.StateFolder, "temp_" + PlatformStore.StateFileName);
        Directory.CreateDirectory(blocker);
        first.Start("coins_1");
        first.Store.InitiatePurchase("coins_1");
        first.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        // Checked before another frame runs: the purchase must be on disk as soon as it is
        // answered, or an app that died here would lose it.
        Assert.Contains("coins_1", File.ReadAllText(state));

        // The app dies between the store's delivery and the game's answer: the delivery comes again.
        using var second = first.Restart();
        second.Start("coins_1");
        Assert.Equal(["initialized", "delivered coins_1"], second.Listener.Events);
        Assert.False(Directory.Exists(blocker));
    }

    [Fact]
    public void Unfinished_transactions_are_delivered_at_the_first_start_whatever_it_names_and_again_when_a_fetch_adds_their_product()
    {
        using var first = new StoreFixture().Start("coins_1", "noads");
        first.Listener.Answer = PurchaseProcessingResult.Pending;
        first.Store.InitiatePurchase("coins_1");
        first.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        first.Host.Step(2);
        first.Store.InitiatePurchase("noads");
        first.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        first.Host.Step(2);
        Assert.Equal(["coins_1", "noads"], first.Store.UnfinishedTransactions);

        // The next start names another product only; the game still cannot finish the coins.
        using var second = first.Restart();
        // The new fixture's listener answers Complete by default, so Pending has to be set again
        // before the start delivers.
        second.Listener.Answer = PurchaseProcessingResult.Pending;
        second.Start("extra");
        Assert.Equal(["initialized", "delivered coins_1", "delivered noads"], second.Listener.Events);
        // The delivery alone does not add the coins to the known products, which is why the fetch
        // below can still add them.
        Assert.Null(second.Store.Products.WithId("coins_1"));

        second.Listener.Answer = PurchaseProcessingResult.Complete;
        // coins_1 is new to this run's products, so the fetch brings its delivery once more, now
        // answered Complete. extra was already known and has nothing open; noads is not named here
        // and stays unfinished.
        second.Store.FetchAdditionalProducts([new ProductDefinition("coins_1", null, ProductType.Consumable), new ProductDefinition("extra", null, ProductType.Consumable)],
            () => { }, (_, _) => { });
        second.Host.Step(2);
        Assert.Equal(["initialized", "delivered coins_1", "delivered noads", "delivered coins_1"], second.Listener.Events);
        Assert.Equal(["noads"], second.Store.UnfinishedTransactions);
    }

    [Fact]
    public void An_owned_good_delivered_at_a_start_that_did_not_name_it_is_among_the_products_a_restore_names()
    {
        using var first = new StoreFixture().Start("noads", "coins_1");
        first.Listener.Answer = PurchaseProcessingResult.Pending;
        foreach (var id in new[] { "noads", "coins_1" })
        {
            first.Store.InitiatePurchase(id);
            first.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
            first.Host.Step(2);
        }

        // The app dies before the game finishes the purchases; the next start names another product only.
        using var second = first.Restart();
        // This run's listener answers Complete, so both transactions are finished at the start.
        // noads becomes an owned good with a receipt and joins the products although it was not
        // named.
        second.Start("extra");
        Assert.Equal(["initialized", "delivered noads", "delivered coins_1"], second.Listener.Events);
        Assert.Empty(second.Store.UnfinishedTransactions);
        Assert.True(second.Store.Products.WithId("noads")?.HasReceipt);
        // The coins are nothing the player owns: the store does not take them up.
        Assert.Null(second.Store.Products.WithId("coins_1"));

        var apple = second.Listener.Extensions!.GetExtension<IAppleExtensions>()!;
        // The restore repeats only the owned good: one more noads delivery, none for the coins.
        apple.RestoreTransactions((_, _) => { });
        second.Host.Step(2);
        Assert.Equal(["initialized", "delivered noads", "delivered coins_1", "delivered noads"], second.Listener.Events);
    }

    [Fact]
    public void A_delivery_answered_pending_stays_unfinished_until_confirmed()
    {
        using var f = new StoreFixture().Start("coins_1");
        f.Listener.Answer = PurchaseProcessingResult.Pending;
        f.Store.InitiatePurchase("coins_1");
        f.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        f.Host.Step(2);
        Assert.Equal(["coins_1"], f.Store.UnfinishedTransactions);
        // Confirming finishes the transaction directly, with no frame in between.
        f.Store.ConfirmPendingPurchase(f.Store.Products.WithId("coins_1")!);
        Assert.Empty(f.Store.UnfinishedTransactions);
    }

    [Fact]
    public void Deferred_approval_delivers_later_or_at_the_next_start_with_nothing_pending()
    {
        // With a delay of 4 seconds nothing has come after 2, and the delivery is there after 2 +
        // 2.5 = 4.5.
        using var later = new StoreFixture(settings: new StoreSettings { DeferApproval = true, DeferredApprovalSeconds = 4 }).Start("coins_1");
        later.Store.InitiatePurchase("coins_1");
        Assert.Null(later.Store.PendingPurchase);
        later.Host.StepSeconds(2);
        Assert.DoesNotContain("delivered coins_1", later.Listener.Events);
        later.Host.StepSeconds(2.5);
        Assert.Contains("delivered coins_1", later.Listener.Events);

        // A delay of 0 does not mean at once: the purchase is still deferred after 10 seconds, and
        // the next start delivers it.
        using var first = new StoreFixture(settings: new StoreSettings { DeferApproval = true, DeferredApprovalSeconds = 0 }).Start("coins_1");
        first.Store.InitiatePurchase("coins_1");
        first.Host.StepSeconds(10);
        Assert.Equal(["coins_1"], first.Store.DeferredPurchases);
        using var next = first.Restart(new StoreSettings());
        next.Start("coins_1");
        Assert.Equal(["initialized", "delivered coins_1"], next.Listener.Events);
        Assert.Empty(next.Store.DeferredPurchases);
    }

    [Fact]
    public void Restore_delivers_the_owned_receipts_again_or_fails_with_its_message()
    {
        // weekly is owned through the settings, with no purchase made, and its one delivery in the
        // log comes with the restore.
        using var f = new StoreFixture(settings: new StoreSettings { OwnedProducts = ["weekly"] }).Start("coins_1", "noads", "weekly");
        var apple = f.Listener.Extensions!.GetExtension<IAppleExtensions>()!;
        (bool, string?)? answer = null;
        apple.RestoreTransactions((ok, message) => answer = (ok, message));
        f.Host.Step(2);
        Assert.Equal((true, null), answer);
        Assert.Equal(["initialized", "delivered weekly"], f.Listener.Events);
        // The period unit is derived from the catalogue entry: P1W gives 1, written as a string.
        Assert.Contains("\"subscriptionPeriodUnit\":\"1\"", apple.GetProductDetails()["weekly"]);

        f.Settings.FailRestore = true;
        f.Settings.RestoreFailureMessage = "no account";
        apple.RestoreTransactions((ok, message) => answer = (ok, message));
        f.Host.Step(2);
        Assert.Equal((false, "no account"), answer);
    }

    [Fact]
    public void Fetches_and_purchases_set_to_fail_answer_their_reasons()
    {
        // A purchase set to fail needs no AnswerPurchase call, and it reports PaymentDeclined when
        // the settings name no other reason.
        using var f = new StoreFixture(settings: new StoreSettings { FailFetch = true, FetchFailureReason = InitializationFailureReason.AppNotKnown, FailPurchase = true })
            .Start("coins_1");
        InitializationFailureReason? reason = null;
        f.Store.FetchAdditionalProducts([new ProductDefinition("extra", null, ProductType.Consumable)], () => { }, (r, _) => reason = r);
        f.Store.InitiatePurchase("coins_1");
        f.Host.Step(2);
        Assert.Equal(InitializationFailureReason.AppNotKnown, reason);
        Assert.Contains("purchase failed coins_1 PaymentDeclined", f.Listener.Events);
    }

    [Fact]
    public void A_broken_state_file_is_reported_and_the_store_starts_empty()
    {
        // The damaged file must exist before the store is built, so the test makes the folder
        // itself. The fixture does not own it and is disposed at the end of the try block, before
        // the folder is deleted.
        var folder = Path.Combine(Path.GetTempPath(), "harlune-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, PlatformStore.StateFolder));
        File.WriteAllText(Path.Combine(folder, PlatformStore.StateFolder, PlatformStore.StateFileName), "{ \"owned\": [ ");
        try
        {
            using var f = new StoreFixture(folder);
            f.Host.ThrowOnLoggedExceptions = false;
            Assert.Empty(f.Store.UnfinishedTransactions);
            f.Start("noads");
            Assert.False(f.Store.Products.WithId("noads")!.HasReceipt);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_dialog_shows_the_product_and_its_buttons_answer_the_purchase()
    {
        using var f = new StoreFixture().Start("noads");
        // Switched before the purchase is asked for, so the request opens a window in the platform
        // overlay.
        f.Store.Policy = StorePurchasePolicy.Dialog;
        f.Store.InitiatePurchase("noads");
        var window = PlatformOverlay.For(f.Host.Runtime).Window!;
        Assert.Equal("No ads", window.Title);
        Assert.StartsWith("$4.99", window.Text);
        Assert.Contains(StorePurchaseDialog.ApproveLaterLabel, window.Buttons);
        // Failing takes two presses: the first leads to the reasons, shown by the same window
        // object, and the second picks one by its enum name and closes the window.
        window.Press(StorePurchaseDialog.FailLabel);
        window.Press(nameof(PurchaseFailureReason.PaymentDeclined));
        Assert.False(window.IsOpen);
        f.Host.Step(2);
        Assert.Contains("purchase failed noads PaymentDeclined", f.Listener.Events);
    }

    [Theory]
    [InlineData(StorePurchaseDialog.BuyLabel, "delivered coins_1")]
    [InlineData(StorePurchaseDialog.CancelLabel, "purchase failed coins_1 UserCancelled")]
    public void The_dialogs_buy_delivers_and_its_cancel_fails_as_cancelled_by_the_player(string button, string heard)
    {
        using var f = new StoreFixture().Start("coins_1");
        f.Store.Policy = StorePurchasePolicy.Dialog;
        f.Store.InitiatePurchase("coins_1");
        var window = PlatformOverlay.For(f.Host.Runtime).Window!;
        Assert.Equal([StorePurchaseDialog.BuyLabel, StorePurchaseDialog.CancelLabel], window.Buttons.Take(2));

        window.Press(button);
        f.Host.Step(2);

        Assert.False(window.IsOpen);
        Assert.Null(f.Store.PendingPurchase);
        // Exactly one outcome may be heard, so a button that answered twice, or both delivered and
        // failed, is caught.
        Assert.Equal(heard, Assert.Single(f.Listener.Events, e => e.StartsWith("delivered") || e.StartsWith("purchase failed")));
    }

    [Fact]
    public void The_shipped_catalogue_reads_cleanly_with_the_pet_games_products()
    {
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        var warnings = new List<string>();
        var catalog = StoreCatalog.Load(Path.Combine(root, "Platform", "StoreCatalog.json"), warnings.Add);
        Assert.Empty(warnings);
        // Find gives null for a missing id, and null is not USD, so presence and currency are
        // checked together.
        foreach (var id in new[] { "gp_tidewell_shop_coins_1", "gp_tidewell_shop_coins_99", "p_tidewell_noads_5", "gp_tidewell_noads_5", "purlow_noads_4" })
            Assert.Equal("USD", catalog.Find(id)?.IsoCode);
        Assert.Equal("P1W", catalog.Find("purlow_weekly_notrial_17")!.SubscriptionPeriod);
        Assert.Contains(catalog.Entries, e => e.IsoCode == "EUR");
        // The raw file's entries are counted as well, so one dropped without a warning is noticed.
        using (var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Platform", "StoreCatalog.json"))))
            Assert.Equal(file.RootElement.GetProperty("products").GetArrayLength(), catalog.Entries.Count);
        Assert.Equal("NonConsumable", catalog.Find("harlune_room_wall_oldeurope")?.Type.ToString());

        var broken = new List<string>();
        // A negative price and a type written as a number are both refused, with one line each.
        // The second case needs care because .NET's enum parsing accepts the text 2 as a value.
        Assert.Empty(StoreCatalog.Parse("""{ "products": [ { "id": "x", "price": -1, "type": "Consumable" }, { "id": "y", "price": 1, "type": "2" } ] }""", broken.Add).Entries);
        Assert.Equal(2, broken.Count);
    }
}
