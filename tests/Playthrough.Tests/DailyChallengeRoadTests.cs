using System.Text.Json.Nodes;
using Game.Offers.Daily;

namespace Playthrough.Tests;

/// <summary>
/// The daily challenge in the release build's configuration: the room's calendar button opens the calendar, which
/// offers the chest its month's passed days have reached; its "Claim" pays and opens the chest's picture.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DailyChallengeRoadTests
{
    private const string Button = "RoomUI/RightColumn/DailyChallenge/Content/Tile";

    [Fact]
    public void The_rooms_calendar_button_opens_the_calendar_which_offers_a_reached_chest()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // Five days of this month passed, as many as the shipped first chest asks; the bar has shown them all.
        RoadFixtures.EditProfile(data, "DailyChallengeProfile", profile =>
        {
            profile["CurrentMonthPassedDays"] = new JsonArray(1, 2, 3, 4, 5);
            profile["LastChestProgress"] = new JsonArray(5, 0);
            profile["TotalPassedDays"] = new JsonObject { ["Value"] = 5 };
        });
        using (var game = RoadGame.StartRelease(data, clock))
            OpenAndClaim(game);
        // The claim is saved: the month's first chest is taken and the next one is the month's aim.
        RoadFixtures.EditProfile(data, "DailyChallengeProfile", profile =>
        {
            Assert.Equal(1, (int)profile["ReceivedMonthChest"]![0]!);
            Assert.Equal(1, (int)profile["MonthsGarde"]![0]!);
        });
    }

    private static void OpenAndClaim(RoadGame game)
    {
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        Assert.Equal("Play", PlayerBot.Labels(bot.Named("RoomUI/RightColumn/DailyChallenge/Content/Caption")).First());
        Assert.True(bot.Named("RoomUI/RightColumn/DailyChallenge/Content/Badge").ActiveInHierarchy, "the calendar button's badge does not show");
        var coins = RoomRoad.SteadyCoins(game, null, "the start");

        bot.Press(bot.Named(Button));
        bot.WaitPanel("DailyChallengePanel");
        // Opened, the calendar offers the chest: its popup pays it.
        bot.WaitUntil(() => bot.IsOpen("DoubleBonusPanel"), "the reached chest's popup", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "the daily challenge's chest");
        bot.Press("Claim");
        bot.WaitPanelClosed("DoubleBonusPanel");
        Assert.True(RoomRoad.SteadyCoins(game, null, "the chest") > coins, "the chest paid nothing");
        bot.Settle();
        ScreenChecks.Check(game, "the calendar after the chest");
        bot.Key(Engine.Input.Key.Escape);
        bot.WaitPanelClosed("DailyChallengePanel");
    }
}
