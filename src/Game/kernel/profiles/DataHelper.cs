using Game.Kernel.Assets;
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using Utilities.Json;

namespace Game.Kernel.Profiles;

/// <summary>Level objects to JSON text and back with fixed settings.</summary>
public static class DataHelper
{
    /// <summary>Compact JSON with the save-format contract; type names only where a value's class differs from the declared one.</summary>
    public static string SerializeToJson<T>(T value) => JsonConvert.SerializeObject(value, typeof(T), new JsonSerializerSettings
    {
        ContractResolver = new ContractResolver(),
        ObjectCreationHandling = ObjectCreationHandling.Auto,
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = new JsonSerializationBinder(),
        Formatting = Formatting.None,
    });

    /// <summary>Compact JSON with the default contract, leaving out nulls and default values.</summary>
    public static string CustomSerializeToJson<T>(T value) => JsonConvert.SerializeObject(value, typeof(T), new JsonSerializerSettings
    {
        ContractResolver = CustomDataContractResolver.Instance,
        NullValueHandling = NullValueHandling.Ignore,
        DefaultValueHandling = DefaultValueHandling.Ignore,
        Formatting = Formatting.None,
    });

    /// <summary>
    /// Reads an object of the requested type, building collections and objects anew. Type names in the text resolve
    /// only to registered level record types; any other type name fails the read with a serialization error.
    /// </summary>
    public static T? DeserializeFromJson<T>(string json) => JsonConvert.DeserializeObject<T>(json, new JsonSerializerSettings
    {
        SerializationBinder = new JsonSerializationBinder(),
        TypeNameHandling = TypeNameHandling.Auto,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MaxDepth = 64,
    });
}
