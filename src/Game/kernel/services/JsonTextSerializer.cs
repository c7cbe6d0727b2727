using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Utilities.Json;

namespace Game.Kernel.Services;

/// <summary>
/// Reads JSON with integers accepted from floating-point tokens and enumerations by name or number; writes with the
/// library's defaults. Type names in the text are never honoured. Reading never throws: failure is the result.
/// </summary>
public sealed class JsonTextSerializer : IJsonSerializer
{
    private readonly JsonSerializerSettings _settings = new()
    {
        Converters = { new IntOrDoubleConverter(), new EnumConverter() },
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    private static readonly JsonSerializerSettings WriteSettings = new() { TypeNameHandling = TypeNameHandling.None };

    public bool TryDeserialize(string json, Type type, [NotNullWhen(true)] out object? result)
    {
        result = null;
        if (string.IsNullOrEmpty(json) || type is null) return false;
        try
        {
            result = JsonConvert.DeserializeObject(json, type, _settings);
            return result is not null;
        }
        catch (Exception)
        {
            result = null;
            return false;
        }
    }

    public bool TryDeserialize<T>(string json, out T? result)
    {
        if (TryDeserialize(json, typeof(T), out var value) && value is T typed)
        {
            result = typed;
            return true;
        }
        result = default;
        return false;
    }

    public string Serialize(object? value, JsonFormatter formatter = JsonFormatter.None) =>
        JsonConvert.SerializeObject(value, formatter == JsonFormatter.Indented ? Formatting.Indented : Formatting.None, WriteSettings);
}
