namespace Playthrough.Tests;

/// <summary>
/// The picture offer that follows the day's reward (the development build's no-ads picture): a tap on the picture opens
/// the store's dialog for its product, "Buy" pays it and the offer closes, the player now without ads.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class PictureOfferRoadTests
{
    [Fact]
    public void A_tap_on_the_picture_after_the_days_reward_buys_its_product_through_the_store()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        clock.Advance(TimeSpan.FromDays(1));
        using var game = RoadGame.Start(data, clock);
        var bot = game.Bot;
        bot.WaitUntil(() => bot.IsOpen("DailyRewardsPopover"), "the day's reward", 6000);
        bot.Settle();
        bot.Press("Get");
        bot.WaitPanelClosed("DailyRewardsPopover");
        // Only the development build's offline campaigns follow the day's reward with the picture.
        if (!Game.Kernel.Build.BuildInfo.IsDevelopmentBuild) return;
        bot.WaitPanel("FullscreenCreativePanel");
        bot.Settle();
        ScreenChecks.Check(game, "the picture offer after the day's reward");
        var account = Game.Pet.Shell.CoreBridge.Instance!.AccountSettings!;
        Assert.False(account.IsNoAdsActive.Value);
        bot.Press(bot.Named("PictureArea/Picture/Tap"));
        bot.BuyInStoreDialog();
        bot.WaitPanelClosed("FullscreenCreativePanel", 60 * 20);
        bot.WaitUntil(() => account.IsNoAdsActive.Value, "the bought picture offer to take the ads away", 600);
    }
}
