using Marketing.Client.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Marketing.Client.Json;

/// <summary>Dates and clock times in a fixed format, for example "HH:mm:ss" (today's date with the read time).</summary>
public sealed class DateFormatConverter : IsoDateTimeConverter
{
    public DateFormatConverter(string format)
    {
        DateTimeFormat = format;
        Culture = System.Globalization.CultureInfo.InvariantCulture;
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (Exception e) when (Nullable.GetUnderlyingType(objectType) is not null)
        {
            OrbenixLogger.Default.LogHandledException(e);
            return null;
        }
    }
}
