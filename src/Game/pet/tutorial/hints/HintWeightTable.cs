using Game.Kernel.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Pet.Tutorial;

/// <summary>
/// The weights of the random situation hints, in the order they are walked. Its JSON form is an object whose keys name
/// hint types, by member name in any case or by number, and whose values are numbers; a key naming no hint type, or
/// a value that is not a number, is skipped with a log line rather than refusing the whole table.
/// </summary>
[JsonConverter(typeof(Converter))]
public sealed class HintWeightTable : Dictionary<HintType, double>
{
    public sealed class Converter : JsonConverter<HintWeightTable>
    {
        public override HintWeightTable? ReadJson(JsonReader reader, Type objectType, HintWeightTable? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            var json = JObject.Load(reader);
            var table = new HintWeightTable();
            foreach (var (key, value) in json)
            {
                if (!TryParseType(key, out var type))
                {
                    Skip("the key \"" + key + "\" names no hint type");
                    continue;
                }
                if (value is not { Type: JTokenType.Float or JTokenType.Integer } number || !double.IsFinite((double)number))
                {
                    Skip("the weight of " + type + " is not a number");
                    continue;
                }
                table[type] = (double)number;
            }
            return table;
        }

        public override void WriteJson(JsonWriter writer, HintWeightTable? value, JsonSerializer serializer)
        {
            if (value is null)
            {
                writer.WriteNull();
                return;
            }
            writer.WriteStartObject();
            foreach (var (type, weight) in value)
            {
                writer.WritePropertyName(type.ToString());
                writer.WriteValue(weight);
            }
            writer.WriteEndObject();
        }

        private static bool TryParseType(string key, out HintType type)
        {
            type = HintType.None;
            if (int.TryParse(key, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number))
            {
                type = (HintType)number;
                return Enum.IsDefined(type) && type != HintType.None;
            }
            foreach (var member in Enum.GetValues<HintType>())
            {
                if (member == HintType.None || !string.Equals(member.ToString(), key, StringComparison.OrdinalIgnoreCase)) continue;
                type = member;
                return true;
            }
            return false;
        }

        private static void Skip(string reason) =>
            CoreLogger.Instance.Log("[HintWeightTable]: skipped an entry of \"random_hint_weight\": " + reason, CoreLogType.Warning);
    }
}
