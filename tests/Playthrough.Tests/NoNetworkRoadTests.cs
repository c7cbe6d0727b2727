using Engine.Objects;
using Game.Offers;

namespace Playthrough.Tests;

/// <summary>
/// The release build on a machine with no network at all (no interface up, every connection refused at its socket): the
/// coin counter opens the coin bank, whose pack, free coins and premium cell say that the network is missing; Shop, Looks and Room
/// open their shops; every offer badge under the top bar opens its offer; each is closed again and the room stands.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class NoNetworkRoadTests
{
    private const string NoInternet = "No internet connection. Check it and try again.";

    [Fact]
    public void With_no_network_the_counter_the_three_shops_and_every_badge_open_what_they_open_and_buying_says_the_network_is_missing()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartReleaseWithNoNetwork(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");

        // The coin bank: open, and its pack, its free coins and its premium cell (whose screen needs the store) each say
        // the network is missing; nothing is paid and no subscription screen opens.
        bot.Tap(bot.Named("TopBar/CoinCounterSlot/Content"));
        bot.WaitPanel("CampaignBankPopover");
        bot.Settle();
        ScreenChecks.Check(game, "the coin bank with no network");
        foreach (var cell in new[] { "BankPurchaseItem/Buy", "BankFreeItem/Buy", "BankSubscribeItem/Buy" })
        {
            bot.Press(bot.Named(cell));
            bot.WaitUntil(() => bot.Shows(NoInternet), $"the no-internet popup for {cell}", 600);
            bot.Settle();
            ScreenChecks.Check(game, "no internet for " + cell);
            Assert.False(bot.AdvertShows, "an advert played with no network");
            Assert.DoesNotContain(bot.OpenPanels(), p => p is Game.Pet.Offers.Panels.SubscribeCreativePanel);
            bot.Press("Close");
            bot.WaitUntil(() => !bot.Shows(NoInternet), "the no-internet popup to close");
            bot.Settle();
        }
        bot.Press("<b>X</b>");
        bot.WaitPanelClosed("CampaignBankPopover");
        RoomRoad.CloseOffers(game, "after the bank");

        // The three shops.
        foreach (var (button, panel) in new[] { ("Shop", "CampaignShopPopover"), ("Looks", "ShopLookPanel"), ("Room", "ShopRoomPanel") })
        {
            bot.Settle();
            bot.Press(button);
            bot.WaitPanel(panel, 60 * 20);
            bot.Settle();
            ScreenChecks.Check(game, button + " with no network");
            Leave(game, panel);
            RoomRoad.CloseOffers(game, "after " + button);
        }

        // Every offer badge opens its offer.
        var spots = Badges(game).Select(b => b.OfferSpot!).ToList();
        Assert.Contains("battle_pass", spots);
        foreach (var spot in spots)
        {
            var badge = Badges(game).First(b => b.OfferSpot == spot).GameObject;
            BadgeRow.BringIntoView(game, badge, spot);
            var before = bot.OpenPanels().Select(p => p.GameObject.Name).ToHashSet();
            bot.Tap(badge);
            Game.Ui.Panels.Panel? offer = null;
            bot.WaitUntil(() => (offer = bot.OpenPanels().FirstOrDefault(p => !before.Contains(p.GameObject.Name))) is not null, $"the offer of the badge {spot}", 60 * 20);
            bot.Settle();
            ScreenChecks.Check(game, $"the badge {spot} with no network");
            Leave(game, offer!.GameObject.Name);
            RoomRoad.CloseOffers(game, "after the badge " + spot);
        }
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, null, "the walk with no network"));
    }

    private static IEnumerable<LimitedTimeOfferDynamic> Badges(RoadGame game) =>
        game.Bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>().Where(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.OfferSpot is not null);

    /// <summary>
    /// Leaves the screen as a player does, until it and what it opened over itself are gone: by the cross of the top
    /// screen where one can be pressed, else by the back key.
    /// </summary>
    private static void Leave(RoadGame game, string panel)
    {
        var bot = game.Bot;
        for (var presses = 0; bot.IsOpen(panel) || bot.Screen.Panels().Any(p => p.GameObject.Name == panel && p.State.CurrentValue != Game.Ui.Panels.Panel.PanelState.Hide); presses++)
        {
            if (presses == 6) bot.Fail($"Neither a cross nor the back key left {panel}.");
            bot.Settle();
            var top = bot.OpenPanels().LastOrDefault(p => p.GameObject.Name is not "BannerBackground");
            GameObject? cross = top is null ? null : bot.Screen.Buttons().Select(b => b.GameObject)
                .FirstOrDefault(b => b.Transform.IsChildOf(top.Transform) && (PlayerBot.Labelled(b, "X") || PlayerBot.Labelled(b, "<b>X</b>") || b.Name is "Close" or "close") && bot.CanPress(b));
            if (cross is not null) bot.Tap(cross);
            else bot.Key(Engine.Input.Key.Escape);
            bot.Wait(1);
        }
        bot.WaitUntil(() => bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen), $"the room after {panel}", 60 * 20);
    }
}
