/*
 * Checks the piggy-bank popover: its fill bar, milestone marks and button, and the ways it can
 * close. Open sets the balance, loads the popover from its template, gives it a scripted purchase
 * manager and returns the still running result task. The tests then click buttons or raise
 * purchase events by hand and step the host until that task ends. The flag that makes the purchase
 * handler ignore the context reward is static, so it is shared by all tests and cleared both
 * before and after each one.
 */
using Engine.Objects;
using Engine.Platform.Store;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Offers;
using Game.Pet.Offers.PiggyBank;
using Game.Pet.Popups;
using Game.Pet.Shell.Scenes;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;

namespace Game.Tests.Pet.Offers;

/// <summary>The piggy-bank creative shown from its template over the pet model, buying through a scripted purchase manager.</summary>
public sealed class PiggyBankPopoverTests : IDisposable
{
    private const string Product = "harlune_piggy_bank";
    private readonly PromoHarness _h = new();
    private readonly ScriptedPurchases _purchases;
    private readonly ScenesToken _token = new();
    private readonly Game.Ui.Loaders.PanelLoaderFromCatalog<BreakPiggyBankPopover> _break;

    public PiggyBankPopoverTests()
    {
        _purchases = new GameObject("purchases").AddComponent<ScriptedPurchases>();
        _h.Container.BindInstance(_token);
        // The break popover's loader is registered up front because the tested popover opens it by
        // itself after a purchase, and the test can observe it only through this loader.
        _break = _h.Loader<BreakPiggyBankPopover>(SmallPopoversTemplate.RegisterPiggy(_h.Pet.Catalog));
        // The popover closes itself once the bank stops being active, so the bank must be active
        // before anything is opened.
        _h.Pet.Bridge.PiggyBankSettings.IsActive.Value = true;
        TidewellPurchaseHandler.ClearIgnoreContextReward();
    }

    public void Dispose()
    {
        TidewellPurchaseHandler.ClearIgnoreContextReward();
        EngineObject.DestroyImmediate(_purchases.GameObject);
        _h.Dispose();
    }

    /// <summary>
    /// Replaces the store round trip. An accepted call records the id and marks a purchase as in
    /// progress, and the test later raises the outcome through OnProductPurchased or
    /// OnProductFailed. A refused call returns with no event and no progress mark, which is what
    /// the popover has to notice.
    /// </summary>
    private sealed class ScriptedPurchases : PurchaseManager
    {
        public List<string> Bought { get; } = new();
        public bool Refuse { get; set; }

        public override void BuyProduct(string productId, string placement, CampaignType campaignType, bool withTracking)
        {
            if (Refuse) return;
            Bought.Add(productId);
            IsPurchaseInProgress = true;
        }
    }

    /// <summary>
    /// The balance is set before loading, so the popover's first drawing already uses it. The
    /// returned task completes when the popover closes.
    /// </summary>
    private (PiggyBankPopover Popover, Task<CreativePanel.Result> Result) Open(int balance)
    {
        _h.Pet.Bridge.PiggyBankSettings.CoinsBalance.Value = balance;
        var popover = _h.Load<PiggyBankPopover>(PiggyBankPopoverTemplate.Register(_h.Pet.Catalog));
        popover.Purchases = _purchases;
        var result = _h.Show(popover, PromoHarness.InApp("piggy_bank", Product), "open_piggy_bank");
        return (popover, result);
    }

    /// <summary>
    /// The bar is split at the first milestone, which takes the first 0.55 of its length, and the
    /// remaining 0.45 covers the way to the second. With marks at 500 and 1000, a balance of 250
    /// gives 0.55 * 250 / 500 = 0.275, and 750 gives 0.55 + 0.45 * 250 / 500 = 0.775. The caption
    /// changes at 500 itself, not one coin later.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, PiggyBankPopover.PlayKey)]
    [InlineData(250, 0.275f, PiggyBankPopover.PlayKey)]
    [InlineData(500, 0.55f, PiggyBankPopover.GetKey)]
    [InlineData(750, 0.775f, PiggyBankPopover.GetKey)]
    [InlineData(1000, 1f, PiggyBankPopover.GetKey)]
    public void The_bar_the_marks_and_the_button_follow_the_balance(int balance, float fill, string caption)
    {
        // The badge is raised first so that the final check proves opening the popover lowers it.
        _h.Pet.Piggy.ShowScreenButtonBadge.Value = true;
        var (popover, _) = Open(balance);
        Assert.Equal(fill, popover._slider!.FillAmount, 3);
        Assert.Equal(caption, popover._getButtonText!.Text);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), popover._coinsText!.Text);
        var width = popover._sliderTransform!.Rect.Width;
        // The first mark sits where the fill ends at the first milestone, so the two 0.55 values
        // must stay in step.
        Assert.Equal(0.55f * width, popover._firstPoint!.Transform.LocalPosition.X, 2);
        Assert.Equal(0.95f * width, popover._secondPoint!.Transform.LocalPosition.X, 2);
        Assert.False(_h.Pet.Piggy.ShowScreenButtonBadge.Value);
        Assert.Equal(["piggy_opened"], _h.Events);
    }

    /// <summary>
    /// Covers milestones that would divide by zero or overshoot. A first milestone of 0 counts as
    /// passed, so 100 of 1000 gives 0.55 + 0.45 * 0.1 = 0.595. With both at 500, a balance of 400
    /// gives 0.55 * 0.8 = 0.44 and 600 gives a full bar. Balances past the second milestone stay at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(100, 0, 1000, 0.595f)]
    [InlineData(5000, 0, 1000, 1f)]
    [InlineData(400, 500, 500, 0.44f)]
    [InlineData(600, 500, 500, 1f)]
    [InlineData(2000, 500, 1000, 1f)]
    public void Odd_milestones_keep_the_fill_within_the_bar(int balance, int first, int second, float fill) =>
        Assert.Equal(fill, PiggyBankPopover.Fill(balance, first, second), 3);

    [Fact]
    public void The_bar_follows_a_balance_change_and_the_popover_closes_when_the_bank_stops_showing()
    {
        var (popover, result) = Open(250);
        // The change is made while the popover is open, so the caption must come from a live
        // subscription and not from the opening values.
        _h.Pet.Bridge.PiggyBankSettings.CoinsBalance.Value = 600;
        Assert.Equal(PiggyBankPopover.GetKey, popover._getButtonText!.Text);
        _h.Pet.Bridge.PiggyBankSettings.IsActive.Value = false;
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(result));
    }

    /// <summary>
    /// At 100 coins the button is a shortcut to the puzzle: it closes the popover, leaves the
    /// puzzle scene in the token and makes no purchase.
    /// </summary>
    [Fact]
    public void Below_the_first_milestone_the_button_sends_the_player_to_the_puzzle()
    {
        var (popover, result) = Open(100);
        popover._getButton!.OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(result));
        Assert.Equal(ScenesToken.Kind.Fizzmoor, _token.Result);
        Assert.Equal("Mini-games", _h.Last("piggy_closed")["Action"]);
        Assert.Empty(_purchases.Bought);
    }

    [Fact]
    public void From_the_first_milestone_the_bank_is_bought_and_the_break_popover_pays_it_out()
    {
        var settings = _h.Pet.Bridge.PiggyBankSettings;
        // A fixed local time lets the saved purchase moment be compared exactly further down.
        _h.Pet.Clock.SetLocal(new DateTime(2026, 5, 1, 10, 0, 0));
        var (popover, result) = Open(700);
        popover._getButton!.OnClick.Invoke();
        Assert.Equal([Product], _purchases.Bought);
        // The flag must be up while the purchase is outstanding, because this popover pays the
        // coins out itself through the break popover.
        Assert.True(TidewellPurchaseHandler.IgnoreContextReward);
        var get = _h.Last("piggy_get_button");
        Assert.Equal(["Subscription_Status", "In-App_Status", "Level", "Coins_bank", "Time"], get.Keys);
        Assert.Equal("700", get["Coins_bank"]);

        // A different product finishing in the meantime must not pay out the bank or close the
        // popover, so the popover has to compare product ids.
        _purchases.OnProductPurchased("gp_tidewell_shop_coins_1");
        _h.Pet.Host.Step(2);
        Assert.False(settings.IsRewardAvailable);
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);

        // The matching id makes the reward available, hides the bank and stamps the purchase time.
        // The result is ClosedByUser even though no close button was pressed.
        _purchases.OnProductPurchased(Product);
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.Pet.Host.StepUntil(result));
        Assert.True(settings.IsRewardAvailable);
        Assert.False(settings.IsActive.Value);
        Assert.Equal(new DateTime(2026, 5, 1, 10, 0, 0), settings.BuyPiggyBankDateTime);
        Assert.Equal(["piggy_opened", "piggy_get_button", "piggy_purchased", "piggy_closed"], _h.Events);
        Assert.Equal("Purchase", _h.Last("piggy_closed")["Action"]);
        // The break popover loads after the first one has closed, so the host is stepped until it
        // is really on screen.
        _h.Pet.Host.StepUntil(() => _break.Panel is { } shown && shown.State.CurrentValue == Panel.PanelState.Show);
        Assert.False(popover.IsAwaitingPurchase);
    }

    /// <summary>
    /// A failure has to undo what the click set up, or the next ordinary purchase would still have
    /// its context reward ignored. The popover stays open so the player can try again.
    /// </summary>
    [Fact]
    public void A_failed_purchase_clears_the_flag_and_keeps_the_popover_open()
    {
        var (popover, _) = Open(800);
        popover._getButton!.OnClick.Invoke();
        _purchases.OnProductFailed(Product, PurchaseFailureReason.UserCancelled);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.False(popover.IsAwaitingPurchase);
        _h.Pet.Host.Step(2);
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);
    }

    [Fact]
    public void A_refused_buy_leaves_no_flag_and_no_subscription_behind()
    {
        _purchases.Refuse = true;
        var (popover, _) = Open(800);
        popover._getButton!.OnClick.Invoke();
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.False(popover.IsAwaitingPurchase);
        // Raising the event after the refusal shows that the popover is no longer listening: a
        // leftover subscription would grant the reward and close it here.
        _purchases.OnProductPurchased(Product);
        _h.Pet.Host.Step(2);
        Assert.False(_h.Pet.Bridge.PiggyBankSettings.IsRewardAvailable);
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);
    }

    /// <summary>
    /// The cross gives the same ClosedByUser result as a purchase, so the logged Action is what
    /// tells the two apart.
    /// </summary>
    [Fact]
    public void The_close_button_declines_and_logs_the_cross()
    {
        var (popover, result) = Open(0);
        popover.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.Pet.Host.StepUntil(result));
        Assert.Equal("X_Button", _h.Last("piggy_closed")["Action"]);
    }
}
