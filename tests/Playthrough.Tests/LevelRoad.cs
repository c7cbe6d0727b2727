using System.Text.Json.Nodes;

namespace Playthrough.Tests;

/// <summary>The road to level 2: the saved player one star short of it, and the care action that earns the star.</summary>
public static class LevelRoad
{
    /// <summary>Puts the pet's experience one below its level's threshold in the saved profile.</summary>
    public static void OneStarShortOfTheLevel(string data)
    {
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", profile =>
        {
            Assert.Equal(1, (int)profile["AnimalLevel"]!["Value"]!);
            profile["Experience"]!["Value"] = LevelExperience(1) - 1;
        });
    }

    /// <summary>The free toy, paid with its video: the pet plays and the play's star ends the level; the gift shows closed.</summary>
    public static void PlayTheLastStar(RoadGame game)
    {
        var bot = game.Bot;
        bot.Press(bot.Named("NeedSlots/Play/Content/Tile"));
        bot.Settle();
        bot.PressHolding("Free", "HappinessPanel/ItemButtons");
        bot.WaitUntil(() => bot.AdvertShows || bot.IsOpen("NewLevelRewardPopover"), "the free toy's advert", 600);
        if (bot.AdvertShows) bot.WatchAdvert();
        bot.WaitPanel("NewLevelRewardPopover", 60 * 60);
        // The box opens by itself three seconds after it shows: closed, with its hint, as it comes.
        Assert.True(bot.Shows("Tap to open"), "the gift shows closed with its hint first");
        bot.Settle();
        ScreenChecks.Check(game, "level-up gift");
    }

    /// <summary>
    /// A tap on the closed gift opens it (unless its three seconds have opened it already, as they do in the slower
    /// window): the gifts and their two ways to collect.
    /// </summary>
    public static void OpenTheGift(RoadGame game)
    {
        var bot = game.Bot;
        if (bot.Screen.Shown().FirstOrDefault(g => RoadScreen.PathOf(g).EndsWith("Sheet/Closed/Box", StringComparison.Ordinal)) is { } box) bot.Tap(box);
        bot.WaitUntil(() => bot.Pressable("Double") is not null, "the opened gift's Double button", 600);
        bot.Settle();
        ScreenChecks.Check(game, "level-up gift, open");
    }

    /// <summary>The coins among the opened gift's cells.</summary>
    public static int GiftCoins(RoadGame game)
    {
        var gifts = game.Bot.Screen.Shown().Select(g => g.GetComponent<Game.Pet.Quests.Rewards.GiftItem>()).OfType<Game.Pet.Quests.Rewards.GiftItem>().Where(g => g.Reward is not null).ToList();
        Assert.NotEmpty(gifts);
        var coins = gifts.Where(g => g.Reward!.RewardType == Game.Pet.Quests.Rewards.RewardType.Coin).Sum(g => RoomRoad.Number(g.GiftText!.Text));
        Assert.True(coins > 0, "the level's gift holds coins");
        return coins;
    }

    /// <summary>The room's daily quests button (its caption is the time left of the day's quests).</summary>
    public const string QuestsButton = "DailyQuest/Content/Tile";

    public static bool QuestsButtonShows(PlayerBot bot) =>
        bot.Screen.Shown().Any(g => RoadScreen.PathOf(g).EndsWith(QuestsButton, StringComparison.Ordinal));

    /// <summary>The experience a level asks for, as the shipped balance has it.</summary>
    private static int LevelExperience(int level)
    {
        var balance = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Balance", "BalanceManager.json");
        var levels = JsonNode.Parse(File.ReadAllText(balance))!["m_levels"]!.AsArray();
        return (int)levels.Single(l => (int)l!["Index"]! == level)!["LevelExp"]!;
    }
}
