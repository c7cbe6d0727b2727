/*
 * Holds the complete state of one board position as an immutable value: cell, feat and accessory
 * with their durabilities, direction, parent links and active flag. Cells are built field by field
 * or from a level record, and changed through copies made with "with". The classifying properties
 * delegate to CellUtilities and FeatUtilities. Equals, GetHashCode and CompareTo share one set of
 * nine fields, so a new field that matters to identity has to be added to all three.
 */
namespace Puzzle.Rules.Cells;

/// <summary>
/// The value held by every board position. Equality and ordering cover every field but <see cref="IsActive"/>:
/// two cells that differ only in being awake are equal.
/// </summary>
public readonly record struct MergesCell : IComparable<MergesCell>
{
    /// <summary>
    /// The default value works as None because CellType.None is 0; a freshly allocated array of
    /// cells therefore holds None throughout.
    /// </summary>
    public static readonly MergesCell None = default;
    public static readonly MergesCell Void = new() { CellType = CellType.Void };
    public static readonly MergesCell Empty = new() { CellType = CellType.Empty };

    public MergesCell(
        CellType cellType,
        FeatType featType,
        AccessoryType accessoryType,
        ushort cellDurability,
        ushort featDurability,
        CellDirection cellDirection,
        CellOffset parentCell,
        CellOffset parentFeat,
        ushort featLength,
        bool isActive)
    {
        // The values are stored unchecked, so their consistency, such as a durability that suits
        // the cell type, is up to the caller.
        CellType = cellType;
        FeatType = featType;
        AccessoryType = accessoryType;
        CellDurability = cellDurability;
        FeatDurability = featDurability;
        CellDirection = cellDirection;
        ParentCell = parentCell;
        ParentFeat = parentFeat;
        FeatLength = featLength;
        IsActive = isActive;
    }

    /// <summary>A cell from a level record; a hat takes its state from the record's hat data.</summary>
    public MergesCell(ICellData data)
        : this(
            data.CellType,
            data.FeatType,
            data.AccessoryType,
            data.CellDurability,
            data.FeatDurability,
            data.CellDirection,
            data.ParentCell,
            data.ParentFeat,
            data.FeatLength,
            ActiveFlagOf(data))
    {
    }

    public CellType CellType { get; init; }
    public FeatType FeatType { get; init; }
    public AccessoryType AccessoryType { get; init; }
    public ushort CellDurability { get; init; }
    public ushort FeatDurability { get; init; }
    public CellDirection CellDirection { get; init; }
    public CellOffset ParentCell { get; init; }
    public CellOffset ParentFeat { get; init; }
    public ushort FeatLength { get; init; }
    /// <summary>
    /// Since equality skips this flag, a set or dictionary keyed by cells treats an active and an
    /// inactive copy as one key.
    /// </summary>
    public bool IsActive { get; init; }

    public bool IsVoid => CellUtilities.IsVoid(CellType);
    public bool IsEmpty => CellUtilities.IsEmpty(CellType);
    public bool IsRegular => CellUtilities.IsRegular(CellType);
    public bool IsTile => CellUtilities.IsTile(CellType);
    public bool IsSpawner => CellUtilities.IsUnitSpawner(CellType);
    public bool IsObstacle => CellUtilities.IsObstacle(CellType);
    /// <summary>
    /// Either layer is enough: a tile alone is not destroyable, but a tile under a barrel is.
    /// </summary>
    public bool IsDestroyable => CellUtilities.IsDestroyable(CellType) || FeatUtilities.IsDestroyable(FeatType);
    /// <summary>
    /// A broom does not prevent shuffling, whereas a hat or any feat does.
    /// </summary>
    public bool IsShuffable => IsTile && FeatType == FeatType.None && AccessoryType != AccessoryType.Hat;

    /// <summary>
    /// Replaces the equality that the record would generate, and the == operator uses it too.
    /// </summary>
    public bool Equals(MergesCell other) =>
        CellType == other.CellType
        && FeatType == other.FeatType
        && AccessoryType == other.AccessoryType
        && CellDurability == other.CellDurability
        && FeatDurability == other.FeatDurability
        && CellDirection == other.CellDirection
        && ParentCell == other.ParentCell
        && ParentFeat == other.ParentFeat
        && FeatLength == other.FeatLength;

    /// <summary>
    /// The calls are nested because HashCode.Combine takes at most eight values and there are nine
    /// fields. Hashes are seeded per process, so they must not be stored or compared between runs.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(
            HashCode.Combine(CellType, FeatType, AccessoryType, CellDurability, FeatDurability),
            HashCode.Combine(CellDirection, ParentCell, ParentFeat, FeatLength));

    /// <summary>
    /// The first differing field decides: Type1 (11) with a barrel sorts before Type2 (12) without
    /// a feat, since the cell type is compared first. The result is 0 exactly when Equals is true.
    /// </summary>
    public int CompareTo(MergesCell other)
    {
        int c;
        if ((c = CellType.CompareTo(other.CellType)) != 0) return c;
        if ((c = FeatType.CompareTo(other.FeatType)) != 0) return c;
        if ((c = AccessoryType.CompareTo(other.AccessoryType)) != 0) return c;
        if ((c = CellDurability.CompareTo(other.CellDurability)) != 0) return c;
        if ((c = FeatDurability.CompareTo(other.FeatDurability)) != 0) return c;
        if ((c = CellDirection.CompareTo(other.CellDirection)) != 0) return c;
        if ((c = ParentCell.CompareTo(other.ParentCell)) != 0) return c;
        if ((c = ParentFeat.CompareTo(other.ParentFeat)) != 0) return c;
        return FeatLength.CompareTo(other.FeatLength);
    }

    private static bool ActiveFlagOf(ICellData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // For a hat the record's own IsActive is ignored, and missing hat data is an error instead
        // of counting as inactive.
        if (data.AccessoryType != AccessoryType.Hat)
            return data.IsActive;
        return data.HatBehaviourData?.IsActive
            ?? throw new ArgumentException($"A cell wearing a hat carries no hat data ({data.CellType})", nameof(data));
    }
}
