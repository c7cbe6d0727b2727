using Game.Kernel.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Puzzle.Rules.Serialization;

namespace Game.Puzzle.Levels;

/// <summary>
/// The undo history in the session file: each state in the puzzle's own strict state format. The file is the
/// player's to edit, so a history holding any state that format refuses (a grid too large, a value outside its
/// enumeration, an unknown tray slot) is dropped whole with a log line; none of it is ever applied.
/// </summary>
public sealed class RecordedStatesJsonConverter : JsonConverter<List<RecordedGridData>>
{
    public override void WriteJson(JsonWriter writer, List<RecordedGridData>? value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        foreach (var entry in value ?? [])
        {
            if (entry.State is null) continue;
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(RecordedGridData.State));
            writer.WriteRawValue(MergesStateJson.Write(entry.State));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    public override List<RecordedGridData> ReadJson(JsonReader reader, Type objectType, List<RecordedGridData>? existingValue, bool hasExistingValue,
        JsonSerializer serializer)
    {
        var token = JToken.ReadFrom(reader);
        var history = new List<RecordedGridData>();
        if (token.Type == JTokenType.Null) return history;
        if (token is not JArray entries) return Refuse("the history is not a list");
        foreach (var entry in entries)
        {
            if (entry is not JObject record || record[nameof(RecordedGridData.State)] is not JObject state)
                return Refuse("an entry holds no state");
            if (!MergesStateJson.TryRead(state.ToString(Formatting.None), out var read, out var error))
                return Refuse(error);
            history.Add(new RecordedGridData(read!));
        }
        return history;
    }

    private static List<RecordedGridData> Refuse(string reason)
    {
        CoreLogger.Instance.Log("[SessionProfile]: The saved undo history is dropped: " + reason, CoreLogType.Warning);
        return new List<RecordedGridData>();
    }
}
