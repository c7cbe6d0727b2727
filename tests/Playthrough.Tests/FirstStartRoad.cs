namespace Playthrough.Tests;

/// <summary>
/// The first start of a new player: the consent screen, the pet chosen out of its box, then the whole intro by
/// following its pointing hand (the four needs, the level-up gift, the games hub, puzzle level 1 won by play) until
/// the first daily reward is taken and the room stands with its full bar.
/// </summary>
public static class FirstStartRoad
{
    /// <summary>The offer badges the road saw at each step of the intro, with the step; the intro shows none.</summary>
    public static List<string> BadgesInIntro { get; } = [];

    private static void NoteBadges(RoadGame game, string step)
    {
        var shown = game.Bot.Screen.Shown().Where(g => g.GetComponent<Game.Offers.LimitedTimeOfferDynamic>() is not null).Select(g => g.Name).ToList();
        if (shown.Count > 0) BadgesInIntro.Add($"{step}: {string.Join(", ", shown)}");
    }

    public static void Play(RoadGame game)
    {
        var bot = game.Bot;
        bot.WaitPanel("GdprPanel", 3000);
        ScreenChecks.Check(game, "consent");
        bot.Press("Play");
        // The notification question: the device's own dialog where it draws one (in the window), answered "Allow".
        bot.WaitUntil(() => bot.Pressable("Take this pet home") is not null || bot.Pressable("Allow") is not null, "the notification question or the unboxing", 3000);
        if (bot.Pressable("Allow") is { } allow)
        {
            ScreenChecks.Check(game, "notification question");
            bot.Tap(allow);
        }
        bot.WaitUntil(() => bot.Pressable("Take this pet home") is not null, "the unboxing's choice", 3000);
        ScreenChecks.Check(game, "unboxing");
        // The terms' note under the box is answered first, as a player who reads it.
        if (bot.Pressable("OK") is { } ok) bot.Tap(ok);
        bot.Press("Take this pet home");

        // The intro's hand leads through the needs; its popups are answered as they come.
        var led = FollowIntro(game);
        foreach (var step in new[] { "Food", "Toilet", "Play", "Sleep", "Wake up", "Games", "Puzzle" })
            if (!led.Any(l => l.Contains('"' + step + '"', StringComparison.Ordinal)))
                bot.Fail($"The intro's hand never led to '{step}'; it led to: {string.Join(", ", led)}.");
        var scene = RoadPuzzle.Started(bot);
        ScreenChecks.Check(game, "puzzle level 1");
        if (RoadPuzzle.Play(bot, scene) != Game.Puzzle.Flow.Results.GameResult.WinLevel) bot.Fail("Level 1 was not won.");
        bot.WaitPanel("MiniGameRoulettePopover");
        ScreenChecks.Check(game, "level 1 reward");
        bot.Press("Collect");
        bot.WaitPanel("DailyRewardsPopover", 3000);
        ScreenChecks.Check(game, "the first daily reward");
        NoteBadges(game, "the first daily reward");
        bot.Press("Get");
        bot.WaitPanelClosed("DailyRewardsPopover");
        bot.Wait(2);
        RoomRoad.CloseOffers(game, "after the intro");
        ScreenChecks.Check(game, "room after the intro");
        foreach (var bar in new[] { "Settings", "Shop", "Looks", "Room" })
            if (bot.Find(bar) is null) bot.Fail($"The room's bar has no '{bar}' after the intro.");
        // The intro has passed the minigame hub and the player has no no-ads: the ad banner shows in this same run.
        bot.WaitUntil(() => Game.Pet.Shell.CoreBridge.Instance?.AdsMediator?.IsBannerActive.CurrentValue == true, "the ad banner in the room after the intro", 600);
    }

    /// <summary>Follows the hand, answering the intro's popups, until the puzzle loads; returns what the hand led to.</summary>
    private static List<string> FollowIntro(RoadGame game)
    {
        var bot = game.Bot;
        var led = new List<string>();
        var popups = new (string Panel, string Button)[] { ("HappinessActionFinishedPopover", "OK"), ("NewLevelRewardPopover", "Collect") };
        var idle = 0;
        // A stall is 1,200 frames and 20 seconds with nothing to answer: the headless frames may run far faster than the
        // loading on the pool (a first start unpacks its level files there), so frames alone would call a slow load a stall.
        var still = System.Diagnostics.Stopwatch.StartNew();
        while (!bot.Runtime.Scenes.FindObjectsOfType<Game.Puzzle.Board.CratewayScene>().Any(s => !s.IsDestroyed))
        {
            if (led.Count > 40) bot.Fail("The intro's hand went on for more than 40 steps: " + string.Join(", ", led));
            if (bot.HandTarget() is { } target && bot.CanPress(target))
            {
                var label = RoadScreen.Describe(target);
                ScreenChecks.Check(game, "intro " + label);
                NoteBadges(game, label);
                led.Add(label);
                bot.Tap(target);
                idle = 0;
                still.Restart();
            }
            else if (popups.FirstOrDefault(p => bot.IsOpen(p.Panel)) is { Panel: not null } popup && bot.Pressable(popup.Button) is { } answer)
            {
                ScreenChecks.Check(game, "intro " + popup.Panel);
                NoteBadges(game, popup.Panel);
                bot.Tap(answer);
                idle = 0;
                still.Restart();
            }
            else if (++idle > 1200 && still.Elapsed > TimeSpan.FromSeconds(20)) bot.Fail("The intro stalled after: " + string.Join(", ", led));
            else bot.Wait(1 / 60.0);
        }
        return led;
    }
}
