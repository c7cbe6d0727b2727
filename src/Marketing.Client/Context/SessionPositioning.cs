using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>Positions by session number and by occurrence within the session together.</summary>
public sealed class SessionPositioning
{
    [JsonProperty("event")]
    public Positioning? Event { get; set; }

    [JsonProperty("session")]
    public Positioning? Session { get; set; }
}
