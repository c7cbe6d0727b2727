namespace Puzzle.Rules.Steps;

[Flags]
public enum HintInfluenceType
{
    None = 0,
    Tile = 1,
    Pipe = 2,
    DestroyedFeat = 4,
    BubbleGum = 8,
    Accessory = 16,
    Hat = 32,
    Broom = 64,
    MainStack = 128,
    Animated = 256,
    Immediate = 512,
}

/// <summary>
/// Completes one merge for the player: chooses a tile type, empties the tray slots holding it and takes as many
/// further tiles of the type from the board as a merge needs, wherever they are. Taken tiles vanish.
/// </summary>
public abstract class MergeCells : MergesStep
{
    protected MergeCells(IMergesConfig config, MergesState state) : base(config, state) { }

    public int MergeCount { get; protected set; }
    public CellType MergeType { get; protected set; }
    public HintInfluenceType HintInfluence { get; protected set; }
    public OrderedSet<int> MainStackRemovedIndexes { get; } = new();
    public OrderedSet<CellInfo> DestroyedCells { get; } = new();
    public OrderedSet<CellInfo> UpdatedSpawnableCells { get; } = new();
    public OrderedSet<CellInfo> DestroyedFeatCells { get; } = new();
    public DestroyBubbleGumHintInfo DestroyBubbleGumHintInfo { get; } = new();
    public AccessorySteps AccessorySteps { get; } = new();
    public List<List<CellInfo>> BubbleGums { get; } = new();

    public override bool MakeSense =>
        DestroyedCells.Count > 0 || UpdatedSpawnableCells.Count > 0 || DestroyedFeatCells.Count > 0
        || DestroyBubbleGumHintInfo.IsAvailable || AccessorySteps.IsAvailable;

    /// <summary>Chooses the type and takes the tiles.</summary>
    public abstract void TryMergeStack();

    /// <summary>Adds how the board shows the step.</summary>
    public abstract void SetHintExecuteType();

    public void CalculateMergeCells()
    {
        TryMergeStack();
        if (MainStackRemovedIndexes.Count > 0) HintInfluence |= HintInfluenceType.MainStack;
        if (DestroyedCells.Count > 0) HintInfluence |= HintInfluenceType.Tile;
        if (DestroyBubbleGumHintInfo.IsAvailable) HintInfluence |= HintInfluenceType.BubbleGum;
        if (UpdatedSpawnableCells.Count > 0) HintInfluence |= HintInfluenceType.Pipe;
        if (DestroyedFeatCells.Count > 0) HintInfluence |= HintInfluenceType.DestroyedFeat;
        if (AccessorySteps.IsAvailable)
        {
            HintInfluence |= HintInfluenceType.Accessory;
            if (AccessorySteps.ApplyBroomSteps.Count > 0) HintInfluence |= HintInfluenceType.Broom;
            if (AccessorySteps.ApplyHatSteps.Count > 0) HintInfluence |= HintInfluenceType.Hat;
        }

        SetHintExecuteType();
        ApplyTileCellStep.SortOutStack(this);
    }

    /// <summary>The tray's tile types by count, highest first; equal counts in order of first appearance in the tray.</summary>
    public static List<CellType> GetMergeCellType(MergesState state)
    {
        var order = new List<CellType>();
        var counts = new Dictionary<CellType, int>();
        foreach (var slot in state.MainStack)
        {
            if (!CellUtilities.IsTile(slot.CellType))
                continue;
            if (counts.TryGetValue(slot.CellType, out var n))
            {
                counts[slot.CellType] = n + 1;
            }
            else
            {
                counts[slot.CellType] = 1;
                order.Add(slot.CellType);
            }
        }

        return order.OrderByDescending(t => counts[t]).ToList();
    }

    /// <summary>Shutters and key-locks are never taken.</summary>
    public static bool CanBeRemoved(MergesCell cell) => cell.CellType != CellType.Shutter && !CellUtilities.IsKeyLock(cell.CellType);

    /// <summary>Empties every tray slot holding the type, from the last to the first.</summary>
    protected void TakeFromTray(CellType type)
    {
        var tray = Final.MainStack;
        for (var i = tray.Count - 1; i >= 0; i--)
        {
            if (tray[i].CellType != type)
                continue;
            tray[i] = StackUtilities.ChangeCell(tray[i], CellType.Empty);
            MainStackRemovedIndexes.Add(i);
            MergeCount--;
        }
    }

    /// <summary>The non-void cells, row 0 first, each row by ascending column.</summary>
    protected IEnumerable<GridCoord> ScanOrder() => Final.GetPlayableCoords().ToList();

    /// <summary>Free tiles of the type: reachable ones first, then locked-in ones, until enough are taken.</summary>
    public void FindDestroyedCells()
    {
        var setAside = new List<GridCoord>();
        foreach (var c in ScanOrder())
        {
            if (MergeCount <= 0)
                return;
            var cell = Final[c];
            if (cell.CellType != MergeType || cell.FeatType != FeatType.None || !CanBeRemoved(cell))
                continue;
            if (MoveCellStep.CanBeMoved(Final, c))
            {
                Take(c, cell);
                MergeCount--;
            }
            else
            {
                setAside.Add(c);
            }
        }

        foreach (var c in setAside)
        {
            if (MergeCount <= 0)
                return;
            Take(c, Final[c]);
            MergeCount--;
        }
    }

    /// <summary>Tiles of the type under a barrel or metal box; the box goes with them.</summary>
    public void FindDestroyedFeatCells()
    {
        foreach (var c in ScanOrder())
        {
            if (MergeCount <= 0)
                return;
            var cell = Final[c];
            if (cell.CellType == MergeType && FeatUtilities.IsBox(cell.FeatType) && cell.FeatDurability > 0)
            {
                Take(c, cell);
                MergeCount--;
            }
        }
    }

    /// <summary>Tiles of the type still inside pipes: taken from the pool, one pipe unit each.</summary>
    public void FindDestroyedSpawnableCells()
    {
        foreach (var c in ScanOrder())
        {
            if (!Final[c].IsSpawner)
                continue;
            while (Final[c].CellDurability > 0 && MergeCount >= 1)
            {
                var index = Final.TilesPool.IndexOf(MergeType);
                if (index < 0)
                    return;
                Final.TilesPool.RemoveAt(index);
                var pipe = CellUtilities.ChangeCellDurability(Final[c], (ushort)(Final[c].CellDurability - 1));
                Final.Cells[c] = pipe;
                MergeCount--;
                AddDestroyedCell(pipe, c);
            }
        }
    }

    /// <summary>Tiles of the type held by bubble gums: a gum with exactly the number needed, else gum by gum.</summary>
    public void FindDestroyedBubbleGum()
    {
        FindAllBubbleGumCells();
        foreach (var gum in BubbleGums)
        {
            if (gum.Count(IsWanted) != MergeCount)
                continue;
            foreach (var part in gum.Where(IsWanted))
                Take(part.Coord, part.Cell);
            MergeCount = 0;
            return;
        }

        foreach (var gum in BubbleGums)
        {
            var wanted = gum.Where(IsWanted).ToList();
            if (wanted.Count == 0)
                continue;
            foreach (var part in wanted)
            {
                Take(part.Coord, part.Cell);
                MergeCount--;
            }

            if (MergeCount < 1)
                return;
        }

        bool IsWanted(CellInfo part) => part.Cell.CellType == MergeType && part.Cell.IsTile;
    }

    /// <summary>Collects the gums of the grid, ordered by the column of their first cell.</summary>
    public void FindAllBubbleGumCells()
    {
        BubbleGums.Clear();
        var collected = ScanOrder().Where(c => Final[c].FeatType == FeatType.BubbleGum).Select(c => new CellInfo(c, Final[c])).ToList();
        var firsts = collected.Where(c => c.Cell.ParentFeat.IsZero).OrderBy(c => c.Coord.X).ToList();
        foreach (var first in firsts)
        {
            var gum = new List<CellInfo> { first };
            for (var i = 1; i < first.Cell.FeatLength; i++)
            {
                var at = new GridCoord(first.Coord.X + i, first.Coord.Y);
                var part = collected.FirstOrDefault(c => c.Coord == at && c.Cell.ParentFeat == new CellOffset((short)i, 0));
                gum.Add(part.Coord == at ? part : default);
            }

            BubbleGums.Add(gum);
        }
    }

    /// <summary>Takes one cell: its gum, its accessory, then records it by kind.</summary>
    public void AddDestroyedCell(MergesCell cell, GridCoord coord)
    {
        if (cell.FeatType == FeatType.BubbleGum)
        {
            var gumStep = DestroyBubbleGumStep.CalculateStep(Config, Final, DestroyBubbleGumRuleBuilder.DestroyBubbleGumConcrete(coord));
            var first = gumStep.DestroyBubbleGumStepInfo.DestroyedFeats.Count > 0 ? gumStep.DestroyBubbleGumStepInfo.DestroyedFeats[0].Coord : (GridCoord?)null;
            foreach (var held in DestroyBubbleGumHintInfo.BubbleGumSteps)
            {
                var heldFeats = held.DestroyBubbleGumStepInfo.DestroyedFeats;
                if (heldFeats.Count > 0 && first == heldFeats[0].Coord)
                    return;
            }

            Final = gumStep.Final;
            DestroyBubbleGumHintInfo.AddStep(gumStep);
            return;
        }

        switch (cell.AccessoryType)
        {
            case AccessoryType.None:
                break;
            case AccessoryType.Broom:
                var broom = ApplyBroomStep.CalculateStep(Config, Final, coord);
                Final = broom.Final;
                AccessorySteps.ApplyBroomSteps.Add(broom);
                break;
            case AccessoryType.Hat:
                var hat = ApplyHatCellStep.CalculateStep(Config, Final, coord);
                Final = hat.Final;
                AccessorySteps.ApplyHatSteps.Add(hat);
                break;
            default:
                throw new ArgumentOutOfRangeException("accessoryType", cell.AccessoryType, null);
        }

        if (cell.FeatType == FeatType.None)
        {
            if (cell.IsTile)
                DestroyedCells.Add(new CellInfo(coord, cell));
            else if (cell.IsSpawner)
                UpdatedSpawnableCells.Add(new CellInfo(coord, cell));
        }
        else if (FeatUtilities.IsBox(cell.FeatType))
        {
            DestroyedFeatCells.Add(new CellInfo(coord, cell));
        }
    }

    /// <summary>Takes a board cell and leaves a clean Empty cell behind.</summary>
    private void Take(GridCoord coord, MergesCell cell)
    {
        AddDestroyedCell(cell, coord);
        Final.Cells[coord] = MergesCell.Empty;
    }
}
