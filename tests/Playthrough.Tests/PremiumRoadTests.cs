namespace Playthrough.Tests;

/// <summary>Premium from the bank: its "Continue" opens the subscription screen with its goods, whose cross leads back to the bank.</summary>
[Collection(RoadCollection.Name)]
public sealed class PremiumRoadTests
{
    [Fact]
    public void The_banks_premium_continue_opens_the_subscription_screen_with_its_goods_and_its_cross_leads_back_to_the_bank()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.Start(data, clock);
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
        Assert.NotEmpty(goods);
        Assert.All(goods, g => Assert.Matches(@"^(x\d+|[\d ]+)$", g));
        bot.Press(bot.Named("SUB_GOODS_VIDEO/Cross"));
        bot.WaitPanelClosed("SUB_GOODS_VIDEO");
        Assert.True(bot.IsOpen("CampaignBankPopover"), "the bank is not back after the subscription screen's cross");
        bot.Press("<b>X</b>");
        bot.WaitPanelClosed("CampaignBankPopover");
        RoomRoad.CloseOffers(game, "after the premium screen");
    }
}
