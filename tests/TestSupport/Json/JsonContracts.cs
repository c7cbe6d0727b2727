using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace TestSupport.Json;

/// <summary>Contracts of the JSON library told as text, so two resolvers' contracts for a type can be compared whole.</summary>
public static class JsonContracts
{
    /// <summary>
    /// What a contract tells the serializer: its kind, types, converters, callbacks, creator, members and keys.
    /// <paramref name="createOne"/> calls the default creator and names what it made (for types that are safe to make).
    /// </summary>
    public static string Describe(JsonContract contract, bool createOne = false)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The converter the library picks from its own for a type (its getter: the library's build keeps no property record).
        var internalConverter = typeof(JsonContract).GetMethod("get_InternalConverter", All)!.Invoke(contract, null);
        var parts = new List<string?>
        {
            contract.GetType().Name, contract.UnderlyingType.ToString(), contract.CreatedType.ToString(), "reference " + contract.IsReference,
            "converter " + contract.Converter?.GetType(), "internal " + internalConverter?.GetType(),
            "callbacks " + string.Join(",", contract.OnSerializingCallbacks.Count, contract.OnSerializedCallbacks.Count,
                contract.OnDeserializingCallbacks.Count, contract.OnDeserializedCallbacks.Count, contract.OnErrorCallbacks.Count),
            createOne ? "creates " + contract.DefaultCreator?.Invoke()?.GetType() : "creator " + (contract.DefaultCreator is not null),
            "non-public " + contract.DefaultCreatorNonPublic,
        };
        switch (contract)
        {
            case JsonArrayContract array:
                parts.Add("items " + array.CollectionItemType + " multi " + array.IsMultidimensionalArray + " override " + (array.OverrideCreator is not null)
                    + " parameters " + array.HasParameterizedCreator);
                break;
            case JsonDictionaryContract dictionary:
                parts.Add("keys " + dictionary.DictionaryKeyType + " values " + dictionary.DictionaryValueType + " override " + (dictionary.OverrideCreator is not null)
                    + " key " + dictionary.DictionaryKeyResolver?.Invoke("Some Key") + " parameters " + dictionary.HasParameterizedCreator);
                break;
            case JsonObjectContract obj:
                parts.Add("members " + string.Join(",", obj.Properties.Select(p => p.PropertyName + ":" + p.PropertyType + ":" + p.Ignored + ":" + p.Writable)));
                break;
        }
        return string.Join(" | ", parts);
    }
}
