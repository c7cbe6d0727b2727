using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Puzzle.Rules.Levels;

/// <summary>A puzzle level as the model reads it.</summary>
public interface ILevelData
{
    int Columns { get; }
    int Rows { get; }
    IReadOnlyList<CellDropData> DropParams { get; }
    InitialGridData? InitialValues { get; }
}

/// <summary>
/// The grid size, the starting cells and the drop parameters of one level, with the level files' short keys. Each member
/// says itself when it is left out (a default value or none), so every writer gives the level files' form.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelData : ILevelData
{
    [JsonProperty("c", DefaultValueHandling = DefaultValueHandling.Include)]
    public int Columns { get; set; }

    [JsonProperty("r", DefaultValueHandling = DefaultValueHandling.Include)]
    public int Rows { get; set; }

    [JsonProperty("dp", ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = NullValueHandling.Ignore)]
    public List<CellDropData> DropParams { get; set; } = new();

    [JsonProperty("init", NullValueHandling = NullValueHandling.Ignore)]
    public InitialGridData? InitialValues { get; set; }

    IReadOnlyList<CellDropData> ILevelData.DropParams => DropParams;

    public bool ShouldSerializeDropParams() => DropParams is not null;
}

/// <summary>One drop parameter: how many triples of a tile type the level feeds in.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CellDropData
{
    public CellDropData() { }

    public CellDropData(CellType cellType, short count)
    {
        CellType = cellType;
        Count = count;
    }

    [JsonProperty("ct", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public CellType CellType { get; set; }

    [JsonProperty("sum", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public short Count { get; set; }
}

/// <summary>The starting grid: the outer list holds the columns from x = 0, each inner list that column's cells from row 0.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InitialGridData
{
    [JsonProperty("cells", ObjectCreationHandling = ObjectCreationHandling.Replace, NullValueHandling = NullValueHandling.Ignore)]
    public List<List<CellData>> Cells { get; set; } = new();

    public bool ShouldSerializeCells() => Cells is not null;

    /// <summary>One entry per record: x is the column's index in the outer list, y the record's index in its column.</summary>
    public Dictionary<GridCoord, CellData> ToDictionary()
    {
        var result = new Dictionary<GridCoord, CellData>();
        for (var x = 0; x < Cells.Count; x++)
        {
            var column = Cells[x];
            if (column is null)
                continue;
            for (var y = 0; y < column.Count; y++)
                result[new GridCoord(x, y)] = column[y];
        }

        return result;
    }

    public int CountOf(CellType type) => AllRecords().Count(c => c.CellType == type);

    public int CountOf(FeatType type) => AllRecords().Count(c => c.FeatType == type);

    public int CountOf(AccessoryType type) => AllRecords().Count(c => c.AccessoryType == type);

    private IEnumerable<CellData> AllRecords() => Cells.Where(c => c is not null).SelectMany(c => c);
}

/// <summary>One cell of a level's starting grid.</summary>
public interface ICellData
{
    CellType CellType { get; }
    FeatType FeatType { get; }
    AccessoryType AccessoryType { get; }
    ushort CellDurability { get; }
    ushort FeatDurability { get; }
    CellDirection CellDirection { get; }
    CellOffset ParentCell { get; }
    CellOffset ParentFeat { get; }
    ushort FeatLength { get; }
    bool IsActive { get; }
    HatBehaviourData? HatBehaviourData { get; }
}

/// <summary>One cell of a level's starting grid, with the level files' short keys.</summary>
[JsonObject(MemberSerialization.OptIn)]
public record struct CellData : ICellData
{
    public CellData() { }

    public CellData(CellType cellType) => CellType = cellType;

    [JsonProperty("c", DefaultValueHandling = DefaultValueHandling.Include)]
    public CellType CellType { get; set; }

    [JsonProperty("f", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public FeatType FeatType { get; set; }

    [JsonProperty("a", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public AccessoryType AccessoryType { get; set; }

    [JsonProperty("cd", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public ushort CellDurability { get; set; }

    [JsonProperty("fd", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public ushort FeatDurability { get; set; }

    [JsonProperty("d", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public CellDirection CellDirection { get; set; }

    [JsonProperty("pc", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public CellOffset ParentCell { get; set; }

    [JsonProperty("pf", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public CellOffset ParentFeat { get; set; }

    [JsonProperty("fl", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public ushort FeatLength { get; set; }

    [JsonProperty("ia", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool IsActive { get; set; }

    [JsonProperty("hat", NullValueHandling = NullValueHandling.Ignore)]
    public HatBehaviourData? HatBehaviourData { get; set; }
}

/// <summary>The hat of a level cell: whether it starts active.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HatBehaviourData
{
    [JsonConstructor]
    public HatBehaviourData(bool isActive) => IsActive = isActive;

    [JsonProperty("ia", DefaultValueHandling = DefaultValueHandling.Ignore)]
    public bool IsActive { get; set; }

    public override bool Equals(object? obj) => obj is HatBehaviourData other && other.IsActive == IsActive;

    public override int GetHashCode() => IsActive.GetHashCode();
}

/// <summary>The difficulty of a level group.</summary>
public enum LevelDifficultyType
{
    [EnumMember(Value = "low")] Low = 0,
    [EnumMember(Value = "middle")] Middle = 1,
    [EnumMember(Value = "high")] High = 2,
}

public static class CellDataUtilities
{
    /// <summary>The level editor's default cell: a tile chosen from the pool at set-up.</summary>
    public static CellData GetAnyCellCellData() => new(CellType.AnyCell);
}
