using Engine.Objects;
using Game.Offers;
using Game.Offers.Creatives.Wheel;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.WheelDiscount;

namespace Playthrough.Tests;

/// <summary>
/// The timed offer games played to their ends through their badges (the disco party, the offer wheel, the discount
/// wheel) and the starter bundle's free gift taken: after a quit and a restart on the same data folder none of the
/// games comes back, the gift stays taken and nothing more is paid.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class TimedOfferRoadTests
{
    private static readonly (string Spot, string Panel)[] Games =
        [("disco_party", "DiscoPartyPresenter"), ("wheel_offer", "WheelOfferPresenter"), ("wheel_discount", "WheelDiscountPresenter")];

    [Fact]
    public void Each_timed_offer_played_to_its_end_stays_finished_after_a_restart_and_pays_nothing_more()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        int coins;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            // The starter bundle's free gift: taken once, then "Taken".
            var before = RoomRoad.SteadyCoins(game, null, "the start");
            OpenBundle(game);
            bot.Press(bot.Named("place_1/place_1_buy"));
            bot.WaitPanelClosed(BundlePanel, 60 * 20);
            Assert.Equal(before + 50, RoomRoad.SteadyCoins(game, before + 50, "the starter bundle's gift"));
            OpenBundle(game);
            Assert.Equal(["Taken"], PlayerBot.Labels(bot.Named("place_1/place_1_buy")));
            Assert.False(bot.CanPress(bot.Named("place_1/place_1_buy")), "the taken gift can be claimed again");
            bot.Press(bot.Named("bundle_offer/close"));
            bot.WaitPanelClosed(BundlePanel);
            foreach (var (spot, panel) in Games)
            {
                bot.WaitUntil(() => Badge(game, spot) is not null, $"the badge of {spot}", 600);
                PlayToItsEnd(game, spot, panel);
                if (spot == "wheel_discount")
                {
                    // Its discount won, the wheel opened again shows that the spins are over, and the offer ends.
                    TapBadge(game, spot);
                    bot.WaitPanel(panel);
                    bot.Settle();
                    ScreenChecks.Check(game, "the discount wheel opened again");
                    Assert.True(bot.Shows("Spins are over"), "the discount wheel opened again does not say that the spins are over");
                    Assert.Null(SpinButton(game));
                    bot.Press(bot.Named("wheel_discount/discount_close"));
                    bot.WaitPanelClosed(panel);
                }
                bot.WaitUntil(() => Badge(game, spot) is null, $"the badge of the finished {spot} to go", 600);
            }
            coins = RoomRoad.SteadyCoins(game, null, "the finished offers");
        }
        // A quit, and the next start a little later, within the two days the offers would have run.
        clock.Advance(TimeSpan.FromMinutes(10));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            bot.Wait(5);
            RoomRoad.CloseOffers(game, "after the restart");
            foreach (var (spot, _) in Games)
                Assert.True(Badge(game, spot) is null, $"the finished {spot} came back after the restart");
            Assert.DoesNotContain(Game.Marketing.Campaigns.Orbenix.OrbenixManager.Lto.GetActiveLtoOffers(), o => Games.Any(g => g.Spot == o.Spot));
            Assert.Equal(coins, RoomRoad.SteadyCoins(game, null, "the restart"));
            // The starter bundle runs on, its gift still taken.
            OpenBundle(game);
            Assert.Equal(["Taken"], PlayerBot.Labels(bot.Named("place_1/place_1_buy")));
            bot.Press(bot.Named("bundle_offer/close"));
            bot.WaitPanelClosed(BundlePanel);
        }
    }

    private const string BundlePanel = "BundleCreativePanel";

    private static void OpenBundle(RoadGame game)
    {
        var bot = game.Bot;
        bot.WaitUntil(() => Badge(game, "bundle_offer") is not null, "the starter bundle's badge", 600);
        TapBadge(game, "bundle_offer");
        bot.WaitPanel(BundlePanel);
        bot.Settle();
        ScreenChecks.Check(game, "the starter bundle");
    }

    /// <summary>Opens the offer by its badge and pays each step as it asks (free, videos watched to their end, the store's dialog) until it closes.</summary>
    private static void PlayToItsEnd(RoadGame game, string spot, string panel)
    {
        var bot = game.Bot;
        TapBadge(game, spot);
        bot.WaitPanel(panel);
        bot.Settle();
        ScreenChecks.Check(game, spot + " opened");
        for (int presses = 0; ; presses++)
        {
            if (presses > 12) bot.Fail($"The {spot} still asks for spins after {presses} presses.");
            GameObject? spin = null;
            bot.WaitUntil(() => !bot.IsOpen(panel) || (spin = SpinButton(game)) is not null, $"the {spot}'s spin button to be pressable", 60 * 30);
            if (spin is null) break;
            var label = PlayerBot.Labels(spin).FirstOrDefault() ?? "";
            bot.Press(spin);
            if (label.StartsWith("Spin", StringComparison.Ordinal) && label != "Spin free") bot.BuyInStoreDialog();
            while (true)
            {
                bot.WaitUntil(() => bot.AdvertShows || !bot.IsOpen(panel) || SpinButton(game) is not null, $"the {spot}'s '{label}' to be paid and played", 60 * 30);
                if (!bot.AdvertShows) break;
                bot.WatchAdvert();
            }
            if (bot.IsOpen(panel))
            {
                bot.Settle();
                ScreenChecks.Check(game, $"{spot} after '{label}'");
            }
        }
        // What follows the last step: "Offer complete!", or the discount wheel's won pack; each read and closed.
        for (int frames = 0; frames < 60 * 5; frames++)
        {
            if (bot.OpenPanels().FirstOrDefault(p => p.GameObject.Name is not "BannerBackground") is { } next)
            {
                bot.Settle();
                ScreenChecks.Check(game, $"{spot} finished: {next.GameObject.Name}");
                if (bot.Pressable("OK") is { } ok) bot.Press(ok);
                else bot.Press("X");
                bot.WaitPanelClosed(next.GameObject.Name);
                frames = 0;
                continue;
            }
            bot.Wait(1 / 60.0);
        }
    }

    /// <summary>Brings the offer's badge into view in its row, as a player does, and taps it.</summary>
    private static void TapBadge(RoadGame game, string spot)
    {
        var badge = Badge(game, spot)!;
        BadgeRow.BringIntoView(game, badge, spot);
        game.Bot.Tap(badge);
    }

    private static GameObject? SpinButton(RoadGame game) =>
        game.Bot.Screen.Buttons().Select(b => b.GameObject).FirstOrDefault(b => b.Name.EndsWith("_spin", StringComparison.Ordinal) && game.Bot.CanPress(b));

    private static GameObject? Badge(RoadGame game, string spot) =>
        game.Bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>().FirstOrDefault(b => b.OfferSpot == spot && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)?.GameObject;
}
