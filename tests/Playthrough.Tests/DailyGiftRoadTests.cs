namespace Playthrough.Tests;

/// <summary>
/// The daily gift in the release build's configuration (no server, no offline substitute): claimed on one day, again
/// on the next with the clock moved, and with the clock then set back the gift waits, saying its time left when tapped.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DailyGiftRoadTests
{
    private const string Gift = "RoomUI/RightColumn/DailyGift/Content/Tile";

    [Fact]
    public void The_gift_is_claimed_on_two_days_and_waits_when_the_clock_is_set_back()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // The first day: the gift's first wait is over.
        clock.Advance(TimeSpan.FromMinutes(5));
        Claim(data, clock, "the first day");
        var claimed = clock.UtcNow;

        // The next day, the clock moved on.
        clock.Advance(TimeSpan.FromDays(1));
        Claim(data, clock, "the next day");

        // The clock set back to the first day: the gift waits, a tap says how long, nothing is paid.
        clock.Advance(claimed - clock.UtcNow);
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var bot = game.Bot;
            // The session start sees the clock before the last pause and says so, before the room's offers are checked;
            // any other error still fails the road.
            const string setBack = "away time less than 0. Probably time change detected";
            var errors = new List<string>();
            bot.WaitUntil(() =>
            {
                errors.AddRange(game.Log.TakeErrors());
                return errors.Any(e => e.Contains(setBack, StringComparison.Ordinal));
            }, "the session start to see the clock set back", 6000);
            Assert.All(errors.Where(e => !e.Contains(setBack, StringComparison.Ordinal)), e => Assert.True(Known.Allows(Known.LogErrors, e), e));
            RoomRoad.WaitInRoom(game);
            RoomRoad.CloseOffers(game, "the clock set back");
            var coins = RoomRoad.SteadyCoins(game, null, "the start");
            Assert.Matches(@"^(\d+d \d+h|\d\d:\d\d(:\d\d)?)$", Caption(game));
            bot.Press(bot.Named(Gift));
            bot.WaitUntil(() => bot.Shown("Tooltip"), "the gift's tooltip");
            ScreenChecks.Check(game, "the gift's tooltip");
            Assert.True(bot.Shows(Caption(game)), "the tooltip does not say the time left " + Caption(game));
            Assert.False(bot.IsOpen("DoubleBonusPanel"), "the gift opened with the clock set back");
            Assert.Equal(coins, RoomRoad.SteadyCoins(game, null, "the gift's tap"));
        }
    }

    /// <summary>The pass's stars as the saved wallet holds them.</summary>
    private static int SavedStars(string data) =>
        (int?)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Common.json")))!["Wallet"]!["battle_pass_stars"]?["Value"] ?? 0;

    [Fact]
    public void With_the_pass_running_the_first_gift_pays_no_stars_the_second_pays_five_and_the_pass_card_says_so()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        clock.Advance(TimeSpan.FromMinutes(5));
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        bot.WaitUntil(() => bot.Runtime.Scenes.FindObjectsOfType<Game.Offers.LimitedTimeOfferDynamic>()
            .Any(b => b.OfferSpot?.Contains("battle_pass", StringComparison.Ordinal) == true && !b.IsDestroyed), "the pass to run", 600);
        var stars = SavedStars(data);
        ClaimNow(game, "the first gift", ["50"]);
        Assert.Equal(stars, SavedStars(data));
        // The second gift waits an hour.
        clock.Advance(TimeSpan.FromHours(1.1));
        ClaimNow(game, "the second gift", ["100", "5"]);
        bot.WaitUntil(() => SavedStars(data) == stars + 5, $"the second gift's 5 stars in the saved wallet (it holds {SavedStars(data)}, held {stars})", 60 * 10);

        // The pass's card on how it works says where the stars come from.
        var badge = bot.Runtime.Scenes.FindObjectsOfType<Game.Offers.LimitedTimeOfferDynamic>()
            .First(b => b.OfferSpot?.Contains("battle_pass", StringComparison.Ordinal) == true && !b.IsDestroyed && b.GameObject.ActiveInHierarchy).GameObject;
        BadgeRow.BringIntoView(game, badge, "the battle pass");
        bot.Press(badge);
        bot.WaitPanel("BattlePassInfoPanel", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "the pass's card after the gifts");
        Assert.True(bot.Screen.Texts().Any(t => t.Text.Contains("from the second daily gift on", StringComparison.Ordinal)),
            "the pass's card says the stars come from the second daily gift on");
    }

    /// <summary>
    /// In the running game: the gift reads "Get", its popup says what it gives (the shipped grade's coins, then its
    /// stars), its "Claim" pays it and the button counts down.
    /// </summary>
    private static void ClaimNow(RoadGame game, string what, string[] gives)
    {
        var bot = game.Bot;
        bot.WaitUntil(() => Caption(game) == "Get", $"the gift to read Get for {what} (it reads {Caption(game)})", 60 * 10);
        bot.Press(bot.Named(Gift));
        bot.WaitPanel("DoubleBonusPanel");
        bot.Settle();
        ScreenChecks.Check(game, "the daily gift's popup for " + what);
        Assert.Equal(gives, RoomRoad.GiftAmounts(game, "DoubleBonusPanel"));
        bot.Press("Claim");
        bot.WaitPanelClosed("DoubleBonusPanel");
        RoomRoad.CloseOffers(game, "after " + what);
        bot.WaitUntil(() => Caption(game) != "Get", "the gift's button to count down", 600);
    }

    private static string Caption(RoadGame game) =>
        PlayerBot.Labels(game.Bot.Named("RoomUI/RightColumn/DailyGift/Content/Caption")).First();

    /// <summary>A start of the release build whose gift reads "Get": its popup's "Claim" pays the gift's coins, then the button counts down.</summary>
    private static void Claim(string data, Engine.Time.FakeWallClock clock, string when)
    {
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, when);
        var bot = game.Bot;
        bot.WaitUntil(() => Caption(game) == "Get", $"the gift to read Get on {when} (it reads {Caption(game)})", 60 * 10);
        var coins = RoomRoad.SteadyCoins(game, null, when);
        bot.Press(bot.Named(Gift));
        bot.WaitPanel("DoubleBonusPanel");
        bot.Settle();
        ScreenChecks.Check(game, "the daily gift on " + when);
        bot.Press("Claim");
        bot.WaitPanelClosed("DoubleBonusPanel");
        RoomRoad.CloseOffers(game, "after the gift on " + when);
        Assert.True(RoomRoad.SteadyCoins(game, null, "the gift") > coins, $"the gift paid nothing on {when}");
        bot.WaitUntil(() => Caption(game) != "Get", "the gift's button to count down", 600);
    }
}
