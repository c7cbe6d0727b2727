namespace Puzzle.Rules.Game;

public sealed partial class MergesGame
{
    private readonly Random _shuffleRandom = new();
    private bool _lossReported;

    /// <summary>A game whose shuffle booster draws from the given generator instead of a clock-seeded one.</summary>
    public MergesGame(IMergesConfig config, int seed, Random shuffleRandom) : base(config, seed) =>
        _shuffleRandom = shuffleRandom ?? throw new ArgumentNullException(nameof(shuffleRandom));

    /// <summary>Starts the sub-level: fills the placeholders, builds the tray and wakes the tiles.</summary>
    public void InitializeGame(bool isFirstEntry)
    {
        var state = RequireState();
        var level = LevelData ?? throw new InvalidOperationException("The game has no level: call Initialize first");
        var stack = StackData ?? throw new InvalidOperationException("The game has no tray set-up: call Initialize first");
        var step = Atomically(() => InitializeGridStep.CalculateStep(Config, state, level, stack, Sequence, isFirstEntry));
        IsCompleted = false;
        _lossReported = false;
        ApplyStep(step, MergesAction.Braking);
        ApplyStep(WakeUpCellsStep.CalculateStep(Config, RequireState(), RequireState(), WakeUpType.Initialize), MergesAction.None);
    }

    /// <summary>Whether a tap on the cell can move its tile out of the grid now, and the way it would take.</summary>
    public bool CanApplyCell(GridCoord coord, out List<GridCoord> path) => CanApply(RequireState(), coord, out path);

    /// <summary>Whether a tap on the cell can move its tile out of the grid now, without building the way.</summary>
    public bool CanApplyCell(GridCoord coord)
    {
        var state = RequireState();
        if (!state.IsValid(coord))
            return false;
        var cell = state[coord];
        return MoveCellStep.CanBeMoved(state, coord) && (cell.AccessoryType != AccessoryType.Hat || cell.IsActive);
    }

    /// <summary>The player's tap on a grid cell.</summary>
    public void ApplyTile(GridCoord coord)
    {
        var previous = RequireState();
        if (_lossReported)
        {
            // The loss was reported: taps on the still full tray report nothing until it has room again.
            if (!StackUtilities.HasFreeSpace(previous.MainStack))
                return;
            _lossReported = false;
        }

        if (!previous.IsValid(coord))
            throw new ArgumentOutOfRangeException(nameof(coord), coord, $"The tap lies outside the {previous.Columns}x{previous.Rows} grid");

        var (combined, _) = Atomically(() =>
        {
            var current = previous;
            if (previous[coord].FeatType != FeatType.BubbleGum)
            {
                var steps = new List<MergesStep>();
                current = TryApplyTile(current, coord, steps);
                return (CombineStep.CalculateStep(Config, current, CombineType.SingleSequence, steps), current);
            }

            var first = new List<MergesStep>();
            var second = new List<MergesStep>();
            var gum = DestroyBubbleGumStep.CalculateStep(Config, current, DestroyBubbleGumRuleBuilder.DestroyBubbleGumFull(coord));
            current = TryStep(gum, first, current);
            var freed = gum.MakeSense ? gum.DestroyBubbleGumStepInfo.DestroyedFeats.Select(f => f.Coord).ToList() : new List<GridCoord>();
            var order = freed
                .Select((c, i) => (c, i))
                .OrderBy(p => p.c == coord ? 0 : 1)
                .ThenBy(p => Math.Abs(p.c.X - coord.X))
                .ThenBy(p => p.c.X)
                .ThenBy(p => p.i)
                .Select(p => p.c);
            foreach (var freedCoord in order)
                current = TryApplyTile(current, freedCoord, second);
            return (CombineStep.CalculateStep(Config, current, CombineType.TwoSequence, first, second), current);
        });

        ApplyCombineStep(combined, MergesAction.Recordable, previous);
        ApplyStep(WakeUpCellsStep.CalculateStep(Config, previous, RequireState(), WakeUpType.UpdateHat), MergesAction.None);
        RunEndTest();
    }

    /// <summary>The hint booster.</summary>
    public void UseHint() => ApplyMerge(state => HintCellsStep.CalculateStep(Config, state));

    /// <summary>The revive after a loss.</summary>
    public void ReviveCells() => ApplyMerge(state => ReviveCellsStep.CalculateStep(Config, state));

    /// <summary>The shuffle booster; with fewer than two free tiles nothing happens.</summary>
    public void TryReShuffleCells()
    {
        var initial = RequireState();
        var step = ReShuffleStep.CalculateStep(Config, initial, _shuffleRandom);
        if (!step.MakeSense)
            return;
        ApplyStep(step, MergesAction.Recordable);
        ApplyStep(WakeUpCellsStep.CalculateStep(Config, initial, RequireState(), WakeUpType.Common), MergesAction.None);
    }

    /// <summary>The undo booster: returns to a recorded state, which becomes the game's state.</summary>
    public void UndoGrid(MergesState previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        var initial = RequireState();
        var step = UndoStateStep.CalculateStep(Config, initial, previous);
        ApplyStep(step, MergesAction.Undo);
        ApplyStep(WakeUpCellsStep.CalculateStep(Config, initial, RequireState(), WakeUpType.Common), MergesAction.None);
    }

    /// <summary>Opens one extra (reward) tray slot.</summary>
    public void ApplyExtraCell() => ApplyStep(ApplyRewardCell.CalculateStep(Config, RequireState()), MergesAction.None);

    private void ApplyMerge(Func<MergesState, MergeCells> calculate)
    {
        var initial = RequireState();
        var (combined, final) = Atomically(() =>
        {
            var merge = calculate(initial);
            if (!merge.MakeSense)
                return ((CombineStep?)null, initial);

            var coords = merge.DestroyedCells.Select(c => c.Coord)
                .Concat(merge.DestroyBubbleGumHintInfo.GetDestroyedFeats().Select(c => c.Coord))
                .Concat(merge.DestroyedFeatCells.Select(c => c.Coord))
                .ToList();
            var first = new List<MergesStep>();
            var second = new List<MergesStep>();
            var current = TryStep(merge, first, initial);
            current = TryStep(DestroyObstaclesStep.CalculateStep(Config, current, coords), first, current);
            current = TryStep(UnitSpawnerStep.CalculateStep(Config, current, (Level(), Sequence), coords), second, current);
            current = TryStep(UpdateKeyLockStep.CalculateStep(Config, current, coords), second, current);
            current = TryStep(UpdateShutterStep.CalculateStep(Config, current, coords), second, current);
            current = TryStep(WakeUpCellsStep.CalculateStep(Config, initial, current, WakeUpType.Common), second, current);
            var hats = CleanHats(current);
            current = TryStep(hats, second, current);
            // Tiles whose hats just came off still hold their hats' flags; a second wake-up gives them their own
            // state (awake when they can leave), as the wake-up after a tap does.
            if (hats.MakeSense)
                current = TryStep(WakeUpCellsStep.CalculateStep(Config, initial, current, WakeUpType.Common), second, current);
            return (CombineStep.CalculateStep(Config, current, CombineType.TwoSequence, first, second), current);
        });

        if (combined is null)
            return;

        // The change is reported with the state after the whole action as its previous state.
        State = final;
        ApplyStep(combined, MergesAction.Braking);
        RunEndTest();
    }

    /// <summary>One tap's sub-steps, each from the state the previous ones left; refused taps add nothing.</summary>
    private MergesState TryApplyTile(MergesState current, GridCoord coord, List<MergesStep> steps)
    {
        if (!StackUtilities.HasFreeSpace(current.MainStack) || !CanApply(current, coord, out var path))
            return current;

        MergesStep? accessory = current[coord].AccessoryType switch
        {
            AccessoryType.None => null,
            AccessoryType.Hat => ApplyHatCellStep.CalculateStep(Config, current, coord),
            AccessoryType.Broom => ApplyBroomStep.CalculateStep(Config, current, coord),
            var other => throw new ArgumentOutOfRangeException("accessoryType", other, null),
        };
        if (accessory is not null)
            current = TryStep(accessory, steps, current);
        current = TryStep(MoveCellStep.CalculateStep(Config, current, coord, path), steps, current);
        current = TryStep(ApplyTileCellStep.CalculateStep(Config, current, coord), steps, current);
        current = TryStep(DestroyObstaclesStep.CalculateStep(Config, current, coord), steps, current);
        current = TryStep(UnitSpawnerStep.CalculateStep(Config, current, (Level(), Sequence), coord), steps, current);
        current = TryStep(UpdateKeyLockStep.CalculateStep(Config, current, coord), steps, current);
        current = TryStep(UpdateShutterStep.CalculateStep(Config, current, coord), steps, current);
        return TryStep(CleanHats(current), steps, current);
    }

    /// <summary>When every tile left wears a hat, all hats come off at once.</summary>
    private ApplyHatCellStep CleanHats(MergesState current)
    {
        var tiles = current.GetTileCoords().ToList();
        var hatted = tiles.All(c => current[c].AccessoryType == AccessoryType.Hat) ? tiles : new List<GridCoord>();
        return ApplyHatCellStep.CalculateStep(Config, current, hatted);
    }

    /// <summary>Loss first: no free common slot; otherwise a win when no tile is left and the pool is empty.</summary>
    private void RunEndTest()
    {
        var state = RequireState();
        if (!StackUtilities.HasFreeSpace(state.MainStack))
        {
            if (_lossReported)
                return;
            _lossReported = true;
            ApplyStep(FailGameStep.CalculateStep(Config, state), MergesAction.Braking);
            return;
        }

        _lossReported = false;
        if (!state.GetTileCoords().Any() && state.TilesPool.Count == 0)
            ApplyStep(WinGameStep.CalculateStep(Config, state), MergesAction.Braking);
    }

    private static bool CanApply(MergesState state, GridCoord coord, out List<GridCoord> path)
    {
        if (!state.IsValid(coord))
        {
            path = new List<GridCoord>();
            return false;
        }

        var cell = state[coord];
        var canMove = MoveCellStep.CanBeMoved(state, coord, out path);
        return canMove && (cell.AccessoryType != AccessoryType.Hat || cell.IsActive);
    }

    private static MergesState TryStep(MergesStep step, List<MergesStep> into, MergesState current)
    {
        if (!step.MakeSense)
            return current;
        into.Add(step);
        return step.Final;
    }

    private ILevelData Level() => LevelData ?? throw new InvalidOperationException("The game has no level: call Initialize first");

    /// <summary>
    /// Composes an action away from the game's state; when it fails, the random sequence is put back and the
    /// game is left as it was, so the error reaches the caller with nothing half-applied.
    /// </summary>
    private T Atomically<T>(Func<T> compose)
    {
        var position = SeededSequence.Position;
        try
        {
            return compose();
        }
        catch
        {
            SeededSequence.Position = position;
            throw;
        }
    }
}
