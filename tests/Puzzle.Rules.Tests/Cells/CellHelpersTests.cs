/*
 * Pins the exact results of the helpers that classify cells, name them, give them durability,
 * change them and lay out compound cells, and the way MergesCell compares and loads from a level
 * record. Each test builds its own values and shares no state. Error cases check the message text
 * or the ParamName, so rewording a message or renaming a helper's parameter fails here even when
 * the behaviour is unchanged.
 */
namespace Puzzle.Rules.Tests.Cells;

public class CellHelpersTests
{
    [Theory]
    [InlineData(CellType.None, 0)]
    [InlineData(CellType.Void, 0)]
    [InlineData(CellType.Empty, 0)]
    [InlineData(CellType.AnyCell, 1)]
    [InlineData(CellType.Type8, 1)]
    [InlineData(CellType.Shutter, 1)]
    [InlineData(CellType.KeyLockSilver, 1)]
    public void DefaultCellDurability(CellType type, int expected) => Assert.Equal(expected, CellUtilities.CellDurability(type));

    /// <summary>
    /// Pipes and metal boxes have no durability of their own to fall back on, so asking for one
    /// must throw; a silent number would hide a level that forgot to set it.
    /// </summary>
    [Fact]
    public void DurabilitiesThatComeFromTheLevelAreNeverMadeUp()
    {
        Assert.Equal("Pipe hasn't default durability value. Take it from level data",
            Assert.ThrowsAny<Exception>(() => CellUtilities.CellDurability(CellType.Pipe)).Message);
        Assert.Equal("MetalBox hasn't default durability value. Take it from level data",
            Assert.ThrowsAny<Exception>(() => FeatUtilities.FeatDurability(FeatType.MetalBox)).Message);
        // Values outside the handled cases must be refused by parameter name, which is a different
        // failure from the two above.
        Assert.Equal("cell", Assert.Throws<ArgumentOutOfRangeException>(() => CellUtilities.CellDurability((CellType)50)).ParamName);
        Assert.Equal("feat", Assert.Throws<ArgumentOutOfRangeException>(() => FeatUtilities.FeatDurability((FeatType)9)).ParamName);
        // DefaultDurability does answer 1 for a metal box, while FeatDurability throws for the
        // same type, so the two calls are not interchangeable.
        Assert.Equal(1, FeatUtilities.DefaultDurability(FeatType.MetalBox));
        Assert.Equal(1, FeatUtilities.FeatDurability(FeatType.BubbleGum));
    }

    [Theory]
    [InlineData(CellType.None, false)]
    [InlineData(CellType.Void, false)]
    [InlineData(CellType.Empty, false)]
    [InlineData(CellType.AnyCell, true)]
    [InlineData(CellType.Type3, true)]
    [InlineData(CellType.Pipe, true)]
    [InlineData(CellType.Shutter, true)]
    [InlineData(CellType.KeyLockGold, true)]
    public void RegularCells(CellType type, bool expected) => Assert.Equal(expected, CellUtilities.IsRegular(type));

    [Fact]
    public void ShortCodesAndTheirErrors()
    {
        // Select keeps the order, so each code is compared with the type at the same index.
        Assert.Equal(new[] { "None", "VD", "EM", "Any", "T1", "T8", "Pipe", "Shutter" },
            new[] { CellType.None, CellType.Void, CellType.Empty, CellType.AnyCell, CellType.Type1, CellType.Type8, CellType.Pipe, CellType.Shutter }
                .Select(CellUtilities.ToShortString));
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => CellUtilities.ToShortString((CellType)19)).ParamName);
        // No feat is a valid input that prints as nothing; only an unknown number throws.
        Assert.Equal("", FeatUtilities.ToShortString(FeatType.None));
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => FeatUtilities.ToShortString((FeatType)4)).ParamName);
    }

    [Fact]
    public void ChangeCellResetsOrKeepsTheDirectionAsEachFormSays()
    {
        // The pipe starts with direction Left and durability 4, so a reset or a kept value shows
        // in each result below.
        var pipe = new MergesCell { CellType = CellType.Pipe, CellDurability = 4, CellDirection = CellDirection.Left, FeatType = FeatType.Barrel, FeatDurability = 1 };
        Assert.Equal(CellDirection.None, CellUtilities.ChangeCell(pipe, CellType.Shutter).CellDirection);
        // Giving a type clears the direction even when the type stays Pipe; the accessory and
        // active forms below leave it at Left.
        Assert.Equal(CellDirection.None, CellUtilities.ChangeCell(pipe, CellType.Pipe, (ushort)2).CellDirection);
        Assert.Equal(CellDirection.Left, CellUtilities.ChangeCell(pipe, AccessoryType.Hat).CellDirection);
        Assert.Equal(CellDirection.Left, CellUtilities.ChangeCell(pipe, true).CellDirection);

        // The form with a type and a flag carries the old durability 4 over to the new type
        // instead of taking that type's default of 1.
        var keepsDurability = CellUtilities.ChangeCell(pipe, CellType.Type1, true);
        Assert.Equal((4, true, CellDirection.None), (keepsDurability.CellDurability, keepsDurability.IsActive, keepsDurability.CellDirection));

        // Feat durability 5 and direction Top differ from the pipe's 1 and Left, which shows what
        // is taken from this cell: without the flag its type and feat arrive but the feat
        // durability is 1, with the flag it is 5. The direction ends as None, from neither cell.
        var other = new MergesCell { CellType = CellType.Type2, FeatType = FeatType.MetalBox, FeatDurability = 5, CellDirection = CellDirection.Top };
        var merged = CellUtilities.ChangeCell(pipe, other);
        Assert.Equal((CellType.Type2, FeatType.MetalBox, (ushort)1, CellDirection.None), (merged.CellType, merged.FeatType, merged.FeatDurability, merged.CellDirection));
        var mergedActive = CellUtilities.ChangeCell(pipe, other, true);
        Assert.Equal(((ushort)5, true), (mergedActive.FeatDurability, mergedActive.IsActive));

        // Emptying a cell drops its own durability from 4 to 0 but leaves the feat and the
        // accessory in place.
        var emptied = CellUtilities.ChangeCell(pipe with { AccessoryType = AccessoryType.Broom }, CellType.Empty);
        Assert.Equal((CellType.Empty, (ushort)0, FeatType.Barrel, AccessoryType.Broom), (emptied.CellType, emptied.CellDurability, emptied.FeatType, emptied.AccessoryType));
    }

    [Fact]
    public void EqualityAndOrderingIgnoreTheAwakeFlag()
    {
        var asleep = new MergesCell { CellType = CellType.Type1, CellDurability = 1 };
        var awake = asleep with { IsActive = true };
        // Equality, ordering and hash code have to ignore the flag together, or equal cells could
        // land in different hash buckets.
        Assert.True(asleep == awake);
        Assert.Equal(0, asleep.CompareTo(awake));
        Assert.Equal(asleep.GetHashCode(), awake.GetHashCode());
        // Parent offsets do count: they make cells unequal, and a cell without one sorts before a
        // cell with (0, 1).
        Assert.True(asleep != (asleep with { ParentFeat = new CellOffset(1, 0) }));
        Assert.True(asleep.CompareTo(asleep with { ParentCell = new CellOffset(0, 1) }) < 0);
        Assert.Equal(MergesCell.None, default);
    }

    /// <summary>
    /// The parts are root, Void, then a second Shutter at twice the step. Right gives (0,0),
    /// (-1,0), (-2,0), opposite to its name, and None lays out the same way as Right.
    /// </summary>
    [Theory]
    [InlineData(CellDirection.Right, -1, 0)]
    [InlineData(CellDirection.None, -1, 0)]
    [InlineData(CellDirection.Bottom, 0, 1)]
    [InlineData(CellDirection.Left, 1, 0)]
    [InlineData(CellDirection.Top, 0, -1)]
    public void ShutterPartsRunAwayFromTheRoot(CellDirection direction, int sx, int sy)
    {
        var parts = CellUtilities.GetCellCompoundChildesCoord(CellType.Shutter, direction);
        Assert.Equal(new[] { (CellType.Shutter, new GridCoord(0, 0)), (CellType.Void, new GridCoord(sx, sy)), (CellType.Shutter, new GridCoord(2 * sx, 2 * sy)) },
            parts.Select(p => (p.Type, p.Coord)));
    }

    [Fact]
    public void CompoundAndLockedCellErrors()
    {
        // An unknown direction yields a single part here, whereas GetLockedCellCoord below throws
        // for the same value.
        Assert.Single(CellUtilities.GetCellCompoundChildesCoord(CellType.Shutter, (CellDirection)5));
        // ArgumentException appends " (Parameter '...')" to its message when it has a parameter
        // name; the split cuts that off.
        Assert.Equal("undefined compound: Pipe", Assert.ThrowsAny<ArgumentException>(() => CellUtilities.GetCellCompoundChildesCoord(CellType.Pipe, CellDirection.Top)).Message.Split(" (")[0]);
        // A key lock without a direction resolves to the same coordinate as a Shutter facing
        // Right.
        Assert.Equal(CellUtilities.GetLockedCellCoord(CellType.Shutter, (3, 3), CellDirection.Right), CellUtilities.GetLockedCellCoord(CellType.KeyLockGold, (3, 3), CellDirection.None));
        // The locked cell is one step from the root, (3,3) to (3,4), the place where the layout
        // above puts the Void.
        Assert.Equal(new GridCoord(3, 4), CellUtilities.GetLockedCellCoord(CellType.Shutter, (3, 3), CellDirection.Bottom));
        Assert.Equal("cellDirection", Assert.Throws<ArgumentOutOfRangeException>(() => CellUtilities.GetLockedCellCoord(CellType.Shutter, (0, 0), (CellDirection)5)).ParamName);
        Assert.Equal("cellType", Assert.Throws<ArgumentOutOfRangeException>(() => CellUtilities.GetLockedCellCoord(CellType.Pipe, (0, 0), CellDirection.Top)).ParamName);
    }

    [Fact]
    public void CellFromLevelRecordTakesTheHatStateOnlyForHats()
    {
        // The record's own IsActive is false and its hat data says true, so the result reveals
        // which one was read: the hat data for a hat, the record's flag for a broom. A hat without
        // hat data is rejected.
        var record = new CellData(CellType.Type1) { AccessoryType = AccessoryType.Hat, IsActive = false, HatBehaviourData = new HatBehaviourData(true), CellDurability = 1 };
        Assert.True(new MergesCell(record).IsActive);
        Assert.False(new MergesCell(record with { AccessoryType = AccessoryType.Broom }).IsActive);
        Assert.Throws<ArgumentException>(() => new MergesCell(record with { HatBehaviourData = null }));
    }

    [Fact]
    public void PairedCellHelpers()
    {
        Assert.Equal(new[] { PairedCellType.Key, PairedCellType.Lock }, PairedCellUtilities.GetAllPairedCells());
        Assert.Equal(1, PairedCellUtilities.GetPairedIndex(new GridCoord(0, -2)));
        Assert.Equal(PairedCellType.Lock, PairedCellUtilities.GetPairedCellType(CellType.KeyLockBronze, 3));
        // ParamName is compared with case, so the capital P is part of what is checked.
        Assert.Equal("PairedCellType", Assert.Throws<ArgumentOutOfRangeException>(() => PairedCellUtilities.GetPairedIndex(PairedCellType.None)).ParamName);
        Assert.Equal("cell", Assert.Throws<ArgumentOutOfRangeException>(() => PairedCellUtilities.GetPairedCellType(CellType.Shutter, 0)).ParamName);
        Assert.Equal("pairedCell", Assert.Throws<ArgumentOutOfRangeException>(() => PairedCellUtilities.GetDefaultType(PairedCellType.None)).ParamName);
        // The shift is subtracted: 3 - 2 = 1 and 2 - 3 = -1.
        Assert.Equal(new GridCoord(1, -1), new GridCoord(3, 2).ChildShift(2, 3));
    }

    [Fact]
    public void RandomCellDrawsFromRegularCellsAndHonoursExclusions()
    {
        // The second argument lists the types to leave out. With all regular cells excluded
        // nothing remains and the answer is None rather than an exception.
        Assert.Equal(CellType.None, CellUtilities.GetRandomCell(new Random(1), CellUtilities.GetRegularCells()));
        var only = CellUtilities.GetRandomCell(new Random(1), CellUtilities.GetRegularCells().Where(t => t != CellType.Type4));
        // Type4 is the one candidate left, so the result does not depend on the seed.
        Assert.Equal(CellType.Type4, only);
    }
}
