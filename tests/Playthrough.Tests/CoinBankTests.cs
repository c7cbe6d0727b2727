namespace Playthrough.Tests;

/// <summary>The coin bank from the room's coin counter: its free coins are paid after their video and reach the counter (unless their locked cell is a known gap).</summary>
[Collection(RoadCollection.Name)]
public sealed class CoinBankTests
{
    [Fact]
    public void The_bank_opens_from_the_coin_counter_pays_its_free_coins_after_their_video_and_closes_back_to_the_room()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.Start(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var before = int.Parse(RoomRoad.Coins(game).Replace(" ", ""), System.Globalization.CultureInfo.InvariantCulture);
        bot.Tap(bot.Named("TopBar/CoinCounterSlot/Content"));
        bot.WaitPanel("CampaignBankPopover");
        bot.Settle();
        ScreenChecks.Check(game, "coin bank");
        var free = bot.Named("BankFreeItem/Buy");
        // A free-coins cell shown locked to a new player is a known gap while it is filed; a new one fails.
        var locked = !free.GetComponent<Engine.Ui.Controls.Selectable>()!.IsInteractable();
        if (locked && !Known.Allows(Known.Starters, RoadScreen.PathOf(free))) bot.Fail("The bank's free coins are shown locked to a new player.");
        if (!locked)
        {
            bot.Press(free);
            bot.WatchAdvert();
            bot.WaitUntil(() => int.Parse(RoomRoad.Coins(game).Replace(" ", ""), System.Globalization.CultureInfo.InvariantCulture) > before, "the free coins to reach the counter", 60 * 20);
            bot.Settle();
            ScreenChecks.Check(game, "coin bank after the free coins");
        }
        bot.Press("<b>X</b>");
        bot.WaitPanelClosed("CampaignBankPopover");
        RoomRoad.CloseOffers(game, "after the bank");
    }
}
