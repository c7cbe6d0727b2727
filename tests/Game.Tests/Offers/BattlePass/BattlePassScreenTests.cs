using Engine.Platform.Store;
using Engine.Ui.Controls;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Tests.Pet.Offers;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Marketing.Integration;
using Game.Offers.BattlePass.Promo;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Records;

namespace Game.Tests.Offers.BattlePass;

/// <summary>
/// The battle pass screen in the booted development build, over the packaged pass (ten stages of 5, 5, 5, 10 … stars;
/// free stage 1 pays 20 coins, paid stage 1 40 coins, paid stage 5 a chest of 500 coins and 2 hints), shown for its
/// spot through the marketing integration and played by its real buttons.
/// </summary>
public sealed class BattlePassScreenTests : IDisposable
{
    private const string PassId = "battle_pass_1";
    private const string Stars = "battle_pass_stars";
    private readonly BankHarness _h = new();
    private readonly MixedCampaign _campaign = PackagedPass.Campaign();

    public BattlePassScreenTests()
    {
        PackagedPass.Start(_h, _campaign);
        _h.Campaigns.Answers["battle_pass"] = () => _campaign;
        // A returning player's pass: the first visit's card and tutorial have been seen.
        Pass.IsTutorialFinished = true;
        _h.Store.Policy = StorePurchasePolicy.Ask;
        // The shipped settings open the promo popup at each of its moments; these tests take the screen's own ways,
        // and the promo's tests switch it on where they need it.
        var promo = _h.Container.Resolve<BattlePassConfig>().PromoPopupSettings;
        promo.ShowForActivate = promo.ShowForPaidTrack = promo.ShowForAdditional = false;
    }

    public void Dispose() => _h.Dispose();

    private BattlePassService Service => _h.Container.Resolve<BattlePassService>();
    private Wallet Wallet => _h.Container.Resolve<Wallet>();
    private BattlePassInfo Pass => Service.GetBattlePassInfo(PassId)!;
    private int Coins => Wallet.Currencies.Get("coins").CurrentValue;
    private Panel? InfoPanel => _h.Container.ResolveId<IPanel<Panel>>(BaseApp.BattlePassInfoId).Panel;

    /// <summary>Requests the pass's spot as its badge does and steps until the screen shows; the first visit's card is closed by its OK.</summary>
    private (BattlePassPanel Panel, Task<CampaignResult> Run) Open(bool firstVisit = false)
    {
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignAsync("battle_pass", default));
        _h.Host.StepUntil(() => Screen is { State.CurrentValue: Panel.PanelState.Show } || run.IsCompleted, 20_000);
        var panel = Assert.IsType<BattlePassPanel>(Screen);
        if (firstVisit)
        {
            _h.Host.StepUntil(() => InfoPanel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
            Press(InfoPanel!.CloseButtons.Last());
            _h.Host.StepUntil(() => InfoPanel is not { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        }
        if (!firstVisit) _h.Host.StepUntil(() => panel.InitialSequence is { IsCompleted: true }, 5_000);
        _h.Host.Step(3);
        return (panel, run);
    }

    private CreativePanel? Screen => _h.Container.ResolveId<IPanel<CreativePanel>>(BaseApp.BattlePassId).Panel;

    private void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.IsInteractable() && button.GameObject.ActiveInHierarchy, button.GameObject.Name + " is not pressable");
        button.OnClick.Invoke();
        _h.Host.Step(5);
    }

    /// <summary>A sound that starts when the test says so.</summary>
    private sealed class HeldSound : Game.Kernel.Audio.AudioInvoker
    {
        public TaskCompletionSource Started { get; } = new();
        public int Calls { get; private set; }

        public override Task InvokeAudioAsync(CancellationToken cancellationToken)
        {
            Calls++;
            return Started.Task;
        }
    }

    private static BattlePassProductItem Cell(BattlePassPanel panel, int stage, bool paid)
    {
        var row = panel.ScrollView!.GetItem(stage);
        Assert.NotNull(row);
        return row!.Cell(paid)!;
    }

    [Fact]
    public void The_stages_show_what_the_stars_reached_and_a_free_claim_pays_its_coins_once_and_is_kept()
    {
        Wallet.Add(Stars, 12, "debug");
        var (panel, _) = Open();
        Assert.Equal(11, panel.ScrollView!.GetNumberOfCells(null!));
        Assert.Equal(2, Pass.UserInfo.LastViewedInternalPassLevel.Value);
        Assert.Equal(2, Pass.UserInfo.LastViewedInternalProgressCount.Value);
        Assert.Equal(
            [BattlePassProductItemState.Available, BattlePassProductItemState.Available, BattlePassProductItemState.Unavailable],
            Enumerable.Range(0, 3).Select(s => Cell(panel, s, false).State));
        Assert.Equal(
            [BattlePassProductItemState.LockedAvailable, BattlePassProductItemState.LockedAvailable, BattlePassProductItemState.Locked],
            Enumerable.Range(0, 3).Select(s => Cell(panel, s, true).State));
        // A reward shows its picture over its amount.
        var cell = Assert.IsType<BattlePassRewardCell>(Cell(panel, 0, false));
        Assert.Equal("20", cell.ItemLabel!.Text);
        Assert.Same(BattlePassArt.RewardIcon("coins"), cell.Icon!.Sprite);
        Assert.True(cell.Icon.Enabled);

        var before = Coins;
        Press(Cell(panel, 0, false).CollectButton);
        _h.Host.Step(10);
        Assert.Equal(before + 20, Coins);
        Assert.Equal(BattlePassProductItemState.Claimed, Cell(panel, 0, false).State);
        Assert.False(panel.HasPendingClaim);
        Assert.Contains("\"CollectedFreeTierStages\":[0]", File.ReadAllText(Path.Combine(_h.Host.Runtime.Paths.PersistentDataPath, "profiles", "BattlePass.json")));
        // The claim is reported with its track, stage and premium state, and the count of rewards left to take follows it.
        var claimed = Assert.Single(_h.Container.Resolve<Engine.Platform.Analytics.AnalyticsSdk>().Events, e => e.Name == "battle_pass_reward_claimed");
        Assert.Equal(("free", "0", "non-activated"), (claimed["track"], claimed["stage"], claimed["status"]));
        Assert.Equal(1, Service.GetNumberOfAvailableItems(PassId));
        Assert.Equal(1, Pass.UserInfo.LastKnownItemsToOpenCount.Value);

        // A second tap on the claimed reward pays nothing; an unreached one neither.
        Press(Cell(panel, 0, false).CollectButton);
        Press(Cell(panel, 2, false).CollectButton);
        _h.Host.Step(10);
        Assert.Equal(before + 20, Coins);
        Assert.Equal([0], Pass.UserInfo.CollectedFreeTierStages);
    }

    [Fact]
    public void Premium_bought_on_the_screen_opens_the_paid_track_whose_pack_pays_every_item()
    {
        Wallet.Add(Stars, 40, "debug");
        var (panel, run) = Open();
        var control = panel.PurchaseControlView!;
        Assert.True(control.NormalState!.ActiveSelf);
        Assert.Equal(BattlePassProductItemState.LockedAvailable, Cell(panel, 4, true).State);

        // The premium button's sound plays first, and the store is asked only once it has started.
        Assert.NotNull(panel.PurchaseButtonAudioInvoker);
        var sound = panel.GameObject.AddComponent<HeldSound>();
        panel.PurchaseButtonAudioInvoker = sound;
        Press(control.PurchaseButton);
        _h.Host.Step(10);
        Assert.Equal(1, sound.Calls);
        Assert.Null(_h.Store.PendingPurchase);
        sound.Started.SetResult();
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        Assert.Equal("harlune_battle_pass_premium", _h.Store.PendingPurchase);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => panel.IsPremiumActive.CurrentValue && Pass.UserInfo.LastViewedInternalPremiumState.Value, 20_000);
        _h.Host.Step(10);
        Assert.True(control.PurchasedState!.ActiveSelf);
        // The opening scrolled the list to the stage reached; back to the top for the first stage.
        panel.ScrollView!.ScrollToAsync(0, 0, default);
        _h.Host.Step(3);
        Assert.Equal(BattlePassProductItemState.Available, Cell(panel, 0, true).State);

        // The chest of stage 5 pays its 500 coins and 2 hints; its "i" lists them, each its picture over its amount.
        panel.ScrollView!.ScrollToAsync(4, 0, default);
        _h.Host.Step(3);
        Assert.Same(BattlePassArt.RewardIcon(null), ((BattlePassRewardCell)Cell(panel, 4, true)).Icon!.Sprite);
        Press(Cell(panel, 4, true).InfoButton);
        _h.Host.Step(5);
        var entries = panel.Tooltip!.ItemsTooltipElement!.ContentRoot!.GameObject.GetComponentsInChildren<Game.Offers.Creatives.Rewards.RewardItem>()
            .Where(e => e.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(["x500", "x2"], entries.Select(e => e.AmountText!.Text));
        Assert.Equal([BattlePassArt.RewardIcon("coins"), BattlePassArt.RewardIcon("hint")], entries.Select(e => e.Icon!.Sprite));
        Assert.All(entries, e => Assert.True(e.Icon!.Enabled));
        panel.Tooltip.Hide();
        var hints = Wallet.Currencies.Get("hint").CurrentValue;
        var before = Coins;
        Press(Cell(panel, 4, true).CollectButton);
        _h.Host.Step(10);
        Assert.Equal(before + 500, Coins);
        Assert.Equal(hints + 2, Wallet.Currencies.Get("hint").CurrentValue);
        Assert.Equal(BattlePassProductItemState.Claimed, Cell(panel, 4, true).State);
    }

    [Fact]
    public void Premium_asked_for_with_no_network_shows_the_no_internet_popup_whose_retry_asks_the_store_once_the_network_is_back()
    {
        Wallet.Add(Stars, 5, "debug");
        var (panel, _) = Open();
        _h.Host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
        _h.Host.StepUntil(() => !_h.Bridge.NetworkService.IsNetworkReachable, 100_000);
        Game.Kernel.SystemViews.ErrorPanel? Shown() => _h.Host.Runtime.Scenes.FindObjectsOfType<Game.Kernel.SystemViews.ErrorPanel>()
            .FirstOrDefault(p => p.State.CurrentValue == Panel.PanelState.Show);

        Press(panel.PurchaseControlView!.PurchaseButton);
        _h.Host.StepUntil(() => Shown() is not null, 20_000);
        var popup = Shown()!;
        Assert.Equal(Game.Kernel.SystemViews.ErrorPanel.ErrorType.NoInternet, popup.Model.Type);
        Assert.Null(_h.Store.PendingPurchase);

        _h.Host.Network.Reachability = Engine.Platform.NetworkReachability.ReachableViaLocalAreaNetwork;
        _h.Host.StepUntil(() => _h.Bridge.NetworkService.IsNetworkReachable, 100_000);
        Press(popup.ActionButton);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        Assert.Equal("harlune_battle_pass_premium", _h.Store.PendingPurchase);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => panel.IsPremiumActive.CurrentValue, 20_000);
    }

    [Fact]
    public void With_the_promo_asked_for_the_premium_button_opens_it_and_its_buy_makes_premium_on_the_screen()
    {
        _h.Container.Resolve<BattlePassConfig>().PromoPopupSettings.ShowForActivate = true;
        var (panel, _) = Open();
        Press(panel.PurchaseControlView!.PurchaseButton);
        var loader = _h.Container.ResolveId<IPanel<CreativePanel>>(BaseApp.BattlePassPromoId);
        _h.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        var promo = Assert.IsType<BattlePassPromoPanel>(loader.Panel);
        Assert.Equal(["harlune_battle_pass_premium"], promo.Products!.Select(p => p.Id));

        Press(promo.PurchaseButton);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        Assert.Equal("harlune_battle_pass_premium", _h.Store.PendingPurchase);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => panel.IsPremiumActive.CurrentValue, 20_000);
        _h.Host.StepUntil(() => loader.Panel is not { State.CurrentValue: Panel.PanelState.Show }, 5_000);
        Assert.Equal(Panel.PanelState.Show, panel.State.CurrentValue);
    }

    private static string? Bubble(BattlePassPanel panel) =>
        panel.Tooltip!.IsVisible && panel.Tooltip.TextTooltipElement!.Label!.Enabled ? panel.Tooltip.TextTooltipElement.Label.Text : null;

    [Fact]
    public void Taps_on_rewards_that_cannot_be_taken_explain_why_and_a_second_tap_closes_the_bubble()
    {
        Wallet.Add(Stars, 5, "debug");
        var (panel, _) = Open();
        // An unreached free reward: three taps open, close and open its bubble.
        var unreached = Cell(panel, 2, false).CollectButton;
        Press(unreached);
        Assert.Equal("Collect more stars to reach this stage.", Bubble(panel));
        Press(unreached);
        Assert.Null(Bubble(panel));
        Press(unreached);
        Assert.NotNull(Bubble(panel));
        // A claimed reward says so.
        panel.Tooltip!.Hide();
        Press(Cell(panel, 0, false).CollectButton);
        Press(Cell(panel, 0, false).CollectButton);
        Assert.Equal("Already collected.", Bubble(panel));

        // A reached paid reward without premium goes to the store; a single item has no info button.
        Assert.False(Cell(panel, 0, true).InfoButton!.GameObject.ActiveSelf);
        Press(Cell(panel, 0, true).CollectButton);
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        Assert.Equal("harlune_battle_pass_premium", _h.Store.PendingPurchase);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Cancel);
        _h.Host.Step(10);
        Assert.False(panel.IsPremiumActive.CurrentValue);

        // The pack's info button lists its items.
        panel.ScrollView!.ScrollToAsync(4, 0, default);
        _h.Host.Step(3);
        Press(Cell(panel, 4, true).InfoButton);
        _h.Host.Step(3);
        Assert.Equal(["x500", "x2"], panel.Tooltip.ItemsTooltipElement!.Items.Select(e => e.AmountText!.Text));
        Assert.Null(Bubble(panel));
    }

    /// <summary>A step of the offer's own that throws during a purchase.</summary>
    private sealed class ThrowingProcessor : IBonusProcessor
    {
        public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
            CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative =>
            Task.FromException(new InvalidOperationException("step failed"));
    }

    [Fact]
    public void A_claim_whose_purchase_step_throws_after_the_grant_is_kept_and_paid_once()
    {
        _h.Container.Bind<IBonusProcessor>().WithId(BaseApp.BattlePassId).FromInstance(new ThrowingProcessor());
        Wallet.Add(Stars, 5, "debug");
        var before = Coins;
        var (panel, _) = Open();
        Press(Cell(panel, 0, false).CollectButton);
        _h.Host.Step(10);
        Assert.False(panel.HasPendingClaim);
        Assert.Equal(before + 20, Coins);
        Assert.Equal([0], Pass.UserInfo.CollectedFreeTierStages);
        Assert.Equal(BattlePassProductItemState.Claimed, Cell(panel, 0, false).State);

        // A second tap explains the reward is taken and pays nothing.
        Press(Cell(panel, 0, false).CollectButton);
        _h.Host.Step(10);
        Assert.Equal("Already collected.", Bubble(panel));
        Assert.Equal(before + 20, Coins);
    }

    private void ClickAt(BattlePassTutorialView view, System.Numerics.Vector2 point)
    {
        view.OnPointerClick(new Engine.Ui.Events.PointerEventData(null!) { Position = point });
        _h.Host.Step(5);
    }

    private static System.Numerics.Vector2 Centre(Engine.Ui.Layout.RectTransform rect)
    {
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        return new((minX + maxX) / 2, (minY + maxY) / 2);
    }

    [Fact]
    public void The_first_visit_shows_the_card_then_points_at_the_first_reward_until_it_is_tapped_and_then_at_premium()
    {
        Pass.IsTutorialFinished = false;
        Wallet.Add(Stars, 5, "debug");
        var before = Coins;
        var (panel, run) = Open(firstVisit: true);
        var view = panel.TutorialView!;
        _h.Host.StepUntil(() => view.IsWaitingForClick, 5_000);
        var cell = Cell(panel, 0, false).GetRectTransform()!;
        Assert.Equal(Centre(cell), Centre(view.VisibleObject!.GetComponent<Engine.Ui.Layout.RectTransform>()!));
        var (_, cellBottom, _, cellTop) = cell.GetWorldBounds();
        // The hand's middle on the reward's lower edge: its finger lies on the reward, not on the next stage's.
        Assert.Equal(cellBottom, Centre(view.Hand!).Y, 1);
        Assert.Equal(Centre(cell).X, Centre(view.Hand!).X, 1);
        Assert.Equal(view.Hand!.Transform.Parent!.ChildCount - 1, view.Hand.Transform.GetSiblingIndex());
        Assert.Equal("Tap to collect your first reward!", panel.Tooltip!.TextTooltipElement!.Label!.Text);

        // A click beside the reward does nothing; one on it claims it and finishes the tutorial.
        ClickAt(view, Centre(cell) + new System.Numerics.Vector2(260, 0));
        Assert.True(view.IsWaitingForClick);
        ClickAt(view, Centre(cell));
        Assert.Equal(before + 20, Coins);
        Assert.True(Pass.IsTutorialFinished);

        // Then the premium button, whose tap goes to the store.
        _h.Host.StepUntil(() => view.IsWaitingForClick, 5_000);
        ClickAt(view, Centre(panel.PurchaseControlView!.GetPurchaseButtonRect()!));
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Cancel);
        _h.Host.StepUntil(() => panel.InitialSequence is { IsCompleted: true }, 5_000);
        Assert.True(panel.IsInitialSequenceDisplayed);
        Assert.False(view.IsShowing);

        // The first visit's close asks no closing spot.
        Press(panel.CloseButtons[0]);
        _h.Host.StepUntil(() => run.IsCompleted, 5_000);
        Assert.Equal(0, _h.Requests("battle_pass_closed"));
    }

    /// <summary>
    /// The first visit's tutorial while the window is resized: the element's copy over the shade (the hole) and the hand
    /// stand where the element now stands, at each size, and a tap on the element still goes through. With stars the
    /// hand rests on the first reward; without, it points at the premium button from below.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorials_hole_and_hand_follow_the_element_when_the_window_is_resized(bool withStars)
    {
        Pass.IsTutorialFinished = false;
        if (withStars) Wallet.Add(Stars, 5, "debug");
        var before = Coins;
        var (panel, _) = Open(firstVisit: true);
        var view = panel.TutorialView!;
        _h.Host.StepUntil(() => view.IsWaitingForClick, 5_000);
        var target = withStars ? Cell(panel, 0, false).GetRectTransform()! : panel.PurchaseControlView!.GetPurchaseButtonRect()!;
        var at = Centre(target);
        // With stars the caption's bubble stands over the reward: its lower left corner as far from the reward's top
        // middle, in layout units, at every size.
        var tooltip = panel.Tooltip!;
        System.Numerics.Vector2 CaptionAbove()
        {
            var (bubbleMinX, bubbleMinY, _, _) = tooltip.Root!.GetWorldBounds();
            var (minX, _, maxX, maxY) = target.GetWorldBounds();
            return new System.Numerics.Vector2(bubbleMinX - (minX + maxX) / 2, bubbleMinY - maxY) / view.Transform.LossyScale.X;
        }
        var captionAbove = CaptionAbove();
        foreach (var (width, height) in new[] { (1280, 720), (720, 1280), (540, 1560), (540, 1170) })
        {
            _h.Host.SetScreenSize(width, height);
            _h.Host.Step(5);
            var when = $"at {width}x{height}";
            Assert.True(Centre(target) != at, $"{when}: the element did not move, the check shows nothing");
            at = Centre(target);
            var (minX, minY, maxX, maxY) = target.GetWorldBounds();
            var (copyMinX, copyMinY, copyMaxX, copyMaxY) = view.VisibleObject!.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldBounds();
            Assert.True(MathF.Abs(copyMinX - minX) < 1 && MathF.Abs(copyMinY - minY) < 1 && MathF.Abs(copyMaxX - maxX) < 1 && MathF.Abs(copyMaxY - maxY) < 1,
                $"{when}: the hole ({copyMinX}, {copyMinY})..({copyMaxX}, {copyMaxY}) is not over the element ({minX}, {minY})..({maxX}, {maxY})");
            var hand = Centre(view.Hand!);
            var scale = view.Transform.LossyScale.X;
            var expected = withStars ? new System.Numerics.Vector2(at.X, minY) : new System.Numerics.Vector2(at.X, at.Y - 1.5f * (maxY - minY));
            Assert.True(System.Numerics.Vector2.Distance(hand, expected) < 1, $"{when}: the hand at {hand} is not at {expected} (scale {scale})");
            Assert.True(view.IsWaitingForClick);
            if (!withStars) continue;
            Assert.True(MathF.Abs(CaptionAbove().X - captionAbove.X) < 1 && MathF.Abs(CaptionAbove().Y - captionAbove.Y) < 1,
                $"{when}: the caption stands {CaptionAbove()} from the reward's top middle, not {captionAbove}");
        }
        ClickAt(view, Centre(target));
        if (withStars)
        {
            Assert.Equal(before + 20, Coins);
            Assert.True(Pass.IsTutorialFinished);
        }
        else
        {
            _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
            _h.Store.AnswerPurchase(StorePurchaseAnswer.Cancel);
        }
        _h.Host.StepUntil(() => panel.InitialSequence is { IsCompleted: true } || view.IsWaitingForClick, 5_000);
    }

    [Fact]
    public void Closing_while_the_tutorial_waits_claims_nothing_and_leaves_it_for_the_next_visit()
    {
        Pass.IsTutorialFinished = false;
        Wallet.Add(Stars, 5, "debug");
        var before = Coins;
        var (panel, run) = Open(firstVisit: true);
        _h.Host.StepUntil(() => panel.TutorialView!.IsWaitingForClick, 5_000);
        panel.Decline();
        _h.Host.StepUntil(() => run.IsCompleted, 5_000);
        _h.Host.Step(5);
        Assert.Equal(before, Coins);
        Assert.False(Pass.IsTutorialFinished);
        Assert.Empty(Pass.UserInfo.CollectedFreeTierStages);
    }

    [Fact]
    public void A_later_visit_opens_without_the_card_and_its_close_asks_the_closing_spot()
    {
        var (panel, run) = Open();
        Assert.False(InfoPanel is { State.CurrentValue: Panel.PanelState.Show });
        Press(panel.CloseButtons[0]);
        _h.Host.StepUntil(() => run.IsCompleted, 5_000);
        _h.Host.Step(5);
        Assert.Equal(1, _h.Requests("battle_pass_closed"));

        // Stars gathered meanwhile show at the next opening.
        Wallet.Add(Stars, 5, "debug");
        (panel, _) = Open();
        Assert.Equal(1, Pass.UserInfo.LastViewedInternalPassLevel.Value);
        Assert.Equal(BattlePassProductItemState.Available, Cell(panel, 0, false).State);
    }
}
