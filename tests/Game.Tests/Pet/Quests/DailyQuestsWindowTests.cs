/*
 * Tests the daily quests window together with the quests service, the chest progress and the saved
 * section behind it, on a host whose frames and clock move only when a test steps them. The
 * constructor sets balance and remote settings, builds the bridge over them and starts the
 * service. Window and Shown then put given quests into the slots and open the window. Tests tap
 * cards, chests or the close button and read the section, the recorded events, the requested spots
 * and the profile file. Reward flights go through SlowRewards, which can hold them in the air, so
 * a test can look at the state between the grant and the end of the animation.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Events;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shop;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Game.Tests.Pet.Room;

namespace Game.Tests.Pet.Quests;

/// <summary>The daily quests window as the game builds it (its template), with its cards and chest strip, on the headless host.</summary>
public sealed class DailyQuestsWindowTests : IDisposable
{
    private readonly PetHarness _h = new();
    /// <summary>
    /// Takes the reward manager's place in the bridge. It is a component on its own object, which
    /// Dispose has to destroy.
    /// </summary>
    private readonly SlowRewards _rewards = new GameObject("rewards").AddComponent<SlowRewards>();
    /// <summary>
    /// Its result tells which scene a tap asked for. While it is unfinished, no scene change has
    /// been requested.
    /// </summary>
    private readonly ScenesToken _token = new();

    /// <summary>
    /// Order matters here: the balance, rewards and chests are set before the bridge is built, and
    /// the service is started before the section is marked initialized and the chest progress is
    /// set up. The renewed flags are cleared last, so a test does not begin with slots waiting to
    /// be reported.
    /// </summary>
    public DailyQuestsWindowTests()
    {
        var localizer = new Game.Tests.Ui.Store.TableLocalizer();
        localizer.Table["daily.challenge.play.tidewell"] = "Play with the toy shown (×{0})";
        localizer.Table[DailyQuestsPopoverTemplate.CollectKey] = "Collect";
        localizer.Table[QuestItem.AsleepNoteKey] = "Your pet is asleep. Wake it up first!";
        localizer.Table[QuestItem.BusyNoteKey] = "Your pet is busy. Try again when it is done.";
        _h.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.Ring, Stars = 2 }, new ToyItemInfo { ToyType = ToyType.Seashell, Stars = 1 }];
        _h.BalanceManager.Storage = _h.Storage;
        _h.Remote.QuestRewards = new QuestRewardList { RewardList = [new QuestRewards { Rewards = [new QuestReward { RewardType = RewardType.Coin, Count = 50 }] }] };
        _h.Remote.QuestSettings = new QuestSettings { DailyTasksList = [DailyQuestType.QPhoto, DailyQuestType.QFizzmoor] };
        // Two chests, at 3 and 5 steps. The strip's numbers in the tests follow from these: the
        // bar is progress divided by 5, the last threshold.
        _h.Remote.DailyQuestsChests =
        [
            new DailyQuestsChestsSettings { StepsOpenChest = 3, RewardList = [Set(RewardType.Coin, 30)] },
            new DailyQuestsChestsSettings { StepsOpenChest = 5, RewardList = [Set(RewardType.Star, 4)] },
        ];
        _h.ConstructBridge((typeof(ILocalizer), localizer), (typeof(RewardManager), _rewards), (typeof(ShopService), new ShopService()));
        _h.Behaviour.AnimalLevel.Value = 2;
        MainManager.Instance.CustomConstruct(_h.Selection, _token);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.StepUntil(Quests.StartSubscribeAsync(default));
        Section.IsInitialized.Value = true;
        Quests.QuestsProgressTracker.TryInitializeProgress();
        Quests.IsFirstQuestsUpdated = Quests.IsSecondQuestsUpdated = Quests.IsThirdQuestsUpdated = false;
    }

    /// <summary>
    /// The badge source is static and would outlive the test, so the default is put back for the
    /// tests that follow.
    /// </summary>
    public void Dispose()
    {
        DailyQuestsPopover.QuestBadge = DailyQuestsPopover.DefaultQuestBadge;
        EngineObject.DestroyImmediate(_rewards.GameObject);
        _h.Dispose();
    }

    private QuestsService Quests => _h.Bridge.QuestsService;

    private DailyQuestSettings Section => Profile.Instance.DailyQuestSettings;

    /// <summary>
    /// Built anew from the recording at each read, so it holds the names sent up to that moment, in
    /// order.
    /// </summary>
    private List<string> Events => _h.Recording.Driver.Events.Select(e => e.Name).ToList();

    private static QuestRewards Set(RewardType type, int count) => new() { Rewards = [new QuestReward { RewardType = type, Count = count }] };

    /// <summary>
    /// A play quest needs a toy, so it carries the ring's number; other types carry -1. Without a
    /// prize the quest gets 40 coins, so a test that does not care about the reward can leave it
    /// out.
    /// </summary>
    private static DailyQuest Quest(DailyQuestType type, DailyQuestStatus status = DailyQuestStatus.Activate, int need = 1, int current = 0, params Reward[] prize) =>
        new(type, type == DailyQuestType.QPlay ? (int)ToyType.Ring : -1, status, need, current, prize.Length > 0 ? prize.ToList() : [new Reward(RewardType.Coin, 40, 1f)]);

    /// <summary>
    /// Puts the quests into the slots by index and opens the window. The renewed flags are cleared
    /// after the slots are filled, since opening would otherwise report these quests as fresh
    /// starts. It returns as soon as the show task ends, when the cards' bars have not yet moved.
    /// </summary>
    private DailyQuestsPopover Window(params DailyQuest[] slots)
    {
        for (var i = 0; i < slots.Length; i++) Quests.SetQuest(slots[i], i);
        Quests.IsFirstQuestsUpdated = Quests.IsSecondQuestsUpdated = Quests.IsThirdQuestsUpdated = false;
        var window = DailyQuestsPopoverTemplate.Build(new GameObject("window"));
        window.Construct(null, new PlatformNavigationStack(_h.Host.Runtime), null, CoreLogger.Instance);
        _h.Host.StepUntil(window.ShowAsync(default));
        return window;
    }

    /// <summary>
    /// Steps 40 more frames after opening, for tests that need the cards and the strip settled
    /// rather than caught in motion.
    /// </summary>
    private DailyQuestsPopover Shown(params DailyQuest[] slots)
    {
        var window = Window(slots);
        _h.Host.Step(40);
        return window;
    }

    [Fact]
    public void A_card_shows_its_quest_s_status()
    {
        // A quest stored with the Ads status is turned into a running one by opening the window.
        // Its text takes the needed count, 1 by default, in place of the {0} of the localized
        // line.
        var older = Quest(DailyQuestType.QPlay, DailyQuestStatus.Ads);
        var finished = Quest(DailyQuestType.QPhoto, DailyQuestStatus.Finish);
        var window = Shown(older, Quest(DailyQuestType.QScratch), Quest(DailyQuestType.QSleep));
        var card = window.Quests[0];
        Assert.Equal(DailyQuestStatus.Activate, older.Status);
        Assert.True(card.activeWrapper!.ActiveSelf);
        Assert.Equal("Play with the toy shown (×1)", card.activeDescription!.Text);

        // A finished quest bound to a card is drawn as a running one too, not as a completed one.
        card.SetData(finished, 0);
        Assert.True(card.activeWrapper.ActiveSelf);
        Assert.False(card.completeWrapper!.ActiveSelf);

        // The two icons exclude each other: the scratch quest shows the tummy sprite in the common
        // icon, the sleep quest shows the happiness icon instead.
        var scratch = window.Quests[1];
        Assert.True(scratch._activeIcon!.GameObject.ActiveSelf);
        Assert.Same(scratch.tummyIcon, scratch._activeIcon.Sprite);
        Assert.False(scratch._activeHappinessIcon!.GameObject.ActiveSelf);
        Assert.True(window.Quests[2]._activeHappinessIcon!.GameObject.ActiveSelf);
        Assert.False(window.Quests[2]._activeIcon!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One needed step gives the go button, several give the bar, and zero gives neither. With 3
    /// needed and 2 done the count reads 2/3 and the bar runs up to 2, so its value is in steps and
    /// not a fraction.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(3, 2, false, true)]
    [InlineData(0, 0, false, false)]
    public void The_go_button_or_the_bar_by_the_needed_count(int need, int current, bool go, bool bar)
    {
        // Opened without the settling frames of Shown, because the bar must be caught at 0 before
        // it fills.
        var window = Window(Quest(DailyQuestType.QPlay, need: need, current: current));
        var card = window.Quests[0];
        Assert.Equal((go, bar), (card.activeButton!.GameObject.ActiveSelf, card.activeProgressBar!.GameObject.ActiveSelf));
        if (!bar) return;
        Assert.Equal($"{current}/{need}", card.activeProgressCount!.Text);
        Assert.Equal(0f, card.activeProgressBar.Value);
        _h.Host.Step(60);
        Assert.Equal(current, card.activeProgressBar.Value, 0.01f);
    }

    [Fact]
    public void A_completed_card_shows_its_prizes_and_pays_once()
    {
        // Two prizes against three reward cells: the first two cells are shown and the third stays
        // hidden.
        var quest = Quest(DailyQuestType.QPhoto, DailyQuestStatus.Complete, prize: [new Reward(RewardType.Coin, 100, 1f), new Reward(RewardType.Star, 2, 1f)]);
        var second = Quest(DailyQuestType.QFizzmoor, DailyQuestStatus.Complete);
        var window = Shown(quest, Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var card = window.Quests[0];
        Assert.True(card.completeWrapper!.ActiveSelf);
        Assert.Equal([true, true, false], card._questRewardUis.Select(v => v.GameObject.ActiveSelf));
        Assert.Equal("100", card._questRewardUis[0].Count!.Text);

        // With the flight held, three clicks come before the first collection can end. The slot is
        // already empty at that point, so the quest cannot be collected again from it, and after
        // the release one grant is recorded.
        _rewards.Hold = true;
        card.button!.OnClick.Invoke();
        card.button.OnClick.Invoke();
        card.collectButton!.OnClick.Invoke();
        Assert.Null(Section.OneQuest);
        _rewards.Release();
        _h.Host.Step(30);
        Assert.Single(_rewards.Granted);
        Assert.Equal("quest", _rewards.Granted[0].Source);
        Assert.Equal(1, Quests.QuestsProgressTracker.QuestProgress);
        // The collected slot is refilled within the stepped frames, and the card is bound to the
        // very object the section holds. The start of the new quest is the last event, with the
        // source free.
        var next = Assert.IsType<DailyQuest>(Section.OneQuest);
        Assert.Same(next, card.DailyQuestData);
        Assert.True(card.activeWrapper!.ActiveSelf);
        Assert.Equal(("daily_quests_start", "free"), (Events.Last(), _h.Recording.Driver.Events.Last().Parameters["source"]));

        // The same card is used for a second completed quest, to show that an earlier collection
        // does not block it for good. The collect button's click leaves the grants at one, and the
        // click on the card's own button brings them to two.
        next.SetCompleteState();
        card.SetData(second, 0);
        card.collectButton.OnClick.Invoke();
        _h.Host.Step(5);
        Assert.Single(_rewards.Granted);
        card.button.OnClick.Invoke();
        _h.Host.Step(30);
        Assert.Equal(2, _rewards.Granted.Count);
    }

    [Fact]
    public void A_tap_on_a_running_card_waits_for_a_flight_and_for_queued_care()
    {
        var window = Shown(Quest(DailyQuestType.QFizzmoor), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var card = window.Quests[0];
        // With a care action queued the tap is refused: no tap event, no scene request, and a line
        // in the log that gives the reason.
        _h.Animal.AnimalBehaviourSettings.Tasks.Add(new AnimalTask { Category = AnimalBehaviourType.HappinesPlay, Type = 2 });
        card.activeButton!.OnClick.Invoke();
        _h.Host.Step(3);
        Assert.DoesNotContain("daily_quest_rules_tap", Events);
        Assert.False(_token.IsFinished);
        Assert.Contains(_h.Lines.Texts, t => t.Contains("care actions queued", StringComparison.Ordinal));

        _h.Animal.AnimalBehaviourSettings.Tasks.Clear();
        _rewards.Hold = true;
        // The task is dropped on purpose, since waiting for a held flight would never end. The
        // method runs up to its first await within the call, so the flight already counts as
        // active when the card is tapped on the next line.
        _ = _rewards.ApplyRewardWithAnimationAsync([new RewardAnimInfo(new Reward(RewardType.Coin, 1, 1f), Vector3.Zero)], "test", true, true, default);
        card.activeButton.OnClick.Invoke();
        _h.Host.Step(3);
        // The tap is accepted and reported at once, but the scene request waits for the flight.
        // Only after the release does the token carry Fizzmoor.
        Assert.Contains("daily_quest_rules_tap", Events);
        Assert.False(_token.IsFinished);
        _rewards.Release();
        _h.Host.Step(3);
        Assert.Equal(ScenesToken.Kind.Fizzmoor, _token.Result);
    }

    /// <summary>A tap that cannot lead anywhere yet says why on the card for a while: the pet is asleep, or busy with care.</summary>
    [Theory]
    [InlineData(AnimalBehaviourType.HappinesSleep, "Your pet is asleep. Wake it up first!")]
    [InlineData(AnimalBehaviourType.HappinesPlay, "Your pet is busy. Try again when it is done.")]
    public void A_tap_on_a_running_card_while_the_pet_sleeps_or_is_busy_says_why(AnimalBehaviourType task, string note)
    {
        var window = Shown(Quest(DailyQuestType.QFizzmoor), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var card = window.Quests[0];
        // Kept from before the tap, to check that the same text returns once the note goes.
        var description = card.activeDescription!.Text;
        _h.Animal.AnimalBehaviourSettings.Tasks.Add(new AnimalTask { Category = task, Type = 2 });
        card.activeButton!.OnClick.Invoke();
        _h.Host.Step(3);
        Assert.True(card.busyNote!.GameObject.ActiveInHierarchy, "no note on the card");
        Assert.Equal(note, card.busyNote.Text);
        Assert.False(card.activeDescription.GameObject.ActiveInHierarchy, "the note stands over the description");
        Assert.False(_token.IsFinished);
        // Slightly longer than the note's own time, so that the check does not fall on its last
        // frame.
        _h.Host.StepSeconds(QuestItem.BusyNoteSeconds + 0.2);
        Assert.False(card.busyNote.GameObject.ActiveInHierarchy, "the note stays");
        Assert.True(card.activeDescription.GameObject.ActiveInHierarchy);
        Assert.Equal(description, card.activeDescription.Text);
    }

    [Fact]
    public void A_paid_start_takes_the_price_or_asks_for_coins()
    {
        var window = Shown(Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var card = window.Quests[1];
        // The price is 550 and the wallet holds 500, so the request for the alert carries the
        // missing 50, and the coins stay untouched.
        _h.BalanceManager.QuestPrice = 550;
        _h.Wallet.Set(TidewellCurrencyType.Coins, 500, "test");
        card.OnClickBuyQuest();
        _h.Host.Step(3);
        Assert.Equal("alert_not_enough_coins", _h.Orbenix.Requested.Last());
        Assert.Equal(50, _h.Orbenix.RequestedParameters.Last()["not_enough_coins"]);
        Assert.Equal(500, _h.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);

        _h.Wallet.Set(TidewellCurrencyType.Coins, 550, "test"); // exactly the price is enough
        // A paid start replaces the quest in the slot instead of reusing it, so the old object is
        // kept for comparison.
        var old = Section.TwoQuest;
        card.OnClickBuyQuest();
        _h.Host.Step(30);
        Assert.Equal(0, _h.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
        Assert.Contains("daily_quest_speedup", Events);
        Assert.Contains("coins_spent", Events);
        Assert.NotSame(old, Section.TwoQuest);
        Assert.Same(Section.TwoQuest, card.DailyQuestData);
        // Looks for the last start event by name, because the payment sends events of its own.
        Assert.Equal("coins", _h.Recording.Driver.Events.Last(e => e.Name == "daily_quests_start").Parameters["source"]);
    }

    [Fact]
    public void A_video_start_offline_shows_the_no_internet_popup()
    {
        var window = Shown(Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var card = window.Quests[1];
        // A counting loader stands in for the error panel, so the test can tell that the popup was
        // asked for once without building it. The card is constructed again to receive the network
        // helper that holds it.
        var errors = new CountingLoader<ErrorPanel>();
        var network = new NetworkUtils(default) { ErrorPanelLoader = errors };
        card.Construct(network);
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        card.OnClickAdsButton();
        _h.Host.Step(2);
        Assert.Equal(1, errors.Loads);
        Assert.DoesNotContain("open_second_quest", _h.Orbenix.Requested);

        // Calls the handler for a finished video directly. The quest is first completed and its
        // flag raised, so the checks show that the handler itself puts the status back to
        // Activate, clears the flag and reports the start with the source ad.
        var quest = Section.TwoQuest!;
        quest.SetCompleteState();
        Quests.IsSecondQuestsUpdated = true;
        card.OnShowComplete();
        Assert.Equal(DailyQuestStatus.Activate, quest.Status);
        Assert.False(Quests.IsSecondQuestsUpdated);
        Assert.Equal("ad", _h.Recording.Driver.Events.Last(e => e.Name == "daily_quests_start").Parameters["source"]);
    }

    [Fact]
    public void The_strip_opens_a_reached_chest_and_after_the_last_one_shows_the_next_loop()
    {
        // Progress 2 of 5 puts the bar at 0.4. Collecting one quest makes it 3, which is 0.6 and
        // reaches the first chest.
        Quests.QuestsProgressTracker.QuestProgress = 2;
        var window = Shown(Quest(DailyQuestType.QPhoto, DailyQuestStatus.Complete), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var strip = window._dailyQuestsProgress!;
        var chests = strip._dailyQuestsProgressChestItems;
        Assert.Equal(0.4f, strip._progressSlider!.Value, 0.01f);
        Assert.Equal(["3", "5"], chests.Select(c => c._chestButtonText!.Text));
        Assert.Equal([false, true], chests.Select(c => c.IsLastQuestsChest));

        _h.Host.StepUntil(window.Quests[0].CollectRewardAsync(default));
        _h.Host.Step(40);
        Assert.Equal(0.6f, strip._progressSlider.Value, 0.01f);
        Assert.False(chests[0].GameObject.ActiveSelf);
        // The quest's own reward flies first, so the chest's is the last flight. It must start
        // from the chest's place on the strip, with the 30 coins set for it.
        var chestFlight = _rewards.Flights.Last();
        Assert.Equal((RewardType.Coin, 30), (chestFlight[0].Reward.RewardType, chestFlight[0].Reward.Count));
        Assert.Equal(chests[0].Transform.Position, chestFlight[0].StartPosition);
        Assert.Equal("1", _h.Recording.Driver.Events.Last(e => e.Name == "daily_quest_gift_recieved").Parameters["GiftNumber"]);

        // The last chest is kept by reference because opening it replaces the set. Progress is put
        // at 4, so one more collection reaches 5.
        var last = Quests.QuestsProgressTracker.Chests![1];
        Quests.QuestsProgressTracker.QuestProgress = 4;
        Section.OneQuest!.SetCompleteState();
        window.Quests[0].SetData(Section.OneQuest, 0);
        _rewards.Hold = true;
        var collect = window.Quests[0].CollectRewardAsync(default);
        // Releasing also ends the holding, so the chest's flight that follows the quest's is not
        // stopped.
        _rewards.Release();
        _h.Host.StepUntil(collect);
        _h.Host.Step(60);
        Assert.Equal(ChestState.Opened, last.State);
        // Opening the last chest starts a new loop: progress returns to 0, the tracker holds new
        // chest objects, and the strip shows both chests again, bound to those objects.
        Assert.Equal(0, Quests.QuestsProgressTracker.QuestProgress);
        Assert.NotSame(last, Quests.QuestsProgressTracker.Chests![1]);
        Assert.Equal(0f, strip._progressSlider.Value, 0.01f);
        Assert.True(chests[0].GameObject.ActiveSelf && chests[1].GameObject.ActiveSelf);
        Assert.Same(Quests.QuestsProgressTracker.Chests[1], chests[1].QuestsChest);
    }

    [Fact]
    public void A_closed_chest_shows_its_rewards_above_it_for_a_while()
    {
        // The first chest gets five rewards, counted 1 to 5, so that the number of visible cells
        // is set by the tooltip and not by the chest.
        _h.Remote.DailyQuestsChests =
        [
            new DailyQuestsChestsSettings { StepsOpenChest = 3, RewardList = [new QuestRewards { Rewards = [.. Enumerable.Range(1, 5).Select(i => new QuestReward { RewardType = RewardType.Coin, Count = i })] }] },
            new DailyQuestsChestsSettings { StepsOpenChest = 5, RewardList = [Set(RewardType.Star, 4)] },
        ];
        // The tracker was set up in the constructor from the earlier settings, so the chests are
        // loaded again from the new ones before the window opens.
        Quests.QuestsProgressTracker.Chests = Quests.LoadNextQuestsChests();
        var window = Shown(Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var strip = window._dailyQuestsProgress!;
        var tooltip = strip._tooltip!;
        var chests = strip._dailyQuestsProgressChestItems;
        chests[0]._chestButton!.OnClick.Invoke();
        Assert.True(tooltip.GameObject.ActiveSelf);
        Assert.Equal(DailyQuestsPopoverTemplate.TooltipCells, tooltip._rewardItemsUI.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal("1", tooltip._rewardItemsUI[0].Count!.Text);
        // The chest's world position is brought into the space of the tooltip's parent, where the
        // two can be subtracted. The tooltip stands 100 units above the chest.
        var above = tooltip.Transform.LocalPosition - tooltip.Transform.Parent!.InverseTransformPoint(chests[0].Transform.Position);
        Assert.Equal(100f, above.Y, 0.5f);

        // The second tap comes 180 frames after the first and starts the time again: the tooltip
        // is still there 180 frames later, 360 after the first tap, and gone after 70 more. Its
        // time therefore lies between 180 and 250 frames from the latest tap.
        _h.Host.Step(3 * 60);
        chests[1]._chestButton!.OnClick.Invoke();
        Assert.Equal(RewardType.Star, tooltip._rewardItemsUI[0].Reward!.RewardType);
        _h.Host.Step(3 * 60);
        Assert.True(tooltip.GameObject.ActiveSelf);
        _h.Host.Step(70);
        Assert.False(tooltip.GameObject.ActiveSelf);

        chests[1]._chestButton!.OnClick.Invoke();
        _h.Host.Step(5);
        // A press anywhere dismisses the tooltip early, though not at once: it is still shown
        // after 2 frames and gone after 20 more.
        _h.Host.Input!.PressMouse();
        _h.Host.Step(2);
        Assert.True(tooltip.GameObject.ActiveSelf);
        _h.Host.Step(20);
        Assert.False(tooltip.GameObject.ActiveSelf);
        _h.Host.Input!.ReleaseMouse();
    }

    [Fact]
    public void Opening_reports_renewed_slots_once_and_stamps_the_room_s_badge()
    {
        var badge = new GameObject("badge");
        badge.SetActive(false);
        // The window reaches the room's badge through this delegate. With a badge present, opening
        // hides it and stamps the opening time.
        DailyQuestsPopover.QuestBadge = () => badge;
        var window = Window(Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        Assert.Equal(SectionClock.Now, Section.LastDailyQuestOpen.Value);
        Assert.False(badge.ActiveSelf);
        Assert.DoesNotContain("daily_quests_start", Events);
        _h.Host.StepUntil(window.HideAsync(default));

        // Renews the three slots while no window is open, so the next opening has three starts to
        // report.
        _h.Host.StepUntil(Quests.ResetQuestAsync(default));
        // Without a badge the opening time must not be stamped. The clock is moved on by five
        // minutes first, or the earlier stamp would equal the present time and prove nothing.
        DailyQuestsPopover.QuestBadge = () => null;
        _h.Clock.Advance(TimeSpan.FromMinutes(5));
        var second = DailyQuestsPopoverTemplate.Build(new GameObject("again"));
        second.Construct(null, new PlatformNavigationStack(_h.Host.Runtime), null, CoreLogger.Instance);
        _h.Host.StepUntil(second.ShowAsync(default));
        Assert.Equal(3, _h.Recording.Driver.Events.Count(e => e.Name == "daily_quests_start" && e.Parameters["source"] == "free"));
        Assert.NotEqual(SectionClock.Now, Section.LastDailyQuestOpen.Value);
        _h.Host.StepUntil(second.HideAsync(default));
        // A third opening adds no start events, so the count stays at three: the second one used
        // up the flags.
        var third = DailyQuestsPopoverTemplate.Build(new GameObject("third"));
        third.Construct(null, new PlatformNavigationStack(_h.Host.Runtime), null, CoreLogger.Instance);
        _h.Host.StepUntil(third.ShowAsync(default));
        Assert.Equal(3, Events.Count(e => e == "daily_quests_start"));
    }

    [Fact]
    public void A_first_set_drawn_while_the_window_opens_fills_every_card()
    {
        // In the room the second and third quests wait for the AR framework's answer, which takes a frame or two.
        Section.IsInitialized.Value = false;
        // The bridge is built again with a quests service whose AR answer comes late, and the
        // section is marked as not initialized, so that the first set is still to be drawn when
        // the window opens.
        var quests = new ArCheckingQuests();
        _h.ConstructBridge((typeof(QuestsService), quests));
        _h.Host.StepUntil(quests.StartSubscribeAsync(default));
        // Starting the service draws nothing by itself, so the quests seen later come from the
        // opening.
        Assert.Null(Section.OneQuest);

        var window = DailyQuestsPopoverTemplate.Build(new GameObject("window"));
        window.Construct(null, new PlatformNavigationStack(_h.Host.Runtime), null, CoreLogger.Instance);
        _h.Host.StepUntil(window.ShowAsync(default));
        // More frames than the two the AR answer takes, so the later slots are filled by now.
        _h.Host.Step(10);

        DailyQuest?[] slots = [Section.OneQuest, Section.TwoQuest, Section.ThreeQuest];
        Assert.All(slots, Assert.NotNull);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(slots[i], window.Quests[i].DailyQuestData);
            Assert.True(window.Quests[i].activeWrapper!.ActiveSelf);
        }
        // Each of the three slots is reported once although they were filled at different moments,
        // and no flag is left for the next opening to report again.
        Assert.Equal(3, Events.Count(e => e == "daily_quests_start"));
        Assert.False(quests.IsFirstQuestsUpdated || quests.IsSecondQuestsUpdated || quests.IsThirdQuestsUpdated);
    }

    /// <summary>
    /// The first set, drawn after the window's opening save (its later quests wait for the AR answer), is written once
    /// drawn: a start after the game was killed shows the same quests and the same time left, not a new set.
    /// </summary>
    [Fact]
    public void A_first_set_drawn_after_the_opening_save_is_written_once_drawn()
    {
        Section.IsInitialized.Value = false;
        var quests = new ArCheckingQuests();
        _h.ConstructBridge((typeof(QuestsService), quests));
        _h.Host.StepUntil(quests.StartSubscribeAsync(default));
        // A badge is supplied so that this opening stamps its time, as it does in the room.
        var badge = new GameObject("badge");
        DailyQuestsPopover.QuestBadge = () => badge;

        var window = DailyQuestsPopoverTemplate.Build(new GameObject("window"));
        window.Construct(null, new PlatformNavigationStack(_h.Host.Runtime), null, CoreLogger.Instance);
        _h.Host.StepUntil(window.ShowAsync(default));
        _h.Host.Step(10);

        // Read straight from the profile folder with no save asked for by the test, so the quests
        // can be there only if the game wrote them itself.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_h.ProfilesFolder, Section.Name + ".json")));
        var root = saved.RootElement;
        DailyQuest?[] shown = [Section.OneQuest, Section.TwoQuest, Section.ThreeQuest];
        string[] keys = ["OneQuest", "TwoQuest", "ThreeQuest"];
        for (var i = 0; i < 3; i++)
        {
            // An empty slot is saved as a JSON null, so an object here means that the quest was
            // drawn before the write.
            Assert.Equal(System.Text.Json.JsonValueKind.Object, root.GetProperty(keys[i]).ValueKind);
            Assert.Equal((int)shown[i]!.TypeQuest, root.GetProperty(keys[i]).GetProperty("TypeQuest").GetInt32());
        }
        Assert.True(root.GetProperty("IsInitialized").GetProperty("Value").GetBoolean());
    }

    /// <summary>
    /// Answers that AR is not supported, but two frames late, which spreads the drawing of a set
    /// over several frames.
    /// </summary>
    private sealed class ArCheckingQuests : QuestsService
    {
        protected override async Task<bool> IsSupportArAsync(CancellationToken token)
        {
            await Engine.Tasks.FrameTasks.DelayFrame(2, token: token);
            return false;
        }
    }

    [Fact]
    public void The_period_ending_while_open_renews_and_rebinds_the_cards()
    {
        // The period is 480 minutes. After 420.5 of them 59.5 are left, shown as 59:30; 60 more
        // pass the end, so a new set is drawn and the timer starts again at 08:00:00. The frames
        // stepped after each move of the clock let the window notice it.
        Section.StartQuest.Value = SectionClock.Now;
        var window = Shown(Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var old = window.Quests[0].DailyQuestData;
        _h.Clock.Advance(TimeSpan.FromMinutes(420.5));
        _h.Host.Step(70);
        Assert.Equal("59:30", window.timer!.Text);
        _h.Clock.Advance(TimeSpan.FromMinutes(60));
        _h.Host.Step(70);
        Assert.NotSame(old, window.Quests[0].DailyQuestData);
        Assert.Same(Section.OneQuest, window.Quests[0].DailyQuestData);
        Assert.Equal("08:00:00", window.timer.Text);
    }

    /// <summary>
    /// A renewed set (the period ended while the window was open, or in the room, whose quest button renews it at
    /// start or while it counts down) is written once drawn: the file read as a game killed right after would find it
    /// holds the same three quests and the same start, so the next start shows the set the player saw.
    /// </summary>
    [Theory]
    [InlineData("the window open")]
    [InlineData("the room")]
    public void A_renewed_set_is_written_once_drawn_as_a_kill_would_find_it(string where)
    {
        // The period starts now, so moving the clock by 481 minutes goes one minute past its end
        // in both cases.
        Section.StartQuest.Value = SectionClock.Now;
        Section.OneQuest = Quest(DailyQuestType.QPhoto);
        Section.TwoQuest = Quest(DailyQuestType.QPhoto);
        Section.ThreeQuest = Quest(DailyQuestType.QPhoto);
        var old = Section.OneQuest;
        // The fixture's own saves land first: what is on the disk after is the renewal's doing.
        _h.Host.Step(3);
        // The open window notices the end of the period by itself. In the room no window runs, so
        // the test makes the reset call in its place.
        if (where == "the window open")
        {
            var window = Shown(Section.OneQuest, Section.TwoQuest, Section.ThreeQuest);
            _h.Clock.Advance(TimeSpan.FromMinutes(481));
            _h.Host.Step(70);
            Assert.Same(Section.OneQuest, window.Quests[0].DailyQuestData);
        }
        else
        {
            _h.Clock.Advance(TimeSpan.FromMinutes(481));
            // As the room's quest button does once it reads the time left run out.
            Assert.True(Quests.GetQuestTime() <= TimeSpan.Zero);
            _h.Host.StepUntil(Quests.ResetQuestAsync(default));
            _h.Host.Step(3);
        }
        Assert.NotSame(old, Section.OneQuest);

        // Read from the disk as it stands, with no save at the end of the run.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(_h.ProfilesFolder, Section.Name + ".json")));
        var root = saved.RootElement;
        DailyQuest?[] shown = [Section.OneQuest, Section.TwoQuest, Section.ThreeQuest];
        string[] keys = ["OneQuest", "TwoQuest", "ThreeQuest"];
        for (var i = 0; i < 3; i++)
        {
            var slot = root.GetProperty(keys[i]);
            // Type, type string and status are compared together, so a file that still holds the
            // old set or a half-drawn one does not pass.
            Assert.Equal(((int)shown[i]!.TypeQuest, shown[i]!.TypeString, (int)shown[i]!.Status),
                (slot.GetProperty("TypeQuest").GetInt32(), slot.GetProperty("TypeString").GetString(), slot.GetProperty("Status").GetInt32()));
        }
        var start = root.GetProperty("StartQuest").GetProperty("Value").GetDateTime();
        Assert.Equal(Section.StartQuest.Value, start, TimeSpan.FromSeconds(1));
        // The old start lies 481 minutes back, so a start within the last five minutes can only be
        // the renewed one.
        Assert.True(start > SectionClock.Now.AddMinutes(-5));
    }

    /// <summary>A close (or a tap on a running card) while a card's collection is still in flight does not pay that quest a second time.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_while_a_collection_is_in_flight_pays_that_quest_once(bool byRunningCard)
    {
        var window = Shown(Quest(DailyQuestType.QPhoto, DailyQuestStatus.Complete), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        // The flight is held so that the collection is still running when the second way of
        // collecting, the close or the info flow, begins. Both go through the completed cards, and
        // the quest must be granted and counted toward the chests once.
        _rewards.Hold = true;
        window.Quests[0].collectButton!.OnClick.Invoke();
        _h.Host.Step(3);

        var closing = byRunningCard ? window.OnInfoButtonPressedAsync(default) : window.OnCloseButtonPressedAsync(default);
        _h.Host.Step(3);
        _rewards.Release();
        _h.Host.StepUntil(closing);
        _h.Host.Step(30);

        Assert.Single(_rewards.Granted);
        Assert.Equal(1, Quests.QuestsProgressTracker.QuestProgress);
    }

    [Fact]
    public void Closing_pays_completed_quests_before_hiding_and_asks_for_the_close_spot()
    {
        // Two steps are done already, so the quest paid on closing makes three and opens the first
        // chest on the way out.
        Quests.QuestsProgressTracker.QuestProgress = 2;
        var window = Shown(Quest(DailyQuestType.QPhoto, DailyQuestStatus.Complete), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var chest = Quests.QuestsProgressTracker.Chests![0];
        _rewards.Hold = true;
        var closing = window.OnCloseButtonPressedAsync(default);
        _h.Host.Step(3);
        // While the payment is in flight the window stays shown, because the closing waits for it
        // before hiding.
        Assert.Equal(Panel.PanelState.Show, window.State.CurrentValue);
        _rewards.Release();
        _h.Host.StepUntil(closing);
        Assert.Equal(Panel.PanelState.Hide, window.State.CurrentValue);
        Assert.Equal(ChestState.Opened, chest.State);
        Assert.NotNull(Section.OneQuest);
        Assert.Equal(DailyQuestStatus.Activate, Section.OneQuest!.Status);
        // The close is reported on the press and the reward after it, so the order of the events
        // differs from what is seen on screen.
        Assert.True(Events.IndexOf("daily_quest_popup_close") < Events.IndexOf("daily_quest_reward"));
        Assert.Equal(DailyQuestsPopover.CloseSpot, _h.Orbenix.Requested.Last());

        // After a level change closing asks for no spot at all, so the number of requests stays
        // the same.
        _h.Experience.LevelChangedFlag = true;
        var again = Shown(Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto));
        var requests = _h.Orbenix.Requested.Count;
        _h.Host.StepUntil(again.OnCloseButtonPressedAsync(default));
        _h.Host.Step(3);
        Assert.Equal(requests, _h.Orbenix.Requested.Count);
        _h.Experience.LevelChangedFlag = false;
    }

    [Fact]
    public void The_info_flow_pays_first_then_hides()
    {
        // The tapped card is the running one, while the completed quest sits in another slot. The
        // info flow has to pay that quest before it hides the window and asks for the Fizzmoor
        // scene.
        var window = Shown(Quest(DailyQuestType.QFizzmoor), Quest(DailyQuestType.QPhoto, DailyQuestStatus.Complete), Quest(DailyQuestType.QPhoto));
        _rewards.Hold = true;
        window.Quests[0].activeButton!.OnClick.Invoke();
        _h.Host.Step(3);
        Assert.Equal(Panel.PanelState.Show, window.State.CurrentValue);
        Assert.False(_token.IsFinished);
        _rewards.Release();
        _h.Host.Step(30);
        Assert.Equal(Panel.PanelState.Hide, window.State.CurrentValue);
        Assert.Single(_rewards.Granted);
        Assert.Equal(ScenesToken.Kind.Fizzmoor, _token.Result);
    }

    [Fact]
    public void A_collection_cut_short_pays_once_counts_once_toward_the_chests_and_the_next_start_fills_the_slot()
    {
        var window = Shown(Quest(DailyQuestType.QPhoto), Quest(DailyQuestType.QPhoto, DailyQuestStatus.Complete), Quest(DailyQuestType.QPhoto));
        _rewards.Hold = true;
        window.Quests[1].collectButton!.OnClick.Invoke();
        _h.Host.Step(2);
        // Destroys the window in mid-flight, so the card is no longer there to finish the
        // collection and draw the next quest.
        EngineObject.DestroyImmediate(window.GameObject);
        _rewards.Release();
        _h.Host.Step(10);
        Assert.Single(_rewards.Granted);
        // Lets the profiles write their pending changes, so that the file can be read. It must
        // hold the step toward the chests and an empty slot; a quest left in it could be paid
        // again after a restart.
        _h.Profiles.LateTick();
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_h.Profiles.FilePath(Section)));
        Assert.Equal((1, Newtonsoft.Json.Linq.JTokenType.Null), ((int)saved["ChestsProgress"]!, saved["TwoQuest"]!.Type));
        Assert.Null(Section.TwoQuest);
        Assert.Null(Quests.GetQuest(1));

        // What the next start does: it finds the empty slot and fills it with a running quest.
        _h.Host.StepUntil(Quests.TryReinitFinishQuestsAsync(default));
        Assert.NotNull(Section.TwoQuest);
        Assert.Equal(DailyQuestStatus.Activate, Section.TwoQuest!.Status);
    }

    /// <summary>Grants at once, as the reward manager does, and holds the flight while <see cref="Hold"/> is set.</summary>
    private sealed class SlowRewards : RewardManager
    {
        /// <summary>
        /// Held flights wait on this source. It completes once, so Release replaces it for the next
        /// hold.
        /// </summary>
        private TaskCompletionSource _flight = new();

        public bool Hold { get; set; }
        public List<(Reward[] Rewards, string Source)> Granted { get; } = new();
        public List<List<RewardAnimInfo>> Flights { get; } = new();
        /// <summary>
        /// A count and not a flag, because a quest's flight and a chest's may overlap, and the
        /// animation is over when the last one lands.
        /// </summary>
        public int Flying { get; private set; }

        public override bool IsRewardAnimationActive => Flying > 0;

        public void Release()
        {
            // Cleared before the source completes: waiting code may run on inside that call and
            // start another flight, which must not be held.
            Hold = false;
            _flight.TrySetResult();
            _flight = new TaskCompletionSource();
        }

        public override async Task ApplyRewardWithAnimationAsync(IEnumerable<RewardAnimInfo> infos, string source, bool applyCoins, bool resetShownCoinCount, CancellationToken token)
        {
            // The sequence is read several times below, so it is turned into a list once.
            // Recording and paying come before the first await, so a flight that is cancelled or
            // outlives its window has still granted its reward.
            var list = infos.ToList();
            Granted.Add((list.Select(i => i.Reward).ToArray(), source));
            Flights.Add(list);
            ApplyRewards(list.Select(i => i.Reward), source, applyCoins);
            Flying++;
            try
            {
                if (Hold) await _flight.Task.WaitAsync(token);
                // Even a flight that is not held lasts until the next frame, so callers get to see
                // an active animation.
                await Engine.Tasks.FrameTasks.NextFrame(token);
            }
            finally
            {
                // Runs on cancellation too; otherwise the count would stay above zero and whatever
                // waits for flights would wait forever.
                Flying--;
            }
        }
    }
}
