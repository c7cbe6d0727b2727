/*
 * Drives release-configured games through PlayerBot, from the room's coin counter to the bank and
 * its subscription screen. One road only looks and goes back; the other buys, then starts a second
 * game on the same data folder and clock to see that the purchase was kept. Each screen is waited
 * for and settled before it is read, because the bot's direct queries report only the current
 * frame.
 */
namespace Playthrough.Tests;

/// <summary>Premium from the bank: its "Continue" opens the subscription screen with its goods, whose cross leads back to the bank.</summary>
[Collection(RoadCollection.Name)]
public sealed class PremiumRoadTests
{
    [Fact]
    public void The_banks_premium_continue_opens_the_subscription_screen_with_its_goods_and_its_cross_leads_back_to_the_bank()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Tap(bot.Named("TopBar/CoinCounterSlot/Content"));
        bot.WaitPanel("CampaignBankPopover");
        bot.Settle();
        bot.Press("Continue");
        bot.WaitPanel("SUB_GOODS_VIDEO");
        bot.Settle();
        ScreenChecks.Check(game, "subscription screen");
        // Its goods: the daily coins and the doubled rewards, each with its figure.
        var goods = bot.Screen.Shown().Where(g => g.Name == "Good" && RoadScreen.PathOf(g).Contains("SUB_GOODS_VIDEO/Goods", StringComparison.Ordinal))
            .Select(g => PlayerBot.Labels(g).FirstOrDefault() ?? "").ToList();
        // Assert.All passes on an empty list, so this keeps a screen without goods from passing.
        Assert.NotEmpty(goods);
        // "x2" or "1 000" matches; a good with no shown text was turned into "" above and fails.
        Assert.All(goods, g => Assert.Matches(@"^(x\d+|[\d ]+)$", g));
        bot.Press(bot.Named("SUB_GOODS_VIDEO/Cross"));
        bot.WaitPanelClosed("SUB_GOODS_VIDEO");
        // IsOpen does not wait: the bank must already be fully shown, not still sliding in, once
        // the subscription screen is hidden.
        Assert.True(bot.IsOpen("CampaignBankPopover"), "the bank is not back after the subscription screen's cross");
        // Labels are compared with their raw text, so the markup tags belong to the match.
        bot.Press("<b>X</b>");
        bot.WaitPanelClosed("CampaignBankPopover");
        RoomRoad.CloseOffers(game, "after the premium screen");
    }

    [Fact]
    public void Premium_is_bought_on_the_subscription_screen_with_its_period_and_price_and_kept_after_a_restart()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            bot.Tap(bot.Named("TopBar/CoinCounterSlot/Content"));
            bot.WaitPanel("CampaignBankPopover");
            bot.Settle();
            bot.Press("Continue");
            bot.WaitPanel("SUB_GOODS_VIDEO");
            bot.Settle();
            // The price reads by the subscription's period, as the store describes the product.
            var price = bot.Screen.Texts().First(t => RoadScreen.PathOf(t.GameObject).Contains("SUB_GOODS_VIDEO/Buy/PricePlate", StringComparison.Ordinal)).Text;
            Assert.Matches(@"\d", price);
            Assert.Contains("week", price, StringComparison.OrdinalIgnoreCase);
            bot.Press(bot.Named("SUB_GOODS_VIDEO/Buy/Subscribe"));
            bot.BuyInStoreDialog();
            // This holds as soon as the screen starts to hide, since IsOpen counts only panels at
            // rest.
            bot.WaitUntil(() => !bot.IsOpen("SUB_GOODS_VIDEO"), "the subscription screen to close once bought", 60 * 20);
            // Premium's own gift greets the new subscriber.
            bot.WaitPanel("PremiumDailyRewardPopover");
            bot.Settle();
            bot.Press("Take");
            bot.WaitPanelClosed("PremiumDailyRewardPopover");
            // The road accepts the bank either open or closed here, and closes it only if it is
            // open.
            if (bot.IsOpen("CampaignBankPopover"))
            {
                bot.Press("<b>X</b>");
                bot.WaitPanelClosed("CampaignBankPopover");
            }
            RoomRoad.CloseOffers(game, "after premium was bought");
        }
        // Read only after the using block has disposed the first game.
        var store = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "platform", "store.json")))!;
        Assert.Single(store["subscriptions"]!.AsArray());
        Assert.Empty(store["unfinished"]!.AsArray());
        clock.Advance(TimeSpan.FromHours(2));
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            bot.Tap(bot.Named("TopBar/CoinCounterSlot/Content"));
            bot.WaitPanel("CampaignBankPopover");
            bot.Settle();
            // A premium player's bank offers no subscription any more.
            Assert.Null(bot.Pressable("Continue"));
            bot.Press("<b>X</b>");
            bot.WaitPanelClosed("CampaignBankPopover");
        }
    }
}
