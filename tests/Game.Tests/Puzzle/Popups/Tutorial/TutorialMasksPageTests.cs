/*
 * Walks the mask page through one long scenario: each press starts a mask change, and the host is
 * stepped until the page is no longer busy. The order matters, since the hole opens over the state
 * the cell mask left and the fast clear then has to undo both.
 */
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>The preview's "Tutorial masks" page, driven by its buttons.</summary>
public sealed class TutorialMasksPageTests : IDisposable
{
    private readonly KernelScope _scope = new(new Engine.Loop.RuntimeOptions { ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_buttons_dim_around_two_cells_open_a_glowing_hole_and_clear_and_the_key_page_closes_again()
    {
        var preview = PreviewBoard.Open(_scope, 1);
        var page = preview.ToggleTutorialMasks()!;
        Assert.Equal(["Cell mask", "Hole mask", "Clear", "Fast clear"], page.Entries);
        var tiles = preview.Queue!.CellsContainer;

        page.Press("Cell mask");
        _scope.Host.StepUntil(() => !page.Busy, 600);
        // (1, 2) is unlocked, while (2, 2) can be targeted and is still locked; (0, 0) was not
        // named and is locked.
        Assert.True(tiles[new GridCoord(1, 2)].CanTarget && !tiles[new GridCoord(1, 2)].Locked);
        Assert.True(tiles[new GridCoord(2, 2)].CanTarget && tiles[new GridCoord(2, 2)].Locked);
        Assert.True(tiles[new GridCoord(0, 0)].Locked);
        Assert.True(page.Background!.CurrentMask!.CurrentMask.ActiveSelf);

        page.Press("Hole mask");
        _scope.Host.StepUntil(() => !page.Busy, 600);
        var ring = page.GameObject.GetComponentsInChildren<Engine.Objects.Transform>(true).First(t => t.GameObject.Name == "Glow").GameObject;
        Assert.True(ring.ActiveSelf);

        page.Press("Fast clear");
        // Frames are counted by hand because speed is the point: 1 to 4 are allowed, and 600 only
        // stops an endless loop.
        var frames = 0;
        while (page.Busy && frames < 600)
        {
            _scope.Host.Step();
            frames++;
        }
        Assert.InRange(frames, 1, 4);
        Assert.False(ring.ActiveSelf);
        Assert.All(tiles, t => Assert.False(t.Locked));
        Assert.Equal("Fast clear: done", page.Status);

        // The second toggle returns null because it closes the page.
        Assert.Null(preview.ToggleTutorialMasks());
        _scope.Host.Step(3);
        Assert.True(page.IsDestroyed);
    }
}
