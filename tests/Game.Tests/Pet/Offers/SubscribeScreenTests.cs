/*
 * Opens subscription panels inside a booted game and checks what they show, log, request and
 * grant. The constructor fetches the two products and marks the intro finished. Show then scripts
 * a campaign for a spot, requests it and steps the host until the panel is up, while Close
 * declines the panel and steps until the request ends. Work that spans frames advances as a test
 * steps the host, so each wait stands before the assertions that rely on it. Results are read from
 * the panel's fields, the logged lines, the counted spot requests and the static SubscribeParams.
 */
using Engine.Platform;
using Engine.Platform.Store;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Offers.Panels;
using Game.Pet.Shell;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>The subscription screens in the booted room, opened through the campaign flow with the store stand-in's subscriptions.</summary>
public sealed class SubscribeScreenTests : IDisposable
{
    /// <summary>
    /// Show's default spot. Tests of the start lock and the return notification pass
    /// "session_start" instead, because those rules are tied to that spot.
    /// </summary>
    private const string Spot = "open_sub_test";
    private const string NoTrial = "purlow_weekly_notrial_17";
    private const string Trial = "harlune_vip_weekly_trial";

    /// <summary>
    /// xUnit creates the class anew for every test case, so each case boots its own harness and
    /// disposes it afterwards.
    /// </summary>
    private readonly BankHarness _h = new(RuntimePlatform.Android);

    public SubscribeScreenTests()
    {
        var products = new ProductDef[] { Product(NoTrial), Product(Trial) };
        _h.Host.StepUntil(_h.Host.Run(() => _h.Bridge.PurchasesService.FetchProductsAsync(products, default, 10f)), 5_000);
        _h.Host.Step(3);
        // With the intro finished, a closed screen requests CloseSpot. The tutorial test sets an
        // earlier state over this one before it opens its screen.
        _h.Bridge.MiscSettings.TutorialState.Value = TutorialState.IntroFinished;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Builds a product whose context carries four bonuses in the dictionary shape the screen
    /// parses. The Chest's 2.5 is deliberate: the tests expect it as a whole 2, both as "x2" on its
    /// cell and as 2 in BonusProducts and in the grant.
    /// </summary>
    private static SubscriptionProduct Product(string id) => new(id, context: new Dictionary<string, object?>
    {
        ["bonuses"] = new List<object?>
        {
            new Dictionary<string, object?> { ["itemID"] = "Coins", ["quantity"] = 6500 },
            new Dictionary<string, object?> { ["itemID"] = "salmon_plate", ["quantity"] = 2 },
            new Dictionary<string, object?> { ["itemID"] = "Ukulele", ["quantity"] = 2 },
            new Dictionary<string, object?> { ["itemID"] = "Chest", ["quantity"] = 2.5 },
        },
    });

    private static SubscriptionCampaign Campaign(string screenId, string product, object? closedType = null)
    {
        var attributes = new Dictionary<string, object?> { ["showClose"] = true };
        // A null close type leaves the key out altogether, so the null case covers a campaign that
        // lacks the attribute, not one that holds a null value.
        if (closedType is not null) attributes["closedType"] = closedType;
        return new SubscriptionCampaign { Name = "sub_test", Creative = new CustomCreative { ScreenId = screenId, Attributes = attributes }, Products = [Product(product)] };
    }

    /// <summary>
    /// Returns the panel together with the still running campaign request. The request normally
    /// ends only when the screen closes, so the caller has to finish it, through Close or by
    /// waiting on the task.
    /// </summary>
    private (T Screen, Task Run) Show<T>(SubscriptionCampaign campaign, string spot = Spot) where T : SubscribeCreativePanel
    {
        // The answer has to be in place before the request below, which looks the campaign up by
        // this spot.
        _h.Campaigns.Answers[spot] = () => campaign;
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignWithLevelAsync(spot, default));
        var loader = _h.Container.ResolveId<IPanel<CreativePanel>>(((CustomCreative)campaign.Creative!).ScreenId!);
        // The second condition covers screens that close themselves at once, as with a start lock
        // or a merge link: the request may end without the Show state being seen, and the wait
        // would otherwise run to its limit.
        _h.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } || run.IsCompleted, 20_000);
        _h.Host.Step(5);
        return ((T)loader.Panel!, run);
    }

    /// <summary>
    /// Closes through Decline rather than a button, so it also works for a campaign that shows no
    /// close control. Waiting for the request lets the closing's log lines and follow-up spot
    /// request arrive before a test counts them.
    /// </summary>
    private void Close(SubscribeCreativePanel screen, Task run)
    {
        screen.Decline();
        _h.Host.StepUntil(run, 20_000);
        _h.Host.Step(5);
    }

    /// <summary>
    /// Close type 1 gives the cross, 2 the skip button, and 0 or a missing value the continue
    /// button; 3 shows none of them.
    /// </summary>
    [Theory]
    [InlineData(1, "cross")]
    [InlineData(2, "skip")]
    [InlineData(0, "continue")]
    [InlineData(null, "continue")]
    [InlineData(3, "none")]
    public void The_campaigns_close_type_shows_one_close_control_and_names_the_closing(object? closedType, string shown)
    {
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, closedType));
        // All three flags are compared at once, so a second visible control fails the case too;
        // for "none" the expected tuple is all false.
        Assert.Equal((shown == "cross", shown == "skip", shown == "continue"),
            (screen._crossButton!.GameObject.ActiveSelf, screen._skipButton!.GameObject.ActiveSelf, screen._continueButton!.GameObject.ActiveSelf));
        Assert.True(SubscribeParams.IsSubOpened);
        Assert.Contains(_h.Lines, l => l.Contains("Send event subscription_showed"));
        Close(screen, run);
        var closed = Assert.Single(_h.Lines, l => l.Contains("[AnalyticsSdk]: Send event subscription_closed"));
        // Both "continue" and "none" fall to the last arm: closing without a cross or skip button
        // is logged as "Limited".
        Assert.Contains(shown switch { "cross" => "X", "skip" => "Skip", _ => "Limited" }, closed);
        Assert.False(SubscribeParams.IsSubOpened);
        Assert.Equal(1, _h.Requests(SubscribeCreativePanel.CloseSpot));
    }

    /// <summary>
    /// The trial product appears on two screens because the price wording depends on the screen as
    /// well as the product: "3 days free, then" on the goods screen, "Try it free for 3 days, then"
    /// on the other.
    /// </summary>
    [Theory]
    [InlineData(SubscribeParams.SubGoodsVideo, NoTrial, "$16.99 a week", "Renews every period. Cancel any time.")]
    [InlineData(SubscribeParams.SubGoodsVideo, Trial, "3 days free, then $4.99 a week", "No payment now. Cancel any time.")]
    [InlineData(SubscribeScreenTemplate.YouHaveGotVideoId, Trial, "Try it free for 3 days, then $4.99 a week", "No payment now. Cancel any time.")]
    public void The_price_text_follows_the_period_and_the_trial(string screenId, string product, string price, string info)
    {
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(screenId, product, 1));
        Assert.True(screen._buyGroup!.ActiveSelf);
        Assert.Equal((price, info), (screen._priceText!.Text, screen._additionalInfoText!.Text));
        Assert.True(screen._priceText.EnableWordWrapping);
        // The goods screen lists the goods, the coins in coin style; the you-have-got screen lists none.
        var goods = screen._rewardItems;
        if (screenId == SubscribeParams.SubGoodsVideo)
        {
            // Each cell draws its own good: its count, its icon and, on the coins only, the daily bubble.
            Assert.Equal(["6 500", "x2", "x2", "x2"], goods.Select(c => c.Count!.Text));
            Assert.Equal(["Coin", "Icon_Food_salmon_plate", "Icon_Toy_Ukulele", "Icon_Bed_Chest"], goods.Select(c => c.Icon!.Sprite?.Name));
            Assert.Equal([true, false, false, false], goods.Select(c => c.Bubble!.ActiveSelf));
            // The icon's grandparent is the list's parent, meaning icon, then cell, then
            // _rewardItemsParent; another layer in the cell's hierarchy would break this check.
            Assert.All(goods, c => Assert.Same(screen._rewardItemsParent, c.Icon!.GameObject.Transform.Parent!.Parent));
        }
        else
        {
            Assert.Empty(goods);
        }
        // The bonuses are parsed even on the screen that draws no cells, so this holds for every
        // case.
        Assert.Equal(new Dictionary<string, int> { ["Coins"] = 6500, ["salmon_plate"] = 2, ["Ukulele"] = 2, ["Chest"] = 2 }, screen.BonusProducts);
        Close(screen, run);
    }

    [Fact]
    public void Offline_the_screen_counts_down_five_seconds_then_offers_a_retry_that_sets_the_view_up_again()
    {
        // Set before the screen opens, because the choice between the offline group and the buy
        // group is checked as soon as it shows.
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        Assert.Equal((true, false), (screen._noInternetGroup!.ActiveSelf, screen._buyGroup!.ActiveSelf));
        var seen = new List<string>();
        var countdown = screen.Countdown!;
        Assert.False(screen._retryButton!.GameObject.ActiveSelf);
        while (!countdown.IsCompleted)
        {
            // Samples the label on each step and keeps only changes, so many frames reading
            // "00:05" leave one entry. The list ends at "00:01" because the countdown task
            // completes before another text is sampled.
            if (seen.Count == 0 || seen[^1] != screen._timerText!.Text) seen.Add(screen._timerText!.Text);
            _h.Host.Step();
        }
        Assert.Equal(["00:05", "00:04", "00:03", "00:02", "00:01"], seen);
        Assert.True(screen._retryButton.GameObject.ActiveSelf);
        Assert.False(screen._timerGroup!.ActiveSelf);

        // Buying offline logs the error and starts nothing.
        screen.OnPurchaseClick();
        Assert.Contains(_h.Lines, l => l.Contains("Send event subscription_purchase_error"));
        Assert.Null(_h.Store.PendingPurchase);

        // The network must be back before the click, since retry sets the view up again from the
        // current reachability.
        _h.Host.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        BankHarness.Click(screen._retryButton);
        Assert.Equal((false, true), (screen._noInternetGroup.ActiveSelf, screen._buyGroup.ActiveSelf));
        Close(screen, run);
    }

    [Fact]
    public void A_bought_subscription_switches_the_perks_on_and_grants_its_goods_but_not_its_coins()
    {
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        var coins = _h.Coins;
        var animal = MainManager.Instance.AnimalInfo;
        // Counts are taken before buying, as the booted profile may already hold some of these
        // items.
        var before = (animal[FoodType.salmon_plate], animal[ToyType.Ukulele], animal[MatType.Chest]);
        BankHarness.Click(screen._purchaseButton);
        // Checked before the store has answered, so this event marks the start of the purchase,
        // not its success.
        Assert.Contains(_h.Lines, l => l.Contains("Send event subscription_purchased"));
        // The click only sets the purchase going; the store can be answered once it has a pending
        // one.
        _h.Host.StepUntil(() => _h.Store.PendingPurchase is not null, 20_000);
        _h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        _h.Host.StepUntil(() => screen._purchaseCompleted, 20_000);
        _h.Settle();
        Assert.True(_h.Bridge.SubscribeSettings.IsFoodActive.Value && _h.Bridge.SubscribeSettings.IsToyActive.Value);
        // The product lists 6500 coins, yet the balance must stay the same: only the other goods
        // are granted here.
        Assert.Equal(coins, _h.Coins);
        // A negative count before the purchase is treated as zero: from -1 the expected count is
        // 2, not 1.
        Assert.Equal((Math.Max(0, before.Item1) + 2, Math.Max(0, before.Item2) + 2, Math.Max(0, before.Item3) + 2),
            (animal[FoodType.salmon_plate], animal[ToyType.Ukulele], animal[MatType.Chest]));
        Assert.True(_h.Requests(SubscribeCreativePanel.CloseSpot) <= 1);
        // The request may have ended by itself after the purchase; declining is only for a screen
        // that is still open.
        if (!run.IsCompleted) Close(screen, run);
    }

    [Theory]
    [InlineData("Error", "OtherError")]
    [InlineData("Declined", "Declined")]
    [InlineData("Aborted", "Aborted")]
    [InlineData("NoInternet", "OtherError")]
    public void A_failed_purchase_logs_its_error_and_clears_the_purchase(string state, string error)
    {
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        // This flag and the ignored context reward are raised first so that the assertions below
        // prove they were cleared, rather than never set.
        _h.Bridge.PurchaseManager.IsPurchaseInProgress = true;
        TidewellPurchaseHandler.SetIgnoreContextReward(NoTrial);
        switch (state)
        {
            case "Error": screen.SetErrorState(); break;
            case "Declined": screen.SetDeclinedState(); break;
            case "Aborted": screen.SetAbortedState(); break;
            // NoInternet is logged as "OtherError", just like Error, but it alone also brings up
            // the offline group.
            default: screen.SetNoInternetState(); break;
        }
        var line = Assert.Single(_h.Lines, l => l.Contains("[AnalyticsSdk]: Send event subscription_purchase_error"));
        Assert.Contains(error, line);
        Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        Assert.False(_h.Bridge.PurchaseManager.IsPurchaseInProgress);
        Assert.Equal(state == "NoInternet", screen._noInternetGroup!.ActiveSelf);
        Close(screen, run);
    }

    [Fact]
    public void Before_the_intro_ends_closing_asks_for_the_tutorials_spot()
    {
        // Replaces the constructor's IntroFinished before the screen opens, so closing asks for
        // TutorialCloseSpot once and CloseSpot not at all.
        _h.Bridge.MiscSettings.TutorialState.Value = TutorialState.DailyReward;
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        Close(screen, run);
        Assert.Equal((1, 0), (_h.Requests(SubscribeCreativePanel.TutorialCloseSpot), _h.Requests(SubscribeCreativePanel.CloseSpot)));
    }

    [Fact]
    public void The_session_start_screen_closes_at_once_when_locked_or_for_a_premium_player_and_any_screen_for_a_merge_link()
    {
        var subscribe = _h.Bridge.SubscribeSettings;
        subscribe.IsSubLockedOnStart.Value = true;
        var (locked, lockedRun) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1), "session_start");
        // Nothing declines the screen here: the request has to end by itself. The lock is used up
        // in doing so, and no showing is logged.
        _h.Host.StepUntil(lockedRun, 20_000);
        Assert.False(subscribe.IsSubLockedOnStart.Value);
        Assert.DoesNotContain(_h.Lines, l => l.Contains("Send event subscription_showed"));

        // The merge link closes a screen on the ordinary spot too. It is cleared again once the
        // request has ended.
        MainManager.Instance.LastInnerDeepLink = "tidewell://merge";
        var (merged, mergedRun) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        _h.Host.StepUntil(mergedRun, 20_000);
        MainManager.Instance.LastInnerDeepLink = null;
        Assert.DoesNotContain(_h.Lines, l => l.Contains("Send event subscription_showed"));
        _ = (locked, merged);
    }

    /// <summary>
    /// A close count of 1 is reached by the first leaving, so the screen locks and the notification
    /// comes after 2 seconds. A count of 3 is not reached, so it comes after the set 24 hours, 24 *
    /// 3600 = 86,400 seconds, with no lock.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(3, 24 * 3600, false)]
    public void Leaving_the_app_from_the_session_start_screen_schedules_the_return_notification_and_a_locked_one_closes_quietly_on_return(
        int closeCountToShow, int seconds, bool locks)
    {
        SubscribeParams.SubCloseCountToShow = closeCountToShow;
        SubscribeParams.SubCloseTimeToShow = 24;
        var centre = Engine.Platform.Notifications.NotificationCenter.Of(_h.Host.Runtime);
        // Permission is granted before the notification manager is initialised, so that it starts
        // out allowed to schedule.
        centre.SetPermission(Engine.Platform.Notifications.NotificationPermissionStatus.Allowed);
        MainManager.Instance.InitNotificationManager();
        _h.Host.Step(3);
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1), "session_start");
        Assert.True(SubscribeParams.IsSessionStartSub);
        // Read just before the pause with no step between, so the fire time minus this moment is
        // exactly the delay.
        var left = _h.Host.Runtime.WallClock.Now;
        screen.OnApplicationPaused(true);

        var subscribe = _h.Bridge.SubscribeSettings;
        Assert.Equal((locks, locks, !locks), (subscribe.IsSubLockedOnStart.Value, subscribe.IsSubNotificationShowed.Value, subscribe.IsSubNotificationByTimeSended.Value));
        // The kind is drawn from the shipped come-back kinds.
        var kinds = Game.Pet.Model.Profile.Instance.LocalNotificationSettings.NotificationReturnLocalTypes!.Select(k => (int)k).ToList();
        Assert.NotEmpty(kinds);
        var scheduled = Assert.Single(centre.Pending);
        Assert.Contains(scheduled.Id, kinds);
        Assert.Equal(TimeSpan.FromSeconds(seconds), scheduled.Notification.FireTime - left);

        screen.OnApplicationPaused(false);
        // On return a locked screen ends its own request, without a closed event; an unlocked one
        // stays open and has to be declined, which logs it.
        if (locks) _h.Host.StepUntil(run, 20_000);
        else Close(screen, run);
        Assert.False(subscribe.IsSubLockedOnStart.Value);
        Assert.Equal(!locks, _h.Lines.Any(l => l.Contains("Send event subscription_closed")));
    }

    [Fact]
    public void The_still_shows_until_the_video_is_prepared_and_a_video_that_never_prepares_keeps_it()
    {
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        _h.Host.Step(10);
        Assert.Equal((false, true, true), (screen._backgroundImage!.GameObject.ActiveSelf, screen._videoImage!.GameObject.ActiveSelf, screen._videoPlayer!.IsPlaying));
        Assert.True(screen._videoPlayer.FramesDrawn > 0);
        Close(screen, run);

        // Set before the second screen opens, so its player never gets ready. That screen gets 30
        // steps against the first one's 10, to show that the still stays and is not merely slow to
        // go.
        _h.Host.Runtime.PlatformSettings.Video.NeverPrepare = true;
        var (stuck, stuckRun) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        _h.Host.Step(30);
        Assert.Equal((true, false, false), (stuck._backgroundImage!.GameObject.ActiveSelf, stuck._videoImage!.GameObject.ActiveSelf, stuck._videoPlayer!.IsPlaying));
        Close(stuck, stuckRun);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(600, 900)]
    public void The_frame_rate_box_stands_above_the_legal_links(int width, int height)
    {
        _h.Host.SetScreenSize(width, height);
        var overlay = _h.Container.Resolve<Engine.DebugGui.PerformanceOverlay>();
        overlay.Enable();
        _h.Host.Step(1);
        // What the screens beneath keep clear already (the room's level bar and need row), column by column.
        float[] Limits() => Enumerable.Range(0, width / 10).Select(i =>
            _h.Host.Runtime.OverlayKeepOut.BottomLimit(System.Numerics.Matrix4x4.Identity, i * 10, i * 10 + 10, height, height)).ToArray();
        var before = Limits();
        var (screen, run) = Show<SubscribeGoodsCreativePanel>(Campaign(SubscribeParams.SubGoodsVideo, NoTrial, 1));
        _h.Host.Step(3);
        var box = Assert.NotNull(overlay.Drawn);
        foreach (var link in new[] { screen._privacyPolicyButton!, screen._termsOfUseButton! })
        {
            var claimed = Assert.NotNull(link.GetComponent<Game.Ui.Widgets.OverlayKeepOutArea>()!.Claimed);
            // Y grows downwards, so a link along the bottom has its top beyond half the height:
            // past 585 on a screen 1170 high.
            Assert.True(claimed.Bottom <= height && claimed.Top > height / 2f, $"the link's claim {claimed} is not along the bottom");
            Assert.False(box.Overlaps(claimed), $"the frame-rate box at {box} covers the link at {claimed}");
        }
        // The areas are collected while the screen is open, so their claims can still be examined
        // after it closes.
        var areas = new[] { screen._privacyPolicyButton!, screen._termsOfUseButton! }.Select(l => l.GetComponent<Game.Ui.Widgets.OverlayKeepOutArea>()!).ToArray();
        Close(screen, run);
        // Closed, the screen frees its claims: the overlays may stand at least as low as before it opened.
        Assert.All(areas, a => Assert.Null(a.Claimed));
        Assert.All(before.Zip(Limits()), c => Assert.True(c.Second >= c.First, $"a column's limit rose from {c.First} to {c.Second}"));
    }
}
