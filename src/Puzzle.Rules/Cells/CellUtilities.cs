/*
 * Sorts cell types into overlapping classes, gives their default durability, labels and shutter
 * geometry, and builds changed copies of cells. Several predicates test numeric ranges of
 * CellType, and the lists are filtered through the predicates once, when the class initializes, so
 * the number of a new enum member decides which of those classes it joins. The ChangeCell
 * overloads return new values and leave their input as it was; the ones that set a cell type also
 * reset the direction.
 */
namespace Puzzle.Rules.Cells;

/// <summary>Classification, defaults and changed copies of cells by their <see cref="CellType"/>.</summary>
public static class CellUtilities
{
    /// <summary>
    /// Must stay ahead of the other lists: static initializers run in textual order, and those
    /// lists filter this one.
    /// </summary>
    private static readonly CellType[] AllCells = Enum.GetValues<CellType>().OrderBy(t => (short)t).ToArray();
    private static readonly CellType[] AllTiles = AllCells.Where(IsTile).ToArray();
    private static readonly CellType[] RegularCells = AllCells.Where(IsRegular).ToArray();
    private static readonly CellType[] AllObstacles = AllCells.Where(IsObstacle).ToArray();
    private static readonly CellType[] AllSpawnable = AllCells.Where(IsUnitSpawner).ToArray();
    private static readonly CellType[] KeyLockSection = AllCells.Where(IsKeyLock).ToArray();

    public static bool IsVoid(CellType type) => type == CellType.Void;
    public static bool IsEmpty(CellType type) => type == CellType.Empty;
    /// <summary>
    /// Everything numbered above Empty (2) counts, so AnyCell, pipes, shutters and key-locks are
    /// regular as well as Type1 to Type8.
    /// </summary>
    public static bool IsRegular(CellType type) => (short)type > (short)CellType.Empty;
    /// <summary>
    /// The range starts at AnyCell (10), so AnyCell is a tile too, and ends at Type8 (18); a member
    /// numbered 19 would be no tile until the range is widened.
    /// </summary>
    public static bool IsTile(CellType type) => (short)type is >= 10 and <= 18;
    public static bool IsKeyLock(CellType type) => (short)type is >= 112 and <= 114;
    public static bool IsPairedType(CellType type) => IsKeyLock(type);
    public static bool IsObstacle(CellType type) => type == CellType.Shutter || IsKeyLock(type);
    public static bool IsUnitSpawner(CellType type) => type == CellType.Pipe;
    public static bool IsRotated(CellType type) => type is CellType.Pipe or CellType.Shutter;
    public static bool IsCompound(CellType type) => type == CellType.Shutter;
    public static bool IsDestroyable(CellType type) => type is CellType.Pipe or CellType.Shutter || IsKeyLock(type);
    public static bool IsIndestructible(CellType type) => false;
    public static bool CanBeRemoved(CellType type) => type != CellType.Pipe;
    public static bool IsLockedByCell(CellType type) => type == CellType.Shutter;
    public static bool IsDynamicDurability(CellType type) => type == CellType.Pipe;
    public static bool IsAnimated(CellType type) => false;

    /// <summary>
    /// None is a usable direction for a shutter: both coordinate methods below treat it as Right.
    /// </summary>
    public static CellDirection GetDefaultDirection(CellType type) => CellDirection.None;
    public static GridCoord GetCellSize(CellType type) => new(1, 1);

    /// <summary>The default durability of a cell type; a pipe's comes from the level and has no default.</summary>
    public static ushort CellDurability(CellType cell)
    {
        if (cell is CellType.None or CellType.Void or CellType.Empty)
            return 0;
        if (IsTile(cell) || cell == CellType.Shutter || IsKeyLock(cell))
            return 1;
        if (cell == CellType.Pipe)
            throw new InvalidOperationException($"{cell} hasn't default durability value. Take it from level data");
        // Reached by values that belong to no case above, such as 50.
        throw new ArgumentOutOfRangeException(nameof(cell), cell, null);
    }

    /// <summary>
    /// Tile labels subtract 10 from the value: Type3 is 13 and becomes "T3". A value that is no
    /// declared member throws.
    /// </summary>
    public static string ToShortString(CellType type) => type switch
    {
        CellType.None => "None",
        CellType.Void => "VD",
        CellType.Empty => "EM",
        CellType.AnyCell => "Any",
        >= CellType.Type1 and <= CellType.Type8 when Enum.IsDefined(type) => "T" + ((short)type - 10),
        CellType.Pipe => "Pipe",
        CellType.Shutter => "Shutter",
        CellType.KeyLockBronze => "KLBronze",
        CellType.KeyLockGold => "KLGold",
        CellType.KeyLockSilver => "KLSilver",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// This getter and the ones below hand out the shared arrays themselves behind a read-only
    /// interface, so no call allocates a copy.
    /// </summary>
    public static IReadOnlyList<CellType> GetAllCells() => AllCells;
    public static IReadOnlyList<CellType> GetAllTiles() => AllTiles;
    public static IReadOnlyList<CellType> GetRegularCells() => RegularCells;
    public static IReadOnlyList<CellType> GetAllObstacle() => AllObstacles;
    public static IReadOnlyList<CellType> GetAllSpawnable() => AllSpawnable;
    public static IReadOnlyList<CellType> GetKeyLockObstacleSection() => KeyLockSection;

    public static CellType GetRandomCell(Random random) => RegularCells.GetRandom(random);

    public static CellType GetRandomCell(Random random, IEnumerable<CellType> excluded)
    {
        var excludedSet = excluded.ToHashSet();
        var left = RegularCells.Where(t => !excludedSet.Contains(t)).ToList();
        // None reports that the exclusions left nothing to draw from.
        return left.Count == 0 ? CellType.None : left.GetRandom(random);
    }

    /// <summary>The parts of a shutter: the root, a void one step away and a shutter two steps away.</summary>
    public static IReadOnlyList<CellCompoundChildEditorInfo> GetCellCompoundChildesCoord(CellType type, CellDirection direction)
    {
        if (type != CellType.Shutter)
            throw new ArgumentException($"undefined compound: {type}", nameof(type));

        // The root comes first, and all coordinates are offsets from it. For Left the list is a
        // shutter at (0, 0), a void at (1, 0) and a shutter at (2, 0).
        var result = new List<CellCompoundChildEditorInfo> { new(CellType.Shutter, new GridCoord(0, 0)) };
        GridCoord? step = direction switch
        {
            CellDirection.Bottom => new GridCoord(0, 1),
            CellDirection.Left => new GridCoord(1, 0),
            CellDirection.Top => new GridCoord(0, -1),
            CellDirection.Right or CellDirection.None => new GridCoord(-1, 0),
            _ => null,
        };
        // A direction outside the enum leaves the step null, and the list then holds the root
        // alone.
        if (step is { } s)
        {
            result.Add(new CellCompoundChildEditorInfo(CellType.Void, s));
            result.Add(new CellCompoundChildEditorInfo(CellType.Shutter, new GridCoord(s.X * 2, s.Y * 2)));
        }

        return result;
    }

    /// <summary>The cell that a shutter or key-lock at the root holds locked.</summary>
    public static GridCoord GetLockedCellCoord(CellType cellType, GridCoord root, CellDirection cellDirection)
    {
        if (cellType != CellType.Shutter && !IsKeyLock(cellType))
            throw new ArgumentOutOfRangeException(nameof(cellType), cellType, null);
        // These are the same steps as in GetCellCompoundChildesCoord, so a shutter's locked cell
        // is its void part: root (3, 4) with Left gives (4, 4). Change both mappings together.
        // Here an undefined direction throws.
        return cellDirection switch
        {
            CellDirection.Bottom => new GridCoord(root.X, root.Y + 1),
            CellDirection.Left => new GridCoord(root.X + 1, root.Y),
            CellDirection.Top => new GridCoord(root.X, root.Y - 1),
            CellDirection.Right or CellDirection.None => new GridCoord(root.X - 1, root.Y),
            _ => throw new ArgumentOutOfRangeException(nameof(cellDirection), cellDirection, null),
        };
    }

    /// <summary>
    /// Takes the default durability, so it throws for Pipe, which has none; use the overload with a
    /// durability for that type. Feat, accessory and parent links are carried over from the old
    /// cell.
    /// </summary>
    public static MergesCell ChangeCell(MergesCell cell, CellType type) =>
        cell with { CellType = type, CellDurability = CellDurability(type), CellDirection = CellDirection.None };

    public static MergesCell ChangeCell(MergesCell cell, CellType type, ushort durability) =>
        cell with { CellType = type, CellDurability = durability, CellDirection = CellDirection.None };

    public static MergesCell ChangeCell(MergesCell cell, AccessoryType accessory) => cell with { AccessoryType = accessory };

    /// <summary>
    /// Keeps the old cell's durability, where the overload without the flag would set the default
    /// of the new type.
    /// </summary>
    public static MergesCell ChangeCell(MergesCell cell, CellType type, bool active) =>
        cell with { CellType = type, IsActive = active, CellDirection = CellDirection.None };

    /// <summary>
    /// The result equals its input, because MergesCell leaves IsActive out of equality; comparing
    /// the two cannot reveal this change.
    /// </summary>
    public static MergesCell ChangeCell(MergesCell cell, bool active) => cell with { IsActive = active };

    /// <summary>
    /// The result is the other cell, except that the feat durability stays that of the first cell
    /// and the direction is cleared.
    /// </summary>
    public static MergesCell ChangeCell(MergesCell cell, MergesCell other) =>
        other with { FeatDurability = cell.FeatDurability, CellDirection = CellDirection.None };

    public static MergesCell ChangeCell(MergesCell cell, MergesCell other, bool active) =>
        other with { IsActive = active, CellDirection = CellDirection.None };

    public static MergesCell ChangeCellDurability(MergesCell cell, ushort durability) => cell with { CellDurability = durability };
}
