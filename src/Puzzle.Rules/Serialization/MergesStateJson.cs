/*
 * Turns a puzzle state into JSON text and back. Write emits the entries in a fixed order, while
 * TryRead parses the text into a token tree that ReadState walks to build new lists and a new
 * grid. Small helpers check the shape and range of the tokens and throw FormatException, which
 * TryRead turns into false with a message and Read raises again with a prefix. Writer and reader
 * spell the entry names separately, so a schema change has to be made on both sides.
 * PuzzleUtilities copies a state by chaining Write and Read.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Puzzle.Rules.Serialization;

/// <summary>
/// The saved form of a state (the undo history keeps one per entry): JSON with a fixed schema of named entries,
/// "TilesPool", "MainStack", "ReviveStack" and "Cells" ("Columns", "Rows", "Cells" by column), and ten entries per cell.
/// Reading is strict: a missing, extra or malformed entry, a size outside the board limits or a value outside its
/// enumeration rejects the whole state.
/// </summary>
public static class MergesStateJson
{
    /// <summary>
    /// Upper limit for both Columns and Rows when reading; the lower limit is 1. It follows
    /// LevelJson.MaxSide, so lowering that value also makes larger saved states unreadable.
    /// </summary>
    public const int MaxSide = LevelJson.MaxSide;

    /// <summary>
    /// Must match the names in WriteCell and ReadCell. A name added only to WriteCell is rejected
    /// as unknown on reading, and one added only here is reported as lacking.
    /// </summary>
    private static readonly string[] CellEntries =
    {
        "CellType", "FeatType", "AccessoryType", "CellDurability", "FeatDurability",
        "CellDirection", "ParentCell", "ParentFeat", "FeatLength", "IsActive",
    };

    /// <summary>
    /// Writes the state as it stands. The rules on tiles, sizes and known values are applied on
    /// reading, so a state that breaks them fails there and not here.
    /// </summary>
    public static string Write(MergesState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var sb = new StringBuilder();
        using var writer = new JsonTextWriter(new StringWriter(sb));
        writer.WriteStartObject();
        writer.WritePropertyName("TilesPool");
        WriteTypes(writer, state.TilesPool);
        writer.WritePropertyName("MainStack");
        writer.WriteStartArray();
        foreach (var slot in state.MainStack)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("CellType");
            writer.WriteValue((short)slot.CellType);
            writer.WritePropertyName("StackCellType");
            writer.WriteValue((int)slot.StackCellType);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WritePropertyName("ReviveStack");
        WriteTypes(writer, state.ReviveStack);
        writer.WritePropertyName("Cells");
        writer.WriteStartObject();
        writer.WritePropertyName("Columns");
        writer.WriteValue(state.Columns);
        writer.WritePropertyName("Rows");
        writer.WriteValue(state.Rows);
        writer.WritePropertyName("Cells");
        writer.WriteStartArray();
        // The outer array runs over x and the inner one over y, so a grid of 2 columns and 3 rows
        // becomes two arrays of three cells. ReadState indexes in the same order; swapping the
        // loops on one side would transpose the board.
        for (var x = 0; x < state.Columns; x++)
        {
            writer.WriteStartArray();
            for (var y = 0; y < state.Rows; y++)
                WriteCell(writer, state.Cells[x, y]);
            writer.WriteEndArray();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.WriteEndObject();
        // The using declaration disposes the writer only after the return value is computed, so
        // the text must be flushed into sb before ToString.
        writer.Flush();
        return sb.ToString();
    }

    /// <summary>Reads a saved state; on any problem returns false with the reason and no state.</summary>
    public static bool TryRead(string? json, out MergesState? state, out string error)
    {
        state = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the saved state is empty";
            return false;
        }

        try
        {
            // The schema nests six levels deep (state, Cells, its list, a column, a cell, an
            // offset pair), which fits the depth limit of 8; deeper text fails as a JsonException.
            // Strings that look like dates stay strings.
            using var reader = new JsonTextReader(new StringReader(json))
            {
                MaxDepth = 8,
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Decimal,
            };
            var root = JToken.ReadFrom(reader);
            // ReadFrom stops after one complete value, so a further successful read means there is
            // more content behind the state, as in "{...} 5".
            if (reader.Read())
                throw new FormatException("text follows the saved state");
            // Assigned only once the whole tree has been accepted, so a failure halfway leaves
            // state null.
            state = ReadState(root);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            // Only the listed exception types count as a broken save; others reach the caller.
            // OverflowException covers whole numbers too large for a long, which the cast in Int
            // raises.
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads a saved state or fails with a <see cref="FormatException"/> naming the problem.</summary>
    public static MergesState Read(string json) =>
        TryRead(json, out var state, out var error) ? state! : throw new FormatException("Broken saved puzzle state: " + error);

    private static MergesState ReadState(JToken root)
    {
        var obj = Object(root, "the state");
        Expect(obj, "the state", "TilesPool", "MainStack", "ReviveStack", "Cells");

        // List order is kept because TileRandomizer deals from the end of the pool: the last entry
        // here is the next tile dealt.
        var pool = ReadTypes(obj["TilesPool"]!, "TilesPool");
        var revive = ReadTypes(obj["ReviveStack"]!, "ReviveStack");

        var stack = new List<StackCell>();
        foreach (var item in Array(obj["MainStack"]!, "MainStack"))
        {
            var slot = Object(item, "a tray slot");
            Expect(slot, "a tray slot", "CellType", "StackCellType");
            // Unlike the pool and the revive stack, a tray slot may hold Empty, which is how a
            // free slot is saved.
            var cellType = Enum<CellType>(slot["CellType"]!, "a tray slot's CellType");
            if (cellType != CellType.Empty && !CellUtilities.IsTile(cellType))
                throw new FormatException($"a tray slot holds {cellType}, which is not a tile");
            // The bounds 1 to 4 are the values of StackCellType from Common to Dirty. A new kind
            // needs a higher upper bound here, or states containing it will not load.
            var kind = (StackCellType)Int(slot["StackCellType"]!, "StackCellType", 1, 4);
            stack.Add(new StackCell(kind, cellType));
        }

        var cellsObj = Object(obj["Cells"]!, "Cells");
        Expect(cellsObj, "Cells", "Columns", "Rows", "Cells");
        // Both sides are range-checked before the grid is allocated, so an absurd number in the
        // text cannot request a huge array.
        var columns = (int)Int(cellsObj["Columns"]!, "Columns", 1, MaxSide);
        var rows = (int)Int(cellsObj["Rows"]!, "Rows", 1, MaxSide);
        var columnArray = Array(cellsObj["Cells"]!, "Cells");
        if (columnArray.Count != columns)
            throw new FormatException($"Cells holds {columnArray.Count} columns, not {columns}");

        var cells = new MergesCell[columns, rows];
        for (var x = 0; x < columns; x++)
        {
            var column = Array(columnArray[x], "a column");
            if (column.Count != rows)
                throw new FormatException($"column {x} holds {column.Count} cells, not {rows}");
            for (var y = 0; y < rows; y++)
                cells[x, y] = ReadCell(column[y], x, y);
        }

        return new MergesState(new GameplayRegularGrid<MergesCell>(cells), pool, stack, revive);
    }

    /// <summary>
    /// The coordinates serve only the error text, for example "the cell at (2, 5) ParentCell is not
    /// an [x, y] pair".
    /// </summary>
    private static MergesCell ReadCell(JToken token, int x, int y)
    {
        var where = $"the cell at ({x}, {y})";
        var obj = Object(token, where);
        Expect(obj, where, CellEntries);
        // Arguments are positional, and neighbours such as the offsets share a type, so a swapped
        // pair would still compile. IsActive has its type checked first because the cast to bool
        // would also convert a number such as 1.
        return new MergesCell(
            Enum<CellType>(obj["CellType"]!, where + " CellType"),
            Enum<FeatType>(obj["FeatType"]!, where + " FeatType"),
            Enum<AccessoryType>(obj["AccessoryType"]!, where + " AccessoryType"),
            (ushort)Int(obj["CellDurability"]!, "CellDurability", 0, ushort.MaxValue),
            (ushort)Int(obj["FeatDurability"]!, "FeatDurability", 0, ushort.MaxValue),
            Enum<CellDirection>(obj["CellDirection"]!, where + " CellDirection"),
            Offset(obj["ParentCell"]!, where + " ParentCell"),
            Offset(obj["ParentFeat"]!, where + " ParentFeat"),
            (ushort)Int(obj["FeatLength"]!, "FeatLength", 0, ushort.MaxValue),
            obj["IsActive"]!.Type == JTokenType.Boolean ? (bool)obj["IsActive"]! : throw new FormatException(where + " IsActive is not a boolean"));
    }

    /// <summary>
    /// Enumerations are stored by number, not by name, so renumbering a member changes the meaning
    /// of states already saved.
    /// </summary>
    private static void WriteCell(JsonWriter writer, MergesCell cell)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("CellType"); writer.WriteValue((short)cell.CellType);
        writer.WritePropertyName("FeatType"); writer.WriteValue((short)cell.FeatType);
        writer.WritePropertyName("AccessoryType"); writer.WriteValue((short)cell.AccessoryType);
        writer.WritePropertyName("CellDurability"); writer.WriteValue(cell.CellDurability);
        writer.WritePropertyName("FeatDurability"); writer.WriteValue(cell.FeatDurability);
        writer.WritePropertyName("CellDirection"); writer.WriteValue((short)cell.CellDirection);
        writer.WritePropertyName("ParentCell"); WriteOffset(writer, cell.ParentCell);
        writer.WritePropertyName("ParentFeat"); WriteOffset(writer, cell.ParentFeat);
        writer.WritePropertyName("FeatLength"); writer.WriteValue(cell.FeatLength);
        writer.WritePropertyName("IsActive"); writer.WriteValue(cell.IsActive);
        writer.WriteEndObject();
    }

    private static void WriteOffset(JsonWriter writer, CellOffset offset)
    {
        writer.WriteStartArray();
        writer.WriteValue(offset.X);
        writer.WriteValue(offset.Y);
        writer.WriteEndArray();
    }

    private static void WriteTypes(JsonWriter writer, List<CellType> types)
    {
        writer.WriteStartArray();
        foreach (var type in types)
            writer.WriteValue((short)type);
        writer.WriteEndArray();
    }

    /// <summary>
    /// Accepts tiles only, so Empty is refused here; an empty list is valid.
    /// </summary>
    private static List<CellType> ReadTypes(JToken token, string name)
    {
        var result = new List<CellType>();
        foreach (var item in Array(token, name))
        {
            var type = Enum<CellType>(item, name);
            if (!CellUtilities.IsTile(type))
                throw new FormatException($"{name} holds {type}, which is not a tile");
            result.Add(type);
        }

        return result;
    }

    private static JObject Object(JToken token, string what) =>
        token as JObject ?? throw new FormatException($"{what} is not an object");

    private static JArray Array(JToken token, string what) =>
        token as JArray ?? throw new FormatException($"{what} is not a list");

    /// <summary>
    /// Checks both directions: each required name is present, then no other name appears. Names are
    /// case-sensitive and their order does not matter.
    /// </summary>
    private static void Expect(JObject obj, string what, params string[] names)
    {
        foreach (var name in names)
        {
            // An entry holding JSON null is a token, not a missing entry, so it passes here and is
            // refused by the typed reader that follows.
            if (obj[name] is null)
                throw new FormatException($"{what} lacks the entry \"{name}\"");
        }

        foreach (var property in obj.Properties())
        {
            // System.Array is spelled out because Array alone means this class's own helper
            // method.
            if (System.Array.IndexOf(names, property.Name) < 0)
                throw new FormatException($"{what} holds the unknown entry \"{property.Name}\"");
        }
    }

    /// <summary>
    /// Both bounds are inclusive. Only integer tokens pass, so 5 is accepted while "5" and 5.0 are
    /// refused.
    /// </summary>
    private static long Int(JToken token, string what, long min, long max)
    {
        if (token.Type != JTokenType.Integer)
            throw new FormatException($"{what} is not a whole number");
        var value = (long)token;
        if (value < min || value > max)
            throw new FormatException($"{what} {value} lies outside {min}..{max}");
        return value;
    }

    private static TEnum Enum<TEnum>(JToken token, string what) where TEnum : struct, Enum
    {
        // The range is that of short, the type the enumerations are written as. A number within it
        // can still match no member, hence the IsDefined check afterwards.
        var value = (TEnum)System.Enum.ToObject(typeof(TEnum), Int(token, what, short.MinValue, short.MaxValue));
        return System.Enum.IsDefined(value) ? value : throw new FormatException($"{what} {token} is not a known value");
    }

    private static CellOffset Offset(JToken token, string what)
    {
        var pair = Array(token, what);
        if (pair.Count != 2)
            throw new FormatException($"{what} is not an [x, y] pair");
        // The pair is ordered x then y, as WriteOffset emits it, and negative parts are allowed.
        return new CellOffset((short)Int(pair[0], what, short.MinValue, short.MaxValue), (short)Int(pair[1], what, short.MinValue, short.MaxValue));
    }
}

/// <summary>Copies of a state through its saved form.</summary>
public static class PuzzleUtilities
{
    /// <summary>
    /// The copy shares no lists or slots with the source, at the cost of a full write and parse. A
    /// state that breaks the reading rules throws FormatException instead of being copied.
    /// </summary>
    public static MergesState DeepClone(MergesState state) => MergesStateJson.Read(MergesStateJson.Write(state));

    /// <summary>
    /// The same JSON text as UTF-8 bytes without a byte order mark; decode it to a string before
    /// passing it to Read.
    /// </summary>
    public static byte[] ToBinary(MergesState state) => Encoding.UTF8.GetBytes(MergesStateJson.Write(state));
}
