/*
 * Plays shipped levels and hand-made states on a preview board in a headless host and compares
 * what the views show with what the model holds. BoardPlayFixture boots the kernel in Open, lets
 * the animations run out in Drain and compares in AssertViewsMatch, so a typical test goes Open,
 * then taps, then Drain, then the comparison. Taps are sent straight to a view's OnPointerDown;
 * other tests hand a step to the queue with ApplyStep or drive the tray and the flights
 * themselves. Durations are measured in frames, at 60 to the second.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Widgets;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Stack;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// A preview board over a shipped level, booted afresh for each test in its own data folder, and the checks that its
/// views show the model once the board has settled.
/// </summary>
public abstract class BoardPlayFixture : IDisposable
{
    /// <summary>
    /// The random name keeps test cases, which get an instance each, from reading one another's
    /// saved data.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-play-" + Guid.NewGuid().ToString("N"));
    private protected KernelScope? _scope;

    public void Dispose()
    {
        // The scope goes first so that it can let go of the files in its folder. Holds are counted
        // statically and would outlive the test, so they are released until none is left. The
        // catch also covers a folder that was never made, as DirectoryNotFoundException is an
        // IOException.
        _scope?.Dispose();
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private protected HeadlessHost Host => _scope!.Host;

    /// <summary>
    /// Can be called again within a test: the previous scope is disposed first, so the preview
    /// returned earlier must no longer be used, while the data folder stays the same. Leftover
    /// holds are released before the boot so that the new board does not start with them.
    /// </summary>
    private protected PuzzlePreview Open(int level)
    {
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        _scope?.Dispose();
        _scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        return PreviewBoard.Open(_scope, level);
    }

    private protected void Drain(PuzzlePreview preview)
    {
        // The queue alone is not enough: after its step has ended, tiles may still glide or merge
        // in the tray, an accessory may be in flight and spawned cells may be on their way. These
        // have flags or containers of their own, and all must be idle in the same frame.
        var tray = preview.Board!.MainMovingStackController!;
        Host.StepUntil(() => preview.Queue!.Visualizing.Value is null && !tray.Visualizing.Value && !tray.IsMerging()
                             && tray.MergedGroups.Count == 0 && preview.Queue.AccessoryAnimationContainer.Count == 0 && !preview.Queue.CellMoving.Visualizing.Value, 2_000);
        // Destroyed obstacles leave their containers when their effects have played.
        var queue = preview.Queue!;
        // (A view that never leaves shows in the caller's comparison.)
        try
        {
            // Both comparisons go two ways: a view must exist where the model has a regular cell
            // or a feat, and be gone where it has none. The timeout is swallowed because
            // AssertViewsMatch then fails with the coordinate and the kind, which says more.
            Host.StepUntil(() => preview.Game!.State!.GetPlayableCoords().All(c =>
                CellUtilities.IsRegular(preview.Game.State.Cells[c].CellType) == queue.CellsContainer.HasValue(c)
                && (preview.Game.State.Cells[c].FeatType != FeatType.None) == queue.FeatsContainer.HasValue(c)), 600);
        }
        catch (TimeoutException)
        {
        }
    }

    /// <summary>The views show the model: every grid cell's view and awake state, and the tray's tiles in order.</summary>
    private protected static void AssertViewsMatch(PuzzlePreview preview, string when)
    {
        // Call it on a settled board, as views in motion lag behind the model. The presence checks
        // compare two booleans, so a missing view and one left behind both fail. Feats and
        // accessories are checked before the regular-cell test, so cells without a tile are
        // covered too.
        var state = preview.Game!.State!;
        var cells = preview.Queue!.CellsContainer;
        foreach (var coord in state.GetPlayableCoords())
        {
            var cell = state.Cells[coord];
            Assert.True((cell.FeatType != FeatType.None) == preview.Queue.FeatsContainer.HasValue(coord), $"{when}: feat view at {coord} for {cell.FeatType}");
            Assert.True((cell.AccessoryType != AccessoryType.None) == preview.Queue.AccessoryContainer.HasValue(coord), $"{when}: accessory view at {coord} for {cell.AccessoryType}");
            var regular = CellUtilities.IsRegular(cell.CellType);
            Assert.True(regular == cells.HasValue(coord), $"{when}: view at {coord} for {cell.CellType}");
            if (!regular) continue;
            Assert.Equal(cell.CellType, cells[coord].Info.CellType);
            // A tile under a barrel or metal box is hidden; the wake-up leaves it alone.
            if (!cell.IsTile || cells[coord] is not TileCellObject tile || cell.FeatType is FeatType.Barrel or FeatType.MetalBox) continue;
            // A hat's own flag is whether it is up; its tile shows awake only while it can also leave the grid.
            var awake = cell.AccessoryType == AccessoryType.Hat ? cell.IsActive && MoveCellStep.CanBeMoved(state, coord) : cell.IsActive;
            // For a raised hat on a walled-in tile the model says active while CanBeMoved is
            // false, so the view is expected not to be Active.
            Assert.True((tile.State == CellState.Active) == awake, $"{when}: tile at {coord} shows {tile.State}, model awake {awake}");
        }
        // The kinds are joined into one text so that order and repeats count and a failure prints
        // both rows. Empty model slots are left out here, since the tray's list holds tiles only;
        // the slots' own types are compared below, empty ones included.
        var tray = string.Join(", ", preview.Board!.MainMovingStackController!.Cells.Select(c => c.Tile.Info.CellType));
        var held = string.Join(", ", state.MainStack.Where(s => !s.IsEmpty).Select(s => s.CellType));
        Assert.True(held == tray, $"{when}: the tray shows {tray}, the model holds {held}");
        var slots = preview.Queue.StackCellsContainer;
        Assert.Equal(state.MainStack.Select(s => s.StackCellType), Enumerable.Range(0, slots.GetStackCount()).Select(i => slots[i].Type));
    }

    /// <summary>
    /// Walks up from the test binaries' folder to the first folder that holds Harlune.slnx, because
    /// the solutions file is read from the source tree. Above the drive's root Parent is null,
    /// which ends the loop and throws.
    /// </summary>
    private protected static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found");
    }
}

/// <summary>Shipped levels played by taps on the preview's board, with every view.</summary>
public sealed class BoardPlayTests : BoardPlayFixture
{
    /// <summary>
    /// The time falls by 0.025 s per hop from 0.25 s: index 5 gives 0.25 − 0.125 = 0.125, and from
    /// index 6 on it stays at 0.1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.225f)]
    [InlineData(2, 0.2f)]
    [InlineData(5, 0.125f)]
    [InlineData(6, 0.1f)]
    [InlineData(9, 0.1f)]
    public void Hops_shorten_by_the_speed_up_down_to_its_cap(int index, float seconds)
    {
        var preview = Open(1);
        Assert.Equal(seconds, preview.Queue!.CellMovingToStack.HopTime(index), 4);
    }

    [Theory]
    // A tile in row 0 makes one hop on the spot and hands over with index 1; a way of ten places with index 10, capped at 6.
    [InlineData(1, 1)]
    [InlineData(10, 6)]
    public void A_flight_hands_the_tile_to_the_tray_with_its_way_length_capped(int length, int acceleration)
    {
        var preview = Open(1);
        var flights = preview.Queue!.CellMovingToStack;
        var tray = preview.Board!.MainMovingStackController!;
        var from = new GridCoord(0, 0);
        // One place stands for a tile already in row 0. A longer way steps down a row at a time,
        // from y = 0 to y = 1 − length.
        var path = length == 1 ? new List<GridCoord> { from } : Enumerable.Range(0, length).Select(i => new GridCoord(0, -i)).ToList();
        var tile = MergesCell.Empty with { CellType = CellType.Type1 };
        var start = Host.Runtime.Time.FrameCount;
        var flight = flights.MoveAsync(tile, from, path, CancellationToken.None);
        // The two flights run side by side, so the frames counted below must fit one way, not two,
        // and the busy flag is expected to be down once both have ended.
        var second = flights.MoveAsync(tile, from, path, CancellationToken.None);
        Assert.True(flights.Visualizing.Value);
        Host.StepUntil(flight, 600);
        Host.StepUntil(second, 600);
        Assert.False(flights.Visualizing.Value);
        var expected = Enumerable.Range(0, length).Sum(i => flights.HopTime(i));
        // Ten hops take 1.125 s for the first six and 4 × 0.1 s for the rest, 1.525 s or 91 whole
        // frames. The range of 90 to 102 leaves about one frame per hop, since a hop can end only
        // on a frame.
        Assert.InRange(Host.Runtime.Time.FrameCount - start, (int)(expected * 60) - 1, (int)(expected * 60) + length + 1);
        Assert.Equal(2, tray.Cells.Count);
        Assert.All(tray.Cells, c => Assert.Equal(acceleration, c.Acceleration));
    }

    [Fact]
    public void A_tile_joins_the_end_of_its_run_a_full_pending_triple_is_passed_over_and_a_glide_of_no_time_lands_at_once()
    {
        var preview = Open(1);
        var tray = preview.Board!.MainMovingStackController!;
        // The tray is emptied so that the order below comes from these calls alone. A, B, A
        // becomes A, A, B, since the third tile is put behind its own kind.
        tray.ClearMovedObjects();
        MergesCell Tile(CellType type) => MergesCell.Empty with { CellType = type };
        var at = preview.Board.GetCellPosition(0, 0);
        foreach (var type in new[] { CellType.Type1, CellType.Type2, CellType.Type1 }) tray.Add(Tile(type), at, 0);
        Assert.Equal([CellType.Type1, CellType.Type1, CellType.Type2], tray.Cells.Select(c => c.Tile.Info.CellType));
        tray.Add(Tile(CellType.Type1), at, 0);
        Assert.Single(tray.MergedGroups);
        tray.Add(Tile(CellType.Type1), at, 0);
        // A A A B with the three A pending: the fourth A goes after B, where the model puts it.
        Assert.Equal([CellType.Type1, CellType.Type1, CellType.Type1, CellType.Type2, CellType.Type1], tray.Cells.Select(c => c.Tile.Info.CellType));
        // The pending triple leaves while B and the late A stay on slots 0 and 1, so the next
        // tile, of a new kind, belongs on slot 2.
        Host.StepUntil(() => !tray.Visualizing.Value && !tray.IsMerging() && tray.MergedGroups.Count == 0, 600);
        Assert.Equal([CellType.Type2, CellType.Type1], tray.Cells.Select(c => c.Tile.Info.CellType));

        // An unclamped acceleration of 10 leaves a glide of no time: the tile is on its slot after one frame.
        var fast = tray.Add(Tile(CellType.Type3), preview.Board.GetCellPosition(3, 3), 10)!;
        Host.Step(2);
        Assert.Equal(tray.GetCellPosition(2), fast.Transform.Position);
        Host.StepUntil(() => !tray.Visualizing.Value, 60);
    }

    [Fact]
    public void Taps_are_refused_while_the_board_plays_or_a_lock_is_held_and_sleeping_tiles_ignore_them()
    {
        var preview = Open(1);
        var queue = preview.Queue!;
        var steps = new List<MergesStep>();
        preview.Game!.OnGameChanged += (_, _, step) => steps.Add(step);
        var state = preview.Game.State!;
        var free = state.GetPlayableCoords().First(c => preview.Game.CanApplyCell(c, out _));
        var view = queue.CellsContainer[free];

        // Lowering the locks from two to one must still refuse the tap; the board answers again
        // only at 0.
        preview.BoardInput!.OtherLocks = 2;
        preview.BoardInput.OtherLocks = 1;
        view.OnPointerDown(null!);
        Assert.Empty(steps);
        preview.BoardInput.OtherLocks = 0;

        var asleep = state.GetPlayableCoords().FirstOrDefault(c => queue.CellsContainer.TryGetValue(c, out var v) && v is TileCellObject { State: CellState.Sleep });
        // FirstOrDefault gives the default coordinate when no tile sleeps, so the view found there
        // is tested again before it is pressed; without a sleeping tile this part is passed over.
        if (queue.CellsContainer.TryGetValue(asleep, out var sleeping) && sleeping is TileCellObject { State: CellState.Sleep })
        {
            sleeping.OnPointerDown(null!);
            Assert.Empty(steps);
        }

        view.OnPointerDown(null!);
        Assert.NotEmpty(steps);
        var count = steps.Count;
        // No frame is stepped after the first tap, so the board is still showing it. The tile
        // chosen here is one the model would accept, which leaves the busy board as the reason for
        // the refusal.
        var other = state.GetPlayableCoords().First(c => c != free && queue.CellsContainer.HasValue(c) && preview.Game.CanApplyCell(c, out _));
        queue.CellsContainer[other].OnPointerDown(null!);
        Assert.Equal(count, steps.Count);
    }

    [Fact]
    public void A_selection_of_two_deselects_a_cell_pressed_twice_and_completes_with_two_cells_in_press_order()
    {
        var preview = Open(1);
        var queue = preview.Queue!;
        var coords = queue.CellsContainer.Select(v => queue.CellsContainer[v]).Take(2).ToList();
        var added = new List<GridCoord>();
        var removed = new List<GridCoord>();
        var selection = preview.BoardInput!.RequestCellsOperationAsync(2, CancellationToken.None, added.Add, removed.Add);
        // The second press on the same view takes it out again, so the selection is back at none
        // and still needs two. The result follows the presses that counted: coords[1], then
        // coords[0].
        queue.CellsContainer[coords[0]].OnPointerDown(null!);
        queue.CellsContainer[coords[0]].OnPointerDown(null!);
        Assert.Equal([coords[0]], added);
        Assert.Equal([coords[0]], removed);
        queue.CellsContainer[coords[1]].OnPointerDown(null!);
        queue.CellsContainer[coords[0]].OnPointerDown(null!);
        var (index, cells, _) = Host.StepUntil(selection, 10);
        Assert.Equal(0, index);
        Assert.Equal([coords[1], coords[0]], cells!.Selected);

        // A request for no cells is complete from the start, and the press that follows adds
        // nothing to it.
        var zero = preview.BoardInput.RequestCellsOperationAsync(0, CancellationToken.None);
        queue.CellsContainer[coords[1]].OnPointerDown(null!);
        Assert.Empty(Host.StepUntil(zero, 10).Cells!.Selected);
    }

    [Fact]
    public void An_idle_boards_win_ends_half_a_second_later()
    {
        var preview = Open(1);
        var queue = preview.Queue!;
        var finished = -1;
        queue.OnVisualizationStepFinished += s => { if (s is WinGameStep) finished = Host.Runtime.Time.FrameCount; };
        var start = Host.Runtime.Time.FrameCount;
        // The step is handed to the queue directly, so the level need not be played to its end.
        // Half a second is 30 frames, and the range allows three more.
        queue.ApplyStep(MergesAction.None, preview.Game!.State, WinGameStep.CalculateStep(new Game.Puzzle.Flow.Configuration.MergesConfig(), preview.Game.State!));
        Host.StepUntil(() => finished > 0, 120);
        Assert.InRange(finished - start, 30, 33);
    }

    [Fact]
    public void A_cancelled_flight_hands_nothing_to_the_tray_and_ends_the_busy_flag()
    {
        var preview = Open(1);
        var flights = preview.Queue!.CellMovingToStack;
        var tray = preview.Board!.MainMovingStackController!;
        var before = tray.Cells.Count;
        var path = Enumerable.Range(0, 4).Select(i => new GridCoord(0, -i)).ToList();
        var flight = flights.MoveAsync(MergesCell.Empty with { CellType = CellType.Type2 }, new GridCoord(0, 0), path, CancellationToken.None);
        // The first hop lasts 0.25 s, or 15 frames, so after 5 the tile is still on its way. The
        // flight's task must end although it was cut short, or StepUntil would run into its limit.
        Host.Step(5);
        flights.ClearMovedObjects();
        Host.StepUntil(flight, 60);
        Assert.False(flights.Visualizing.Value);
        Assert.Equal(before, tray.Cells.Count);
    }

    [Fact]
    public void Spawns_are_counted_so_the_win_waits_for_the_last_and_a_board_stuck_busy_still_wins_after_the_limit()
    {
        var preview = Open(1);
        var queue = preview.Queue!;
        var spawns = queue.CellMoving;
        // Two begun and one ended leave one open. A plain on-off flag would be down by now, and
        // the win would not wait for the last tile.
        spawns.BeginSpawn();
        spawns.BeginSpawn();
        spawns.EndSpawn();
        Assert.True(spawns.Visualizing.Value);

        var finished = -1;
        queue.OnVisualizationStepFinished += s => { if (s is WinGameStep) finished = Host.Runtime.Time.FrameCount; };
        var start = Host.Runtime.Time.FrameCount;
        queue.ApplyStep(MergesAction.None, preview.Game!.State, WinGameStep.CalculateStep(new Game.Puzzle.Flow.Configuration.MergesConfig(), preview.Game.State!));
        Host.StepUntil(() => finished > 0, 1_200);
        // 10 s of waiting for the stuck spawn, then the half second.
        Assert.InRange(finished - start, 625, 640);
        Assert.Contains(_scope!.Lines.Texts, t => t.Contains("stayed busy"));
        spawns.EndSpawn();
        Assert.False(spawns.Visualizing.Value);
    }

    [Fact]
    public void After_the_hint_glide_the_tray_stays_busy_until_the_next_movement_loop_has_ended()
    {
        var preview = Open(1);
        var tray = preview.Board!.MainMovingStackController!;
        tray.ClearMovedObjects();
        var tiles = Enumerable.Range(0, 3).Select(i => tray.AddUsingHint(MergesCell.Empty with { CellType = CellType.Type5 }, new GridCoord(i, 2), 0)!).ToList();
        var glide = tray.SortingStackUsingHintAsync(tiles, CancellationToken.None);
        Host.StepUntil(glide, 120);
        // The end of the glide does not lower the busy flag; the movement loop of the merge does.
        // Code that glides tiles this way must let another movement follow, or whoever waits for
        // the tray to be idle keeps waiting.
        Assert.True(tray.Visualizing.Value);
        Assert.All(tiles.Select((t, i) => (t, i)), p => Assert.Equal(tray.GetCellPosition(p.i), p.t.Transform.Position));
        var merge = tray.HintMergeAsync(CellType.Type5, CancellationToken.None);
        Host.StepUntil(merge, 120);
        Assert.False(tray.Visualizing.Value);
        Host.StepUntil(() => tray.Cells.Count == 0 && !tray.IsMerging(), 120);
    }

    /// <summary>
    /// Both ranges hold 24 frames for the 0.4 s wait. That leaves 27 to 34 frames for the glide at
    /// factor 1 and 12 to 19 at factor 2, so only the glide is halved, from about 30 frames to 15.
    /// </summary>
    [Theory]
    [InlineData(1f, 51, 58)]
    [InlineData(2f, 36, 43)]
    public void A_shuffle_glides_the_tiles_to_their_new_cells_where_the_views_then_match_the_model_and_a_restore_changes_nothing(float timeScale, int fromFrames, int toFrames)
    {
        var preview = Open(2);
        var queue = preview.Queue!;
        // The puzzle's time factor speeds the glide; the merge-length wait before it is a plain delay and keeps its length.
        queue.TimeScaleController.TimeScale.Value = timeScale;
        var shown = new List<(MergesStep Step, int Frame)>();
        queue.OnVisualizationStepFinished += s => shown.Add((s, Host.Runtime.Time.FrameCount));
        var start = Host.Runtime.Time.FrameCount;
        preview.Game!.TryReShuffleCells();
        Drain(preview);
        var shuffle = Assert.Single(shown, s => s.Step is ReShuffleStep);
        Assert.True(((ReShuffleStep)shuffle.Step).ShuffledCells.Count > 1);
        // The merge-length wait (the tile's 0.4 s merge clip), then the shuffle's travel time.
        Assert.InRange(shuffle.Frame - start, fromFrames, toFrames);
        AssertViewsMatch(preview, "after the shuffle");

        var views = queue.CellsContainer.ToDictionary(v => queue.CellsContainer[v]);
        var state = preview.Game.State!;
        // The restore is computed from the state the board already shows. Assert.Same compares
        // references, so a view that was destroyed and built again at its place would fail.
        queue.ApplyStep(MergesAction.None, state, RestoreCellStep.CalculateStep(new Game.Puzzle.Flow.Configuration.MergesConfig(), state, -1, 0));
        Drain(preview);
        Assert.All(views, p => Assert.Same(p.Value, queue.CellsContainer[p.Key]));
    }

    [Fact]
    public void A_fail_on_an_idle_board_ends_in_the_frame_it_starts()
    {
        var preview = Open(1);
        var queue = preview.Queue!;
        var frames = new List<int>();
        queue.OnVisualizationStepFinished += s => { if (s is FailGameStep) frames.Add(Host.Runtime.Time.FrameCount); };
        var start = Host.Runtime.Time.FrameCount;
        queue.ApplyStep(MergesAction.None, preview.Game!.State, FailGameStep.CalculateStep(new Game.Puzzle.Flow.Configuration.MergesConfig(), preview.Game.State!));
        Host.StepUntil(() => frames.Count > 0, 10);
        // An idle board has nothing to wait for, and unlike a win a loss adds no half second: the
        // step applied between two frames ends in the next one.
        Assert.Equal([start + 1], frames);
    }

    [Fact]
    public void A_fail_waits_for_the_last_tile_to_land_and_a_board_stuck_busy_still_fails_after_the_limit()
    {
        var preview = Open(1);
        var queue = preview.Queue!;
        var spawns = queue.CellMoving;
        var frames = new List<int>();
        queue.OnVisualizationStepFinished += s => { if (s is FailGameStep) frames.Add(Host.Runtime.Time.FrameCount); };

        // A tile still on its way holds the lose popup back; the first frame after it lands lets it come.
        spawns.BeginSpawn();
        queue.ApplyStep(MergesAction.None, preview.Game!.State, FailGameStep.CalculateStep(new Game.Puzzle.Flow.Configuration.MergesConfig(), preview.Game.State!));
        Host.Step(30);
        Assert.Empty(frames);
        spawns.EndSpawn();
        var landed = Host.Runtime.Time.FrameCount;
        Host.StepUntil(() => frames.Count > 0, 10);
        Assert.Equal([landed + 1], frames);

        // A tile that never lands: the loss goes on after the 10 s limit, with a log line.
        spawns.BeginSpawn();
        var start = Host.Runtime.Time.FrameCount;
        queue.ApplyStep(MergesAction.None, preview.Game.State, FailGameStep.CalculateStep(new Game.Puzzle.Flow.Configuration.MergesConfig(), preview.Game.State!));
        Host.StepUntil(() => frames.Count > 1, 1_200);
        // The limit's 10 s are 600 frames with nothing after them, where a win adds 30. The first
        // entry of frames belongs to the loss above, so the second is read here.
        Assert.InRange(frames[1] - start, 595, 610);
        Assert.Contains(_scope!.Lines.Texts, t => t.Contains("stayed busy") && t.Contains("loss"));
        spawns.EndSpawn();
    }

    [Fact]
    public void A_broken_barrel_uncovers_its_tile_as_its_effect_starts_and_leaves_the_board_when_the_effect_has_ended()
    {
        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json")));
        var preview = Open(29);
        var game = preview.Game!;
        var queue = preview.Queue!;
        // The barrels hiding a tile.
        var barrels = game.State!.GetPlayableCoords().Where(c => game.State.Cells[c].FeatType == FeatType.Barrel
            && queue.CellsContainer.HasValue(c) && queue.CellsContainer[c] is TileCellObject { Root.GameObject.ActiveSelf: false }).ToList();
        Assert.NotEmpty(barrels);
        // Per barrel: the frame its tile showed and the frame its view left the feats container.
        var shown = new Dictionary<GridCoord, int>();
        var left = new Dictionary<GridCoord, int>();
        var views = barrels.ToDictionary(c => c, c => queue.FeatsContainer[c]);
        void Watch()
        {
            var frame = Host.Runtime.Time.FrameCount;
            foreach (var c in barrels)
            {
                // A barrel has left when its place is empty or holds another view than the one
                // remembered; the container is keyed by coordinate, so only the reference tells
                // the two apart. The ContainsKey tests keep the first frame seen for either event.
                if (!left.ContainsKey(c) && !(queue.FeatsContainer.HasValue(c) && ReferenceEquals(queue.FeatsContainer[c], views[c]))) left[c] = frame;
                if (!shown.ContainsKey(c) && queue.CellsContainer.HasValue(c) && queue.CellsContainer[c] is TileCellObject { Root.GameObject.ActiveSelf: true }) shown[c] = frame;
            }
        }
        // The level's stored solution is played tap by tap until a barrel breaks. Watch runs
        // inside the wait's condition, so both events are dated while the board plays and not
        // after it has settled.
        foreach (var tap in solutions["common"][29])
        {
            queue.CellsContainer[tap].OnPointerDown(null!);
            Host.StepUntil(() =>
            {
                Watch();
                var tray = preview.Board!.MainMovingStackController!;
                return queue.Visualizing.Value is null && !tray.Visualizing.Value && !tray.IsMerging();
            }, 2_000);
            // The queue may be idle while a broken barrel's effect still plays. Up to 120 more
            // frames are watched, but only while the model has dropped a barrel whose view is
            // still there, so taps that break nothing cost no time.
            for (var i = 0; i < 120 && left.Count < barrels.Count && barrels.Any(c => game.State!.Cells[c].FeatType == FeatType.None && !left.ContainsKey(c)); i++)
            {
                Host.Step();
                Watch();
            }
            if (left.Count > 0) break;
        }
        // Single over Take(1) asks for at least one broken barrel and looks at just one, even if
        // the tap broke several.
        var broken = Assert.Single(left.Keys.Take(1));
        Assert.True(shown.TryGetValue(broken, out var uncovered), "the tile under the broken barrel never showed");
        // The tile shows while the barrel's effect still plays, and the barrel's view leaves only once it has played.
        Assert.True(left[broken] - uncovered >= 5, $"the tile showed at frame {uncovered}, the barrel left at {left[broken]}");
        AssertViewsMatch(preview, "after the barrel broke");
    }

    [Fact]
    public void An_animated_hint_takes_its_tiles_off_the_board_in_one_frame_flies_them_into_the_tray_and_merges_them()
    {
        var preview = Open(1);
        var game = preview.Game!;
        var queue = preview.Queue!;
        var tray = preview.Board!.MainMovingStackController!;
        HintCellsStep? hint = null;
        // The hint may be shown by itself or packed in a CombineStep; ??= keeps the first one
        // found and passes over later steps.
        game.OnGameChanged += (_, _, step) => hint ??= step as HintCellsStep ?? (step as CombineStep)?.AvailableSteps.OfType<HintCellsStep>().FirstOrDefault();
        game.UseHint();
        Assert.NotNull(hint);
        Assert.True(hint.HintInfluence.HasFlag(HintInfluenceType.Animated | HintInfluenceType.Tile), hint.HintInfluence.ToString());
        var coords = hint.DestroyedCells.Select(c => c.Coord).ToList();
        Assert.Equal(3, coords.Count);
        var inTray = 0;
        // The three views must go together, so one or two missing after a frame is an error. The
        // tray is counted in the frame in which they are gone: three there means that the tiles
        // belong to the tray while they are still flying.
        for (var frame = 0; frame < 120 && inTray == 0; frame++)
        {
            Host.Step();
            var gone = coords.Count(c => !queue.CellsContainer.HasValue(c));
            Assert.True(gone is 0 or 3, $"{gone} of the hint's tiles left the board in one frame");
            if (gone == 3) inTray = tray.Cells.Count;
        }
        Assert.Equal(3, inTray);
        Host.StepUntil(() => tray.Cells.Count == 0 && !tray.IsMerging(), 600);
        Drain(preview);
        AssertViewsMatch(preview, "after the hint");
    }

    [Fact]
    public void After_a_loss_the_revive_clears_tray_tiles_and_the_views_stay_on_the_model()
    {
        // The first shipped board that a player taking the kind the tray holds least of loses, as the model plays it.
        static bool FillsTheTray(int n)
        {
            // Played on the model alone, without views, so that many levels can be tried quickly.
            // Sorting the free tiles by how many of their kind the tray holds, 0 for an absent
            // kind, puts off triples while the tray fills. The empty list and the guard of 100
            // taps end a game that has come to no result.
            var (model, ended) = ShippedLevelSet.Start(ShippedLevelSet.Make("common", n));
            for (var guard = 0; ended() is null && guard < 100; guard++)
            {
                var held = model.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
                var free = model.State.GetPlayableCoords().Where(c => model.CanApplyCell(c, out _)).OrderBy(c => held.GetValueOrDefault(model.State.Cells[c].CellType)).ToList();
                if (free.Count == 0) break;
                model.ApplyTile(free[0]);
            }
            return ended() == "lost";
        }
        // First throws if no shipped level is lost this way, so the test cannot go on with a level
        // that does not suit it.
        var preview = Open(Enumerable.Range(1, ShippedLevelSet.CountOf("common")).First(FillsTheTray));
        var game = preview.Game!;
        var lost = false;
        game.OnGameChanged += (_, _, step) => lost |= step is FailGameStep;
        // Taking the tile whose kind the tray holds least of fills the tray without merges.
        for (var guard = 0; !lost && guard < 100; guard++)
        {
            // The same choice as in FillsTheTray: OrderBy is stable, so in both a tie goes to the
            // coordinate listed first, and the board with views is led down the path that lost on
            // the model.
            var tray = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
            var free = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _))
                .OrderBy(c => tray.GetValueOrDefault(game.State.Cells[c].CellType)).FirstOrDefault();
            // FirstOrDefault yields the default coordinate when nothing is free, so the choice is
            // checked again before its view is pressed.
            if (!game.CanApplyCell(free, out _)) break;
            preview.Queue!.CellsContainer[free].OnPointerDown(null!);
            Drain(preview);
        }
        Assert.True(lost, "the greedy player did not fill the tray");
        var before = preview.Board!.MainMovingStackController!.Cells.Count;
        game.ReviveCells();
        Drain(preview);
        Assert.True(preview.Board.MainMovingStackController.Cells.Count < before);
        AssertViewsMatch(preview, "after the revive");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(29)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(24)]
    [InlineData(25)]
    public void An_undo_after_a_tap_brings_every_view_back_in_line_with_the_restored_state(int level)
    {
        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json")));
        var preview = Open(level);
        var game = preview.Game!;
        var taps = solutions["common"][level];
        var shown = new List<MergesStep>();
        preview.Queue!.OnVisualizationStepFinished += shown.Add;
        for (var i = 0; i < 4; i++)
        {
            // The tap changes the game's state, so the one to return to is cloned beforehand. The
            // tap is made, undone and made again, which leaves the board where the solution's next
            // tap expects it. Counted from zero, taps 0 and 2 are undone on a settled board, 1 and
            // 3 while the tile is on its way.
            var before = game.State!.Clone();
            preview.Queue.CellsContainer[taps[i]].OnPointerDown(null!);
            // Undo while the tile still runs (shown at once) on odd taps, after the board has settled on even ones.
            if (i % 2 == 0) Drain(preview);
            game.UndoGrid(before);
            Drain(preview);
            AssertViewsMatch(preview, $"after undoing tap {i + 1}");
            preview.Queue.CellsContainer[taps[i]].OnPointerDown(null!);
            Drain(preview);
            AssertViewsMatch(preview, $"after replaying tap {i + 1}");
        }
        Assert.Contains(shown, s => s is UndoStateStep);
    }

    /// <summary>Whether a restored piece is playing a reverse state (its name starts so) this frame.</summary>
    private static bool PlaysReverse(PuzzlePreview preview, string reverse)
    {
        // An animator that is missing, disabled or not initialised counts as not playing. The name
        // is matched by its start because the caller passes it with the placeholder removed. Dirty
        // slots are looked for in the tray, obstacles among the feats.
        var queue = preview.Queue!;
        bool Playing(Engine.Animation.Animator? animator) =>
            animator is { Enabled: true, IsInitialized: true } && animator.GetCurrentAnimatorStateInfo(0).Name?.StartsWith(reverse, StringComparison.Ordinal) == true;
        return queue.StackCellsContainer.OfType<DirtStackCellObject>().Any(d => Playing(d.Animator)) || queue.FeatsContainer.Any(f => Playing(f.Animator));
    }

    [Theory]
    [InlineData(17, DirtStackCellObject.ReverseCleanAnimationState, true)]
    [InlineData(29, BarrelFeatObject.ExplosionReverse, false)]
    [InlineData(8, MetalBoxFeatObject.ReverseChangeStateAnimation, false)]
    public void An_undo_brings_back_a_broom_in_flight_s_dirty_slot_and_damaged_obstacles_with_their_reverse_effects(int level, string reverseFormat, bool inFlight)
    {
        // Without the {0} the fixed text of the state's name is left, which PlaysReverse matches
        // as a prefix; a constant without a placeholder passes unchanged.
        var reverse = reverseFormat.Replace("{0}", "", StringComparison.Ordinal);
        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json")));
        var preview = Open(level);
        var game = preview.Game!;
        var queue = preview.Queue!;
        var taps = solutions["common"][level];
        for (var i = 0; i < taps.Count; i++)
        {
            var before = game.State!.Clone();
            var feats = before.GetPlayableCoords().Where(c => before.Cells[c].FeatType is FeatType.Barrel or FeatType.MetalBox)
                .Select(c => (c, before.Cells[c].FeatDurability)).ToList();
            queue.CellsContainer[taps[i]].OnPointerDown(null!);
            // Tells whether this tap gives the case to undo: an accessory in the air for the
            // broom, otherwise an obstacle that is gone or whose durability differs from the one
            // noted before the tap.
            bool Hit() => inFlight
                ? queue.AccessoryAnimationContainer.Count > 0
                : feats.Any(f => game.State!.Cells[f.c].FeatType == FeatType.None || game.State.Cells[f.c].FeatDurability != f.FeatDurability);
            // The broom has to be caught in flight, so the wait ends as soon as it is up, or when
            // the queue is idle and none came. Obstacles are undone only after the board has
            // settled.
            if (inFlight) Host.StepUntil(() => Hit() || queue.Visualizing.Value is null, 600);
            else Drain(preview);
            if (!Hit())
            {
                Drain(preview);
                continue;
            }
            game.UndoGrid(before);
            var seen = false;
            var tray = preview.Board!.MainMovingStackController!;
            // A reverse state plays for a limited time, so it is looked for frame by frame; on the
            // settled board it could be over already.
            Host.StepUntil(() =>
            {
                seen |= PlaysReverse(preview, reverse);
                return queue.Visualizing.Value is null && !tray.Visualizing.Value && !tray.IsMerging();
            }, 2_000);
            Drain(preview);
            Assert.True(seen, $"no piece played {reverse} after undoing tap {i + 1}");
            Assert.Equal(0, queue.AccessoryAnimationContainer.Count);
            AssertViewsMatch(preview, $"after undoing tap {i + 1}");
            return;
        }
        // Reached only if no tap gave a hit, which keeps the test from passing without having
        // undone anything.
        Assert.Fail("no tap of the level's solution gave the case");
    }

    [Fact]
    public void A_tile_flying_back_to_the_left_is_mirrored_and_one_flying_right_is_not()
    {
        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json")));
        // Holds the directions met so far, true for left. Levels are opened until both have been
        // seen or level 6 is done, and the count of 2 below makes sure that neither went
        // unchecked.
        var checkedSides = new HashSet<bool>();
        for (var level = 1; level <= 6 && checkedSides.Count < 2; level++) CheckFlights(solutions["common"][level], Open(level), checkedSides);
        Assert.Equal(2, checkedSides.Count);
    }

    private void CheckFlights(IReadOnlyList<GridCoord> taps, PuzzlePreview preview, HashSet<bool> checkedSides)
    {
        var game = preview.Game!;
        var queue = preview.Queue!;
        var tray = preview.Board!.MainMovingStackController!;
        var undos = new List<UndoStateStep>();
        queue.OnVisualizationStepFinished += s => { if (s is UndoStateStep undo) undos.Add(undo); };
        foreach (var tap in taps.Take(8))
        {
            var before = game.State!.Clone();
            queue.CellsContainer[tap].OnPointerDown(null!);
            Drain(preview);
            // Recorded before the undo and in tray order, because move.StackIndex points into the
            // tray as it was then. MinScale starts at the largest float, so the first frame
            // replaces it; a negative X scale seen in any frame marks the tile as mirrored. An
            // array lets the loop below change the tuples in place, which a list's indexer would
            // not.
            var flying = tray.Cells.Select(c => (c.Tile, Start: c.Tile.Transform.Position.X, MinScale: float.MaxValue)).ToArray();
            game.UndoGrid(before);
            Host.StepUntil(() =>
            {
                for (var i = 0; i < flying.Length; i++) flying[i].MinScale = Math.Min(flying[i].MinScale, flying[i].Tile.Transform.LocalScale.X);
                return queue.Visualizing.Value is null;
            }, 2_000);
            Drain(preview);
            var undo = undos[^1];
            // Only animated undos are judged, as they list the tiles that fly and where to. The
            // cell a tile goes back to is compared with its start in the tray, and the equality
            // fails both for a missing mirror and for a needless one.
            if (undo.UndoType.HasFlag(UndoType.Animated))
            {
                foreach (var move in undo.AnimatedTileIndexes)
                {
                    var (_, start, minScale) = flying[move.StackIndex];
                    var left = preview.Board.GetCellPosition(move.Coord.X, move.Coord.Y).X < start;
                    Assert.Equal(left, minScale < 0);
                    checkedSides.Add(left);
                }
            }
            // The tile is tapped again so that the solution's next tap finds the board it was
            // written for.
            queue.CellsContainer[tap].OnPointerDown(null!);
            Drain(preview);
        }
    }

    /// <summary>A merge of the tray's tiles alone, as the revive shows it.</summary>
    private sealed class TrayMerge : MergeCells
    {
        /// <summary>
        /// Fills in by hand the kind, the tray as the place and as many indexes as tiles are
        /// wanted. The indexes run from 0 whatever the tray holds: for BCAA with a count of 2 they
        /// are 0 and 1 while the A tiles stand at 2 and 3. That case passes only if tiles are taken
        /// by kind and the list merely gives their number.
        /// </summary>
        public TrayMerge(MergesState state, CellType type, int count) : base(new Game.Puzzle.Flow.Configuration.MergesConfig(), state)
        {
            MergeType = type;
            HintInfluence = HintInfluenceType.MainStack;
            for (var i = 0; i < count; i++) MainStackRemovedIndexes.Add(i);
        }

        /// <summary>
        /// The constructor has already fixed the result, so the step reports that it makes sense,
        /// and the two empty overrides below keep the kind, the flags and the indexes as they were
        /// set.
        /// </summary>
        public override bool MakeSense => true;

        public override void TryMergeStack() { }

        public override void SetHintExecuteType() { }
    }

    [Theory]
    // Removing one tile must not skip the next one of the type that slides into its place.
    [InlineData("BAAC", 'A', 2, "BC")]
    [InlineData("AABC", 'A', 2, "BC")]
    [InlineData("BCAA", 'A', 2, "BC")]
    [InlineData("AAB", 'A', 1, "AB")]
    [InlineData("BC", 'A', 2, "BC")]
    public void A_revive_takes_the_trays_tiles_of_its_type_from_the_left_up_to_its_count(string trayTypes, char type, int count, string left)
    {
        var preview = Open(1);
        var tray = preview.Board!.MainMovingStackController!;
        tray.ClearMovedObjects();
        static CellType Of(char c) => c switch { 'A' => CellType.Type1, 'B' => CellType.Type2, _ => CellType.Type3 };
        var at = preview.Board.GetCellPosition(0, 0);
        foreach (var c in trayTypes) tray.Add(MergesCell.Empty with { CellType = Of(c) }, at, 0);
        // Add puts a tile behind its own kind, so trayTypes must list equal letters side by side;
        // ABA would be laid out as AAB and fail here, before the revive is tried.
        Assert.Equal(trayTypes.Select(Of), tray.Cells.Select(c => c.Tile.Info.CellType));
        var revive = preview.Queue!.ReviveController.ReviveAsync(preview.Queue, new TrayMerge(preview.Game!.State!, Of(type), count), CancellationToken.None);
        Host.StepUntil(revive, 10);
        // With BAAC, removing the A at index 1 moves the second A from 2 to 1. A walk that went
        // straight on to index 2 would miss it and leave BAC instead of BC.
        Assert.Equal(left.Select(Of), tray.Cells.Select(c => c.Tile.Info.CellType));
    }

    /// <summary>
    /// A chain of bubble gum is drawn over every crate it holds, the last one too: a player sees which crates a tap on
    /// one of them takes along. Each crate's middle lies under the drawn band of the chain, from the first crate to the last.
    /// </summary>
    [Fact]
    public void A_bubble_gums_band_covers_every_crate_of_its_chain_the_last_one_included()
    {
        var preview = Open(15);
        var game = preview.Game!;
        var level = preview.Group[0];
        // The shipped level lends only its size and its board, as its cells are replaced below.
        // Should its size ever change, this check fails before the 4 × 3 rows are written into a
        // state they do not fit.
        Assert.Equal((4, 3), (level.Columns, level.Rows));
        MergesCell Tile(CellType type) => MergesCell.Empty with { CellType = type };
        // A crate carries the length of its whole chain and its distance from the first crate: the
        // third of three has FeatLength 3 and an offset of 2, the first an offset of 0.
        MergesCell Gum(CellType type, int length, int index) =>
            Tile(type) with { FeatType = FeatType.BubbleGum, FeatDurability = 1, FeatLength = (ushort)length, ParentFeat = new CellOffset((short)index, 0) };
        var state = new MergesState(level);
        // Rows bottom (row 0, the way out) first: a chain of three in row 1, a chain of two in row 2.
        MergesCell[][] rows =
        [
            [Tile(CellType.Type1), Tile(CellType.Type1), Tile(CellType.Type1), Tile(CellType.Type2)],
            [Gum(CellType.Type3, 3, 0), Gum(CellType.Type3, 3, 1), Gum(CellType.Type3, 3, 2), Tile(CellType.Type2)],
            [Tile(CellType.Type4), Gum(CellType.Type4, 2, 0), Gum(CellType.Type4, 2, 1), Tile(CellType.Type2)],
        ];
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < rows[y].Length; x++) state.Cells[x, y] = rows[y][x];
        // Starts the opened preview's game again on the hand-made state. The views follow through
        // the queue, so the board has to settle before it is compared or measured.
        game.Initialize(state, level, new StackData(6));
        game.InitializeGame(false);
        Drain(preview);
        Host.Step(10);
        AssertViewsMatch(preview, "start");

        // The width of a cell is taken from two neighbours on the board, so the test does not
        // depend on the pitch in use.
        var cell = preview.Board!.GetCellPosition(1, 0).X - preview.Board.GetCellPosition(0, 0).X;
        // Row 1 holds the chain in columns 0 to 2, row 2 the one in columns 1 to 2.
        foreach (var (y, from, to) in new[] { (1, 0, 2), (2, 1, 2) })
        {
            // The stretches of the row the chain's bands cover, in the board's world.
            var bands = Enumerable.Range(from, to - from + 1)
                .Select(x => preview.Queue!.FeatsContainer[new GridCoord(x, y)])
                .SelectMany(f => f.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.Enabled && r.GameObject.ActiveInHierarchy))
                .Select(r => (From: r.Transform.TransformPoint(new System.Numerics.Vector3(-0.5f, 0, 0)).X, To: r.Transform.TransformPoint(new System.Numerics.Vector3(0.5f, 0, 0)).X))
                .Select(b => (From: Math.Min(b.From, b.To), To: Math.Max(b.From, b.To)))
                .ToList();
            // The bands come from all crates of the chain, since one crate may lie under its
            // neighbour's band. Their ends were sorted into low and high because a turned piece
            // can have its local left end on the right. The loop includes the last column of the
            // chain.
            for (var x = from; x <= to; x++)
            {
                var middle = preview.Board.GetCellPosition(x, y).X;
                // The crate's body, a third of a cell either side of its middle, lies under one band or the next.
                foreach (var point in new[] { middle - cell / 3, middle, middle + cell / 3 })
                    Assert.True(bands.Any(b => b.From <= point && point <= b.To), $"the crate at ({x}, {y}) shows no band at {point:0.00} (bands {string.Join(", ", bands.Select(b => $"{b.From:0.00}..{b.To:0.00}"))})");
            }
        }
    }

    /// <summary>
    /// A hats board (level 8's first board) that is lost in three taps on a three-slot tray. The revive takes the tray's two
    /// tiles of the first type and the board's last one, which leaves only hatted tiles, so every hat comes off: the
    /// awake hat at the top left is walled in, and the one at the bottom right (asleep after its three flips) can leave.
    /// </summary>
    [Fact]
    public void After_a_revive_takes_the_last_bare_tiles_the_tiles_whose_hats_came_off_show_what_the_model_holds()
    {
        var preview = Open(15);
        var game = preview.Game!;
        var level = preview.Group[0];
        Assert.Equal((4, 3), (level.Columns, level.Rows));
        MergesCell Tile(CellType type) => MergesCell.Empty with { CellType = type };
        // For a hatted tile IsActive tells whether the hat is up, so it is given by hand and does
        // not follow from whether the tile could leave.
        MergesCell Hat(CellType type, bool awake) => Tile(type) with { AccessoryType = AccessoryType.Hat, IsActive = awake };
        var state = new MergesState(level);
        // Rows bottom (row 0, the way out) first.
        MergesCell[][] rows =
        [
            [Tile(CellType.Type1), Tile(CellType.Type1), Tile(CellType.Type2), Hat(CellType.Type5, true)],
            [Hat(CellType.Type4, false), Hat(CellType.Type5, false), Hat(CellType.Type5, false), Tile(CellType.Type1)],
            [Hat(CellType.Type4, true), Hat(CellType.Type4, false), Hat(CellType.Type4, false), Hat(CellType.Type2, false)],
        ];
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < rows[y].Length; x++) state.Cells[x, y] = rows[y][x];
        var lost = false;
        // Subscribed before the first tap, and |= keeps the loss once it is seen, whatever steps
        // come after it.
        game.OnGameChanged += (_, _, step) => lost |= step is FailGameStep;
        game.Initialize(state, level, new StackData(3));
        game.InitializeGame(false);
        Drain(preview);
        AssertViewsMatch(preview, "start");
        // These taps bring Type1, Type1 and Type2 into three slots, so the tray is full without a
        // triple and the board is lost. The third bare Type1 stays at (3, 1), where the revive can
        // take it to complete the kind.
        foreach (var tap in new[] { new GridCoord(0, 0), new GridCoord(1, 0), new GridCoord(2, 0) })
        {
            preview.Queue!.CellsContainer[tap].OnPointerDown(null!);
            Drain(preview);
            AssertViewsMatch(preview, $"after the tap at {tap}");
        }
        Assert.True(lost);
        game.ReviveCells();
        Drain(preview);
        // The model is checked first: if a hat had stayed on, the views could still agree with it
        // and the comparison below would pass without having tested the case.
        Assert.All(game.State!.GetTileCoords(), c => Assert.Equal(AccessoryType.None, game.State.Cells[c].AccessoryType));
        AssertViewsMatch(preview, "after the revive");
        // The walled-in tile sleeps; the one on the way out is awake and leaves at a tap.
        Assert.False(game.State.Cells[0, 2].IsActive);
        Assert.True(game.CanApplyCell(new GridCoord(3, 0), out _));
        Assert.True(game.State.Cells[3, 0].IsActive);
    }
}
