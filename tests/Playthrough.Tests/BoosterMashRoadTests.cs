using System.Numerics;
using Game.Puzzle.Flow.Results;

namespace Playthrough.Tests;

/// <summary>
/// A player at a later level pressing the puzzle's hint, undo and shuffle in any order, at any moment (also while
/// tiles still fly, right after the window changed size, and right after leaving to the room and coming back), with
/// tiles tapped between: the game logs no error or exception, writes no crash report and does not end.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class BoosterMashRoadTests
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (405, 720), (777, 1003), (RoadGame.Width, RoadGame.Height)];

    [Theory]
    [InlineData(100, 1)]
    [InlineData(120, 2)]
    [InlineData(121, 3)]
    [InlineData(125, 4)]
    public void Boosters_pressed_in_any_order_and_at_any_moment_leave_no_error_and_keep_the_game_running(int level, int seed)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, level);
        // Plenty of each, so that every press acts rather than offering a refill.
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            var wallet = p["Wallet"]!;
            foreach (var booster in new[] { "hint", "undo", "shuffle" }) wallet[booster]!["Value"] = 500;
        });
        var random = new Random(seed);
        var done = new List<string>();
        using (var game = RoadGame.StartRelease(data, clock))
        {
            var bot = game.Bot;
            RoomRoad.WaitInRoom(game);
            var scene = Enter(game);
            var presses = 0;
            for (var step = 0; step < 160; step++)
            {
                var result = scene.Container!.Resolve<GameResultController>();
                string what;
                if (result.GameResult != GameResult.None || bot.IsOpen("MiniGameRoulettePopover"))
                {
                    // The board was won or lost: start the level again from the room.
                    what = "leave after the end " + result.GameResult;
                    LeaveToRoom(game, afterEnd: true);
                    scene = Enter(game);
                }
                else switch (random.Next(12))
                {
                    case < 6:
                        var booster = new[] { "Hint", "Undo", "Shuffle" }[random.Next(3)];
                        what = booster;
                        var button = bot.Named("Boosters/" + booster);
                        // As fast as a hand: the button is tapped where it is, pressable or not; half the undos after
                        // the last move has landed, as a player sees the tile in the tray first.
                        if (booster == "Undo" && random.Next(2) == 0) game.Host.Step(30);
                        if (button.ActiveInHierarchy) bot.Tap(button);
                        presses++;
                        break;
                    case < 9:
                        what = "tile";
                        var state = scene.Game!.State!;
                        var queue = scene.Queue!;
                        var tiles = state.GetPlayableCoords().Where(c => queue.CellsContainer.HasValue(c)).ToList();
                        if (tiles.Count == 0) break;
                        var view = queue.CellsContainer[tiles[random.Next(tiles.Count)]];
                        var at = scene.GameCamera!.WorldToScreenPoint(view.Transform.Position);
                        bot.Tap(new Vector2(at.X, at.Y));
                        break;
                    case 9:
                        var size = Sizes[random.Next(Sizes.Length)];
                        what = $"resize {size.Width}x{size.Height}";
                        game.Resize(size.Width, size.Height);
                        break;
                    case 10:
                        what = "leave and come back";
                        game.Resize(RoadGame.Width, RoadGame.Height);
                        LeaveToRoom(game, afterEnd: false);
                        scene = Enter(game);
                        break;
                    default:
                        var frames = random.Next(1, 40);
                        what = $"wait {frames}";
                        game.Host.Step(frames);
                        break;
                }
                done.Add(what);
                game.Host.Step(random.Next(0, 6));
                var errors = game.Log.TakeErrors();
                Assert.True(errors.Count == 0, $"After {string.Join(", ", done.TakeLast(8))}: {string.Join(" | ", errors)}");
                Assert.False(bot.Runtime.Application.IsQuitting, $"The game asked to end after {string.Join(", ", done.TakeLast(8))}.");
            }
            bot.Settle();
            Assert.Empty(game.Log.TakeErrors());
            Assert.Empty(Directory.GetFiles(data, "crash_report_*"));
            Assert.True(presses >= 60, $"only {presses} booster presses");
        }
        // Every booster was used on the board, not only pressed.
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            foreach (var booster in new[] { "hint", "undo", "shuffle" })
                Assert.True((int)p["Wallet"]![booster]!["Value"]! < 500, $"no {booster} was used");
        });
    }

    private static Game.Puzzle.Board.CratewayScene Enter(RoadGame game)
    {
        var bot = game.Bot;
        RoomRoad.CloseOffers(game, "before the puzzle");
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        bot.Settle();
        if (bot.IsOpen("TutorialPanel"))
        {
            bot.Tap(bot.OpenPanels().First(p => p.GameObject.Name == "TutorialPanel").GameObject);
            bot.WaitPanelClosed("TutorialPanel");
        }
        return scene;
    }

    /// <summary>Back to the room: by the pause menu while the board plays, by whatever the end shows once it ended.</summary>
    private static void LeaveToRoom(RoadGame game, bool afterEnd)
    {
        var bot = game.Bot;
        game.Resize(RoadGame.Width, RoadGame.Height);
        bool InRoom() => bot.LoadedScenes().Contains("Denhall") && !bot.LoadedScenes().Contains("Crateway");
        if (!afterEnd)
        {
            bot.Press(bot.Named("Band/Pause"), 60 * 10);
            bot.Press("Menu", 60 * 10);
            if (bot.Pressable("Leave") is { } leave) bot.Tap(leave);
        }
        else
        {
            // Whatever the end offers that leads out: the roulette's collect, the loss's menu, a leave.
            for (var tries = 0; tries < 40 && !InRoom(); tries++)
            {
                bot.Settle();
                if (bot.IsOpen("MiniGameRoulettePopover") && bot.CanPress(bot.Named("Card/Link"))) bot.Tap(bot.Named("Card/Link"));
                else if (bot.Pressable("Menu") is { } menu) bot.Tap(menu);
                else if (bot.Pressable("Leave") is { } leave) bot.Tap(leave);
                else if (bot.Pressable("Close") is { } close) bot.Tap(close);
                else if (bot.Pressable("Collect") is { } collect) bot.Tap(collect);
                else game.Host.Step(30);
            }
        }
        bot.WaitUntil(InRoom, "the room after the puzzle", 60 * 60);
        RoomRoad.WaitInRoom(game);
    }
}
