/*
 * Runs the piece containers against a real preview board, not against bare views. The constructor
 * opens a kernel scope on a private data directory and loads a preview into it; the tests then
 * spawn feats, accessories and tray slots through the board's containers and step the scope's
 * host. The cleaning tests share one path: Tray() lays out the slots, Broom() puts a broom on a
 * tile, and CleanDirtyCell moves it to the flight container and replaces its slot. Input holds are
 * static state, so they are drained before and after each test.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Tiles;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Ui.Widgets;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Stack;
using Utilities.Grids;
using Xunit;

namespace Game.Tests.Puzzle.Pieces;

/// <summary>The feat and accessory layers, the hat's animation switch and the brooms' cleaning, on the preview's board.</summary>
public sealed class PieceContainersTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test its own directory, so saved data can't pass from one test to
    /// another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pieces-" + Guid.NewGuid().ToString("N"));
    private readonly KernelScope _scope;
    private readonly PuzzlePreview _preview;

    public PieceContainersTests()
    {
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        _scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        _preview = PreviewBoard.Open(_scope, 1);
        // At 10 ms a frame, step counts convert directly: Step(40) is 0.4 s. The step limits in
        // these tests rest on this value.
        Host.FrameDuration = 0.01;
    }

    public void Dispose()
    {
        // The scope is disposed before its data directory is deleted, since it may still have
        // files open there.
        _scope.Dispose();
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private HeadlessHost Host => _scope.Host;

    private MergesBoard Board => _preview.Queue!;

    /// <summary>
    /// Indexing the container by a view gives that view's coordinate. Tiles that already carry an
    /// accessory are left out, and sorting by X, then Y, makes Tiles()[0] the same tile each time
    /// the board is unchanged.
    /// </summary>
    private List<(GridCoord Coord, TileCellObject Tile)> Tiles() =>
        Board.CellsContainer.Select(v => (Board.CellsContainer[v], v)).Where(p => p.v is TileCellObject && !Board.AccessoryContainer.HasValue(p.Item1))
            .Select(p => (p.Item1, (TileCellObject)p.v)).OrderBy(p => p.Item1.X).ThenBy(p => p.Item1.Y).ToList();

    [Fact]
    public void FeatsAndAccessoriesAreSpawnedOnlyWhereTheyBelong()
    {
        var (coord, tile) = Tiles()[0];
        // A void cell refuses a feat even when its FeatType names one; the next call covers a real
        // tile with no feat. Both return null and leave the coordinate empty.
        Assert.Null(Board.FeatsContainer.TrySpawn(tile.Info with { CellType = CellType.Void, FeatType = FeatType.Barrel }, coord));
        Assert.Null(Board.FeatsContainer.TrySpawn(tile.Info with { FeatType = FeatType.None }, coord));
        Assert.False(Board.FeatsContainer.HasValue(coord));

        // A pipe is no tile, so the hat it asks for is refused.
        var pipe = new MergesCell { CellType = CellType.Pipe, AccessoryType = AccessoryType.Hat };
        Assert.Null(Board.AccessoryContainer.TrySpawn(pipe, coord));
        Assert.Null(Board.AccessoryContainer.TrySpawn(tile.Info with { AccessoryType = AccessoryType.None }, coord));
        var broom = Board.AccessoryContainer.TrySpawn(tile.Info with { AccessoryType = AccessoryType.Broom }, coord);
        Assert.IsType<BroomAccessory>(broom);
        // The accessory hangs under the placement that the tile keeps for its type, so it moves
        // along with the tile.
        Assert.Same(tile.PlacementController!.GetPlacementData(AccessoryType.Broom).Placement.Transform, broom.Transform.Parent);
    }

    [Fact]
    public void ARayFromTheCameraThroughATileHitsTheTileBeforeTheFieldBehindIt()
    {
        var (_, tile) = Tiles()[0];
        // Keeps the tile's X and Y but starts at the camera's depth, so the ray runs straight
        // along Z through the tile's centre and on to the field behind.
        var from = tile.Transform.Position with { Z = _preview.GameCamera!.Transform.Position.Z };
        Assert.True(Engine.Physics.PhysicsWorld.For(Host.Runtime).Raycast(new Engine.Physics.Ray(from, Vector3.UnitZ), out var hit));
        Assert.Same(tile.GameObject, hit.GameObject);
    }

    [Fact]
    public void AHatPutsItsTileOnTheHatAnimationsAndItsRemovalPutsItBack()
    {
        var (coord, tile) = Tiles()[0];
        // Kept so that removal can be checked by reference: the very same controller has to come
        // back, not an equal one.
        var common = tile.Animator!.Controller;
        Board.AccessoryContainer.TrySpawn(tile.Info with { AccessoryType = AccessoryType.Hat }, coord);
        var hat = tile.Animator.Controller;
        Assert.NotSame(common, hat);
        // The hat overrides the clips of a controller and leaves its states in place, so code that
        // plays states by name works with or without it.
        Assert.IsType<Engine.Animation.AnimatorOverrideController>(hat);

        Board.AccessoryContainer.Remove(coord);
        Assert.Same(common, tile.Animator.Controller);
    }

    /// <summary>The tray rebuilt as four common slots, the given dirty ones, and the extra slot.</summary>
    private void Tray(int dirty)
    {
        var slots = Board.StackCellsContainer;
        slots.Clear();
        for (var i = 0; i < 4; i++) slots.Spawn(new StackCell(StackCellType.Common), i);
        for (var i = 0; i < dirty; i++) slots.Spawn(new StackCell(StackCellType.Dirty), 4 + i);
        // The reward slot comes after the dirty ones: Tray(2) gives common slots 0 to 3, dirty 4
        // and 5, and the reward at 6.
        slots.Spawn(new StackCell(StackCellType.Reward), 4 + dirty);
    }

    private StackCellType[] Kinds() => Board.StackCellsContainer.Select(v => v.Type).ToArray();

    /// <summary>
    /// Removes the slot at the index and inserts a common one at the same index, so the other slots
    /// keep their places.
    /// </summary>
    private static ReplaceStackCellInfo Replace(int index) => new(index, new InsertStackCellInfo(StackCellType.Common, index));

    /// <summary>
    /// Only for a tile without an accessory, as Tiles() returns them; the null-forgiving operator
    /// hides a refused spawn until the result is used.
    /// </summary>
    private BaseAccessoryObject Broom(GridCoord coord, TileCellObject tile) =>
        Board.AccessoryContainer.TrySpawn(tile.Info with { AccessoryType = AccessoryType.Broom }, coord)!;

    [Fact]
    public void ABroomWhoseSlotIsNotDirtyStaysOnItsTile()
    {
        Tray(0);
        var (coord, tile) = Tiles()[0];
        var broom = Broom(coord, tile);
        // With no dirty slots in the tray, index 2 is a common slot, so there is nothing to clean.
        var run = Host.Run(() => Board.DirtyStackCellController.CleanDirtyCell(coord, Replace(2), CancellationToken.None));
        Host.StepUntil(run, 10);
        // The same broom is still on its tile and none was moved to the flight container.
        Assert.Same(broom, Board.AccessoryContainer[coord]);
        Assert.Equal(0, Board.AccessoryAnimationContainer.Count);
    }

    [Fact]
    public void TwoBroomsCleanTwoSlotsAtOnceAndEachSlotIsReplacedWhenItsOwnCleaningEnds()
    {
        Tray(2);
        var tiles = Tiles();
        Broom(tiles[0].Coord, tiles[0].Tile);
        Broom(tiles[1].Coord, tiles[1].Tile);
        var first = Host.Run(() => Board.DirtyStackCellController.CleanDirtyCell(tiles[0].Coord, Replace(4), CancellationToken.None));
        // Starts the second broom 0.3 s later, so that the two flights overlap but end at
        // different times.
        Host.StepSeconds(0.3);
        var second = Host.Run(() => Board.DirtyStackCellController.CleanDirtyCell(tiles[1].Coord, Replace(5), CancellationToken.None));
        Host.Step();
        Assert.Equal(2, Board.AccessoryAnimationContainer.Count);
        // A broom leaves the tile's container as soon as its flight starts, so the coordinate is
        // free while it is still cleaning.
        Assert.False(Board.AccessoryContainer.HasValue(tiles[0].Coord));

        Host.StepUntil(first, 200);
        Assert.False(second.IsCompleted);
        // Slot 4 is common while slot 5 is still dirty: each run replaces its own slot and doesn't
        // wait for the other.
        Assert.Equal([StackCellType.Common, StackCellType.Common, StackCellType.Common, StackCellType.Common, StackCellType.Common, StackCellType.Dirty, StackCellType.Reward], Kinds());
        Host.StepUntil(second, 200);
        // Four common slots from the start plus the two cleaned ones.
        Assert.Equal(6, Board.StackCellsContainer.CountOf(StackCellType.Common));
        Assert.Equal(0, Board.AccessoryAnimationContainer.Count);
    }

    [Fact]
    public void AFailedRunIsLoggedAndItsSlotReplacedAllTheSame()
    {
        Tray(1);
        // No broom is put on this tile, which is what makes the run fail.
        var (coord, _) = Tiles()[0];
        var run = Host.Run(() => Board.DirtyStackCellController.CleanDirtyCell(coord, Replace(4), CancellationToken.None));
        Host.StepUntil(run, 10);
        // The failure is logged and not thrown to the caller, and the slot is replaced anyway, so
        // the tray still ends up matching the model.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(0, Board.StackCellsContainer.CountOf(StackCellType.Dirty));
        Assert.Contains(_scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("dirty slot 4"));
    }

    [Fact]
    public void EmptyingTheFlightsReturnsABroomMidCleaningAndTheSlotWaitsForTheRebuild()
    {
        Tray(1);
        var (coord, tile) = Tiles()[0];
        Broom(coord, tile);
        var run = Host.Run(() => Board.DirtyStackCellController.CleanDirtyCell(coord, Replace(4), CancellationToken.None));
        Host.Step(5);
        // Fetched before the container is emptied, as it can't be looked up by coordinate
        // afterwards.
        var flying = Board.AccessoryAnimationContainer[coord];
        // Emptying the container cancels the cleaning that is under way and returns the broom,
        // which becomes inactive.
        Board.AccessoryAnimationContainer.Dispose();
        Host.StepUntil(run, 10);
        Assert.Equal(0, Board.AccessoryAnimationContainer.Count);
        Assert.False(flying.GameObject.ActiveSelf);
        // Unlike a failed run, a cancelled one leaves the dirty slot as it is and logs no error.
        Assert.Equal(1, Board.StackCellsContainer.CountOf(StackCellType.Dirty));
        Assert.DoesNotContain(_scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("dirty slot"));
    }

    [Fact]
    public void TraySlotsAppendIntoAnEmptyTrayInsertInPlaceAndLeaveFromTheFirst()
    {
        var slots = Board.StackCellsContainer;
        var tray = _preview.Tray!;
        slots.Clear();
        // Index 3 lies beyond the end of an empty tray, so the slot is appended and gets index 0.
        var first = slots.Spawn(new StackCell(StackCellType.Common), 3);
        Assert.Equal(0, slots[first]);
        // The indices 8 to 11 are also past the end, so these slots land at 1 to 4 in the order
        // they were spawned.
        for (var i = 1; i < 5; i++) slots.Spawn(new StackCell(StackCellType.Common), i + 7);
        // The slots at 2, 3 and 4, which the insertion at 2 should push to 3, 4 and 5.
        var later = Enumerable.Range(2, 3).Select(i => slots[i]).ToArray();

        var inserted = slots.Spawn(new StackCell(StackCellType.Dirty), 2);
        Assert.Equal(2, slots[inserted]);
        // Positions are compared with what the tray gives after the insertion, so the later slots
        // must have been moved as well as renumbered.
        Assert.Equal(tray.GetCellPosition(2), inserted.Transform.Position);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(3 + i, slots[later[i]]);
            Assert.Equal(tray.GetCellPosition(3 + i), later[i].Transform.Position);
        }

        // Copied before Clear, which must report the slots from the first to the last.
        var order = Enumerable.Range(0, slots.GetStackCount()).Select(i => slots[i]).ToList();
        var removed = new List<StackCellObject>();
        slots.OnItemRemoved += removed.Add;
        slots.Clear();
        Assert.Equal(order, removed);
        Assert.Equal(0, slots.GetStackCount());
    }

    [Fact]
    public void ThePreviewsBroomLookEndsWithTheTrayAndTheGridAsTheModelHasThem()
    {
        var before = Kinds();
        var look = Host.Run(() => _preview.CleanWithABroom());
        // Three frames in, the look has put a dirty slot in the tray and its broom is in flight.
        Host.Step(3);
        Assert.Equal(1, Board.StackCellsContainer.CountOf(StackCellType.Dirty));
        Assert.Equal(1, Board.AccessoryAnimationContainer.Count);
        Host.StepUntil(look, 400);
        // Compares the whole sequence of slot kinds, so a temporary slot left behind or put in the
        // wrong place would show up.
        Assert.Equal(before, Kinds());
        Assert.Equal(0, Board.AccessoryAnimationContainer.Count);
        Assert.Equal(0, Board.AccessoryContainer.Count);
    }

    [Fact]
    public void ThePiecesPageShowsEveryPieceAndAClickPlaysIt()
    {
        // Toggling works both ways: the first call returns the gallery and hides the board, the
        // second returns null and shows the board again.
        var gallery = _preview.TogglePieces()!;
        Assert.False(_preview.Board!.GameObject.ActiveSelf);
        // The exact count has to be updated whenever a piece is added to the gallery or taken out.
        Assert.Equal(44, gallery.Names.Count);
        Assert.Contains("8 asleep", gallery.Names);
        Assert.Contains("lock gold", gallery.Names);
        Assert.Contains("gum 4", gallery.Names);

        var broom = gallery["broom"];
        var home = broom.Transform.Position;
        var item = broom.GetComponent<PiecesGallery.GalleryItem>()!;
        // The event data is null, so the click handler must not read it.
        item.OnPointerClick(null!);
        Host.Step(40);
        // After 0.4 s the broom is well away from home; by the end of its run it must be back
        // there, so that it can be clicked again.
        Assert.True(Vector3.Distance(home, broom.Transform.Position) > 0.5f);
        Host.StepUntil(item.Running, 600);
        Assert.True(item.Running.IsCompletedSuccessfully);
        Assert.True(Vector3.Distance(home, broom.Transform.Position) < 1e-3f);

        var tile = gallery["3 asleep"].GetComponent<TileCellObject>()!;
        gallery["3 asleep"].GetComponent<PiecesGallery.GalleryItem>()!.OnPointerClick(null!);
        Host.Step(5);
        // The click wakes the sleeping tile within five frames.
        Assert.Equal(CellState.Active, tile.State);

        Assert.Null(_preview.TogglePieces());
        Assert.True(_preview.Board.GameObject.ActiveSelf);
        // The gallery is destroyed at the next step, not within the toggle call itself.
        Host.Step();
        Assert.True(gallery.IsDestroyed);
    }

    /// <summary>The effects playing at the given world positions.</summary>
    private static int EffectsAt(Vector3 at)
    {
        var group = GameObject.Find("Effects")!.Transform;
        var count = 0;
        for (var i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            // Counts only active children, as a finished effect may stay in the group inactive,
            // and allows a small distance for rounding.
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<CellEffect>() is not null && Vector3.Distance(child.Position, at) < 1e-3f) count++;
        }
        return count;
    }

    [Fact]
    public void ThreeParticlePointsSpawnThreeEffectsForFiveEventsAndStartOverAfterARestart()
    {
        var go = new GameObject("gum");
        var events = go.AddComponent<AnimationEventHandler>();
        var caller = go.AddComponent<CommonParticlesCaller>();
        caller.Construct(_preview.Effects);
        caller.EffectType = CellEffectType.DestroyBubbleGum;
        caller.AnimationEventHandler = events;
        // The points at x = 100, 110 and 120 are far enough apart for each effect to be counted at
        // one point only.
        var points = Enumerable.Range(0, 3).Select(i => new Vector3(100 + 10 * i, 50, 0)).ToArray();
        foreach (var point in points)
        {
            var marker = new GameObject("point").Transform;
            marker.Position = point;
            caller.ParticlePositions.Add(marker);
        }
        caller.Initialize();
        // Each event uses the next point; the fourth and fifth find none left and spawn nothing,
        // hence one effect at each point.
        for (var i = 0; i < 5; i++) events.AnimationEventCall();
        Host.Step();
        Assert.Equal([1, 1, 1], points.Select(EffectsAt));

        caller.Dispose();
        // Sent while the caller is disposed, so it must spawn nothing; otherwise the counts below
        // would be higher.
        events.AnimationEventCall();
        caller.Initialize();
        events.AnimationEventCall();
        Host.Step();
        // After the restart the first event goes to the first point again, giving 2 there and
        // leaving the others at 1.
        Assert.Equal([2, 1, 1], points.Select(EffectsAt));
    }
}
