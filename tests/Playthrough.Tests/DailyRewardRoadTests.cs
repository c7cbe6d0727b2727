using System.Text.Json.Nodes;

namespace Playthrough.Tests;

/// <summary>
/// The day's rewards popover left by its cross or by the back key: either way it closes and pays the day, its coins
/// flying to the counter, as its Get button does.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DailyRewardRoadTests
{
    private static JsonNode Saved(string data, string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", file + ".json")))!;

    private static int DayNum(string data) => (int)Saved(data, "Daily Reward Settings")["DayNum"]!["Value"]!;

    private static int SavedCoins(string data) => (int?)Saved(data, "Common")["Wallet"]?["coins"]?["Value"] ?? 0;

    [Theory]
    [InlineData("back key")]
    [InlineData("cross")]
    public void Leaving_the_days_rewards_pays_the_day_and_flies_its_coins(string way)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        clock.Advance(TimeSpan.FromDays(1));
        var day = DayNum(data);
        using var game = RoadGame.StartRelease(data, clock);
        var bot = game.Bot;
        bot.WaitUntil(() => bot.IsOpen("DailyRewardsPopover"), "the day's reward", 6000);
        bot.Settle();
        var coins = SavedCoins(data);
        var popover = bot.WaitPanel("DailyRewardsPopover");
        if (way == "back key") bot.Key(Engine.Input.Key.Escape);
        else bot.Press(popover.CloseButtons[0].GameObject);
        bot.WaitUntil(() => !bot.IsOpen("DailyRewardsPopover"), $"the {way} to close the day's rewards", 120);
        bot.WaitUntil(() => DayNum(data) == day + 1, $"the day paid by the {way}", 600);
        bot.WaitUntil(() => SavedCoins(data) > coins, $"the day's coins saved after the {way}", 600);
        RoomRoad.WaitInRoom(game);
        Assert.Equal(SavedCoins(data), RoomRoad.CoinCount(game));
    }
}
