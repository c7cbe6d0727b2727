using System.Numerics;
using Game.Puzzle.Board;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Hints;
using Game.Puzzle.Popups.Tutorial;

namespace Playthrough.Tests;

/// <summary>
/// The release build's puzzle from a save at a level of the shipped set, opened from the room's Puzzle button: the
/// level's first board, every cell of it inside the window; on a level with a tutorial its bubble stands over the board,
/// on one without, an idle player's hint bubble stands clear of the tray. Run windowed
/// (<c>HARLUNE_ROAD_SHOTS</c>), each step's screen is saved: docs/images/levels.sh keeps them as the docs' pictures.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class LevelPicturesRoadTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(58)]
    [InlineData(80)]
    [InlineData(142)]
    [InlineData(150)]
    public void A_saved_level_opens_on_its_first_board_inside_the_window(int level)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, level);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
        Assert.Equal(PuzzleSaves.FirstBoard(level), scene.Progress.GetRealSubLevelNumber());
        var container = scene.Container!;
        var tutorials = container.Resolve<TutorialManagerGame>();
        var locker = container.Resolve<CellLocker>();
        var guided = tutorials.Profile!.HasTutorialForLevel(level, 1, out var tutorial) && !tutorials.Profile.IsCompleted(tutorial);
        if (guided)
        {
            bot.WaitUntil(() => locker.IsLocked && !locker.IsAnim && scene.Queue!.Visualizing.Value is null, $"the {tutorial} over the board of level {level}", 60 * 60);
            // Its bubble's text is written out letter by letter: the picture waits for the whole of it.
            bot.WaitUntil(() => bot.Screen.Texts().All(t => t.MaxVisibleCharacters < 0), $"the {tutorial}'s whole text on level {level}", 60 * 20);
        }
        bot.Settle();

        // Every cell of the board lies inside the window.
        var settings = container.Resolve<BoardSettings>();
        var camera = scene.GameCamera!;
        var state = scene.Game!.State!;
        var cell = camera.WorldToScreenPoint(settings.GetCellPosition(1, 0)).X - camera.WorldToScreenPoint(settings.GetCellPosition(0, 0)).X;
        foreach (var c in state.GetPlayableCoords())
        {
            var at = camera.WorldToScreenPoint(settings.GetCellPosition(c.X, c.Y));
            Assert.True(at.X - cell / 2 >= 0 && at.X + cell / 2 <= RoadGame.Width && at.Y - cell / 2 >= 0 && at.Y + cell / 2 <= RoadGame.Height,
                $"level {level}: the cell {c} stands at {at}, outside the window");
        }
        ScreenChecks.Check(game, $"level {level}");
        if (guided) return;

        // Left alone, the player gets the hint bubble over the hint button, clear of the tray's slots and the extra slot's count.
        var hint = scene.Hud!.BoosterButtonsController!.BoosterButtons.Single(b => b.BoosterType == Game.Puzzle.Flow.Currency.FizzmoorCurrencyType.Hint);
        var invoker = hint.ActiveOnly!.GetComponent<BubbleHintInvoker>()!;
        bot.WaitUntil(() => invoker.Controller is { } shown && shown.GameObject.ActiveInHierarchy, $"the hint bubble on level {level}", 60 * 20);
        bot.Wait(0.5);
        var shownBubble = invoker.Controller!;
        var bubble = System.Drawing.RectangleF.Union(PlayerBot.Rect(shownBubble.ContentBackgroundRect!.GameObject), PlayerBot.Rect(shownBubble.ContentPointer!.GameObject));
        Assert.True(bubble.Width > 40 && bubble.Height > 20, $"level {level}: the hint bubble is {bubble}");
        var slots = scene.Queue!.StackCellsContainer;
        Assert.True(slots.GetStackCount() > 0);
        var spacing = Math.Abs(camera.WorldToScreenPoint(slots[Math.Min(1, slots.GetStackCount() - 1)].Transform.Position).X - camera.WorldToScreenPoint(slots[0].Transform.Position).X);
        for (var i = 0; i < slots.GetStackCount(); i++)
        {
            var at = camera.WorldToScreenPoint(slots[i].Transform.Position);
            var half = spacing * (i == slots.GetStackCount() - 1 ? 0.65f : 0.5f);
            var slot = System.Drawing.RectangleF.FromLTRB(at.X - half, at.Y - half, at.X + half, at.Y + half);
            var overlap = System.Drawing.RectangleF.Intersect(slot, bubble);
            Assert.True(overlap.Width <= 1 || overlap.Height <= 1, $"level {level}: the hint bubble {bubble} covers tray slot {i} ({slots[i].Type}) at {slot}");
        }
        ScreenChecks.Check(game, $"level {level}, the hint bubble");
    }
}
