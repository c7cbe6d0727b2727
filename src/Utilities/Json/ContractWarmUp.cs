using Newtonsoft.Json.Serialization;

namespace Utilities.Json;

/// <summary>
/// Builds a resolver's JSON contracts for some types, and for the types their members, items and dictionary keys and
/// values hold, on a pool thread. Building a contract reads the type's members and attributes by reflection, which is
/// most of what the first read or write of a type costs; done ahead, while the caller waits for its files, that read
/// or write finds the contracts made. A resolver keeps the contracts it built, whichever thread asked, and one built
/// twice at once is kept once, so a read that comes first only builds what it needs as it would have done anyway.
/// </summary>
public static class ContractWarmUp
{
    /// <summary>Starts building the contracts on a pool thread, in the order of <see cref="Warm"/>; the task ends when they are built. It never fails.</summary>
    public static Task Start(IContractResolver resolver, IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(types);
        var roots = types.ToArray();
        return Task.Run(() => Warm(resolver, roots));
    }

    /// <summary>
    /// Builds the contracts on the calling thread, the last type given first, each with the whole graph of the types it
    /// holds before the type given before it. A type whose contract cannot be built is left out: the real read or
    /// write of it reports the error where it happens.
    /// </summary>
    /// <param name="resolver">The resolver whose contracts are built.</param>
    /// <param name="types">The types to start from.</param>
    /// <param name="built">Told of each contract as it is built (tests look at them).</param>
    public static void Warm(IContractResolver resolver, IEnumerable<Type> types, Action<Type, JsonContract>? built = null)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(types);
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>(types);
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type) || type.ContainsGenericParameters)
                continue;
            JsonContract contract;
            try
            {
                contract = resolver.ResolveContract(type);
            }
            catch (Exception)
            {
                continue;
            }
            built?.Invoke(type, contract);
            switch (contract)
            {
                case JsonObjectContract obj:
                    foreach (var property in obj.Properties)
                    {
                        if (!property.Ignored && property.PropertyType is { } member)
                            pending.Push(member);
                    }
                    break;
                case JsonArrayContract array when array.CollectionItemType is { } item:
                    pending.Push(item);
                    break;
                case JsonDictionaryContract dictionary:
                    if (dictionary.DictionaryKeyType is { } key) pending.Push(key);
                    if (dictionary.DictionaryValueType is { } value) pending.Push(value);
                    break;
            }
        }
    }
}
