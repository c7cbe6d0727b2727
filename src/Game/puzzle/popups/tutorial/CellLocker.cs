/*
 * Moves the board between tutorial masks by pairing fades of the background mask with changes to
 * each cell's targeting, lock and raised state. ApplyMaskAsync fades the previous mask out, makes
 * the new list current, has SetMasks update the cells and fades the new mask in; ClearMaskAsync
 * fades out and gives the cells back to normal play. Both share a map of raised cells, created by
 * the first apply and dropped by a clear. IsAnim is true during a transition, and
 * CellLockRaycaster forwards no presses meanwhile.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Popups.Tutorial.Masks;
using Puzzle.Rules.Game;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Dims the board except the cells a tutorial names: visible cells (and their background cells) are raised above the
/// dimming and may be targeted, touchable ones may be played, every other cell is dimmed and locked.
/// </summary>
public sealed class CellLocker : InputLocker
{
    private readonly MergesGame _game;
    private readonly CellsContainer _cellsContainer;
    private readonly BoardSettings _boardSettings;
    /// <summary>
    /// Keyed by board coordinate, with the visibility last applied as the value. SetMasks compares
    /// against it so that a cell is raised or lowered only on a change.
    /// </summary>
    private Dictionary<(int Column, int Row), bool>? _masks;

    public CellLocker(MergesGame game, CellsContainer cellsContainer, BoardSettings boardSettings, TimeScaleController timeScaleController,
        BackgroundMaskController backgroundMaskController) : base(timeScaleController, backgroundMaskController)
    {
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _cellsContainer = cellsContainer ?? throw new ArgumentNullException(nameof(cellsContainer));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    /// <summary>Whether each board cell now stands above the dimming; null when nothing is applied.</summary>
    public IReadOnlyDictionary<(int Column, int Row), bool>? RaisedCells => _masks;

    public override async Task ApplyMaskAsync(List<CellMaskEntry?> masks, List<AnimationMask>? animationMasks, TutorialMaskType maskType,
        TutorialMaskType invertMaskType, CancellationToken token, float time = ApplyMaskTime, bool isInstant = false, bool useMask = true, bool lockInput = true)
    {
        ArgumentNullException.ThrowIfNull(masks);
        IsLocked = true;
        IsAnim = true;
        // The first apply enters each coordinate of the state as not raised, so SetMasks also
        // reaches, and locks, the cells the tutorial never names. Later applies keep the map,
        // which still tells which cells the previous step raised.
        if (_masks is null)
        {
            var state = _game.State ?? throw new InvalidOperationException("The game has no state to lock");
            _masks = new Dictionary<(int, int), bool>(state.Columns * state.Rows);
            foreach (var coord in state.GetCoords()) _masks[(coord.X, coord.Y)] = false;
        }
        var bg = _backgroundMaskController;
        if (useMask)
        {
            bg.SetupMask(maskType, invertMaskType);
            bg.SetNextMaskVisible(true);
        }
        var fadeTime = isInstant ? 0f : time;
        // Taken before _current is replaced below, because the fade-in condition also depends on
        // whether the previous list had cells.
        var hadCells = _current is { Count: > 0 };
        if (hadCells || (useMask && ShownAnimationMasks is { Count: > 0 }))
        {
            if (useMask) bg.SetCurrentMaskVisible(true);
            var shown = ShownAnimationMasks;
            if (shown is not null)
                foreach (var mask in shown) mask.HideMask();
            if (useMask) await bg.ChangeMaskAsync(token, fadeTime, false);
            if (shown is not null)
                foreach (var mask in shown) mask.CompleteHideMask();
            // A cancelled fade-out ends here, before the new list becomes current and before a
            // cell changes.
            if (token.IsCancellationRequested) return;
        }
        if (useMask) bg.SetCurrentMaskVisible(_current is not null);
        bg.AnimationMasks = animationMasks;
        _current = masks;
        // The fade-in is skipped only when a list with cells gives way to an empty one without
        // animation masks, as there is nothing new to reveal.
        if (!(hadCells && masks.Count == 0 && animationMasks is not { Count: > 0 }))
        {
            // Cells change between the two fades, so the new ones already stand above the dimming
            // when their mask fades in.
            SetMasks(masks);
            if (animationMasks is not null)
                foreach (var mask in animationMasks) mask.ShowMask();
            if (useMask) await bg.ChangeMaskAsync(token, fadeTime, true);
            if (animationMasks is not null)
                foreach (var mask in animationMasks) mask.CompleteShowMask();
            if (token.IsCancellationRequested) return;
        }
        if (useMask)
        {
            bg.SetMaskAlpha(bg.MaxAlpha);
            bg.SetCurrentMaskVisible(true);
            bg.SetNextMaskVisible(false);
        }
        // Covers the path that skipped the fade-in, where the old cells are still raised. After a
        // fade-in it only writes the same targeting and lock values again, since the map already
        // matches.
        SetMasks(masks);
        IsAnim = false;
    }

    public override async Task ClearMaskAsync(CancellationToken token, bool defaultMaskTime = true)
    {
        IsAnim = true;
        if (ShownAnimationMasks is { } shown)
            foreach (var mask in shown) mask.HideMask();
        // When the fade-out reports false, the cells and the map stay as they are and the board
        // remains locked.
        if (!await FadeOutAsync(token, defaultMaskTime ? ApplyMaskTime : FastApplyMaskTime)) return;
        FinishFadeOut();
        if (_masks is not null)
        {
            var background = _boardSettings.BackgroundController;
            foreach (var key in _masks.Keys.ToList())
            {
                if (background is not null && background.TryGetValue(key, out var back)) back.ClearMask();
                if (_cellsContainer.TryGetValue(new GridCoord(key.Column, key.Row), out var cell))
                {
                    cell.CanTarget = true;
                    cell.Locked = false;
                    cell.ClearMask();
                }
                _masks.Remove(key);
            }
            // With the map gone SetMasks does nothing, and the next apply builds a new one from
            // the game's state at that time.
            _masks = null;
        }
        IsLocked = false;
        IsAnim = false;
    }

    /// <summary>Raises, unlocks and marks the board cells as the list says; a cell is raised once however often it is listed or applied.</summary>
    public void SetMasks(List<CellMaskEntry?> masks)
    {
        if (_masks is null) return;
        var background = _boardSettings.BackgroundController;
        foreach (var key in _masks.Keys.ToList())
        {
            // The first entry for a coordinate wins over later duplicates, and null entries are
            // passed over. A cell without an entry counts as neither visible nor touchable.
            var entry = masks.FirstOrDefault(m => m is { } e && e.Column == key.Column && e.Row == key.Row);
            var visible = entry?.Visible ?? false;
            var touch = entry?.Touch ?? false;
            var raised = _masks[key];
            if (_cellsContainer.TryGetValue(new GridCoord(key.Column, key.Row), out var cell))
            {
                // Targeting and lock are independent: an entry with Visible true and Touch false
                // leaves the cell raised and targetable, yet locked.
                cell.CanTarget = visible;
                cell.Locked = !touch;
                if (visible != raised)
                {
                    if (visible) cell.ApplyMask(MaskCellOrder);
                    else cell.ClearMask();
                }
            }
            if (background is not null && background.TryGetValue(key, out var back) && visible != raised)
            {
                if (visible) back.ApplyMask(MaskBackOrder);
                else back.ClearMask();
            }
            // Recorded even when the coordinate has no cell view, since its background cell may
            // have been raised on its own.
            _masks[key] = visible;
        }
    }
}
