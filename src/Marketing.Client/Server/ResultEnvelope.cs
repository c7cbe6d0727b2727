using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Server;

/// <summary>Reads the JSON-RPC result envelope of a success answer.</summary>
internal static class ResultEnvelope
{
    /// <summary>
    /// The "result" member of the envelope and its "id". False when the text is not a JSON object, when it carries
    /// an "error", or when "result" is absent or null.
    /// </summary>
    public static bool TryRead(string? text, out JToken? result, out string? id)
    {
        result = null;
        id = null;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 128 };
            if (JToken.ReadFrom(reader) is not JObject envelope || reader.Read())
            {
                return false;
            }

            if (envelope.TryGetValue("error", StringComparison.OrdinalIgnoreCase, out var error) && error.Type != JTokenType.Null)
            {
                return false;
            }

            if (!envelope.TryGetValue("result", StringComparison.OrdinalIgnoreCase, out result) || result.Type == JTokenType.Null)
            {
                result = null;
                return false;
            }

            id = envelope.GetValue("id", StringComparison.OrdinalIgnoreCase) is JValue { Value: not null } idValue
                ? Convert.ToString(idValue.Value, System.Globalization.CultureInfo.InvariantCulture)
                : null;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
