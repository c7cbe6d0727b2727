/*
 * Sorts feats into classes, gives their default durability and labels, and builds copies of cells
 * with a changed feat. A metal box is the special case throughout: its durability must be
 * supplied, so FeatDurability throws for it, while DefaultDurability answers 1 before that call is
 * reached. Feats are changed on two kinds of value, the board's MergesCell and the level's
 * CellData, and only the level variant also clears the data tied to the old feat.
 */
namespace Puzzle.Rules.Cells;

/// <summary>Classification, defaults and changed copies of cells by their <see cref="FeatType"/>.</summary>
public static class FeatUtilities
{
    /// <summary>
    /// Holds None as well, in first place, since the list is sorted by value.
    /// </summary>
    private static readonly FeatType[] AllFeats = Enum.GetValues<FeatType>().OrderBy(t => (short)t).ToArray();

    public static bool IsEmpty(FeatType feat) => feat == FeatType.None;
    public static bool IsInteractable(FeatType feat) => feat == FeatType.None;
    public static bool IsDestroyedByNeighbour(FeatType feat) => IsBox(feat);
    public static bool IsBox(FeatType feat) => feat is FeatType.Barrel or FeatType.MetalBox;
    public static bool IsDestroyable(FeatType feat) => feat is FeatType.Barrel or FeatType.BubbleGum or FeatType.MetalBox;
    public static bool IsCompound(FeatType feat) => feat == FeatType.BubbleGum;
    /// <summary>
    /// Must agree with FeatDurability, which throws for exactly this declared feat.
    /// </summary>
    public static bool IsDynamicDurability(FeatType feat) => feat == FeatType.MetalBox;
    public static CellDirection GetDefaultDirection(FeatType feat) => CellDirection.None;
    public static GridCoord GetFeatSize(FeatType feat) => new(1, 1);

    /// <summary>The default durability of a feat; a metal box's comes from the level and has no default.</summary>
    public static ushort FeatDurability(FeatType feat) => feat switch
    {
        FeatType.None => 0,
        FeatType.Barrel or FeatType.BubbleGum => 1,
        FeatType.MetalBox => throw new InvalidOperationException($"{feat} hasn't default durability value. Take it from level data"),
        _ => throw new ArgumentOutOfRangeException(nameof(feat), feat, null),
    };

    /// <summary>The level editor's starting durability.</summary>
    public static ushort DefaultDurability(FeatType feat) => feat == FeatType.MetalBox ? (ushort)1 : FeatDurability(feat);

    /// <summary>
    /// None gives an empty label rather than an error; an undeclared value throws.
    /// </summary>
    public static string ToShortString(FeatType type) => type switch
    {
        FeatType.None => "",
        FeatType.Barrel => "Barrel",
        FeatType.BubbleGum => "BubbleGum",
        FeatType.MetalBox => "MetalBox",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public static IReadOnlyList<FeatType> GetAllFeats() => AllFeats;

    /// <summary>
    /// Throws for MetalBox, which has no default durability. ParentFeat, FeatLength and IsActive
    /// keep their old values.
    /// </summary>
    public static MergesCell ChangeFeat(MergesCell cell, FeatType feat) =>
        cell with { FeatType = feat, FeatDurability = FeatDurability(feat) };

    /// <summary>
    /// Changes the number alone: a durability of 0 leaves the feat type in place.
    /// </summary>
    public static MergesCell ChangeFeatDurability(MergesCell cell, ushort durability) => cell with { FeatDurability = durability };

    /// <summary>A level record with a new feat: gum links, active flag and hat data are cleared.</summary>
    public static CellData ChangeFeat(CellData cell, FeatType feat, ushort durability) =>
        cell with
        {
            FeatType = feat,
            FeatDurability = durability,
            ParentFeat = CellOffset.Zero,
            FeatLength = 0,
            IsActive = false,
            HatBehaviourData = null,
        };
}
