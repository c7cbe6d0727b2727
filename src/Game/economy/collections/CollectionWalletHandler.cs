using Game.Economy.Wallets;
using System.Reflection;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using R3;
using Utilities.Enums;

namespace Game.Economy.Collections;

/// <summary>
/// The wallet's collections: named sets of up to 32 elements, the owned ones held as one unsigned mask per
/// collection. Granting an owned element again is a duplicate: nothing changes, but it is reported, and the
/// record's text ("unique_…" or "duplicate_…") tells the two apart.
/// </summary>
public sealed class CollectionWalletHandler : CachingWalletHandler
{
    public const string DuplicateKey = "duplicate";
    public const string UniqueKey = "unique";

    private readonly Type _defaultCollectionElementType = typeof(CollectionElementsType);
    private readonly Dictionary<string, Type> _collections = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IReadOnlyList<(string Id, uint Bit)>> _items = new();

    /// <param name="collectionContainers">The enumerations that name collections; by default those of <see cref="WalletEnumerations"/>.</param>
    public CollectionWalletHandler(CommonProfile profile, CommonConfig config, IEnumerable<Type>? collectionContainers = null)
        : base(profile, config)
    {
        CacheCollections(collectionContainers ?? WalletEnumerations.Collections);
    }

    /// <summary>Told when an element is granted that was not owned: the collection and the element's display name.</summary>
    public event Action<string, string>? OnAdded;

    /// <summary>True when every bit of <paramref name="bit"/> is set in the mask.</summary>
    public static bool HasCurrency(uint mask, uint bit) => (mask & bit) == bit;

    /// <summary>The elements of the collection's set in ascending bit order with their display names and owned flags, recomputed on every change.</summary>
    public Observable<IReadOnlyList<(string Name, bool Owned)>> Get(string collection)
    {
        var elements = ElementsOf(collection);
        var settings = Config.GetCollectionSettings(collection);
        return GetInternal(collection).Select(mask =>
        {
            var list = new (string Name, bool Owned)[elements.Count];
            for (var i = 0; i < elements.Count; i++)
            {
                var (id, bit) = elements[i];
                var name = FindById(settings, id)?.Name;
                list[i] = (string.IsNullOrEmpty(name) ? id : name, HasCurrency(mask, bit));
            }
            return (IReadOnlyList<(string Name, bool Owned)>)list;
        });
    }

    public Observable<IReadOnlyList<(string Name, bool Owned)>> Get<T>(T collection) where T : struct, Enum => Get(WalletNames.Of(collection));

    /// <summary>
    /// Whether the element with this display name is owned. No definition of that name, or a definition whose id
    /// names no element of the set, answers not owned.
    /// </summary>
    public Observable<bool> Get(string collection, string displayName)
    {
        var item = Config.GetCollectionItemSettings(collection, displayName);
        if (item?.Id is not { } id || !TryFindBit(collection, id, out var bit)) return Observable.Return(false);
        return GetInternal(collection).Select(bit, static (mask, b) => HasCurrency(mask, b));
    }

    /// <summary>Whether the element is owned, with the member's numeric value as its bit.</summary>
    public Observable<bool> Get<T1, T2>(T1 collection, T2 element) where T1 : struct, Enum where T2 : struct, Enum
    {
        var bit = Convert.ToUInt32(element);
        return GetInternal(WalletNames.Of(collection)).Select(bit, static (mask, b) => HasCurrency(mask, b));
    }

    public void Add(string collection, string displayName) => Change(collection, IdOf(collection, displayName), true);

    public void Add<T>(string collection, T element) where T : struct, Enum => Change(collection, WalletNames.Of(element), true);

    public void Remove(string collection, string displayName) => Change(collection, IdOf(collection, displayName), false);

    public void Remove<T>(string collection, T element) where T : struct, Enum => Change(collection, WalletNames.Of(element), false);

    public void Set(string collection, string displayName, bool value) => Change(collection, IdOf(collection, displayName), value);

    public void Set<T>(string collection, T element, bool value) where T : struct, Enum => Change(collection, WalletNames.Of(element), value);

    /// <summary>
    /// A mixed name: "collection-element display name" grants (true) or takes away (false) the element; a name
    /// that does not split into exactly two parts at "-" is ignored.
    /// </summary>
    public void Change(string name, bool value)
    {
        var dash = name.IndexOf('-');
        if (dash < 0 || name.IndexOf('-', dash + 1) >= 0) return;
        var collection = name[..dash];
        Change(collection, IdOf(collection, name[(dash + 1)..]), value);
    }

    /// <summary>Grants or takes away the element by its id; fails for an id that is no member of the collection's set.</summary>
    public void Change(string collection, string id, bool value)
    {
        var live = GetInternal(collection);
        if (!TryFindBit(collection, id, out var bit))
            throw new ArgumentException($"'{id}' is no element of {CollectionTypeOf(collection).Name}, the element set of the collection '{collection}'");
        var owned = HasCurrency(live.Value, bit);
        if (owned && value)
        {
            SendChanges(collection, id, bit, true, true);
            return;
        }
        if (!owned && !value) return;
        if (IsTransactionsCaching)
        {
            var mask = Profile.CollectionsCache.TryGetValue(collection, out var cached) ? cached : live.Value;
            Profile.CollectionsCache[collection] = value ? mask | bit : mask & ~bit;
        }
        else
        {
            live.Value = value ? live.Value | bit : live.Value & ~bit;
        }
        SendChanges(collection, id, bit, owned, value);
        if (value)
        {
            var name = Config.GetCollectionSettings(collection) is { } settings ? FindById(settings, id)?.Name : null;
            OnAdded?.Invoke(collection, string.IsNullOrEmpty(name) ? id : name);
        }
    }

    /// <summary>Copies every cached mask into the live one, without records, and asks the profile to save.</summary>
    public override void ApplyCache()
    {
        var cache = Profile.CollectionsCache;
        if (cache.Count == 0) return;
        foreach (var (collection, mask) in cache) GetInternal(collection).Value = mask;
        cache.Clear();
        Profile.Save();
    }

    // ---------------------------------------------------------------- registry

    private void CacheCollections(IEnumerable<Type> containers)
    {
        foreach (var type in containers)
        {
            if (!type.IsEnum) throw new InvalidOperationException($"Can't create collection for type {type}. Type must be Enum!");
            var elements = type.GetCustomAttribute<CollectionsContainerAttribute>()?.ElementsType ?? _defaultCollectionElementType;
            foreach (var member in MembersOf(type)) _collections[member.ToMemberNameSlow()] = elements;
            TryCacheElements(elements);
        }
        TryCacheElements(_defaultCollectionElementType);
    }

    private void TryCacheElements(Type type)
    {
        if (!type.IsEnum) throw new InvalidOperationException($"Can't create elements for type {type}. Type must be Enum!");
        if (_items.ContainsKey(type)) return;
        var list = new List<(string Id, uint Bit)>();
        foreach (var member in MembersOf(type))
            list.Add((member.ToMemberNameSlow(), Convert.ToUInt32(member)));
        list.Sort(static (a, b) => a.Bit.CompareTo(b.Bit));
        _items[type] = list;
    }

    // The members of an enum known only by its type, read through its underlying values: no array of the enum type
    // itself is made, which a program compiled wholly ahead of time may not hold code for.
    private static IEnumerable<Enum> MembersOf(Type type)
    {
        foreach (var value in Enum.GetValuesAsUnderlyingType(type)) yield return (Enum)Enum.ToObject(type, value);
    }

    private Type CollectionTypeOf(string collection)
    {
        if (_collections.TryGetValue(collection, out var type)) return type;
        _collections[collection] = _defaultCollectionElementType;
        return _defaultCollectionElementType;
    }

    private IReadOnlyList<(string Id, uint Bit)> ElementsOf(string collection) => _items[CollectionTypeOf(collection)];

    private bool TryFindBit(string collection, string id, out uint bit)
    {
        foreach (var (elementId, elementBit) in ElementsOf(collection))
        {
            if (elementId != id) continue;
            bit = elementBit;
            return true;
        }
        bit = 0;
        return false;
    }

    // ---------------------------------------------------------------- names, storage and records

    private static CollectionItemSettings? FindById(CollectionsSettings? settings, string id)
    {
        if (settings is null) return null;
        foreach (var item in settings.Items)
            if (item.Id == id) return item;
        return null;
    }

    /// <summary>The id of the first definition with this display name; the text itself when there is none.</summary>
    private string IdOf(string collection, string displayName) =>
        Config.GetCollectionItemSettings(collection, displayName)?.Id is { } id ? id : displayName;

    private ReactiveProperty<uint> GetInternal(string collection)
    {
        if (Profile.Collections.TryGetValue(collection, out var mask)) return mask;
        mask = new ReactiveProperty<uint>(0);
        Profile.Collections[collection] = mask;
        return mask;
    }

    private void SendChanges(string collection, string id, uint bit, bool before, bool after)
    {
        var settings = Config.GetCollectionSettings(collection);
        var quality = FindById(settings, id)?.Quality ?? "";
        var text = (before ? DuplicateKey : UniqueKey) + "_" + quality.ToLowerInvariant() + "_" + collection;
        var mask = Profile.CollectionsCache.TryGetValue(collection, out var cached) ? cached : GetInternal(collection).Value;
        var data = (WalletTransactionData?)settings ?? new WalletTransactionData { TrackIncome = true, TrackExpense = true };
        Report(new TransactionRecord(data, text, after ? 1 : -1, HasCurrency(mask, bit) ? 1 : 0));
    }
}
