/*
 * Brings the board's views in line with a merge step that the rules have already worked out.
 * ReviveAsync reads the step's flags and passes each matching part to a helper, which changes the
 * tray, the cells container or the feats container. Only the bubble gum part is awaited;
 * accessories, destroy effects and cell updates are started and left running. Those run on the
 * application token, so cancelling the caller's token does not stop them. ReviveWithoutRemove is
 * the shorter path, which updates pipes and obstacles whatever the flags say.
 */
using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Audio;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;
using Game.Ui.Loaders;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Board.Session;

/// <summary>
/// Shows a merge step (revive, immediate hint) at once: accessories, tray tiles of the merge type, board tiles,
/// pipes, obstacles and bubble gums as the step's flags ask, then the merge's burst.
/// </summary>
public class ReviveController
{
    private readonly BoardSettings _boardSettings;
    private readonly CellsContainer _cellsContainer;
    private readonly FeatsContainer _featsContainer;
    /// <summary>
    /// May be null; each Play call is then skipped and the views still change.
    /// </summary>
    private readonly AudioService? _audioService;
    private readonly InternalVisualizeStepExecute _visualizeStepExecute;
    private readonly CancellationToken _appCancellationToken;

    public ReviveController(BoardSettings boardSettings, CellsContainer cellsContainer, FeatsContainer featsContainer,
        [Inject(Optional = true)] AudioService? audioService, InternalVisualizeStepExecute visualizeStepExecute,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
        _cellsContainer = cellsContainer ?? throw new ArgumentNullException(nameof(cellsContainer));
        _featsContainer = featsContainer ?? throw new ArgumentNullException(nameof(featsContainer));
        _audioService = audioService;
        _visualizeStepExecute = visualizeStepExecute ?? throw new ArgumentNullException(nameof(visualizeStepExecute));
        _appCancellationToken = appCancellationToken;
    }

    /// <summary>
    /// Without the BubbleGum flag nothing here is awaited, so the work is done by the time the call
    /// returns, apart from the effects left running.
    /// </summary>
    public async Task ReviveAsync(IMergesBoard board, MergeCells step, CancellationToken token)
    {
        var flags = step.HintInfluence;
        if (flags.HasFlag(HintInfluenceType.Accessory)) ApplyAccessories(board, step.AccessorySteps, flags);
        // Only the number of removed indexes is used; the tiles themselves are found again by
        // merge type.
        if (flags.HasFlag(HintInfluenceType.MainStack)) RemoveMainStackCells(step.MainStackRemovedIndexes.Count, step.MergeType);
        if (flags.HasFlag(HintInfluenceType.Tile)) RemoveAllBoardCells(step.DestroyedCells);
        if (flags.HasFlag(HintInfluenceType.Pipe)) SpawnBoard(step.UpdatedSpawnableCells);
        if (flags.HasFlag(HintInfluenceType.DestroyedFeat)) RemoveBoardFeats(step.DestroyedFeatCells);
        if (flags.HasFlag(HintInfluenceType.BubbleGum))
        {
            var freed = step.DestroyBubbleGumHintInfo.GetDestroyedFeats();
            // Awaited so that the feats and tiles stay in their containers until the bubble gum
            // steps have ended. If this throws, on cancellation for instance, both removals and
            // the closing burst are skipped.
            await ApplyBubbleGumStepsAsync(board, step.DestroyBubbleGumHintInfo.BubbleGumSteps, token);
            RemoveBoardFeats(freed);
            RemoveAllBoardCells(freed);
        }
        _audioService?.Play(CratewaySounds.BubbleBurst);
    }

    /// <summary>The step's pipes and destroyed obstacles, without touching tiles (the end of an animated hint).</summary>
    public void ReviveWithoutRemove(MergeCells step)
    {
        SpawnBoard(step.UpdatedSpawnableCells);
        RemoveBoardFeats(step.DestroyedFeatCells);
        _audioService?.Play(CratewaySounds.BubbleBurst);
    }

    /// <summary>Starts the brooms, then the hats the flags ask for; neither is awaited.</summary>
    public void ApplyAccessories(IMergesBoard board, AccessorySteps steps, HintInfluenceType flags)
    {
        // Coming from ReviveAsync, a broom needs both the Accessory and the Broom flag, and a hat
        // likewise needs its own. Hats do not wait for brooms to finish.
        if (flags.HasFlag(HintInfluenceType.Broom))
            foreach (var broom in steps.ApplyBroomSteps) _visualizeStepExecute.ApplyBroomAsync(board, broom, _appCancellationToken).Forget();
        if (flags.HasFlag(HintInfluenceType.Hat))
            foreach (var hat in steps.ApplyHatSteps) _visualizeStepExecute.ApplyHatCellAsync(board, hat, _appCancellationToken).Forget();
    }

    public async Task ApplyBubbleGumStepsAsync(IMergesBoard board, IEnumerable<DestroyBubbleGumStep> steps, CancellationToken token)
    {
        // ToList starts all the steps at once; a lazy Select would start each one only after the
        // one before it had been awaited.
        var running = steps.Select(s => _visualizeStepExecute.DestroyBubbleGumsAsync(board, s, token)).ToList();
        foreach (var task in running) await task;
    }

    /// <summary>Removes the board cell view at the entry's coordinate, without effect.</summary>
    public void RemoveBoardCell(CellInfo cell) => _cellsContainer.Remove(cell.Coord);

    /// <summary>Removes tray tiles of the type from the left, up to the count; the walk stays put after each removal.</summary>
    private void RemoveMainStackCells(int count, CellType type)
    {
        if (_boardSettings.MainMovingStackController is not { } tray) return;
        var removed = 0;
        // Removal shifts the later tiles left, so the index moves only past tiles of another type.
        // With tray A B A A, type A and count 2, index 0 is removed, B is passed, the next A is
        // removed, and B A remains.
        for (var i = 0; i < tray.Cells.Count && removed < count;)
        {
            if (tray.Cells[i].Tile.Info.CellType != type)
            {
                i++;
                continue;
            }
            tray.Remove(i);
            removed++;
        }
    }

    private void RemoveAllBoardCells(IEnumerable<CellInfo> cells)
    {
        foreach (var cell in cells)
        {
            // A coordinate without a view is skipped, so a cell that is already gone or listed
            // twice does no harm.
            if (!_cellsContainer.TryGetValue(cell.Coord, out var view)) continue;
            // Started before the removal, while the view is still in the container, and not
            // awaited, so the coordinate is freed at once.
            view.ShowDestroyEffectAsync(_appCancellationToken, parentStay: false, disableTile: true).Forget();
            _cellsContainer.Remove(cell.Coord);
        }
    }

    private void SpawnBoard(IEnumerable<CellInfo> cells)
    {
        foreach (var cell in cells)
        {
            // A pipe already standing there is changed in place without animation; an empty
            // coordinate or any other kind of view goes through the container's own update.
            if (_cellsContainer.TryGetValue(cell.Coord, out var view) && view is PipeCellObject pipe) pipe.UpdateCellWithoutAnimation(cell.Cell);
            else _cellsContainer.UpdateAsync(cell.Coord, cell.Cell, _appCancellationToken).Forget();
        }
    }

    private void RemoveBoardFeats(IEnumerable<CellInfo> cells)
    {
        foreach (var cell in cells)
            if (_featsContainer.HasValue(cell.Coord)) _featsContainer.Remove(cell.Coord);
        // Played once per call, however many feats were removed.
        _audioService?.Play(CratewaySounds.BubbleBurst);
    }
}
