/*
 * These tests write a piggy bank balance into the saved profile, start the release build on it and
 * play through the bank's popover or the puzzle. StartWithPiggy does the preparation and returns a
 * game already standing in the room. The roulette test judges results by rereading the profile
 * files, so it proves what was saved and not just what is on screen. It also ends its first game
 * and starts a second on the same data a day later, which is why that game is disposed by hand.
 */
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
        // Each pass waits half a second and taps only when the pig can be pressed, so passes spent
        // on an animation count towards the ten as well. The popover closing ends the loop.
        for (var taps = 0; bot.IsOpen("BreakPiggyBankPopover"); taps++)
        {
            if (taps >= 10) bot.Fail("Ten taps on the pig did not break it.");
            // Whether the pig is shown is asked first, so it is looked up by name only while it is
            // there.
            if (bot.Shown("PiggyTap") && bot.CanPress(bot.Named("Card/PiggyTap"))) bot.Tap(bot.Named("Card/PiggyTap"));
            bot.Wait(0.5);
        }
        RoomRoad.CloseOffers(game, "after the piggy bank");
        // The exact sum catches a double payment: from 100 coins the wallet must stand at 700, not
        // 1300.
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
        // Below the milestone the buying button must not be pressable; Play takes the player on
        // instead.
        Assert.Null(bot.Pressable("Get"));
        bot.Press("Play");
        RoadPuzzle.Started(bot);
        ScreenChecks.Check(game, "puzzle from the piggy bank");
    }

    [Fact]
    public void Every_roulette_collect_pays_the_running_piggy_bank_its_share_and_the_bank_saves_it()
    {
        // Past the puzzle's tutorials, so that each level is played to its end alone.
        var game = StartWithPiggy(0, puzzleLevel: 8);
        var bot = game.Bot;
        var multiplier = ShippedPiggyMultiplier();
        // Both balances are carried from one collect to the next, so each round is checked against
        // the state the previous one left.
        var (coins, piggy) = (SavedCoins(game.Data), SavedPiggy(game.Data));
        for (var collect = 1; collect <= 3; collect++)
        {
            RoomRoad.CloseOffers(game, "before level " + collect);
            bot.Press("Puzzle");
            RoadPuzzle.WinLevel(bot);
            bot.Settle();
            // The second collect is multiplied by the roulette's video, the others taken as they are.
            if (collect == 2)
            {
                bot.Press(bot.Named("Card/Multiply"));
                bot.WaitUntil(() => bot.AdvertShows, "the roulette's video", 60 * 20);
                bot.WatchAdvert();
            }
            else bot.Press(bot.Named("Card/Link"), 60 * 10);
            bot.WaitPanelClosed("MiniGameRoulettePopover", 60 * 30);
            // The wallet's growth is taken as the amount paid, so the test needs no knowledge of
            // the roulette's result.
            bot.WaitUntil(() => SavedCoins(game.Data) > coins, $"collect {collect}'s coins in the saved wallet", 60 * 30);
            var paid = SavedCoins(game.Data) - coins;
            // With 100 in the bank, 50 coins paid and a multiplier of 2, the saved bank must reach
            // exactly 200. In the second round the paid amount already includes the video's
            // multiplication.
            bot.WaitUntil(() => SavedPiggy(game.Data) == piggy + paid * multiplier,
                $"collect {collect}'s {paid} coins × {multiplier} in the saved piggy bank (it holds {SavedPiggy(game.Data)}, held {piggy})", 60 * 30);
            (coins, piggy) = (SavedCoins(game.Data), SavedPiggy(game.Data));
            // The next round presses Puzzle in the room, so the room's scene must be loaded and
            // either usable or covered by an offer that the next pass closes.
            bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && (bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen)),
                "the room after collect " + collect, 60 * 60);
        }
        // The next day the bank holds what it was paid.
        game.Dispose();
        // The same data folder and clock go into the second game, so it loads what the first one
        // saved.
        var (data, clock) = (game.Data, game.Clock);
        clock.Advance(TimeSpan.FromDays(1));
        using var next = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(next);
        RoomRoad.CloseOffers(next, "the next day");
        // Starting on a new day must neither reset the bank nor add to it.
        Assert.Equal(piggy, SavedPiggy(data));
        next.Bot.Press("Piggy");
        next.Bot.WaitPanel("PiggyBankPopover");
        next.Bot.Settle();
        Assert.True(next.Bot.Shows(piggy.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"the piggy bank shows its {piggy} coins the next day");
    }

    private static int SavedCoins(string data) => (int)Saved(data, "Common")["Wallet"]!["coins"]!["Value"]!;

    private static int SavedPiggy(string data) => (int)Saved(data, "PiggyBankSettings")["CoinsBalance"]!["Value"]!;

    /// <summary>
    /// Parses the file afresh on each call, which lets the waits above notice a save made by the
    /// running game.
    /// </summary>
    private static System.Text.Json.Nodes.JsonNode Saved(string data, string section) =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", section + ".json")))!;

    /// <summary>The shipped remote configuration's "piggy_multiplier".</summary>
    private static int ShippedPiggyMultiplier()
    {
        var path = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Configs", "TidewellRemoteConfig.json");
        var text = File.ReadAllText(path);
        // Finds the key by plain text search and reads the digits after it: "piggy_multiplier": 2,
        // gives 2. Reading stops at the first character that is not a digit.
        var at = text.IndexOf("\"piggy_multiplier\":", StringComparison.Ordinal);
        Assert.True(at >= 0, "the shipped configuration names the piggy bank's multiplier");
        return int.Parse(new string(text[(at + "\"piggy_multiplier\":".Length)..].TrimStart().TakeWhile(char.IsDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Edits the profile before starting the game, and hands the running game to the caller, who
    /// must dispose it.
    /// </summary>
    private static RoadGame StartWithPiggy(int balance, int? puzzleLevel = null)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        if (puzzleLevel is { } level)
        {
            // The level and the progress counters have to agree: at level 8, seven levels are
            // recorded as passed and completed.
            RoadFixtures.EditProfile(data, "GeneralProfile", p => { p["CurrentLevelNumber"]!["Value"] = level; p["SubLevelIndexMax"] = level; });
            RoadFixtures.EditProfile(data, "Common", p =>
            {
                var common = p["LevelsInfo"]!["common"]!;
                common["PassedLevels"]!["Value"] = level - 1;
                common["CompletedLevelsCount"]!["Value"] = level - 1;
            });
        }
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 2; p["MaxAnimalLevel"]!["Value"] = 2; });
        // The bank is saved as active only when no puzzle level is given; the roulette test
        // therefore starts with an inactive bank holding 0.
        RoadFixtures.EditProfile(data, "PiggyBankSettings", p => { p["IsActive"]!["Value"] = puzzleLevel is null; p["CoinsBalance"]!["Value"] = balance; });
        var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        return game;
    }
}
