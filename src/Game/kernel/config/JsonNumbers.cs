using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Kernel.Config;

internal static class JsonNumbers
{
    /// <summary>The number under the key (matched without regard to case), or the fallback when the key is absent or null.</summary>
    public static float Component(JObject obj, string key, float fallback)
    {
        var token = obj.GetValue(key, StringComparison.OrdinalIgnoreCase);
        if (token is null || token.Type == JTokenType.Null) return fallback;
        if (token.Type is not (JTokenType.Integer or JTokenType.Float))
            throw new JsonSerializationException("The component " + key + " must be a number.");
        var value = token.Value<float>();
        if (!float.IsFinite(value)) throw new JsonSerializationException("The component " + key + " must be a finite number.");
        return value;
    }
}
