/*
 * Turns the text of a server answer into an ErrorResponse without throwing on malformed JSON.
 * TryRead parses the envelope, finds its members whatever their letter case, and passes the code
 * to ReadCode, which accepts a number or a name. A missing or unreadable code, message or id
 * becomes null, and the envelope still counts as read as long as "error" is an object.
 */
using Marketing.Client.Json;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Server;

/// <summary>The server's JSON-RPC error envelope.</summary>
public sealed class ErrorResponse
{
    public ErrorInfo? Error { get; set; }

    public string? Id { get; set; }

    /// <summary>
    /// Reads an error envelope. Text that is not JSON, not an object, or has no "error" object gives false;
    /// a code that is not a number or a known member name reads as no code.
    /// </summary>
    public static bool TryRead(string? text, out ErrorResponse? response)
    {
        response = null;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            // Date parsing is off so that a message that looks like a date stays a string token;
            // as a date token it would fail the string check below and be lost. Nesting deeper
            // than 64 throws a JsonException, which gives false.
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            if (JToken.ReadFrom(reader) is not JObject envelope)
            {
                return false;
            }

            var error = envelope.GetValue("error", StringComparison.OrdinalIgnoreCase) as JObject;
            if (error is null)
            {
                return false;
            }

            var info = new ErrorInfo
            {
                Code = ReadCode(error.GetValue("code", StringComparison.OrdinalIgnoreCase)),
                Message = error.GetValue("message", StringComparison.OrdinalIgnoreCase) is JValue { Type: JTokenType.String } message
                    ? (string?)message
                    : null,
            };
            var id = envelope.GetValue("id", StringComparison.OrdinalIgnoreCase) as JValue;
            // A numeric id is turned into text, so 1 and "1" both read as "1"; an id of another
            // kind becomes null.
            response = new ErrorResponse { Error = info, Id = id?.Type is JTokenType.String or JTokenType.Integer ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : null };
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static ErrorCode? ReadCode(JToken? token)
    {
        switch (token)
        {
            case JValue { Type: JTokenType.Integer } number:
                var value = (long)number;
                // The range check keeps the cast from wrapping: 2147483648 gives null. A number
                // without a named member is kept, so 99 becomes (ErrorCode)99 and callers must
                // expect undefined values.
                return value is >= int.MinValue and <= int.MaxValue ? (ErrorCode)(int)value : null;
            case JValue { Type: JTokenType.String } name:
                try
                {
                    // The bare name is quoted and escaped again to make it valid JSON for the enum
                    // deserializer.
                    return JsonFacade.DeserializeObject<ErrorCode?>(JsonConvert.ToString((string?)name));
                }
                catch (JsonException)
                {
                    return null;
                }

            default:
                return null;
        }
    }

    public sealed class ErrorInfo
    {
        public ErrorCode? Code { get; set; }

        public string? Message { get; set; }
    }
}
