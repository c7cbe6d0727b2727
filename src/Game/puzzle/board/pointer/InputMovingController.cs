/*
 * Pairs a press with its release so that one tile at a time can be tapped. OnStartPressing
 * remembers the view and marks it selected, OnEndPressing on the same view passes its coordinate
 * to the game, and TryCancel drops the press without a tap.
 */
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Board.Pointer;

/// <summary>Turns a press on an awake, unlocked tile view into the model's tap on its coordinate.</summary>
public sealed class InputMovingController
{
    private readonly CellsContainer _cellsContainer;
    private readonly FeatsContainer _featsContainer;
    private readonly MergesGame _game;
    private (CellObject Cell, FeatObject? Feat)? _press;

    public InputMovingController(CellsContainer cellsContainer, FeatsContainer featsContainer, MergesGame game)
    {
        _cellsContainer = cellsContainer ?? throw new ArgumentNullException(nameof(cellsContainer));
        _featsContainer = featsContainer ?? throw new ArgumentNullException(nameof(featsContainer));
        _game = game ?? throw new ArgumentNullException(nameof(game));
    }

    public void OnStartPressing(CellObject view)
    {
        // While A is held, a press on B is refused here and B's release is ignored in
        // OnEndPressing, so only A can tap.
        if (!view.Info.IsTile || _press is not null || view.Locked || view is not TileCellObject tile || tile.State == CellState.Sleep) return;
        if (!_cellsContainer.TryGetValue(view, out var coord)) return;
        _featsContainer.TryGetValue(coord, out var feat);
        _press = (view, feat);
        view.Selected = true;
    }

    public void OnEndPressing(CellObject view)
    {
        if (_press is not { } press || !ReferenceEquals(press.Cell, view)) return;
        // Looked up afresh, as the view may have changed place or left the layer since the press;
        // a view no longer there taps nothing.
        if (_cellsContainer.TryGetValue(press.Cell, out var coord)) _game.ApplyTile(coord);
        TryCancel();
    }

    public void TryCancel()
    {
        if (_press is not { } press) return;
        press.Cell.Selected = false;
        _press = null;
    }
}
