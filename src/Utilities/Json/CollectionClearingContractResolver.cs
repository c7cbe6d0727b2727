using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;
using Newtonsoft.Json.Serialization;
using Utilities.Reflection;

namespace Utilities.Json;

/// <summary>
/// Makes index-addressable lists that JSON fills into an existing object start empty, so a saved section read over
/// one that already holds default items replaces them instead of appending. Arrays are built anew by the reader;
/// hash sets and linked lists keep their items and receive the JSON's.
/// </summary>
public class CollectionClearingContractResolver : ReflectionContractResolver
{
    private static readonly SerializationCallback _clearListCallback = (o, _) =>
    {
        if (o is IList { IsFixedSize: false, IsReadOnly: false } list)
            list.Clear();
    };

    protected override JsonArrayContract CreateArrayContract(Type objectType)
    {
        var contract = base.CreateArrayContract(objectType);
        if (objectType.IsArray)
            return contract;
        if (typeof(IList).IsAssignableFrom(objectType)
            || objectType.IsAssignableToGenericType(typeof(HashSet<>))
            || objectType.IsAssignableToGenericType(typeof(LinkedList<>)))
        {
            contract.OnDeserializingCallbacks.Add(_clearListCallback);
            return contract;
        }
        var itemTypes = objectType.GetCollectItemTypes().Distinct().ToList();
        if (itemTypes.Count == 1)
        {
            var method = typeof(CollectionClearingContractResolver)
                .GetMethod(nameof(ClearGenericCollectionCallback), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(itemTypes[0]);
            contract.OnDeserializingCallbacks.Add(method.CreateDelegate<SerializationCallback>());
        }
        return contract;
    }

    /// <summary>Clears any other writable generic collection before the JSON's items are added.</summary>
    private static void ClearGenericCollectionCallback<T>(object o, StreamingContext context)
    {
        if (o is ICollection<T> { IsReadOnly: false } collection)
            collection.Clear();
    }
}
