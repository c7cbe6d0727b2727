/*
 * Checks the numbers and tables that BalanceManager hands out, first with its code defaults and
 * then with a parsed template applied. The constructor creates the manager on a headless host and
 * calls Init before a test uses it. Tests put small generated tables straight into its fields, and
 * GetLevelSettings then cuts or extends both the levels and the level rewards, which LevelRewards
 * shows afterwards. The last tests cover reading templates with missing or bad entries and finding
 * a prize's item number from its name.
 */
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Model.Balance;

public sealed class BalanceManagerTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the host exists when the
    /// first GameObject is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly BalanceManager _balance;

    public BalanceManagerTests()
    {
        _balance = new GameObject("balance").AddComponent<BalanceManager>();
        _balance.Init();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// LevelExp is 10 plus the index, so a copied level can be traced to its source: the last of 30
    /// holds 39.
    /// </summary>
    private static AnimalLevel[] Levels(int count) => Enumerable.Range(0, count).Select(i => new AnimalLevel { Index = i, LevelExp = 10 + i }).ToArray();

    private static RewardPackage[] Packages(int count) =>
        Enumerable.Range(0, count).Select(i => new RewardPackage { Index = i, Rewards = [new Reward { RewardType = RewardType.Coin, Count = i }] }).ToArray();

    [Theory]
    [InlineData(1, 15)]
    [InlineData(2, 30)]
    [InlineData(3, 45)]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void Sleep_minutes_by_stars(int stars, int? minutes)
    {
        // Null stands for a star count outside 1 to 3, which must throw. The whole message is
        // compared, including the parameter suffix that ArgumentException adds.
        if (minutes is { } m) Assert.Equal(m, _balance.GetSleepMinutesByStars(stars));
        else Assert.Equal($"GetSleepMinutesByStars (stars={stars}) (Parameter 'stars')",
            Assert.Throws<ArgumentException>(() => _balance.GetSleepMinutesByStars(stars)).Message);
    }

    /// <summary>
    /// The maximum is left at its default, which these cases show to be 20. Shorter tables are not
    /// padded: 15 levels stay 15, and 4 packages stay 4 beside 20 levels.
    /// </summary>
    [Theory]
    [InlineData(25, 25, 20, 20)]
    [InlineData(15, 15, 15, 15)]
    [InlineData(25, 4, 20, 4)]
    public void A_limited_table_is_cut_to_the_maximum_level(int levels, int packages, int keptLevels, int keptPackages)
    {
        _balance.m_levels = Levels(levels);
        _balance.m_levelRewards = Packages(packages);
        Assert.Equal(keptLevels, _balance.GetLevelSettings().Length);
        Assert.Equal((keptLevels, keptPackages), (_balance.MaxAnimalLevel, _balance.LevelRewards.Count));
    }

    /// <summary>
    /// The table has 30 levels. Pet level 27 leaves it alone, 28 adds ten, and 45 adds thirty in a
    /// single call.
    /// </summary>
    [Theory]
    [InlineData(27, 30)]
    [InlineData(28, 40)]
    [InlineData(45, 60)]
    public void An_unlimited_table_grows_as_the_pet_nears_its_end(int petLevel, int length)
    {
        // A maximum of -1 lifts the limit, so the table may grow instead of being cut.
        _balance.m_MaxLevel = -1;
        _balance.m_levels = Levels(30);
        var packages = Packages(30);
        _balance.m_levelRewards = packages;
        _balance.PetLevel = () => petLevel;

        var table = _balance.GetLevelSettings();
        Assert.Equal(length, table.Length);
        Assert.Equal(Enumerable.Range(0, length), table.Select(l => l.Index));
        // Added levels repeat the experience of the last original one, 10 + 29 = 39, while their
        // indexes run on.
        Assert.All(table.Skip(30), l => Assert.Equal(39, l.LevelExp));
        var rewards = _balance.LevelRewards;
        Assert.Equal(Enumerable.Range(0, length), rewards.Select(p => p.Index));
        // New packages cycle over the last ten originals: 30 takes the rewards of 20, 39 those of
        // 29, and 40 those of 20 again. The Rewards object is shared, not copied, so changing one
        // would change the other.
        for (var i = 30; i < length; i++)
            Assert.Same(packages[20 + (i - 30) % 10].Rewards, rewards[i].Rewards);
    }

    [Fact]
    public void Growth_with_fewer_than_ten_packages_cycles_over_them_and_with_none_gives_empty_rewards()
    {
        _balance.m_MaxLevel = -1;
        _balance.m_levels = Levels(30);
        var four = Packages(4);
        _balance.m_levelRewards = four;
        _balance.PetLevel = () => 29;
        _balance.GetLevelSettings();
        // Ten packages follow the four, taken in turn: the sixth added one has k = 5 and uses
        // four[1].
        Assert.Equal(Enumerable.Range(0, 10).Select(k => four[k % 4].Rewards), _balance.LevelRewards.Skip(4).Select(p => p.Rewards));

        // Both tables are set afresh so that growth starts again from 30 levels, this time with no
        // package to repeat.
        _balance.m_levels = Levels(30);
        _balance.m_levelRewards = [];
        _balance.GetLevelSettings();
        Assert.Equal(10, _balance.LevelRewards.Count);
        Assert.All(_balance.LevelRewards, p => Assert.Empty(p.Rewards));
    }

    [Fact]
    public void Kind_lists_restore_times_hint_delays_experience_and_the_update_event()
    {
        // The lists of eyes and hats start at 1 and leave out the zero value, while the tooth
        // brushes keep None as their first entry.
        Assert.Equal([(AnimalEyeType)1, (AnimalEyeType)2, (AnimalEyeType)3], _balance.EyeTypes);
        Assert.Equal(Enumerable.Range(1, 10), _balance.HatTypes.Select(h => (int)h));
        Assert.Equal(TeethBrushType.None, _balance.TeethBrushTypes[0]);
        Assert.DoesNotContain(AnimalSkinType.None, _balance.SkinTypes);
        Assert.DoesNotContain(_balance.FoodTypes, f => (int)f == 0);
        Assert.Equal(4, _balance.HappinessTypes.Length);

        _balance.FreeSleepRestoreTimeMinutes = 7;
        Assert.Equal(TimeSpan.FromMinutes(7), _balance.FreeProbsRestoreTime(HappinessType.Sleep));
        // The sleep setting must not leak into the other needs, which stay at ten minutes.
        Assert.All(new[] { HappinessType.Feed, HappinessType.Play, HappinessType.Toilet },
            n => Assert.Equal(TimeSpan.FromMinutes(10), _balance.FreeProbsRestoreTime(n)));

        _balance.MiniGameHintDelays[(MiniGamesType)2] = 8;
        // Kind 4 is given no delay by the test and comes out as 3.
        Assert.Equal((8, 3), (_balance.GetMiniGameHintDelay((MiniGamesType)2), _balance.GetMiniGameHintDelay((MiniGamesType)4)));
        Assert.Equal((5, 1000), (_balance.GetExperienceValue(ExperienceType.Action), _balance.GetExperienceValue(ExperienceType.Bones)));
        // A number that has no experience value gives 0 instead of throwing.
        Assert.Equal(0, _balance.GetExperienceValue((ExperienceType)7));

        // The first trigger has no subscriber and must not throw. Only the second one is counted.
        _balance.TriggerBalanceUpdate();
        var raised = 0;
        _balance.OnBalanceUpdated += () => raised++;
        _balance.TriggerBalanceUpdate();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_template_sets_what_it_holds_and_the_rest_keeps_the_code_defaults()
    {
        var template = BalanceManagerTemplate.Parse("""
            { "m_MaxLevel": -1, "SleepTwoStarsMinutes": 40, "MiniGameHintDelays": { "HealingTeeth": 6 },
              "m_levelRewards": [ { "Index": 0, "Rewards": [ { "RewardType": "Toy", "Count": 1, "Value": "Ring" }, { "RewardType": "Coin", "Count": 5 } ] } ] }
            """, "test");
        Assert.NotNull(template);
        template.ApplyTo(_balance);
        // The first two values come from the template. The other two, 15 and 550, are not in it
        // and keep their defaults.
        Assert.Equal((-1, 40, 15, 550), (_balance.m_MaxLevel, _balance.SleepTwoStarsMinutes, _balance.SleepOneStarMinutes, _balance.QuestPrice));
        Assert.Equal(6, _balance.GetMiniGameHintDelay(MiniGamesType.HealingTeeth));
        // The indexes are not in the JSON. Applying the template works them out from the names, so
        // Ring gives 2 and a coin gives 0.
        Assert.Equal([2, 0], _balance.LevelRewards[0].Rewards.Select(r => r.Index));
        Assert.Empty(_balance.DailyRewards);

        // No toy is called Kite, so that reward is dropped while the coin beside it stays.
        var dropped = BalanceManagerTemplate.Parse("""{ "m_dailyRewards": [ { "Rewards": [ { "RewardType": "Toy", "Value": "Kite" }, { "RewardType": "Coin", "Count": 3 } ] } ] }""", "test");
        Assert.Equal(RewardType.Coin, Assert.Single(dropped!.m_dailyRewards!.Single().Rewards).RewardType);
        // A number where a table belongs spoils the whole template, and Parse returns null instead
        // of throwing.
        Assert.Null(BalanceManagerTemplate.Parse("""{ "m_levels": 3 }""", "test"));
    }

    /// <summary>
    /// Names are case sensitive, so Pizza_plate fails where pizza_plate gives 18. A number as text
    /// works only if an item has it: "3" does and "99" does not. The coin and hat cases give 0, and
    /// a missing name for a tray throws.
    /// </summary>
    [Theory]
    [InlineData(RewardType.HumanEats, "pizza_plate", 18)]
    [InlineData(RewardType.Toy, "3", 3)]
    [InlineData(RewardType.Beds, "SpongeFree", 2)]
    [InlineData(RewardType.Trays, "Japan", 9)]
    [InlineData(RewardType.Coin, "Coins", 0)]
    [InlineData(RewardType.Hat, "Crown", 0)]
    [InlineData(RewardType.HumanEats, "Pizza_plate", null)]
    [InlineData(RewardType.Toy, "99", null)]
    [InlineData(RewardType.Trays, null, null)]
    public void A_care_prize_takes_its_item_number_from_its_name(RewardType type, string? value, int? index)
    {
        var reward = new Reward { RewardType = type, Value = value };
        if (index is { } i) Assert.Equal(i, BalanceManager.GetRewardIndex(reward));
        else Assert.Throws<ArgumentException>(() => BalanceManager.GetRewardIndex(reward));
    }
}
