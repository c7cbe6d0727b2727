/*
 * Takes refills from purchase to closed popup on the gameplay harness. PrepareForRefill collects
 * the payouts and disables the counter, RefillAsync shows the success popup once no campaign is in
 * progress, and the popup's closing lets the counter catch up. The counter and the refill service
 * share one wallet, so a test changes the wallet after preparing and reads _target to see whether
 * the old number is held.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Refill;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Refill;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Puzzle.Popups;

/// <summary>
/// The refill visualization over the real refill service and success popup: the goods it gathers, the wait for the
/// campaigns on screen, the counters held until the success popup has closed (also when the popup cannot load), and the
/// purchase handler that feeds it booster-only purchases.
/// </summary>
public sealed class GameRefillVisualizationTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;
    private readonly Wallet _wallet = PopupWallet.Create();
    private readonly RefillService _refill;
    private readonly RefillTarget _target;

    public GameRefillVisualizationTests()
    {
        _refill = PopupRefill.Create(_h, _wallet);
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new Bindings());
        _target = new GameObject("ReviveCounter").AddComponent<RefillTarget>();
        // The target's type is set before Construct connects it to the wallet and the service, so
        // it counts revives from the start.
        _target.RefillObjectTargetType = WalletNames.Of(FizzmoorCurrencyType.Revive);
        _target.Construct(_wallet, _refill);
    }

    public void Dispose()
    {
        // The scene's container is built on the harness's container, so it goes first and the
        // harness last.
        _scene.Dispose();
        _wallet.Dispose();
        _h.Dispose();
    }

    private sealed class Bindings : Installer
    {
        public override void InstallBindings()
        {
            // The same panel type is bound under two ids. ResolveId picks this working popup, or
            // "missing", whose asset key has no template, to make loading fail.
            Container.BindPanel<BoostersRefillPopup>(new AssetReference(GameplayPopupTemplates.BoostersRefillPopupKey), PanelParentType.Game,
                CommonScreenIds.RewardMultiplyPanel, PanelOptions.None);
            Container.BindPanel<BoostersRefillPopup>(new AssetReference("UI/Puzzle/NoSuchPopup"), PanelParentType.Game, "missing", PanelOptions.None);
        }
    }

    private GameRefillVisualization Visualization(string popupId = CommonScreenIds.RewardMultiplyPanel) =>
        new(_h.Orbenix, _refill, _scene.Container.ResolveId<IPanel<BoostersRefillPopup>>(popupId), _h.Module.Token);

    private IPanel<BoostersRefillPopup> Success => _scene.Container.ResolveId<IPanel<BoostersRefillPopup>>(CommonScreenIds.RewardMultiplyPanel);

    /// <summary>
    /// The id serves as both product id and campaign name, which lets a test tell from ProductId
    /// which purchase was recorded.
    /// </summary>
    private static PurchaseInfo Purchase(string id, params (string Type, int Count)[] payouts) =>
        new(new RewardProduct(id, 1, payouts: payouts.Select(p => new PayoutDef(p.Type, p.Count, new Dictionary<string, object?>())).ToList()), "hint_tapped",
            new MixedCampaign { Name = id }, "test");

    [Fact]
    public void Purchases_prepared_together_sum_their_payouts_by_name_in_first_seen_order_and_the_first_is_recorded()
    {
        using var visualization = Visualization();
        var started = 0;
        visualization.OnRefillStarted += () => started++;
        visualization.PrepareForRefill(Purchase("first", ("hint", 1)));
        visualization.PrepareForRefill(Purchase("second", ("hint", 1)));
        Assert.Equal([("hint", 2f)], visualization.Products.Select(p => (p.Type, p.Quantity)));
        visualization.PrepareForRefill(Purchase("third", ("undo", 2), ("hint", 3)));
        // Hint grows from 2 to 5 and stays ahead of undo because it was seen first, even though
        // undo comes first in the third purchase.
        Assert.Equal([("hint", 5f), ("undo", 2f)], visualization.Products.Select(p => (p.Type, p.Quantity)));
        Assert.Equal("first", visualization.PurchaseInfo!.Value.ProductId);
        // Three preparations belong to one refill, so the start event is raised once, and the
        // counter is already disabled before RefillAsync runs.
        Assert.Equal(1, started);
        Assert.False(_target.IsEnabled);
    }

    [Fact]
    public void The_success_popup_waits_for_the_campaign_on_screen_and_the_counter_fills_only_after_it_has_closed()
    {
        using var visualization = Visualization();
        var ended = 0;
        visualization.OnRefillEnded += () => ended++;
        visualization.PrepareForRefill(Purchase("pack", ("revive", 2)));
        // The wallet changes after the preparation, so the counter still shows 0 although two
        // revives are owned.
        _wallet.SetRevives(2);
        Assert.Equal(0, _target.CurrentCount);

        _h.Orbenix.InProgress = true;
        var refill = _h.Host.Run(() => visualization.RefillAsync(default));
        // The refill counts as running while it waits for the campaign, before any popup exists.
        Assert.True(visualization.IsRefilling);
        _h.Host.Step(10);
        Assert.Null(Success.Panel);
        _h.Orbenix.InProgress = false;
        // Waits until the popup is fully shown; even then the counter keeps its old number until
        // the popup closes.
        _h.P.H.Pump(() => Success.Panel is { State.CurrentValue: Panel.PanelState.Show });
        Assert.Equal(0, _target.CurrentCount);
        Assert.False(_target.IsEnabled);

        GameplayShellHarness.Click(Success.Panel!.ContinueButton);
        _h.P.H.Await(refill);
        Assert.True(_target.IsEnabled);
        Assert.Equal(2, _target.CurrentCount);
        Assert.Empty(visualization.Products);
        Assert.False(visualization.IsRefilling);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_success_popup_that_cannot_load_gives_the_counters_back_and_ends_the_refill()
    {
        using var visualization = Visualization("missing");
        visualization.PrepareForRefill(Purchase("pack", ("revive", 1)));
        _wallet.SetRevives(1);
        var refill = _h.Host.Run(() => visualization.RefillAsync(default));
        // Waits only for completion, so the fault can be read from the task's state instead of
        // being thrown here.
        _h.P.H.Pump(() => refill.IsCompleted);
        Assert.True(refill.IsFaulted);
        Assert.True(_target.IsEnabled);
        Assert.Equal(1, _target.CurrentCount);
        Assert.False(visualization.IsRefilling);
        Assert.False(visualization.IsPreparing);
        Assert.Empty(visualization.Products);
        // With the refill ended there is nothing to wait for. The returned task is discarded, so
        // the exception has to come from the call itself.
        Assert.Throws<InvalidOperationException>(() => { _ = visualization.WaitUntilRefillingIsCompletedAsync(default); });
    }

    [Fact]
    public void The_purchase_handler_takes_booster_only_purchases_and_two_before_the_popup_make_one_refill()
    {
        using var visualization = Visualization();
        using var handler = new GameRefillPurchaseHandler(visualization, null, _h.Module.Token);
        IPurchaseHandler chain = handler;
        var ended = 0;
        visualization.OnRefillEnded += () => ended++;

        // Coins make this purchase mixed, so the handler passes over all of it: the undo total
        // below is 1 + 2 = 3, without the one from here.
        chain.ApplyPurchase(Purchase("mixed", ("undo", 1), ("coins", 100)));
        Assert.Null(visualization.PurchaseInfo);
        // The campaign in progress holds the popup back, which lets the second purchase join the
        // refill begun by the first.
        _h.Orbenix.InProgress = true;
        chain.ApplyPurchase(Purchase("boosters", ("undo", 1), ("revive", 1)));
        chain.ApplyPurchase(Purchase("more", ("undo", 2)));
        Assert.Equal([("undo", 3f), ("revive", 1f)], visualization.Products.Select(p => (p.Type, p.Quantity)));
        _h.Orbenix.InProgress = false;
        _h.P.H.Pump(() => Success.Panel is { State.CurrentValue: Panel.PanelState.Show });
        GameplayShellHarness.Click(Success.Panel!.ContinueButton);
        _h.P.H.Pump(() => ended > 0);
        // Ten more frames give an unwanted second refill the chance to appear before the end
        // events are counted.
        _h.Host.Step(10);
        Assert.Equal(1, ended);
        Assert.False(visualization.IsRefilling);
    }

    [Fact]
    public void The_refill_event_handler_raises_once_per_arriving_object()
    {
        var handler = _target.GameObject.AddComponent<RefillEventHandler>();
        var finished = 0;
        handler.OnFinished.AddListener(() => finished++);
        var coin = new GameObject("Coin").AddComponent<RefillObject>();
        _target.OnResourceRefillObjectFinished(coin);
        // The same object is reported a second time on purpose: the event follows each arrival and
        // does not filter out repeats.
        _target.OnResourceRefillObjectFinished(coin);
        Assert.Equal(2, finished);
    }
}
