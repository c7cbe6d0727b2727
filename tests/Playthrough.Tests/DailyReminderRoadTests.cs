using System.Text.Json.Nodes;

namespace Playthrough.Tests;

/// <summary>
/// The reminders of the day's reward written when the player leaves, read after days away: every one of them names the
/// day the rewards popover then pays, since days missed are not skipped.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DailyReminderRoadTests
{
    private static JsonNode Saved(string data, string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(data, file)))!;

    /// <summary>The titles of the pending reminders of the day's reward, in the order they fire.</summary>
    private static List<string> ReminderTitles(string data) =>
        Saved(data, Path.Combine("platform", "notifications.json"))["Pending"]!.AsArray()
            .Where(p => (int)p!["Id"]! is > 200 and < 300)
            .OrderBy(p => (DateTime)p!["Notification"]!["FireTime"]!)
            .Select(p => (string)p!["Notification"]!["Title"]!).ToList();

    private static int NextDay(string data) => (int)Saved(data, Path.Combine("profiles", "Daily Reward Settings.json"))["DayNum"]!["Value"]! + 1;

    [Fact]
    public void After_days_away_every_reminder_of_the_days_reward_names_the_day_the_popover_pays()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        clock.Advance(TimeSpan.FromDays(1));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var bot = game.Bot;
            bot.WaitUntil(() => bot.IsOpen("DailyRewardsPopover"), "the day's reward", 6000);
            bot.Settle();
            bot.Press("Get");
            bot.WaitPanelClosed("DailyRewardsPopover");
            RoomRoad.WaitInRoom(game);
        }
        var next = NextDay(data);
        var titles = ReminderTitles(data);
        Assert.Equal(7, titles.Count);
        Assert.All(titles, t => Assert.Equal($"Day {next} gift is ready", t));

        // Four days away: the player comes back to the day the reminders named.
        clock.Advance(TimeSpan.FromDays(4));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var bot = game.Bot;
            bot.WaitUntil(() => bot.IsOpen("DailyRewardsPopover"), "the day's reward after days away", 6000);
            bot.Settle();
            ScreenChecks.Check(game, "the day's reward after four days away");
            bot.Press("Get");
            bot.WaitPanelClosed("DailyRewardsPopover");
            bot.WaitUntil(() => NextDay(data) == next + 1, $"day {next} claimed", 600);
        }
    }
}
