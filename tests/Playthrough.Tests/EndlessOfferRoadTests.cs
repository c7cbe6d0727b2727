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

    /// <summary>The endless offer's screen shown now, or null.</summary>
    private static GameObject? Creative(RoadGame game) =>
        game.Bot.OpenPanels().FirstOrDefault(p => p.GameObject.Name.StartsWith("EndlessPromo", StringComparison.Ordinal))?.GameObject;

    private static GameObject? Badge(RoadGame game, string spot) =>
        game.Bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>()
            .FirstOrDefault(b => b.OfferSpot == spot && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)?.GameObject;
}
