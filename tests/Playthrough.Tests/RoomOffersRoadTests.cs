using Game.Offers.Creatives.Email;

namespace Playthrough.Tests;

/// <summary>
/// The release build's room offers, answered by the packaged campaigns alone: from the second session on the room opens
/// with one offer a day of each kind (the fullscreen gift, then the coin pack's picture, then the e-mail ask), each seen
/// and taken; a further start that day brings none, and the next day the first comes back.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class RoomOffersRoadTests
{
    [Fact]
    public void From_the_second_session_the_room_opens_with_one_packaged_offer_of_each_kind_a_day_and_each_pays()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // The second session: the fullscreen gift, its picture tapped for its 25 coins.
        using (var game = RoadGame.StartRelease(data, clock))
            TakeTheFullscreenGift(game, "the fullscreen gift");
        clock.Advance(TimeSpan.FromHours(2));
        // The third: the coin pack's picture, bought in the store's dialog.
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var before = Offer(game, "ImageCreativePanel");
            game.Bot.Press(game.Bot.Named("ImageCreativePanel/Card/PictureArea/Picture/Tap"));
            game.Bot.BuyInStoreDialog();
            game.Bot.WaitPanelClosed("ImageCreativePanel", 60 * 30);
            RoomRoad.SteadyCoins(game, before + 2700, "the picture's coin pack");
        }
        clock.Advance(TimeSpan.FromHours(2));
        // The fourth: the e-mail ask, an address typed and sent for its 200 coins, the thank-you closed by OK.
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var bot = game.Bot;
            var before = Offer(game, "EmailPopup");
            bot.Tap(bot.Named("EmailPopup/Card/Normal/Field/Input"));
            game.Host.Input!.Type("player@harlune.net");
            bot.Wait(0.5);
            bot.Press(bot.Named("EmailPopup/Card/Normal/Send"));
            bot.WaitUntil(() => bot.Pressable("OK") is not null, "the e-mail ask's thank-you", 60 * 20);
            bot.Settle();
            ScreenChecks.Check(game, "the e-mail ask's thank-you");
            bot.Press("OK");
            bot.WaitPanelClosed("EmailPopup");
            RoomRoad.SteadyCoins(game, before + 200, "the e-mail ask's gift");
        }
        clock.Advance(TimeSpan.FromHours(2));
        // Once each that day: a fifth start opens the room bare.
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            game.Bot.Wait(3);
            Assert.DoesNotContain(game.Bot.OpenPanels(), p => p.GameObject.Name is "FullscreenCreativePanel" or "ImageCreativePanel" or "EmailPopup");
        }
        clock.Advance(TimeSpan.FromDays(1));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            Offer(game, "FullscreenCreativePanel");
            game.Bot.Press(game.Bot.Named("FullscreenCreativePanel/Close"));
            game.Bot.WaitPanelClosed("FullscreenCreativePanel");
        }
    }

    /// <summary>
    /// With no network at all: the fullscreen gift, which asks no store, still pays its 25 coins; a tap on the coin
    /// pack's picture says the network is missing, Retry says it again, Close leaves the offer open and nothing is paid.
    /// </summary>
    [Fact]
    public void With_no_network_the_gift_pays_and_the_coin_packs_picture_says_the_network_is_missing_and_pays_nothing()
    {
        const string noInternet = "No internet connection. Check it and try again.";
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using (var game = RoadGame.StartReleaseWithNoNetwork(data, clock))
            TakeTheFullscreenGift(game, "the fullscreen gift with no network");
        clock.Advance(TimeSpan.FromHours(2));
        using (var game = RoadGame.StartReleaseWithNoNetwork(data, clock))
        {
            var bot = game.Bot;
            var before = Offer(game, "ImageCreativePanel");
            bot.Press(bot.Named("ImageCreativePanel/Card/PictureArea/Picture/Tap"));
            bot.WaitUntil(() => bot.Shows(noInternet), "the no-internet popup over the coin pack's picture", 600);
            bot.Settle();
            ScreenChecks.Check(game, "no internet over the coin pack's picture");
            bot.Press("Retry");
            // Retry closes the popup and buys again, which opens it again.
            bot.Wait(1);
            bot.Settle();
            Assert.True(bot.Shows(noInternet), "Retry did not say again that the network is missing");
            bot.Press("Close");
            bot.WaitUntil(() => !bot.Shows(noInternet), "the no-internet popup to close", 600);
            bot.Settle();
            Assert.True(bot.IsOpen("ImageCreativePanel"));
            bot.Press(bot.Named("ImageCreativePanel/Card/Close"));
            bot.WaitPanelClosed("ImageCreativePanel");
            RoomRoad.SteadyCoins(game, before, "the coin pack's picture with no network");
        }
    }

    /// <summary>The fullscreen gift over the room, its picture tapped: it closes and pays its 25 coins.</summary>
    private static void TakeTheFullscreenGift(RoadGame game, string what)
    {
        var before = Offer(game, "FullscreenCreativePanel");
        game.Bot.Press(game.Bot.Named("FullscreenCreativePanel/PictureArea/Picture/Tap"));
        game.Bot.WaitPanelClosed("FullscreenCreativePanel");
        RoomRoad.SteadyCoins(game, before + 25, what);
    }

    /// <summary>Waits for the room and the offer over it, checks the screen, and returns the coins before it is answered.</summary>
    private static int Offer(RoadGame game, string panel)
    {
        var bot = game.Bot;
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && (bot.IsOpen(panel) || bot.IsOpen("DailyRewardsPopover")), $"the room to open with the {panel}", 6000);
        // A new day's reward comes first; the offer follows once it is taken.
        if (bot.IsOpen("DailyRewardsPopover"))
        {
            bot.Settle();
            bot.Press("Get");
            bot.WaitPanelClosed("DailyRewardsPopover");
            bot.WaitPanel(panel, 60 * 30);
        }
        bot.Settle();
        ScreenChecks.Check(game, panel + " over the room");
        return RoomRoad.CoinCount(game);
    }
}
