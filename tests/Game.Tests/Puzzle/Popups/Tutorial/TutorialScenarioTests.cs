/*
 * Tests how tutorial steps run alone, inside a combined step and inside a scenario, and what is
 * left behind when they end early. A scripted manager acts as the gate a step must pass, probe
 * steps write to a shared log, and the input manager's lock count shows whether locks are
 * balanced. Work is started through the mask board, then the host is stepped until the expected
 * state or a frame limit is reached. Nested doubles replace the pointer lookup and provide a step
 * that asks for a skip.
 */
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>The step contract, the combined step, the input lock account and the scenario runner, with a scripted gate.</summary>
public sealed class TutorialScenarioTests : IDisposable
{
    private readonly MaskBoard _b = new();
    private readonly ScriptedManager _manager = new();
    private readonly List<string> _log = new();
    private readonly InputManager _input = new GameObject("Input").AddComponent<InputManager>();

    public void Dispose() => _b.Dispose();

    private TutorialInfo Info(TutorialType type = TutorialType.MainGame) => new(type, null);

    private ScriptedScenario Scenario(TutorialInfo info, Func<ScriptedScenario, IEnumerable<TutorialStep>> steps) =>
        new(_b.Preview.Game!, _manager, info, steps, _input);

    /// <summary>
    /// Passing null for the account makes a step act on the input directly, without the limit an
    /// account sets.
    /// </summary>
    private LockInputTutorialStep Lock(bool on, TutorialLockAccount? account) => new("", _input, on, default, account);

    [Fact]
    public void Locks_add_up_and_an_account_gives_back_only_what_it_took()
    {
        // One lock belongs to somebody else before the account takes its first.
        _input.OtherLocks = 1;
        var account = new TutorialLockAccount();
        foreach (var step in new[] { Lock(true, account), Lock(true, account), Lock(false, account) }) _b.Do(() => _ = step.ApplyAsync(default));
        // 1 + 2 - 1 = 2: the other holder's lock and the one the account still has.
        Assert.Equal(2, _input.OtherLocks);
        foreach (var step in new[] { Lock(false, account), Lock(false, account), Lock(false, account) }) _b.Do(() => _ = step.ApplyAsync(default));
        // The lock another holder took stays: the account had only two to give back.
        Assert.Equal(1, _input.OtherLocks);
        // With no account nothing limits the unlock, so it takes away even the lock of the other
        // holder.
        _b.Do(() => _ = Lock(false, null).ApplyAsync(default));
        Assert.Equal(0, _input.OtherLocks);
    }

    [Fact]
    public void A_combined_step_gates_each_sub_step_and_a_disposal_while_one_waits_ends_it_and_gates_no_more()
    {
        // This scenario has no steps of its own; it is only there for the combined step to be
        // built on.
        var scenario = Scenario(Info(), _ => []);
        var waiting = new ProbeStep("b", _log, waits: true);
        var last = new ProbeStep("c", _log);
        var combined = new CombineGameTutorialStep("x", _manager, scenario, _b.Preview.Queue!, default)
            .AddStep(new ProbeStep("a", _log)).AddStep(waiting).AddStep(last);
        var run = _b.Start(() => combined.ApplyAsync(default));
        // Three frames give the combined step time to go past b if it wrongly failed to wait.
        _b.Scope.Host.Step(3);
        Assert.Equal(["apply a", "apply b"], _log);
        // The gate is passed once for a and once for b; c has not reached it because b is still
        // waiting.
        Assert.Equal(2, _manager.Gated);
        _b.Do(() => combined.Dispose());
        _b.Scope.Host.StepUntil(() => run.IsCompleted, 60);
        // The waiting step may be disposed more than once, so only a minimum is checked. The step
        // that was never applied must be disposed exactly once.
        Assert.True(waiting.Disposed >= 1);
        Assert.Equal(1, last.Disposed);
        Assert.Equal(2, _manager.Gated);
        // Disposing again must pass without an exception.
        _b.Do(() => combined.Dispose());
    }

    [Fact]
    public void A_booster_wait_ignores_other_boosters_clears_pointers_and_mask_once_and_hides_nothing_more_later()
    {
        var progress = _b.Preview.ProgressService!;
        var profile = new TutorialProfile(new Game.Puzzle.Flow.Configuration.TutorialConfig(), progress);
        var buttons = new Game.Puzzle.Flow.Boosters.BoosterButtonsInteraction(profile, progress,
            new Game.Puzzle.Flow.Boosters.BoostersStateController(new Game.Puzzle.Flow.Boosters.BoosterProgressController(progress, profile, new Game.Puzzle.Flow.Configuration.TutorialConfig())));
        var animations = new Pointers();
        // The pointer and the cell mask are put up first, so that the wait has something to clear
        // when the booster is used.
        _b.Run(() => animations.ShowAnimAsync(TutorialMaskType.GameHud, TutorialMaskType.None, "undo", new TutorialClipAnimationData(), default));
        Assert.True(animations.Shown.Root!.ActiveSelf);
        var panel = new Game.Tests.Puzzle.Board.NoLoader<TutorialPanel>();
        _b.Run(() => _b.Cells.ApplyMaskAsync([new CellMaskEntry(1, 2, true, true)], null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        var wait = new WaitBoosterApplyStep("", animations, default, panel, Game.Puzzle.Flow.Currency.FizzmoorCurrencyType.Undo, _b.Cells, buttons, true, false);
        var task = _b.Start(() => wait.ApplyAsync(default));
        // Another booster's use must leave both the wait and the pointer as they are, even after
        // two more frames.
        _b.Do(() => buttons.UseBooster(Game.Puzzle.Flow.Currency.FizzmoorCurrencyType.Shuffle));
        _b.Scope.Host.Step(2);
        Assert.False(task.IsCompleted);
        Assert.True(animations.HasAnim);
        _b.Do(() => buttons.UseBooster(Game.Puzzle.Flow.Currency.FizzmoorCurrencyType.Undo));
        // Both conditions are needed: the step's task and the unlocking of the cells are separate
        // things to wait for.
        _b.Scope.Host.StepUntil(() => task.IsCompleted && !_b.Cells.IsLocked, 60);
        Assert.False(animations.HasAnim);
        Assert.False(animations.Shown.Root!.ActiveSelf);
        // The wait is over, so using the same booster again must find the cells unlocked and leave
        // them so.
        _b.Do(() => buttons.UseBooster(Game.Puzzle.Flow.Currency.FizzmoorCurrencyType.Undo));
        Assert.All(_b.Preview.Queue!.CellsContainer, c => Assert.False(c.Locked));
    }

    [Fact]
    public void A_tap_wait_whose_open_cells_hold_no_tile_that_can_leave_ends_at_once_and_one_with_a_tile_or_no_open_cell_waits()
    {
        var game = _b.Preview.Game!;
        var animations = new Pointers();
        var panel = new Game.Tests.Puzzle.Board.NoLoader<TutorialPanel>();
        var first = new global::Utilities.Grids.GridCoord(1, 2);
        // The waiting cases below rest on this: the tile at (1, 2) must be able to leave at the
        // start.
        Assert.True(game.CanApplyCell(first, out _));
        // Puts up the mask and the pointer before starting the wait, because the open cells decide
        // whether it waits at all. It returns the task after two frames, either still pending or
        // already ended, and leaves the verdict to the caller.
        Task Waiting(List<CellMaskEntry?> open)
        {
            _b.Run(() => _b.Cells.ApplyMaskAsync(open, null, TutorialMaskType.GameBoard, TutorialMaskType.None, default, isInstant: true));
            _b.Run(() => animations.ShowAnimAsync(TutorialMaskType.GameBoard, TutorialMaskType.None, "pointer", new TutorialClipAnimationData(), default));
            var wait = new WaitApplyCellTutorialStep("", game, animations, default, panel, _b.Cells, disableAnim: true);
            var task = _b.Start(() => wait.ApplyAsync(default));
            _b.Scope.Host.Step(2);
            return task;
        }

        // A tile there that can leave, or no cell left open for a tap (the lists must then name one): only a tap ends the wait.
        Assert.False(Waiting([new CellMaskEntry(1, 2, true, true)]).IsCompleted);
        Assert.False(Waiting([new CellMaskEntry(1, 2, true, false)]).IsCompleted);
        Assert.True(animations.HasAnim);

        // A tile there with no way out yet, or a cell whose tile has left: no tap could end it, so it ends as a tap would.
        var blocked = game.State!.GetTileCoords().First(c => !game.CanApplyCell(c, out _));
        var ended = Waiting([new CellMaskEntry(blocked.X, blocked.Y, true, true)]);
        _b.Scope.Host.StepUntil(() => ended.IsCompleted && !_b.Cells.IsLocked, 60);
        Assert.False(animations.HasAnim);
        // Removes the tile that made the first case wait. The queue must finish showing the move
        // before the next mask goes up.
        _b.Do(() => game.ApplyTile(first));
        _b.Scope.Host.StepUntil(() => _b.Preview.Queue!.Visualizing.Value is null, 600);
        // (1, 2) is open but now empty, and (2, 2) is named but not open for a tap, so no tap is
        // possible.
        ended = Waiting([new CellMaskEntry(1, 2, true, true), new CellMaskEntry(2, 2, true, false)]);
        _b.Scope.Host.StepUntil(() => ended.IsCompleted && !_b.Cells.IsLocked, 60);
        Assert.False(animations.HasAnim);
    }

    /// <summary>One arrow pointer, found under any id.</summary>
    private sealed class Pointers : TutorialAnimationController
    {
        /// <summary>
        /// The root starts hidden, so a test that finds it active knows that showing the pointer
        /// turned it on.
        /// </summary>
        public Pointers()
        {
            Shown = new GameObject("Arrow").AddComponent<TutorialClipAnimation>();
            Shown.Root = new GameObject("Root");
            Shown.Root.SetActive(false);
        }

        public TutorialClipAnimation Shown { get; }

        /// <summary>
        /// Returns the same clip in a finished task, so no test has to wait for a lookup or match
        /// an id.
        /// </summary>
        public override Task<List<TutorialAnimation>> FindAnimationsAsync(TutorialMaskType maskType, TutorialMaskType invertMaskType, string id,
            CancellationToken token) => Task.FromResult(new List<TutorialAnimation> { Shown });
    }

    /// <summary>
    /// Sets its skip flag while being applied, so the flag is up by the time the combined step gets
    /// control back.
    /// </summary>
    private sealed class Skipper(List<string> log) : SkipTutorialStep("s", default)
    {
        public override Task ApplyAsync(CancellationToken token)
        {
            log.Add("apply s");
            Skip = true;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// A skip only stops the sequence: c is neither applied nor disposed until the combined step
    /// itself is disposed.
    /// </summary>
    [Fact]
    public void A_set_skip_step_stops_its_combined_step_and_the_rest_is_disposed_later()
    {
        var scenario = Scenario(Info(), _ => []);
        var third = new ProbeStep("c", _log);
        var combined = new CombineGameTutorialStep("x", _manager, scenario, _b.Preview.Queue!, default)
            .AddStep(new ProbeStep("a", _log)).AddStep(new Skipper(_log)).AddStep(third);
        _b.Run(() => combined.ApplyAsync(default));
        Assert.Equal(["apply a", "apply s"], _log);
        Assert.Equal(0, third.Disposed);
        _b.Do(() => combined.Dispose());
        Assert.Equal(1, third.Disposed);
    }

    [Fact]
    public void A_run_records_each_step_completes_the_record_and_clears_its_snapshots_before_the_event()
    {
        var info = Info();
        (object? Initial, object? Current, bool Completed)? seen = null;
        var scenario = Scenario(info, s => [new ProbeStep("step_01", _log), new ProbeStep("step_02", _log)]);
        // The handler copies the record at the moment of the event. Reading it after the run could
        // not show whether the snapshots were cleared before or after the event was raised.
        scenario.OnComplete += _ => seen = (info.InitialState, info.CurrentState, info.Completed);
        _b.Do(() => scenario.Apply());
        _b.Scope.Host.StepUntil(() => seen is not null, 60);
        // The name of the last step stays in the record after completion.
        Assert.Equal("step_02", info.CurrentPart);
        Assert.Equal((null, null, true), seen);
    }

    [Fact]
    public void A_second_apply_keeps_the_first_snapshot_and_a_disposal_at_the_gate_applies_nothing()
    {
        var info = Info();
        // The closed gate stops the run ahead of its first step, which makes a disposal at that
        // point repeatable.
        _manager.Hold();
        var scenario = Scenario(info, s => [new ProbeStep("step_01", _log)]);
        _b.Do(() => scenario.Apply());
        // The snapshot exists although the gate is still closed, so Apply takes it before any step
        // runs.
        var first = info.InitialState;
        Assert.NotNull(first);
        _b.Do(() => scenario.Dispose());
        // Opening the gate after the disposal must not let the cancelled run carry on.
        _manager.Release();
        _b.Scope.Host.Step(3);
        Assert.Empty(_log);
        Assert.Equal("", info.CurrentPart);
        Assert.False(info.Completed);

        _manager.Hold();
        _b.Do(() => scenario.Apply());
        // The first snapshot is kept by reference, so progress is still measured from where the
        // tutorial first began.
        Assert.Same(first, info.InitialState);
        _b.Do(() => scenario.Dispose());
        _manager.Release();
        _b.Scope.Host.Step(3);
    }

    [Fact]
    public void A_forced_completion_of_a_finished_scenario_raises_nothing_but_its_clean_up_gives_back_no_lock_it_does_not_hold()
    {
        var info = Info();
        // Both steps share the scenario's own account, so the lock taken by the first is given
        // back by the second and the account ends at zero.
        var scenario = Scenario(info, s => [new LockInputTutorialStep("step_01", _input, true, default, s.Locks),
            new LockInputTutorialStep("step_02", _input, false, default, s.Locks)]);
        var events = 0;
        scenario.OnComplete += _ => events++;
        _b.Do(() => scenario.Apply());
        _b.Scope.Host.StepUntil(() => events == 1, 60);
        // This lock is taken by somebody else after the run; a clean-up that unlocked blindly
        // would bring the count to 0.
        _input.OtherLocks = 1;
        _b.Do(() => scenario.ForceCompleteTutorial());
        _b.Do(() => scenario.ForceCompleteTutorial());
        _b.Scope.Host.Step(3);
        Assert.Equal(1, events);
        // Two clean-ups are counted while the event count stays at one, so cleaning up and raising
        // the event are separate.
        Assert.Equal(2, scenario.CleanUps);
        Assert.Equal(1, _input.OtherLocks);
    }

    [Fact]
    public void A_failing_step_ends_the_run_and_the_clean_up_unlocks_the_board_at_once()
    {
        var info = Info();
        // The first step takes a lock that only the clean-up can give back, since the run breaks
        // before any unlocking step.
        var scenario = Scenario(info, s => [new LockInputTutorialStep("step_01", _input, true, default, s.Locks),
            new ProbeStep("step_02", _log, fails: new InvalidOperationException("broken")), new ProbeStep("step_03", _log)]);
        _b.Do(() => scenario.Apply());
        // The log has to be checked as well, because the lock count is already 0 before the first
        // step runs.
        _b.Scope.Host.StepUntil(() => _log.Count > 0 && _input.OtherLocks == 0, 60);
        Assert.Equal(["apply step_02"], _log);
        // The failing step's name is recorded, so the record is updated before a step is applied.
        Assert.Equal("step_02", info.CurrentPart);
        Assert.False(info.Completed);
        Assert.Equal(0, _input.OtherLocks);
        // The exception ends up as an error line in the log and does not reach the caller of
        // Apply.
        Assert.Contains(_b.Scope.Lines.Entries, e => e.Type == Game.Kernel.Logging.CoreLogType.Error && e.Line.Contains("broken"));
    }
}
