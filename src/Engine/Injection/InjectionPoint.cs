using System.Reflection;

namespace Engine.Injection;

internal enum CollectionKind : byte
{
    None,
    List,
    Array,
}

/// <summary>One value the container fills: a constructor or method parameter, a field or a property.</summary>
internal sealed class InjectionPoint
{
    private static readonly MethodInfo MakeListMethod =
        typeof(InjectionPoint).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo MakeArrayMethod =
        typeof(InjectionPoint).GetMethod(nameof(MakeArray), BindingFlags.NonPublic | BindingFlags.Static)!;

    public InjectionPoint(Type memberType, string name, object? id, bool optional, InjectSources source,
        bool hasDefault, object? defaultValue)
    {
        MemberType = memberType;
        Name = name;
        Id = id;
        Optional = optional;
        Source = source;
        HasDefault = hasDefault;
        DefaultValue = defaultValue;
        LookupType = memberType;

        if (memberType.IsArray && memberType.GetArrayRank() == 1)
        {
            Kind = CollectionKind.Array;
            LookupType = memberType.GetElementType()!;
            Collect = MakeArrayMethod.MakeGenericMethod(LookupType)
                .CreateDelegate<Func<List<object>, object>>();
        }
        else if (memberType.IsGenericType)
        {
            var def = memberType.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IEnumerable<>)
                || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>)
                || def == typeof(ICollection<>))
            {
                Kind = CollectionKind.List;
                LookupType = memberType.GetGenericArguments()[0];
                Collect = MakeListMethod.MakeGenericMethod(LookupType)
                    .CreateDelegate<Func<List<object>, object>>();
            }
        }

        IsValueType = memberType.IsValueType;
    }

    public Type MemberType { get; }

    /// <summary>The contract looked up: the member type, or the element type of a list or array.</summary>
    public Type LookupType { get; }

    public string Name { get; }
    public object? Id { get; }
    public bool Optional { get; }
    public InjectSources Source { get; }
    public bool HasDefault { get; }
    public object? DefaultValue { get; }
    public CollectionKind Kind { get; }
    public bool IsValueType { get; }
    public Func<List<object>, object>? Collect { get; }

    /// <summary>The value used when nothing is bound and the member is optional.</summary>
    public object? Fallback =>
        HasDefault && DefaultValue is not null ? DefaultValue : IsValueType ? Activator.CreateInstance(MemberType) : null;

    private static object MakeList<T>(List<object> items)
    {
        var list = new List<T>(items.Count);
        foreach (var item in items) list.Add((T)item);
        return list;
    }

    private static object MakeArray<T>(List<object> items)
    {
        var array = new T[items.Count];
        for (var i = 0; i < array.Length; i++) array[i] = (T)items[i];
        return array;
    }

    public static InjectionPoint ForParameter(ParameterInfo p)
    {
        var attr = InjectMarks.MayBeMarked(p) ? p.GetCustomAttribute<InjectAttribute>() : null;
        // Only a parameter flagged as having a default or as optional can have one; asking reflection for any other
        // reads its custom attributes (a constant may be given by one), the bulk of building a constructor's plan.
        var hasDefault = (p.Attributes & (ParameterAttributes.HasDefault | ParameterAttributes.Optional)) != 0 && p.HasDefaultValue;
        return new InjectionPoint(p.ParameterType, p.Name ?? "?", attr?.Id, (attr?.Optional ?? false) || hasDefault,
            attr?.Source ?? InjectSources.Any, hasDefault, hasDefault ? p.DefaultValue : null);
    }

    public static InjectionPoint ForMember(MemberInfo m, Type type, InjectAttribute attr) =>
        new(type, m.Name, attr.Id, attr.Optional, attr.Source, false, null);
}
