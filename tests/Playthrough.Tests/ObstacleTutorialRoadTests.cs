using System.Numerics;
using Game.Puzzle.Board;
using Game.Puzzle.Popups.Tutorial;
using Utilities.Grids;

namespace Playthrough.Tests;

/// <summary>
/// The obstacles met late in the shipped levels, from a save just before each: the player's progress put at the level,
/// the puzzle opened from the room's Puzzle button in the release build, the tutorial's hand shows on its guided cell,
/// and a tap where the hand points takes that tile and moves the tutorial on to its end.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class ObstacleTutorialRoadTests
{
    [Theory]
    [InlineData(58, TutorialType.ShutterTutorial, ShutterTutorial.AnimId, 1, 0)]
    [InlineData(142, TutorialType.KeyLockTutorial, KeyLockTutorial.AnimId, 0, 2)]
    public void The_obstacles_tutorial_points_at_its_guided_cell_and_a_tap_there_takes_the_tile_and_ends_it(int level, TutorialType tutorial, string hand, int column, int row)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, level);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        var container = scene.Container!;
        Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
        Assert.Equal(PuzzleSaves.FirstBoard(level), scene.Progress.GetRealSubLevelNumber());
        var info = container.Resolve<TutorialManagerGame>().Profile!.Tutorials.First(t => t.Type == tutorial);
        Assert.False(info.Completed, $"{tutorial} is still to come for this player");
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var locker = container.Resolve<CellLocker>();
        var queue = scene.Queue!;
        var guided = new GridCoord(column, row);

        TutorialAnimation? Hand() => animations.CurrentAnims.FirstOrDefault(a => a.Id == hand && a.Root is { ActiveInHierarchy: true });
        bot.WaitUntil(() => Hand() is not null && locker.IsLocked && !locker.IsAnim && queue.Visualizing.Value is null,
            $"the {tutorial} hand over the dimmed board of level {level}", 60 * 60);
        bot.Settle();
        ScreenChecks.Check(game, $"level {level}, the {tutorial} hand");

        // The hand stands on the guided cell, and that cell holds a tile the tutorial lets the player take.
        var state = scene.Game!.State!;
        Assert.True(state[guided].IsTile, $"the guided cell {guided} holds a tile");
        Assert.True(queue.CellsContainer.TryGetValue(guided, out var tile) && !tile.Locked, $"the guided cell {guided} is left lit");
        Assert.True(scene.Game.CanApplyCell(guided, out _), $"the tile at {guided} can leave the board");
        var at = Hand()!.Root!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(tile.Transform.Position.X, tile.Transform.Position.Y)) < 0.1f,
            $"the hand at {at} points at the guided cell's tile at {tile.Transform.Position}");
        var part = info.CurrentPart;

        // The player taps where the hand points: the tile leaves the board, the hand goes and the tutorial runs to its end.
        var point = scene.GameCamera!.WorldToScreenPoint(at);
        bot.Tap(new Vector2(point.X, point.Y));
        bot.WaitUntil(() => !queue.CellsContainer.TryGetValue(guided, out var now) || !ReferenceEquals(now, tile), $"the tap to take the tile at {guided}", 600);
        bot.WaitUntil(() => info.Completed && Hand() is null && !locker.IsLocked, $"the {tutorial} to end after its tap (it stood at \"{part}\")", 60 * 30);
        bot.Settle();
        ScreenChecks.Check(game, $"level {level} after the {tutorial}");
    }
}
