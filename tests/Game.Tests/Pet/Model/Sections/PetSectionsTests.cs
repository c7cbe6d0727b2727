/*
 * Checks the saved sections of the pet game: what they write to their JSON files, how they repair
 * values on loading, and the rules for rewards, ads, premium status and quests built on them.
 * StartAll creates the sections with their shared dependencies and starts them on a
 * ProfileHarness; a test then changes values or moves the fake clock and reads the result from a
 * section or from its file. Restart gives a second harness over the saved profile, and its files
 * must be edited before the sections are started on it, because starting reads them. The static
 * section clock is reset before each test so that no time carries over.
 */
using Engine.Time;
using Game.Kernel.Profiles;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Tests.Kernel;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Pet.Model.Sections;

public sealed class PetSectionsTests : IDisposable
{
    /// <summary>
    /// Fixtures are read from the test's output directory, so the build has to copy the JSON files
    /// there.
    /// </summary>
    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Pet", "Model", "Sections");
    private readonly ProfileHarness _profiles = new();

    public PetSectionsTests() => SectionClock.ResetForTests();

    public void Dispose() => _profiles.Dispose();

    /// <summary>
    /// The clock of the first harness; tests that restart also compare its time with values from
    /// the second one.
    /// </summary>
    private FakeWallClock Clock => _profiles.Host.WallClock!;

    private sealed record Sections(AnimalBehaviourSettings Behaviour, AnimalInfoSettings Info, AccountSettings Account,
        ApplicationSettings Application, MiscSettings Misc, AssetBundleSettings Bundles, RoomSettings Room, DailyRewardSettings Rewards,
        AnalyticsSettings Analytics, SubscribeSettings Subscribe, PiggyBankSettings Piggy, LocalNotificationSettings Notifications, MiniGamesSection MiniGames,
        DailyQuestSettings Quests)
    {
        /// <summary>
        /// The default is replaced in StartAll by the instance given to AccountSettings, so a test
        /// that changes Remote changes what the account sees.
        /// </summary>
        public TidewellRemoteConfig Remote { get; init; } = new();
    }

    private static Sections StartAll(ProfileHarness profiles)
    {
        var remote = new TidewellRemoteConfig();
        var account = new AccountSettings(remote);
        var misc = new MiscSettings();
        // The reward section receives the same misc and account objects that are started here,
        // which is how a changed tutorial state or premium flag reaches it.
        var sections = new Sections(new AnimalBehaviourSettings(), new AnimalInfoSettings(new BalanceStorage()), account,
            new ApplicationSettings(), misc, new AssetBundleSettings(), new RoomSettings(), new DailyRewardSettings(misc, account),
            new AnalyticsSettings(new PrefsStoreEngineImpl()), new SubscribeSettings(), new PiggyBankSettings(), new LocalNotificationSettings(), new MiniGamesSection(),
            new DailyQuestSettings())
        { Remote = remote };
        // Every section of the record has to be passed here as well: one that is built but not
        // started would have no stored values to test.
        profiles.Start(sections.Behaviour, sections.Info, sections.Account, sections.Application, sections.Misc, sections.Bundles, sections.Room,
            sections.Rewards, sections.Analytics, sections.Subscribe, sections.Piggy, sections.Notifications, sections.MiniGames, sections.Quests);
        return sections;
    }

    /// <summary>
    /// Starts the full set even though two sections are returned, so SaveAll still writes every
    /// file.
    /// </summary>
    private static (AnimalBehaviourSettings Behaviour, AnimalInfoSettings Info) Start(ProfileHarness profiles)
    {
        var all = StartAll(profiles);
        return (all.Behaviour, all.Info);
    }

    /// <summary>The file without the build stamp, which follows the build.</summary>
    private static JObject Stored(ProfileHarness profiles, string name)
    {
        var json = JObject.Parse(profiles.ReadFile(name));
        json.Remove("Version");
        return json;
    }

    [Theory]
    [InlineData("Animal Behaviour Settings")]
    [InlineData("Animal Info Settings")]
    [InlineData("Account Settings")]
    [InlineData("Application Settings")]
    [InlineData("Misc Settings")]
    [InlineData("Asset Bundle Settings")]
    [InlineData("Room Settings")]
    [InlineData("Daily Reward Settings")]
    [InlineData("Analytics Settings")]
    [InlineData("Subscribe Settings")]
    [InlineData("PiggyBankSettings")]
    [InlineData("LocalNotificationSettings")]
    [InlineData("Mini Games")]
    [InlineData("Daily Quest Settings")]
    public void A_new_player_writes_each_section_as_its_fixture_and_reads_it_back(string name)
    {
        Start(_profiles);
        _profiles.Service!.SaveAll(true);
        var stored = Stored(_profiles, name);
        var fixture = JObject.Parse(File.ReadAllText(Path.Combine(Fixtures, name + ".json")));
        // DeepEquals ignores the order of object keys, so a reordered file passes while a missing,
        // added or changed value fails; the stored JSON is printed on failure.
        Assert.True(JToken.DeepEquals(fixture, stored), stored.ToString());
        // A temp_ file left behind would mean that the write was not carried through to the final
        // name.
        Assert.False(File.Exists(Path.Combine(_profiles.ProfilesFolder, "temp_" + name + ".json")));

        // Loading and saving again must reproduce the first file exactly, and no key may be
        // reported missing, which shows that each written key is also read.
        using var again = _profiles.Restart();
        Start(again);
        again.Service!.SaveAll(true);
        Assert.True(JToken.DeepEquals(stored, Stored(again, name)));
        Assert.DoesNotContain(again.Scope.Lines.Texts, t => t.Contains("missing from the file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_without_some_keys_loads_with_them_added()
    {
        Start(_profiles);
        _profiles.Service!.SaveAll(true);
        var info = Stored(_profiles, "Animal Info Settings");
        ((JObject)info["FoodCount"]!).Remove("sushi");
        info.Remove("ToyCount");
        var behaviour = Stored(_profiles, "Animal Behaviour Settings");
        ((JObject)behaviour["LastHappinessDateTime"]!).Remove("Sleep");

        using var again = _profiles.Restart();
        // Written before Start, since the sections read their files while starting.
        again.WriteFile("Animal Info Settings", info.ToString());
        again.WriteFile("Animal Behaviour Settings", behaviour.ToString());
        var (b, i) = Start(again);
        // Going through the indexer needs an entry for sushi, so this assignment itself shows that
        // the removed key is back.
        i.FoodCount[FoodType.sushi].Value = 3;
        Assert.Equal(0, i.ToyCount[ToyType.Ball].Value);
        // A missing date is filled with the current time and not with an empty date.
        Assert.Equal(Clock.Now, b.GetHappinessDateTime(HappinessType.Sleep));
        // Three keys were removed by hand from two files, yet two lines are expected, so the two
        // gaps in the info file share one report.
        Assert.Equal(2, again.Scope.Lines.Texts.Count(t => t.Contains("missing from the file", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Rows give the key, the stored number and what must be read back. Unknown enum values fall
    /// back to a default, so hat 10 stays and 11 becomes 0, while star counts go to the nearest
    /// bound, so a huge FoodStars becomes 3 and -9 SleepStars becomes 0. InitSleepStars 2 is in
    /// range but still becomes -1, because no bed is stored with it.
    /// </summary>
    [Theory]
    [InlineData("AnimalAge", 99, "AnimalAge", 0)]
    [InlineData("AnimalAge", -1, "AnimalAge", 0)]
    [InlineData("AnimalSkin", 0, "AnimalSkin", 1)]
    [InlineData("AnimalSkin", 99, "AnimalSkin", 1)]
    [InlineData("AnimalEye", 0, "AnimalEye", 1)]
    [InlineData("AnimalHat", 11, "AnimalHat", 0)]
    [InlineData("AnimalHat", 10, "AnimalHat", 10)]
    [InlineData("CurrentTeethBrush", 0, "CurrentTeethBrush", 1)]
    [InlineData("SleepType", 42, "SleepType", 0)]
    [InlineData("AnimalLevel", -5, "AnimalLevel", 0)]
    [InlineData("Experience", -1, "Experience", 0)]
    [InlineData("FoodStars", 2147483647, "FoodStars", 3)]
    [InlineData("SleepStars", -9, "SleepStars", 0)]
    [InlineData("InitSleepStars", 99, "InitSleepStars", -1)]
    [InlineData("InitSleepStars", -7, "InitSleepStars", -1)]
    [InlineData("InitSleepStars", 2, "InitSleepStars", -1)]
    public void A_behaviour_value_out_of_its_range_in_the_file_comes_back_into_it_and_the_rest_is_kept(string key, long stored, string read, long expected)
    {
        Start(_profiles);
        _profiles.Service!.SaveAll(true);
        var behaviour = Stored(_profiles, "Animal Behaviour Settings");
        behaviour[key]!["Value"] = stored;
        // Experience serves as the witness that the rest of the file is kept: it is set to 17
        // unless it is the value under test.
        behaviour["Experience"]!["Value"] = key == "Experience" ? stored : 17;

        using var again = _profiles.Restart();
        again.WriteFile("Animal Behaviour Settings", behaviour.ToString());
        var (b, _) = Start(again);

        // No .broken copy may appear, because one bad value is repaired in place and the file is
        // not given up.
        Assert.False(File.Exists(again.PathOf("Animal Behaviour Settings") + ".broken"));
        // The properties wrap values of different types, so the wrapper and its Value are read by
        // reflection; converting to long lets enums and integers be compared alike.
        var value = b.GetType().GetProperty(read)!.GetValue(b)!;
        Assert.Equal(expected, Convert.ToInt64(value.GetType().GetProperty("Value")!.GetValue(value), System.Globalization.CultureInfo.InvariantCulture));
        if (key != "Experience") Assert.Equal(17, b.Experience.Value);
    }

    [Fact]
    public void A_sleep_in_progress_on_a_bed_keeps_its_stars_and_need_values_are_held_to_zero_to_one()
    {
        Start(_profiles);
        _profiles.Service!.SaveAll(true);
        var behaviour = Stored(_profiles, "Animal Behaviour Settings");
        behaviour["InitSleepStars"]!["Value"] = 2;
        // The stored bed is what makes the 2 stars believable: without one, the same number is
        // read back as -1.
        behaviour["SleepType"]!["Value"] = (int)MatType.Hammock;
        behaviour["FeedValue"]!["Value"] = 55.0;
        behaviour["PlayValue"]!["Value"] = -3.0;
        // NaN is stored as a string, the form in which Json.NET writes it by default. It has to
        // come back as 0, just as 55 comes back as 1 and -3 as 0.
        behaviour["ToiletValue"]!["Value"] = "NaN";

        using var again = _profiles.Restart();
        again.WriteFile("Animal Behaviour Settings", behaviour.ToString());
        var (b, _) = Start(again);

        Assert.Equal((2, MatType.Hammock), (b.InitSleepStars.Value, b.SleepType.Value));
        Assert.Equal((1f, 0f, 0f), (b.FeedValue.Value, b.PlayValue.Value, b.ToiletValue.Value));
    }

    [Fact]
    public void Needs_sleep_and_free_items()
    {
        var (behaviour, info) = Start(_profiles);
        Assert.False(behaviour.IsSleep);
        // Zero stars already count as sleeping; being awake is -1.
        behaviour.InitSleepStars.Value = 0;
        Assert.True(behaviour.IsSleep);
        // An undefined need reads as 0, and setting it does nothing and does not throw.
        Assert.Equal(0f, behaviour.GetHappinessValue((HappinessType)7));
        behaviour.SetHappinessValue((HappinessType)7, 1f);
        // Setting a need at run time does not clamp it: 1.7 is read back as it is, unlike values
        // loaded from a file.
        behaviour.SetHappinessValue(HappinessType.Sleep, 1.7f);
        Assert.Equal(1.7f, behaviour.GetHappinessValue(HappinessType.Sleep));
        Assert.All(Enum.GetValues<HappinessType>(), n => Assert.Equal(default, behaviour.GetFreeProbsDateTime(n)));
        behaviour.SetFreeProbsDateTime(HappinessType.Feed);
        Assert.Equal(Clock.Now, behaviour.GetFreeProbsDateTime(HappinessType.Feed));
        behaviour.ResetFreeProbsDateTime(HappinessType.Feed);
        Assert.Equal(default, behaviour.GetFreeProbsDateTime(HappinessType.Feed));

        Assert.True(info.IsFreeProbsAdsUsed(HappinessType.Play));
        Assert.False(info.IsFreeProbsAdsUsed(HappinessType.Sleep));
        // Here an unknown need throws, in contrast to GetHappinessValue, which answers 0.
        Assert.Throws<KeyNotFoundException>(() => info.IsFreeProbsAdsUsed((HappinessType)9));
    }

    [Fact]
    public void The_shop_order_keeps_the_latest_kind_first_and_ignores_free_items()
    {
        var (_, info) = Start(_profiles);
        // Each row calls UpdateOrderToy with the old and new count and gives the order expected
        // afterwards. Buying or using a toy moves it to the front, so Ring going from 2 to 1
        // passes Ship; reaching 0 removes it; a new count of -1 leaves Ship listed.
        var steps = new (ToyType Toy, int Old, int New, ToyType[] Order)[]
        {
            (ToyType.Ring, 0, 2, [ToyType.Ring]),
            (ToyType.Ship, 0, 1, [ToyType.Ship, ToyType.Ring]),
            (ToyType.Ring, 2, 1, [ToyType.Ring, ToyType.Ship]),
            (ToyType.Ring, 1, 0, [ToyType.Ship]),
            (ToyType.Ship, 1, -1, [ToyType.Ship]),
        };
        foreach (var (toy, old, value, order) in steps)
        {
            info.UpdateOrderToy(toy, old, value);
            Assert.Equal(order, info.ShopToyOrder.Select(e => e.Value));
        }
        // The aquarium tray goes from 0 to 1 and still stays out of the order, as free items do.
        info.UpdateOrderTray(TrayType.Aquarium, 0, 1);
        Assert.Empty(info.ShopTrayOrder);
    }

    [Fact]
    public void Room_items_offers_and_the_daily_coin_ads()
    {
        var (_, info) = Start(_profiles);
        // The key is 65536 + 3: the item number fills the low 16 bits and the category the bits
        // above. Floor adds 0, so floor item 2 is stored as plain 2 below.
        Assert.Equal(65539, AnimalInfoSettings.RoomItemKey(RoomPropCategory.Wall, 3));
        info.SetRoomItemUnlocked(RoomPropCategory.Floor, 2);
        // Unlocking twice stores the key twice, so the list must not be taken as a set or its
        // length as a number of items.
        info.SetRoomItemUnlocked(RoomPropCategory.Floor, 2);
        Assert.Equal([2, 2], info.UnlockedRoomItems);
        Assert.True(info.IsRoomItemUnlocked(RoomPropCategory.Floor, 2));
        // Wall item 2 has the key 65538, so it is not mistaken for floor item 2.
        Assert.False(info.IsRoomItemUnlocked(RoomPropCategory.Wall, 2));

        Assert.Equal(0, info.GetShopAdOfferCounts("offer"));
        // Asking for the count of an unknown offer also adds it with 0, so this read changes the
        // section.
        Assert.True(info.OfferAdsCounts.ContainsKey("offer"));
        info.SpendShopAdOffer("offer");
        info.SpendShopAdOffer("offer");
        Assert.Equal(2, info.GetShopAdOfferCounts("offer"));
        info.ResetShopAdOffer("offer");
        Assert.Equal(0, info.GetShopAdOfferCounts("offer"));

        // A new player on 1 January: the never-stamped allowance is that day's, filled, not an empty 1 January's.
        Clock.SetLocal(new DateTime(2026, 1, 1, 9, 0, 0));
        Assert.True(info.IsCanWatchShopAdsCoin());
        Assert.Equal((10, new DateTime(2026, 1, 1, 9, 0, 0)), (info.ShopWatchADSCoin.Value, info.LastShopAdsTimeCoin.Value));

        Clock.SetLocal(new DateTime(2026, 1, 10, 9, 0, 0));
        Assert.True(info.IsCanWatchShopAdsCoin());
        // A new day fills the allowance up to 10 and does not add to what is left, or this would
        // read 20.
        Assert.Equal(10, info.ShopWatchADSCoin.Value);
        info.SpendShopAdsCoin();
        info.SpendShopAdsCoin();
        info.SpendShopAdsCoin();
        Assert.Equal(7, info.ShopWatchADSCoin.Value);

        info.ShopWatchADSCoin.Value = 0;
        info.LastShopAdsTimeCoin.Value = new DateTime(2025, 1, 10, 8, 0, 0);
        Assert.False(info.IsCanWatchShopAdsCoin());
        Assert.Equal((0, new DateTime(2025, 1, 10, 8, 0, 0)), (info.ShopWatchADSCoin.Value, info.LastShopAdsTimeCoin.Value));

        // Supplies the sleep-ad count used on a reset. In production the reset leaves the value at
        // 0, while in staging it takes this 4 and fills the coin allowance back to 10.
        info.CountAdsSleep = () => 4;
        info.ResetAds(Game.Kernel.Build.Environment.Production);
        Assert.Equal(0, info.WatchAdsSleep.Value);
        info.ResetAds(Game.Kernel.Build.Environment.Staging);
        Assert.Equal((4, 10), (info.WatchAdsSleep.Value, info.ShopWatchADSCoin.Value));
        Assert.All(info.FreeProbsTimes.Values, v => Assert.True(v.Value));
    }

    [Fact]
    public void Premium_hidden_ads_minigame_weights_product_counts_and_rooms()
    {
        // The warning about a missing subscription is remembered statically. Without this reset an
        // earlier test could have used it up, and the check for a single line would fail.
        AccountSettings.ResetForTests();
        var all = StartAll(_profiles);
        var account = all.Account;
        account.MarketingSubscription = () => null;
        Assert.False(account.IsPremiumStatusActive);
        // Read a second time on purpose: the missing subscription must be logged once and not on
        // each read.
        Assert.False(account.IsPremiumStatusActive);
        Assert.Single(_profiles.Scope.Lines.Texts, t => t.Contains("not initialised", StringComparison.Ordinal));
        // The unlock-all flag grants premium on its own, even while no subscription status is
        // known.
        account.IsUnlockAllActive.Value = true;
        Assert.True(account.IsPremiumStatusActive);
        account.IsUnlockAllActive.Value = false;
        account.MarketingSubscription = () => global::Marketing.Client.Campaigns.SubscriptionStatus.Trial;
        Assert.True(account.IsPremiumStatusActive);
        account.MarketingSubscription = () => global::Marketing.Client.Campaigns.SubscriptionStatus.ExpiredPaid;

        // Hiding the ad button takes both the remote switch and a purchase: the switch alone
        // fails, a purchase alone fails, and the two together succeed.
        all.Remote.RvDisable = true;
        Assert.False(account.IsHideAdButton);
        account.PurchasesCount.Value = 1;
        all.Remote.RvDisable = false;
        Assert.False(account.IsHideAdButton);
        all.Remote.RvDisable = true;
        Assert.True(account.IsHideAdButton);

        // Text that is not JSON and the JSON null both leave the very same list in place. An empty
        // array is valid input, so it does replace the weights with nothing.
        var weights = account.PlayMiniGamePopupTypes;
        account.ParsePlayMiniGamePopupTypes("not json");
        account.ParsePlayMiniGamePopupTypes("null");
        Assert.Same(weights, account.PlayMiniGamePopupTypes);
        account.ParsePlayMiniGamePopupTypes("[{\"miniGamesType\":7,\"weight\":2.5}]");
        Assert.Equal((Game.Pet.Minigames.MiniGamesType.MG_Paws, 2.5f), (account.PlayMiniGamePopupTypes[0].miniGamesType, account.PlayMiniGamePopupTypes[0].weight));
        account.ParsePlayMiniGamePopupTypes("[]");
        Assert.Empty(account.PlayMiniGamePopupTypes);

        all.Misc.CacheInAppPurchase("coins_small", 3);
        all.Misc.CacheInAppPurchase("coins_small", 5);
        // Caching a product again overwrites its entry: 3 and then 5 gives 5, not 8.
        Assert.Equal(5, Assert.Single(all.Misc.BankProductCache).Value.Value);

        Assert.Empty(all.Room.GetSelectedRoomProps(false));
        Assert.Equal(6, all.Room.GetSelectedRoomProps(true).Count);
        Assert.All(all.Room.BoughtRoomProps.Values, list => Assert.Equal([0], list));
    }

    [Fact]
    public void The_daily_reward_cycle_starts_with_the_tutorial_and_runs_two_weeks()
    {
        var all = StartAll(_profiles);
        var rewards = all.Rewards;
        // Until the tutorial reaches the daily reward, the check reports Complete and the day
        // stays at -1, so nothing can be collected early.
        Assert.Equal(DailyRewardStatus.Complete, rewards.CheckDailyReward());
        Assert.Equal(-1, rewards.DayNum.Value);
        Clock.SetLocal(new DateTime(2026, 3, 10, 12, 0, 0));

        all.Misc.TutorialState.Value = Game.Pet.Tutorial.TutorialState.DailyReward;
        Assert.Equal(DailyRewardStatus.NeedReward, rewards.CheckDailyReward());
        // The check that starts the cycle sets day 0 of week 1 and puts the last use two days
        // back, from 10 to 8 March, so the first reward is due at once.
        Assert.Equal((0, 1, new DateTime(2026, 3, 8, 12, 0, 0)), (rewards.DayNum.Value, rewards.WeekNum.Value, rewards.LastDayUse.Value));

        // Calendar dates decide, not elapsed hours: two minutes across midnight make a reward due,
        // while almost 24 hours within one day do not.
        rewards.LastDayUse.Value = new DateTime(2026, 3, 9, 23, 59, 0);
        Clock.SetLocal(new DateTime(2026, 3, 10, 0, 1, 0));
        Assert.Equal(DailyRewardStatus.NeedReward, rewards.CheckDailyReward());
        rewards.LastDayUse.Value = new DateTime(2026, 3, 10, 0, 1, 0);
        Clock.SetLocal(new DateTime(2026, 3, 10, 23, 59, 0));
        Assert.Equal(DailyRewardStatus.Complete, rewards.CheckDailyReward());

        // The upper index is seven times the week number and the previous one is seven lower: 7
        // and 0 in week 1, 14 and 7 in week 2.
        Assert.Equal((7, 0), (rewards.GetWeekIndexUp(), rewards.GetPrevWeekIndexUp()));
        // Day 6 is the last of a week. Completing it goes to day 0 of week 2, and doing the same
        // in week 2 wraps round to week 1.
        rewards.DayNum.Value = 6;
        rewards.SetDayComplete();
        Assert.Equal((0, 2), (rewards.DayNum.Value, rewards.WeekNum.Value));
        Assert.Equal((14, 7), (rewards.GetWeekIndexUp(), rewards.GetPrevWeekIndexUp()));
        rewards.DayNum.Value = 6;
        rewards.SetDayComplete();
        Assert.Equal((0, 1), (rewards.DayNum.Value, rewards.WeekNum.Value));

        // Restoring day 3 puts the last use three days back. Day 0 still goes back one day, since
        // a last use today would leave no reward due.
        rewards.DayNum.Value = 3;
        rewards.RestoreDailyReward();
        Assert.Equal(Clock.Now.AddDays(-3), rewards.LastDayUse.Value);
        rewards.DayNum.Value = 0;
        rewards.RestoreDailyReward();
        Assert.Equal(Clock.Now.AddDays(-1), rewards.LastDayUse.Value);

        Assert.False(rewards.IsNeedDailyVipReward());
        // The premium reward needs premium status and a day on which it has not yet been taken.
        all.Account.IsUnlockAllActive.Value = true;
        Assert.True(rewards.IsNeedDailyVipReward());
        rewards.LastDailyVIPDay.Value = Clock.Now;
        Assert.False(rewards.IsNeedDailyVipReward());
        // The clock set back more than a week and right again: the premium day taken is still taken, the next due tomorrow.
        var taken = Clock.Now;
        Clock.Advance(TimeSpan.FromDays(-30));
        Assert.False(rewards.IsNeedDailyVipReward());
        Clock.Advance(TimeSpan.FromDays(30));
        Assert.False(rewards.IsNeedDailyVipReward());
        // The date taken is held apart from LastDailyVIPDay and still stands once the clock is
        // right again. The check a day later finds the next reward due and clears it to the
        // default.
        Assert.Equal(taken, rewards.LastDailyVIPDayAhead.Value);
        Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(rewards.IsNeedDailyVipReward());
        Assert.Equal(default, rewards.LastDailyVIPDayAhead.Value);

        rewards[QuestType.RubMyBelly] = true;
        Assert.True(rewards[QuestType.RubMyBelly]);
    }

    [Fact]
    public void The_collecting_flag_is_written_with_the_daily_rewards_and_a_start_after_a_cut_collection_clears_it()
    {
        var rewards = StartAll(_profiles).Rewards;
        rewards.IsRewardCollecting = true;
        rewards.Save();
        // The file is read after a step, which lets the requested save be written.
        _profiles.Host.Step();
        // The run ends here with the rewards popover open (a kill: nothing else is written).
        Assert.True((bool)Stored(_profiles, "Daily Reward Settings")["IsRewardCollecting"]!);

        using var next = _profiles.Restart();
        var again = StartAll(next).Rewards;
        // Starting clears the flag in memory; the file follows with the next save, which is why
        // Save and a step come before the last check.
        Assert.False(again.IsRewardCollecting);
        again.Save();
        next.Host.Step();
        Assert.False((bool)Stored(next, "Daily Reward Settings")["IsRewardCollecting"]!);
    }

    [Fact]
    public void Run_parameters_quest_inventory_kinds_and_subscription_close_names()
    {
        Assert.Equal(Game.Economy.TidewellInventoryType.Sleep, DailyQuestType.QSleep.ToTidewellInventoryType());
        Assert.Equal("Unsupported DailyQuestType - QScratch",
            Assert.Throws<InvalidOperationException>(() => DailyQuestType.QScratch.ToTidewellInventoryType()).Message);
        // The game's start-up assigns the run parameters; unassigned, reading them fails.
        ProfileParams.Instance = null!;
        Assert.Equal("You should assign instance for type 'Game.Pet.Model.ProfileParams' before using it",
            Assert.Throws<InvalidOperationException>(() => ProfileParams.Instance).Message);
        // ClosedType is static, so its value is kept and put back in the finally block, even when
        // an assertion fails.
        var before = SubscribeParams.ClosedType;
        try
        {
            // Both 0 and 3 give Limited, so a number with no name of its own falls back to it.
            foreach (var (type, name) in new[] { (0, "Limited"), (1, "X"), (2, "Skip"), (3, "Limited") })
            {
                SubscribeParams.ClosedType = type;
                Assert.Equal(name, SubscribeParams.GetSubCloseTypeName());
            }
        }
        finally
        {
            SubscribeParams.ClosedType = before;
        }
    }

    /// <summary>
    /// Tens are rounded with halves going to the even one: 15 s is 1.5 tens and gives 20, while 45
    /// s is 4.5 tens and gives 40, not 50.
    /// </summary>
    [Theory]
    [InlineData(15, 20)]
    [InlineData(45, 40)]
    [InlineData(60, 60)]
    public void Play_time_in_seconds_goes_to_the_nearest_even_ten(int seconds, int expected)
    {
        var analytics = StartAll(_profiles).Analytics;
        Assert.True(analytics.FirstLaunch);
        // Moving the session's start back stands in for play time, so the clock need not be
        // advanced.
        analytics.SessionTimeWithoutPause.Value = Clock.Now.AddSeconds(-seconds);
        Assert.Equal(expected, analytics.SecondsInGameNow);
        Assert.False(analytics[Game.Pet.Shell.Scenes.SceneNames.Denhall]);
        analytics[Game.Pet.Shell.Scenes.SceneNames.Denhall] = true;
        Assert.True(analytics[Game.Pet.Shell.Scenes.SceneNames.Denhall]);
    }

    [Fact]
    public void Bank_coins_return_notifications_and_come_back_kinds()
    {
        var all = StartAll(_profiles);
        var subscribe = all.Subscribe;
        Clock.SetLocal(new DateTime(2026, 5, 5, 18, 0, 0));
        subscribe.WatchAdsRewardMoney.Value = 0;
        // The coin ad returns with a new calendar day: 18:00 on the same day is too early, while
        // 08:00 the next morning is enough after just 23 hours, and the count goes back to 1.
        subscribe.LastAdsRewardRestoreTimeMoney.Value = new DateTime(2026, 5, 5, 9, 0, 0);
        Assert.False(subscribe.IsFreeRewardAvailableMoney());
        Clock.SetLocal(new DateTime(2026, 5, 6, 8, 0, 0));
        Assert.True(subscribe.IsFreeRewardAvailableMoney());
        Assert.Equal(1, subscribe.WatchAdsRewardMoney.Value);
        subscribe.WatchBankAds(Game.Pet.Quests.Rewards.RewardType.Coin);
        Assert.Equal(0, subscribe.WatchAdsRewardMoney.Value);
        // Watching for stars must leave the coin count alone, so it stays at 0.
        subscribe.WatchBankAds(Game.Pet.Quests.Rewards.RewardType.Star);
        Assert.Equal(0, subscribe.WatchAdsRewardMoney.Value);

        // With a threshold of 24 hours, 25 hours away do nothing while no notification was sent.
        // Once one was sent, returning after 10 hours clears the sent flag and shows nothing, and
        // returning after 25 shows the offer and locks the start.
        subscribe.SubNotificationByTimeValue.Value = 24;
        subscribe.CheckReturnNotifByTime(TimeSpan.FromHours(25));
        Assert.False(subscribe.IsSubNotificationShowed.Value);
        subscribe.IsSubNotificationByTimeSended.Value = true;
        subscribe.CheckReturnNotifByTime(TimeSpan.FromHours(10));
        Assert.False(subscribe.IsSubNotificationByTimeSended.Value);
        Assert.False(subscribe.IsSubNotificationShowed.Value);
        subscribe.IsSubNotificationByTimeSended.Value = true;
        subscribe.CheckReturnNotifByTime(TimeSpan.FromHours(25));
        Assert.True(subscribe.IsSubNotificationShowed.Value && subscribe.IsSubLockedOnStart.Value);

        var notifications = all.Notifications;
        // Names and numbers are both accepted, so 304 becomes FastSleep, and an entry that matches
        // nothing is dropped without spoiling the rest.
        notifications.ParseValues("WakeUp, GoToBed, Nonsense, 304");
        Assert.Equal([Game.Pet.Quests.Notifications.NotificationEventType.WakeUp, Game.Pet.Quests.Notifications.NotificationEventType.GoToBed, Game.Pet.Quests.Notifications.NotificationEventType.FastSleep],
            notifications.NotificationReturnLocalTypes!);
        notifications.ParseValues("");
        Assert.Empty(notifications.NotificationReturnLocalTypes!);
        // A null list also gives an empty result, so readers need not handle null after parsing.
        notifications.ParseValues(null);
        Assert.Empty(notifications.NotificationReturnLocalTypes!);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)] // the last chest's steps reached: that loop is over
    public void A_tracker_started_over_saved_chests_loads_the_next_pair_only_once_their_loop_is_done(int progress, bool next)
    {
        var quests = StartAll(_profiles).Quests;
        // The chest states are the same in both rows, with the last one still closed, so progress
        // against its 6 steps is what decides whether the loop is over.
        quests.Chests = [new QuestsChest { StepsOpenChest = 3, State = ChestState.Opened }, new QuestsChest { StepsOpenChest = 6, State = ChestState.Closed }];
        quests.ChestsProgress = progress;
        var loads = 0;
        var tracker = new QuestsProgressTracker(quests, () =>
        {
            loads++;
            return [new QuestsChest { StepsOpenChest = 4 }, new QuestsChest { StepsOpenChest = 8 }];
        });
        tracker.TryInitializeProgress();
        // At progress 5 nothing is loaded and the saved 5 of 6 stand. At 6 the next pair is loaded
        // once, progress restarts at 0 and the maximum becomes 8.
        Assert.Equal((next ? 1 : 0, next ? 0 : progress, next ? 8 : 6), (loads, tracker.QuestProgress, tracker.MaxProgressValue));
    }

    [Fact]
    public void The_chest_tracker_counts_progress_opens_chests_and_loads_the_next_pair()
    {
        var quests = StartAll(_profiles).Quests;
        int loads = 0;
        QuestsChest[] Next()
        {
            loads++;
            return [new QuestsChest { StepsOpenChest = 3 }, new QuestsChest { StepsOpenChest = 6 }];
        }
        var tracker = new QuestsProgressTracker(quests, Next);
        // Building the tracker loads nothing; the first pair arrives with TryInitializeProgress,
        // and until then the maximum is 0.
        Assert.Equal(0, tracker.MaxProgressValue);
        var changes = new List<int>();
        tracker.QuestProgressChanged += changes.Add;
        tracker.TryInitializeProgress();
        Assert.Equal((1, 6, true), (loads, tracker.MaxProgressValue, quests.ChestsInited));

        // Assigning the value it already has raises no change event.
        tracker.QuestProgress = 0;
        Assert.Empty(changes);
        for (int i = 0; i < 3; i++)
            tracker.IncreaseProgress();
        Assert.Equal([1, 2, 3], changes);
        var first = quests.Chests![0];
        // The third step reaches the first chest's 3 and makes it openable, but the gift is
        // counted when it is opened, not before.
        Assert.Equal(ChestState.CanOpen, first.State);
        Assert.Equal(0, tracker.GiftsCounter);
        first.OpenChest();
        // Opening the first of the two chests does not fetch new ones: the loads stay at 1.
        Assert.Equal((1, 1), (tracker.GiftsCounter, loads));

        for (int i = 0; i < 3; i++)
            tracker.IncreaseProgress();
        // Progress is now 3 + 3 = 6, so the second chest can be opened. As the last of its pair it
        // triggers the second load, and progress starts again from 0.
        quests.Chests[1].OpenChest();
        Assert.Equal((2, 2, 0), (tracker.GiftsCounter, loads, tracker.QuestProgress));
        Assert.Equal(ChestState.Closed, quests.Chests[0].State);
        // The chest belongs to the replaced pair and was already opened, so opening it again must
        // not add a gift.
        first.OpenChest();
        Assert.Equal(2, tracker.GiftsCounter);
    }
}
