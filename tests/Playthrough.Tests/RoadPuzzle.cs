using System.Numerics;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;

namespace Playthrough.Tests;

/// <summary>
/// The player at the puzzle board: clicks tiles with the mouse where the board's camera shows them, choosing each
/// time the tile that can leave whose kind the tray holds most (the board is only read to choose).
/// </summary>
public static class RoadPuzzle
{
    /// <summary>The puzzle scene once it has started, waited for.</summary>
    public static CratewayScene Started(PlayerBot bot)
    {
        CratewayScene? scene = null;
        bot.WaitUntil(() => (scene = bot.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed)) is { Started: true }
            && scene.Queue is { } q && q.Visualizing.Value is null && q.CellsContainer.Count > 0, "the puzzle level to start", 6000);
        return scene!;
    }

    /// <summary>Wins the level's boards one after another until its roulette shows.</summary>
    public static void WinLevel(PlayerBot bot)
    {
        for (var board = 0; !bot.IsOpen("MiniGameRoulettePopover"); board++)
        {
            if (board == 6) bot.Fail("Six boards were won and the level did not end.");
            var scene = Started(bot);
            if (Play(bot, scene) != GameResult.WinLevel) bot.Fail("A board of the level was not won.");
            bot.WaitUntil(() => bot.IsOpen("MiniGameRoulettePopover") || scene.IsDestroyed
                || scene.Container!.Resolve<GameResultController>().GameResult == GameResult.None, "the roulette or the next board", 60 * 60);
        }
    }

    /// <summary>Clicks until the level ends; a click that takes no tile off the board fails the road.</summary>
    public static GameResult Play(PlayerBot bot, CratewayScene scene, GameResult until = GameResult.WinLevel, int maxClicks = 200)
    {
        var result = scene.Container!.Resolve<GameResultController>();
        PlayUntil(bot, scene, until, () => result.GameResult != GameResult.None, maxClicks);
        return result.GameResult;
    }

    /// <summary>Clicks as <see cref="Play"/> does, towards a win or a loss, until <paramref name="done"/> holds.</summary>
    public static void PlayUntil(PlayerBot bot, CratewayScene scene, GameResult until, Func<bool> done, int maxClicks = 200)
    {
        var result = scene.Container!.Resolve<GameResultController>();
        var queue = scene.Queue!;
        // Frames spent waiting for the board to be quiet are no clicks: they are bounded by real time, as work off the
        // loop (a tutorial's panel loading) takes what it takes.
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        // The last clicks with what the tutorials were at, for a board that stops offering a tile.
        var taken = new Queue<string>();
        for (var clicks = 0; !done();)
        {
            if (clicks >= maxClicks) bot.Fail($"The level did not end within {maxClicks} clicks.");
            var game = scene.Game!;
            var held = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
            // While a tutorial guides the level, only the tiles it leaves lit take a tap: the player taps those.
            var playable = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && queue.CellsContainer.HasValue(c) && !queue.CellsContainer[c].Locked).ToList();
            if (playable.Count == 0 || !Quiet(scene))
            {
                if (waiting.Elapsed > PlayerBot.OffLoopAllowance) bot.Fail($"The board stayed busy, or offered no tile to click, for too long: {playable.Count} tiles to click of {game.State.GetPlayableCoords().Count()} with a way out ({game.State.GetPlayableCoords().Count(c => game.CanApplyCell(c, out _))} taking a tap, {game.State.GetPlayableCoords().Count(c => queue.CellsContainer.HasValue(c) && queue.CellsContainer[c].Locked)} locked), {Busy(scene)}; {Tutorials(scene)}; last clicks {string.Join("; ", taken)}.");
                bot.Wait(1 / 60.0);
                continue;
            }
            waiting.Restart();
            clicks++;
            // To lose, fill the tray with kinds it holds least of.
            var ordered = playable.OrderBy(c => held.GetValueOrDefault(game.State.Cells[c].CellType)).ToList();
            var coord = until == GameResult.WinLevel ? ordered[^1] : ordered[0];
            var view = queue.CellsContainer[coord];
            var point = scene.GameCamera!.WorldToScreenPoint(view.Transform.Position);
            taken.Enqueue($"{coord} ({Tutorials(scene)})");
            if (taken.Count > 5) taken.Dequeue();
            bot.Tap(new Vector2(point.X, point.Y));
            bot.WaitUntil(() => done() || result.GameResult != GameResult.None || Quiet(scene), "the board to settle after a click", 2000);
            // A tutorial's panel that came up as the tile was clicked takes that click (the board waits under it): the
            // player reads it and clicks again.
            if (queue.CellsContainer.TryGetValue(coord, out var still) && ReferenceEquals(still, view) && !bot.IsOpen("TutorialPanel"))
                bot.Fail($"The click on the tile at {coord} was not taken.");
        }
    }

    /// <summary>
    /// The level and board and what the tutorials are at, in words: the dimming and the cells it leaves open for a tap,
    /// each tutorial past its first step, and the panels shown.
    /// </summary>
    private static string Tutorials(CratewayScene scene)
    {
        var c = scene.Container!;
        var locker = c.TryResolve<Game.Puzzle.Popups.Tutorial.CellLocker>();
        var open = locker?.Current is { } current
            ? string.Join(" ", current.OfType<Game.Puzzle.Popups.Tutorial.Masks.CellMaskEntry>().Where(e => e.Touch).Select(e => $"({e.Column}, {e.Row})"))
            : "none";
        var tutorials = c.TryResolve<Game.Puzzle.Popups.Tutorial.TutorialManagerGame>()?.Tutorials
            .Where(t => t.Info.Completed || t.Info.IsActive && !t.Info.CurrentPart.StartsWith("step_01", StringComparison.Ordinal))
            .Select(t => $"{t.Type} {(t.Info.Completed ? "done" : $"at \"{t.Info.CurrentPart}\"")}") ?? [];
        var panels = c.TryResolve<Game.Ui.Loaders.PanelHelper>()?.Panels.Select(p => p.GetType().Name) ?? [];
        return $"level {scene.Progress?.CurrentLevelNumber.Value} board {scene.Progress?.CurrentSubLevelNumber}, dimming {(locker?.IsLocked == true ? "on" : "off")} open at {open}, "
            + $"tutorials {string.Join(", ", tutorials)}, panels {string.Join(" ", panels)}";
    }

    /// <summary>Nothing moves on the board and nothing holds the input (a tutorial's dimming or description on its way or going).</summary>
    private static bool Quiet(CratewayScene scene) => Busy(scene).Length == 0;

    /// <summary>What keeps the board from being quiet, in words; empty when nothing does.</summary>
    private static string Busy(CratewayScene scene)
    {
        var tray = scene.Board!.MainMovingStackController!;
        var input = scene.Container!.Resolve<InputManager>();
        var tutorialBusy = scene.Container.TryResolve<Game.Puzzle.Popups.Tutorial.CellLocker>() is { IsAnim: true };
        // A bubble coming or going: one tutorial is ending and the next may take the input in the coming frames.
        var bubble = scene.Container.TryResolveId<Game.Ui.Loaders.IPanel<Game.Puzzle.Popups.Tutorial.TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var bubbleMoving = bubble is not null && bubble.State.CurrentValue != Game.Ui.Loaders.PanelLoaderState.Unloaded
            && bubble.Panel is not { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show };
        var busy = new List<string>();
        if (scene.Queue!.Visualizing.Value is not null) busy.Add("a step shown on the board");
        if (tray.Visualizing.Value) busy.Add("the tray moving");
        if (tray.IsMerging()) busy.Add("the tray merging");
        if (input.OtherLocks != 0) busy.Add($"{input.OtherLocks} input locks");
        if (input.Blocked) busy.Add("the input blocked");
        if (tutorialBusy) busy.Add("the tutorial's dimming moving");
        if (bubbleMoving) busy.Add($"the tutorial bubble coming or going ({bubble!.State.CurrentValue}, {bubble.Panel?.State.CurrentValue.ToString() ?? "no panel"})");
        return string.Join(", ", busy);
    }
}
