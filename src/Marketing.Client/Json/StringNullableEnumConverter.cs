using Marketing.Client.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Marketing.Client.Json;

/// <summary>
/// Enumerations as their wire names. A value that cannot be read leaves a nullable target absent (the error is
/// reported to the exception log) and fails a non-nullable one.
/// </summary>
public sealed class StringNullableEnumConverter : StringEnumConverter
{
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        try
        {
            return base.ReadJson(reader, objectType, existingValue, serializer);
        }
        catch (Exception e) when (Nullable.GetUnderlyingType(objectType) is not null)
        {
            OrbenixLogger.Default.LogException(e);
            return null;
        }
    }
}
