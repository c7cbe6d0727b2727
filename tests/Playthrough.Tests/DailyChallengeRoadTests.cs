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

    /// <summary>
    /// August 2026 starts on a Saturday and has 31 days: its calendar needs all six rows. The weekday names stand over
    /// their columns, Sunday first, the 1st under "Sat" and the 31st in the sixth row under "Mon".
    /// </summary>
    [Fact]
    public void The_calendar_names_the_weekdays_over_six_rows_of_seven_that_hold_a_month_starting_on_a_saturday()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        clock.Set(new DateTime(2026, 8, 31, 12, 0, 0, DateTimeKind.Utc));
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        bot.Press(bot.Named(Button));
        bot.WaitPanel("DailyChallengePanel");
        bot.Settle();
        ScreenChecks.Check(game, "the calendar of August 2026");
        var texts = bot.Screen.Texts().Where(t => RoadScreen.PathOf(t.GameObject).Contains("DailyChallengePanel", StringComparison.Ordinal)).ToList();
        string[] names = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"];
        var heads = names.Select(n => texts.SingleOrDefault(t => t.Text == n) ?? throw new Xunit.Sdk.XunitException($"the calendar names no '{n}'")).Select(t => PlayerBot.Rect(t.GameObject)).ToArray();
        for (var i = 1; i < heads.Length; i++) Assert.True(heads[i].X > heads[i - 1].X, $"'{names[i]}' does not stand right of '{names[i - 1]}'");
        Assert.True(heads.Select(h => h.Y).Distinct().Count() == 1, "the weekday names are not in one row");
        System.Drawing.RectangleF Day(int number) => PlayerBot.Rect(texts.Single(t => t.Text == number.ToString(System.Globalization.CultureInfo.InvariantCulture)
            && RoadScreen.PathOf(t.GameObject).Contains("/Grid/", StringComparison.Ordinal)).GameObject);
        float Middle(System.Drawing.RectangleF r) => r.X + r.Width / 2;
        void Under(int day, int column) => Assert.True(Math.Abs(Middle(Day(day)) - Middle(heads[column])) < 4, $"the {day} does not stand under '{names[column]}'");
        Under(1, 6);
        Under(2, 0);
        Under(31, 1);
        // Six rows: the 30th and the 31st stand in the sixth, five rows below the 1st; all below the names.
        var row = Day(2).Y - Day(9).Y;
        Assert.True(row > 0, "the 9th does not stand below the 2nd");
        Assert.Equal(Day(1).Y - 5 * row, Day(30).Y, 1);
        Assert.Equal(Day(30).Y, Day(31).Y, 1);
        Under(30, 0);
        Assert.True(Day(1).Y + Day(1).Height <= heads[0].Y + 1, "the weekday names do not stand over the grid");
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
