/*
 * Opens the puzzle preview as a scene of its own on a headless host and checks what it shows: the
 * layout of board and tray, the effects and their pools, and the ground under the board. Each test
 * calls Open once, which keeps the scope in a field for Dispose and steps until the level has
 * loaded. Positions are then projected to the screen, or rays are cast from it, and compared with
 * the window's size. Changes such as a resize show only after the host has been stepped.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Preview;
using Game.Tests.Kernel;

namespace Game.Tests.Puzzle.Board;

public sealed class PuzzlePreviewTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-preview-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set by Open and disposed after the test; it stays null if a test fails before opening.
    /// </summary>
    private KernelScope? _scope;

    public void Dispose()
    {
        // The host is closed before the folder is deleted, so that it does not still hold files in
        // there.
        _scope?.Dispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The default window is the upright one of a phone. Call this once per test, as a second call
    /// would replace the first scope without disposing it.
    /// </summary>
    private PuzzlePreview Open(int level, int width = 540, int height = 1170)
    {
        _scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory), ScreenWidth = width, ScreenHeight = height });
        _scope.Host.ThrowOnLoggedExceptions = false;
        PuzzlePreview? preview = null;
        // The scene is built by this callback when it loads, so preview stays null until then and
        // the wait below has to allow for that.
        _scope.Host.Runtime.Scenes.Register(PuzzlePreview.SceneName, _ =>
        {
            preview = new Engine.Objects.GameObject("P").AddComponent<PuzzlePreview>();
            preview.LevelNumber = level;
        });
        _scope.Host.Runtime.Scenes.LoadScene(PuzzlePreview.SceneName);
        _scope.Host.StepUntil(() => preview?.Loading is { IsCompleted: true }, 20_000);
        // One more frame runs after loading has completed, before a test looks at the scene.
        _scope.Host.Step();
        return preview!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void A_shipped_level_is_laid_out_between_the_hud_and_the_booster_band(int level)
    {
        var preview = Open(level);
        Assert.NotNull(preview.Level);
        var screen = _scope!.Host.Runtime.Screen;
        var view = WorldView.For(_scope.Host.Runtime);
        var board = preview.Board!;
        // Takes a point half a unit above the top row's cell position, so that the upper part of
        // the cells is kept out of the HUD too and not just their middle.
        var top = view.ToScreen(board.GetCellPosition(0, preview.Level!.Rows - 1) + new System.Numerics.Vector3(0, 0.5f, 0));
        var bottomSlot = view.ToScreen(preview.Tray!.GetCellPosition(0));
        // Screen positions from WorldView grow downwards, so a larger Y is lower: the board's top
        // must lie below the HUD band and the tray above the booster band.
        Assert.True(top.Y > screen.Height * PuzzlePreview.HudBand, $"the board's top row at {top.Y} reaches into the HUD");
        Assert.True(bottomSlot.Y < screen.Height * (1 - PuzzlePreview.BoosterBand), $"the tray at {bottomSlot.Y} reaches into the booster band");
        var left = view.ToScreen(preview.Tray.GetCellPosition(0));
        var right = view.ToScreen(preview.Tray.GetCellPosition(preview.Tray.Count - 1));
        // The first and the last slot are the tray's outermost points, so the slots between them
        // are within the window's width as well.
        Assert.InRange(left.X, 0, screen.Width);
        Assert.InRange(right.X, 0, screen.Width);
    }

    [Fact]
    public void Each_effect_plays_and_goes_back_to_its_pool_and_the_warning_toggles()
    {
        var preview = Open(2);
        // The factory is read from a private field by its name. Renaming that field still
        // compiles, but GetField then returns null and the test fails here.
        var factory = (CellFXFactory)typeof(FXController).GetField("_cellFXFactory", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(preview.Effects)!;
        Assert.Equal(6, factory.Pools.Count);
        // The preview plays every effect once when it opens; each goes back to its pool.
        Assert.Contains(factory.Pools.Values, p => p.NumActive > 0);
        // The opening effects have to end first, so that the counts below belong only to the
        // effect the test plays itself.
        _scope!.Host.StepUntil(() => factory.Pools.Values.All(p => p.NumActive == 0), 600);
        Assert.All(factory.Pools.Values, p => Assert.Equal(5, p.NumInactive));
        // The effect leaves its pool within this call, before any frame is stepped; the instance
        // comes back once the task has completed.
        var play = preview.PlayEffect(CellEffectType.TileExplosion);
        Assert.Equal(1, factory.Pools[CellEffectType.TileExplosion].NumActive);
        _scope.Host.StepUntil(play, 600);
        Assert.Equal(0, factory.Pools[CellEffectType.TileExplosion].NumActive);
        Assert.Equal(5, factory.Pools[CellEffectType.TileExplosion].NumInactive);

        // An effect on a hidden board stops at once and still goes back.
        preview.Board!.ShowCurrentBoard(false);
        // Only 5 frames are allowed for this one, against 600 for an effect on a visible board.
        var hidden = preview.PlayEffect(CellEffectType.DestroyDust);
        _scope.Host.StepUntil(hidden, 5);
        Assert.Equal(0, factory.Pools[CellEffectType.DestroyDust].NumActive);

        preview.Warnings!.Warning.SetWarningState(true);
        Assert.True(preview.Warnings.Warning.State);
    }

    [Fact]
    public void The_board_stands_on_its_ground_shadow_tiles_under_playable_cells_and_frame_pieces_elsewhere()
    {
        var preview = Open(3);
        var level = preview.Level!;
        var background = preview.Board!.BackgroundController!;
        var (w, h) = preview.Field!.FieldResolutionTarget;
        // The background must cover at least two columns and one row more than the field's target:
        // a target of 6 by 8 would need 8 * 9 = 72 cells.
        Assert.True(background.Count >= (w + 2) * (h + 1));
        foreach (var cell in background)
        {
            var (x, y) = background[cell];
            // Background cells can lie outside the level, so the bounds are checked before the
            // level is asked. If the level has no initial values, null is compared with Void and
            // each cell within the bounds counts as playable.
            var playable = x >= 0 && y >= 0 && x < level.Columns && y < level.Rows
                           && level.InitialValues?.ToDictionary().GetValueOrDefault(new(x, y)).CellType != global::Puzzle.Rules.Cells.CellType.Void;
            // Each cell shows exactly one of the two, a shadow tile or a frame mesh; both or
            // neither fails.
            Assert.Equal(playable, cell.TileSpriteRenderer.Enabled);
            Assert.Equal(!playable, cell.BoardMesh is { SharedMesh: not null });
        }
        // Assert.All passes on an empty list, so this makes sure that there are tiles to check.
        Assert.True(background.GroundTileCount > 0);
        Assert.All(background.GroundTiles, t => Assert.NotNull(t.GetComponent<MeshRenderer>()!.Material?.MainTexture));
    }

    /// <summary>
    /// The window's top corners (a pixel inside) that look onto no ground tile of the board, its textured ground. The
    /// bottom corners lie under the booster band's plain floor, in every window.
    /// </summary>
    private List<string> BareCorners(PuzzlePreview preview)
    {
        var screen = _scope!.Host.Runtime.Screen;
        var camera = WorldView.For(_scope.Host.Runtime).Camera!;
        // The bounds are collected anew on each call, because the ground may have changed since
        // the last resize.
        var tiles = preview.Board!.BackgroundController!.GroundTiles.Select(t => t.GetComponent<MeshRenderer>()!.Bounds).ToList();
        var bare = new List<string>();
        // Screen points run from the lower-left corner.
        foreach (var (x, y) in new[] { (1f, screen.Height - 1f), (screen.Width - 1f, screen.Height - 1f) })
        {
            // In a window of 540 by 1170 the rays start at (1, 1169) and (539, 1169). A corner is
            // covered as soon as one tile's box is hit.
            var ray = Engine.Physics.CameraRays.ScreenPointToRay(camera, new System.Numerics.Vector2(x, y));
            if (!tiles.Any(b => RayBox.Hits(ray, b))) bare.Add($"({x}, {y})");
        }
        return bare;
    }

    /// <summary>The board's ground reaches the top corners of the phone's window and of the landscape ones, opened there or resized to them.</summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_ground_reaches_the_top_corners_of_the_window_opened_or_resized(int width, int height)
    {
        // The opened size is checked before any resize. The same scene then goes through all three
        // sizes in turn, so later ones also start from a window that was resized before.
        var preview = Open(3, width, height);
        Assert.Empty(BareCorners(preview));
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (540, 1170) })
        {
            _scope!.Host.SetScreenSize(w, h);
            // Gives the preview a few frames to adapt to the new size before the corners are
            // measured.
            _scope.Host.Step(5);
            Assert.True(BareCorners(preview) is [], $"opened at {width}x{height}, resized to {w}x{h}: bare at {string.Join(", ", BareCorners(preview))}");
        }
    }
}
