/*
 * Exercises the container that maps grid coordinates to cell views and views back to coordinates,
 * with real pools behind its factory. The constructor builds these in order of need: pool
 * bindings, the context that runs them, a board of 4 by 4, the factory and last the container. The
 * tests watch both maps, the create and remove events collected in _events, and the idle counts of
 * the pools, which show whether a view was really given back.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Board;

public sealed class CellsContainerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContainerContext _context = new();
    private readonly BoardSettings _board;
    private readonly CellsFactory _factory;
    private readonly CellsContainer _cells;
    private readonly List<string> _events = new();

    public CellsContainerTests()
    {
        var config = new CellsConfigCW();
        foreach (var type in new[] { CellType.Type1, CellType.Type2 })
        {
            var template = new Template("Cell" + type, go => go.AddComponent<CellObject>());
            config.Add(new CellSettings(type, template));
            // Each pool is bound with its cell type as id and starts with two idle views, the
            // number the tests expect to see again after a release.
            _context.Container.BindMemoryPool<CellObject, CellsPool>().WithId(type).WithInitialSize(2).WithMaxSize(10)
                .FromComponentInNewTemplate(template).UnderTransformGroup("Cells").NonLazy();
        }
        // Runs the bindings before the factory is initialised, since the factory gets its pools
        // from this container.
        _context.Run();
        _board = new GameObject("Board").AddComponent<BoardSettings>();
        // InitializeBoard(0, ...) addresses this board by index, so it must be in the list first.
        _board.Boards.Add(BoardObject.Create("B0"));
        _board.InitializeBoard(0, new LevelData { Columns = 4, Rows = 4 }, (Vector3.Zero, 0));
        _board.SetupBoard(true, 1);
        _factory = new CellsFactory(config, _context.Container);
        _factory.Initialize();
        _cells = new CellsContainer(_factory, _board);
        _cells.OnItemCreated += v => _events.Add("created " + v.Cell.CellType);
        _cells.OnItemRemoved += v => _events.Add("removed " + v.Cell.CellType);
    }

    public void Dispose()
    {
        // The pools and their views go before the host they live in.
        _context.Dispose();
        _host.Dispose();
    }

    private static MergesCell Tile(CellType type) => MergesCell.Empty with { CellType = type };

    private int Idle(CellType type) => _factory.Pools[type].NumInactive;

    [Fact]
    public void Spawning_over_an_occupied_place_releases_the_old_view_first_and_views_stand_on_the_grid()
    {
        Assert.Equal(2, Idle(CellType.Type1));
        var first = _cells.Spawn(Tile(CellType.Type1), new GridCoord(1, 2));
        Assert.Equal(_board.GetCellPosition(1, 2), first.Transform.Position);
        Assert.Same(_board.CurrentBoard!.CellsContainer, first.Transform.Parent);
        Assert.Equal(1, Idle(CellType.Type1));

        // Type1 is back to two idle views afterwards, so the displaced view was returned to its
        // pool and not merely dropped from the map.
        var second = _cells.Spawn(Tile(CellType.Type2), new GridCoord(1, 2));
        Assert.Equal(["created Type1", "removed Type1", "created Type2"], _events);
        Assert.Equal(2, Idle(CellType.Type1));
        Assert.Same(second, _cells[1, 2]);
        Assert.Equal(new GridCoord(1, 2), _cells[second]);
        Assert.Equal(3f, _board.CurrentBoard!.TopBoardPosition);

        // The tile on row 2 had raised the top to 3; one on row 0 must not lower it.
        _cells.Spawn(Tile(CellType.Type1), new GridCoord(0, 0));
        Assert.Equal(3f, _board.CurrentBoard.TopBoardPosition);
    }

    [Fact]
    public void Operations_on_empty_places_fail_with_their_messages_and_change_nothing()
    {
        var a = _cells.Spawn(Tile(CellType.Type1), new GridCoord(0, 0));
        var b = _cells.Spawn(Tile(CellType.Type1), new GridCoord(1, 0));
        // The returned task is discarded, so this passes only if UpdateAsync throws during the
        // call itself and does not store the failure in the task.
        Assert.Equal("Can't update cells. Reason: [3:2] doesn't exist",
            Assert.Throws<InvalidOperationException>(() => { _ = _cells.UpdateAsync(new GridCoord(3, 2), Tile(CellType.Type2), default); }).Message);
        Assert.Equal("Can't remove cells. Reason: [3:2] doesn't exist", Assert.Throws<InvalidOperationException>(() => _cells.Remove(new GridCoord(3, 2))).Message);
        Assert.Equal("Can't update [1:0] because it already has cell", Assert.Throws<InvalidOperationException>(() => _cells.UpdateCell(new GridCoord(1, 0), a)).Message);
        Assert.Equal("Can't move cells. Reason: [3:3] doesn't exist", Assert.Throws<InvalidOperationException>(() => _cells.Move(new GridCoord(3, 3), new GridCoord(2, 2))).Message);
        Assert.Equal("Can't move cells. Reason: destination cell [1:0] are not empty", Assert.Throws<InvalidOperationException>(() => _cells.Move(new GridCoord(0, 0), new GridCoord(1, 0))).Message);
        Assert.Throws<KeyNotFoundException>(() => _cells.ReplaceInfo(new GridCoord(3, 3), new GridCoord(0, 0)));
        // After all the refused calls both views are still where they were spawned.
        Assert.Same(a, _cells[0, 0]);
        Assert.Same(b, _cells[1, 0]);

        _cells.Move(new GridCoord(0, 0), new GridCoord(2, 3));
        Assert.Same(a, _cells[2, 3]);
        Assert.False(_cells.HasValue(new GridCoord(0, 0)));
        // Needs just the view and its new place: the old entry at (2, 3) is found through the view
        // and removed.
        _cells.UpdateCell(new GridCoord(0, 1), a);
        Assert.Equal(new GridCoord(0, 1), _cells[a]);
        Assert.False(_cells.HasValue(new GridCoord(2, 3)));
    }

    [Fact]
    public void Frozen_views_are_found_by_nothing_until_released_without_removal_events()
    {
        var view = _cells.Spawn(Tile(CellType.Type1), new GridCoord(0, 0));
        // Drops the creation entry, so the check below sees only what freezing and releasing
        // raise.
        _events.Clear();
        _cells.Freeze();
        Assert.Empty(_cells);
        Assert.False(_cells.TryGetValue(new GridCoord(0, 0), out _));
        Assert.True(view.GameObject.ActiveSelf);
        _cells.ClearFrozen();
        Assert.Empty(_events);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(2, Idle(CellType.Type1));
    }

    [Fact]
    public void A_two_tile_shuffle_swaps_both_maps_and_clear_releases_everything()
    {
        var a = _cells.Spawn(Tile(CellType.Type1), new GridCoord(0, 0));
        var b = _cells.Spawn(Tile(CellType.Type2), new GridCoord(3, 3));
        // Each call rewrites one tile's entry, and both targets are occupied, which Move would
        // refuse. Both halves of the swap have to be done before ClearAfterShuffle closes it.
        _cells.ReplaceInfo(new GridCoord(0, 0), new GridCoord(3, 3));
        _cells.ReplaceInfo(new GridCoord(3, 3), new GridCoord(0, 0));
        _cells.ClearAfterShuffle();
        Assert.Same(a, _cells[3, 3]);
        Assert.Same(b, _cells[0, 0]);
        Assert.Equal(new GridCoord(3, 3), _cells[a]);

        _cells.Spawn(Tile(CellType.Type1), new GridCoord(1, 1));
        // Leaves three frozen views and, after the next spawn, one live view, so Clear has to
        // release both groups.
        _cells.Freeze();
        _cells.Spawn(Tile(CellType.Type2), new GridCoord(2, 2));
        _cells.Clear();
        Assert.Empty(_cells);
        Assert.Empty(_cells.Frozen);
        Assert.Equal(0, _factory.Pools[CellType.Type1].NumActive + _factory.Pools[CellType.Type2].NumActive);
    }

    [Fact]
    public void A_view_that_leaves_with_its_effect_is_gone_at_once_and_a_destroyed_view_is_not_returned()
    {
        var view = _cells.Spawn(Tile(CellType.Type1), new GridCoord(0, 0));
        var leaving = _cells.ApplyAsync(new GridCoord(0, 0), default);
        // The place is free as soon as ApplyAsync has been called, while the view itself stays
        // until its effect has ended.
        Assert.False(_cells.HasValue(new GridCoord(0, 0)));
        _host.StepUntil(leaving);
        Assert.False(view.GameObject.ActiveSelf);

        var doomed = _cells.Spawn(Tile(CellType.Type2), new GridCoord(1, 1));
        // Counted after the spawn, so an unchanged number means that the destroyed view did not
        // enter the pool, where a later spawn could have picked it up.
        var idle = Idle(CellType.Type2);
        EngineObject.DestroyImmediate(doomed.GameObject);
        _factory.Return(doomed);
        Assert.Equal(idle, Idle(CellType.Type2));
        // The constructor registered no pool for Type3, so the lookup by type fails.
        Assert.Throws<KeyNotFoundException>(() => _factory.Create(Tile(CellType.Type3), Vector3.Zero, _board.Transform));
    }
}
