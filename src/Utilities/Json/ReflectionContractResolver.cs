using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace Utilities.Json;

/// <summary>
/// The JSON library's default contract resolver, reading and writing members and making objects through plain
/// reflection instead of generating a small method for each member and type. Generated methods must be compiled
/// before their first call, which is most of what reading the saved files and configurations costs at start; the
/// reflection calls are ready at once and fast enough for files of this size.
/// </summary>
/// <remarks>
/// Two more savings, neither changing a contract: a type's contract is built once even when several threads ask for
/// it at the same time (the others wait for it instead of building their own, as the library's own cache would let
/// them), and the runtime's own lists, dictionaries, sets, arrays and primitive values, and enumerations, get their
/// contracts without the attribute and callback searches the library makes for every type: those types carry none of
/// the attributes the library looks for (an enumeration's converter attribute excepted, which is looked up), and the
/// search reads every method of the type and of its bases, which is most of what building such a contract costs.
/// </remarks>
public class ReflectionContractResolver : DefaultContractResolver
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // The assemblies whose collections and primitive values are the runtime's own: the core library and the one of
    // the other generic collections (linked lists, sorted dictionaries and sets, queues and stacks).
    private static readonly Assembly CoreLibrary = typeof(object).Assembly;
    private static readonly Assembly Collections = typeof(LinkedList<>).Assembly;

    /// <summary>
    /// One resolver for the texts read and written with the library's default member rules (no resolver of their own
    /// in their settings), shared as the library shares its default one, so each type's contract is built once.
    /// </summary>
    public static ReflectionContractResolver Shared { get; } = new();

    private readonly ConcurrentDictionary<Type, Entry> _contracts = new();
    private readonly bool _ownContractConverters;

    /// <summary>
    /// No type the game reads or writes has "…Specified" members, so properties are not searched for them: the search
    /// looks each property's name up again with the suffix, which is much of what building a contract allocates.
    /// A resolver for types that have such members sets <see cref="DefaultContractResolver.IgnoreIsSpecifiedMembers"/> back.
    /// </summary>
    public ReflectionContractResolver()
    {
        IgnoreIsSpecifiedMembers = true;
        // A resolver that gives types converters of its own is asked for the runtime's types as well.
        _ownContractConverters = GetType().GetMethod(nameof(ResolveContractConverter), InstanceMembers, [typeof(Type)])?.DeclaringType != typeof(DefaultContractResolver);
    }

    /// <summary>The type's contract, built on the first call for it; a call that comes while another thread builds it waits for that one.</summary>
    public override JsonContract ResolveContract(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var entry = _contracts.GetOrAdd(type, static _ => new Entry());
        if (Volatile.Read(ref entry.Contract) is { } made) return made;
        lock (entry)
        {
            if (entry.Contract is { } built) return built;
            // A build that throws leaves nothing behind: the next call tries again, as the library's cache does.
            var contract = CreateContract(type);
            Volatile.Write(ref entry.Contract, contract);
            return contract;
        }
    }

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        UseActivator(contract);
        return contract;
    }

    protected override JsonArrayContract CreateArrayContract(Type objectType)
    {
        if (IsPlainType(objectType))
        {
            var own = new JsonArrayContract(objectType);
            InitializePlainContract(own);
            return own;
        }
        var contract = base.CreateArrayContract(objectType);
        UseActivator(contract);
        return contract;
    }

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
    {
        if (IsPlainType(objectType))
        {
            var own = new JsonDictionaryContract(objectType) { DictionaryKeyResolver = ResolveDictionaryKey };
            InitializePlainContract(own);
            return own;
        }
        var contract = base.CreateDictionaryContract(objectType);
        UseActivator(contract);
        return contract;
    }

    protected override JsonPrimitiveContract CreatePrimitiveContract(Type objectType)
    {
        if (!IsPlainType(objectType)) return base.CreatePrimitiveContract(objectType);
        var contract = new JsonPrimitiveContract(objectType);
        InitializePlainContract(contract);
        return contract;
    }

    /// <summary>
    /// Whether the type's contract is built without the library's attribute and callback searches: the runtime's own
    /// collections and primitive values (arrays of any element included), none of which carries a converter, container,
    /// data contract or constructor attribute of the library's, nor a serialization callback, nor is one of the types the
    /// library reads through converters of its own; and enumerations without a data contract, which cannot declare
    /// methods or carry container attributes (their converter attribute is still looked up). A resolver that gives such
    /// types a meaning of its own returns false for them.
    /// </summary>
    protected virtual bool IsPlainType(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t.IsArray) return true;
        if (t.IsEnum) return !t.IsDefined(typeof(System.Runtime.Serialization.DataContractAttribute), false);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)) return false;
        var assembly = t.Assembly;
        return assembly == CoreLibrary || assembly == Collections;
    }

    /// <summary>What the library's own set-up gives a plain type's contract: its converter (an enumeration's attribute, or where this resolver gives one), and its creator.</summary>
    private void InitializePlainContract(JsonContract contract)
    {
        var type = Nullable.GetUnderlyingType(contract.UnderlyingType) ?? contract.UnderlyingType;
        if (_ownContractConverters || type.IsEnum) contract.Converter = ResolveContractConverter(type);
        var created = contract.CreatedType;
        if (created.IsInterface || created.IsAbstract) return;
        if (created.IsValueType)
        {
            contract.DefaultCreator = () => Activator.CreateInstance(created)!;
            return;
        }
        if (created.GetConstructor(InstanceMembers, Type.EmptyTypes) is not { } constructor) return;
        contract.DefaultCreator = CreatorOf(constructor);
        contract.DefaultCreatorNonPublic = !constructor.IsPublic;
    }

    /// <summary>The contract's parameterless creator, where it has one, as an activator call on the same constructor.</summary>
    private static void UseActivator(JsonContract contract)
    {
        if (contract.DefaultCreator is null) return;
        var type = contract.CreatedType;
        if (type.IsValueType)
        {
            contract.DefaultCreator = () => Activator.CreateInstance(type)!;
            return;
        }
        var constructor = type.GetConstructor(InstanceMembers, Type.EmptyTypes);
        if (constructor is null) return;
        contract.DefaultCreator = CreatorOf(constructor);
    }

    private static Func<object> CreatorOf(ConstructorInfo constructor) => () =>
    {
        try { return constructor.Invoke(null); }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            // The constructor's own exception, as a direct call would throw it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
    };

    private sealed class Entry
    {
        public JsonContract? Contract;
    }
}
