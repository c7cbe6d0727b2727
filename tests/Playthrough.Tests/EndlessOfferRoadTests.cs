using Engine.Objects;
using Game.Offers;

namespace Playthrough.Tests;

/// <summary>
/// The endless offers in the release build's configuration, running from the session start: each badge in the row under
/// the top bar (dragged into view) opens its offer's screen, the chain's and the independent one's, each closed by its
/// cross back to the room with nothing bought.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class EndlessOfferRoadTests
{
    [Fact]
    public void Each_endless_offers_badge_opens_its_screen_closed_by_its_cross()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        foreach (var (spot, screen) in new[] { ("endless_chain", "endless_promo_chain_offers"), ("endless_independent", "endless_promo_independent_offers") })
        {
            GameObject? badge = null;
            bot.WaitUntil(() => (badge = Badge(game, spot)) is not null, $"the badge of {spot} (badges: "
                + string.Join(", ", bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>().Where(b => !b.IsDestroyed).Select(b => b.OfferSpot)) + ")", 600);
            BadgeRow.BringIntoView(game, badge!, spot);
            bot.Press(badge!);
            bot.WaitUntil(() => ReachRecord.Opened.Contains(screen) && Creative(game) is not null, $"the screen of {spot}", 60 * 20);
            bot.Settle();
            ScreenChecks.Check(game, "the screen of " + spot);
            var panel = Creative(game)!;
            GameObject? cross = null;
            bot.WaitUntil(() => (cross = bot.Screen.Buttons().Select(b => b.GameObject).FirstOrDefault(b => b.Name.Contains("close", StringComparison.OrdinalIgnoreCase)
                && b.Transform.IsChildOf(panel.Transform) && bot.CanPress(b))) is not null, $"the cross of {spot}", 600);
            bot.Tap(cross!);
            bot.WaitUntil(() => Creative(game) is null, $"the screen of {spot} to close", 60 * 10);
            RoomRoad.CloseOffers(game, "after " + spot);
        }
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, null, "leaving the offers"));
    }

    [Fact]
    public void The_chain_taken_offer_by_offer_to_its_last_ends_on_offer_complete()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        GameObject? badge = null;
        bot.WaitUntil(() => (badge = Badge(game, "endless_chain")) is not null, "the chain's badge", 600);
        BadgeRow.BringIntoView(game, badge!, "endless_chain");
        bot.Press(badge!);
        bot.WaitUntil(() => Creative(game) is not null, "the chain's screen", 60 * 20);
        // Each offer as it asks: free, a video watched to its end, or the store's dialog answered "Buy".
        for (var takes = 0; Creative(game) is not null && !bot.IsOpen(Complete); takes++)
        {
            if (takes > 20) bot.Fail("The chain still asks after 20 offers taken.");
            bot.Settle();
            GameObject? place = null;
            // The open place is the top one; the places under it wait locked.
            bot.WaitUntil(() => Creative(game) is null || bot.IsOpen(Complete) || (place = bot.Screen.Buttons().Select(b => b.GameObject)
                .Where(b => b.Name.StartsWith("place_", StringComparison.Ordinal) && b.Name.EndsWith("_buy", StringComparison.Ordinal) && bot.CanPress(b))
                .MaxBy(b => PlayerBot.Centre(b).Y)) is not null,
                "the chain's open place", 60 * 20);
            if (place is null) break;
            var label = string.Join(" ", PlayerBot.Labels(place));
            var before = Places(game);
            bool Taken() => Creative(game) is null || bot.IsOpen(Complete) || Places(game) != before;
            // A video offer plays its advert; any take changes what the places read (the chain moves on, or counts a
            // video). A tap that did not take (the places still sliding under it) is tapped again, as a player does.
            for (var taps = 0; !Taken(); taps++)
            {
                if (taps == 3) bot.Fail($"The chain's offer '{label}' was not taken after three taps.");
                bot.Press(place);
                bot.BuyInStoreDialog();
                // What the tap started plays out before a next tap: the advert's spinner while it loads (however long
                // that takes), the advert that comes at any point (watched to its end), the places' change.
                for (var f = 0; f < 60 * 10 && !Taken(); f++)
                {
                    if (bot.AdvertShows) bot.WatchAdvert();
                    else if (bot.IsOpen("Spinner")) bot.WaitUntil(() => !bot.IsOpen("Spinner") || bot.AdvertShows, $"the spinner after '{label}' to end", 60 * 30);
                    else bot.Wait(1 / 60.0);
                }
            }
        }
        bot.WaitUntil(() => ReachRecord.Opened.Contains("endless_promo_success") && bot.Shows("Offer complete!"), "\"Offer complete!\"", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "the chain complete");
        bot.Press("OK");
        bot.WaitUntil(() => bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen), "the room after the chain", 60 * 20);
        RoomRoad.CloseOffers(game, "after the chain");
        bot.WaitUntil(() => Badge(game, "endless_chain") is null, "the completed chain's badge to go", 600);
    }

    /// <summary>What the places of the offer's screen read, from the top.</summary>
    private static string Places(RoadGame game) => string.Join(" | ", game.Bot.Screen.Buttons().Select(b => b.GameObject)
        .Where(b => b.Name.StartsWith("place_", StringComparison.Ordinal) && b.Name.EndsWith("_buy", StringComparison.Ordinal))
        .OrderByDescending(b => PlayerBot.Centre(b).Y).Select(b => string.Join(" ", PlayerBot.Labels(b))));

    /// <summary>The endless offer's screen shown now, or null.</summary>
    private static GameObject? Creative(RoadGame game) =>
        game.Bot.OpenPanels().FirstOrDefault(p => p.GameObject.Name.StartsWith("EndlessPromo", StringComparison.Ordinal) && p.GameObject.Name != Complete)?.GameObject;

    /// <summary>The "Offer complete!" that follows an endless offer's last take.</summary>
    private const string Complete = "EndlessPromoSuccessPopup";

    private static GameObject? Badge(RoadGame game, string spot) =>
        game.Bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>()
            .FirstOrDefault(b => b.OfferSpot == spot && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)?.GameObject;
}
