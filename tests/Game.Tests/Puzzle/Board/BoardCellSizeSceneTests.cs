using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Puzzle.Levels;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Levels;
using Puzzle.Rules.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The shipped boards on the puzzle scene's screen at 540×1170: the largest of them (the most columns, the most rows)
/// keep every cell inside the window, each as large as a cell of the largest board the set shipped before (six columns
/// by four rows), played the same way from a copy of the content whose first level is that board.
/// </summary>
public sealed class BoardCellSizeSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-cellsize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in new[] { _data, _data + "-content" })
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The first board of the level on the screen: the width of its cells in pixels, and whether every cell lies inside the window.</summary>
    private (float Cell, bool Inside) Measure(int level, string? content = null)
    {
        var groups = LevelsGroupsData.TryRead(File.ReadAllText(Path.Combine(content ?? Path.Combine(ShippedLevelSet.RepoRoot(), "content"), "Levels", "common", "common_levels_groups.txt")),
            out var read, out _) ? read!.LevelsGroups! : throw new InvalidDataException();
        var boards = groups[level].GroupData![0] - 1;
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
        PuzzleBoot.SavePlayerAt(_data, level, boards);
        var (scope, _) = PuzzleBoot.Open(_data, content: content);
        using (scope)
        {
            CratewayScene? found = null;
            scope.Host.StepUntil(() => (found = scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true },
                20_000, OffLoop.Allowance);
            var scene = found!;
            scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null, 20_000, OffLoop.Allowance);
            Assert.Equal((540, 1170), (scope.Host.Runtime.Screen.Width, scope.Host.Runtime.Screen.Height));
            var settings = scene.Container!.Resolve<BoardSettings>();
            var camera = scene.GameCamera!;
            var board = scene.Game!.State!;
            var at = (int x, int y) => camera.WorldToScreenPoint(settings.GetCellPosition(x, y));
            var cell = at(1, 0).X - at(0, 0).X;
            var inside = board.GetPlayableCoords().All(c =>
            {
                var p = at(c.X, c.Y);
                return p.X - cell / 2 >= 0 && p.X + cell / 2 <= 540 && p.Y - cell / 2 >= 0 && p.Y + cell / 2 <= 1170;
            });
            return (cell, inside);
        }
    }

    [Fact]
    public void The_largest_shipped_boards_keep_their_cells_inside_the_window_as_large_as_the_largest_boards_before()
    {
        // The largest board shipped before: six columns by four rows of plain tiles.
        var content = _data + "-content";
        CopyFolder(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, content);
        var rows = new[] { "1 2 3 4 1 2", "3 4 1 2 3 4", "1 2 3 4 1 2", "3 4 1 2 3 4" };
        var old = new LevelData { Columns = 6, Rows = 4, InitialValues = new InitialGridData() };
        for (var x = 0; x < 6; x++)
            old.InitialValues.Cells.Add(Enumerable.Range(0, 4).Select(y => new CellData((global::Puzzle.Rules.Cells.CellType)(10 + rows[3 - y][x * 2] - '0')) { CellDurability = 1 }).ToList());
        ReplaceFirstBoard(content, old);
        var (before, beforeInside) = Measure(1, content);
        Assert.True(beforeInside);

        var groups = ShippedLevelSet.Groups("common").LevelsGroups!;
        int Widest(Func<LevelData, int> size) => groups.OrderBy(g => g.Key).MaxBy(g => g.Value.GroupData!.Max(b => size(ShippedLevelSet.Make("common", b))))!.Key;
        foreach (var level in new[] { Widest(l => l.Columns), Widest(l => l.Rows), Widest(l => l.Columns * l.Rows) }.Distinct())
        {
            var (cell, inside) = Measure(level);
            Assert.True(inside, $"level {level}: a cell lies outside the window");
            Assert.True(cell >= before - 0.01f, $"level {level}: its cells are {cell:0.0} px wide, smaller than the {before:0.0} px of the largest board shipped before");
        }
    }

    /// <summary>The content copy's common set with its first board replaced, packed as the game's archives.</summary>
    private static void ReplaceFirstBoard(string content, LevelData board)
    {
        var source = Path.Combine(content, "pack-source");
        Directory.CreateDirectory(source);
        var paths = new List<string>();
        for (var n = 1; n <= ShippedLevelSet.CountOf("common"); n++)
        {
            var path = Path.Combine(source, $"Level_{n}.json");
            File.WriteAllText(path, LevelJson.Write(n == 1 ? board : ShippedLevelSet.Make("common", n)));
            paths.Add(path);
        }
        LevelsArchiveCreator.GenerateArchivesAsync(source, "common", paths, 10, default).GetAwaiter().GetResult();
        var packed = Path.Combine(source, LevelsArchiveCreator.ArchivesFolderName, "common");
        var shipped = Path.Combine(content, "Levels", "common");
        foreach (var file in Directory.GetFiles(packed)) File.Copy(file, Path.Combine(shipped, Path.GetFileName(file)), true);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), true);
    }
}
