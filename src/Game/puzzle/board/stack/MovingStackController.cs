using System.Numerics;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Audio;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Stack;
using R3;
using Utilities.Grids;

namespace Game.Puzzle.Board.Stack;

/// <summary>
/// The tray view: the tiles that reached the tray glide into their slots (faster the longer their way was), equal
/// tiles keep side by side, groups of three merge one group at a time once they sit on their slots, and the runs
/// close up again afterwards.
/// </summary>
public abstract class MovingStackController : Behaviour
{
    private const float ArrivedSquared = 1e-10f;

    private readonly List<Vector3> _cellPositions = new();
    private AudioService? _audioService;
    private StackWarningController? _stackWarningController;
    private CancellationTokenSource? _mergeTokenSource;
    private CancellationTokenSource? _visualizingTokenSource;
    private CellsFactory? _factory;
    private MergesConfig _mergesConfig = new();
    private BoardSettings? _boardSettings;

    /// <summary>Parent of every tile view the tray makes.</summary>
    public Transform? Container { get; set; }

    public CancellationToken ModuleCancellationToken { get; private set; }

    public MergedGroups MergedGroups { get; } = new();

    public MergedGroup MergedGroup { get; private set; } = new();

    public ReactiveProperty<bool> Visualizing { get; } = new(false);

    public ReactiveProperty<bool> Merging { get; } = new(false);

    /// <summary>The tray's tiles, left to right.</summary>
    public List<TrayTileEntry> Cells { get; } = new();

    protected MergesConfig MergesConfig => _mergesConfig;

    protected BoardSettings? BoardSettings => _boardSettings;

    [Inject]
    public void Construct([Inject(Optional = true)] AudioService? audioService, StackWarningController stackWarningController, CellsFactory factory,
        BoardSettings boardSettings, MergesConfig mergesConfig, CancellationToken moduleCancellationToken)
    {
        _audioService = audioService;
        _stackWarningController = stackWarningController;
        _factory = factory;
        _boardSettings = boardSettings;
        _mergesConfig = mergesConfig;
        ModuleCancellationToken = moduleCancellationToken;
    }

    public abstract void CalculateStack(TileCellObject tile, int acceleration);

    public abstract Vector3 GetCellPosition(int index);

    public bool IsMerging() => MergedGroup.Count > 0 && Merging.Value;

    /// <summary>A tile leaves the board at the grid coordinate after a way of <paramref name="index"/> places.</summary>
    public TileCellObject? Add(MergesCell cell, GridCoord from, int index)
    {
        var position = _boardSettings!.GetCellPosition(from.X, from.Y);
        var tile = CreateItem(cell, position, isRunning: true, isActive: false);
        if (tile is not null) CalculateStack(tile, Math.Min(index, _mergesConfig.MaxCellsIndexSpeedBoost));
        return tile;
    }

    /// <summary>The same from a world position; the acceleration is the index as given.</summary>
    public TileCellObject? Add(MergesCell cell, Vector3 position, int index)
    {
        var tile = CreateItem(cell, position, isRunning: true, isActive: false);
        if (tile is not null) CalculateStack(tile, index);
        return tile;
    }

    public virtual TileCellObject? CreateItem(MergesCell cell, Vector3 position, bool isRunning, bool isActive)
    {
        var view = _factory!.Create(cell, position, Container ?? Transform);
        if (view is not TileCellObject tile)
        {
            _factory.Return(view);
            return null;
        }
        if (isRunning || isActive) tile.Initialize(cell, isRunning, !isRunning);
        else tile.Initialize(cell);
        tile.CanTarget = false;
        return tile;
    }

    /// <summary>Places the tile at the end of the open run of its type, else at the end of the tray.</summary>
    protected void MoveObjectToStack(TileCellObject tile, int acceleration)
    {
        var type = tile.Info.CellType;
        var start = MergedGroups.Count > 0 && IsMerging() ? MergedGroups.MaxStackIndex + 1 : 0;
        var open = false;
        for (var i = start; i < Cells.Count; i++)
        {
            if (Cells[i].Tile.Info.CellType == type)
            {
                if (i + 2 < Cells.Count)
                {
                    if (Cells[i + 2].Tile.Info.CellType != type) open = true;
                    else i += 3; // a full triple the model has merged away already
                }
                else
                {
                    open = true;
                }
                continue;
            }
            if (open)
            {
                _cellPositions.Insert(i, tile.Transform.Position);
                Cells.Insert(i, new TrayTileEntry(tile, 0, acceleration, 1f));
                for (var k = 0; k < Cells.Count; k++) Cells[k] = Cells[k] with { Elapsed = 0, Acceleration = 0, DistanceFactor = 1f };
                return;
            }
            open = false;
        }
        _cellPositions.Add(tile.Transform.Position);
        Cells.Add(new TrayTileEntry(tile, 0, acceleration, 1f));
    }

    /// <summary>Collects the tiles of the type that are in no pending group; three or more make a group. The glides restart.</summary>
    protected void MergeObjectsIfNeeded(CellType type)
    {
        TryGetNewMergedCells(type);
        SortingStack();
    }

    private void TryGetNewMergedCells(CellType type)
    {
        var group = new MergedGroup(_mergesConfig.MinCellsToMerge);
        for (var i = 0; i < Cells.Count; i++)
        {
            var tile = Cells[i].Tile;
            if (tile.Info.CellType != type || MergedGroups.Contains(tile)) continue;
            group.Add(new MergedTile(tile, group.Count, i));
        }
        if (group.Count >= _mergesConfig.MinCellsToMerge) MergedGroups.Add(group);
    }

    /// <summary>The hint's glide of the given tiles: they lift, glide to their slots and set down; the next movement loop clears the busy flag.</summary>
    public async Task SortingStackUsingHintAsync(IReadOnlyList<TileCellObject> tiles, CancellationToken token)
    {
        CancelVisualizing();
        UpdateCellPositions(withOffset: false);
        Visualizing.Value = true;
        _visualizingTokenSource = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_visualizingTokenSource.Token, token);
        var offset = _boardSettings?.Offset ?? 1;
        var lifted = new List<TileCellObject>();
        foreach (var tile in tiles)
        {
            var i = Cells.FindIndex(c => ReferenceEquals(c.Tile, tile));
            if (i < 0 || IsBeingMerged(tile) || Arrived(i)) continue;
            tile.SetHintState();
            Cells[i] = Cells[i] with { DistanceFactor = Math.Max(1, Vector3.Distance(_cellPositions[i], GetCellPosition(i)) * offset) };
            lifted.Add(tile);
        }
        if (lifted.Count > 0) await FrameTasks.Delay(lifted[0].GetHintUpAnimationDuration(), linked.Token);
        var move = lifted.Count > 0 ? lifted[0].GetHintMoveAnimationDuration() : 0;
        while (Enumerable.Range(0, Cells.Count).Any(i => Cells[i].Elapsed < move || !Arrived(i)))
        {
            await FrameTasks.Yield(FramePhase.Update, linked.Token);
            SetCellsPosition();
        }
        if (lifted.Count > 0) await FrameTasks.Delay(lifted[0].GetHintDownAnimationDuration(), linked.Token);
        foreach (var entry in Cells) entry.Tile.UpdateState(CellState.Active, force: true, updateMaterial: true);
    }

    /// <summary>Detects the group of the type and runs one movement loop to its end; the merge starts inside it.</summary>
    public async Task HintMergeAsync(CellType type, CancellationToken token)
    {
        TryGetNewMergedCells(type);
        CancelVisualizing();
        UpdateCellPositions(withOffset: false);
        await SortingAsync(token);
    }

    /// <summary>Restarts the movement loop from where every tile stands now.</summary>
    public void SortingStack()
    {
        CancelVisualizing();
        UpdateCellPositions(withOffset: false);
        SortingAsync(ModuleCancellationToken).Forget();
    }

    public void Move() => SortingStack();

    /// <summary>Removes the tile at the index with its destroy effect and restarts the movement loop.</summary>
    public void Remove(int index)
    {
        var tile = Cells[index].Tile;
        _cellPositions.RemoveAt(index);
        RemoveItemAsync(tile, true, ModuleCancellationToken).Forget();
        Cells.RemoveAt(index);
        SortingStack();
    }

    /// <summary>Removes one tile without effect (the undo has flown it back to the board).</summary>
    public void RemoveMovedObject(TileCellObject tile)
    {
        var index = Cells.FindIndex(c => ReferenceEquals(c.Tile, tile));
        if (index < 0) return;
        _cellPositions.RemoveAt(index);
        Cells.RemoveAt(index);
        RemoveItemAsync(tile, false, ModuleCancellationToken).Forget();
        TryUpdateWarningStack();
    }

    /// <summary>Stops every tray animation and removes every tile view without effect.</summary>
    public void ClearMovedObjects()
    {
        CancelVisualizing();
        CancelMerge();
        foreach (var entry in Cells) RemoveItemAsync(entry.Tile, false, ModuleCancellationToken).Forget();
        MergedGroups.Clear();
        Cells.Clear();
        _cellPositions.Clear();
        // Nothing moves any more: a cancelled loop would otherwise leave the flag set until the next one runs.
        Visualizing.Value = false;
        TryUpdateWarningStack();
    }

    /// <summary>
    /// Puts the resting tiles on their slots after the tray was laid out anew; tiles still gliding or merging go on
    /// towards their slots' new places by themselves.
    /// </summary>
    public void PlaceRestingTiles()
    {
        if (Visualizing.Value || IsMerging()) return;
        for (var i = 0; i < Cells.Count; i++)
        {
            var tile = Cells[i].Tile;
            if (tile.IsDestroyed) continue;
            tile.Transform.Position = GetCellPosition(i);
            _cellPositions[i] = tile.Transform.Position;
        }
    }

    /// <summary>Builds the tray anew from a model tray: an active tile view on each filled slot.</summary>
    public void Initialize(IReadOnlyList<StackCell> stack)
    {
        for (var i = 0; i < stack.Count; i++)
        {
            var position = GetCellPosition(i);
            if (stack[i].IsEmpty) continue;
            var tile = CreateItem(MergesCell.Empty with { CellType = stack[i].CellType }, position, false, false);
            if (tile is null) continue;
            tile.UpdateState(CellState.Active, force: false, updateMaterial: true);
            _cellPositions.Add(tile.Transform.Position);
            Cells.Add(new TrayTileEntry(tile, 0, 0, 1f));
        }
    }

    public virtual async Task RemoveItemAsync(TileCellObject tile, bool withEffect, CancellationToken token)
    {
        if (tile.IsDestroyed) return;
        tile.Transform.Rotation = Quaternion.Identity;
        if (withEffect) await tile.ShowDestroyEffectAsync(token, parentStay: true, disableTile: true);
        _factory!.Return(tile);
    }

    protected override void OnDestroy()
    {
        CancelVisualizing();
        CancelMerge();
    }

    private float GlideTime(TrayTileEntry entry) =>
        (_mergesConfig.MovingTime - _mergesConfig.AccelerationTime * entry.Acceleration) * entry.DistanceFactor;

    private bool Arrived(int i) => Vector3.DistanceSquared(Cells[i].Tile.Transform.Position, GetCellPosition(i)) < ArrivedSquared;

    private bool IsBeingMerged(TileCellObject tile) => MergedGroup.Contains(tile) && IsMerging();

    private void UpdateCellPositions(bool withOffset)
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            var position = Cells[i].Tile.Transform.Position;
            _cellPositions[i] = position;
            var distance = Vector3.Distance(position, GetCellPosition(i));
            Cells[i] = Cells[i] with { Elapsed = 0, DistanceFactor = Math.Max(1, withOffset ? distance * (_boardSettings?.Offset ?? 1) : distance) };
        }
    }

    private void CancelVisualizing()
    {
        if (_visualizingTokenSource is not { } source) return;
        source.Cancel();
        source.Dispose();
        _visualizingTokenSource = null;
    }

    private void CancelMerge()
    {
        if (_mergeTokenSource is not { } source) return;
        source.Cancel();
        source.Dispose();
        _mergeTokenSource = null;
    }

    private async Task SortingAsync(CancellationToken token)
    {
        Visualizing.Value = true;
        _visualizingTokenSource = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_visualizingTokenSource.Token, token);
        var loop = linked.Token;
        var offset = _boardSettings?.Offset ?? 1;
        for (var i = 0; i < Cells.Count; i++)
        {
            var entry = Cells[i];
            if (IsBeingMerged(entry.Tile)) continue;
            if (Vector3.DistanceSquared(_cellPositions[i], GetCellPosition(i)) < ArrivedSquared) continue;
            Cells[i] = entry = entry with { DistanceFactor = Math.Max(1, Vector3.Distance(_cellPositions[i], GetCellPosition(i)) * offset) };
            if (entry.Elapsed < GlideTime(entry)) entry.Tile.SetMoveState();
        }
        while (AnyMoving())
        {
            await FrameTasks.Yield(FramePhase.Update, loop);
            SetCellsPosition();
            if (IsReadyForMerge() is { } group) TryMergeCellsAsync(group, ModuleCancellationToken).Forget();
        }
        SetCellsPosition();
        Visualizing.Value = false;
        TryUpdateWarningStack();
    }

    private bool AnyMoving()
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            if (IsBeingMerged(Cells[i].Tile)) continue;
            if (Cells[i].Elapsed < GlideTime(Cells[i]) || !Arrived(i)) return true;
        }
        return false;
    }

    /// <summary>One frame of every glide; a glide of no time lands at once.</summary>
    private void SetCellsPosition()
    {
        var delta = EngineRuntime.Current.Time.DeltaTime;
        for (var i = 0; i < Cells.Count; i++)
        {
            var entry = Cells[i];
            var tile = entry.Tile;
            if (IsBeingMerged(tile) || tile.IsDestroyed) continue;
            var glide = GlideTime(entry);
            var slot = GetCellPosition(i);
            // An unclamped acceleration can leave no glide time at all: such a tile counts as arrived.
            var t = glide <= 0 ? 1 : Math.Clamp(entry.Elapsed / glide, 0, 1);
            var position = _cellPositions[i] + t * (slot - _cellPositions[i]);
            tile.Transform.Position = position;
            entry = entry with { Elapsed = entry.Elapsed + delta };
            Cells[i] = entry;
            TileTurn.Apply(tile.Transform, position - slot);
            if (entry.Elapsed >= glide && Arrived(i))
            {
                tile.Transform.Rotation = Quaternion.Identity;
                if (tile.IsStacked) tile.UpdateState(CellState.Active, force: true, updateMaterial: true);
                else tile.SetStackedState();
            }
        }
    }

    private MergedGroup? IsReadyForMerge()
    {
        if (IsMerging()) return null;
        for (var i = 0; i < Cells.Count; i++)
        {
            if (MergedGroups.GetGroupByItem(Cells[i].Tile) is not { } group) continue;
            foreach (var member in group)
            {
                var index = Cells.FindIndex(c => ReferenceEquals(c.Tile, member.Tile));
                if (index < 0 || Cells[index].Elapsed < GlideTime(Cells[index]) || !Arrived(index)) return null;
            }
            return group;
        }
        return null;
    }

    private async Task TryMergeCellsAsync(MergedGroup group, CancellationToken token)
    {
        if (Merging.Value) return;
        Merging.Value = true;
        try
        {
            await MergeCellsAsync(group, token);
        }
        finally
        {
            Merging.Value = false;
        }
        if (Visualizing.Value)
        {
            CancelVisualizing();
            TryUpdateWarningStack();
        }
        SortByTypes();
        SortingStack();
    }

    private async Task MergeCellsAsync(MergedGroup group, CancellationToken token)
    {
        CancelMerge();
        _mergeTokenSource = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, _mergeTokenSource.Token);
        MergedGroup = group;
        var first = group.GetTile(0);
        var centre = group.GetTile(Math.Min(1, group.Count - 1));
        var s = Cells.FindIndex(c => ReferenceEquals(c.Tile, first));
        var meeting = GetCellPosition(s + 1) with { Z = 0 };
        var settings = _boardSettings!;
        var merges = group.Select(m => m.Tile.SetCellMergeStateAsync(m.AnimationIndex, meeting, settings.MergedCurveY, settings.MergedCurveSpeed, linked.Token)).ToList();
        DestroyCentreAsync(centre, 0.85f * centre.GetMergedAnimationDuration(), token, linked.Token).Forget();
        try
        {
            foreach (var merge in merges) await merge;
        }
        catch (OperationCanceledException) when (linked.IsCancellationRequested)
        {
        }
        foreach (var _ in group)
        {
            if (s < 0 || s >= Cells.Count) break;
            var tile = Cells[s].Tile;
            Cells.RemoveAt(s);
            _cellPositions.RemoveAt(s);
            RemoveItemAsync(tile, false, ModuleCancellationToken).Forget();
        }
        MergedGroups.Remove(group);
        group.Clear();
        _audioService?.Play(CratewaySounds.BubbleBurst);
    }

    private static async Task DestroyCentreAsync(TileCellObject centre, float after, CancellationToken token, CancellationToken wait)
    {
        await FrameTasks.Delay(after, wait);
        await centre.ShowDestroyEffectAsync(token, parentStay: false, disableTile: false);
    }

    /// <summary>Moves each type's later tiles up behind its first run, in order of first appearance.</summary>
    private void SortByTypes()
    {
        if (Cells.Count < 3) return;
        for (var i = 1; i < Cells.Count; i++)
        {
            var previous = Cells[i - 1].Tile.Info.CellType;
            if (Cells[i].Tile.Info.CellType == previous) continue;
            var j = Cells.FindIndex(i + 1, c => c.Tile.Info.CellType == previous);
            if (j < 0) continue;
            var moved = Cells[j];
            _cellPositions.Insert(i, moved.Tile.Transform.Position);
            Cells.Insert(i, new TrayTileEntry(moved.Tile, 0, j, 1f));
            _cellPositions.RemoveAt(j + 1);
            Cells.RemoveAt(j + 1);
        }
    }

    /// <summary>The warning is re-evaluated only while no group waits for its merge.</summary>
    private void TryUpdateWarningStack()
    {
        if (MergedGroups.Count == 0) _stackWarningController?.UpdateWarningEnvironmentState();
    }
}

/// <summary>A tile of the tray and its glide: seconds so far, the speed-up step and the factor that lengthens it.</summary>
public readonly record struct TrayTileEntry(TileCellObject Tile, float Elapsed, int Acceleration, float DistanceFactor);
