/*
 * Plays the booster and obstacle tutorials through on the booted puzzle scene. AtLevel starts the
 * game, jumps to a level and restarts, after which a test follows the tutorial through its
 * record's CurrentPart, the panel loader, the cell locker and the pointer animations, all resolved
 * from the scene's container. Waits go through StepUntil, since the tutorial advances as the host
 * steps. Some tests let the game start the tutorial, others build a TutorialInfo, ask the manager
 * for its scenario and start it with Apply. A finished or interrupted tutorial is expected to
 * leave the bubble unloaded, the board unlocked and no input locks behind.
 */
using Engine.Loop;
using TestSupport.Loopback;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>
/// The booster and obstacle tutorials on the real puzzle scene, reached by setting the level and restarting: the
/// grant, the free move, the lit and pointed button, its use, and the clean-ups of a pause.
/// </summary>
public sealed class BoosterTutorialTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test case, as xUnit makes a new instance per case; saved
    /// progress from one run can't reach the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-booster-tutorial-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Clean-up is best effort: a folder that was not made or is still in use raises an
        // IOException, which must not fail a test that has passed.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    internal static CratewayScene Started(KernelScope scope, CratewayScene? previous = null) => PuzzleBoot.Started(scope, previous);

    /// <summary>The game restarted on <paramref name="level"/>, with the wallet's count of <paramref name="currency"/> before.</summary>
    internal static (CratewayScene Scene, int Before) AtLevel(KernelScope scope, int level, string currency)
    {
        var first = Started(scope);
        // Read before the jump, because the tutorial at the new level may already have granted its
        // boosters by the time the second scene is up.
        var before = first.Container!.Resolve<Wallet>().Currencies.Get(currency).CurrentValue;
        // The development menu's level jump: the level's first board, its earlier boards credited.
        scope.Host.StepUntil(scope.Host.Run(() => first.Container!.Resolve<SessionManager>().LoadLevelAsync(level, default)), 20_000, OffLoop.Allowance);
        var scene = Started(scope, first);
        Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
        return (scene, before);
    }

    /// <summary>
    /// The record is the game's own, out of the loaded profile, so a test that waits on it sees the
    /// tutorial that the game itself runs. First throws if the profile holds none of that type.
    /// </summary>
    internal static TutorialInfo Record(CratewayScene scene, TutorialType type) =>
        scene.Container!.Resolve<TutorialManagerGame>().Profile!.Tutorials.First(t => t.Type == type);

    /// <summary>Clicks a tile that can leave and that the tutorial lets through, once the board and the tutorial are still.</summary>
    private static void FreeMove(KernelScope scope, CratewayScene scene) => Assert.True(BoardClicks.ClickGreedy(scope, scene, settle: false));

    /// <summary>
    /// Follows one booster from grant to use. The tutorial adds two boosters by its second step,
    /// holds there until a free move is made, and in the third shows the text, the lit button and
    /// the arrow over a locked board. Pressing the button completes the record and takes all of
    /// that down.
    /// </summary>
    [Theory]
    [InlineData(4, TutorialType.UndoTutorial, FizzmoorCurrencyType.Undo, "undo", UndoTutorial.DescriptionKey, UndoTutorial.AnimId)]
    [InlineData(5, TutorialType.HintTutorial, FizzmoorCurrencyType.Hint, "hint", HintTutorial.DescriptionKey, HintTutorial.AnimId)]
    public void Levels_four_and_five_grant_the_booster_let_one_move_through_then_point_at_its_lit_button_until_it_is_used(int level, TutorialType type,
        FizzmoorCurrencyType currency, string wallet, string key, string animId)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        // A deconstructed variable can't be declared with using, so a second name makes the scope
        // end with the test.
        using var _scope = scope;
        var (scene, before) = AtLevel(scope, level, wallet);
        var container = scene.Container!;
        var info = Record(scene, type);
        var input = container.Resolve<InputManager>();
        var locker = container.Resolve<CellLocker>();
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        // Despite the name this is the button of the row's currency: undo at level 4, hint at
        // level 5.
        var undo = scene.Hud!.BoosterButtonsController!.BoosterButtons.First(b => b.BoosterType == currency);
        var purse = container.Resolve<Wallet>();

        // The grant belongs to the first step, so reaching the second means that the wallet
        // already holds it.
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step02, 20_000, OffLoop.Allowance);
        Assert.Equal(before + 2, purse.Currencies.Get(wallet).CurrentValue);
        // Level 5's metal-box text may take the priority first: a tap on the ground closes it.
        var manager = container.Resolve<TutorialManagerGame>();
        // And binds tighter than or: the wait ends when this tutorial has the priority, or when
        // another text is up, input is free of other locks and the dimming has stopped moving. A
        // tap before that last point might be lost.
        scope.Host.StepUntil(() => manager.HasPriorityByType(type) || panel.State.CurrentValue == PanelLoaderState.Showing && input.OtherLocks == 0 && !locker.IsAnim, 20_000, OffLoop.Allowance);
        if (!manager.HasPriorityByType(type))
        {
            FirstLevelTutorialTests.TapAnywhere(scope);
            // Both conditions are needed: the priority may change hands while the other text's
            // panel is still unloading, and the next check wants it unloaded.
            scope.Host.StepUntil(() => manager.HasPriorityByType(type) && panel.State.CurrentValue == PanelLoaderState.Unloaded, 20_000, OffLoop.Allowance);
        }
        // Nothing is described before the free move.
        Assert.Equal(PanelLoaderState.Unloaded, panel.State.CurrentValue);
        FreeMove(scope, scene);

        // The description, then the lit button, the dimmed board and the arrow.
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim, 20_000, OffLoop.Allowance);
        Assert.Equal(PanelLoaderState.Showing, panel.State.CurrentValue);
        Assert.Equal(container.Resolve<Game.Kernel.Localization.ILocalizer>().Translate(key), panel.Panel!.DescriptionText!.Text);
        Assert.True(undo.HighlightingFrame!.HighlightFrame!.ActiveSelf);
        // Kept in a variable because the controller has dropped the arrow by the end, when its
        // root must be found inactive.
        var arrow = Assert.Single(animations.CurrentAnims);
        Assert.Equal(animId, arrow.Id);
        Assert.True(arrow.Root!.ActiveSelf);
        Assert.True(arrow.GetComponent<BoosterTutorialMask>()!.BoosterMask!.ActiveSelf);
        Assert.True(locker.IsLocked);
        Assert.All(scene.Queue!.CellsContainer, t => Assert.True(t.Locked));
        Assert.True(input.OtherLocks > 0);

        // Raises the button's click event directly, so the press does not depend on where the
        // button stands or what covers it.
        undo.BoosterButton!.OnClick.Invoke();
        // The record may complete before the clean-up has ended, so the panel and the lock get a
        // wait of their own.
        scope.Host.StepUntil(() => info.Completed, 20_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded && !locker.IsLocked, 2_000, OffLoop.Allowance);
        Assert.False(animations.HasAnim);
        Assert.False(arrow.Root.ActiveSelf);
        Assert.False(undo.HighlightingFrame.HighlightFrame.ActiveSelf);
        Assert.Equal(0, input.OtherLocks);
        Assert.False(container.Resolve<TutorialManagerGame>().HasPriority);
    }

    /// <summary>
    /// Shows both sides of a forced completion. In the free-move step the request changes nothing
    /// and the tutorial runs on; in the button step opening the pause removes bubble, arrow, light
    /// and lock, and marks the undo tutorial as completed although undo was not used.
    /// </summary>
    [Fact]
    public void A_pause_while_the_undo_button_is_shown_clears_it_and_completes_the_record_and_one_before_forces_nothing()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = AtLevel(scope, 4, "undo");
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var info = Record(scene, TutorialType.UndoTutorial);
        var input = container.Resolve<InputManager>();
        var locker = container.Resolve<CellLocker>();
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var undo = scene.Hud!.BoosterButtonsController!.BoosterButtons.First(b => b.BoosterType == FizzmoorCurrencyType.Undo);

        // In its second step (the free move) a forced completion declines: the tutorial goes on.
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step02, 20_000, OffLoop.Allowance);
        // The request is made on the host's own loop, where the tutorial runs; the completed task
        // just satisfies Run's signature.
        scope.Host.Run(() =>
        {
            manager.ForceCompleteTutorial();
            return Task.CompletedTask;
        });
        Assert.False(info.Completed);
        FreeMove(scope, scene);
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim, 20_000, OffLoop.Allowance);

        var pause = container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
        // A key press needs a frame in which it is down before it is let go, or the game could
        // miss it.
        scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
        scope.Host.Step();
        scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        scope.Host.StepUntil(() => pause.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded && !locker.IsLocked, 2_000, OffLoop.Allowance);
        Assert.True(info.Completed);
        Assert.False(animations.HasAnim);
        Assert.False(undo.HighlightingFrame!.HighlightFrame!.ActiveSelf);
        Assert.False(manager.HasPriority);
        Assert.True(manager.Profile!.IsCompleted(TutorialType.UndoTutorial));
        ((GameplayPausePopup)pause.Panel!).ResumeButtons[0].OnClick.Invoke();
        scope.Host.StepUntil(() => pause.Panel is null, 20_000, OffLoop.Allowance);
        // Checked after the pause popup is gone, as an open pause may hold an input lock of its
        // own.
        Assert.Equal(0, input.OtherLocks);
    }

    /// <summary>
    /// Each row sets a record's part by hand and asks the scenario without starting it. Parts
    /// step_03 and step_04 allow the forced end; the empty part, step_01 and step_02 refuse it
    /// quietly, and a part with a version suffix refuses it and writes a log line.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("step_01", false, false)]
    [InlineData("step_02", false, false)]
    [InlineData("step_03", true, false)]
    [InlineData("step_04", true, false)]
    [InlineData("step_02_v.1.0.0", false, true)]
    public void Only_the_button_steps_allow_a_forced_completion_and_a_foreign_part_is_logged(string part, bool forced, bool logged)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = Started(scope);
        var manager = scene.Container!.Resolve<TutorialManagerGame>();
        var info = new TutorialInfo(TutorialType.HintTutorial, null) { CurrentPart = part };
        var scenario = (ButtonBoosterTutorial)manager.GetTutorialScenario(info)!;
        // Lines logged while the scene booted are skipped, so a match must have been written after
        // this point.
        var lines = scope.Lines.Texts.Count;
        Assert.Equal(forced, scenario.NeedForceCompete());
        Assert.Equal(logged, scope.Lines.Texts.Skip(lines).Any(t => t.Contains("Wrong Current Part of Tutorial", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same grant of two and the same third step as the other boosters, but the test makes no
    /// move in between: the tutorial gets there from the start of the board.
    /// </summary>
    [Fact]
    public void Level_six_describes_shuffle_at_once_and_its_use_completes_it()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, before) = AtLevel(scope, 6, "shuffle");
        var container = scene.Container!;
        var info = Record(scene, TutorialType.ShuffleTutorial);
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var locker = container.Resolve<CellLocker>();
        var shuffle = scene.Hud!.BoosterButtonsController!.BoosterButtons.First(b => b.BoosterType == FizzmoorCurrencyType.Shuffle);
        // No free move: the button is shown once the board is ready.
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim, 20_000, OffLoop.Allowance);
        Assert.Equal(before + 2, container.Resolve<Wallet>().Currencies.Get("shuffle").CurrentValue);
        // The shuffle's cells stay visible above the dimming, none of them playable.
        Assert.True(locker.RaisedCells![(2, 0)]);
        Assert.False(locker.RaisedCells[(0, 2)]);
        shuffle.BoosterButton!.OnClick.Invoke();
        scope.Host.StepUntil(() => info.Completed && !locker.IsLocked, 20_000, OffLoop.Allowance);
        Assert.Equal(0, container.Resolve<InputManager>().OtherLocks);
    }

    /// <summary>
    /// The extra cell is the case where the grant comes last. While the slot is ringed the wallet
    /// still holds its old count; the click applies one cell, and when the tutorial has completed
    /// the count is two higher. With 3 in the wallet before, it reads 3 and then 5.
    /// </summary>
    [Fact]
    public void Level_three_rings_the_trays_extra_slot_through_the_dimming_and_grants_extra_cells_after_its_use()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, before) = AtLevel(scope, 3, CurrencyDescription.ExtraCellDescription);
        var container = scene.Container!;
        var info = Record(scene, TutorialType.ExtraCellTutorial);
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var locker = container.Resolve<CellLocker>();
        var extra = container.Resolve<RewardStackCellController>();
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim, 20_000, OffLoop.Allowance);
        Assert.True(extra.TryGetExtraCell(out var slot));
        var ring = Assert.Single(animations.CurrentAnims);
        Assert.Equal(GetExtraCellTutorial.AnimId, ring.Id);
        // Compared in the plane alone, since ring and slot may lie at different depths.
        Assert.True(System.Numerics.Vector2.Distance(new(slot!.Transform.Position.X, slot.Transform.Position.Y),
            new(ring.Root!.Transform.Position.X, ring.Root.Transform.Position.Y)) < 0.01f);
        Assert.True(slot.HighlightingFrame!.HighlightFrame!.ActiveSelf);
        Assert.Equal(before, container.Resolve<Wallet>().Currencies.Get(CurrencyDescription.ExtraCellDescription).CurrentValue);

        // A click on the slot reaches it through the lock surface in front of the board.
        ClickExtraSlot(scope, scene);
        scope.Host.StepUntil(() => info.Completed && !locker.IsLocked, 20_000, OffLoop.Allowance);
        Assert.Equal(1, extra.AppliedCells);
        Assert.False(animations.HasAnim);
        Assert.Equal(before + 2, container.Resolve<Wallet>().Currencies.Get(CurrencyDescription.ExtraCellDescription).CurrentValue);
        Assert.Equal(0, container.Resolve<InputManager>().OtherLocks);
    }

    /// <summary>A mouse click on the tray's first extra slot.</summary>
    internal static void ClickExtraSlot(KernelScope scope, CratewayScene scene)
    {
        Assert.True(scene.Container!.Resolve<RewardStackCellController>().TryGetExtraCell(out var slot));
        // Turns the slot's world position into a screen point and plays a mouse click there: a
        // frame after the move and one after the press let the game see each state. The release is
        // seen in the next frame the caller steps.
        var point = scene.GameCamera!.WorldToScreenPoint(slot!.Transform.Position);
        var mouse = scope.Host.Input!;
        mouse.MoveMouse(new System.Numerics.Vector2(point.X, point.Y));
        scope.Host.Step();
        mouse.PressMouse();
        scope.Host.Step();
        mouse.ReleaseMouse();
    }

    /// <summary>
    /// Four passes over the pipe tutorial: the level's own run with its tap, a board whose pipes
    /// were removed where the tutorial waits without locking anything, a forced end while it waits
    /// for the tap, and a full run on a board prepared by hand. The same scene and config serve all
    /// four, so each pass has to leave no running tutorial, lock or priority behind.
    /// </summary>
    [Fact]
    public void An_obstacle_tutorial_on_a_board_without_its_obstacle_shows_nothing_and_with_it_guides_one_tap()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        // Level 7's first board holds a pipe: its tutorial leaves only the configured cells to tap.
        var (scene, _) = AtLevel(scope, 7, "undo");
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var shipped = Record(scene, TutorialType.Tube);
        // Entries marked for touch become the coordinates that the tutorial lets through; null
        // entries and those with Touch false are left out.
        var open = container.Resolve<TutorialConfig>().TubeCells.Where(c => c is { Touch: true }).Select(c => new GridCoord(c!.Value.Column, c.Value.Row)).ToList();
        // Reaching the third step is not enough: the dimming must rest, input be unblocked, the
        // board be quiet and at least one cell be tappable, or the list of taps below would be
        // read too early.
        scope.Host.StepUntil(() => shipped.CurrentPart == TubeTutorial.Ids.Step03 && !container.Resolve<CellLocker>().IsAnim && !input.Blocked && BoardClicks.Quiet(scene)
            && scene.Game!.State!.GetPlayableCoords().Any(c => BoardClicks.Tappable(scene, c)), 20_000, OffLoop.Allowance);
        var taps = scene.Game!.State!.GetPlayableCoords().Where(c => BoardClicks.Tappable(scene, c)).ToList();
        Assert.NotEmpty(taps);
        // A subset check: the tutorial may leave fewer cells tappable than the config opens, but
        // none outside it.
        Assert.All(taps, c => Assert.Contains(c, open));
        BoardClicks.Click(scope, scene, taps[0]);
        scope.Host.StepUntil(() => shipped.Completed && !container.Resolve<CellLocker>().IsLocked, 20_000, OffLoop.Allowance);

        // The board without its pipe (a repeat board at the tutorial's level): the tutorial waits and the board stays playable.
        var state = scene.Game.State!;
        // ToList takes the matches first, because the loop writes to the same cells that the query
        // reads.
        foreach (var pipe in state.GetPlayableCoords().Where(c => state[c].CellType == global::Puzzle.Rules.Cells.CellType.Pipe).ToList())
            state.Cells[pipe] = global::Puzzle.Rules.Cells.MergesCell.Empty;
        var tube = new TutorialInfo(TutorialType.Tube, null);
        tube.SetDefaultValues();
        var waiting = (TubeTutorial)manager.GetTutorialScenario(tube)!;
        Assert.False(waiting.Fits(state));
        Apply(scope, waiting);
        // A tap is taken at once.
        Assert.True(BoardClicks.ClickGreedy(scope, scene));
        Assert.Equal(TubeTutorial.Ids.Step01, tube.CurrentPart);
        Assert.Equal(PanelLoaderState.Unloaded, panel.State.CurrentValue);
        Assert.Equal(0, input.OtherLocks);
        Assert.False(manager.HasPriority);
        // Ends the waiting scenario before a pipe is put back, since it could otherwise start on
        // the next board state.
        waiting.Dispose();

        // The same board with a pipe on an empty cell and the pipe's cells on a tile that can leave: the description,
        // then only that cell takes the tap.
        state = scene.Game.State!;
        var empty = state.GetEmptyCoords().First();
        state.Cells[empty] = state[empty] with { CellType = global::Puzzle.Rules.Cells.CellType.Pipe, CellDirection = global::Puzzle.Rules.Cells.CellDirection.Left };
        // The guided cell must hold a tile that can leave, or the tap could do nothing and the
        // tutorial would go on waiting.
        var leaving = state.GetTileCoords().First(c => scene.Game.CanApplyCell(c, out _));
        var config = container.Resolve<TutorialConfig>();
        // Replaces the shared config's pipe cells, so the scenarios made from here on guide to
        // this single cell.
        config.TubeCells = [new CellMaskEntry(leaving.X, leaving.Y, true, true)];
        var locker = container.Resolve<CellLocker>();

        // Ended while it waits for the tap: the bubble, the dimming and the lock go, the record stays to run again.
        var forced = new TutorialInfo(TutorialType.Tube, null);
        forced.SetDefaultValues();
        var first = (TubeTutorial)manager.GetTutorialScenario(forced)!;
        Assert.True(first.Fits(state));
        Apply(scope, first);
        scope.Host.StepUntil(() => forced.CurrentPart == TubeTutorial.Ids.Step03 && locker.IsLocked && !locker.IsAnim, 20_000, OffLoop.Allowance);
        scope.Host.Run(() =>
        {
            // The forced end cleans up but leaves the record open, in contrast to the undo
            // tutorial's button step, which completes its record.
            first.ForceCompleteTutorial();
            return Task.CompletedTask;
        });
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded && !locker.IsLocked, 2_000, OffLoop.Allowance);
        Assert.Equal(0, input.OtherLocks);
        Assert.False(forced.Completed);
        Assert.False(manager.HasPriority);

        var info = new TutorialInfo(TutorialType.Tube, null);
        info.SetDefaultValues();
        var scenario = (TubeTutorial)manager.GetTutorialScenario(info)!;
        Apply(scope, scenario);
        scope.Host.StepUntil(() => info.CurrentPart == TubeTutorial.Ids.Step03 && locker.IsLocked && !locker.IsAnim && !input.Blocked && BoardClicks.Quiet(scene), 20_000, OffLoop.Allowance);
        Assert.Equal(PanelLoaderState.Showing, panel.State.CurrentValue);
        Assert.False(container.Resolve<TutorialAnimationControllerGame>().HasAnim);
        // Exact match here: among the playable cells, the guided one is the single cell that
        // reacts.
        Assert.Equal([leaving], state.GetPlayableCoords().Where(c => BoardClicks.Tappable(scene, c)));
        BoardClicks.Click(scope, scene, leaving);
        scope.Host.StepUntil(() => info.Completed && !locker.IsLocked, 20_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded, 2_000, OffLoop.Allowance);
        Assert.Equal(0, input.OtherLocks);
        Assert.False(manager.HasPriority);
    }

    /// <summary>
    /// Starts a scenario on the host's loop and returns without waiting for its steps; callers
    /// follow with a wait on the record's part or act on the running tutorial.
    /// </summary>
    private static void Apply(KernelScope scope, TutorialScenario scenario) => scope.Host.Run(() =>
    {
        scenario.Apply();
        return Task.CompletedTask;
    });

    /// <summary>
    /// The record's part decides the grant: left at step_01 the wallet rises by 2, left at step_02
    /// it stays as it was. This keeps a restart in the middle of the tutorial from paying out
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("step_01", 2)]
    [InlineData("step_02", 0)]
    public void The_undo_tutorial_grants_again_only_while_its_record_has_not_passed_the_first_step(string part, int granted)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = AtLevel(scope, 4, "undo");
        var container = scene.Container!;
        var running = Record(scene, TutorialType.UndoTutorial);
        // The scene's own undo tutorial must have made its grant before the wallet is read, or its
        // two boosters would be counted with the second run's.
        scope.Host.StepUntil(() => running.CurrentPart == BoosterTutorial.Ids.Step02, 20_000, OffLoop.Allowance);
        var wallet = container.Resolve<Wallet>();
        var before = wallet.Currencies.Get("undo").CurrentValue;

        // Applied again with a record left at that part: its first step grants or not, then it waits for the priority.
        var info = new TutorialInfo(TutorialType.UndoTutorial, null) { CurrentPart = part };
        var again = container.Resolve<TutorialManagerGame>().GetTutorialScenario(info)!;
        Apply(scope, again);
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step02, 20_000, OffLoop.Allowance);
        Assert.Equal(before + granted, wallet.Currencies.Get("undo").CurrentValue);
        again.Dispose();
    }

    /// <summary>
    /// The pause clears ring, bubble and lock as in the undo test but leaves the record open, and
    /// the wallet stays as before: the extra cells are granted after the slot's use, which has not
    /// happened here.
    /// </summary>
    [Fact]
    public void A_pause_while_the_extra_slot_is_ringed_grants_nothing_and_leaves_the_tutorial_to_run_again()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, before) = AtLevel(scope, 3, CurrencyDescription.ExtraCellDescription);
        var container = scene.Container!;
        var info = Record(scene, TutorialType.ExtraCellTutorial);
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var locker = container.Resolve<CellLocker>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim, 20_000, OffLoop.Allowance);
        container.Resolve<RewardStackCellController>().TryGetExtraCell(out var slot);

        var pause = container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup);
        scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
        scope.Host.Step();
        scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        scope.Host.StepUntil(() => pause.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded && !locker.IsLocked, 2_000, OffLoop.Allowance);
        Assert.False(info.Completed);
        Assert.False(animations.HasAnim);
        Assert.Equal(before, container.Resolve<Wallet>().Currencies.Get(CurrencyDescription.ExtraCellDescription).CurrentValue);
        ((GameplayPausePopup)pause.Panel!).ResumeButtons[0].OnClick.Invoke();
        scope.Host.StepUntil(() => pause.Panel is null, 20_000, OffLoop.Allowance);
        // The slot's light plays its end on the board's time, which the pause stopped.
        scope.Host.StepUntil(() => !slot!.HighlightingFrame!.HighlightFrame!.ActiveSelf, 2_000, OffLoop.Allowance);
        Assert.Equal(0, container.Resolve<InputManager>().OtherLocks);
    }

    /// <summary>
    /// One path for two tutorials that differ in obstacle, configured cells and pointed cell. The
    /// level comes from the type, the game starts the tutorial itself, and a tap on the guided tile
    /// must complete it and take down hand, dimming and bubble.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.ShutterTutorial, global::Puzzle.Rules.Cells.CellType.Shutter)]
    [InlineData(TutorialType.KeyLockTutorial, global::Puzzle.Rules.Cells.CellType.KeyLockBronze)]
    public void The_shutter_and_key_lock_tutorials_point_a_hand_and_their_tap_clears_hand_dimming_and_bubble(TutorialType type,
        global::Puzzle.Rules.Cells.CellType obstacle)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = AtLevel(scope, type.GetLevel().Level, "undo");
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var locker = container.Resolve<CellLocker>();
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null && scene.Queue.CellsContainer.Count > 0, 20_000, OffLoop.Allowance);

        // The level's own board holds the obstacle beside the guided tile, and the game starts the tutorial itself.
        var state = scene.Game!.State!;
        Assert.Contains(state.GetPlayableCoords(), c => state[c].CellType == obstacle);
        var config = container.Resolve<TutorialConfig>();
        // The first entry marked for touch is the guided tile; First throws if the config marks
        // none.
        var guided = (type == TutorialType.ShutterTutorial ? config.ShutterLevels : config.KeyLockCells).First(e => e is { Touch: true })!.Value;
        var leaving = new GridCoord(guided.Column, guided.Row);
        var info = Record(scene, type);
        // A feature text of the board may hold the priority first: a tap on the ground closes it.
        scope.Host.StepUntil(() =>
        {
            // The condition also acts: when it is evaluated it taps away a foreign text that is
            // up, and then reports whether this tutorial has reached its guided tap. The part and
            // priority checks keep it from tapping away the tutorial's own bubble.
            if (info.CurrentPart != "step_03" && !manager.HasPriorityByType(type) && panel.State.CurrentValue == PanelLoaderState.Showing && input.OtherLocks == 0
                && !locker.IsAnim) FirstLevelTutorialTests.TapAnywhere(scope);
            return info.CurrentPart == "step_03" && animations.HasAnim && locker.IsLocked && !locker.IsAnim && !input.Blocked && BoardClicks.Quiet(scene);
        }, 20_000, OffLoop.Allowance);
        var hand = Assert.Single(animations.CurrentAnims);
        Assert.True(hand.Root!.ActiveSelf);
        // The key-lock's hand stands on cell (0, 2); the shutter's on its cell to tap.
        var pointed = type == TutorialType.KeyLockTutorial ? KeyLockTutorial.PointedCell : leaving;
        var at = scene.Board!.GetCellPosition(pointed.X, pointed.Y);
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Y), new(hand.Root.Transform.Position.X, hand.Root.Transform.Position.Y)) < 0.01f);
        // With the tutorial waiting, no playable cell but the guided one may react to a tap.
        Assert.Equal([leaving], state.GetPlayableCoords().Where(c => BoardClicks.Tappable(scene, c)));

        BoardClicks.Click(scope, scene, leaving);
        scope.Host.StepUntil(() => info.Completed, 20_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded && !locker.IsLocked, 2_000, OffLoop.Allowance);
        Assert.False(animations.HasAnim);
        Assert.False(hand.Root.ActiveSelf);
        Assert.Equal(0, input.OtherLocks);
        Assert.False(manager.HasPriority);
    }

    /// <summary>
    /// Covers a use that comes early: the booster is used while the record is still in its second
    /// step, after the button has been unlocked. The tutorial must notice it afterwards and
    /// complete without leaving an arrow up or asking for another press.
    /// </summary>
    [Fact]
    public void An_undo_used_before_the_tutorial_waits_for_it_ends_the_tutorial_without_a_second_use()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = AtLevel(scope, 4, "undo");
        var container = scene.Container!;
        var info = Record(scene, TutorialType.UndoTutorial);
        var locker = container.Resolve<CellLocker>();
        var undo = scene.Hud!.BoosterButtonsController!.BoosterButtons.First(b => b.BoosterType == FizzmoorCurrencyType.Undo);
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step02, 20_000, OffLoop.Allowance);
        FreeMove(scope, scene);
        // Unlocked by the tutorial, before it waits for the press.
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step02 && undo.State != BoosterState.Locked, 20_000, OffLoop.Allowance);
        // The use is reported before the tutorial's wait for it has begun.
        container.Resolve<BoosterButtonsInteraction>().UseBooster(FizzmoorCurrencyType.Undo);
        // Proves the timing: the use has returned and the tutorial has not moved on yet.
        Assert.Equal(BoosterTutorial.Ids.Step02, info.CurrentPart);
        scope.Host.StepUntil(() => info.Completed && !locker.IsLocked, 20_000, OffLoop.Allowance);
        Assert.False(container.Resolve<TutorialAnimationControllerGame>().HasAnim);
        Assert.Equal(0, container.Resolve<InputManager>().OtherLocks);
    }

    /// <summary>
    /// Pointers are looked up by a pair of mask areas plus an id. The id alone is not enough: the
    /// box pointer gives no result for the stack pair or the None pair and two for the board pair.
    /// </summary>
    [Fact]
    public void Pointers_are_found_by_area_and_id_moved_only_by_the_coordinate_form_and_all_hidden_by_one_hide()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        // Level 7's board holds no pipe: no tutorial shows a pointer here.
        var (scene, _) = AtLevel(scope, 7, "undo");
        var container = scene.Container!;
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null && scene.Queue.CellsContainer.Count > 0, 20_000, OffLoop.Allowance);
        List<TutorialAnimation> Find(TutorialMaskType a, TutorialMaskType b, string id)
        {
            var found = scope.Host.Run(() => animations.GetAnimAsync(a, b, id, default));
            scope.Host.StepUntil(() => found.IsCompleted, 600);
            // Result is read after the task has completed; reading it sooner would block the
            // thread that steps the host.
            return found.Result;
        }
        void Run(TutorialStep step)
        {
            var done = scope.Host.Run(() => step.ApplyAsync(default));
            scope.Host.StepUntil(() => done.IsCompleted, 600);
        }

        animations.HideAnim();
        Assert.False(animations.HasAnim);
        Assert.Empty(Find(TutorialMaskType.GameStack, TutorialMaskType.GameStack, BoxTutorial.AnimId));
        Assert.Empty(Find(TutorialMaskType.None, TutorialMaskType.None, BoxTutorial.AnimId));
        Assert.Equal(2, Find(TutorialMaskType.GameBoard, TutorialMaskType.GameBoard, BoxTutorial.AnimId).Count);
        Assert.Equal(UndoTutorial.AnimId, Assert.Single(Find(TutorialMaskType.GameBoard, TutorialMaskType.GameHud, UndoTutorial.AnimId)).Id);
        Assert.Equal(GetExtraCellTutorial.AnimId, Assert.Single(Find(TutorialMaskType.GameBoard, TutorialMaskType.GameHud, GetExtraCellTutorial.AnimId)).Id);

        var board = scene.Board!;
        // The form with a coordinate puts the pointer on that cell, here (1, 1), and shows it.
        Run(new PlayAnimTutorialStep("", TutorialMaskType.GameBoard, TutorialMaskType.GameHud, BoxTutorial.AnimId, new GridCoord(1, 1), animations, board, default));
        var hand = Assert.Single(animations.CurrentAnims);
        var cell = board.GetCellPosition(1, 1);
        Assert.Equal(cell.X, hand.Root!.Transform.Position.X, 3);
        Assert.Equal(cell.Y, hand.Root.Transform.Position.Y, 3);
        var shutter = Find(TutorialMaskType.GameBoard, TutorialMaskType.None, ShutterTutorial.AnimId)[0];
        // Its place in the scene is noted first, as the form without a coordinate must leave it
        // there.
        var stands = shutter.Root!.Transform.Position;
        Run(new PlayAnimTutorialStep("", TutorialMaskType.GameBoard, TutorialMaskType.None, ShutterTutorial.AnimId, animations, default));
        Assert.Equal(stands, shutter.Root.Transform.Position);
        // The second show does not replace the first: both stay up until they are hidden.
        Assert.True(shutter.Root.ActiveSelf && hand.Root.ActiveSelf);

        // One hide hides the pointers of every show.
        animations.HideAnim();
        Assert.False(animations.HasAnim);
        Assert.False(shutter.Root.ActiveSelf || hand.Root.ActiveSelf);

        // A reward clip stays where the scene put it whatever its data says.
        scope.Host.Run(() =>
        {
            // The data asks for (9, 9, 0) with ApplyPosition set, yet the root stays at (2, 3, 0);
            // Initialize switches the inactive root on all the same.
            var reward = new Engine.Objects.GameObject("Reward").AddComponent<TutorialRewardClipAnimation>();
            var root = new Engine.Objects.GameObject("Root");
            root.Transform.Position = new System.Numerics.Vector3(2, 3, 0);
            root.SetActive(false);
            reward.Root = root;
            reward.Initialize(new TutorialClipAnimationData { Position = new System.Numerics.Vector3(9, 9, 0), ApplyPosition = true });
            Assert.Equal(new System.Numerics.Vector3(2, 3, 0), root.Transform.Position);
            Assert.True(root.ActiveSelf);
            Assert.True(reward.Data!.ApplyPosition);
            return Task.CompletedTask;
        });
    }

    /// <summary>
    /// Two tutorials on one board must not overlap. The loop plays whichever is ready and asserts
    /// that, while one shows its third step, the other has not entered its own. Which of them goes
    /// first is left open.
    /// </summary>
    [Fact]
    public void A_feature_text_on_the_hint_tutorials_board_and_the_hint_tutorial_run_one_after_the_other()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var (scene, _) = AtLevel(scope, 5, "hint");
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var hint = Record(scene, TutorialType.HintTutorial);
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var locker = container.Resolve<CellLocker>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null && scene.Queue.CellsContainer.Count > 0, 20_000, OffLoop.Allowance);

        // Level 5 brings in metal boxes; on a board without one the text is given one (a fixture).
        var text = manager.Tutorials.OfType<MetalBoxTutorial>().FirstOrDefault(t => t.TutorialLevel == (5, 1));
        if (text is null)
        {
            var state = scene.Game!.State!;
            // A tile that can't leave yet is chosen, so the next move on the board can't take the
            // metal box away with it.
            var coord = state.GetTileCoords().First(c => !scene.Game.CanApplyCell(c, out _));
            state.Cells[coord] = state[coord] with { FeatType = global::Puzzle.Rules.Cells.FeatType.MetalBox };
            var record = new TutorialInfo(TutorialType.MetalBox, null);
            record.SetDefaultValues();
            text = (MetalBoxTutorial)manager.GetTutorialScenario(record)!;
            Apply(scope, text);
        }
        var info = text.Info;
        // The translated text tells the two tutorials apart, as both show their words in the same
        // panel.
        var words = container.Resolve<Game.Kernel.Localization.ILocalizer>().Translate(text.TutorialKey);
        var hintButton = scene.Hud!.BoosterButtonsController!.BoosterButtons.First(b => b.BoosterType == FizzmoorCurrencyType.Hint).BoosterButton!;

        // Whichever takes the priority first runs to its end before the other shows anything.
        for (var frames = 0; !(info.Completed && hint.Completed); frames++)
        {
            Assert.True(frames < 20_000, $"text {info.CurrentPart}, hint {hint.CurrentPart}");
            if (info.CurrentPart == BaseTextedTutorial.Ids.Step03 && panel.Panel?.DescriptionText?.Text == words && !locker.IsAnim)
            {
                Assert.NotEqual(BoosterTutorial.Ids.Step03, hint.CurrentPart);
                FirstLevelTutorialTests.TapAnywhere(scope);
                scope.Host.StepUntil(() => info.Completed, 2_000, OffLoop.Allowance);
            }
            else if (hint.CurrentPart == BoosterTutorial.Ids.Step02 && manager.HasPriorityByType(TutorialType.HintTutorial) && input(scene) == 0)
            {
                var part = hint.CurrentPart;
                FreeMove(scope, scene);
                // The wait ends when the move has advanced the hint tutorial or the priority has
                // gone elsewhere; without it the next pass could make a second move.
                scope.Host.StepUntil(() => hint.CurrentPart != part || !manager.HasPriorityByType(TutorialType.HintTutorial), 2_000, OffLoop.Allowance);
            }
            else if (hint.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim)
            {
                Assert.NotEqual(BaseTextedTutorial.Ids.Step03, info.CurrentPart);
                hintButton.OnClick.Invoke();
                scope.Host.StepUntil(() => hint.Completed, 2_000, OffLoop.Allowance);
            }
            else scope.Host.Step();
        }
        Assert.Equal(0, container.Resolve<InputManager>().OtherLocks);
        Assert.False(manager.HasPriority);

        static int input(CratewayScene scene) => scene.Container!.Resolve<InputManager>().OtherLocks;
    }
}
