using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Serialization;

namespace Utilities.Enums;

/// <summary>A member of an enumeration as declared: its name, its value and its wire name (null when it has none).</summary>
public readonly record struct DeclaredEnumMember(string Name, Enum Value, string? Wire);

/// <summary>
/// The members of an enumeration in declaration order, one entry per member (two members with one value are two
/// entries), each with its wire name: the text of its <see cref="EnumMemberAttribute"/>. Read once per enumeration.
/// </summary>
public static class DeclaredEnumMembers
{
    // Concurrent so that JSON read on a pool thread may ask as well.
    private static readonly ConcurrentDictionary<Type, Table> s_tables = new();

    /// <summary>The members of the enumeration in declaration order.</summary>
    public static IReadOnlyList<DeclaredEnumMember> Of(Type enumType) => TableOf(enumType).Members;

    /// <summary>True and the member named so (ordinal), as declared; false when the enumeration has no such member.</summary>
    public static bool TryGetByName(Type enumType, string name, out DeclaredEnumMember member)
    {
        var table = TableOf(enumType);
        if (table.ByName.TryGetValue(name, out var index))
        {
            member = table.Members[index];
            return true;
        }

        member = default;
        return false;
    }

    private static Table TableOf(Type enumType)
    {
        if (!enumType.IsEnum)
            throw new ArgumentException($"{enumType.FullName} is not an enumeration.", nameof(enumType));
        return s_tables.GetOrAdd(enumType, static type => new Table(type));
    }

    // Plain loops and the untyped sort: no query or typed sort code is made per enumeration.
    private sealed class Table
    {
        public readonly DeclaredEnumMember[] Members;
        public readonly Dictionary<string, int> ByName;

        public Table(Type enumType)
        {
            // Declaration order is the metadata tokens' order; a program compiled wholly ahead of time hands out no
            // tokens, and lists the fields in declaration order already.
            var fields = enumType.GetFields(BindingFlags.Public | BindingFlags.Static);
            if (Array.TrueForAll(fields, static f => f.HasMetadataToken()))
            {
                var tokens = new int[fields.Length];
                for (var i = 0; i < fields.Length; i++)
                {
                    tokens[i] = fields[i].MetadataToken;
                }

                Array.Sort((Array)tokens, fields);
            }

            Members = new DeclaredEnumMember[fields.Length];
            ByName = new Dictionary<string, int>(fields.Length, StringComparer.Ordinal);
            for (var i = 0; i < fields.Length; i++)
            {
                var field = fields[i];
                Members[i] = new DeclaredEnumMember(field.Name, (Enum)field.GetValue(null)!, field.GetCustomAttribute<EnumMemberAttribute>()?.Value);
                ByName[field.Name] = i;
            }
        }
    }
}

/// <summary>The declared members of <typeparamref name="T"/> as typed values, without boxing them again.</summary>
public static class DeclaredEnumMembers<T>
    where T : struct, Enum
{
    /// <summary>Every member in declaration order with its wire name.</summary>
    public static readonly (T Member, string? Wire)[] Members;

    /// <summary>The value of every member in ascending order of value, one entry per member.</summary>
    public static readonly T[] SortedValues;

    static DeclaredEnumMembers()
    {
        var declared = DeclaredEnumMembers.Of(typeof(T));
        var members = new (T Member, string? Wire)[declared.Count];
        var values = new T[declared.Count];
        for (var i = 0; i < declared.Count; i++)
        {
            var member = (T)declared[i].Value;
            members[i] = (member, declared[i].Wire);
            values[i] = member;
        }

        Array.Sort((Array)values);
        Members = members;
        SortedValues = values;
    }
}
