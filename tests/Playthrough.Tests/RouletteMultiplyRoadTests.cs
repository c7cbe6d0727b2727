namespace Playthrough.Tests;

/// <summary>
/// The release build's reward roulette after a won puzzle level: its Multiply stops the needle, the packaged rewarded
/// video plays to its end, and the coins paid are the level's coins times the sector's multiplier.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class RouletteMultiplyRoadTests
{
    /// <summary>A won level's coins, as the pet game passes them to the roulette.</summary>
    private const int LevelCoins = 10;

    [Fact]
    public void After_a_won_level_the_roulettes_multiply_plays_the_video_and_pays_the_multiplied_coins()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var before = RoomRoad.CoinCount(game);
        bot.Press("Puzzle");
        RoadPuzzle.WinLevel(bot);
        bot.Settle();
        ScreenChecks.Check(game, "the roulette");
        bot.Press(bot.Named("Card/Multiply"));
        bot.WaitUntil(() => bot.AdvertShows, "the roulette's video", 60 * 20);
        bot.WatchAdvert();
        bot.WaitPanelClosed("MiniGameRoulettePopover", 60 * 30);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen), "the room after the roulette", 60 * 60);
        RoomRoad.CloseOffers(game, "after the roulette");
        var paid = RoomRoad.SteadyCoins(game, before + LevelCoins + 1, "the multiplied coins") - before;
        Assert.Contains(paid, new[] { 1.5, 2, 3 }.Select(m => (int)(LevelCoins * m)));
    }
}
