using Game.Puzzle.Board;

namespace Playthrough.Tests;

/// <summary>
/// A player saved at a later level of the shipped set wins it from the room's Puzzle button: the header names the
/// level, its boards differ from each other and from the next level's, the win pays its coins and the next start of the
/// puzzle is the next level; after the last level of the set the puzzle goes on with the repeat levels.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class LaterLevelsRoadTests
{
    /// <summary>The shipped common set's last level.</summary>
    private static int LastCommonLevel =>
        System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Levels", "common", "common_levels_groups.txt")))!["LevelsGroups"]!
            .AsObject().Max(g => int.Parse(g.Key, System.Globalization.CultureInfo.InvariantCulture));

    private static int SavedCoins(string data) =>
        (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Common.json")))!["Wallet"]!["coins"]!["Value"]!;

    /// <summary>The board as a text: each playable cell's place and kind.</summary>
    private static string Board(CratewayScene scene)
    {
        var state = scene.Game!.State!;
        return string.Join(" ", state.GetPlayableCoords().OrderBy(c => c.Y).ThenBy(c => c.X).Select(c => $"{c.X},{c.Y}:{state.Cells[c].CellType}"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(25)]
    [InlineData(50)]
    [InlineData(100)]
    [InlineData(150)]
    public void A_saved_later_level_is_won_pays_and_the_puzzle_moves_on(int level)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, level);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var boards = new List<string>();
        for (var played = 0; played < 2; played++)
        {
            RoomRoad.CloseOffers(game, "before the puzzle");
            var coins = SavedCoins(game.Data);
            bot.Press("Puzzle");
            var scene = RoadPuzzle.Started(bot);
            var number = scene.Progress!.CurrentLevelNumber.Value;
            Assert.Equal(level + played, number);
            bot.WaitUntil(() => bot.Shows("Level " + number), $"the header of level {number}", 600);
            for (var board = 0; !bot.IsOpen("MiniGameRoulettePopover"); board++)
            {
                if (board == 6) bot.Fail("Six boards were won and the level did not end.");
                var current = RoadPuzzle.Started(bot);
                var seen = Board(current);
                Assert.DoesNotContain(seen, boards);
                boards.Add(seen);
                if (RoadPuzzle.Play(bot, current) != Game.Puzzle.Flow.Results.GameResult.WinLevel) bot.Fail("A board was not won.");
                bot.WaitUntil(() => bot.IsOpen("MiniGameRoulettePopover") || current.IsDestroyed
                    || current.Container!.Resolve<Game.Puzzle.Flow.Results.GameResultController>().GameResult == Game.Puzzle.Flow.Results.GameResult.None, "the roulette or the next board", 60 * 60);
            }
            bot.Settle();
            ScreenChecks.Check(game, $"the roulette after level {number}");
            bot.Press(bot.Named("Card/Link"), 60 * 10);
            bot.WaitPanelClosed("MiniGameRoulettePopover", 60 * 30);
            bot.WaitUntil(() => SavedCoins(game.Data) > coins, $"level {number}'s coins in the saved wallet", 60 * 30);
            bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen), "the room after the roulette", 60 * 60);
            // Once the set's last level is won the puzzle plays the repeat levels.
            Assert.Equal(number >= LastCommonLevel ? Game.Puzzle.Levels.ModesType.Repeat : Game.Puzzle.Levels.ModesType.Common, scene.Progress.CurrentMode);
        }
    }
}
