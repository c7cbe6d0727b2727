using Game.Pet.Quests;

namespace Playthrough.Tests;

/// <summary>
/// The player one star short of level 2 (the saved profile as the game writes it, with the experience the stars of the
/// intro's level have brought so far): one more care action levels the pet up; the gift box opens at a tap, "Double"
/// plays the video and pays every gift twice; from level 2 on the room offers the daily quests, the look shop sells a
/// fur for exactly its price and the pet wears it, and where a new look was one of the day's quests its prize is collected.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class LevelUpRoadTests
{
    /// <summary>The digits shown on the lid of the box in that state ("Closed" or "Open"), read left to right.</summary>
    private static string LidNumber(RoadGame game, string state)
    {
        var lid = game.Bot.Screen.Shown().FirstOrDefault(g => g.Name == "Lid" && RoadScreen.PathOf(g).Contains("/" + state + "/", StringComparison.Ordinal));
        Assert.True(lid is not null, $"the {state.ToLowerInvariant()} box shows no lid");
        var area = PlayerBot.Rect(lid!);
        return string.Concat(game.Bot.Screen.Texts().Where(t => t.Transform.IsChildOf(lid!.Transform) && t.Color.A > 0.5f && area.Contains(PlayerBot.Centre(t.GameObject).X, PlayerBot.Centre(t.GameObject).Y))
            .OrderBy(t => PlayerBot.Rect(t.GameObject).X).Select(t => t.Text.Trim()));
    }

    [Fact]
    public void A_care_action_at_the_levels_last_star_opens_the_gift_whose_double_pays_twice_then_a_bought_look_is_worn_and_its_quest_pays()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        LevelRoad.OneStarShortOfTheLevel(data);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        Assert.Equal(1, RoomRoad.Number(RoomRoad.Level(game)));
        Assert.False(LevelRoad.QuestsButtonShows(bot), "the daily quests wait for level 2");
        var coins = RoomRoad.SteadyCoins(game, null, "the start");

        // The free toy, paid with its video: the pet plays, and the play's star ends the level; a tap opens the gift.
        // The box bears the new level on its lid, closed and opened.
        LevelRoad.PlayTheLastStar(game);
        Assert.Equal("2", LidNumber(game, "Closed"));
        LevelRoad.OpenTheGift(game);
        Assert.Equal("2", LidNumber(game, "Open"));
        var coinGift = LevelRoad.GiftCoins(game);

        bot.Press("Double");
        bot.WaitUntil(() => bot.AdvertShows, "the Double video", 600);
        bot.WatchAdvert();
        bot.WaitPanelClosed("NewLevelRewardPopover", 60 * 20);
        RoomRoad.CloseOffers(game, "after the level-up gift");
        Assert.Equal(coins + 2 * coinGift, RoomRoad.SteadyCoins(game, coins + 2 * coinGift, "the doubled gift"));
        bot.WaitUntil(() => RoomRoad.Level(game) == "2", "the level bar to show level 2", 600);

        // Level 2 opens the daily quests: their window shows and its cross leads back.
        bot.WaitUntil(() => LevelRoad.QuestsButtonShows(bot), "the daily quests' button at level 2", 600);
        bot.Press(bot.Named(LevelRoad.QuestsButton));
        bot.WaitPanel("DailyQuestsPopover");
        bot.Settle();
        ScreenChecks.Check(game, "daily quests");
        var lookQuest = bot.Screen.Texts().Any(t => t.Text.StartsWith(NewLookQuest, StringComparison.Ordinal));
        bot.Key(Engine.Input.Key.Escape);
        bot.WaitPanelClosed("DailyQuestsPopover");

        // A new fur bought with coins: exactly its price is paid and the pet wears it.
        var beforeLook = RoomRoad.SteadyCoins(game, null, "before the look shop");
        bot.Press("Looks");
        bot.WaitPanel("ShopLookPanel");
        bot.Settle();
        ScreenChecks.Check(game, "look shop at level 2");
        var buy = bot.Named("ShopLookItem/Buy");
        var price = RoomRoad.Number(PlayerBot.Labels(buy).First().Replace("<sprite=0>", "", StringComparison.Ordinal));
        Assert.True(price <= beforeLook, $"a look for {price} with {beforeLook} coins");
        bot.Press(buy);
        bot.WaitUntil(() => bot.Screen.Shown().Count(g => g.Name == "ShopLookItem" && PlayerBot.Labels(g).Contains("Worn")) == 1
            && !bot.Screen.Shown().Any(g => RoadScreen.PathOf(g).EndsWith("ShopLookItem/Buy", StringComparison.Ordinal) && ReferenceEquals(g, buy)), "the bought look to be worn", 600);
        bot.Settle();
        ScreenChecks.Check(game, "look bought");
        bot.Press("X");
        bot.WaitPanelClosed("ShopLookPanel");
        Assert.Equal(beforeLook - price, RoomRoad.SteadyCoins(game, null, "the look's price"));

        // Where the new look was one of the day's quests (they are drawn at random), its prize waits in their window.
        if (!lookQuest) return;
        if (!bot.IsOpen("DailyQuestsPopover")) bot.Press(bot.Named(LevelRoad.QuestsButton));
        bot.WaitPanel("DailyQuestsPopover");
        bot.Settle();
        ScreenChecks.Check(game, "daily quests with the look's quest done");
        var collect = bot.Named("Complete/CollectButton");
        var card = collect.GetComponentInParent<Game.Pet.Quests.QuestItem>()!;
        var prizes = card.GameObject.GetComponentsInChildren<Game.Pet.Quests.QuestRewardUI>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
        // The prize set is drawn at random too: its coins (none in some sets) reach the counter, nothing more.
        var coinPrize = prizes.Where(p => p.Icon?.Sprite?.Texture?.Name is "Icon_Coin_Coin").Sum(p => RoomRoad.Number(p.Count!.Text));
        var atCollect = RoomRoad.SteadyCoins(game, null, "before collecting");
        bot.Press(collect);
        Assert.Equal(atCollect + coinPrize, RoomRoad.SteadyCoins(game, atCollect + coinPrize, "the quest's prize"));
    }

    /// <summary>
    /// The game stopped (its files copied as they stood) while the level-up gift shows: the next start shows the gift
    /// of the new level again, its collect pays it, and a start after that neither shows it nor pays it again.
    /// </summary>
    [Fact]
    public void A_game_stopped_while_the_level_up_gift_shows_shows_it_at_the_next_start_and_pays_it_once()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        LevelRoad.OneStarShortOfTheLevel(data);
        var stopped = data + "-stopped";
        int coins;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            coins = RoomRoad.SteadyCoins(game, null, "the start");
            LevelRoad.PlayTheLastStar(game);
            game.Bot.Wait(1);
            RoadFixtures.Copy(data, stopped);
        }

        int gift;
        using (var game = RoadGame.StartRelease(stopped, clock))
        {
            var bot = game.Bot;
            // The start's offer may open too, under the gift; it is closed after the collect.
            bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.IsOpen("NewLevelRewardPopover"), "the owed level-up gift at the next start", 6000);
            bot.Settle();
            Assert.Equal("2", LidNumber(game, "Closed"));
            LevelRoad.OpenTheGift(game);
            gift = LevelRoad.GiftCoins(game);
            bot.Press("Collect");
            bot.WaitPanelClosed("NewLevelRewardPopover", 60 * 20);
            RoomRoad.CloseOffers(game, "after the owed gift");
            Assert.Equal(coins + gift, RoomRoad.SteadyCoins(game, coins + gift, "the owed gift"));
            bot.WaitUntil(() => RoomRoad.Level(game) == "2", "the level bar to show level 2", 600);
        }

        using (var game = RoadGame.StartRelease(stopped, clock))
        {
            RoomRoad.WaitInRoom(game);
            game.Bot.Wait(5);
            Assert.False(game.Bot.IsOpen("NewLevelRewardPopover"), "the collected gift shows again");
            Assert.Equal(coins + gift, RoomRoad.SteadyCoins(game, coins + gift, "a start after the collect"));
        }
    }

    /// <summary>The daily quest a new look fulfils, as its card words it.</summary>
    private const string NewLookQuest = "Give your pet a new look";
}
