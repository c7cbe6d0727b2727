/*
 * Drives the teeth brush picker through opening, scrolling, buying, video rewards and closing, and
 * checks the panel, the pet model, the wallet and the campaign requests. The harness supplies the
 * model and the frame loop, and the rig builds the scene and the panel on its catalogue. A test
 * first sets coins, ownership and tutorial state, then calls Open, which lists the first few
 * brushes and shows the panel. Clicks go through OnMain, and the test steps the host wherever a
 * tween or a pending answer needs frames to finish.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Events;
using Game.Economy;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Teethbrush;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Pet.Room;

/// <summary>The teeth minigame's brush picker over the pet model of a temporary profile, with scripted video results and network.</summary>
public sealed class TeethBrushPickerTests : IDisposable
{
    /// <summary>
    /// The expected price label and the reported "150" repeat this number as text, so they must
    /// change along with it.
    /// </summary>
    private const int OctopusPrice = 150;

    /// <summary>
    /// Order matters: tests take the first few entries, and carousel indexes follow it, from
    /// Seahorse at 0 to Crab at 4. Seahorse, priced 0, and Turtle, priced RvPrice, are offered free
    /// while not owned; Octopus sells for coins.
    /// </summary>
    private static readonly (TeethBrushType, int)[] AllBrushes =
    [
        (TeethBrushType.Seahorse, 0), (TeethBrushType.Seastar, 100), (TeethBrushType.Octopus, OctopusPrice),
        (TeethBrushType.Turtle, BalanceManager.RvPrice), (TeethBrushType.Crab, 280),
    ];

    private readonly PetHarness _h = new();
    private readonly TeethPickerRig _rig;

    /// <summary>
    /// The starting point is a finished intro. Tests that need another tutorial state overwrite
    /// these values before they open the panel.
    /// </summary>
    public TeethBrushPickerTests()
    {
        _rig = new TeethPickerRig(_h.Catalog);
        new GameObject("events").AddComponent<EventSystem>();
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Misc.TutorialState.Value = TutorialState.IntroFinished;
    }

    /// <summary>
    /// Sixty frames run first so that tweens and tasks still under way can play out while the rig's
    /// objects exist. The rig goes before the harness it was built on.
    /// </summary>
    public void Dispose()
    {
        _h.Host.Step(60);
        _rig.Dispose();
        _h.Dispose();
    }

    private TeethBrushesPanel Panel => _rig.Panel;

    private int Coins => _h.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    /// <summary>
    /// The wallet is changed by a difference, which may be negative: from 200 coins, a target of
    /// 150 adds -50.
    /// </summary>
    private void SetCoins(int coins) => _h.Wallet.Add(TidewellCurrencyType.Coins, coins - Coins, "test");

    /// <summary>
    /// Wraps a plain action as an already completed task, the shape in which it is handed to the
    /// host's Run.
    /// </summary>
    private void OnMain(Action action) => _h.Host.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// The listed brushes and the brush in use are set before Show, because the panel picks its
    /// starting window from them.
    /// </summary>
    private void Open(int brushes, TeethBrushType inUse)
    {
        TeethPickerRig.Brushes(_h, AllBrushes.Take(brushes).ToArray());
        _h.Animal.TeethBrushType = inUse;
        OnMain(Panel.Show);
    }

    /// <summary>
    /// Throws unless exactly one shown button carries the brush, so a brush outside the three-place
    /// window must be scrolled in first with ButtonOrShow.
    /// </summary>
    private TeethBrushItemButton ButtonOf(TeethBrushType brush) => Panel.ShownItemButtons.Values.Single(b => b.Info!.TeethBrushType == brush);

    /// <summary>The carousel as "brush@anchor", in anchor order.</summary>
    private string Window() => string.Join(" ", Panel.ShownItemTransforms.Keys
        .Select(i => (Panel.OrderShopItems[i].TeethBrushType, _rig.AnchorOf(i))).OrderBy(p => p.Item2).Select(p => p.Item1 + "@" + p.Item2));

    /// <summary>
    /// True when both arrows are active; one hidden arrow is enough to make it false.
    /// </summary>
    private bool Paging => Panel.prevButton!.GameObject.ActiveSelf && Panel.nextButton!.GameObject.ActiveSelf;

    [Theory]
    // One brush stands on the middle anchor, the first anchor empty.
    [InlineData(1, TeethBrushType.Seahorse, "Seahorse@1", false)]
    // Two brushes take the second and third anchors, the brush in use on the middle one.
    [InlineData(2, TeethBrushType.Seahorse, "Seahorse@1 Seastar@2", false)]
    [InlineData(2, TeethBrushType.Seastar, "Seastar@1 Seahorse@2", false)]
    // Three or more open with the brush in use in the middle, the list wrapping round at its ends.
    [InlineData(3, TeethBrushType.Seahorse, "Octopus@0 Seahorse@1 Seastar@2", true)]
    [InlineData(5, TeethBrushType.Turtle, "Octopus@0 Turtle@1 Crab@2", true)]
    // A brush in use that is not listed leaves the list's start on the first anchor.
    [InlineData(3, TeethBrushType.Crab, "Seahorse@0 Seastar@1 Octopus@2", true)]
    public void The_picker_opens_with_the_brush_in_use_in_the_middle_and_arrows_only_for_more_than_two(int brushes, TeethBrushType inUse, string window, bool paging)
    {
        Open(brushes, inUse);
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal(window, Window());
        Assert.Equal(paging, Paging);
        // Models and buttons are held in two dictionaries keyed by the same list index, and both
        // must cover the same brushes.
        Assert.Equal(Panel.ShownItemTransforms.Keys.Order(), Panel.ShownItemButtons.Keys.Order());
        Assert.True(ProfileParams.Instance.IsHappinessOpen);
        Assert.All(Panel.ShownItemTransforms.Values, m => Assert.Equal(1, m.GameObject.GetComponent<Animator>()!.GetInteger(TeethBrushesPanel.StateId)));
    }

    /// <summary>
    /// Follows single models and buttons through two scrolls without a frame between them, then
    /// scrolls back past the start of the list and reopens the panel. References are taken before
    /// each scroll because the panel's dictionaries drop whatever leaves the window.
    /// </summary>
    [Fact]
    public void Scrolling_wraps_both_ways_sends_leaving_brushes_away_and_a_second_scroll_in_the_same_frame_finishes_the_first()
    {
        Open(5, TeethBrushType.Seahorse);
        Assert.Equal("Crab@0 Seahorse@1 Seastar@2", Window());
        // Index 4 is Crab, on the first anchor because the window wraps: with Seahorse in the
        // middle it covers 4, 0 and 1.
        var leaving = Panel.ShownItemTransforms[4];
        var leavingButton = Panel.ShownItemButtons[4];

        OnMain(Panel.OnNextButtonClicked);
        Assert.Equal("Seahorse@0 Seastar@1 Octopus@2", Window());
        Assert.Equal(2, leaving.GameObject.GetComponent<Animator>()!.GetInteger(TeethBrushesPanel.StateId));
        // The window now starts at index 0, so the newcomer on the last anchor is index 2,
        // Octopus.
        var arriving = Panel.ShownItemTransforms[2];
        Assert.Equal(1, arriving.GameObject.GetComponent<Animator>()!.GetInteger(TeethBrushesPanel.StateId));
        // The leaving button stays active while its brush moves away; it is not returned at the
        // moment of the scroll.
        Assert.True(leavingButton.GameObject.ActiveSelf);
        // Seahorse has just been sent from the middle to the first anchor. No frame has run, so
        // its tween is still open when the next scroll begins.
        var moved = Panel.ShownItemTransforms[0];

        OnMain(Panel.OnNextButtonClicked);
        // The first scroll's tweens ended at once: its moved model reached its anchor, and its leaving button was back in
        // the pool in time to be the arriving brush's.
        Assert.Equal(Vector3.Zero, moved.LocalPosition);
        Assert.Same(leavingButton, Panel.ShownItemButtons[3]);
        Assert.Equal("Seastar@0 Octopus@1 Turtle@2", Window());
        // Half a second is enough for both departed models, Crab and then Seahorse, to be
        // destroyed and for Seastar to settle on its anchor.
        _h.Host.StepSeconds(0.5);
        Assert.False(leaving.IsAlive());
        Assert.False(moved.IsAlive());
        Assert.Equal(Vector3.Zero, Panel.ShownItemTransforms[1].LocalPosition);

        OnMain(Panel.OnPrevButtonClicked);
        OnMain(Panel.OnPrevButtonClicked);
        OnMain(Panel.OnPrevButtonClicked);
        // 1 → 0 → 4 (wrapped) → 3.
        Assert.Equal(3, Panel.FirstIndex);
        Assert.Equal("Turtle@0 Crab@1 Seahorse@2", Window());
        _h.Host.StepSeconds(0.5);
        // The number of buttons made so far must not grow on reopening, which shows that the
        // pooled ones are used again.
        var made = Panel.CreatedItemButtons;
        OnMain(Panel.OnCloseButtonClicked);
        _h.Host.StepSeconds(1);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.False(ProfileParams.Instance.IsHappinessOpen);
        OnMain(Panel.Show);
        Assert.Equal(made, Panel.CreatedItemButtons);
    }

    /// <summary>
    /// Usual brushes drop out when ad buttons are disabled and the tutorial state is IntroFinished.
    /// Either SleepAction or enabled ads keeps them listed. The purchase count is 1 in every row.
    /// </summary>
    [Theory]
    [InlineData(true, TutorialState.IntroFinished, false)]
    [InlineData(true, TutorialState.SleepAction, true)]
    [InlineData(false, TutorialState.IntroFinished, true)]
    public void With_ad_buttons_hidden_past_the_sleep_step_the_usual_brushes_are_not_listed(bool hideAds, TutorialState state, bool usualShown)
    {
        _h.Remote.RvDisable = hideAds;
        _h.Account.PurchasesCount.Value = 1;
        _h.Misc.TutorialState.Value = state;
        Open(3, TeethBrushType.Seastar);
        Assert.Equal(usualShown, Panel.OrderShopItems.Any(e => e.IsUsual));
    }

    /// <summary>
    /// Columns are the brush, whether it is owned, the brush in use and the expected type. Being in
    /// use outranks the rest: Seahorse shows as current without being owned. Next comes ownership,
    /// and a brush not owned is free or for sale according to its price.
    /// </summary>
    public static TheoryData<TeethBrushType, bool, TeethBrushType, FloatingItemButton.Type> Types => new()
    {
        { TeethBrushType.Seahorse, false, TeethBrushType.Octopus, FloatingItemButton.Type.Free },
        { TeethBrushType.Turtle, false, TeethBrushType.Octopus, FloatingItemButton.Type.Free },
        { TeethBrushType.Turtle, true, TeethBrushType.Octopus, FloatingItemButton.Type.Avalable },
        { TeethBrushType.Seastar, true, TeethBrushType.Octopus, FloatingItemButton.Type.Avalable },
        { TeethBrushType.Seahorse, false, TeethBrushType.Seahorse, FloatingItemButton.Type.Current },
        { TeethBrushType.Octopus, false, TeethBrushType.Seahorse, FloatingItemButton.Type.Shop },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void An_item_button_shows_its_brush_as_free_owned_in_use_or_for_sale(TeethBrushType brush, bool owned, TeethBrushType inUse, FloatingItemButton.Type type)
    {
        // Ownership is written before the panel opens, so the button takes its type from it when
        // first shown.
        _h.Animal[brush] = owned;
        Open(5, inUse);
        var button = ButtonOrShow(brush);
        Assert.Equal(type, button.ButtonType);
        Assert.Equal(type == FloatingItemButton.Type.Free, button._free!.ActiveSelf);
        Assert.Equal(type == FloatingItemButton.Type.Current, button._currentState!.ActiveSelf);
        Assert.Equal(type == FloatingItemButton.Type.Avalable, button._availableState!.ActiveSelf);
        Assert.Equal(type != FloatingItemButton.Type.Current, button._bgImage!.GameObject.ActiveSelf);
        Assert.Equal(type == FloatingItemButton.Type.Shop, button._priceText!.Enabled);
        if (type == FloatingItemButton.Type.Shop) Assert.Equal("<size=135%><sprite=0></size> 150", button._priceText.Text);
        if (type == FloatingItemButton.Type.Free) Assert.Equal("<sprite=0>popover.badge.free.title.tidewell", button._freeText!.Text);

        // Shown as free once owned, the badge offers to use it; and the button never grows wider than its width.
        _h.Animal[brush] = true;
        // The oversized 300 is set before the type, because assigning the type is what refreshes
        // the text and cuts the width back; the height of 64 is left alone.
        button.RectTransform!.SizeDelta = new Vector2(300, 64);
        button.ButtonType = FloatingItemButton.Type.Free;
        Assert.Equal("<sprite=0>button.use.tidewell", button._freeText!.Text);
        Assert.Equal(new Vector2(TeethBrushItemButton.Width, 64), button.RectTransform.SizeDelta);
    }

    /// <summary>The brush's button, scrolling the carousel until the brush is on show.</summary>
    private TeethBrushItemButton ButtonOrShow(TeethBrushType brush)
    {
        // Five presses go once round the longest list. The loop ends early when the brush comes
        // into view, and the wait after it lets the last scroll finish.
        for (var i = 0; i < 5 && Panel.ShownItemButtons.Values.All(b => b.Info!.TeethBrushType != brush); i++) OnMain(Panel.OnNextButtonClicked);
        _h.Host.StepSeconds(0.3);
        return ButtonOf(brush);
    }

    [Fact]
    public void Exactly_the_price_buys_the_brush_counts_the_coins_down_reports_them_and_puts_it_in_use()
    {
        // Covers the edge where coins equal the price: 150 - 150 leaves 0 and the purchase goes
        // through.
        SetCoins(OctopusPrice);
        Open(3, TeethBrushType.Seastar);
        var coinsPanel = Panel._coinsPanel!;
        var octopus = ButtonOf(TeethBrushType.Octopus);
        var seastar = ButtonOf(TeethBrushType.Seastar);
        // Seastar becomes owned after the panel is open, so its later change to available shows
        // that a button on display is refreshed by the purchase.
        _h.Animal[TeethBrushType.Seastar] = true;
        Assert.Equal(FloatingItemButton.Type.Shop, octopus.ButtonType);

        OnMain(octopus.Click);
        Assert.Equal(0, Coins);
        Assert.True(_h.Animal[TeethBrushType.Octopus]);
        Assert.Equal(TeethBrushType.Octopus, _h.Animal.TeethBrushType);
        var spent = Assert.Single(_h.Recording.Driver.Events, e => e.Name == "coins_spent");
        Assert.Equal(("teeth_brush", "Octopus", "150"), (spent.Parameters["type"], spent.Parameters["name"], spent.Parameters["value"]));
        // Every shown button follows: the bought one is in use, the one before is owned.
        Assert.Equal(FloatingItemButton.Type.Current, octopus.ButtonType);
        Assert.Equal(FloatingItemButton.Type.Avalable, seastar.ButtonType);
        // The wallet is already at 0 while the panel is still counting: after 0.5 seconds it shows
        // between 1 and 149, and by 1.1 seconds it has reached 0.
        _h.Host.StepSeconds(0.5);
        Assert.InRange(coinsPanel.ShownCount, 1, OctopusPrice - 1);
        _h.Host.StepSeconds(0.6);
        Assert.Equal(0, coinsPanel.ShownCount);
    }

    /// <summary>
    /// With 149 coins against a price of 150 the request carries a shortfall of 1. The wallet, the
    /// ownership and the brush in use must all stay as they were.
    /// </summary>
    [Fact]
    public void One_coin_short_asks_for_the_coin_offer_with_the_missing_amount_and_changes_nothing()
    {
        SetCoins(OctopusPrice - 1);
        Open(3, TeethBrushType.Seastar);
        OnMain(ButtonOf(TeethBrushType.Octopus).Click);
        Assert.Equal("alert_not_enough_coins", Assert.Single(_h.Orbenix.Requested));
        Assert.Equal(1, _h.Orbenix.RequestedParameters[0]["not_enough_coins"]);
        Assert.Equal(OctopusPrice - 1, Coins);
        Assert.False(_h.Animal[TeethBrushType.Octopus]);
        Assert.Equal(TeethBrushType.Seastar, _h.Animal.TeethBrushType);
        Assert.DoesNotContain(_h.Recording.Driver.Events, e => e.Name == "coins_spent");
    }

    /// <summary>
    /// Before the intro ends the brush is granted without a request, so the prepared answer goes
    /// unused. Afterwards the answer decides: Applied grants the brush and puts it in use, Declined
    /// leaves it on offer as free.
    /// </summary>
    [Theory]
    [InlineData(false, CampaignResult.Applied, false, true)]
    [InlineData(true, CampaignResult.Applied, true, true)]
    [InlineData(true, CampaignResult.Declined, true, false)]
    public void A_usual_brush_is_a_gift_during_the_intro_and_afterwards_comes_with_a_video_watched_to_the_end(bool introFinished, CampaignResult result,
        bool videoAsked, bool granted)
    {
        _h.Misc.TutorialIntroFinished.Value = introFinished;
        _h.Orbenix.Answer = _ => result;
        Open(3, TeethBrushType.Seastar);
        var seahorse = ButtonOf(TeethBrushType.Seahorse);
        Assert.Equal(FloatingItemButton.Type.Free, seahorse.ButtonType);
        OnMain(seahorse.Click);
        // A few frames let the click's asynchronous path receive the answer and update the model
        // before the checks.
        _h.Host.Step(3);
        Assert.Equal(videoAsked ? ["show_reward_shop_teeth_brush"] : [], _h.Orbenix.Requested);
        Assert.Equal(granted, _h.Animal[TeethBrushType.Seahorse]);
        Assert.Equal(granted ? TeethBrushType.Seahorse : TeethBrushType.Seastar, _h.Animal.TeethBrushType);
        Assert.Equal(granted ? FloatingItemButton.Type.Current : FloatingItemButton.Type.Free, seahorse.ButtonType);
    }

    [Fact]
    public void A_second_tap_during_the_video_request_is_ignored()
    {
        // A task completed by hand holds the video request open, so the second click surely lands
        // while the first is still being processed.
        var answer = new TaskCompletionSource<CampaignResult>();
        _h.Orbenix.AnswerLater = _ => answer.Task;
        Open(5, TeethBrushType.Seastar);
        var turtle = ButtonOrShow(TeethBrushType.Turtle);
        OnMain(turtle.Click);
        OnMain(turtle.Click);
        Assert.True(turtle.IsProcessing);
        Assert.Single(_h.Orbenix.Requested);
        // Completing the task does not finish the click by itself; the frames after it run the
        // rest, which grants the brush and clears the processing flag.
        answer.SetResult(CampaignResult.Applied);
        _h.Host.Step(3);
        Assert.False(turtle.IsProcessing);
        Assert.True(_h.Animal[TeethBrushType.Turtle]);
        Assert.Equal(TeethBrushType.Turtle, _h.Animal.TeethBrushType);
    }

    [Fact]
    public void Offline_a_video_tap_shows_the_no_internet_popup_and_asks_for_nothing()
    {
        var errors = new CountingLoader<ErrorPanel>();
        Open(3, TeethBrushType.Seastar);
        var seahorse = ButtonOf(TeethBrushType.Seahorse);
        // The button exists only once the panel is open, so the counting loader is injected here,
        // after Open and before the click.
        seahorse.Construct(new NetworkUtils(default) { ErrorPanelLoader = errors }, default);
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        OnMain(seahorse.Click);
        _h.Host.Step(2);
        Assert.Equal(1, errors.Loads);
        Assert.Empty(_h.Orbenix.Requested);
        Assert.False(_h.Animal[TeethBrushType.Seahorse]);
    }

    /// <summary>
    /// One frame separates the two cases: from 100 units away the button lands on its target, while
    /// from 2 away it has moved but not arrived, leaving between 0.01 and 1.99.
    /// </summary>
    [Fact]
    public void A_button_far_from_its_anchor_jumps_there_and_a_near_one_eases_toward_it()
    {
        Open(1, TeethBrushType.Seahorse);
        var button = ButtonOf(TeethBrushType.Seahorse);
        var rect = button.RectTransform!;
        var target = button.CalculateAnchoredPosition(button.Anchor!);
        rect.AnchoredPosition = target + new Vector2(100, 0);
        _h.Host.Step();
        Assert.Equal(target.X, rect.AnchoredPosition.X, 2);
        rect.AnchoredPosition = target + new Vector2(2, 0);
        _h.Host.Step();
        Assert.InRange(rect.AnchoredPosition.X, target.X + 0.01f, target.X + 1.99f);
    }

    [Fact]
    public void The_brush_button_shows_after_three_seconds_opens_the_picker_and_brings_the_tray_back_when_it_closes()
    {
        TeethPickerRig.Brushes(_h, AllBrushes);
        var button = _rig.Button;
        // The wait is bracketed from both sides: still hidden at 2.9 seconds, active at 3.1.
        _h.Host.StepSeconds(2.9);
        Assert.False(button._button!.GameObject.ActiveSelf);
        _h.Host.StepSeconds(0.2);
        Assert.True(button._button.GameObject.ActiveSelf);
        Assert.True(button.IsShown);
        _h.Host.StepSeconds(1);

        // Opening the picker clears the scene around it: the brush button, the tutorial hand and
        // the instrument tray all hide.
        OnMain(button._button.OnClick.Invoke);
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.True(button._screenButtonAnimator!.IsHidden);
        Assert.False(_rig.Hand.ActiveSelf);
        Assert.True(_rig.Tutorial._isCompletlyHidden);
        Assert.True(_rig.Instruments.IsHidden);

        OnMain(Panel.OnCloseButtonClicked);
        _h.Host.StepSeconds(1);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.False(_rig.Instruments.IsHidden);
        Assert.False(button._screenButtonAnimator.IsHidden);
        // The tray and the button return on closing but the hand does not: once completely hidden,
        // it stays off even when a restore is asked for.
        OnMain(_rig.Tutorial.TryRestoreHand);
        Assert.False(_rig.Hand.ActiveSelf);
    }
}
