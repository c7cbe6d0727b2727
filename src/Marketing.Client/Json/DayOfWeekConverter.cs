/*
 * Converts DayOfWeek and its nullable to and from short lower-case names, taking a name's position
 * in one shared array as the enum's number. A value that does not fit throws, except that reading
 * into the nullable type logs the error and gives null.
 */
using Marketing.Client.Logging;
using Newtonsoft.Json;

namespace Marketing.Client.Json;

/// <summary>Days of the week as "sun", "mon", "tue", "wed", "thur", "fri", "sat".</summary>
public sealed class DayOfWeekConverter : JsonConverter
{
    private const string InvalidDay = "Invalid day of week value.";
    /// <summary>
    /// The order must match DayOfWeek's own numbers, Sunday 0 to Saturday 6, because both
    /// directions cast between index and enum.
    /// </summary>
    private static readonly string[] Names = ["sun", "mon", "tue", "wed", "thur", "fri", "sat"];

    public override bool CanConvert(Type objectType) => objectType == typeof(DayOfWeek) || objectType == typeof(DayOfWeek?);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not DayOfWeek day)
        {
            writer.WriteNull();
            return;
        }

        var index = (int)day;
        // A cast can produce a DayOfWeek with no name here, such as (DayOfWeek)7.
        if (index < 0 || index >= Names.Length)
        {
            throw new JsonSerializationException(InvalidDay);
        }

        writer.WriteValue(Names[index]);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var nullable = objectType == typeof(DayOfWeek?);
        if (nullable && reader.TokenType == JsonToken.Null)
        {
            return null;
        }

        if (reader.TokenType == JsonToken.String && reader.Value is string text)
        {
            // Lowering the text first makes case irrelevant: "Mon" becomes "mon", index 1, Monday.
            // "monday" gives -1 and takes the failure path below.
            var index = Array.IndexOf(Names, text.ToLowerInvariant());
            if (index >= 0)
            {
                return (DayOfWeek)index;
            }
        }

        if (nullable)
        {
            OrbenixLogger.Default.LogHandledException(new JsonSerializationException(InvalidDay));
            return null;
        }

        throw new JsonSerializationException(InvalidDay);
    }
}
