using Game.Kernel.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Puzzle.Rules.Game;
using Puzzle.Rules.Serialization;

namespace Game.Puzzle.Levels;

/// <summary>A saved puzzle state in the puzzle's strict state format; a state the format refuses reads as none, with a log line.</summary>
public sealed class MergesStateJsonConverter : JsonConverter<MergesState>
{
    public override void WriteJson(JsonWriter writer, MergesState? value, JsonSerializer serializer)
    {
        if (value is null) writer.WriteNull();
        else writer.WriteRawValue(MergesStateJson.Write(value));
    }

    public override MergesState? ReadJson(JsonReader reader, Type objectType, MergesState? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.ReadFrom(reader);
        if (token.Type == JTokenType.Null) return null;
        if (MergesStateJson.TryRead(token.ToString(Formatting.None), out var state, out var error)) return state;
        CoreLogger.Instance.Log("[Profile]: A saved puzzle state is dropped: " + error, CoreLogType.Warning);
        return null;
    }
}
