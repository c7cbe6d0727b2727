namespace Playthrough.Tests;

/// <summary>
/// A session that comes back to the front in the release build's configuration: the player leaves the game for a few
/// minutes (the device pauses it and its clock moves on) and comes back to the room; the packaged campaign answers
/// "hot_session_start" with its picture offer, which the player closes by its X. With no network at all the same offer
/// comes (its picture ships with the game), and a tap on its picture says that the network is missing.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class HotSessionRoadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coming_back_after_minutes_away_shows_the_hot_session_offer_closed_by_its_cross(bool noNetwork)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = noNetwork ? RoadGame.StartReleaseWithNoNetwork(data, clock) : RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");

        // Away for three minutes, more than the offer's minute.
        game.Host.SetFocus(false);
        game.Host.SetPaused(true);
        bot.Wait(0.5);
        clock.Advance(TimeSpan.FromMinutes(3));
        game.Host.SetPaused(false);
        game.Host.SetFocus(true);
        bot.WaitUntil(() => bot.IsOpen("ImageCreativePanel"), "the hot session's offer", 60 * 20);
        Assert.Contains("hot_session_start", ReachRecord.SpotsAsked);
        bot.Settle();
        ScreenChecks.Check(game, "the hot session's offer");
        if (noNetwork)
        {
            const string noInternet = "No internet connection. Check it and try again.";
            bot.Press(bot.Named("ImageCreativePanel/Card/PictureArea/Picture/Tap"));
            bot.WaitUntil(() => bot.Shows(noInternet), "the no-internet popup over the hot session's offer", 600);
            bot.Settle();
            bot.Press("Close");
            bot.WaitUntil(() => !bot.Shows(noInternet), "the no-internet popup to close", 600);
            bot.Settle();
            Assert.True(bot.IsOpen("ImageCreativePanel"), "the hot session's offer closed with the no-internet popup");
        }
        bot.Press("X");
        bot.WaitPanelClosed("ImageCreativePanel");
        RoomRoad.CloseOffers(game, "after the hot session's offer");
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, null, "the offer closed"));
    }
}
