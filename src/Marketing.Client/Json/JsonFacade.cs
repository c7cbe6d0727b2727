using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Marketing.Client.Json;

/// <summary>The one set of JSON settings used for every JSON text of the SDK.</summary>
public static class JsonFacade
{
    /// <summary>
    /// Absent members left out, free-form objects read as string-keyed dictionaries, enumerations as wire names.
    /// Type names in the input are never honoured.
    /// </summary>
    public static JsonSerializerSettings DefaultSettings { get; } = new()
    {
        NullValueHandling = NullValueHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        ContractResolver = new ConverterContractResolver(new DictionaryConverter(), new StringNullableEnumConverter(), new StringEnumConverter()),
    };

    public static string SerializeObject(object? value) => JsonConvert.SerializeObject(value, DefaultSettings);

    public static string SerializeObject(object? value, Formatting formatting) =>
        JsonConvert.SerializeObject(value, formatting, DefaultSettings);

    public static T? DeserializeObject<T>(string json) => JsonConvert.DeserializeObject<T>(json, DefaultSettings);

    public static object? DeserializeObject(string json, Type type) => JsonConvert.DeserializeObject(json, type, DefaultSettings);

    /// <summary>True for an absent text, the empty text and the exact text "null".</summary>
    public static bool IsNullOrEmpty(string? json) => string.IsNullOrEmpty(json) || json == "null";
}
