/*
 * Runs the real RewardManager of the pet harness against small hand-filled balance tables and
 * observes what it does to the wallet, the animal, the room and the saved profile. The constructor
 * fills the tables, hands the storage to the balance manager and then takes the manager from the
 * bridge, while Record copies wallet changes into _changes. Grant tests compare that list in order
 * and clear it between grants, so a leftover entry would break the next comparison. The other
 * tests overwrite the level or daily tables, or fill prizes themselves, and read back the index,
 * name, count or icon the manager settles on.
 */
using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Quests;

/// <summary>Granting prizes into the wallet and the pet's sections, and resolving level-up and daily prizes, over a small balance.</summary>
public sealed class RewardManagerTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly RewardManager _rewards;
    /// <summary>
    /// Wallet changes in the order they arrive; Source is what the wallet reported, which can
    /// differ from the source passed to the grant.
    /// </summary>
    private readonly List<(string Currency, int Change, string Source)> _changes = new();

    public RewardManagerTests()
    {
        // The rows differ in the fields the random draws look at: pasta carries an unlock level,
        // shrimp_cocktail the VIP flag, and ice_cream_blue_whale a SharesDependency of a single
        // space, which still counts as depending on shares. Ramen has no row on purpose, since a
        // later test grants it.
        _h.Storage.FoodBalance.FoodItems =
        [
            new FoodItemInfo { FoodType = FoodType.sushi, Stars = 1 }, new FoodItemInfo { FoodType = FoodType.squid, Stars = 2 },
            new FoodItemInfo { FoodType = FoodType.pasta, Stars = 3, UnlockLevel = 5 },
            new FoodItemInfo { FoodType = FoodType.shrimp_cocktail, Stars = 1, VIP = true },
            new FoodItemInfo { FoodType = FoodType.ice_cream_blue_whale, Stars = 1, SharesDependency = " " },
        ];
        // Enum.GetValues returns members in value order, so Skip(1) drops the lowest one and the
        // other mats get a row.
        _h.Storage.MatBalance.MatItems = Enum.GetValues<MatType>().Skip(1).Select(m => new MatItemInfo { MatType = m }).ToArray();
        _h.Storage.SkinBalance.SkinItems = [new SkinItemInfo { SkinType = AnimalSkinType.Black, Price = 300, Icon = "Icons/Skins/Black" }];
        _h.Storage.RoomPropBalance.Items = [new RoomItemInfo { PropCategory = RoomPropCategory.Wall, Index = 3, Price = 0 }];
        _h.BalanceManager.Storage = _h.Storage;
        _rewards = _h.Bridge.RewardManager;
        _h.Wallet.OnChanged += Record;
    }

    public void Dispose()
    {
        // Unsubscribing comes before the harness is disposed, so nothing is recorded during
        // teardown.
        _h.Wallet.OnChanged -= Record;
        _h.Dispose();
    }

    /// <summary>
    /// One notification can carry several records; they are flattened and share its source.
    /// </summary>
    private void Record(IReadOnlyList<TransactionRecord> records, string source)
    {
        foreach (var r in records) _changes.Add((r.Currency, r.Change, source));
    }

    private int Coins => _h.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    /// <summary>
    /// The bonus is the part above one times: 100 at 2 gives 100 plus 100, and 100 at 1.5 gives 100
    /// plus 50. The base amount keeps the caller's source, and the bonus is booked as "reward".
    /// </summary>
    [Fact]
    public void A_multiplier_adds_its_bonus_under_the_reward_source()
    {
        // The profile folder is removed first, so finding files in it at the end proves that these
        // grants caused a save.
        if (Directory.Exists(_h.ProfilesFolder)) Directory.Delete(_h.ProfilesFolder, true);
        _rewards.ApplyReward(new Reward(RewardType.Coin, 100, 2f), "quest");
        Assert.Equal([("coins", 100, "quest"), ("coins", 100, "reward")], _changes);
        _changes.Clear();
        _rewards.ApplyReward(new Reward(RewardType.Coin, 100, 1.5f), "quest");
        Assert.Equal([("coins", 100, "quest"), ("coins", 50, "reward")], _changes);

        _changes.Clear();
        // Three squid at multiplier 2 leave six on the animal. The wallet records are not piece
        // counts: each reads 6, which matches 3 pieces times the 2 stars of the squid row.
        _rewards.ApplyReward(new Reward(RewardType.HumanEats, (int)FoodType.squid, 3, 2f), "quest");
        Assert.Equal(6, _h.Animal[FoodType.squid]);
        Assert.Equal([("food", 6, "quest"), ("food", 6, "reward")], _changes);
        // The save is not expected at once, so the host is stepped until a file appears.
        _h.Host.StepUntil(() => Directory.Exists(_h.ProfilesFolder) && Directory.GetFiles(_h.ProfilesFolder, "*", SearchOption.AllDirectories).Length > 0, 600);
        Assert.True(Directory.Exists(_h.ProfilesFolder), "the grants were not saved");
    }

    [Fact]
    public void A_list_without_coins_still_grants_the_rest_and_a_prize_naming_no_item_is_skipped()
    {
        // The coin entry is held back by applyCoinsReward. Index 0 names no food and ramen has no
        // balance row, so those two are skipped with one log line each, which makes the count of 2
        // below. Sushi comes after them and is still granted, so a bad entry does not end the
        // list.
        _rewards.ApplyRewards([
            new Reward(RewardType.Coin, 100, 1f), new Reward(RewardType.HumanEats, 0, 2, 1f),
            new Reward(RewardType.HumanEats, (int)FoodType.ramen, 2, 1f), new Reward(RewardType.HumanEats, (int)FoodType.sushi, 2, 1f),
            new Reward(RewardType.PiggyBankCoins, 10, 1f),
        ], "daily", applyCoinsReward: false);

        Assert.Equal(0, Coins);
        Assert.Equal((2, 0), (_h.Animal[FoodType.sushi], _h.Animal[FoodType.ramen]));
        // The coins flag does not cover the piggy bank, whose entry is still applied.
        Assert.Equal(50, _h.Bridge.PiggyBankSettings.CoinsBalance.Value);
        Assert.Equal(2, _h.Lines.Entries.Count(e => e.Line.Contains("[RewardManager]")));
    }

    [Fact]
    public void Owned_looks_bought_props_and_brushes_are_granted_once()
    {
        // The second grant finds the look already owned and adds no record; the one record carries
        // the row's price of 300.
        _rewards.ApplyReward(new Reward(RewardType.Skin, (int)AnimalSkinType.Black, 1, 1f), "shop");
        _rewards.ApplyReward(new Reward(RewardType.Skin, (int)AnimalSkinType.Black, 1, 1f), "shop");
        Assert.True(_h.Animal[AnimalSkinType.Black]);
        Assert.Equal([("look", 300, "shop")], _changes);

        _changes.Clear();
        // Neither grant matches the only room row: "Floor" has no row, and "wall" differs from the
        // category name by case.
        _rewards.ApplyReward(new Reward(RewardType.Room, 3, 1, "Floor", 1f), "shop");
        _rewards.ApplyReward(new Reward(RewardType.Room, 3, 1, "wall", 1f), "shop");
        Assert.Empty(_changes);
        _rewards.ApplyReward(new Reward(RewardType.Room, 3, 1, "Wall", 1f), "shop");
        _rewards.ApplyReward(new Reward(RewardType.Room, 3, 1, "Wall", 1f), "shop");
        // A room prop is booked under "special_offer" rather than the source passed in, and with a
        // change of 1 although its row has price 0. Index 0 in the bought list was there before
        // the grant of 3.
        Assert.Equal([("design", 1, "special_offer")], _changes);
        Assert.Equal([0, 3], _h.Room.BoughtRoomProps[RoomPropCategory.Wall]);

        _rewards.ApplyReward(new Reward(RewardType.TeethBrush, (int)TeethBrushType.Seastar, 1, 1f), "shop");
        Assert.True(_h.Animal[TeethBrushType.Seastar]);
    }

    [Fact]
    public void A_granted_room_prop_is_in_the_room_file_read_back()
    {
        _rewards.ApplyReward(new Reward(RewardType.Room, 3, 1, "Wall", 1f), "shop");
        // A single step must be enough for the room file to be written, because it is read
        // straight afterwards.
        _h.Host.Step();
        var room = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_h.ProfilesFolder, "Room Settings.json")));
        Assert.Equal([0, 3], room["BoughtRoomProps"]![nameof(RoomPropCategory.Wall)]!.Values<int>());
    }

    [Fact]
    public void Filling_draws_below_the_last_member_and_keeps_the_name_in_step()
    {
        // The remainder of i by 4, plus 1, cycles through reward types 1 to 4, with 100 entries
        // each. Index 0 marks them as not yet drawn, while the appended toy already has index 5
        // and must keep it.
        var list = Enumerable.Range(0, 400).Select(i => new Reward((RewardType)(1 + i % 4), 0, 1, 1f)).Append(new Reward(RewardType.Toy, 5, 1, 1f)).ToList();
        _rewards.FillReward(list);
        Assert.DoesNotContain(list, r => r.Index < 1);
        // The upper bounds are exclusive, so food, for example, may be drawn from 1 to 23.
        Assert.DoesNotContain(list, r => r.RewardType switch
        {
            RewardType.HumanEats => r.Index >= 24, RewardType.Toy => r.Index >= 14, RewardType.Beds => r.Index >= 10, _ => r.Index >= 9,
        });
        // Value has to be rewritten together with Index, or the prize would name a different item
        // from the one it points to.
        Assert.All(list, r => Assert.Equal(Reward.GetValue(r.RewardType, r.Index), r.Value));
        Assert.Equal(5, list[^1].Index);
    }

    [Fact]
    public void Level_prizes_are_drawn_once_into_the_table_and_a_high_level_takes_the_last_package()
    {
        _h.BalanceManager.m_levelRewards =
        [
            new RewardPackage { Index = 1, Rewards = [new Reward(RewardType.HumanEats, -1, 1, 1f), new Reward(RewardType.Coin, 20, 1f)] },
            new RewardPackage { Index = 2, Rewards = [new Reward(RewardType.Coin, 50, 1f)] },
        ];
        // The package stores index -1, which the call replaces with a drawn food, here squid.
        // Asking again for level 1 must return the same index instead of drawing anew.
        var first = _rewards.GetLevelReward(1);
        Assert.Equal(FoodType.squid, first[0].GetItemType<FoodType>());
        Assert.Equal("squid", first[0].Value);
        Assert.Equal(first[0].Index, _rewards.GetLevelReward(1)[0].Index);
        // Level 9 has no package, so the last one, with 50 coins, is used.
        Assert.Equal(50, Assert.Single(_rewards.GetLevelReward(9)).Count);

        // Nothing left to draw: the entry stays without an item and filling draws one.
        _h.BalanceManager.m_levelRewards = [new RewardPackage { Index = 1, Rewards = [new Reward(RewardType.Trays, -2, 1, 1f)] }];
        // The index moves from -2 to 0, the value FillReward takes as still to be drawn.
        var empty = _rewards.GetLevelReward(1);
        Assert.Equal((0, "None"), (empty[0].Index, empty[0].Value));
        _rewards.FillReward(empty);
        Assert.InRange(empty[0].Index, 1, 8);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Random_items_respect_level_shares_and_vip(bool withoutShares, bool isVip)
    {
        // Three hundred draws into a set make it practically certain that each candidate turns up,
        // so the set can be compared exactly. Pasta stays out because of its unlock level, the ice
        // cream drops out when shares are excluded, and shrimp_cocktail is expected with isVip
        // either way.
        var seen = Enumerable.Range(0, 300).Select(_ => _rewards.GetRandomEat(withoutShares, isVip)).ToHashSet();
        var expected = withoutShares
            ? new[] { FoodType.squid, FoodType.shrimp_cocktail }
            : [FoodType.squid, FoodType.shrimp_cocktail, FoodType.ice_cream_blue_whale];
        Assert.Equal(expected.OrderBy(f => f), seen.OrderBy(f => f));
        // ChaiseLounge and SpongeFree must never be drawn, whatever the two flags are.
        Assert.DoesNotContain(Enumerable.Range(0, 300).Select(_ => _rewards.GetRandomMat(withoutShares, isVip)), m => m is MatType.ChaiseLounge or MatType.SpongeFree or MatType.None);
    }

    [Fact]
    public void The_second_week_reads_days_seven_to_thirteen()
    {
        // Each package holds as many coins as its position, so a count tells which package was
        // read. Week 2 starts at position 7, and GetDailyReward counts days from zero within the
        // week: 7 + 2 = 9.
        _h.BalanceManager.m_dailyRewards = Enumerable.Range(0, 14).Select(i => new RewardPackage { Index = i, Rewards = [new Reward(RewardType.Coin, i, 1f)] }).ToArray();
        _h.Bridge.DailyRewardSettings.WeekNum.Value = 2;
        Assert.Equal(Enumerable.Range(7, 7), _rewards.GetWeekReward().Select(day => day.Single().Count));
        Assert.Equal(9, _rewards.GetDailyReward(2).Single().Count);
    }

    [Fact]
    public void Icons_come_from_the_rows_and_fall_back_to_the_gift()
    {
        // Only the Black skin has a row with an icon. The Blue skin and the Kitchen prop have
        // none, so both end with the default icon, while coins and piggy bank coins use two
        // different coin pictures.
        Reward[] prizes =
        [
            new(RewardType.Coin, 5, 1f), new(RewardType.PiggyBankCoins, 5, 1f), new(RewardType.Star, 5, 1f),
            new(RewardType.Skin, (int)AnimalSkinType.Black, 1, 1f), new(RewardType.Skin, (int)AnimalSkinType.Blue, 1, 1f),
            new(RewardType.Room, 3, 1, "Kitchen", 1f),
        ];
        foreach (var prize in prizes) prize.SetupIcon(_rewards);
        Assert.Equal([_rewards.CoinsPopupIcon, _rewards.CoinsSingleIcon, _rewards.StarIcon, "Icons/Skins/Black", _rewards.DefaultRewardIcon, _rewards.DefaultRewardIcon],
            prizes.Select(p => p.Icon));
    }
}
