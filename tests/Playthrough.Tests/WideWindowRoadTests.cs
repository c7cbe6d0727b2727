namespace Playthrough.Tests;

/// <summary>
/// The room and the screens its left column opens, in the windows a player may give the game: a phone, a nearly
/// square one, a tablet's and a landscape one. Each shows whole: texts in their boxes, no buttons over each other.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class WideWindowRoadTests
{
    private static readonly (string Button, string Panel)[] Screens =
        [("Settings", "TidewellSettingsPanel"), ("Shop", "CampaignShopPopover"), ("Looks", "ShopLookPanel"), ("Room", "ShopRoomPanel")];

    [Fact]
    public void At_phone_square_tablet_and_landscape_sizes_the_room_and_its_screens_show_whole_and_apart()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        foreach (var (w, h) in new[] { (540, 1170), (600, 900), (720, 1280), (1280, 720) })
        {
            game.Resize(w, h);
            bot.Settle();
            ScreenChecks.Check(game, $"room {w}x{h}");
            foreach (var (button, name) in Screens)
            {
                bot.Press(button);
                var panel = bot.WaitPanel(name);
                bot.Settle();
                ScreenChecks.Check(game, $"{name} {w}x{h}");
                bot.Press(panel.CloseButtons[0].GameObject);
                bot.WaitPanelClosed(name);
                bot.Wait(1);
                // The game may ask for a rating on its own after a shop; the player leaves it by its cross.
                if (bot.IsOpen("RatePopup"))
                {
                    var rate = bot.WaitPanel("RatePopup");
                    bot.Settle();
                    ScreenChecks.Check(game, $"rate popup {w}x{h}");
                    bot.Press(rate.CloseButtons[0].GameObject);
                    bot.WaitPanelClosed("RatePopup");
                }
                CloseOffers(game);
            }
        }
        game.Resize(RoadGame.Width, RoadGame.Height);
    }

    /// <summary>
    /// Closes the offers the game shows on its own after a screen, by their "X", until the room's bar stands free. The
    /// offers' own creatives are checked by the offer roads, at the phone's size.
    /// </summary>
    private static void CloseOffers(RoadGame game)
    {
        var bot = game.Bot;
        for (var free = 0; free < 60;)
        {
            if (RoomRoad.Offers.FirstOrDefault(bot.IsOpen) is { } offer)
            {
                bot.Press("X");
                bot.WaitPanelClosed(offer);
                free = 0;
                continue;
            }
            free = bot.Pressable("Settings") is not null ? free + 1 : 0;
            bot.Wait(1 / 60.0);
        }
    }
}
