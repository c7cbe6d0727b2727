using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;

namespace Playthrough.Tests;

/// <summary>
/// The daily challenge's level in the release build's configuration: the calendar's play opens the day's level in the
/// puzzle; lost once, the lose screen's restart plays it again from its first board, reported as the daily level's
/// restart; won, the reward roulette pays the won level's coins and the way leads back to the room, reported as the
/// daily level's menu from the win screen; the calendar then marks the day passed and its button reads "Done".
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DailyLevelRoadTests
{
    private const string Button = "RoomUI/RightColumn/DailyChallenge/Content/Tile";
    private const string Caption = "RoomUI/RightColumn/DailyChallenge/Content/Caption";

    [Fact]
    public void The_days_level_from_the_calendar_lost_restarted_and_won_passes_the_day()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // The eleventh of February, the year's 42nd day: the day's level is the 42nd common board, level 30's, which the
        // road's losing player truly loses (the tutorial stretch's boards hold too few kinds to fill the tray that way).
        clock.Advance(TimeSpan.FromDays(41));
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the day's start");
        var bot = game.Bot;
        var today = clock.Now.Day;
        Assert.Equal(11, today);
        var coins = RoomRoad.CoinCount(game);
        Assert.Equal("Play", PlayerBot.Labels(bot.Named(Caption)).First());

        OpenCalendar(game, "the calendar before the day's level");
        Assert.False(DayPassed(bot, today), "today shows passed before its level was played");
        bot.Press(bot.Named("Sheet/Play"));
        var scene = RoadPuzzle.Started(bot);
        bot.WaitPanelClosed("DailyChallengePanel");
        ScreenChecks.Check(game, "the day's level");

        // Lost: the tray fills. Once the revive's countdown has run out the restart plays the level again.
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => bot.IsOpen("TidewellLosePopup"), 1000);
        bot.Settle();
        ScreenChecks.Check(game, "the day's level lost");
        bot.Press("Restart", 60 * 30);
        bot.WaitUntil(() => scene.IsDestroyed, "the lost level's scene to end", 60 * 20);
        Assert.Contains("daily_challenge_restart_from_losescreen", ReachRecord.SpotsAsked);

        // Won: each board in turn until the roulette ends the level.
        for (var board = 0; !bot.IsOpen("MiniGameRoulettePopover"); board++)
        {
            if (board == 8) bot.Fail("Eight boards were won and the day's level did not end.");
            scene = RoadPuzzle.Started(bot);
            // The restart begins again on the level's first board.
            if (board == 0) Assert.Equal(1, scene.Progress!.DailyLevel!.Stage);
            if (RoadPuzzle.Play(bot, scene) != GameResult.WinLevel) bot.Fail("A board of the day's level was not won.");
            bot.WaitUntil(() => bot.IsOpen("MiniGameRoulettePopover") || scene.IsDestroyed
                || scene.Container!.Resolve<GameResultController>().GameResult == GameResult.None, "the roulette or the next board", 60 * 60);
        }
        bot.Settle();
        ScreenChecks.Check(game, "the roulette after the day's level");
        bot.Press(bot.Named("Card/Link"), 60 * 30);
        bot.WaitPanelClosed("MiniGameRoulettePopover", 60 * 30);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen),
            "the room after the day's level", 60 * 60);
        RoomRoad.CloseOffers(game, "after the day's level");
        Assert.Contains("daily_challenge_menu_from_winscreen", ReachRecord.SpotsAsked);
        // The won level pays its coins through the roulette, as every won puzzle level does.
        Assert.Equal(coins + Game.Pet.Shell.Crateway.TidewellCratewayGameplayPanelsController.WinCoins, RoomRoad.SteadyCoins(game, coins + 1, "the day's level's coins"));

        // The day is passed: the button reads Done and the calendar ticks today.
        bot.WaitUntil(() => PlayerBot.Labels(bot.Named(Caption)).FirstOrDefault() == "Done", "the calendar button to read Done", 600);
        OpenCalendar(game, "the calendar after the day's level");
        Assert.True(DayPassed(bot, today), "the calendar does not tick the day whose level was won");
        bot.Key(Engine.Input.Key.Escape);
        bot.WaitPanelClosed("DailyChallengePanel");
    }

    /// <summary>
    /// A player past the shipped common levels plays the repeat levels, but the day's level is a common level all
    /// the same: the calendar's play lays out the day's common board, not the repeat board of that number.
    /// </summary>
    [Fact]
    public void A_player_past_the_common_levels_gets_the_days_common_board()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        clock.Advance(TimeSpan.FromDays(41));
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            foreach (var (tag, passed) in new[] { ("common", 162), ("repeat", 12) })
            {
                var record = p["LevelsInfo"]![tag]!;
                record["PassedLevels"]!["Value"] = passed;
                record["CompletedLevelsCount"]!["Value"] = passed;
            }
        });
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the day's start");
        var bot = game.Bot;
        OpenCalendar(game, "the calendar of a player past the common levels");
        bot.Press(bot.Named("Sheet/Play"));
        var scene = RoadPuzzle.Started(bot);
        bot.WaitPanelClosed("DailyChallengePanel");
        var board = scene.Progress!.DailyLevel!.Board;
        Assert.True(board > 12, $"the day's board {board} lies past the repeat set's boards");
        var shipped = ShippedCommonBoard(board);
        var state = scene.Game!.State!;
        Assert.Equal(((int)shipped["c"]!, (int)shipped["r"]!), (state.Columns, state.Rows));
        ScreenChecks.Check(game, "the day's level past the common levels");
    }

    /// <summary>The shipped common board of that number, as its archive holds it.</summary>
    private static System.Text.Json.Nodes.JsonNode ShippedCommonBoard(int board)
    {
        var folder = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Levels", "common");
        foreach (var archive in Directory.GetFiles(folder, "Levels_*.zip"))
        {
            using var zip = System.IO.Compression.ZipFile.OpenRead(archive);
            if (zip.GetEntry($"Level_{board}.json") is { } entry)
            {
                using var reader = new StreamReader(entry.Open());
                return System.Text.Json.Nodes.JsonNode.Parse(reader.ReadToEnd())!;
            }
        }
        throw new FileNotFoundException($"common board {board}");
    }

    private static void OpenCalendar(RoadGame game, string what)
    {
        var bot = game.Bot;
        bot.Press(bot.Named(Button));
        bot.WaitPanel("DailyChallengePanel");
        bot.Settle();
        ScreenChecks.Check(game, what);
    }

    /// <summary>Whether the calendar's cell of that day shows its passed face (green, with the tick).</summary>
    private static bool DayPassed(PlayerBot bot, int day)
    {
        var cells = bot.Screen.Shown().Where(g => RoadScreen.PathOf(g).Contains("Sheet/Grid/Day", StringComparison.Ordinal) && g.Name == "Number"
            && PlayerBot.Labels(g).FirstOrDefault() == day.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Single(cells);
        var cell = cells[0].Transform.Parent!;
        return cell.Find("Passed") is { } passed && passed.GameObject.ActiveInHierarchy;
    }
}
