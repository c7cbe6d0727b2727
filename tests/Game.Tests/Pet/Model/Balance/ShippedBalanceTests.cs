/*
 * Loads the real storage and manager template from the content directory and checks that their
 * numbers fit together. The constructor loads both through the asset system, applies the template
 * to a fresh manager and attaches the storage, so the tests share one loaded manager. They cover a
 * few fixed values, the consistency of levels, item rows and prizes, the pace of early progress,
 * and whether managers built from the registered asset carry the same values.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Model.Balance;

/// <summary>The balance the game ships with, read through the asset catalogue as the game reads it.</summary>
public sealed class ShippedBalanceTests : IDisposable
{
    /// <summary>
    /// The content directory is located from the test's own output folder, and the asset system of
    /// this scope reads from there.
    /// </summary>
    private readonly KernelScope _scope = new(new RuntimeOptions { ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
    private readonly BalanceStorage _storage;
    private readonly BalanceManager _balance;

    public ShippedBalanceTests()
    {
        // A constructor cannot await, so the load is started on the host and the host is stepped
        // until it has finished.
        _storage = _scope.Host.StepUntil(_scope.Host.Run(() => BalanceStorage.LoadAsync(AssetSystem.Current)), 10_000, OffLoop.Allowance);
        var template = _scope.Host.StepUntil(_scope.Host.Run(() => BalanceManagerTemplate.LoadAsync(AssetSystem.Current)), 10_000, OffLoop.Allowance);
        _balance = new GameObject("balance").AddComponent<BalanceManager>();
        _balance.Init();
        // The template is null when its text cannot be read, so this stops with a clear failure
        // before ApplyTo.
        Assert.NotNull(template);
        template.ApplyTo(_balance);
        _balance.Storage = _storage;
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_minigame_reward_and_the_star_time_come_from_the_balance_and_reading_it_without_one_is_an_error()
    {
        Assert.Equal((65, 15), (_balance.MiniGameCoins, _balance.StarFireTimeMinutes));
        // The manager made in the constructor is only a component on an object. CoreBridge does
        // not know it and reports the missing type by name instead of returning null.
        var error = Assert.Throws<InvalidOperationException>(() => Game.Pet.Shell.CoreBridge.Balance);
        Assert.Contains(nameof(BalanceManager), error.Message);
    }

    [Fact]
    public void The_shipped_balance_is_coherent()
    {
        // Loading and applying both assets must not have logged a warning or an error, such as one
        // for a dropped prize.
        Assert.DoesNotContain(_scope.Lines.Entries, e => e.Type != Game.Kernel.Logging.CoreLogType.Log);
        var levels = _balance.GetLevelSettings();
        Assert.Equal(30, levels.Length);
        Assert.Equal(-1, _balance.m_MaxLevel);
        // Skipping one before zipping pairs each level with the one before it: First is the later
        // level. With 30 levels that makes 29 pairs, each of which must rise strictly.
        Assert.All(levels.Skip(1).Zip(levels), p => Assert.True(p.First.LevelExp > p.Second.LevelExp, $"level {p.First.Index}"));
        Assert.Equal(Enumerable.Range(0, 30), levels.Select(l => l.Index));
        Assert.True(_balance.LevelRewards.Count >= 10);
        Assert.Equal(14, _balance.DailyRewards.Count);
        // Levels are numbered from 0, so the highest unlock level an item may ask for is 29.
        var maxLevel = levels.Length - 1;

        // The rules for any priced row: it unlocks at a level that exists, only an RV row may have
        // a negative price, and the RV flag agrees with the purchase type.
        void Row(PricedItemInfo row, string what)
        {
            Assert.InRange(row.UnlockLevel, 0, maxLevel);
            Assert.True(row.Price >= 0 || row.IsRv, what + " has a price below 0");
            Assert.Equal(row.IsRv, row.PurchaseType == ItemPurchaseType.RV);
        }
        // Goes from the enum to the table, so a kind without a row fails with its name. Find is
        // used because it can return null.
        void Care<TKind>(TKind[] kinds, Func<TKind, ItemInfo?> find) where TKind : struct, Enum
        {
            foreach (var kind in kinds)
            {
                var row = find(kind) ?? throw new Xunit.Sdk.XunitException($"no row for {typeof(TKind).Name}.{kind}");
                Assert.InRange(row.Stars, 1, 3);
                Row(row, kind.ToString());
            }
        }
        Care(_balance.FoodTypes, k => _storage.FoodBalance.Find(k));
        Care(_balance.TrayTypes, k => _storage.TrayBalance.Find(k));
        Care(_balance.MatTypes, k => _storage.MatBalance.Find(k));
        Care(_balance.ToyTypes, k => _storage.ToyBalance.Find(k));
        foreach (var skin in _balance.SkinTypes) Row(_storage.SkinBalance.Get(skin), skin.ToString());
        foreach (var eye in _storage.EyeTypes) Row(_storage.EyeBalance.Get(eye), eye.ToString());
        foreach (var hat in _balance.HatTypes) Row(_storage.HatBalance.Get(hat), hat.ToString());
        foreach (var brush in _balance.TeethBrushTypes) Row(_storage.TeethBrushInfoBalance.Get(brush), brush.ToString());
        // Undefined is no real category. Each of the others needs a prop at index 0.
        foreach (var category in Enum.GetValues<RoomPropCategory>().Where(c => c != RoomPropCategory.Undefined))
            Row(_storage.RoomPropBalance.Get((category, 0)), category + " 0");
        Assert.All(_storage.RoomPropBalance.Items, r => Row(r, $"{r.PropCategory} {r.Index}"));
        // Boxing the values as Enum lets four enum types share one array, and the switch unboxes
        // them again. The -1 arm makes a type without a case fail, since 0 is expected.
        Assert.All(new Enum[] { ToyType.BallFree, TrayType.Aquarium, FoodType.sushi, MatType.SpongeFree }, free => Assert.Equal(0,
            free switch { ToyType t => _storage.ToyBalance.GetUnlockLevel(t), TrayType t => _storage.TrayBalance.GetUnlockLevel(t),
                FoodType f => _storage.FoodBalance.GetUnlockLevel(f), MatType m => _storage.MatBalance.GetUnlockLevel(m), _ => -1 }));

        foreach (var reward in _balance.LevelRewards.Concat(_balance.DailyRewards).SelectMany(p => p.Rewards))
        {
            // A negative index names no single item and is not looked up. The row found is
            // discarded: what matters is the lookup and the failure for a prize kind without an
            // arm. The cast on the Eye arm gives the arms one common type.
            _ = reward.Index < 0 ? null : reward.RewardType switch
            {
                RewardType.HumanEats => _storage.FoodBalance.Get(reward.GetItemType<FoodType>()),
                RewardType.Toy => _storage.ToyBalance.Get(reward.GetItemType<ToyType>()),
                RewardType.Beds => _storage.MatBalance.Get(reward.GetItemType<MatType>()),
                RewardType.Trays => _storage.TrayBalance.Get(reward.GetItemType<TrayType>()),
                RewardType.Hat => _storage.HatBalance.Get(reward.GetItemType<AnimalHatType>()),
                RewardType.Skin => _storage.SkinBalance.Get(reward.GetItemType<AnimalSkinType>()),
                RewardType.Eye => (PricedItemInfo)_storage.EyeBalance.Get(reward.GetItemType<AnimalEyeType>()),
                RewardType.Coin or RewardType.Star => null,
                _ => throw new Xunit.Sdk.XunitException($"unexpected prize {reward.RewardType}"),
            };
            Assert.True(reward.Count > 0);
        }
    }

    [Fact]
    public void The_first_session_reaches_level_one_and_a_few_days_of_care_level_five()
    {
        var levels = _balance.GetLevelSettings();
        // The stars earned by using each of the four starter items once.
        var starterStars = new[] { _storage.FoodBalance.GetStars(FoodType.sushi), _storage.ToyBalance.GetStars(ToyType.BallFree),
            _storage.TrayBalance.GetStars(TrayType.Aquarium), _storage.MatBalance.GetStars(MatType.SpongeFree) }.Sum();
        var perStar = _balance.GetExperienceValue(ExperienceType.Action);
        Assert.True(starterStars * perStar >= levels[0].LevelExp);
        // About a dozen two-star care actions a day: level 5 within the first days, not the first day.
        var day = 12 * 2 * perStar;
        var toFive = levels.Take(5).Sum(l => l.LevelExp);
        // A day counts 24 stars, so with one experience point per star the sum of the first five
        // levels must lie between 36 and 96, or one and a half to four days. Multiplying by 3
        // before halving keeps integer division from turning 3 / 2 into 1.
        Assert.InRange(toFive, day * 3 / 2, day * 4);
    }

    [Fact]
    public void The_managers_the_registered_template_builds_hold_the_shipped_values_the_first_read_ahead_and_the_next_read_again()
    {
        // The key has to be registered with the runtime before anything can be instantiated from
        // it.
        Game.Pet.Shell.TidewellAssets.Register(_scope.Host.Runtime);
        var assets = AssetSystem.For(_scope.Host.Runtime);
        BalanceManager Build() => assets.InstantiateAsync(Game.Pet.Shell.TidewellAssets.BalanceManagerKey).WaitForCompletion().GetComponent<BalanceManager>()!;

        var first = Build();
        var second = Build();
        // The managers are separate objects, so they are compared as JSON text. A value missing
        // from Describe is not compared.
        Assert.Equal(Describe(_balance), Describe(first));
        Assert.Equal(Describe(_balance), Describe(second));
        // Each manager owns its level array, so changing one leaves the other alone.
        Assert.NotSame(first.m_levels, second.m_levels);
        Assert.DoesNotContain(_scope.Lines.Entries, e => e.Type != Game.Kernel.Logging.CoreLogType.Log);
    }

    /// <summary>Every value the balance manager's template sets, as text.</summary>
    private static string Describe(BalanceManager b) => Newtonsoft.Json.JsonConvert.SerializeObject(new
    {
        b.m_MaxLevel, b.m_levels, b.LevelRewards, b.DailyRewards, b.ExperienceValues, b.MiniGameHintDelays, b.FirstLevelRewardType,
        b.CountDailyQuest, b.StarterPackHours, b.SleepOneStarMinutes, b.SleepTwoStarsMinutes, b.QuestPrice,
    });
}
