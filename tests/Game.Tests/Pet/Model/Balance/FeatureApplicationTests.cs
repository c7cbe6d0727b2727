/*
 * Sets values on the harness's remote section, triggers an update and checks where the
 * OrbenixController puts them: the balance manager, the profile, the hint and piggy bank managers,
 * and some static settings. One test goes through OnConfigUpdated and the others call
 * CheckFeatures directly. The controller is a shared instance tied to a harness, so the
 * constructor and Dispose both free it. The last test covers a separate job of the controller,
 * turning store products into coin packs.
 */
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Offers.PiggyBank;
using Game.Pet.Quests;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Model.Balance;

/// <summary>The remote section's values reaching their holders through the marketing bridge, over the pet game's sections.</summary>
public sealed class FeatureApplicationTests : IDisposable
{
    /// <summary>
    /// Must be made before the controller is fetched, so it is assigned in the constructor and not
    /// in an initialiser.
    /// </summary>
    private readonly PetHarness _h;
    private readonly OrbenixController _controller;

    public FeatureApplicationTests()
    {
        // The game root makes the bridge; one left by an earlier harness would be bound to that harness's section.
        OrbenixController.FreeInstance();
        _h = new PetHarness();
        // Read only after the harness exists, so that this is the instance working on the
        // harness's remote section.
        _controller = OrbenixController.Instance;
    }

    public void Dispose()
    {
        OrbenixController.FreeInstance();
        // These four settings are static and a remote update writes them, so they would carry over
        // into other tests unless they were put back.
        ARHintManager.ARHintInterval = 10;
        ARHintManager.ARHintShowTime = 3;
        SubscribeParams.SubCloseCountToShow = 1;
        SubscribeParams.SubCloseTimeToShow = 24;
        _h.Dispose();
    }

    [Fact]
    public void A_remote_update_copies_every_value_and_announces_the_balance_last()
    {
        var r = _h.Remote;
        var b = _h.BalanceManager;
        // The store table below names sushi, and a member without a storage row would get the
        // whole table rejected.
        _h.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.sushi }];
        // The numbers from 7001 on are all different, so two values copied into each other's place
        // show up as a mismatch.
        r.SubscribtionDailyVipCoins = 7001; r.AdRewardCoins = 7002; r.FreeProbsRestoreTimeMinutes = 7003; r.FreeSleepRestoreTimeMinutes = 7004;
        r.SleepMaxTimeMinutes = 7005; r.FreeAr = true; r.SubSingleVideoId = "single"; r.SubMultipleVideoId = "multiple"; r.TutorialGameType = "Loopvale";
        r.MiniGameMultiplier = 7006; r.RewardMultiplier = 7007; r.FirstLevelRewardType = "Star"; r.AgeChecker = true; r.RewardedVideoAutoCache = 7008;
        r.StarterPackHours = 7009; r.SpecialPackHours = 7010; r.Match3PackHours = 7011; r.NoAdsPackHours = 7012;
        // Two header lines and one food line of six columns. That is too short for the other
        // groups but enough for foods.
        r.StoreItems = "h\nh\nx,sushi,,3,RV,4\n";
        r.LevelsInfo = """[ { "Index": 0, "LevelExp": 15 } ]""";
        r.LevelRewards = """[ { "Index": 0, "Rewards": [ { "RewardType": "Toy", "Value": "Ring" } ] } ]""";
        r.DailyRewards = """[ { "Index": 0, "Rewards": [ { "RewardType": "Coin", "Count": 9 } ] } ]""";
        r.DailyQuestPrice = 7013; r.NotEnoughPlayState = "bank"; r.SleepOneStarMinutes = 7014; r.SleepTwoStarsMinutes = 7015;
        r.SleepThreeStarsMinutes = 7016; r.StarFireTimeMinutes = 7017; r.SpeedUpSleepByRewardMinutes = 7018; r.SpeedUpSleepByCoins = 7019;
        r.SubCloseCountToShow = 7020; r.SubCloseTimeToShow = 2.5f; r.DailyBonusWindowDelay = 7021;
        r.MiniGameHintDelays = """[ { "miniGamesType": "HealingTeeth", "hintDelay": 8 } ]""";
        r.IsDailyRewardDouble = true; r.HintSettings = new HintSettings { FeedProbability = 0.5 }; r.MiniGameCoins = 7022;
        r.PiggyBankConfig = new PiggyBankConfig { PiggyCoinsFirstPoint = 7023 }; r.RandomHintWeight = new() { [HintType.Photo] = 2 };
        r.ARHintInterval = 7024; r.ARHintShowTime = 7025; r.HintTapToAction = false; r.ShowPromoInTutorial = true;
        r.ReturnLocalTypesString = "GoToBed";
        var hints = _h.Bridge.HintManager;
        var piggy = _h.Bridge.PiggyBankController;
        var run = ProfileParams.Instance;

        var seen = new List<string>();
        // The checks run inside the event handler on purpose: they see the state at the moment of
        // the announcement, so a value copied only after it would fail.
        b.OnBalanceUpdated += () =>
        {
            seen.Add("balance");
            // The daily VIP coins go to the account info, not to the balance manager.
            Assert.Equal(7001, Game.Pet.Shell.MainManager.Instance.AccountInfo.DailyVipCoins);
            Assert.Equal((7002, 7003, 7004, 7005), (b.RewardCoinAds, b.FreeProbsRestoreTimeMinutes, b.FreeSleepRestoreTimeMinutes, b.SleepMaxTimeMinutes));
            // These five are kept in the profile parameters.
            Assert.Equal((true, "Loopvale", true, "bank", true), (run.IsFreeAR, run.TutorialGameType, run.IsNeedShowAgeChecker, run.NotEnoughPlayState, run.IsDailyRewardDouble));
            Assert.Equal(("single", "multiple"), (_controller.SubscribeSettings.SubSingleVideoId.Value, _controller.SubscribeSettings.SubMultipleVideoId.Value));
            Assert.Equal((7006, 7007, "Star", 7008), (b.MiniGameMultiplier, b.RewardMultiplier, b.FirstLevelRewardType, b.RewardedVideoAutocache));
            Assert.Equal((7009, 7010, 7011, 7012), (b.StarterPackHours, b.SpecialPackHours, b.Match3PackHours, b.NoAdsPackHours));
            var sushi = _h.Storage.FoodBalance.Get(FoodType.sushi);
            // The RV cell becomes price -5, and the table counts as parsed before listeners hear
            // of the new balance.
            Assert.Equal((3, -5, 4, true), (sushi.Stars, sushi.Price, sushi.UnlockLevel, b.IsItemsParsed));
            Assert.Equal(15, Assert.Single(b.m_levels).LevelExp);
            // The prize Ring has been turned into its ToyType number 2 by this time.
            Assert.Equal((2, 9), (b.LevelRewards[0].Rewards[0].Index, b.DailyRewards[0].Rewards[0].Count));
            Assert.Equal((7013, 7014, 7015, 7016, 7017, 7018, 7019), (b.QuestPrice, b.SleepOneStarMinutes, b.SleepTwoStarsMinutes,
                b.SleepThreeStarsMinutes, b.StarFireTimeMinutes, b.SpeedUpSleepByRewardMinutes, b.SpeedUpSleepByCoins));
            // The float 2.5 converts to double without rounding, so exact comparison works here.
            Assert.Equal((7020, 2.5, 7021, 7022), (SubscribeParams.SubCloseCountToShow, SubscribeParams.SubCloseTimeToShow, b.DailyBonusWindowDelay, b.MiniGameCoins));
            Assert.Equal(8, b.GetMiniGameHintDelay(MiniGamesType.HealingTeeth));
            Assert.Equal((0.5, 2.0, false), (hints.HintSettings!.FeedProbability, hints.RandomHintWeight[HintType.Photo], hints.HintTapToAction));
            Assert.Equal(7023, piggy.Config.PiggyCoinsFirstPoint);
            Assert.Equal((7024, 7025, true), (ARHintManager.ARHintInterval, ARHintManager.ARHintShowTime, _controller.ShowPromoInTutorial));
            // The setting arrives as text and is held as a list of enum values.
            Assert.Equal([Game.Pet.Quests.Notifications.NotificationEventType.GoToBed], _controller.LocalNotificationSettings.NotificationReturnLocalTypes);
        };

        r.OnConfigUpdated();
        // Proves that the handler ran, exactly once. Without this line an event that never fired
        // would skip the checks above and the test would pass.
        Assert.Equal(["balance"], seen);
    }

    [Fact]
    public void An_update_without_the_sleep_and_decay_values_copies_0_and_empty_tables_change_nothing()
    {
        var b = _h.BalanceManager;
        var levels = b.m_levels;
        var r = _h.Remote;
        // Zero is copied like any other number and does not mean "keep the present value".
        r.SleepOneStarMinutes = r.SleepTwoStarsMinutes = r.SleepThreeStarsMinutes = r.StarFireTimeMinutes = 0;
        // An empty level list keeps the old array, and empty store text is not counted as a parse,
        // so the flag stays false.
        r.LevelsInfo = "[]";
        r.StoreItems = "";
        _controller.CheckFeatures();
        Assert.Equal((0, 0, 0, 0), (b.SleepOneStarMinutes, b.SleepTwoStarsMinutes, b.SleepThreeStarsMinutes, b.StarFireTimeMinutes));
        Assert.Same(levels, b.m_levels);
        Assert.False(b.IsItemsParsed);
    }

    [Fact]
    public void A_store_items_table_of_separators_is_refused_and_the_remote_values_after_it_still_apply()
    {
        var b = _h.BalanceManager;
        var r = _h.Remote;
        // About ten billion cells if laid out as a grid, from only 200,000 characters.
        r.StoreItems = new string(',', 100_000) + new string('\n', 100_000);
        r.LevelsInfo = """[ { "Index": 0, "LevelExp": 15 } ]""";
        r.DailyQuestPrice = 4321;
        r.ARHintInterval = 77;

        _controller.CheckFeatures();

        // A refused table still counts as parsed, unlike empty text. Restores that wait for this
        // flag can then go on with the values already in storage.
        Assert.True(b.IsItemsParsed);
        // The refusal must not end the update: levels, quest price and hint interval are copied
        // later and still arrive.
        Assert.Equal(15, Assert.Single(b.m_levels).LevelExp);
        Assert.Equal((4321, 77), (b.QuestPrice, ARHintManager.ARHintInterval));
    }

    [Fact]
    public void A_product_becomes_a_coin_pack_from_the_first_of_its_bonuses()
    {
        // The quantity comes as a long and ends up as an int count. There is no entry for most
        // popular, so that flag is false.
        var pack = _controller.ParseProductInfo(new InAppProduct("pack_500", true, context: new Dictionary<string, object?>
        {
            ["bonuses"] = new List<object?> { new Dictionary<string, object?> { ["quantity"] = 500L, ["best_price"] = true, ["icon_name"] = "coins_3" } },
        }));
        Assert.Equal(("pack_500", 500, true, false, "coins_3"), (pack.ProductId, pack.Count, pack.BestPrice, pack.MostPopular, pack.IconName));
        // Parsing has a side effect: the pack's coin value is stored in the bank product cache
        // under the product id.
        Assert.Equal(500, _h.Misc.BankProductCache["pack_500"].Value);

        // No context, bonuses that are text, and an empty bonus list are three ways to have no
        // first bonus. Each still gives a pack, in the order given, with count 0 and an empty icon
        // name.
        var plain = _controller.ParseProductInfo([
            new InAppProduct("none", true),
            new InAppProduct("not_a_list", true, context: new Dictionary<string, object?> { ["bonuses"] = "500" }),
            new InAppProduct("empty", true, context: new Dictionary<string, object?> { ["bonuses"] = new List<object?>() }),
        ]);
        Assert.Equal(["none", "not_a_list", "empty"], plain.Select(p => p.ProductId));
        Assert.All(plain, p => Assert.Equal((0, false, ""), (p.Count, p.BestPrice, p.IconName)));
        Assert.False(_h.Misc.BankProductCache.ContainsKey("empty"));
    }
}
