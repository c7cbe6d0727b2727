using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Newtonsoft.Json;
using R3;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Pet.Quests;

/// <summary>The daily quests over the pet's sections on the headless host, with the window's loader stood in for.</summary>
public sealed class QuestsServiceTests : IDisposable
{
    /// <summary>
    /// Created before the service, since the constructor fills the harness's storage and remote
    /// settings first and only then starts the quests on its host.
    /// </summary>
    private readonly PetHarness _h = new();
    private readonly TestWindow _window = new();
    private readonly TestQuests _quests;

    public QuestsServiceTests()
    {
        // Stars and unlock levels are chosen for the fallback and level tests. At level 2 the
        // pasta is just open and the ramen, at 9, is locked; at level 1 only the two one-star
        // foods remain.
        _h.Storage.FoodBalance.FoodItems =
        [
            new FoodItemInfo { FoodType = FoodType.sushi, Stars = 1 }, new FoodItemInfo { FoodType = FoodType.squid, Stars = 1 },
            new FoodItemInfo { FoodType = FoodType.pasta, Stars = 2, UnlockLevel = 2 }, new FoodItemInfo { FoodType = FoodType.ramen, Stars = 3, UnlockLevel = 9 },
        ];
        _h.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.Ring, Stars = 2 }, new ToyItemInfo { ToyType = ToyType.Seashell, Stars = 1 }];
        _h.Storage.TrayBalance.TrayItems = [new TrayItemInfo { TrayType = TrayType.Shell }];
        _h.Storage.MatBalance.MatItems = [new MatItemInfo { MatType = MatType.Hammock }];
        _h.BalanceManager.Storage = _h.Storage;
        // One prize set of 50 coins is the whole list, so every dealt quest must carry that prize,
        // whichever set is drawn.
        _h.Remote.QuestRewards = new QuestRewardList { RewardList = [new QuestRewards { Rewards = [new QuestReward { RewardType = RewardType.Coin, Count = 50 }] }] };
        _quests = new TestQuests(_window);
        // Subscribing is stepped to its end here, so a test body starts with a running service and
        // no quests dealt, as the level has not been set yet.
        _h.Host.StepUntil(_quests.StartSubscribeAsync(default));
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Read through the profile's static instance at each use, which is why a second service built
    /// in a test works on the same slots and counters as the first.
    /// </summary>
    private DailyQuestSettings Section => Profile.Instance.DailyQuestSettings;

    /// <summary>
    /// Sets the level straight on the behaviour model. Quests are neither dealt, renewed nor
    /// counted at level 1 in these tests, so most of them begin by raising it to at least 2.
    /// </summary>
    private void Level(int level) => _h.Behaviour.AnimalLevel.Value = level;

    /// <summary>
    /// Builds a quest with a goal of one, so a single matching action completes it. An item of -1
    /// names no particular item, and the text is what mini-game quests are matched by.
    /// </summary>
    private DailyQuest Quest(DailyQuestType type, int item = -1, string text = "") =>
        new(type, item, 1, [new Reward(RewardType.Coin, 10, 1f)], text, 0, -1);

    /// <summary>
    /// IsCompleted is not a plain query. The call that finds the goal reached moves the quest to
    /// Complete, sets the count back to 0 and reports the event; a later call returns false.
    /// </summary>
    [Fact]
    public void A_quest_completes_on_its_first_counted_action_and_reports_it_once()
    {
        Level(2);
        var quest = new DailyQuest(DailyQuestType.QPlay, 2, 1, [new Reward(RewardType.Coin, 100, 1f), new Reward(RewardType.Toy, 2, 2, 1f)], "Ring", 2, -1);
        quest.Activate();
        Assert.True(quest.IsCompleted());
        Assert.Equal((0, DailyQuestStatus.Complete), (quest.CurrentCount, quest.Status));
        Assert.False(quest.IsCompleted());
        // Activating a quest that is already complete must leave its count at 0, or it could reach
        // its goal and be reported a second time.
        quest.Activate();
        Assert.Equal(0, quest.CurrentCount);
        // Single fails on two events as well as on none, so it also proves that the second
        // IsCompleted call sent nothing.
        var sent = Assert.Single(_h.Recording.Driver.Events, e => e.Name == "daily_quest_completed").Parameters;
        Assert.Equal(("QPlay", "Ring", "2"), (sent["id"], sent["item"], sent["number"]));

        // Below the opening level an action is not counted at all, even on a quest that is
        // running.
        Level(1);
        var low = Quest(DailyQuestType.QScratch);
        low.Activate();
        Assert.Equal(0, low.CurrentCount);

        // Guards the saved form: the type is written as its number, the icon is left out, and the
        // last constructor argument, 7 here, comes back as the category. Renumbering the types
        // would change what existing saves mean.
        var json = JsonConvert.SerializeObject(new DailyQuest(DailyQuestType.QEat, 1, 1, [], "sushi", 1, 7) { Icon = "x" });
        Assert.Contains("\"TypeQuest\":0", json);
        Assert.DoesNotContain("Icon", json);
        Assert.Equal(7, JsonConvert.DeserializeObject<DailyQuest>(json)!.CategoryType);
    }

    /// <summary>
    /// A chest moves one way, from Closed through CanOpen to Opened, and raises Updated once for
    /// each move.
    /// </summary>
    [Fact]
    public void Chests_open_once_their_steps_are_reached()
    {
        var chest = new QuestsChest { StepsOpenChest = 3 };
        var raised = 0;
        chest.Updated += _ => raised++;
        // Opening too early is ignored, and 2 steps of 3 are too few, so the chest stays closed
        // and no event is raised.
        chest.OpenChest();
        chest.CheckState(2);
        Assert.Equal((ChestState.Closed, 0), (chest.State, raised));
        chest.CheckState(3);
        // A fourth step changes nothing, because the chest can already be opened. The event count
        // stays at 1, so listeners are not told twice.
        chest.CheckState(4);
        Assert.Equal((ChestState.CanOpen, 1), (chest.State, raised));
        chest.OpenChest();
        // Further steps must not take an opened chest back to CanOpen, which would let its prize
        // be collected again.
        chest.CheckState(9);
        Assert.Equal((ChestState.Opened, 2), (chest.State, raised));
    }

    /// <summary>
    /// Runs the same initialization twice. At level 1 it leaves the section uninitialized, and at
    /// level 2 it fills the three slots, stamps the start time and raises the updated flags.
    /// </summary>
    [Fact]
    public void A_new_player_at_the_opening_level_gets_three_quests_starting_with_a_scratch()
    {
        Level(1);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        Assert.False(Section.IsInitialized.Value);
        Level(2);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        Assert.Equal(DailyQuestType.QScratch, Section.OneQuest!.TypeQuest);
        Assert.NotNull(Section.TwoQuest);
        Assert.NotNull(Section.ThreeQuest);
        Assert.Equal(SectionClock.Now, Section.StartQuest.Value);
        Assert.True(Section.IsInitialized.Value);
        Assert.True(_quests.IsFirstQuestsUpdated && _quests.IsSecondQuestsUpdated && _quests.IsThirdQuestsUpdated);
        // The section counts how often each type was drawn in the current cycle. Later draws rely
        // on these counts, so dealing the first scratch quest has to be entered here too.
        Assert.Equal(1, Section.Quests[DailyQuestType.QScratch]);
        Assert.Equal(50, Assert.Single(Section.OneQuest.Prize).Count);
        Assert.Contains(_h.Lines.Texts, t => t.Contains("the first daily quests", StringComparison.Ordinal));
    }

    /// <summary>
    /// One opening draw and eleven more make a cycle of twelve different types. The first is a
    /// scratch because the flag asks for an opening quest, and QBankAds is held back to the end.
    /// </summary>
    [Fact]
    public void Every_listed_type_is_drawn_once_per_cycle_with_the_last_one_last()
    {
        Level(9);
        Section.Init();
        var drawn = new List<DailyQuestType> { _h.Host.StepUntil(_quests.ChooseQuestTypeAsync(default, true)) };
        for (var i = 0; i < 11; i++) drawn.Add(_h.Host.StepUntil(_quests.ChooseQuestTypeAsync(default, false)));
        Assert.Equal(DailyQuestType.QScratch, drawn[0]);
        Assert.Equal(DailyQuestType.QBankAds, drawn[11]);
        Assert.Equal(12, drawn.Distinct().Count());
        // The thirteenth draw begins a new cycle: the counts are cleared and only this draw is
        // entered, so their sum is 1 and not 13.
        _h.Host.StepUntil(_quests.ChooseQuestTypeAsync(default, false));
        Assert.Equal(1, Section.Quests.Values.Sum());
    }

    /// <summary>
    /// Sets dealt again and again over many seeds, with cards replaced one at a time as a collect or a paid skip
    /// replaces them: the three cards on the board never show one kind twice, the cycle's wrap-around included.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2027)]
    public void A_set_on_the_board_never_holds_two_cards_of_one_kind(int seed)
    {
        Level(9);
        var random = new Random(seed);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        // Reads the cards through the service's zero-based slots. The label says which step broke
        // the rule, as 150 rounds would otherwise be hard to tell apart.
        void AssertDistinct(string after)
        {
            var types = Enumerable.Range(0, 3).Select(i => _quests.GetQuest(i)!.TypeQuest).ToArray();
            Assert.True(types.Distinct().Count() == 3, $"{after}: {string.Join(", ", types)}");
        }
        AssertDistinct("the first set");
        for (var round = 0; round < 150; round++)
        {
            // The slot is drawn in each round, even when a renewal does not use it. The seed fixes
            // the order of operations, so a failing round can be looked up by its number.
            var slot = random.Next(3);
            switch (random.Next(3))
            {
                case 0:
                    _h.Host.StepUntil(_quests.ResetQuestAsync(default));
                    AssertDistinct($"renewal {round}");
                    break;
                case 1:
                    // A collect: the slot is emptied, then a new quest takes it.
                    _quests.ClearQuest(slot);
                    // The quest is created before SetQuest puts it in place, so its type has to be
                    // checked against the two cards still standing, the chosen slot being empty at
                    // that moment.
                    _quests.SetQuest(_h.Host.StepUntil(_quests.CreateQuestAsync(default, false)), slot);
                    AssertDistinct($"collect of slot {slot}, round {round}");
                    break;
                default:
                    // A paid skip: the new quest is made while the old one still stands in its slot.
                    _quests.SetQuest(_h.Host.StepUntil(_quests.CreateQuestAsync(default, false)), slot);
                    AssertDistinct($"skip of slot {slot}, round {round}");
                    break;
            }
        }
    }

    /// <summary>
    /// A list of one type gives that type again and again, an empty list falls back to a scratch,
    /// and QFizzmoor, though listed first, is passed over here for the photo.
    /// </summary>
    [Theory]
    [InlineData(new[] { DailyQuestType.QPhoto }, DailyQuestType.QPhoto)]
    [InlineData(new DailyQuestType[0], DailyQuestType.QScratch)]
    [InlineData(new[] { DailyQuestType.QFizzmoor, DailyQuestType.QPhoto }, DailyQuestType.QPhoto)]
    public void Short_lists_decide_the_type(DailyQuestType[] list, DailyQuestType expected)
    {
        Level(9);
        _h.Remote.QuestSettings = new QuestSettings { DailyTasksList = [.. list] };
        Assert.Equal(expected, _h.Host.StepUntil(_quests.ChooseQuestTypeAsync(default, false)));
    }

    /// <summary>
    /// Of the three listed types only the skin change can be dealt: AR is reported as unsupported,
    /// and with the mats emptied a sleep quest has no item to name.
    /// </summary>
    [Fact]
    public void No_ar_support_keeps_the_ar_photo_out_and_a_missing_item_puts_its_type_aside()
    {
        Level(9);
        _quests.SupportsAr = false;
        _h.Remote.QuestSettings = new QuestSettings { DailyTasksList = [DailyQuestType.QARPhoto, DailyQuestType.QSleep, DailyQuestType.QChangeSkin] };
        _h.Storage.MatBalance.MatItems = [];
        // Six draws from a list with one usable type also show that the wrap to a new cycle does
        // not bring the unusable ones back.
        for (var i = 0; i < 6; i++)
            Assert.Equal(DailyQuestType.QChangeSkin, _h.Host.StepUntil(_quests.CreateQuestAsync(default, false)).TypeQuest);
        // The AR photo is taken out of the service's own settings list, not merely skipped during
        // a draw.
        Assert.DoesNotContain(DailyQuestType.QARPhoto, _quests.QuestSettings.DailyTasksList);
    }

    /// <summary>
    /// A care prize asks for a star count and steps down until an unlocked item fits. At level 2
    /// three stars find only the locked ramen, so the two-star pasta is given.
    /// </summary>
    [Fact]
    public void A_care_prize_falls_back_to_fewer_stars_and_is_dropped_when_nothing_is_available()
    {
        Level(2);
        var set = new QuestRewards { Rewards = [new QuestReward { RewardType = RewardType.Coin, Count = 50 }, new QuestReward { RewardType = RewardType.HumanEats, Count = 1, Stars = 3 }] };
        var prizes = _quests.GetRandomQuestRewards(set);
        Assert.Equal((int)FoodType.pasta, prizes[1].Index);
        Level(1);
        // At level 1 the pasta is locked too, so the search goes down to one star, where squid is
        // the expected pick.
        Assert.Equal((int)FoodType.squid, _quests.GetRandomQuestRewards(set)[1].Index);
        _h.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.sushi }];
        // The only food left has no stars set, so no step of the search finds it. The food prize
        // is dropped whole and the coins stay, rather than a prize being granted without an item.
        Assert.Equal(RewardType.Coin, Assert.Single(_quests.GetRandomQuestRewards(set)).RewardType);
        // The cast picks the overload that takes the whole reward list; with no list the result is
        // empty rather than an exception.
        Assert.Empty(_quests.GetRandomQuestRewards((QuestRewardList?)null));
    }

    /// <summary>
    /// A small step back is tolerated: the set keeps its start, and the time left simply grows.
    /// Once the clock is right again, the set goes on as if nothing had happened.
    /// </summary>
    [Fact]
    public void A_clock_set_back_and_right_again_keeps_the_set_and_its_time()
    {
        Level(2);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        var dealt = (Section.OneQuest, Section.TwoQuest, Section.ThreeQuest);
        var start = Section.StartQuest.Value;

        _h.Clock.Advance(TimeSpan.FromDays(-1));
        // A set runs 480 minutes. With the clock a day, or 1440 minutes, before the start, 1920
        // minutes remain.
        Assert.InRange(_quests.GetQuestTime().TotalMinutes, 480 + 1440 - 0.1, 480 + 1440 + 0.1);
        // Returning the day and adding 120 minutes leaves 480 - 120 = 360. The range allows for
        // the little time that may pass during the steps.
        _h.Clock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(120));
        Assert.InRange(_quests.GetQuestTime().TotalMinutes, 359.9, 360.1);
        Assert.Equal(start, Section.StartQuest.Value);
        Assert.Equal(dealt, (Section.OneQuest, Section.TwoQuest, Section.ThreeQuest));
    }

    /// <summary>
    /// The opposite case to a one-day step: a start lying thirty days ahead would hold the same set
    /// for a month, so the full 480 minutes run again from the present.
    /// </summary>
    [Fact]
    public void A_set_begun_with_the_clock_far_ahead_runs_its_time_again_from_now()
    {
        Level(2);
        _h.Clock.Advance(TimeSpan.FromDays(30));
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        _h.Clock.Advance(TimeSpan.FromDays(-30));
        Assert.InRange(_quests.GetQuestTime().TotalMinutes, 479.9, 480.1);
        // Checked after the time has been read, when the stored start has moved to the present and
        // not only the returned value.
        Assert.Equal(SectionClock.Now, Section.StartQuest.Value);
    }

    [Fact]
    public void The_time_left_and_a_renewal_that_keeps_uncollected_quests()
    {
        Level(2);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        _h.Clock.Advance(TimeSpan.FromMinutes(479));
        Assert.InRange(_quests.GetQuestTime().TotalMinutes, 0.9, 1.1);
        // The time left is not cut off at zero. At 481 minutes it reads about -1, and the overdue
        // set stays until a renewal is run.
        _h.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.InRange(_quests.GetQuestTime().TotalMinutes, -1.1, -0.9);

        // A completed quest has a prize still to collect, so the renewal must leave that very
        // object in its slot while the running first quest is replaced.
        var complete = Section.TwoQuest!;
        complete.SetCompleteState();
        var first = Section.OneQuest;
        // Lowered by hand so the later check can tell a replaced slot from a kept one: a renewal
        // that skips the second slot must not raise its flag.
        _quests.IsSecondQuestsUpdated = false;
        _h.Host.StepUntil(_quests.ResetQuestAsync(default));
        Assert.Same(complete, Section.TwoQuest);
        Assert.NotSame(first, Section.OneQuest);
        Assert.False(_quests.IsSecondQuestsUpdated);
        Assert.Equal(2, Section.CountCompletedQuest.Value);
        Assert.True(Section.IsFirstDailyQuest.Value);

        // At level 1 a renewal does nothing, so even a running quest keeps its place.
        Level(1);
        var kept = Section.OneQuest;
        _h.Host.StepUntil(_quests.ResetQuestAsync(default));
        Assert.Same(kept, Section.OneQuest);
    }

    /// <summary>
    /// A finished quest has had its prize collected. At a start the first two slots are dealt anew,
    /// while the third keeps its finished quest.
    /// </summary>
    [Fact]
    public void A_start_refills_the_first_two_finished_slots_and_keeps_a_finished_third_one()
    {
        Level(2);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        // A local function, not one shared quest, because the checks below compare by reference
        // and need three separate objects.
        DailyQuest Finished() => new(DailyQuestType.QPhoto, -1, DailyQuestStatus.Finish, 1, 1, [new Reward(RewardType.Coin, 10, 1f)]);
        var (one, two, three) = (Finished(), Finished(), Finished());
        (Section.OneQuest, Section.TwoQuest, Section.ThreeQuest) = (one, two, three);

        var restarted = new TestQuests(_window);
        _h.Host.StepUntil(restarted.StartSubscribeAsync(default));
        // The refill is given three more frames after subscribing ends, as the start task does not
        // promise that the new quests are already in place.
        _h.Host.Step(3);

        Assert.NotSame(one, Section.OneQuest);
        Assert.NotSame(two, Section.TwoQuest);
        Assert.Equal((DailyQuestStatus.Activate, DailyQuestStatus.Activate), (Section.OneQuest!.Status, Section.TwoQuest!.Status));
        Assert.Same(three, Section.ThreeQuest);
        Assert.Same(three, restarted.GetQuest(2));
    }

    /// <summary>
    /// The boundary is exclusive: at level 2 the pasta, unlocked at 2, is kept, and the ramen,
    /// unlocked at 9, is replaced.
    /// </summary>
    [Theory]
    [InlineData(FoodType.pasta, false)]
    [InlineData(FoodType.ramen, true)]
    public void A_balance_update_replaces_a_quest_whose_item_unlocks_above_the_pet_s_level_and_keeps_one_unlocked_at_it(FoodType food, bool replaced)
    {
        Level(2);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        var quest = Quest(DailyQuestType.QEat, (int)food, food.ToString());
        _quests.SetQuest(quest, 1);

        _h.Host.StepUntil(_quests.OnBalanceUpdatedAsync(default));

        // Slot 1 of the service is the section's second quest. The reference check is compared
        // with the expected flag, so one assertion covers both the kept and the replaced case.
        Assert.Equal(replaced, !ReferenceEquals(quest, Section.TwoQuest));
        Assert.Equal(replaced, _quests.IsQuestNeedReset(quest));
    }

    /// <summary>
    /// Clearing a slot must itself ask for a write. Otherwise a game killed before the next save
    /// would load the collected quest and pay its prize again.
    /// </summary>
    [Fact]
    public void An_emptied_slot_is_written_at_once_so_a_kill_before_the_next_save_cannot_find_the_collected_quest()
    {
        Level(2);
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        _h.Host.Step(3);
        // The drawn set on the disk, as a save made before the collection leaves it.
        Section.Save();
        _h.Profiles.LateTick();
        // Proves that the file really held the quest beforehand; without this, the null found at
        // the end could have been there from the start.
        Assert.NotEqual(Newtonsoft.Json.Linq.JTokenType.Null, Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_h.Profiles.FilePath(Section)))["TwoQuest"]!.Type);

        _quests.ClearQuest(1);
        // No Save call stands between the clearing and this tick, so whatever reaches the file was
        // requested by ClearQuest.
        _h.Profiles.LateTick();

        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_h.Profiles.FilePath(Section)));
        Assert.Equal(Newtonsoft.Json.Linq.JTokenType.Null, saved["TwoQuest"]!.Type);
        Assert.NotEqual(Newtonsoft.Json.Linq.JTokenType.Null, saved["OneQuest"]!.Type);
    }

    /// <summary>
    /// With no reward list quests are still dealt, but with empty prizes. The next balance update
    /// that brings a list has to replace all three, since an empty prize gives nothing to collect.
    /// </summary>
    [Fact]
    public void Quests_without_prizes_are_replaced_at_a_balance_update_and_a_damaged_save_is_refilled()
    {
        Level(2);
        _h.Remote.QuestRewards = null;
        _h.Host.StepUntil(_quests.InitializeQuestsAsync(default));
        Assert.Empty(Section.OneQuest!.Prize);
        _h.Remote.QuestRewards = new QuestRewardList { RewardList = [new QuestRewards { Rewards = [new QuestReward { RewardType = RewardType.Star, Count = 2 }] }] };
        _h.Host.StepUntil(_quests.OnBalanceUpdatedAsync(default));
        Assert.All(new[] { Section.OneQuest, Section.TwoQuest, Section.ThreeQuest }, q => Assert.Equal(RewardType.Star, Assert.Single(q!.Prize).RewardType));

        // Damages each slot in its own way: a type cast from a number, a mini-game text that is
        // not accepted, and a status outside its enum. Each must be logged and refilled at the
        // next start.
        Section.OneQuest = new DailyQuest((DailyQuestType)11, -1, 1, [], "", 0, -1);
        Section.TwoQuest = new DailyQuest(DailyQuestType.QMiniGame, -1, 1, [], "Bathing", 0, -1);
        Section.ThreeQuest = new DailyQuest(DailyQuestType.QPhoto, -1, (DailyQuestStatus)9, 1, 0, []);
        var restarted = new TestQuests(_window);
        _h.Host.StepUntil(restarted.StartSubscribeAsync(default));
        _h.Host.Step(3);
        Assert.Equal(DailyQuestType.QScratch, Section.OneQuest.TypeQuest);
        Assert.NotEqual("Bathing", Section.TwoQuest!.TypeString);
        // Checks the status and not the type, because a photo quest may rightly be drawn again for
        // this slot.
        Assert.True(Enum.IsDefined(Section.ThreeQuest!.Status));
        Assert.Equal(3, _h.Lines.Entries.Count(e => e.Line.Contains("is damaged", StringComparison.Ordinal)));
        Assert.Throws<ArgumentOutOfRangeException>(() => restarted.GetDescriptionByType(new DailyQuest((DailyQuestType)12, -1, 1, [], "", 0, -1)));
    }

    /// <summary>
    /// The expected sets fit one counter that grows by one per chest and is taken modulo the
    /// entry's set count. Counters 0 and 1 give sets 0 of two and 1 of three, so 1 and 11 coins.
    /// </summary>
    [Fact]
    public void Chest_loops_take_the_next_prize_set_of_each_entry()
    {
        QuestRewards Set(int coins) => new() { Rewards = [new QuestReward { RewardType = RewardType.Coin, Count = coins }] };
        _h.Remote.DailyQuestsChests =
        [
            new DailyQuestsChestsSettings { StepsOpenChest = 3, RewardList = [Set(1), Set(2)] },
            new DailyQuestsChestsSettings { StepsOpenChest = 6, RewardList = [Set(10), Set(11), Set(12)] },
            new DailyQuestsChestsSettings { StepsOpenChest = 9, RewardList = [Set(99)] },
            new DailyQuestsChestsSettings { StepsOpenChest = 9, RewardList = [] },
        ];
        var first = _quests.LoadNextQuestsChests();
        Assert.Equal([(3, 1), (6, 11)], first.Select(c => (c.StepsOpenChest, c.Reward[0].Count)));
        Assert.Equal(2, Section.ChestsProgressLoop);
        // The counter goes on from 2: 2 modulo 2 is 0 and 3 modulo 3 is 0, giving 1 and 10 coins.
        // Restarting it per call would repeat 1 and 11.
        var next = _quests.LoadNextQuestsChests();
        Assert.Equal([1, 10], next.Select(c => c.Reward[0].Count));
        _h.Remote.DailyQuestsChests = [new DailyQuestsChestsSettings { StepsOpenChest = 2, RewardList = [] }];
        // A lone entry without prize sets still yields its chest, with an empty reward, instead of
        // failing on the modulo or the index.
        Assert.Empty(Assert.Single(_quests.LoadNextQuestsChests()).Reward);
    }

    [Theory]
    [InlineData(DailyQuestType.QEat, "", "daily.challenge.eat.tidewell")]
    [InlineData(DailyQuestType.QScratch, "", "daily.challenge.scratch.tidewell")]
    [InlineData(DailyQuestType.QARPhoto, "", "daily.quest.take.a.picture.ar.tidewell")]
    [InlineData(DailyQuestType.QFizzmoor, "QFizzmoor", "daily.quest.fizzmoor.tidewell")]
    [InlineData(DailyQuestType.QBankAds, "QBankAds", "daily.challenge.rv.tidewell")]
    [InlineData(DailyQuestType.QMiniGame, "HealingTeeth", "quest_minigame_healingteeth")]
    public void Every_quest_has_its_text_key(DailyQuestType type, string text, string key)
    {
        // Only the mini-game row depends on this entry, since its key is looked up in the balance
        // by game; the other rows get their key from the quest type.
        _h.Storage.QuestBalance.MiniGameItems = [new QuestMiniGameItemInfo { MiniGameType = MiniGamesType.HealingTeeth, LocalizationKey = "quest_minigame_healingteeth" }];
        Assert.Equal(key, _quests.GetDescriptionByType(new DailyQuest(type, -1, 1, [], text, 0, -1)));
    }

    /// <summary>
    /// An action goes to the first slot that is still running and accepts its item. Slot 0 is
    /// completed beforehand so that the seashell has to pass on to slot 1.
    /// </summary>
    [Fact]
    public void Actions_advance_the_first_running_quest_they_match()
    {
        Level(2);
        _quests.SetQuest(Quest(DailyQuestType.QPlay, (int)ToyType.Seashell), 0);
        _quests.SetQuest(Quest(DailyQuestType.QPlay, (int)ToyType.Seashell), 1);
        _quests.SetQuest(Quest(DailyQuestType.QPlay, (int)ToyType.Ring), 2);
        _quests.SetQuest(Quest(DailyQuestType.QPlay), 3);
        _quests.GetQuest(0)!.SetCompleteState();
        // With the window loaded and open, completions are passed to it as calls, which is what
        // the recorded list is compared with.
        _window.State.Value = PanelLoaderState.Loaded;
        _window.Open = new GameObject("window").AddComponent<RecordingWindow>();

        // The seashell completes slot 1, and the two BallFree actions between them complete the
        // Ring quest in slot 2, so a quest for one toy can be advanced by another.
        _quests.ActivateQuest(3, (int)ToyType.Seashell);
        _quests.ActivateQuest(3, (int)ToyType.BallFree);
        _quests.ActivateQuest(5, (int)ToyType.BallFree);
        // Completions are handled on later frames, so the host is stepped before the statuses and
        // the window's calls are read.
        _h.Host.Step(2);
        Assert.Equal([DailyQuestStatus.Complete, DailyQuestStatus.Complete, DailyQuestStatus.Complete], new[] { 0, 1, 2 }.Select(s => _quests.GetQuest(s)!.Status));
        Assert.Equal(["complete 1", "complete 2"], _window.Open.Calls);

        _quests.SetQuest(Quest(DailyQuestType.QMiniGame, text: "HealingFleas"), 0);
        _quests.SetQuest(Quest(DailyQuestType.QMiniGame, text: "HealingTeeth"), 2);
        // Hints list the running mini-game quests by their text in slot order, and an entry goes
        // away once its quest is completed.
        Assert.Equal(["HealingFleas", "HealingTeeth"], _quests.MiniGameHints);
        // The text is matched with regard to case, and an action of a type not on the board
        // returns false without touching a quest.
        Assert.False(_quests.TryActivateQuest(DailyQuestType.QMiniGame, "healingteeth"));
        Assert.False(_quests.TryActivateQuest(DailyQuestType.QEat, "squid"));
        Assert.True(_quests.TryActivateQuest(DailyQuestType.QMiniGame, "HealingTeeth"));
        _h.Host.Step(2);
        Assert.Equal(DailyQuestStatus.Complete, _quests.GetQuest(2)!.Status);
        Assert.Equal(["HealingFleas"], _quests.MiniGameHints);
        // The badge goes down when the last hinted mini-game is completed; HealingTeeth is already
        // done, so HealingFleas is the last.
        ProfileParams.Instance.ShowMiniGameBadge.Value = true;
        Assert.True(_quests.TryActivateQuest(DailyQuestType.QMiniGame, "HealingFleas"));
        _h.Host.Step(2);
        Assert.Empty(_quests.MiniGameHints);
        Assert.False(ProfileParams.Instance.ShowMiniGameBadge.Value);

        Level(1);
        _quests.SetQuest(Quest(DailyQuestType.QPhoto), 1);
        Assert.False(_quests.TryActivateQuest(DailyQuestType.QPhoto));
    }

    /// <summary>
    /// Two identical quests stand side by side. The goal is 2 because a completed quest's count
    /// goes back to 0, which would hide whether the action was counted.
    /// </summary>
    [Theory]
    [InlineData(DailyQuestType.QPlay, true)]
    [InlineData(DailyQuestType.QPhoto, false)]
    [InlineData(DailyQuestType.QFizzmoor, false)]
    public void One_action_advances_only_the_first_of_two_running_quests_it_matches(DailyQuestType type, bool careAction)
    {
        Level(2);
        var item = careAction ? (int)ToyType.Seashell : -1;
        _quests.SetQuest(new DailyQuest(type, item, 2, [new Reward(RewardType.Coin, 10, 1f)], "", 0, -1), 0);
        _quests.SetQuest(new DailyQuest(type, item, 2, [new Reward(RewardType.Coin, 10, 1f)], "", 0, -1), 1);

        // Care actions come in by number and item, other actions by quest type, and both ways must
        // stop at the first match.
        if (careAction) _quests.ActivateQuest(3, (int)ToyType.Seashell);
        else Assert.True(_quests.TryActivateQuest(type));
        _h.Host.Step(2);

        Assert.Equal((1, DailyQuestStatus.Activate), (_quests.GetQuest(0)!.CurrentCount, _quests.GetQuest(0)!.Status));
        Assert.Equal((0, DailyQuestStatus.Activate), (_quests.GetQuest(1)!.CurrentCount, _quests.GetQuest(1)!.Status));
    }

    [Fact]
    public void A_completion_with_the_window_closed_asks_for_it_in_the_room_and_waits_elsewhere()
    {
        Level(2);
        // Built for the effect of its constructor alone, which is why the result is discarded.
        _ = new PanelsManager(new PanelHelper(Game.Kernel.Logging.CoreLogger.Instance, default));
        _quests.SetQuest(Quest(DailyQuestType.QPhoto), 0);
        _h.Selection.CurrentScene = SceneNames.MiniGames;
        Assert.True(_quests.TryActivateQuest(DailyQuestType.QPhoto));
        _h.Host.Step(3);
        // In the mini-game scene the window is not asked for, but the request is kept: the change
        // to the den alone, without a new action, brings the single load below.
        Assert.Equal(0, _window.Loads);
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.Step(3);
        Assert.Equal(1, _window.Loads);
    }

    /// <summary>
    /// Replaces just the two points that reach outside the quest logic, the popover's loader and
    /// the AR query, so the rest of the service runs as it is.
    /// </summary>
    private sealed class TestQuests(IPanel<DailyQuestsPopover> window) : QuestsService
    {
        public bool SupportsAr { get; set; } = true;

        public override IPanel<DailyQuestsPopover> DailyQuestsPopover => window;

        protected override Task<bool> IsSupportArAsync(CancellationToken token) => Task.FromResult(SupportsAr);
    }

    /// <summary>
    /// Notes each call with its slot and does not run the real popover's display code, so tests can
    /// compare the exact calls and their order.
    /// </summary>
    private sealed class RecordingWindow : DailyQuestsPopover
    {
        public List<string> Calls { get; } = new();

        public override void AddProgress(int slot) => Calls.Add("progress " + slot);

        public override void CompleteProgress(int slot) => Calls.Add("complete " + slot);
    }

    /// <summary>The window's loader: its state is set by the test; a load is counted and never ends.</summary>
    private sealed class TestWindow : PanelLoaderStandIn<DailyQuestsPopover>
    {
        public RecordingWindow? Open { get; set; }
        public int Loads { get; private set; }

        public override DailyQuestsPopover? Panel => Open;

        public override Task<DailyQuestsPopover> LoadPanelAsync(CancellationToken cancellationToken)
        {
            Loads++;
            // The task is left unfinished on purpose: code awaiting the window stays suspended, so
            // a test sees only that the load was asked for.
            return new TaskCompletionSource<DailyQuestsPopover>().Task;
        }
    }
}
