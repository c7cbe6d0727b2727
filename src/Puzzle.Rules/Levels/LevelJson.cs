using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Puzzle.Rules.Levels;

/// <summary>
/// Reads and writes level records in the level files' short-key JSON. Defaults are left out on writing.
/// A level file is outside input: reading validates sizes and enumeration values and never picks types from the file.
/// </summary>
public static class LevelJson
{
    /// <summary>The largest board side a level may declare.</summary>
    public const int MaxSide = 64;

    public static readonly JsonSerializerSettings Settings = new()
    {
        DefaultValueHandling = DefaultValueHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 16,
        Formatting = Formatting.None,
    };

    public static string Write(LevelData level) => JsonConvert.SerializeObject(level, Settings);

    /// <summary>Reads a level; on a broken or invalid file returns false with a reason and no level.</summary>
    public static bool TryRead(string json, out LevelData? level, out string error)
    {
        level = null;
        try
        {
            var read = JsonConvert.DeserializeObject<LevelData>(json, Settings);
            if (read is null)
            {
                error = "the level file holds no level";
                return false;
            }

            read.DropParams ??= new List<CellDropData>();
            if (Validate(read) is { } problem)
            {
                error = problem;
                return false;
            }

            level = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            error = "the level file is not a valid level: " + e.Message;
            return false;
        }
    }

    /// <summary>The first problem found in a level record, or null when it is sound.</summary>
    public static string? Validate(LevelData level)
    {
        if (level.Columns is < 1 or > MaxSide || level.Rows is < 1 or > MaxSide)
            return $"the grid size {level.Columns}x{level.Rows} is outside 1..{MaxSide}";
        foreach (var drop in level.DropParams)
        {
            if (drop is null)
                return "a drop parameter is empty";
            if (!Enum.IsDefined(drop.CellType) || !CellUtilities.IsTile(drop.CellType))
                return $"the drop type {drop.CellType} is not a tile type";
        }

        var cells = level.InitialValues?.Cells;
        if (cells is null)
            return null;
        if (cells.Count > level.Columns)
            return $"the starting grid has {cells.Count} columns, more than {level.Columns}";
        for (var x = 0; x < cells.Count; x++)
        {
            var column = cells[x];
            if (column is null)
                continue;
            if (column.Count > level.Rows)
                return $"column {x} of the starting grid has {column.Count} cells, more than {level.Rows}";
            for (var y = 0; y < column.Count; y++)
            {
                var c = column[y];
                if (!Enum.IsDefined(c.CellType) || !Enum.IsDefined(c.FeatType) || !Enum.IsDefined(c.AccessoryType) || !Enum.IsDefined(c.CellDirection))
                    return $"the cell at ({x}, {y}) holds a value outside its enumeration";
                if (c.AccessoryType == AccessoryType.Hat && c.HatBehaviourData is null)
                    return $"the cell at ({x}, {y}) wears a hat without hat data";
            }
        }

        return null;
    }
}

/// <summary>
/// Writes an offset pair as {"Item1": x, "Item2": y}, the level files' form of a pair; reads that form and also the
/// short [x, y] form. A missing half reads as 0.
/// </summary>
public sealed class CellOffsetJsonConverter : JsonConverter<CellOffset>
{
    public override void WriteJson(JsonWriter writer, CellOffset value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("Item1");
        writer.WriteValue(value.X);
        writer.WritePropertyName("Item2");
        writer.WriteValue(value.Y);
        writer.WriteEndObject();
    }

    public override CellOffset ReadJson(JsonReader reader, Type objectType, CellOffset existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token is JArray { Count: 2 } pair && pair[0].Type == JTokenType.Integer && pair[1].Type == JTokenType.Integer)
            return new CellOffset(checked((short)(long)pair[0]), checked((short)(long)pair[1]));
        if (token is JObject named && named.Properties().All(p => p.Name is "Item1" or "Item2" && p.Value.Type == JTokenType.Integer))
            return new CellOffset(Half(named, "Item1"), Half(named, "Item2"));
        throw new JsonSerializationException($"an offset must be written as {{\"Item1\": x, \"Item2\": y}}, not {token.ToString(Formatting.None)}");
    }

    private static short Half(JObject pair, string name) => pair[name] is { } value ? checked((short)(long)value) : (short)0;
}
