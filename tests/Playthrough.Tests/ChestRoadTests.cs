using System.Text.Json.Nodes;
using Game.Pet.Quests;

namespace Playthrough.Tests;

/// <summary>
/// The daily quests' first chest: a player who has just reached level 2 (the gift answered with "Collect") and collected
/// two quests (their count as the saved profile holds it) scratches the pet's tummy for the day's first quest, collects
/// it, and the chest the third quest fills opens and pays exactly the prizes of its table, once.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class ChestRoadTests
{
    [Fact]
    public void The_third_collected_quest_opens_the_first_chest_which_pays_its_tables_prizes_once()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        LevelRoad.OneStarShortOfTheLevel(data);
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            var coins = RoomRoad.SteadyCoins(game, null, "the start");
            LevelRoad.PlayTheLastStar(game);
            LevelRoad.OpenTheGift(game);
            var gift = LevelRoad.GiftCoins(game);
            bot.Press("Collect");
            bot.WaitPanelClosed("NewLevelRewardPopover", 60 * 20);
            RoomRoad.CloseOffers(game, "after the level-up gift");
            Assert.Equal(coins + gift, RoomRoad.SteadyCoins(game, coins + gift, "the collected gift"));
            bot.WaitUntil(() => LevelRoad.QuestsButtonShows(bot), "the daily quests' button at level 2", 600);
            bot.Press(bot.Named(LevelRoad.QuestsButton));
            bot.WaitPanel("DailyQuestsPopover");
            bot.Settle();
            ScreenChecks.Check(game, "daily quests at level 2");
            bot.Key(Engine.Input.Key.Escape);
            bot.WaitPanelClosed("DailyQuestsPopover");
        }

        // Two quests collected before: their count as the saved profile holds it, one short of the first chest.
        JsonNode? chest = null;
        RoadFixtures.EditProfile(data, "Daily Quest Settings", quests =>
        {
            Assert.Equal(0, (int)quests["ChestsProgress"]!);
            Assert.Equal((int)Game.Pet.Model.DailyQuestType.QScratch, (int)quests["OneQuest"]!["TypeQuest"]!);
            chest = quests["Chests"]!.AsArray()[0]!.DeepClone();
            quests["ChestsProgress"] = (int)chest["StepsOpenChest"]! - 1;
        });
        // The loop's first chest holds the first prize set of the shipped table's first chest, its care item drawn by its stars.
        var table = FirstChestTable();
        Assert.Equal((int)table["StepsOpenChest"]!, (int)chest!["StepsOpenChest"]!);
        var prizes = chest["Reward"]!.AsArray();
        var tablePrizes = table["RewardList"]![0]!["Rewards"]!.AsArray();
        Assert.Equal(tablePrizes.Select(p => ((string)p!["RewardType"]!, (int)p["Count"]!)), prizes.Select(p => ((string)p!["RewardType"]!, (int)p["Count"]!)));
        var chestCoins = prizes.Where(p => (string)p!["RewardType"]! == "Coin").Sum(p => (int)p!["Count"]!);
        var chestFood = prizes.Where(p => (string)p!["RewardType"]! == "HumanEats").Select(p => ((string)p!["Value"]!, (int)p["Count"]!)).ToList();
        var foodBefore = chestFood.ToDictionary(f => f.Item1, f => FoodCount(data, f.Item1));

        int atCollect, questCoins;
        var questFood = new Dictionary<string, int>();
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            // The day's first quest is a tummy scratch: done, its window opens by itself with the prize to collect.
            RoomRoad.ScratchThePet(game);
            bot.WaitPanel("DailyQuestsPopover", 60 * 60);
            bot.Settle();
            ScreenChecks.Check(game, "the scratch quest done");
            var collect = bot.Named("Complete/CollectButton");
            var card = collect.GetComponentInParent<QuestItem>()!;
            var shown = card.GameObject.GetComponentsInChildren<QuestRewardUI>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
            questCoins = shown.Where(p => p.Icon?.Sprite?.Texture?.Name is "Icon_Coin_Coin").Sum(p => RoomRoad.Number(p.Count!.Text));
            atCollect = RoomRoad.SteadyCoins(game, null, "before collecting");
            bot.Press(collect);
            // The quest's prize and then the chest's: both reach the counter, once.
            var expected = atCollect + questCoins + chestCoins;
            Assert.Equal(expected, RoomRoad.SteadyCoins(game, expected, "the quest's and the chest's prizes"));
            bot.Settle();
            ScreenChecks.Check(game, "the first chest opened");
            bot.Key(Engine.Input.Key.Escape);
            bot.WaitPanelClosed("DailyQuestsPopover");
        }
        RoadFixtures.EditProfile(data, "Daily Quest Settings", quests =>
        {
            Assert.Equal((int)ChestState.Opened, (int)quests["Chests"]!.AsArray()[0]!["State"]!);
            Assert.Equal(1, (int)quests["ChestsGiftsCounter"]!);
        });
        // The chest's food is in the pet's stock, counted once (beside the same food a quest prize may have brought).
        foreach (var (food, count) in chestFood)
            Assert.Equal(foodBefore[food] + count, FoodCount(data, food));
    }

    private static int FoodCount(string data, string food)
    {
        var info = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Animal Info Settings.json")))!;
        return (int)info["FoodCount"]![food]!["Value"]!;
    }

    /// <summary>The first progress chest of the shipped remote settings' defaults.</summary>
    private static JsonNode FirstChestTable()
    {
        var config = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Configs", "TidewellRemoteConfig.json");
        // Read as the game reads it: a key written twice counts with its last value.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(config));
        var chests = document.RootElement.EnumerateObject().Last(p => p.Name == "DailyQuestsChests").Value;
        return JsonNode.Parse(chests.GetRawText())![0]!;
    }
}
