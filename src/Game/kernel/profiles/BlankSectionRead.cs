using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Utilities.Json;

namespace Game.Kernel.Profiles;

/// <summary>
/// The save system's read of a section's file into a blank object of its class, which readies, on a pool thread, what
/// the live read of a section made with dependencies uses; and the check of which classes may have one.
/// </summary>
internal static class BlankSectionRead
{
    /// <summary>
    /// For a section class made with dependencies, where no fresh object can be had for the trial read: the file is
    /// read into a blank object of the class (no constructor run), its members taken as JSON and the null mending run
    /// over it, so that the reflection, converters and mending the live section's read, defaults and mending use are
    /// made ready ahead. Nothing of the blank object is kept. Only a class whose saved members, all through the types
    /// they hold, are fields and automatic properties with no converter or callback of their own, and which has no
    /// finaliser, gets one: no code of the section's runs on the blank object, and what runs for it is what the live
    /// read runs for what it makes afresh (the constructors of the objects the file holds). Any other class is left
    /// alone. It never fails.
    /// </summary>
    internal static void WarmUp(JsonSerializer quiet, JObject json, Type sectionType)
    {
        try
        {
            if (ProfileSectionText.CanCreateFresh(sectionType) || !HoldsOnlyPlainMembers(quiet, sectionType)) return;
            var blank = (ProfileSection)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(sectionType);
            using (var reader = json.CreateReader()) quiet.Populate(reader, blank);
            var repair = new ProfileRepair(quiet, static _ => { });
            repair.ReplaceNulls(blank, repair.Snapshot(blank));
        }
        catch (Exception)
        {
            // Only a warm-up: the live read meets and reports whatever failed here.
        }
    }

    /// <summary>
    /// Whether every saved member of the class, and of every type its members, items, keys and values hold, is a field
    /// or an automatic property, with no converter or serialization callback of its own (reactive cells are read by
    /// the save format's converter, through their value type).
    /// </summary>
    internal static bool HoldsOnlyPlainMembers(JsonSerializer serializer, Type root)
    {
        if (HasFinaliser(root) || serializer.ContractResolver.ResolveContract(root) is not Newtonsoft.Json.Serialization.JsonObjectContract) return false;
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(root);
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type)) continue;
            if (ReactivePropertyConverter.ValueTypeOf(type) is { } cell)
            {
                pending.Push(cell);
                continue;
            }
            foreach (var converter in serializer.Converters)
                if (converter.CanConvert(type)) return false;
            var contract = serializer.ContractResolver.ResolveContract(type);
            if (contract.Converter is not null || !OnlyOwnCallbacks(contract)) return false;
            switch (contract)
            {
                case Newtonsoft.Json.Serialization.JsonObjectContract obj:
                    if (obj.ExtensionDataSetter is not null || obj.ExtensionDataGetter is not null) return false;
                    foreach (var property in obj.Properties)
                    {
                        if (property.Ignored) continue;
                        if (property.Converter is not null || property.ItemConverter is not null || !IsPlainMember(property)) return false;
                        if (property.PropertyType is { } member) pending.Push(member);
                    }
                    break;
                case Newtonsoft.Json.Serialization.JsonArrayContract array:
                    if (array.ItemConverter is not null) return false;
                    if (array.CollectionItemType is { } item) pending.Push(item);
                    break;
                case Newtonsoft.Json.Serialization.JsonDictionaryContract dictionary:
                    if (dictionary.ItemConverter is not null) return false;
                    if (dictionary.DictionaryKeyType is { } key) pending.Push(key);
                    if (dictionary.DictionaryValueType is { } value) pending.Push(value);
                    break;
            }
        }
        return true;
    }

    private static bool HasFinaliser(Type type) =>
        type.GetMethod("Finalize", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType is { } declaring
        && declaring != typeof(object);

    /// <summary>Whether the contract's callbacks are only the save format's own (emptying lists before they are filled).</summary>
    private static bool OnlyOwnCallbacks(Newtonsoft.Json.Serialization.JsonContract contract)
    {
        foreach (var callbacks in new System.Collections.IEnumerable[] { contract.OnDeserializingCallbacks, contract.OnDeserializedCallbacks,
                     contract.OnSerializingCallbacks, contract.OnSerializedCallbacks, contract.OnErrorCallbacks })
        {
            foreach (Delegate callback in callbacks)
            {
                var own = false;
                for (var t = callback.Method.DeclaringType; t is not null && !own; t = t.DeclaringType)
                    own = t == typeof(CollectionClearingContractResolver);
                if (!own) return false;
            }
        }
        return true;
    }

    /// <summary>A field, or a property whose accessors are the compiler's (an automatic property).</summary>
    private static bool IsPlainMember(Newtonsoft.Json.Serialization.JsonProperty property)
    {
        if (property.DeclaringType is not { } declaring || property.UnderlyingName is not { } name) return false;
        var members = declaring.GetMember(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
        if (members.Length == 0) return false;
        foreach (var member in members)
        {
            switch (member)
            {
                case System.Reflection.FieldInfo:
                    continue;
                case System.Reflection.PropertyInfo info:
                    if (info.GetMethod is { } getter && !IsCompilers(getter)) return false;
                    if (info.SetMethod is { } setter && !IsCompilers(setter)) return false;
                    continue;
                default:
                    return false;
            }
        }
        return true;
    }

    private static bool IsCompilers(System.Reflection.MethodInfo method) =>
        method.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false);
}
