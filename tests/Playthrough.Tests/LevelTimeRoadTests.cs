namespace Playthrough.Tests;

/// <summary>
/// How long a new player takes to each pet level, by the device's clock: from the end of the intro, the player comes
/// back every few minutes (between minigames and puzzle levels) and cares for each need whose free item is ready and
/// whose ring is not full, collecting each level's gift. Care paid with coins would only be faster.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class LevelTimeRoadTests
{
    private static readonly string[] Needs = ["Play", "Toilet", "Food"];

    [Fact]
    public void A_player_who_cares_when_a_need_allows_reaches_level_2_within_20_minutes_and_level_3_within_the_hour()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var start = clock.UtcNow;
        var reached = new Dictionary<int, TimeSpan>();
        while (RoomRoad.Number(RoomRoad.Level(game)) < 3 && clock.UtcNow - start < TimeSpan.FromHours(2))
        {
            for (var need = 0; need < Needs.Length; need++)
            {
                if (RoomRoad.Needs(game)[need] >= 0.99f || !CareIfFree(game, need)) continue;
                var level = RoomRoad.Number(RoomRoad.Level(game));
                if (!reached.ContainsKey(level)) reached[level] = clock.UtcNow - start;
            }
            CollectGift(game);
            // Minigames and the puzzle in between: the device's clock moves on and the needs fall with it.
            clock.Advance(TimeSpan.FromMinutes(2));
            bot.Wait(11);
        }
        foreach (var (level, time) in reached.OrderBy(r => r.Key))
            Console.WriteLine($"pet level {level} after {time.TotalMinutes:F0} min of play");
        Assert.True(reached.TryGetValue(2, out var two) && two <= TimeSpan.FromMinutes(20), $"level 2 after {(reached.ContainsKey(2) ? two.TotalMinutes.ToString("F0") + " min" : "more than two hours")}");
        Assert.True(reached.TryGetValue(3, out var three) && three <= TimeSpan.FromMinutes(60), $"level 3 after {(reached.ContainsKey(3) ? three.TotalMinutes.ToString("F0") + " min" : "more than two hours")}");
    }

    /// <summary>
    /// Answers what comes over the room until its bar has stood free for a second: a level's gift (collected), the
    /// note after a care action (OK), the daily quests (closed), offers (their cross) and a care action's video that
    /// comes up late (watched and closed).
    /// </summary>
    private static void CollectGift(RoadGame game)
    {
        var bot = game.Bot;
        var free = 0;
        for (var frames = 0; free < 60; frames++)
        {
            if (frames > 60 * 60) bot.Fail("Popups kept the room covered.");
            // A care action's video can come up only after the room's bar is back: the player watches it and closes it.
            if (bot.AdvertShows) bot.WatchAdvert();
            else if (bot.IsOpen("NewLevelRewardPopover"))
            {
                LevelRoad.OpenTheGift(game);
                bot.Press("Collect");
                bot.WaitPanelClosed("NewLevelRewardPopover", 60 * 20);
            }
            else if (bot.IsOpen("HappinessActionFinishedPopover") && bot.Pressable("OK") is { } ok)
            {
                bot.Tap(ok);
                bot.WaitPanelClosed("HappinessActionFinishedPopover");
            }
            else if (bot.IsOpen("DailyQuestsPopover"))
            {
                bot.Key(Engine.Input.Key.Escape);
                bot.WaitPanelClosed("DailyQuestsPopover");
            }
            else if (RoomRoad.Offers.FirstOrDefault(bot.IsOpen) is { } offer && bot.Pressable("X") is { } cross)
            {
                bot.Tap(cross);
                bot.WaitPanelClosed(offer);
            }
            else
            {
                free = bot.Pressable("Settings") is not null ? free + 1 : 0;
                bot.Wait(1 / 60.0);
                continue;
            }
            free = 0;
        }
    }

    /// <summary>Opens the need's carousel; with its free item ready, takes it (its video watched) and waits for the action and any level gift; else closes it.</summary>
    private static bool CareIfFree(RoadGame game, int need)
    {
        var bot = game.Bot;
        CollectGift(game);
        bot.Press(bot.Named($"NeedSlots/{Needs[need]}/Content/Tile"));
        bot.Settle();
        var free = bot.Screen.Shown().FirstOrDefault(g => RoadScreen.PathOf(g).Contains("HappinessPanel/ItemButtons", StringComparison.Ordinal)
            && PlayerBot.Labels(g).Any(l => l.Contains("Free", StringComparison.Ordinal)) && bot.CanPress(g));
        if (free is null)
        {
            bot.Key(Engine.Input.Key.Escape);
            bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room after the carousel", 600);
            return false;
        }
        bot.PressHolding("Free", "HappinessPanel/ItemButtons");
        bot.WaitUntil(() => bot.AdvertShows || bot.Pressable("Settings") is null && !bot.IsOpen("Spinner"), "the advert or the care action", 600);
        // The advert may come up only after the room's buttons have gone: the wait for the action's end watches for it too.
        while (true)
        {
            if (bot.AdvertShows) bot.WatchAdvert();
            // The note after the action may come up before the room's bar is back: the bar then waits beyond the window's
            // edge, where nothing can be pressed, and the note (answered with the gift) ends the action too. The daily
            // quests or an offer may come over the room then as well: answered with the gift too.
            bot.WaitUntil(() => bot.AdvertShows || bot.Pressable("Settings") is not null || bot.IsOpen("NewLevelRewardPopover") || bot.IsOpen("HappinessActionFinishedPopover")
                || bot.IsOpen("DailyQuestsPopover") || RoomRoad.Offers.Any(bot.IsOpen), Needs[need] + " to end", 60 * 60);
            if (!bot.AdvertShows) break;
        }
        CollectGift(game);
        return true;
    }
}
