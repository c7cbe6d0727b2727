/*
 * Checks the level files on disk against each other and against the puzzle rules, with
 * ShippedLevelSet doing the reading, copying and playing. The first test compares archives,
 * manifest and groups file; the others take boards by number through Make, which returns a fresh
 * copy, so playing one leaves the cached set alone. Two tests use the recorded taps: one asks only
 * for the outcome, the other watches the steps the game raises on the way. Board tests gather
 * their findings in a list and assert it empty at the end, so one run can name several broken
 * boards.
 */
using System.IO.Compression;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The level sets shipped under content/Levels, as tests/LevelSet makes them: their archives, manifests and groups;
/// every board won by its recorded taps; every pipe delivering.
/// </summary>
public sealed class ShippedLevelsTests
{
    [Theory]
    [InlineData("common")]
    [InlineData("repeat")]
    public void The_shipped_archives_hold_every_board_once_with_their_manifest_and_groups(string tag)
    {
        var folder = ShippedLevelSet.Folder(tag);
        Assert.Equal(10, LevelsArchiveCreator.GetConfig(ShippedLevelSet.RepoRoot()).LevelsPackSize);
        Assert.True(CloudLevelsInfo.TryParse(File.ReadAllText(Path.Combine(folder, tag + "_hash.txt")), out var manifest, out _));
        var numbers = new List<int>();
        foreach (var (range, hash) in manifest!.PackInfo!)
        {
            using var zip = ZipFile.OpenRead(Path.Combine(folder, $"Levels_{range.First}-{range.Last}.zip"));
            var texts = zip.Entries.Select(e => new StreamReader(e.Open()).ReadToEnd()).ToList();
            // The texts are hashed in the order the archive stores them, and the next assertion
            // pins that order to ascending board numbers.
            Assert.Equal(LevelUtils.GetPackHash(texts), hash);
            // Compared as a sequence, so a missing, extra or swapped entry fails: a range of 11 to
            // 20 needs Level_11.json first and Level_20.json last.
            Assert.Equal(Enumerable.Range(range.First, range.Last - range.First + 1).Select(n => $"Level_{n}.json"), zip.Entries.Select(e => e.Name));
            foreach (var text in texts) Assert.True(LevelJson.TryRead(text, out _, out var error), error);
            numbers.AddRange(Enumerable.Range(range.First, range.Last - range.First + 1));
        }
        // The numbers were added in manifest order, so ranges such as 1-10 and 11-20 must ascend
        // without gap or overlap.
        Assert.Equal(Enumerable.Range(1, manifest.Count), numbers);
        // CountOf comes from the archives found in the folder, not from the manifest, so an
        // archive the manifest leaves out shows up here.
        Assert.Equal(ShippedLevelSet.CountOf(tag), manifest.Count);
        // Groups flattened in key order must give 1 to Count, which puts each board in exactly one
        // group and keeps boards in playing order.
        Assert.Equal(Enumerable.Range(1, manifest.Count), ShippedLevelSet.Groups(tag).LevelsGroups!.OrderBy(g => g.Key).SelectMany(g => g.Value.GroupData!));
        Assert.Equal(Enumerable.Range(1, ShippedLevelSet.Groups(tag).LevelsGroups!.Count), ShippedLevelSet.Groups(tag).LevelsGroups!.Keys.Order());
    }

    [Fact]
    public void Every_shipped_board_is_won_by_its_recorded_taps()
    {
        var solutions = ShippedLevelSet.Solutions();
        var failed = new List<string>();
        foreach (var tag in new[] { "common", "repeat" })
        {
            // With equal counts and the lookup of every n below, the recorded keys are exactly the
            // board numbers.
            Assert.Equal(ShippedLevelSet.CountOf(tag), solutions[tag].Count);
            for (var n = 1; n <= ShippedLevelSet.CountOf(tag); n++)
                if (!ShippedLevelSet.Replay(ShippedLevelSet.Make(tag, n), solutions[tag][n], out var outcome)) failed.Add($"{tag} board {n}: {outcome}");
        }
        Assert.Empty(failed);
    }

    /// <summary>Every kind of tile a board holds comes in whole triples, its pipes' tiles counted: none is left over in the tray at the win.</summary>
    [Fact]
    public void Every_kind_of_every_board_comes_in_whole_triples_with_its_pipes_tiles()
    {
        var broken = new List<string>();
        foreach (var tag in new[] { "common", "repeat" })
            for (var n = 1; n <= ShippedLevelSet.CountOf(tag); n++)
            {
                var board = ShippedLevelSet.Make(tag, n);
                var kinds = board.InitialValues!.Cells.SelectMany(c => c).Where(c => CellUtilities.IsTile(c.CellType)).GroupBy(c => c.CellType).ToDictionary(g => g.Key, g => g.Count());
                // A drop's Count is in triples: 6 tiles on the board and a Count of 2 make 12. The
                // remainder by 3 therefore depends on the board's own tiles, while kinds found
                // only in pipes still reach the AnyCell check.
                foreach (var drop in board.DropParams) kinds[drop.CellType] = kinds.GetValueOrDefault(drop.CellType) + drop.Count * 3;
                Assert.DoesNotContain(CellType.AnyCell, kinds.Keys);
                foreach (var (kind, count) in kinds.Where(k => k.Value % 3 != 0)) broken.Add($"{tag} board {n}: {count} of {kind}");
            }
        Assert.Empty(broken);
    }

    /// <summary>
    /// A pipe fires only when the cell it faces is emptied, so it must face a tile; and the board's recorded win must
    /// take every tile it holds, or the pool keeps them and its counter still stands above nought at the win.
    /// </summary>
    [Fact]
    public void Every_pipe_faces_a_tile_and_the_recorded_win_takes_every_tile_it_holds()
    {
        var solutions = ShippedLevelSet.Solutions();
        var problems = new List<string>();
        var pipes = 0;
        foreach (var tag in new[] { "common", "repeat" })
            for (var n = 1; n <= ShippedLevelSet.CountOf(tag); n++)
            {
                var board = ShippedLevelSet.Make(tag, n);
                var cells = board.InitialValues!.Cells;
                var (game, _) = ShippedLevelSet.Start(board);
                var fired = new Dictionary<GridCoord, int>();
                // Attached after Start and before the first tap, so only deliveries caused by taps
                // are counted.
                game.OnGameChanged += (_, _, step) =>
                {
                    var spawns = step is CombineStep combine ? combine.AvailableSteps.OfType<UnitSpawnerStep>() : [];
                    foreach (var (_, pipe) in spawns.SelectMany(s => s.AffectedUnitSpawners)) fired[pipe.Coord] = fired.GetValueOrDefault(pipe.Coord) + 1;
                };
                foreach (var tap in solutions[tag][n]) game.ApplyTile(tap);
                for (var x = 0; x < board.Columns; x++)
                    for (var y = 0; y < board.Rows; y++)
                    {
                        var cell = cells[x][y];
                        if (cell.CellType != CellType.Pipe) continue;
                        pipes++;
                        // Top is y + 1, so rows count upwards. A pipe at (0, 3) facing Left gives
                        // (-1, 3), and an unlisted direction gives (-1, -1); both fall outside the
                        // board and become null below.
                        var facing = cell.CellDirection switch
                        {
                            CellDirection.Left => (x - 1, y),
                            CellDirection.Right => (x + 1, y),
                            CellDirection.Top => (x, y + 1),
                            CellDirection.Bottom => (x, y - 1),
                            _ => (-1, -1),
                        };
                        var faced = facing.Item1 >= 0 && facing.Item1 < board.Columns && facing.Item2 >= 0 && facing.Item2 < board.Rows ? cells[facing.Item1][facing.Item2] : (CellData?)null;
                        if (faced is not { } f || !CellUtilities.IsTile(f.CellType)) problems.Add($"{tag} board {n}: the pipe at ({x}, {y}) faces {faced?.CellType.ToString() ?? "the board's edge"}");
                        var left = game.State!.Cells[x, y].CellDurability;
                        var count = fired.GetValueOrDefault(new GridCoord(x, y));
                        // A pipe's starting durability is its number of tiles: one that starts at
                        // 3 must have fired three times and stand at 0.
                        if (left != 0 || count != cell.CellDurability) problems.Add($"{tag} board {n}: the pipe at ({x}, {y}) delivered {count} of its {cell.CellDurability} tiles");
                    }
            }
        Assert.Empty(problems);
        // Without this floor the test would pass on sets that hold no pipes at all.
        Assert.True(pipes >= 20, $"only {pipes} pipes are shipped");
    }
}
