namespace Playthrough.Tests;

/// <summary>
/// The piggy bank of a level-2 player, its balance as the saved profile holds it after play (the profile as the game
/// writes it): full enough, "Get" buys it through the store and breaking the pig pays every collected coin once; short of
/// its first milestone, its button says "Play" and sends the player to the puzzle to earn more.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class PiggyBankRoadTests
{
    [Fact]
    public void A_piggy_bank_past_its_first_milestone_is_bought_broken_and_pays_its_coins_once()
    {
        using var game = StartWithPiggy(600);
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        bot.Press("Piggy");
        bot.WaitPanel("PiggyBankPopover");
        bot.Settle();
        ScreenChecks.Check(game, "piggy bank full enough");
        Assert.True(bot.Shows("600"), "the piggy bank shows its coins");
        bot.Press("Get");
        bot.BuyInStoreDialog();
        bot.WaitPanel("BreakPiggyBankPopover", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "piggy bank to break");
        for (var taps = 0; bot.IsOpen("BreakPiggyBankPopover"); taps++)
        {
            if (taps >= 10) bot.Fail("Ten taps on the pig did not break it.");
            if (bot.Shown("PiggyTap") && bot.CanPress(bot.Named("Card/PiggyTap"))) bot.Tap(bot.Named("Card/PiggyTap"));
            bot.Wait(0.5);
        }
        RoomRoad.CloseOffers(game, "after the piggy bank");
        Assert.Equal(coins + 600, RoomRoad.SteadyCoins(game, coins + 600, "the piggy bank's coins"));
    }

    [Fact]
    public void A_piggy_bank_short_of_its_first_milestone_sends_the_player_to_the_puzzle()
    {
        using var game = StartWithPiggy(100);
        var bot = game.Bot;
        bot.Press("Piggy");
        bot.WaitPanel("PiggyBankPopover");
        bot.Settle();
        ScreenChecks.Check(game, "piggy bank short of its milestone");
        Assert.Null(bot.Pressable("Get"));
        bot.Press("Play");
        RoadPuzzle.Started(bot);
        ScreenChecks.Check(game, "puzzle from the piggy bank");
    }

    private static RoadGame StartWithPiggy(int balance)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 2; p["MaxAnimalLevel"]!["Value"] = 2; });
        RoadFixtures.EditProfile(data, "PiggyBankSettings", p => { p["IsActive"]!["Value"] = true; p["CoinsBalance"]!["Value"] = balance; });
        var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        return game;
    }
}
