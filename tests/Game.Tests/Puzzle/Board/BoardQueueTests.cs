/*
 * Drives the board's step queue frame by frame in a headless host. Open loads the preview scene
 * for a level and steps until loading has completed and nothing is being visualized, so a test
 * starts from a settled board. A test then hands steps to the queue, or asks the preview for the
 * next board, and checks which steps finished and on which frame. RecordFinished has to subscribe
 * before the steps under test are handed over, because it sees just what is raised after it. Open
 * fills _scope and _events, so Host and the event system can be used after it and not before.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Tiles;
using Game.Puzzle.Pieces.VisualizeSteps;
using Game.Tests.Kernel;
using Game.Ui.Widgets;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Stack;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Board;

/// <summary>The board queue, its grid initialisation and the immediate board, driven through the development preview of a shipped level.</summary>
public sealed class BoardQueueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own save directory
    /// and no progress leaks between them.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-queue-" + Guid.NewGuid().ToString("N"));
    private KernelScope? _scope;
    private EventSystem? _events;

    /// <summary>A step no visualizer knows; it is over as soon as it is played.</summary>
    private sealed class ProbeStep(MergesState state, bool makesSense = true) : MergesStep(new MergesConfig(), state)
    {
        /// <summary>
        /// Answers the constructor argument, so a test can give a combined step a sub-step that
        /// counts as available or one that does not.
        /// </summary>
        public override bool MakeSense => makesSense;
    }

    public void Dispose()
    {
        // Null when a test failed before Open made the scope. The scope goes first, so it is
        // closed before its data directory is deleted.
        _scope?.Dispose();
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        // A directory that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case passes quietly too.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Valid after Open; before it _scope is null and this throws.
    /// </summary>
    private HeadlessHost Host => _scope!.Host;

    /// <summary>Level 12 is the second board of a two-board group.</summary>
    private PuzzlePreview Open(int level = 22)
    {
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        // Saves go to the test's own directory, while the content is looked up from the test's
        // output folder.
        _scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        // A ProbeStep makes the queue log an exception for its missing visualizer. Without this
        // setting such a log would break the run instead of being counted by the tests.
        Host.ThrowOnLoggedExceptions = false;
        PuzzlePreview? preview = null;
        Host.Runtime.Scenes.Register(PuzzlePreview.SceneName, _ =>
        {
            // The level is set in the same callback that adds the component, before the host steps
            // another frame.
            preview = new GameObject("P").AddComponent<PuzzlePreview>();
            preview.LevelNumber = level;
        });
        Host.Runtime.Scenes.LoadScene(PuzzlePreview.SceneName);
        // Until the scene callback has run, preview is null and the pattern does not match, so the
        // loop keeps stepping. Afterwards both conditions count: loading is complete and the queue
        // has played the first board's own steps, which therefore never show up in a test's
        // recordings.
        Host.StepUntil(() => preview?.Loading is { IsCompleted: true } && preview.Queue is { Visualizing.Value: null }, 20_000, OffLoop.Allowance);
        // The fail and win test reads Enabled from this object, so one is created if the scene
        // brought none.
        _events = EventSystem.Current.IsAlive() ? EventSystem.Current! : new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
        return preview!;
    }

    /// <summary>
    /// Returns the live list, which keeps growing while the host steps. Each entry takes the frame
    /// number at the moment of the event, so gaps between steps can be compared exactly.
    /// </summary>
    private static List<(MergesStep Step, int Frame)> RecordFinished(PuzzlePreview preview, HeadlessHost host)
    {
        var finished = new List<(MergesStep, int)>();
        preview.Queue!.OnVisualizationStepFinished += s => finished.Add((s, host.Runtime.Time.FrameCount));
        return finished;
    }

    [Fact]
    public void The_first_entry_shows_the_board_in_place_with_every_board_set_up_its_views_and_one_slot_view_per_tray_entry()
    {
        var preview = Open();
        var queue = preview.Queue!;
        var board = preview.Board!;
        var state = preview.Game!.State!;
        Assert.True(queue.IsGridInitialized);
        Assert.Equal(preview.Field!.GameFieldPosition, board.CurrentBoard!.Transform.Position);
        for (var i = 0; i < preview.Group.Count; i++)
        {
            // Each board is set up to its own level of the group, not just the one in play.
            Assert.Equal(preview.Group[i].Columns, board.Boards[i].Columns);
            Assert.True(board.Boards[i].BoardSetup.Position.X > 0, "a board waits right of the screen");
        }
        // The expected number of views comes from the rules state: playable coordinates whose cell
        // type is regular. Other playable cells get no view in this container.
        var regular = state.GetPlayableCoords().Count(c => CellUtilities.IsRegular(state.Cells[c].CellType));
        Assert.Equal(regular, queue.CellsContainer.Count);
        Assert.Equal(state.MainStack.Count, queue.StackCellsContainer.GetStackCount());
        for (var i = 0; i < state.MainStack.Count; i++)
            Assert.Equal(preview.Tray!.GetCellPosition(i), queue.StackCellsContainer[i].Transform.Position);
        Assert.NotEmpty(board.CurrentBoard.BackgroundController!);
    }

    [Fact]
    public void The_next_board_slides_in_over_the_switch_time_and_rests_exactly_in_place_and_the_old_views_go_only_after_the_slide()
    {
        var preview = Open();
        var queue = preview.Queue!;
        var board = preview.Board!;
        var finished = RecordFinished(preview, Host);
        var oldBoard = board.CurrentBoard!;
        // ToList takes a snapshot, because the switch moves these views out of the container's
        // live set.
        var oldViews = queue.CellsContainer.ToList();
        // Read before the switch is asked for, so the measured span includes the frame on which
        // the slide starts.
        var start = Host.Runtime.Time.FrameCount;

        preview.NextSubLevel();
        var newBoard = board.CurrentBoard!;
        Assert.NotSame(oldBoard, newBoard);
        // Three frames of a slide of about sixty: both boards have left their starting places and
        // neither has arrived, so the strict comparisons below hold.
        Host.Step(3);
        Assert.True(newBoard.Transform.Position.X > preview.Field!.GameFieldPosition.X, "the new board comes from the right");
        Assert.True(oldBoard.Transform.Position.X < preview.Field.GameFieldPosition.X, "the old board leaves to the left");
        // The old views are held as frozen during the slide and stay active, so the leaving board
        // does not go blank.
        Assert.Equal(oldViews.Count, queue.CellsContainer.Frozen.Count);
        Assert.All(oldViews, v => Assert.True(v.GameObject.ActiveSelf));

        Host.StepUntil(() => queue.Visualizing.Value is null, 600);
        // The first grid step recorded belongs to the new board, since the one from Open had
        // finished before the subscription.
        var frames = finished.First(f => f.Step is InitializeGridStep).Frame - start;
        // Board switch time 1 s at 60 frames a second.
        Assert.InRange(frames, 55, 70);
        Assert.Equal(preview.Field.GameFieldPosition, newBoard.Transform.Position);
        Assert.False(oldBoard.GameObject.ActiveSelf);
        Assert.Empty(queue.CellsContainer.Frozen);
        // Looks up by view instead of by coordinate: the new board fills the same coordinates, so
        // a coordinate lookup could not tell old views from new.
        Assert.All(oldViews, v => Assert.False(queue.CellsContainer.TryGetValue(v, out _)));
        Assert.True(queue.IsGridInitialized);
        // The wake-up queued behind it starts on the frame after the grid's last.
        var grid = finished.Single(f => f.Step is InitializeGridStep).Frame;
        Assert.Equal(grid + 1, finished.Single(f => f.Step is WakeUpCellsStep).Frame);
    }

    [Fact]
    public void A_tile_with_a_hat_starts_asleep()
    {
        var preview = Open();
        var game = preview.Game!;
        var level = preview.Group[0];
        var state = new MergesState(level);
        var coord = new GridCoord(0, 0);
        // Gives each playable cell the same plain tile, so the hat on (0, 0) is the one
        // difference. ToList fixes the coordinates before the loop starts writing to the state
        // they were read from.
        foreach (var c in state.GetPlayableCoords().ToList())
            state.Cells[c] = MergesCell.Empty with { CellType = CellType.Type1, AccessoryType = c == coord ? AccessoryType.Hat : AccessoryType.None };
        // The board is set up before the game is started on the handmade state, so the views are
        // built on a board that is ready.
        preview.Board!.SetupBoard(false, 1);
        game.Initialize(state, level, new StackData(6, 0, 1));
        game.InitializeGame(false);
        Host.StepUntil(() => preview.Queue!.Visualizing.Value is null, 600);
        var view = Assert.IsAssignableFrom<TileCellObject>(preview.Queue!.CellsContainer[coord]);
        Assert.Equal(CellState.Sleep, view.State);
        // The neighbour without a hat is the control: it shows that the sleep comes from the
        // accessory and not from the start of a grid.
        Assert.Equal(CellState.Active, ((TileCellObject)preview.Queue.CellsContainer[new GridCoord(1, 0)]).State);
    }

    [Fact]
    public void Steps_start_on_the_next_update_one_per_frame_and_the_run_is_visible_at_once()
    {
        var preview = Open();
        var queue = preview.Queue!;
        var finished = RecordFinished(preview, Host);
        var state = preview.Game!.State!;
        // Steps are handed over between two frames, so this is the last frame on which none of
        // them can have run.
        var received = Host.Runtime.Time.FrameCount;
        MergesStep[] burst = [new ProbeStep(state), new ProbeStep(state), new ProbeStep(state)];
        foreach (var step in burst) queue.ApplyStep(MergesAction.None, state, step);
        // No frame has been stepped yet, so this shows that ApplyStep itself marks the run as in
        // progress.
        Assert.NotNull(queue.Visualizing.Value);
        // Taken while the steps are pending; the same task must complete once the queue has
        // emptied.
        var run = queue.WaitVisualizingAsync();
        Assert.False(run.IsCompleted);
        Host.StepUntil(() => queue.Visualizing.Value is null, 60);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(burst, finished.Select(f => f.Step));
        // Handed over on frame 100, the three steps finish on 101, 102 and 103: none at once, and
        // no two together.
        Assert.Equal([received + 1, received + 2, received + 3], finished.Select(f => f.Frame));
        // A step without a visualizer is logged and still counts as finished, so it cannot block
        // the steps behind it.
        Assert.Equal(3, Host.LoggedExceptions.Count(e => e.Message == "Can't find visualizer for ProbeStep"));
        Assert.True(queue.WaitVisualizingAsync().IsCompleted);
    }

    [Fact]
    public void A_fail_is_announced_and_locked_on_arrival_ahead_of_queued_steps_and_unlocked_once_its_row_has_run()
    {
        var preview = Open();
        var queue = preview.Queue!;
        var finished = RecordFinished(preview, Host);
        var results = new List<(GameResult Result, int Finished)>();
        // Stores how many steps had finished when the result arrived, which turns the order of two
        // separate events into a number.
        queue.OnGameResultReceived += r => results.Add((r, finished.Count));
        var state = preview.Game!.State!;
        var config = new MergesConfig();

        queue.ApplyStep(MergesAction.None, state, new ProbeStep(state));
        queue.ApplyStep(MergesAction.None, state, FailGameStep.CalculateStep(config, state));
        // The zero shows the result was announced while the probe queued ahead of it had not been
        // played.
        Assert.Equal([(GameResult.FailLevel, 0)], results);
        // Checked before any frame is stepped: the input lock is taken on arrival, not when the
        // step is played.
        Assert.False(_events!.Enabled);
        Host.StepUntil(() => queue.Visualizing.Value is null, 60);
        Assert.True(_events!.Enabled);

        queue.ApplyStep(MergesAction.None, state, WinGameStep.CalculateStep(config, state));
        Assert.Equal(GameResult.WinLevel, results[^1].Result);
        Assert.False(_events!.Enabled);
        Host.StepUntil(() => queue.Visualizing.Value is null, 60);
        // The win's row releases the UI only; the back key stays blocked until a new grid releases everything.
        Assert.True(_events!.Enabled);
        Assert.Equal(2, finished.Count(f => f.Step is FailGameStep or WinGameStep));
    }

    [Theory]
    [InlineData(CombineType.SingleSequence, false)] // nothing available: finished at once
    [InlineData((CombineType)7, true)] // an unknown type plays nothing, not even its available sub-step
    public void Combined_steps_without_anything_to_play_finish_at_once(CombineType type, bool available)
    {
        var preview = Open();
        var queue = preview.Queue!;
        var finished = RecordFinished(preview, Host);
        var state = preview.Game!.State!;
        // Only the difference counts, as loading may already have logged something.
        var before = Host.LoggedExceptions.Count;
        var step = CombineStep.CalculateStep(new MergesConfig(), state, type, [new ProbeStep(state, available)]);
        queue.ApplyStep(MergesAction.None, state, step);
        Host.StepUntil(() => queue.Visualizing.Value is null, 60);
        // Just the outer step is reported. With the unknown type, a sub-step that had been played
        // would also have logged a missing visualizer, which the next check rules out.
        Assert.Equal([step], finished.Select(f => f.Step));
        Assert.Equal(0, Host.LoggedExceptions.Count - before);
    }

    [Fact]
    public void Dispose_cancels_the_waiters_and_steps_received_after_the_scene_ended_are_never_played()
    {
        var preview = Open();
        var queue = preview.Queue!;
        var finished = RecordFinished(preview, Host);
        var state = preview.Game!.State!;
        queue.ApplyStep(MergesAction.None, state, new ProbeStep(state));
        // Has to be taken while the probe is still pending; with nothing in progress the wait
        // would already be complete and could not be cancelled.
        var wait = queue.WaitVisualizingAsync();
        queue.Dispose();
        Assert.True(wait.IsCanceled);
        Assert.Null(queue.Visualizing.Value);
        Assert.False(queue.IsGridInitialized);

        EngineObject.Destroy(preview.GameObject);
        // Lets the destruction of the preview take effect before the late step is handed over.
        Host.Step();
        queue.ApplyStep(MergesAction.None, state, new ProbeStep(state));
        Host.Step(5);
        // Covers both probes: the one dropped by Dispose and the one received after the scene had
        // ended.
        Assert.Empty(finished);
        Assert.Null(queue.Visualizing.Value);
    }

    [Fact]
    public void The_provider_routes_the_extra_cell_to_the_tray_at_once_and_refuses_a_kind_it_does_not_know()
    {
        var preview = Open();
        var queue = preview.Queue!;
        var slots = queue.StackCellsContainer;
        var game = preview.Game!;
        Assert.Equal(1, slots.CountOf(StackCellType.Reward));
        var common = slots.CountOf(StackCellType.Common);
        // Switched on first, so that finding it off below proves that the extra cell cleared it.
        preview.Warnings!.Warning.SetWarningState(true);
        var state = game.State!;
        // Keeps the queue busy. No frame is stepped before the slots are counted, so the change
        // cannot have waited its turn behind this step.
        queue.ApplyStep(MergesAction.None, state, new ProbeStep(state));

        game.ApplyExtraCell();
        // The reward slot becomes a common one: its count goes from 1 to 0 while the common count
        // rises by one.
        Assert.Equal(0, slots.CountOf(StackCellType.Reward));
        Assert.Equal(common + 1, slots.CountOf(StackCellType.Common));
        Assert.NotNull(queue.Visualizing.Value);
        Assert.False(preview.Warnings.Warning.State);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => preview.Provider!.OnGameChanged(MergesAction.None, state, new ProbeStep(state)));
        Assert.Equal("step", error.ParamName);
    }

    [Fact]
    public void The_immediate_board_ignores_a_missing_step_in_the_report_form_and_refuses_it_as_an_iteration()
    {
        var preview = Open();
        var board = new ImmediateMergesBoard(preview.Queue!.StackCellsContainer, preview.Warnings!);
        // Passes by not throwing: this overload accepts a missing step, while the one with a
        // single argument below refuses both null and an unknown step.
        board.ApplyStep(MergesAction.None, null, null);
        Assert.Equal("iteration", Assert.Throws<ArgumentOutOfRangeException>(() => board.ApplyStep(null)).ParamName);
        Assert.Equal("iteration", Assert.Throws<ArgumentOutOfRangeException>(() => board.ApplyStep(new ProbeStep(preview.Game!.State!))).ParamName);
    }

    /// <summary>
    /// The smallest concrete step visualizer, there so that the delay and effect helpers it
    /// inherits can be called directly.
    /// </summary>
    private sealed class Probe(IMergesBoard board, MergesStep step) : VisualizeStepWithFx<MergesStep>(board, step)
    {
        public override Task ApplyAsync(CancellationToken token) => Task.CompletedTask;
    }

    private sealed class FxView : IFxCellObject
    {
        /// <summary>
        /// Stays null until the destroy effect is asked for, so a call that never came cannot pass
        /// for one with both flags false.
        /// </summary>
        public (bool ParentStay, bool DisableTile)? Destroyed { get; private set; }

        public void Initialize(MergesCell cell)
        {
        }

        public Task ShowApplyEffectAsync(CancellationToken token) => Task.CompletedTask;

        public Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
        {
            Destroyed = (parentStay, disableTile);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void Delays_run_in_puzzle_time_and_end_false_on_a_cancelled_board_or_cancelled_on_a_cancelled_token()
    {
        var preview = Open();
        var queue = preview.Queue!;
        var probe = new Probe(queue, new ProbeStep(preview.Game!.State!));
        // A delay of zero completes without a frame, which is why its result can be read with an
        // allowance of 0 frames.
        var now = probe.TryDelayAsync(0, CancellationToken.None);
        Assert.True(now.IsCompletedSuccessfully);
        Assert.True(Host.StepUntil(now, 0));

        // Counts the frames that one second of puzzle time takes at the given scale. A result of
        // true means the delay ran to its end.
        int FramesFor(float scale)
        {
            queue.TimeScaleController.TimeScale.Value = scale;
            var from = Host.Runtime.Time.FrameCount;
            Assert.True(Host.StepUntil(probe.TryDelayAsync(1, CancellationToken.None), 600));
            return Host.Runtime.Time.FrameCount - from;
        }

        var normal = FramesFor(1);
        var fast = FramesFor(2);
        // At double speed the same delay takes half the frames. If normal is 61, integer division
        // gives 30, and 29 to 31 pass.
        Assert.InRange(fast, normal / 2 - 1, normal / 2 + 1);

        using var cancelled = new CancellationTokenSource();
        var waiting = probe.TryDelayAsync(1, cancelled.Token);
        cancelled.Cancel();
        Host.Step();
        // The caller's token cancels the task itself, unlike the board's token below, which ends
        // the wait normally with false.
        Assert.True(waiting.IsCanceled);

        var fx = new FxView();
        probe.DestroyCellFxAsync(fx, CancellationToken.None);
        // Both parameters default to false, so this pair can come only from arguments passed on
        // purpose.
        Assert.Equal((true, true), fx.Destroyed);

        // The board's own token ends with the scene: the wait reports false after the next frame.
        var onBoard = probe.TryDelayAsync(1, CancellationToken.None);
        EngineObject.Destroy(preview.GameObject);
        Host.Step(2);
        Assert.True(onBoard.IsCompletedSuccessfully);
        Assert.False(Host.StepUntil(onBoard, 0));
    }
}
