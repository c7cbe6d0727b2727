using Newtonsoft.Json;

namespace Game.Pet.Shell;

/// <summary>A pair filled from scene or asset data (no constructor takes its parts): the element of lists such as the HUD's objects by type.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class KeyValuePair<TKey, TValue>
{
    [JsonProperty("key")]
    private TKey key = default!;

    [JsonProperty("value")]
    private TValue value = default!;

    public TKey Key => key;

    public TValue Value => value;
}
