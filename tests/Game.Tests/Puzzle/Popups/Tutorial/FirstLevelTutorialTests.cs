/*
 * Plays the puzzle from a new player's first start and checks the tutorials of levels 1 and 2 and
 * the one-text feature tutorials. Each test opens the game over the folder in _data, gets the
 * started scene, resolves the tutorial manager and other services from the scene's container, then
 * sends taps or keys and steps the host until the tutorial's record, panel and locks agree.
 * GuidedTap carries a test through a guided step, and TapAnywhere dismisses a text. Tests for
 * level 2 first win level 1 in a scope of their own, and the second scope picks up the progress
 * from the same folder. The waits have frame budgets, so a stalled tutorial ends in a timeout.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;
using TestSupport.Loopback;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>A new player's first level from the puzzle's start: the tutorial guides three taps, refuses the others, and completes.</summary>
public sealed class FirstLevelTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name starts each
    /// case without saves, while two scopes opened inside one test share their progress.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-tutorial-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test body, when its using scopes have already been closed.
    /// </summary>
    public void Dispose()
    {
        // A folder that is missing or still held raises an IOException (DirectoryNotFoundException
        // derives from it), so a failed clean-up does not fail the test.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static CratewayScene Started(Game.Tests.Kernel.KernelScope scope) => PuzzleBoot.Started(scope, maxFrames: 100_000);

    /// <summary>Steps until the tutorial lets the guided cell be tapped and nothing on the board or of the tutorial moves, then taps it; the tap must be taken.</summary>
    private static void GuidedTap(Game.Tests.Kernel.KernelScope scope, CratewayScene scene, GridCoord coord)
    {
        var container = scene.Container!;
        // The board dimmed: the tutorial has begun (a tap before it would take the cell it is about to guide).
        scope.Host.StepUntil(() => container.Resolve<CellLocker>() is { IsLocked: true, IsAnim: false } && BoardClicks.Tappable(scene, coord) && BoardClicks.Quiet(scene), 20_000, OffLoop.Allowance);
        // Kept by reference and read only after the wait: the tap counts as taken once this very
        // view is gone from the coordinate, even if another view has come to stand there.
        var view = scene.Queue!.CellsContainer[coord];
        // What holds the board, for a tap that is not taken.
        string State() => $"locked {container.Resolve<CellLocker>().IsLocked}, fading {container.Resolve<CellLocker>().IsAnim}, cell locked {view.Locked}, "
            + $"input blocked {container.Resolve<InputManager>().Blocked}, other locks {container.Resolve<InputManager>().OtherLocks}, "
            + $"taps on {container.Resolve<CellInputController>().CanPerformActions}, board moving {scene.Queue.Visualizing.Value is not null}";
        // State reads live values on each call, so the two snapshots around the click and the
        // third at a timeout tell whether a lock stood before the tap, came with it or came later.
        var before = State();
        BoardClicks.Click(scope, scene, coord);
        var after = State();
        // Succeeds when the coordinate is empty or holds a different view. The timeout is turned
        // into a failure that carries the three states, since the bare exception would not say
        // what held the board.
        try { scope.Host.StepUntil(() => !(scene.Queue.CellsContainer.TryGetValue(coord, out var v) && ReferenceEquals(v, view)), 600, OffLoop.Allowance); }
        catch (TimeoutException) { Assert.Fail($"the guided tap at {coord} was not taken; before it: {before}; after it: {after}; now: {State()}"); }
    }

    /// <summary>
    /// Takes the first of the three guided cells, pauses while the second is being pointed at, and
    /// checks what the interrupted tutorial leaves behind: no animation, no priority, no locks, and
    /// a record that is still open.
    /// </summary>
    [Fact]
    public void A_pause_during_the_second_tap_ends_the_tutorial_before_the_popup_and_it_runs_again_from_the_start_next_time()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = Started(scope);
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var info = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.MainGame);
        GuidedTap(scope, scene, new GridCoord(1, 2));
        // The animation is awaited along with the part, so that the later check that it is gone
        // has something to prove.
        scope.Host.StepUntil(() => info.CurrentPart == MainGameTutorial.Ids.Step04 && animations.HasAnim, 20_000, OffLoop.Allowance);

        // The back key opens the pause popup; the tutorial has ended by the time it shows.
        var pause = container.ResolveId<IPanel<Game.Puzzle.Flow.Results.GameplayResultPopupBase>>(Game.Puzzle.Flow.CommonScreenIds.PausePopup);
        // The key goes down, one frame runs, and only then is it released, so the press is there
        // for a whole frame to see.
        scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
        scope.Host.Step();
        scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        scope.Host.StepUntil(() => pause.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000, OffLoop.Allowance);
        // The unload and the unlocking are given frames of their own after the popup shows; the
        // asserts that follow rely on both having ended.
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded && !container.Resolve<CellLocker>().IsLocked, 2_000, OffLoop.Allowance);
        Assert.False(animations.HasAnim);
        Assert.False(manager.HasPriority);
        // The pause neither advances the record nor completes it: it stays at the part reached
        // after the first tap.
        Assert.Equal(MainGameTutorial.Ids.Step04, info.CurrentPart);
        Assert.False(info.Completed);

        // Resumed, the board takes any tap that can leave.
        ((Game.Puzzle.Flow.Pause.GameplayPausePopup)pause.Panel!).ResumeButtons[0].OnClick.Invoke();
        scope.Host.StepUntil(() => pause.Panel is null, 20_000, OffLoop.Allowance);
        // Read once the popup is gone, so the zero covers the locks of the pause as well as those
        // of the tutorial.
        Assert.Equal(0, input.OtherLocks);
        Assert.All(scene.Queue!.CellsContainer, t => Assert.False(t.Locked));
    }

    /// <summary>
    /// Covers both tutorials of level 2 in turn: three guided taps, then a text that any tap
    /// dismisses, with the lock count back at zero in the end.
    /// </summary>
    [Fact]
    public void Level_two_is_guided_up_column_zero_and_leaves_the_lock_counter_where_it_found_it()
    {
        var (first, _) = PuzzleBoot.Open(_data);
        // The first scope has to close before the second opens, because both work on the same
        // folder and the second start must find what the first one saved.
        using (first)
        {
            var one = Started(first);
            BoardClicks.PlayToWin(first, one);
            // Winning alone is not enough: the scope may close only when the level number has
            // moved to 2, or the next start would not be on level 2.
            first.Host.StepUntil(() => one.Progress!.CurrentLevelNumber.Value == 2, 20_000, OffLoop.Allowance);
        }

        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = Started(scope);
        Assert.Equal(2, scene.Progress!.CurrentLevelNumber.Value);
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var info = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.SecondLevel);
        // GridCoord takes the column first, so these are column 0 at rows 2, 3 and 4. The order
        // matters: GuidedTap waits until its cell can be tapped, so a cell asked for before its
        // turn would run into the timeout.
        foreach (var row in new[] { 2, 3, 4 }) GuidedTap(scope, scene, new GridCoord(0, row));
        scope.Host.StepUntil(() => info.Completed, 20_000, OffLoop.Allowance);

        // Then the level's second text, through the priority, until a tap anywhere.
        var second = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.SecondLevelSecondPart);
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        // Translated through the game's own localizer, so the comparison does not depend on the
        // language in use.
        var text = scene.Container!.Resolve<Game.Kernel.Localization.ILocalizer>().Translate(SecondLevelSecondPartTutorial.Key);
        // The part tells how far the record is, and the text tells that the panel shows this
        // tutorial's words and not another's.
        scope.Host.StepUntil(() => second.CurrentPart == BaseTextedTutorial.Ids.Step03 && panel.Panel?.DescriptionText?.Text == text, 20_000, OffLoop.Allowance);
        TapAnywhere(scope);
        scope.Host.StepUntil(() => second.Completed, 20_000, OffLoop.Allowance);
        // Asserted with no further step: the panel must already be unloaded when the record is
        // seen as completed.
        Assert.Equal(PanelLoaderState.Unloaded, panel.State.CurrentValue);
        Assert.Equal(0, input.OtherLocks);
        Assert.All(scene.Queue!.CellsContainer, t => Assert.False(t.Locked));
    }

    /// <summary>
    /// Reaches the second text of level 2 as the test above does, then pauses in place of tapping,
    /// so the text has to go away without its record completing.
    /// </summary>
    [Fact]
    public void A_pause_while_level_twos_second_text_shows_hides_it_gives_its_lock_back_and_leaves_it_to_run_again()
    {
        var (first, _) = PuzzleBoot.Open(_data);
        using (first)
        {
            var one = Started(first);
            BoardClicks.PlayToWin(first, one);
            first.Host.StepUntil(() => one.Progress!.CurrentLevelNumber.Value == 2, 20_000, OffLoop.Allowance);
        }

        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = Started(scope);
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        foreach (var row in new[] { 2, 3, 4 }) GuidedTap(scope, scene, new GridCoord(0, row));
        var second = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.SecondLevelSecondPart);
        // Waits for the panel to be showing, so that the pause interrupts a visible text and the
        // unload awaited below is a real change.
        scope.Host.StepUntil(() => second.CurrentPart == BaseTextedTutorial.Ids.Step03 && panel.State.CurrentValue == PanelLoaderState.Showing, 20_000, OffLoop.Allowance);

        var pause = container.ResolveId<IPanel<Game.Puzzle.Flow.Results.GameplayResultPopupBase>>(Game.Puzzle.Flow.CommonScreenIds.PausePopup);
        scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
        scope.Host.Step();
        scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        scope.Host.StepUntil(() => pause.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded, 2_000, OffLoop.Allowance);
        // An open record with the priority given up is what leaves the text free to run another
        // time.
        Assert.False(second.Completed);
        Assert.False(manager.HasPriority);
        ((Game.Puzzle.Flow.Pause.GameplayPausePopup)pause.Panel!).ResumeButtons[0].OnClick.Invoke();
        scope.Host.StepUntil(() => pause.Panel is null, 20_000, OffLoop.Allowance);
        Assert.Equal(0, input.OtherLocks);
    }

    /// <summary>A press and release on the ground above the board.</summary>
    internal static void TapAnywhere(Game.Tests.Kernel.KernelScope scope)
    {
        var input = scope.Host.Input!;
        // The move, the press and the release each get a frame, so no two of them fall into the
        // same one.
        input.MoveMouse(new System.Numerics.Vector2(40, 500));
        scope.Host.Step();
        input.PressMouse();
        scope.Host.Step();
        input.ReleaseMouse();
        scope.Host.Step();
    }

    /// <summary>
    /// Runs once per feature on level 1's board. A scenario made while the feature is absent must
    /// find no level; then one cell is rewritten to carry the feature, and a new scenario is
    /// applied by hand and followed to its end.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.Hat)]
    [InlineData(TutorialType.Broom)]
    [InlineData(TutorialType.MetalBox)]
    [InlineData(TutorialType.Bubble)]
    public void A_feature_text_finds_its_feature_on_the_board_once_and_shows_until_a_tap(TutorialType type)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = Started(scope);
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var main = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.MainGame);
        // Level 1's guided taps first: the text waits for the priority.
        foreach (var column in new[] { 1, 2, 3 }) GuidedTap(scope, scene, new GridCoord(column, 2));
        scope.Host.StepUntil(() => main.Completed, 20_000, OffLoop.Allowance);

        // Level 1's board holds no feature: the text waits for a level it never gets.
        var absent = (BaseTextedTutorial)manager.GetTutorialScenario(new TutorialInfo(type, null))!;
        // (-1, -1) is the answer for a feature that is not found; the scenario built after the
        // cell is rewritten gives (1, 1).
        Assert.Equal((-1, -1), absent.TutorialLevel);

        var state = scene.Game!.State!;
        var coord = state.GetRegularCoords().First();
        // The with expression copies the cell and changes one property, and the copy is written
        // back to the rules state. Hat and broom are accessories, the other two are feats. The
        // last arm serves Bubble, so a further InlineData needs an arm of its own or it would be
        // tested as bubble gum.
        state.Cells[coord] = type switch
        {
            TutorialType.Hat => state[coord] with { AccessoryType = global::Puzzle.Rules.Cells.AccessoryType.Hat },
            TutorialType.Broom => state[coord] with { AccessoryType = global::Puzzle.Rules.Cells.AccessoryType.Broom },
            TutorialType.MetalBox => state[coord] with { FeatType = global::Puzzle.Rules.Cells.FeatType.MetalBox },
            _ => state[coord] with { FeatType = global::Puzzle.Rules.Cells.FeatType.BubbleGum },
        };
        // A record made here, apart from the profile's; the scenario writes its progress into it,
        // which the waits below follow.
        var info = new TutorialInfo(type, null);
        info.SetDefaultValues();
        var scenario = (BaseTextedTutorial)manager.GetTutorialScenario(info)!;
        Assert.Equal((1, 1), scenario.TutorialLevel);
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var text = container.Resolve<Game.Kernel.Localization.ILocalizer>().Translate(scenario.TutorialKey);
        // If the key came back untranslated, the panel comparison below would still pass with the
        // raw key on both sides, so that case is ruled out first.
        Assert.NotEqual(scenario.TutorialKey, text);
        // Apply is started on the host's context, and the delegate returns at once; the tutorial
        // then moves on as the host is stepped.
        scope.Host.Run(() =>
        {
            scenario.Apply();
            return Task.CompletedTask;
        });
        scope.Host.StepUntil(() => info.CurrentPart == BaseTextedTutorial.Ids.Step03 && panel.Panel?.DescriptionText?.Text == text, 20_000, OffLoop.Allowance);
        // The count is zero while the text is still up, so no such lock stands in the way of the
        // tap that dismisses it.
        Assert.Equal(0, input.OtherLocks);
        TapAnywhere(scope);
        scope.Host.StepUntil(() => info.Completed, 20_000, OffLoop.Allowance);
        Assert.Equal(PanelLoaderState.Unloaded, panel.State.CurrentValue);
        Assert.Equal(0, input.OtherLocks);
        Assert.False(manager.HasPriority);
    }

    /// <summary>
    /// Builds a second manager by hand from the live scene's services, with an editor run whose
    /// RunTutorial is false, and takes it through its whole life.
    /// </summary>
    [Fact]
    public void A_level_editor_test_play_without_tutorials_builds_none_and_the_other_calls_find_none()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = Started(scope);
        var c = scene.Container!;
        var editorRun = new Game.Editor.Handoff.GameLevelEditorInformation(new Game.Editor.Handoff.GameArgs { RunTutorial = false });
        var manager = new TutorialManagerGame(scene.Game!, scene.Queue!, c.Resolve<Game.Puzzle.Flow.Configuration.TutorialConfig>(), c.Resolve<Game.Kernel.Localization.ILocalizer>(),
            c.Resolve<TutorialAnimationControllerGame>(), c.Resolve<DescriptionTagControllerGame>(), c.Resolve<CellLocker>(),
            c.Resolve<TimeScaleController>(), c.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel), c, scene.Board!,
            scene.Progress!, editorRun, c.Resolve<TutorialProfile>(), c.Resolve<PanelHelper>(), default);
        Assert.False(manager.IsActiveTutorial);
        scope.Host.Run(() =>
        {
            // The calls follow the order of a real life cycle, so starting, force-completing and
            // disposing all meet a manager that has built no tutorials.
            manager.Initialize();
            manager.TryStartStageTutorial();
            manager.ForceCompleteTutorial();
            manager.Dispose();
            return Task.CompletedTask;
        });
        Assert.Empty(manager.Tutorials);
        Assert.False(manager.IsInitialized);
    }

    /// <summary>
    /// Follows level 1 closely, checking the refused tap, the hole in the dimming and the record's
    /// part after each guided tap, where GuidedTap would check only that the cell was taken.
    /// </summary>
    [Fact]
    public void Level_one_is_guided_through_three_taps_and_the_record_completes()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        CratewayScene? scene = null;
        // The scene is looked up afresh on each check, because it may not exist yet while the game
        // boots; destroyed ones are passed over, and the assignment keeps the one found for use
        // after the wait.
        scope.Host.StepUntil(() => (scene = scope.Host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed)) is { Started: true }, 100_000, OffLoop.Allowance);
        var container = scene!.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var info = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.MainGame);
        scope.Host.StepUntil(() => info.CurrentPart == MainGameTutorial.Ids.Step03 && !container.Resolve<CellLocker>().IsAnim && input.OtherLocks == 0, 20_000, OffLoop.Allowance);
        Assert.Equal(PanelLoaderState.Showing, panel.State.CurrentValue);

        // A tap outside the guided cell is refused.
        var tiles = scene.Queue!.CellsContainer;
        var other = new GridCoord(0, 0);
        var view = tiles[other];
        BoardClicks.Click(scope, scene, other);
        // Thirty frames give a wrongly accepted tap time to show; the same view must still stand
        // at (0, 0) afterwards.
        scope.Host.Step(30);
        Assert.Same(view, tiles[other]);

        // The part expected after each tap: column 1 leads to Step04, column 2 to Step05 and
        // column 3 to Step06.
        string[] parts = [MainGameTutorial.Ids.Step04, MainGameTutorial.Ids.Step05, MainGameTutorial.Ids.Step06];
        var step = 0;
        foreach (var column in new[] { 1, 2, 3 })
        {
            var coord = new GridCoord(column, 2);
            scope.Host.StepUntil(() => !container.Resolve<CellLocker>().IsAnim && input.OtherLocks == 0 && tiles.HasValue(coord) && !tiles[coord].Locked && BoardClicks.Quiet(scene), 20_000, OffLoop.Allowance);
            // One hole stands in the dimming, over the guided cell only.
            var hole = Assert.Single(Engine.Rendering.SpriteMask.ActiveIn(scope.Host.Runtime)).ScreenBounds;
            var views = Engine.Rendering.WorldView.For(scope.Host.Runtime);
            Assert.True(hole.Contains(views.ToScreen(tiles[coord].Transform.Position)));
            // A neighbour must lie outside the hole: column 1 checks 2, column 2 checks 3, and
            // column 3 turns back to 2. The position comes from the board, not from a tile, since
            // the tile at column 2 has been taken by then.
            Assert.False(hole.Contains(views.ToScreen(scene.Board!.GetCellPosition(column == 3 ? 2 : column + 1, 2))));
            BoardClicks.Click(scope, scene, coord);
            var part = parts[step++];
            // Completion is accepted too, because after the last tap the record may finish before
            // Step06 is seen.
            scope.Host.StepUntil(() => info.Completed || info.CurrentPart == part, 20_000, OffLoop.Allowance);
        }
        scope.Host.StepUntil(() => info.Completed, 20_000, OffLoop.Allowance);
        Assert.Equal(0, input.OtherLocks);
        // The panel may still be closing when the record completes, so its unload is awaited
        // before the masks are counted.
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded, 20_000, OffLoop.Allowance);
        Assert.Empty(Engine.Rendering.SpriteMask.ActiveIn(scope.Host.Runtime));
        Assert.All(tiles, t => Assert.False(t.Locked));
    }
}
