/*
 * Drives a tile on a headless host, one 0.01-second frame at a time, and checks its animator
 * states, its material, the visibility of its root and how long its animations take. The
 * constructor loads the tile controller and builds the shared materials and board; each test then
 * gets its tiles from Tile(), which wires, initializes and steps them once. A test calls a tile
 * method, steps the host and reads the outcome through StateOf and Look. Asynchronous calls start
 * with Host.Run and finish by stepping until their task ends, so durations are read from the
 * runtime's scaled clock.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Tiles;
using Game.Tests.Kernel;
using Puzzle.Rules.Cells;
using Xunit;

namespace Game.Tests.Puzzle.Pieces;

/// <summary>The tile view with its shipped graph (content/Animators/Tile.json), its template and its looks.</summary>
public sealed class TileViewTests : IDisposable
{
    private readonly KernelScope _scope = new(new RuntimeOptions { ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
    /// <summary>
    /// Read by a field initializer, so it is taken before the constructor body installs the
    /// runtime's context; Dispose puts it back.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private readonly AnimatorController _graph;
    private readonly TileAnimatorConfig _sets;
    private readonly MaterialsContainer _materials;
    private readonly BoardSettings _board;

    public TileViewTests()
    {
        // Awaits that capture this context resume on the runtime's main context, which the host
        // steps, instead of on the test runner's.
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);
        // The timing ranges below are only a few hundredths of a second wide, so the frame has to
        // be this short: a stretch of 0.364 s must be seen to end between 0.36 and 0.38 s.
        Host.FrameDuration = 0.01;
        _graph = PieceAnimators.Load(Host.Runtime, PieceAnimators.TileFile) ?? throw new InvalidOperationException("Tile.json did not load");
        _sets = PieceAnimators.TileConfig(_graph);
        _materials = new GameObject("materials").AddComponent<MaterialsContainer>();
        _materials.CharacterMaterials = TileArt.Materials();
        _board = new GameObject("board").AddComponent<BoardSettings>();
    }

    private HeadlessHost Host => _scope.Host;

    public void Dispose()
    {
        // The scope is torn down while the runtime's context is still current; only then is the
        // earlier context restored for whatever runs next on this thread.
        _scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>
    /// Makes a Type3 tile from the template and the loaded graph. Without a cell argument the cell
    /// is active, uncovered and has no parent offset. The closing step gives the animator a frame
    /// to act on what Initialize asked for.
    /// </summary>
    private TileCellObject Tile(MergesCell? cell = null, RuntimeAnimatorController? controller = null)
    {
        var go = GameObject.Instantiate(TileTemplate.Create(CellType.Type3, _board, _graph));
        var tile = go.GetComponent<TileCellObject>()!;
        // The swap comes before Initialize, so the tile runs on the replacement graph from its
        // first step.
        if (controller is not null) tile.Animator!.Controller = controller;
        tile.MaterialUpdater!.Construct(_materials);
        tile.Initialize(cell ?? new MergesCell { CellType = CellType.Type3, IsActive = true });
        Host.Step();
        return tile;
    }

    /// <summary>The state the animator is in or blending into.</summary>
    private static string StateOf(TileCellObject tile) =>
        (tile.Animator!.IsInTransition(0) ? tile.Animator.GetNextAnimatorStateInfo(0) : tile.Animator.GetCurrentAnimatorStateInfo(0)).Name!;

    /// <summary>
    /// Slot 1 of the first renderer is where the outline material and the plain one replace each
    /// other.
    /// </summary>
    private Material? Look(TileCellObject tile) => tile.MaterialUpdater!.MeshRenderers[0].Materials[1];

    private CharacterMaterialData Type3 => _materials.GetCharacterMaterialData(CellType.Type3)!;

    /// <summary>
    /// A forced change lands directly in Sleep or Active, while an unforced one passes through
    /// FallAsleep or WakeUp. One step is enough to see either, because StateOf reports the target
    /// of a blend that is still running.
    /// </summary>
    [Theory]
    [InlineData(CellState.Sleep, true, "Sleep")]
    [InlineData(CellState.Sleep, false, "FallAsleep")]
    [InlineData(CellState.Active, true, "Active")]
    [InlineData(CellState.Active, false, "WakeUp")]
    public void EachStateAndForceFiresItsOwnTrigger(CellState state, bool force, string entered)
    {
        var tile = Tile();
        tile.UpdateState(state, force);
        Host.Step();
        Assert.Equal(state, tile.State);
        Assert.Equal(entered, StateOf(tile));
        // A state outside the handled ones is refused with the parameter's name rather than mapped
        // to a trigger.
        Assert.Equal("state", Assert.Throws<ArgumentOutOfRangeException>(() => tile.UpdateState((CellState)2)).ParamName);
    }

    /// <summary>
    /// Barrel and MetalBox hide the root and BubbleGum does not. With no feat, a parent offset of
    /// (1, 0) hides it as well, while (0, 0) marks the base part, which stays visible.
    /// </summary>
    [Theory]
    [InlineData(FeatType.Barrel, 0, 0, false)]
    [InlineData(FeatType.MetalBox, 0, 0, false)]
    [InlineData(FeatType.BubbleGum, 0, 0, true)]
    [InlineData(FeatType.None, 1, 0, false)]
    [InlineData(FeatType.None, 0, 0, true)]
    public void ACoveredTileOrANonBasePartStartsHidden(FeatType feat, int parentX, int parentY, bool shown)
    {
        var tile = Tile(new MergesCell { CellType = CellType.Type3, FeatType = feat, ParentCell = new CellOffset((short)parentX, (short)parentY), IsActive = true });
        Assert.Equal(shown, tile.Root!.GameObject.ActiveSelf);
        // The cell is created active, yet a tile under these two feats must still be asleep. The
        // row hidden by its parent offset makes no claim about the state.
        if (feat is FeatType.Barrel or FeatType.MetalBox)
        {
            Assert.Equal(CellState.Sleep, tile.State);
            Assert.Equal("Sleep", StateOf(tile));
        }
    }

    [Fact]
    public void FallingAsleepKeepsTheOutlineUntilTheBlendEndsAndAnEarlierWakingKeepsIt()
    {
        var tile = Tile();
        tile.UpdateState(CellState.Active, force: true);
        Host.Step();
        Assert.Same(Type3.OutlineMaterial, Look(tile));

        tile.UpdateState(CellState.Sleep);
        // Waits for the blend that leads into Sleep, not just for FallAsleep to begin, since that
        // blend's end is what should trigger the material change.
        Host.StepUntil(() => tile.Animator!.IsInTransition(0) && tile.Animator.GetNextAnimatorStateInfo(0).IsName("Sleep"), 100);
        // One further frame inside the blend would expose a swap made when the blend starts; the
        // assertion after it proves that the look really is read in mid-blend.
        Host.Step();
        Assert.True(tile.Animator!.IsInTransition(0));
        Assert.Same(Type3.OutlineMaterial, Look(tile));
        Host.StepUntil(() => !tile.Animator.IsInTransition(0), 100);
        Host.Step();
        Assert.Same(Type3.Material, Look(tile));

        // Second round: the tile is woken while the blend into Sleep is still running, so the
        // pending return to the plain material must not happen.
        tile.UpdateState(CellState.Active, force: true);
        Host.Step();
        tile.UpdateState(CellState.Sleep);
        Host.StepUntil(() => tile.Animator.IsInTransition(0) && tile.Animator.GetNextAnimatorStateInfo(0).IsName("Sleep"), 100);
        Host.Step();
        tile.UpdateState(CellState.Active, force: true);
        // Thirty frames are 0.3 s, which leaves time for a late material swap to show itself.
        Host.Step(30);
        Assert.Equal("Active", StateOf(tile));
        Assert.Same(Type3.OutlineMaterial, Look(tile));
    }

    /// <summary>
    /// The integer and the state are checked separately, so a wrong index can be told from a wrong
    /// route through the graph. Right is 1 and Left is 2, so swapping the two would fail both rows.
    /// </summary>
    [Theory]
    [InlineData(CellDirection.Bottom, 0, "state_tube_appear_front")]
    [InlineData(CellDirection.Left, 2, "state_tube_appear_left")]
    [InlineData(CellDirection.Right, 1, "state_tube_appear_right")]
    [InlineData(CellDirection.Top, 3, "state_tube_appear_up")]
    public void ATileFromAPipeGrowsOutOfTheSideItFaces(CellDirection direction, int index, string state)
    {
        var tile = Tile();
        tile.SetTubeAppearAnimationIndex(direction);
        Host.Step();
        Assert.Equal(index, tile.Animator!.GetInteger("TubeAppearIndex"));
        Assert.Equal(state, StateOf(tile));
        Assert.Same(Type3.OutlineMaterial, Look(tile));

        // 7 belongs to none of the directions above. Finding it unchanged after the exception
        // shows that a bad direction is rejected before the animator is written to.
        tile.Animator.SetInteger("TubeAppearIndex", 7);
        Assert.Equal("direction", Assert.Throws<ArgumentOutOfRangeException>(() => tile.SetTubeAppearAnimationIndex(CellDirection.None)).ParamName);
        Assert.Equal(7, tile.Animator.GetInteger("TubeAppearIndex"));
    }

    [Fact]
    public void AMergeTripleFliesTheSideTilesToTheCentreAndHidesEachOnItsCue()
    {
        var tiles = Enumerable.Range(0, 3).Select(_ => Tile()).ToArray();
        // The tiles stand at x = -1, 0 and 1, and the meeting point is half a unit above the
        // middle one.
        for (var i = 0; i < 3; i++) tiles[i].Transform.Position = new Vector3(i - 1, 0, 0);
        var centre = tiles[1].Transform.Position + new Vector3(0, 0.5f, 0);
        var flat = AnimationCurve.Linear(0, 0, 1, 0);
        var straight = AnimationCurve.Linear(0, 0, 1, 1);
        var start = Host.Runtime.Time.ScaledTimeAsDouble;
        var ends = new double[3];
        // ToArray forces the lazy Select to run here, so all three merges start before the next
        // step and share one start time. Each writes its own end time into its slot when its await
        // returns.
        var merges = tiles.Select((t, i) => Host.Run(async () =>
        {
            await t.SetCellMergeStateAsync(i, centre, flat, straight, CancellationToken.None);
            ends[i] = Host.Runtime.Time.ScaledTimeAsDouble - start;
        })).ToArray();
        // Four frames are 0.04 s, still inside the 0.05 s pause, so the left tile must not have
        // left x = -1.
        Host.Step(4);
        Assert.Equal(new Vector3(-1, 0, 0), tiles[0].Transform.Position, new Vector3Comparer(0.02f));
        foreach (var merge in merges) Host.StepUntil(merge, 200);

        // The side clip lasts 0.35 s: a 0.05 s pause, then 0.30 s of flight; the centre waits for "Merged" after its 0.4 s clip.
        Assert.InRange(ends[0], 0.33, 0.40);
        Assert.InRange(ends[2], 0.33, 0.40);
        Assert.InRange(ends[1], 0.39, 0.45);
        Assert.Equal(centre, tiles[0].Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(centre, tiles[2].Transform.Position, new Vector3Comparer(1e-3f));
        Assert.All(tiles, t => Assert.False(t.Root!.GameObject.ActiveSelf));
        Assert.Equal(0.4f, tiles[1].GetMergedAnimationDuration(), 3);
    }

    [Fact]
    public void ACentreTileWhoseMergedStateNeverComesHidesAfterItsBoundWithALogLine()
    {
        // The same graph without a way into "Merged": the middle merge loops on itself.
        var json = File.ReadAllText(Host.Runtime.Paths.InContent("Animators", PieceAnimators.TileFile))
            .Replace("\"name\": \"merge_middle\", \"clip\": \"merge_in_stack_middle\", \"behaviours\": [\"StateEntryStream\"], \"transitions\": [{\"to\": \"Merged\"",
                     "\"name\": \"merge_middle\", \"clip\": \"merge_in_stack_middle\", \"behaviours\": [\"StateEntryStream\"], \"transitions\": [{\"to\": \"merge_middle\"");
        // Replace returns the text unchanged if the fragment is not found. The tile would then
        // reach "Merged" and finish at about 0.4 s, so the lower bound of 0.64 s below also guards
        // this edit against changes in Tile.json.
        var stuck = AnimatorControllerJson.Parse(json);
        var tile = Tile(controller: stuck);
        var start = Host.Runtime.Time.ScaledTimeAsDouble;
        // Index 1 is the centre tile of a triple, the one that waits for "Merged".
        var merge = Host.Run(() => tile.SetCellMergeStateAsync(1, Vector3.Zero, AnimationCurve.Linear(0, 0, 1, 0), AnimationCurve.Linear(0, 0, 1, 1), CancellationToken.None));
        Host.StepUntil(merge, 500);
        // The wait gives up 0.24 to 0.28 s after the 0.4 s clip would have ended, and the tile is
        // hidden all the same.
        Assert.InRange(Host.Runtime.Time.ScaledTimeAsDouble - start, 0.64, 0.68);
        Assert.False(tile.Root!.GameObject.ActiveSelf);
        Assert.Contains(_scope.Lines.Entries, e => e.Type == CoreLogType.Warning && e.Line.Contains("merged state"));
    }

    [Theory]
    [InlineData(true, "WakeUp")]
    [InlineData(false, "FallAsleep")]
    public void TheSameAnimationSetStartsOverQuietlyAndAnotherWakesOrSleepsTheTileAfterItsCell(bool active, string entered)
    {
        var tile = Tile(new MergesCell { CellType = CellType.Type3, IsActive = active });
        var common = _sets.GetAnimatorOverride(TileAnimationOverrideType.Common);
        tile.ApplyAnimator(common);
        Host.Step(2);
        // Applying the set already in use puts the tile in Sleep with no WakeUp or FallAsleep, in
        // the row with an active cell too.
        Assert.Equal("Sleep", StateOf(tile));

        var hat = _sets.GetAnimatorOverride(TileAnimationOverrideType.Hat);
        tile.ApplyAnimator(hat);
        // A different set replaces the controller, and the cell's IsActive then picks the way in:
        // WakeUp for true, FallAsleep for false.
        Host.Step();
        Assert.Same(hat, tile.Animator!.Controller);
        Assert.Equal(entered, StateOf(tile));
        Assert.Equal(0.4f, tile.GetWakeUpAnimationDuration(), 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 4)]
    public void AStretchLastsItsClipDividedByTheSpeed(bool active, int look)
    {
        var tile = Tile();
        var start = Host.Runtime.Time.ScaledTimeAsDouble;
        var stretch = Host.Run(() => tile.PlayStretchAnimationAsync(active, look, CancellationToken.None));
        Host.StepUntil(stretch, 200);
        // The clips last 0.6 s; 0.6 / 1.65 = 0.364 s.
        Assert.InRange(Host.Runtime.Time.ScaledTimeAsDouble - start, 0.36, 0.38);
        // The task ends while the tile is still in its stretch state, whose name joins mood and
        // look, as in stretch_active_1 or stretch_sleep_4.
        Assert.Equal($"stretch_{(active ? "active" : "sleep")}_{look}", StateOf(tile));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares straight-line distance, not each axis on its own, and a distance equal to the
        /// tolerance still counts as equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance must share a hash code, and a hash of the coordinates
        /// could not promise that; a constant can.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
