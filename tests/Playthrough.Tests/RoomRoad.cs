namespace Playthrough.Tests;

/// <summary>The room's screens as a player goes through them, each left the way a player leaves it.</summary>
public static class RoomRoad
{
    /// <summary>The panels the campaigns open on their own over the room.</summary>
    public static readonly string[] Offers = ["PresenterPopover", "FullscreenCreativePanel"];

    /// <summary>After a start from a saved state: waits until the room stands, its start-up popups answered.</summary>
    public static void WaitInRoom(RoadGame game)
    {
        var bot = game.Bot;
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null || Offers.Any(bot.IsOpen) || bot.IsOpen("DailyRewardsPopover"),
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

    /// <summary>
    /// The offers the game shows on its own over the room (a special offer, a promo): each seen, checked and closed by
    /// its "X", until the room's bar has stood free for a second.
    /// </summary>
    public static void CloseOffers(RoadGame game, string when)
    {
        var bot = game.Bot;
        var free = 0;
        for (int frames = 0; free < 60; frames++)
        {
            if (frames > 60 * 30) bot.Fail($"Offers kept the room covered {when}.");
            if (Offers.FirstOrDefault(bot.IsOpen) is { } offer)
            {
                ScreenChecks.Check(game, "offer " + when);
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
