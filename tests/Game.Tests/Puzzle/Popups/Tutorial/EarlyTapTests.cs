using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using TestSupport.Loopback;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>
/// The guided taps of level 2 and of the obstacle tutorials when the board has been played before the tutorial's wait
/// listens: a press at the level's start, or taps while another tutorial holds the priority, never leave the board
/// dimmed around a cell whose tile is gone.
/// </summary>
public sealed class EarlyTapTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-early-tap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static readonly GridCoord[] Guided = [new(0, 2), new(0, 3), new(0, 4)];

    /// <summary>
    /// A press on the first guided tile on the frame its view shows and the frames after: refused while the board is
    /// held, taken as the guided tap, or taken in the frame between the dimming opening the cell and the tutorial's
    /// wait listening; whichever, the level plays on to its end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_press_at_the_levels_start_never_leaves_the_board_without_a_tile_to_tap(int frames)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = BoosterTutorialTests.AtLevel(scope, 2, "undo");
        var info = BoosterTutorialTests.Record(scene, TutorialType.SecondLevel);
        scope.Host.StepUntil(() => scene.Queue!.CellsContainer.HasValue(Guided[0]), 20_000, OffLoop.Allowance);
        scope.Host.Step(frames);
        var view = scene.Queue!.CellsContainer[Guided[0]];
        var point = scene.GameCamera!.WorldToScreenPoint(view.Transform.Position);
        var mouse = scope.Host.Input!;
        mouse.MoveMouse(new System.Numerics.Vector2(point.X, point.Y));
        scope.Host.Step();
        mouse.PressMouse();
        scope.Host.Step();
        mouse.ReleaseMouse();
        scope.Host.Step();
        PlaysToItsEnd(scope, scene, info);
    }

    /// <summary>
    /// While another tutorial holds the priority the level-2 tutorial waits before it dims the board, and the player
    /// meanwhile takes guided tiles (none, the first, the first two, all three) or another one: the tutorial then guides
    /// only what can still be tapped, passing the cells already played, and the level plays on to its end.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void Tiles_taken_while_the_tutorial_waits_for_the_priority_are_passed_and_the_level_plays_on(int guidedTaken, bool another)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = BoosterTutorialTests.AtLevel(scope, 2, "undo");
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var locker = container.Resolve<CellLocker>();
        var info = BoosterTutorialTests.Record(scene, TutorialType.SecondLevel);
        // Another tutorial (a board feature's text, say) has the priority first.
        scope.Host.Run(() =>
        {
            manager.SetPriorityTutorial(TutorialType.Hat);
            return Task.CompletedTask;
        });
        var game = scene.Game!;
        var taps = Guided.Take(guidedTaken).ToList();
        if (another)
        {
            scope.Host.StepUntil(() => BoardClicks.Quiet(scene) && game.State!.GetPlayableCoords().Any(c => !Guided.Contains(c) && game.CanApplyCell(c, out _) && BoardClicks.Tappable(scene, c)),
                20_000, OffLoop.Allowance);
            taps.Add(game.State!.GetPlayableCoords().First(c => !Guided.Contains(c) && game.CanApplyCell(c, out _) && BoardClicks.Tappable(scene, c)));
        }
        foreach (var coord in taps)
        {
            scope.Host.StepUntil(() => BoardClicks.Quiet(scene) && game.CanApplyCell(coord, out _) && BoardClicks.Tappable(scene, coord), 20_000, OffLoop.Allowance);
            Assert.False(locker.IsLocked);
            var view = scene.Queue!.CellsContainer[coord];
            BoardClicks.Click(scope, scene, coord);
            scope.Host.StepUntil(() => BoardClicks.Quiet(scene) && !(scene.Queue.CellsContainer.TryGetValue(coord, out var still) && ReferenceEquals(still, view)), 20_000, OffLoop.Allowance);
        }
        Assert.Equal(SecondLevelTutorial.Ids.Step02, info.CurrentPart);
        scope.Host.Run(() =>
        {
            manager.RemovePriorityTutorial(TutorialType.Hat);
            return Task.CompletedTask;
        });
        PlaysToItsEnd(scope, scene, info);
    }

    /// <summary>
    /// The obstacle tutorials' one guided tap: their board found fit, the tutorial waits for the priority while the
    /// player takes the tile of the cell it will leave open; the tutorial then passes that tap, completes and leaves the
    /// board unlocked with a tile to tap. (The pipe's tutorial is not among them: its pipe deals a new tile into the
    /// cells it leaves open.)
    /// </summary>
    [Theory]
    [InlineData(18, TutorialType.BoxTutorial)]
    [InlineData(58, TutorialType.ShutterTutorial)]
    [InlineData(142, TutorialType.KeyLockTutorial)]
    public void An_obstacle_tutorials_guided_tile_taken_while_it_waits_for_the_priority_is_passed(int level, TutorialType type)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = BoosterTutorialTests.AtLevel(scope, level, "undo");
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var locker = container.Resolve<CellLocker>();
        var input = container.Resolve<InputManager>();
        var info = BoosterTutorialTests.Record(scene, type);
        var scenario = (ObstacleTutorial)manager.Tutorials.First(t => t.Type == type);
        scope.Host.Run(() =>
        {
            manager.SetPriorityTutorial(TutorialType.Hat);
            return Task.CompletedTask;
        });
        scope.Host.StepUntil(() => info.CurrentPart == BaseTextedTutorial.Ids.Step02, 20_000, OffLoop.Allowance);
        var game = scene.Game!;
        // Every tile the tutorial's tap may take.
        foreach (var entry in scenario.Cells.OfType<CellMaskEntry>().Where(e => e.Touch))
        {
            var coord = new GridCoord(entry.Column, entry.Row);
            scope.Host.StepUntil(() => BoardClicks.Quiet(scene), 20_000, OffLoop.Allowance);
            if (!game.CanApplyCell(coord, out _) || !BoardClicks.Tappable(scene, coord)) continue;
            var view = scene.Queue!.CellsContainer[coord];
            BoardClicks.Click(scope, scene, coord);
            scope.Host.StepUntil(() => BoardClicks.Quiet(scene) && !(scene.Queue.CellsContainer.TryGetValue(coord, out var still) && ReferenceEquals(still, view)), 20_000, OffLoop.Allowance);
        }
        Assert.DoesNotContain(scenario.Cells.OfType<CellMaskEntry>(), e => e.Touch && game.CanApplyCell(new GridCoord(e.Column, e.Row), out _));
        scope.Host.Run(() =>
        {
            manager.RemovePriorityTutorial(TutorialType.Hat);
            return Task.CompletedTask;
        });
        // A board feature's text may take the priority first (a crate of its kind reached the tray meanwhile; which of the
        // two asks first depends on the frames the board's moves took): the player taps it away, as any text.
        var panel = container.ResolveId<Game.Ui.Loaders.IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        bool Done() => info.Completed && !locker.IsLocked && BoardClicks.Quiet(scene);
        TutorialInfo? OtherText() => manager.GetCurrentPriorityTutorial() is var current && current != type && current != 0
            && panel.Panel?.DescriptionText?.Text is { Length: > 0 } && !locker.IsAnim
            ? manager.Profile!.Tutorials.FirstOrDefault(t => t.Type == current && t.CurrentPart == BaseTextedTutorial.Ids.Step03 && !t.Completed)
            : null;
        for (var texts = 0; ; texts++)
        {
            scope.Host.StepUntil(() => Done() || OtherText() is not null, 20_000, OffLoop.Allowance);
            if (Done()) break;
            Assert.True(texts < 3, "texts keep taking the priority from " + type);
            var other = OtherText()!;
            FirstLevelTutorialTests.TapAnywhere(scope);
            scope.Host.StepUntil(() => other.Completed, 2_000, OffLoop.Allowance);
        }
        Assert.Equal(0, input.OtherLocks);
        Assert.All(scene.Queue!.CellsContainer, c => Assert.False(c.Locked));
        Assert.True(BoardClicks.ClickGreedy(scope, scene));
    }

    /// <summary>
    /// A pause while the level-2 tutorial's text is still on its way (it waits for the board's normal speed) ends the
    /// tutorial: the text never shows afterwards, and once resumed the board is free and unlit.
    /// </summary>
    [Fact]
    public void A_pause_before_the_text_has_shown_leaves_no_text_behind()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = BoosterTutorialTests.AtLevel(scope, 2, "undo");
        var container = scene.Container!;
        var input = container.Resolve<InputManager>();
        var locker = container.Resolve<CellLocker>();
        var speed = container.Resolve<TimeScaleController>();
        var panel = container.ResolveId<Game.Ui.Loaders.IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var info = BoosterTutorialTests.Record(scene, TutorialType.SecondLevel);
        scope.Host.Run(() =>
        {
            speed.SetTargetTimeScale(0.5f, 0);
            return Task.CompletedTask;
        });
        scope.Host.StepUntil(() => info.CurrentPart == SecondLevelTutorial.Ids.Step02 && input.OtherLocks > 0 && BoardClicks.Quiet(scene), 20_000, OffLoop.Allowance);
        scope.Host.Step(10);
        Assert.Equal(Game.Ui.Loaders.PanelLoaderState.Unloaded, panel.State.CurrentValue);

        var pause = container.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
        scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
        scope.Host.Step();
        scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        scope.Host.StepUntil(() => pause.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000, OffLoop.Allowance);
        scope.Host.Run(() =>
        {
            speed.SetTargetTimeScale(1f, 0);
            return Task.CompletedTask;
        });
        ((GameplayPausePopup)pause.Panel!).ResumeButtons[0].OnClick.Invoke();
        scope.Host.StepUntil(() => pause.Panel is null, 20_000, OffLoop.Allowance);
        scope.Host.Step(60);
        Assert.Equal(Game.Ui.Loaders.PanelLoaderState.Unloaded, panel.State.CurrentValue);
        Assert.False(locker.IsLocked);
        Assert.Equal(0, input.OtherLocks);
        Assert.True(BoardClicks.ClickGreedy(scope, scene));
    }

    /// <summary>
    /// Once the tutorial has dimmed the board, a tile that can leave takes a tap; the level is then won click by click
    /// (every click taken), the tutorial completes and the board is left unlocked.
    /// </summary>
    private static void PlaysToItsEnd(KernelScope scope, CratewayScene scene, TutorialInfo info)
    {
        var container = scene.Container!;
        var locker = container.Resolve<CellLocker>();
        var input = container.Resolve<InputManager>();
        var game = scene.Game!;
        bool AnyTappable() => game.State!.GetPlayableCoords().Any(c => game.CanApplyCell(c, out _) && BoardClicks.Tappable(scene, c));
        try
        {
            scope.Host.StepUntil(() => (info.Completed || locker.IsLocked && !locker.IsAnim) && BoardClicks.Quiet(scene) && AnyTappable(), 20_000, OffLoop.Allowance);
        }
        catch (TimeoutException)
        {
            var open = locker.Current is { } current ? string.Join(" ", current.OfType<CellMaskEntry>().Where(e => e.Touch).Select(e => $"({e.Column}, {e.Row})")) : "none";
            Assert.Fail($"no tile can take a tap: the tutorial at \"{info.CurrentPart}\", the dimming open at {open}; {BoardClicks.Holding(scene)}");
        }
        var level = scene.Progress!.CurrentLevelNumber.Value;
        BoardClicks.PlayToWin(scope, scene);
        Assert.Equal(level + 1, scene.Progress.CurrentLevelNumber.Value);
        Assert.True(info.Completed, $"the level-2 tutorial at \"{info.CurrentPart}\"");
        Assert.False(locker.IsLocked);
        Assert.True(input.OtherLocks <= 0);
    }
}
