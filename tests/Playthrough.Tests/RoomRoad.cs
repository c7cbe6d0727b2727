namespace Playthrough.Tests;

/// <summary>The room's screens as a player goes through them, each left the way a player leaves it.</summary>
public static class RoomRoad
{
    /// <summary>After a start from a saved state: waits until the room stands, its start-up popups answered.</summary>
    public static void WaitInRoom(RoadGame game)
    {
        var bot = game.Bot;
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null || bot.IsOpen("PresenterPopover") || bot.IsOpen("DailyRewardsPopover"),
            "the room after the start", 6000);
        bot.Wait(2);
        CloseOffers(game, "at the start");
        if (bot.IsOpen("DailyRewardsPopover"))
        {
            bot.Press("Get");
            bot.WaitPanelClosed("DailyRewardsPopover");
            bot.Wait(1);
            CloseOffers(game, "after the daily reward");
        }
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar", 3000);
    }

    /// <summary>The offers the game shows on its own over the room (a special offer, a promo): seen, checked and closed by their "X".</summary>
    public static void CloseOffers(RoadGame game, string when)
    {
        var bot = game.Bot;
        for (int i = 0; i < 5 && bot.IsOpen("PresenterPopover"); i++)
        {
            ScreenChecks.Check(game, "offer " + when);
            bot.Press("X");
            bot.WaitPanelClosed("PresenterPopover");
        }
    }
}
