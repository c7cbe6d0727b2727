/*
 * Checks how the cell locker and the mask locker dim, raise and lock the preview board's cells,
 * and how both undo it. The MaskBoard fixture supplies the board, the two lockers and the frame
 * clock: Run carries a call through to its end and gives the frames it took, while Start hands
 * back the task without waiting for it. The tests then read the cells' flags, the drawing orders,
 * the mask objects and the mask's alpha.
 */
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>The cell and mask lockers over the preview board, on the host's frame clock.</summary>
public sealed class TutorialLockersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so no test sees cells or masks left
    /// by another.
    /// </summary>
    private readonly MaskBoard _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Two listed cells that can both be targeted and differ in the last flag: (1, 2) ends up
    /// unlocked, (2, 2) stays locked.
    /// </summary>
    private List<CellMaskEntry?> Two() => [new CellMaskEntry(1, 2, true, true), new CellMaskEntry(2, 2, true, false)];

    /// <summary>
    /// With no cell listed there is no exception to the dimming. Once the fade has settled, the
    /// mask is shown by the current object and the next one is off again.
    /// </summary>
    [Fact]
    public void An_empty_list_when_nothing_stood_dims_and_locks_every_cell_and_the_mask_stands_at_its_alpha()
    {
        _b.Run(() => _b.Cells.ApplyMaskAsync([], null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        Assert.All(_b.Preview.Queue!.CellsContainer, c => Assert.True(!c.CanTarget && c.Locked));
        Assert.True(_b.Cells.IsLocked);
        Assert.False(_b.Cells.IsAnim);
        Assert.True(_b.BoardPair.CurrentMask.ActiveSelf);
        Assert.False(_b.BoardPair.NextMask.ActiveSelf);
        Assert.Equal(_b.Background.MaxAlpha, MaskBoard.Alpha(_b.BoardPair.CurrentMask), 3);
    }

    /// <summary>
    /// Applies the same list three times, which must raise the orders only once, and then clears
    /// it.
    /// </summary>
    [Fact]
    public void Visible_cells_are_raised_once_however_often_applied_and_a_clear_puts_every_order_and_flag_back()
    {
        var tiles = _b.Preview.Queue!.CellsContainer;
        var background = _b.Preview.Board!.BackgroundController!;
        // Taken before the first apply and keyed by grid coordinate, so that the orders after the
        // clear can be compared tile by tile.
        var before = tiles.ToDictionary(t => tiles[t], t => MaskBoard.Orders(t.GameObject));
        var backBefore = MaskBoard.Orders(background[1, 2].GameObject);
        for (var i = 0; i < 3; i++) _b.Run(() => _b.Cells.ApplyMaskAsync(Two(), null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        var raised = tiles[new GridCoord(1, 2)];
        // Inactive drawables count too, since the expected rise is one MaskCellOrder for every
        // drawable under the tile. With 3 drawables the total must grow by 3 times MaskCellOrder;
        // a raise at each of the three applies would give 9 times.
        var renderers = raised.GameObject.GetComponentsInChildren<Engine.Drawing.Drawable>(includeInactive: true).Length;
        Assert.Equal(before[new GridCoord(1, 2)] + InputLocker.MaskCellOrder * renderers, MaskBoard.Orders(raised.GameObject));
        Assert.True(raised.CanTarget && !raised.Locked);
        var lit = tiles[new GridCoord(2, 2)];
        Assert.True(lit.CanTarget && lit.Locked);
        Assert.True(MaskBoard.Orders(background[1, 2].GameObject) > backBefore);
        // A cell missing from the list is locked and cannot be targeted, and its order stays as it
        // was, beneath the raised ones.
        var dark = tiles[new GridCoord(0, 0)];
        Assert.True(!dark.CanTarget && dark.Locked);
        Assert.Equal(before[new GridCoord(0, 0)], MaskBoard.Orders(dark.GameObject));

        _b.Run(() => _b.Cells.ClearMaskAsync(default));
        Assert.All(tiles, t => Assert.Equal(before[tiles[t]], MaskBoard.Orders(t.GameObject)));
        Assert.All(tiles, t => Assert.True(t.CanTarget && !t.Locked));
        Assert.Equal(backBefore, MaskBoard.Orders(background[1, 2].GameObject));
        Assert.False(_b.Cells.IsLocked);
        Assert.False(_b.BoardPair.CurrentMask.ActiveSelf);
    }

    /// <summary>
    /// The two entries for (1, 2) differ only in the last flag. The first says false, which locks
    /// the cell, and the second would have unlocked it, so a locked cell shows that the first one
    /// counted. The cell flags are set even though useMask is false.
    /// </summary>
    [Fact]
    public void A_cell_listed_twice_takes_its_first_entry_and_without_the_mask_no_layer_changes()
    {
        _b.Run(() => _b.Cells.ApplyMaskAsync([new CellMaskEntry(1, 2, true, false), new CellMaskEntry(1, 2, true, true)], null, TutorialMaskType.GameBoard,
            TutorialMaskType.None, default, useMask: false));
        Assert.True(_b.Preview.Queue!.CellsContainer[new GridCoord(1, 2)].Locked);
        Assert.False(_b.BoardPair.CurrentMask.ActiveSelf);
        Assert.False(_b.BoardPair.NextMask.ActiveSelf);
        Assert.Null(_b.Background.CurrentMask);
    }

    /// <summary>
    /// Two fades in a row would need about 42 frames, well past the upper bound of 23, so the range
    /// proves that just one ran.
    /// </summary>
    [Fact]
    public void An_empty_list_over_a_standing_one_skips_the_show_and_the_settle_dims_every_cell()
    {
        _b.Run(() => _b.Cells.ApplyMaskAsync(Two(), null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        var frames = _b.Run(() => _b.Cells.ApplyMaskAsync([], null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        // Only the hiding fade ran (0.35 s); a show would have taken as long again.
        Assert.InRange(frames, 20, 23);
        Assert.All(_b.Preview.Queue!.CellsContainer, c => Assert.True(!c.CanTarget && c.Locked));
    }

    /// <summary>
    /// Uses Start and not Run, because the task has to be complete before any frame is stepped.
    /// </summary>
    [Fact]
    public void An_instant_apply_takes_no_frame_and_still_settles_at_the_full_alpha()
    {
        var task = _b.Start(() => _b.Cells.ApplyMaskAsync(Two(), null, TutorialMaskType.GameBoard, TutorialMaskType.None, default, isInstant: true));
        Assert.True(task.IsCompleted);
        Assert.Equal(_b.Background.MaxAlpha, MaskBoard.Alpha(_b.BoardPair.CurrentMask), 3);
    }

    /// <summary>
    /// The normal fade needs 20 to 24 frames and the fast one at most 4. Both must end with the
    /// mask fully transparent.
    /// </summary>
    [Theory]
    [InlineData(true, 20, 24)]
    [InlineData(false, 1, 4)]
    public void A_clear_fades_in_the_normal_or_the_fast_time(bool normal, int least, int most)
    {
        _b.Run(() => _b.Cells.ApplyMaskAsync(Two(), null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        Assert.InRange(_b.Run(() => _b.Cells.ClearMaskAsync(default, normal)), least, most);
        Assert.Equal(0, MaskBoard.Alpha(_b.BoardPair.CurrentMask), 3);
    }

    /// <summary>
    /// The error arrives through the returned task, not as a throw at the call. Task.Exception
    /// wraps it in an AggregateException, hence the look at the inner one.
    /// </summary>
    [Fact]
    public void A_null_list_fails_the_apply()
    {
        var task = _b.Start(() => _b.Cells.ApplyMaskAsync(null!, null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        Assert.True(task.IsFaulted);
        Assert.IsType<ArgumentNullException>(task.Exception!.InnerException);
    }

    /// <summary>
    /// The same list given to the cell locker would lock the unlisted cells; here every cell stays
    /// unlocked and can be targeted, while the mask still comes and goes.
    /// </summary>
    [Fact]
    public void The_mask_locker_runs_the_same_fades_and_touches_no_cell()
    {
        _b.Run(() => _b.Masks.ApplyMaskAsync(Two(), null, TutorialMaskType.GameBoard, TutorialMaskType.None, default));
        Assert.True(_b.BoardPair.CurrentMask.ActiveSelf);
        Assert.All(_b.Preview.Queue!.CellsContainer, c => Assert.True(c.CanTarget && !c.Locked));
        _b.Run(() => _b.Masks.ClearMaskAsync(default));
        Assert.False(_b.BoardPair.CurrentMask.ActiveSelf);
        Assert.False(_b.Masks.IsLocked);
    }
}
