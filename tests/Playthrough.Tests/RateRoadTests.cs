namespace Playthrough.Tests;

/// <summary>
/// The rate question of the release build, asked when the look shop is left: the first time the device's own review
/// prompt answers it (the player has not rated before); a day later the game's rate popup asks, two stars of five lead
/// to the support question, and "No, thanks" back to the room. Nothing of it is asked twice in a day.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class RateRoadTests
{
    [Fact]
    public void Leaving_the_look_shop_asks_for_a_rating_once_a_day_and_a_low_rating_leads_to_the_support_question_then_the_room()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            LeaveLookShop(game);
            // The first time the device's review prompt is asked, and the game's own popup is not shown.
            game.Bot.WaitUntil(() => Accepted(game), "the first rating to go to the device's review prompt", 600);
            Assert.False(game.Bot.IsOpen("RatePopup"));
            // Once a day: leaving again asks nothing.
            LeaveLookShop(game);
            game.Bot.Wait(2);
            Assert.False(game.Bot.IsOpen("RatePopup"));
            RoomRoad.CloseOffers(game, "after the look shop");
        }
        clock.Advance(TimeSpan.FromDays(1));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var bot = game.Bot;
            RoomRoad.WaitInRoom(game);
            LeaveLookShop(game);
            bot.WaitUntil(() => bot.IsOpen("RatePopup") || RoomRoad.Offers.Any(bot.IsOpen), "the rate popup", 600);
            RoomRoad.CloseOffers(game, "after the look shop", ["RatePopup"]);
            bot.WaitPanel("RatePopup", 60 * 10);
            bot.Settle();
            ScreenChecks.Check(game, "the rate popup");
            Assert.Contains("RateId", ReachRecord.Opened);
            // Two stars of five: the player is not happy, and is asked what went wrong.
            bot.Press(bot.Named("RatePopup/Card/Star2"));
            bot.WaitPanel("SupportPopup", 60 * 10);
            bot.Settle();
            ScreenChecks.Check(game, "the support question");
            bot.Press("No, thanks");
            bot.WaitPanelClosed("SupportPopup");
            bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room after the support question", 600);
        }
    }

    private static bool Accepted(RoadGame game) => Game.Pet.Shell.CoreBridge.Instance?.Profile?.RateUsAccepted.Value == true;

    private static void LeaveLookShop(RoadGame game)
    {
        var bot = game.Bot;
        RoomRoad.CloseOffers(game, "before the look shop");
        bot.Settle();
        bot.Press("Looks");
        bot.WaitPanel("ShopLookPanel", 60 * 20);
        bot.Settle();
        bot.Key(Engine.Input.Key.Escape);
        bot.WaitPanelClosed("ShopLookPanel", 60 * 20);
        bot.Wait(1);
    }
}
