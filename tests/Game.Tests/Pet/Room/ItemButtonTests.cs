/*
 * Taps item buttons in the food carousel and checks what each tap does to coins, owned items, the
 * care queue, analytics events and campaign requests. The constructor prices three foods so that
 * one is free, one costs coins and one costs a video, and puts the profile past the intro. A test
 * sets the wallet, stamps or flags, opens the carousel through Button, taps through Tap and steps
 * the host so that pending work completes. Video outcomes come from the harness's scripted
 * campaign answers. Button and Tap go through OnMain, which runs them on the host's main-thread
 * context.
 */
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Events;
using Game.Economy;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Pet.Room;

/// <summary>The carousel's item buttons over the pet model of a temporary profile, with scripted video results.</summary>
public sealed class ItemButtonTests : IDisposable
{
    private const int Price = 30;

    private readonly PetHarness _h = new();
    private readonly CarouselRig _rig;
    private readonly UIManager _ui;

    public ItemButtonTests()
    {
        _rig = new CarouselRig(_h.Catalog);
        _ui = new GameObject("ui").AddComponent<UIManager>();
        _ui.HappinessPanel = _rig.Panel;
        HudButtons.Add(_ui, UIManager.ButtonType.Food, ButtonsGroupType.Happiness);
        new GameObject("events").AddComponent<EventSystem>();
        // Past the intro, the free item is subject to its countdown and its video; the tests that
        // need an earlier stage override these two values.
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Misc.TutorialState.Value = TutorialState.IntroFinished;
        // This level comes back as both offer levels in the request for missing coins.
        _h.Behaviour.AnimalLevel.Value = 3;
        // sushi is free by kind; the others cost coins, or a rewarded video.
        CarouselRig.Foods(_h, (FoodType.sushi, 0), (FoodType.squid, Price), (FoodType.pasta, BalanceManager.RvPrice));
    }

    public void Dispose()
    {
        // Empties the care queue before the frames run, so no queued behaviour is left to start
        // during teardown. The rig and the UI go before the harness they were built over.
        _h.Behaviour.Tasks.Clear();
        _h.Host.Step(60);
        _rig.Dispose();
        EngineObject.DestroyImmediate(_ui.GameObject);
        _h.Dispose();
    }

    private HappinessPanel Panel => _rig.Panel;

    private int Coins => _h.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    private int FoodCounter => _h.Wallet.Currencies.Get(TidewellInventoryType.Food).CurrentValue;

    private IEnumerable<string> Events => _h.Recording.Driver.Events.Select(e => e.Name);

    /// <summary>
    /// Reduced to tuples, which compare by value, so tests can state the expected queue as a
    /// literal.
    /// </summary>
    private List<(AnimalBehaviourType, int)> Queue => _h.Behaviour.Tasks.Select(t => (t.Category, t.Type)).ToList();

    /// <summary>Runs game code on the host's main-thread context, as the frame loop would.</summary>
    private void OnMain(Action action) => _h.Host.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Opens the food carousel at the item and answers its button.</summary>
    private ItemButton Button(FoodType food)
    {
        OnMain(() => Panel.Initialize(HappinessType.Feed, (int)food));
        // Single throws when the food has no shown button or more than one, so a wrong carousel
        // fails here rather than in a later assertion.
        return Panel.ShownItemButtons.Values.Single(b => b.Info!.ItemType == (int)food);
    }

    private void Tap(ItemButton button) => OnMain(button.Click);

    /// <summary>
    /// Adds the difference to the present balance, which may be negative: going from 100 to 30 adds
    /// -70.
    /// </summary>
    private void SetCoins(int coins) => _h.Wallet.Add(TidewellCurrencyType.Coins, coins - Coins, "test");

    [Theory]
    [InlineData(Price, 0, "bought")]
    [InlineData(Price - 1, 0, "short")]
    [InlineData(0, 1, "used")]
    public void A_tap_buys_with_enough_coins_asks_for_coins_when_short_and_uses_an_owned_item(int coins, int owned, string outcome)
    {
        SetCoins(coins);
        _h.Animal[FoodType.squid] = owned;
        var button = Button(FoodType.squid);
        Assert.Equal(owned > 0 ? FloatingItemButton.Type.Avalable : FloatingItemButton.Type.Shop, button.ButtonType);
        Assert.Equal(owned == 0, button._priceText!.GameObject.ActiveSelf);
        if (owned == 0) Assert.Equal("<size=135%><sprite=0></size> 30", button._priceText.Text);

        Tap(button);
        _h.Host.Step(2);
        switch (outcome)
        {
            case "bought":
                // The 30 coins are gone, and the item still counts as owned because the tap queues
                // the feeding without consuming it yet. The food counter reads 2 after a purchase
                // but stays 0 when an owned item is used.
                Assert.Equal((0, 1, 2), (Coins, _h.Animal[FoodType.squid], FoodCounter));
                var spent = Assert.Single(_h.Recording.Driver.Events, e => e.Name == "coins_spent");
                Assert.Equal(("food", "squid", "30"), (spent.Parameters["type"], spent.Parameters["name"], spent.Parameters["value"]));
                Assert.False(Panel.IsOpen);
                Assert.Equal([(AnimalBehaviourType.HappinesFeed, (int)FoodType.squid)], Queue);
                break;
            case "short":
                Assert.Equal("alert_not_enough_coins", Assert.Single(_h.Orbenix.Requested));
                var parameters = _h.Orbenix.RequestedParameters[0];
                Assert.Equal(1, parameters["not_enough_coins"]);
                Assert.Equal(3, parameters["offer_start_level"]);
                Assert.Equal(3, parameters["offer_end_level"]);
                // One coin short changes nothing: no purchase, no queued behaviour, and the
                // carousel stays open behind the request.
                Assert.Equal((Price - 1, 0, 0), (Coins, _h.Animal[FoodType.squid], FoodCounter));
                Assert.True(Panel.IsOpen);
                Assert.Empty(Queue);
                break;
            default:
                Assert.Equal((0, 1, 0), (Coins, _h.Animal[FoodType.squid], FoodCounter));
                Assert.DoesNotContain("coins_spent", Events);
                Assert.False(Panel.IsOpen);
                Assert.Equal([(AnimalBehaviourType.HappinesFeed, (int)FoodType.squid)], Queue);
                break;
        }
    }

    [Fact]
    public void A_full_care_queue_takes_no_fifth_behaviour_and_the_bought_item_stays_owned()
    {
        SetCoins(100);
        // Four waiting behaviours fill the queue.
        for (var i = 0; i < 4; i++) _h.Behaviour.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesPlay, 1));
        Tap(Button(FoodType.squid));
        Assert.Equal(4, Queue.Count);
        // The purchase goes through (100 - 30 = 70) although the queue refuses the feeding, so the
        // player keeps the item for later.
        Assert.Equal((70, 1), (Coins, _h.Animal[FoodType.squid]));
    }

    [Theory]
    [InlineData(CampaignResult.Applied)]
    [InlineData(CampaignResult.Declined)]
    public void A_video_item_is_free_behind_the_video_mark_never_counts_down_and_pays_only_for_a_video_watched_to_the_end(CampaignResult result)
    {
        _h.Orbenix.Answer = _ => result;
        // Cleared first so that the check at the end can tell whether this video marked the need;
        // that mark belongs to the free item and must stay unset here.
        _h.Info.SetFreeProbsAdsUsed(HappinessType.Feed, false);
        var button = Button(FoodType.pasta);
        Assert.Equal(FloatingItemButton.Type.Free, button.ButtonType);
        Assert.True(button._free!.ActiveSelf);
        Assert.StartsWith("<sprite=0>", button._freeText!.Text);
        // The video mark is the red play sign the shops' and popups' video buttons carry, not a HUD button's icon.
        Assert.Same(Game.Pet.Popups.VideoSign.Sprite, button._freeText.InlineSprites![0]);
        Assert.False(button.IsTimerRunning);

        Tap(button);
        _h.Host.Step(3);
        Assert.Equal("free_food_item_rewarded_button", Assert.Single(_h.Orbenix.Requested));
        // The carousel closes whether the video was watched or declined; the result decides just
        // the item and the queued feeding.
        Assert.False(Panel.IsOpen);
        var applied = result == CampaignResult.Applied;
        Assert.Equal(applied ? 1 : 0, _h.Animal[FoodType.pasta]);
        Assert.Equal(applied ? [(AnimalBehaviourType.HappinesFeed, (int)FoodType.pasta)] : [], Queue);
        Assert.False(_h.Info.IsFreeProbsAdsUsed(HappinessType.Feed));
        Assert.DoesNotContain("coins_spent", Events);
    }

    [Fact]
    public void The_free_item_counts_down_after_the_tutorials_sleep_step_and_a_tap_meanwhile_does_nothing()
    {
        // The ten-minute countdown runs from this stamp on the harness clock.
        _h.Behaviour.FreeProbsDateTimes[HappinessType.Feed].Value = _h.Clock.Now;
        var button = Button(FoodType.sushi);
        Assert.True(button.IsTimerRunning);
        Assert.False(button._freeText!.Enabled);
        _h.Host.Step(2);
        Assert.Equal("10:00", button._timer!.Text);

        Tap(button);
        Assert.True(Panel.IsOpen);
        Assert.Empty(_h.Orbenix.Requested);

        _h.Clock.Advance(TimeSpan.FromMinutes(10));
        _h.Host.Step(2);
        Assert.False(button.IsTimerRunning);
        Assert.True(button._freeText.Enabled);
        Assert.Equal("", button._timer.Text);
        OnMain(Panel.Close);

        // The stamp is as fresh as before, yet no timer runs at this tutorial step, so the step
        // decides and not the stamp.
        _h.Misc.TutorialState.Value = TutorialState.PlayAction;
        _h.Behaviour.FreeProbsDateTimes[HappinessType.Feed].Value = _h.Clock.Now;
        Assert.False(Button(FoodType.sushi).IsTimerRunning);
    }

    [Fact]
    public void A_video_for_the_free_item_marks_the_need_resets_its_stamp_and_grants_the_item_as_a_reward()
    {
        _h.Orbenix.Answer = _ => CampaignResult.Applied;
        // An hour is past the ten-minute countdown, and with the video not yet used the button
        // offers the item for a video, so Free is false.
        _h.Behaviour.FreeProbsDateTimes[HappinessType.Feed].Value = _h.Clock.Now - TimeSpan.FromHours(1);
        _h.Info.SetFreeProbsAdsUsed(HappinessType.Feed, false);
        var button = Button(FoodType.sushi);
        Assert.False(button.Free);
        Assert.StartsWith("<sprite=0>", button._freeText!.Text);
        Tap(button);
        _h.Host.Step(3);
        Assert.Equal("free_food_item_rewarded_button", Assert.Single(_h.Orbenix.Requested));
        Assert.True(_h.Info.IsFreeProbsAdsUsed(HappinessType.Feed));
        // Watching the video puts the stamp back to its minimum, so no countdown is pending from
        // it.
        Assert.Equal(DateTime.MinValue, _h.Animal.GetFreeProbsDateTime(HappinessType.Feed));
        Assert.Equal((1, 2), (_h.Animal[FoodType.sushi], FoodCounter));
        Assert.Equal([(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi)], Queue);
        Assert.DoesNotContain("coins_spent", Events);
    }

    [Fact]
    public void Before_the_intro_ends_the_free_item_is_granted_without_a_video()
    {
        // Undoes the constructor's finished intro: the same food that otherwise asks for a video
        // is now granted directly.
        _h.Misc.TutorialIntroFinished.Value = false;
        _h.Misc.TutorialState.Value = TutorialState.FoodPanel;
        var button = Button(FoodType.sushi);
        Assert.True(button.Free);
        Assert.False(button.IsTimerRunning);
        Tap(button);
        Assert.Empty(_h.Orbenix.Requested);
        Assert.Equal(1, _h.Animal[FoodType.sushi]);
        Assert.Equal([(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi)], Queue);
    }

    [Fact]
    public void Offline_a_video_tap_shows_the_no_internet_popup_and_asks_for_nothing()
    {
        var errors = new CountingLoader<ErrorPanel>();
        var button = Button(FoodType.pasta);
        // Swaps in a network helper whose error popup loader counts its loads, so the popup can be
        // checked without building it.
        button.Construct(new NetworkUtils(default) { ErrorPanelLoader = errors }, default);
        // The connection drops after the button is shown, so it is the tap that has to notice it.
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        Tap(button);
        _h.Host.Step(2);
        Assert.Equal(1, errors.Loads);
        Assert.Empty(_h.Orbenix.Requested);
        Assert.Equal(0, _h.Animal[FoodType.pasta]);
        Assert.Empty(Queue);
    }

    [Fact]
    public void A_free_label_wider_than_the_button_widens_it_to_the_mean_of_both()
    {
        var button = Button(FoodType.pasta);
        var preferred = button._freeText!.PreferredWidth;
        // Guards the next check, which means something just when the label is the wider one. For a
        // button of 100 and a label of 140 the expected width would be 120.
        Assert.True(preferred > ItemButton.Width);
        Assert.Equal((preferred + ItemButton.Width) * 0.5f, button.RectTransform!.SizeDelta.X, 2);
    }
}

/// <summary>The offers of the floating buttons keep the numbers saved profiles hold.</summary>
public sealed class FloatingItemButtonTypeTests
{
    [Fact]
    public void The_offers_keep_their_stored_numbers()
    {
        // Free is 0, Avalable 1, Shop 2 and Current 3; inserting or reordering members would shift
        // these numbers and fail here.
        Assert.Equal([0, 1, 2, 3], new[]
        {
            (int)FloatingItemButton.Type.Free, (int)FloatingItemButton.Type.Avalable,
            (int)FloatingItemButton.Type.Shop, (int)FloatingItemButton.Type.Current,
        });
    }
}
