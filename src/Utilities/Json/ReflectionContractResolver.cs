using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace Utilities.Json;

/// <summary>
/// The JSON library's default contract resolver, reading and writing members and making objects through plain
/// reflection instead of generating a small method for each member and type. Generated methods must be compiled
/// before their first call, which is most of what reading the saved files and configurations costs at start; the
/// reflection calls are ready at once and fast enough for files of this size.
/// </summary>
public class ReflectionContractResolver : DefaultContractResolver
{
    /// <summary>
    /// No type the game reads or writes has "…Specified" members, so properties are not searched for them: the search
    /// looks each property's name up again with the suffix, which is much of what building a contract allocates.
    /// A resolver for types that have such members sets <see cref="DefaultContractResolver.IgnoreIsSpecifiedMembers"/> back.
    /// </summary>
    public ReflectionContractResolver() => IgnoreIsSpecifiedMembers = true;

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        var contract = base.CreateObjectContract(objectType);
        UseActivator(contract);
        return contract;
    }

    protected override JsonArrayContract CreateArrayContract(Type objectType)
    {
        var contract = base.CreateArrayContract(objectType);
        UseActivator(contract);
        return contract;
    }

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
    {
        var contract = base.CreateDictionaryContract(objectType);
        UseActivator(contract);
        return contract;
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
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is null) return;
        contract.DefaultCreator = () =>
        {
            try { return constructor.Invoke(null); }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                // The constructor's own exception, as a direct call would throw it.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
                throw;
            }
        };
    }
}
