using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Stack;
using System.Numerics;
using Utilities.Grids;

namespace Game.Puzzle.Pieces;

/// <summary>
/// Flies a tile's broom to a dirty tray slot, plays the slot's cleaning and then puts the slot the model made in its
/// place. Several runs may fly at once, each with its own broom and slot.
/// </summary>
public class DirtyStackCellController
{
    private readonly StackCellsContainer _stackCellsContainer;
    private readonly AccessoryContainer _accessoryContainer;
    private readonly AccessoryAnimationContainer _accessoryAnimationContainer;

    public DirtyStackCellController(StackCellsContainer stackCellsContainer, AccessoryContainer accessoryContainer, AccessoryAnimationContainer accessoryAnimationContainer)
    {
        _stackCellsContainer = stackCellsContainer ?? throw new ArgumentNullException(nameof(stackCellsContainer));
        _accessoryContainer = accessoryContainer ?? throw new ArgumentNullException(nameof(accessoryContainer));
        _accessoryAnimationContainer = accessoryAnimationContainer ?? throw new ArgumentNullException(nameof(accessoryAnimationContainer));
    }

    /// <summary>
    /// Cleans the dirty slot at the record's removed index with the broom of the tile at the coordinate. A slot there
    /// that is not dirty changes nothing. A failure is logged and, unless the run was cancelled (an undo or the
    /// scene's end), the broom goes back and the slot is replaced all the same, so the tray matches the model.
    /// </summary>
    public virtual async Task CleanDirtyCell(GridCoord coord, ReplaceStackCellInfo replacedStackInfo, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(replacedStackInfo);
        if (replacedStackInfo.RemovedIndex < 0 || replacedStackInfo.RemovedIndex >= _stackCellsContainer.GetStackCount()) return;
        if (_stackCellsContainer[replacedStackInfo.RemovedIndex] is not DirtStackCellObject dirt) return;
        BaseAccessoryObject? flying = null;
        try
        {
            var broom = _accessoryContainer[coord];
            var position = broom.Transform.Position;
            var info = broom.Info;
            _accessoryContainer.Remove(coord);
            flying = CreateBroom(coord, position, dirt.BroomRoot);
            if (flying is not BroomAccessory broomView) return;
            broomView.Initialize(info);
            await broomView.MoveAsync(dirt.BroomRoot.Position, token);
            broomView.UpdateShadowState(ShadowCastingMode.Off);
            // The broom's return (an undo empties the flights) ends the cleaning too.
            using (var cleaning = CancellationTokenSource.CreateLinkedTokenSource(token, broomView.TokenSource?.Token ?? CancellationToken.None))
                await dirt.CleanAsync(cleaning.Token);
            _accessoryAnimationContainer.Return(broomView);
            flying = null;
            ReplaceDirty(replacedStackInfo);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log(string.Format("[Board]: Cleaning the dirty slot {0} with the broom at [{1}:{2}] failed; the slot is replaced at once. {3}",
                replacedStackInfo.RemovedIndex, coord.X, coord.Y, e), CoreLogType.Error);
            if (token.IsCancellationRequested) return;
            if (flying is not null && !flying.IsDestroyed) _accessoryAnimationContainer.Return(flying);
            if (_stackCellsContainer[dirt] >= 0) ReplaceDirty(replacedStackInfo);
        }
    }

    public BaseAccessoryObject CreateBroom(GridCoord coord, Vector3 position, Transform root) =>
        _accessoryAnimationContainer.Create(coord, AccessoryType.Broom, position, Quaternion.Identity, root);

    /// <summary>The slot view at the removed index gives way to a view of the inserted slot at its index.</summary>
    public void ReplaceDirty(ReplaceStackCellInfo stackCellInfo)
    {
        _stackCellsContainer.Remove(stackCellInfo.RemovedIndex);
        _stackCellsContainer.Spawn(new StackCell(stackCellInfo.InsertStackCellInfo.Type), stackCellInfo.InsertStackCellInfo.InsertIndex);
    }
}
