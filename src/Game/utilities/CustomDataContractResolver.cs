using Newtonsoft.Json.Serialization;

namespace Game.Utilities;

/// <summary>The JSON library's default contract resolver, one shared instance.</summary>
public sealed class CustomDataContractResolver : DefaultContractResolver
{
    public static readonly CustomDataContractResolver Instance = new();
}
