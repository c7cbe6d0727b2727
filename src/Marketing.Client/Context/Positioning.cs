using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>Which occurrence numbers (1 being the first) of an event count.</summary>
public sealed class Positioning
{
    [JsonProperty("period")]
    public int? Period { get; set; }

    [JsonProperty("in_list")]
    public List<int>? FixedPositions { get; set; }

    [JsonProperty("from_value")]
    public int? StartPosition { get; set; }

    [JsonProperty("to_value")]
    public int? EndPosition { get; set; }
}
