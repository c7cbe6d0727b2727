using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A condition on one parameter of a campaign request.</summary>
public sealed class EventParam
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    /// <summary>"string", "int", "int_counter", "float", "bool", "choice", "array", "date" or "datetime".</summary>
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("operation")]
    public string? Operation { get; set; }

    /// <summary>The operand as the JSON layer reads it: a number, text, flag, or a JSON array or object.</summary>
    [JsonProperty("value")]
    public object? Value { get; set; }

    [JsonProperty("from")]
    public int? ValueFrom { get; set; }

    [JsonProperty("to")]
    public int? ValueTo { get; set; }
}
