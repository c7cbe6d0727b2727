using Puzzle.Rules.Tests.Solving;

namespace Puzzle.Rules.Tests.Steps;

/// <summary>
/// The quick can-leave walk against the way-out search done step by step (one grid search from the tile to each Empty
/// cell of row 0 over one node list, the shortest kept, the smaller column on ties), on every shipped board as dealt
/// and along a greedy play of it, and on a few thousand random boards of every size up to 12x12.
/// </summary>
public sealed class WayOutWalkTests
{
    /// <summary>The way-out search with every Empty cell of row 0 searched, as nothing were known of which can be reached.</summary>
    private static (bool Found, List<GridCoord> Path) FullSearch(MergesState state, GridCoord coord)
    {
        if (coord.Y == 0) return (true, [coord]);
        var nodes = new List<Node>();
        Node? start = null;
        var byCoord = new Dictionary<GridCoord, Node>();
        for (var x = 0; x < state.Columns; x++)
        for (var y = 0; y < state.Rows; y++)
        {
            var node = new Node(!state.Cells[x, y].IsEmpty, new GridCoord(x, y));
            nodes.Add(node);
            byCoord[node.Coord] = node;
            if (node.Coord == coord) start = node;
        }

        List<Node>? kept = null;
        for (var x = 0; x < state.Columns; x++)
        {
            if (!state.Cells[x, 0].IsEmpty) continue;
            var result = Pathfinding.FindPath(nodes, start, byCoord[new GridCoord(x, 0)]);
            if (kept is null || kept.Count == 0 || (result is { Count: > 0 } && result.Count < kept.Count)) kept = result;
        }

        var path = kept is { Count: > 0 } ? kept.Select(n => n.Coord).ToList() : [];
        path.Add(path.Count > 0 ? new GridCoord(path[^1].X, path[^1].Y - 1) : new GridCoord(coord.X, coord.Y - 1));
        return (path.Count > 1, path);
    }

    /// <summary>Every cell of the board asked both ways; the differences, one line each.</summary>
    private static IEnumerable<string> Differences(MergesState state, string board, MergesGame? game = null)
    {
        foreach (var c in state.GetCoords())
        {
            var (found, path) = FullSearch(state, c);
            if (MoveCellStep.HasWayOut(state, c) != found) yield return $"{board} {c}: the walk says {!found}, the search {found}";
            if (!MoveCellStep.TryGetPath(state, c, out var route) == found || !route.SequenceEqual(path))
                yield return $"{board} {c}: the route {string.Join(" ", route)} where the search gives {string.Join(" ", path)}";
            if (MoveCellStep.CanBeMoved(state, c) != MoveCellStep.CanBeMoved(state, c, out _))
                yield return $"{board} {c}: the two tile tests differ";
            if (game is not null && game.CanApplyCell(c) != game.CanApplyCell(c, out _))
                yield return $"{board} {c}: the two tap tests differ";
        }
    }

    [Fact]
    public void Every_shipped_board_answers_as_the_full_search_as_dealt_and_along_a_greedy_play()
    {
        var differences = new List<string>();
        var boards = 0;
        foreach (var tag in ShippedLevels.Tags)
        foreach (var (number, level) in ShippedLevels.Load(tag))
        {
            var game = new MergesGame(new MergesRulesConfig(), 5, new Random(5));
            game.Initialize(new MergesState(level), level, ShippedLevels.TrayFor(level));
            game.InitializeGame(isFirstEntry: true);
            // The dealt board, then the board after each of up to twelve taps of the first tile the tap test allows.
            for (var tap = 0; tap <= 12 && !game.IsCompleted; tap++)
            {
                boards++;
                differences.AddRange(Differences(game.State!, $"{tag} {number} after {tap} taps", game));
                var next = game.State!.GetTileCoords().Where(c => game.CanApplyCell(c, out _)).Cast<GridCoord?>().FirstOrDefault();
                if (next is null) break;
                game.ApplyTile(next.Value);
            }
        }

        Assert.True(boards > 300, $"only {boards} boards were read");
        Assert.Empty(differences);
    }

    [Fact]
    public void Random_boards_of_every_size_answer_as_the_full_search()
    {
        CellType[] kinds = [CellType.Empty, CellType.Empty, CellType.Empty, CellType.Void, CellType.Type1, CellType.Type3, CellType.AnyCell, CellType.Pipe, CellType.Shutter, CellType.KeyLockGold];
        FeatType[] feats = [FeatType.None, FeatType.None, FeatType.None, FeatType.Barrel, FeatType.BubbleGum, FeatType.MetalBox];
        var random = new Random(3);
        var differences = new List<string>();
        for (var board = 0; board < 3000 && differences.Count < 20; board++)
        {
            // Sizes in no order, so the walk's buffers grow and serve smaller boards after larger ones.
            var state = new MergesState(1 + random.Next(12), 1 + random.Next(12));
            var empty = random.Next(20, 90);
            foreach (var c in state.GetCoords().ToList())
                state.Cells[c] = new MergesCell
                {
                    CellType = random.Next(100) < empty ? CellType.Empty : kinds[random.Next(kinds.Length)],
                    FeatType = feats[random.Next(feats.Length)],
                    CellDurability = 1,
                    IsActive = true,
                };
            differences.AddRange(Differences(state, $"board {board} ({state.Columns}x{state.Rows})"));
        }

        Assert.Empty(differences);
    }

    [Fact]
    public void A_board_changed_in_place_is_asked_again_as_it_is_now()
    {
        // The tile at the top is walled in until the cell under it empties, and again once it is filled.
        var state = Fixture.Board(". 1 .", "1 1 1", ". 1 .");
        var tile = new GridCoord(1, 2);
        Assert.False(MoveCellStep.HasWayOut(state, tile));
        state.Cells[1, 1] = MergesCell.Empty;
        Assert.False(MoveCellStep.HasWayOut(state, tile));
        state.Cells[1, 0] = MergesCell.Empty;
        Assert.True(MoveCellStep.HasWayOut(state, tile));
        state.Cells[1, 1] = Fixture.Cell("2");
        Assert.False(MoveCellStep.HasWayOut(state, tile));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    public void A_coordinate_off_the_board_is_refused_as_the_board_refuses_it(int x, int y)
    {
        var state = Fixture.Board(". 1 .", "1 . 1", ". . .");
        Assert.Throws<IndexOutOfRangeException>(() => MoveCellStep.HasWayOut(state, new GridCoord(x, y)));
    }
}
