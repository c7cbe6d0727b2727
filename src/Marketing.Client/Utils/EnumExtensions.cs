using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Marketing.Client.Utils;

/// <summary>Conversions between enumerations and the wire names declared on their members.</summary>
public static class EnumExtensions
{
    /// <summary>The value of every declared member in ascending order of value, one entry per member.</summary>
    public static T[] GetValues<T>()
        where T : struct, Enum => EnumNames<T>.SortedValues.ToArray();

    /// <summary>The wire name of the value; for a value with two members, the first declared one's.</summary>
    public static string ToEnumString<T>(this T value)
        where T : struct, Enum
    {
        foreach (var (member, wire) in EnumNames<T>.Members)
        {
            if (Same(member, value))
            {
                return wire ?? throw new InvalidOperationException(
                    $"The member {value} of {typeof(T).FullName} declares no wire name.");
            }
        }

        throw new ArgumentOutOfRangeException(nameof(value), value, $"{typeof(T).FullName} has no member with the value {Convert.ToInt64(value)}.");
    }

    // Two values of the enumeration compared by their bits: the framework's comparer for an enumeration boxes both
    // values in ahead-of-time compiled code, and the counters' keys name their campaign types many times a frame.
    private static bool Same<T>(T a, T b)
        where T : struct, Enum => Unsafe.SizeOf<T>() switch
        {
            1 => Unsafe.As<T, byte>(ref a) == Unsafe.As<T, byte>(ref b),
            2 => Unsafe.As<T, ushort>(ref a) == Unsafe.As<T, ushort>(ref b),
            4 => Unsafe.As<T, uint>(ref a) == Unsafe.As<T, uint>(ref b),
            _ => Unsafe.As<T, ulong>(ref a) == Unsafe.As<T, ulong>(ref b),
        };

    /// <summary>
    /// The first member, in declaration order, whose wire name equals the text exactly; null when none matches,
    /// so an unknown name never turns into the zero member.
    /// </summary>
    public static T? ToEnumMember<T>(this string? text)
        where T : struct, Enum => text is null ? null : ToEnumMember<T>(text.AsSpan());

    /// <summary>The member whose wire name equals the text exactly; null when none matches.</summary>
    public static T? ToEnumMember<T>(this ReadOnlySpan<char> text)
        where T : struct, Enum
    {
        foreach (var (member, wire) in EnumNames<T>.Members)
        {
            if (wire is not null && text.SequenceEqual(wire))
            {
                return member;
            }
        }

        return null;
    }

    /// <summary>Like <see cref="ToEnumMember{T}(string)"/>, with a success flag.</summary>
    public static bool TryToEnumMember<T>(this string? text, out T value)
        where T : struct, Enum
    {
        var found = ToEnumMember<T>(text);
        value = found.GetValueOrDefault();
        return found.HasValue;
    }

    private static class EnumNames<T>
        where T : struct, Enum
    {
        public static readonly (T Member, string? Wire)[] Members;

        public static readonly T[] SortedValues;

        // Plain loops and the untyped sorts: a query or a typed sort over each enumeration would be code of its own,
        // made for that enumeration when the program first asks, for every enumeration the client reads or writes.
        static EnumNames()
        {
            // Declaration order is the metadata tokens' order; a program compiled wholly ahead of time hands out no
            // tokens, and lists the fields in declaration order already.
            var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static);
            if (Array.TrueForAll(fields, static f => f.HasMetadataToken()))
            {
                var tokens = new int[fields.Length];
                for (var i = 0; i < fields.Length; i++)
                {
                    tokens[i] = fields[i].MetadataToken;
                }

                Array.Sort((Array)tokens, fields);
            }

            var members = new (T Member, string? Wire)[fields.Length];
            var values = new T[fields.Length];
            for (var i = 0; i < fields.Length; i++)
            {
                var member = (T)fields[i].GetValue(null)!;
                members[i] = (member, fields[i].GetCustomAttribute<EnumMemberAttribute>()?.Value);
                values[i] = member;
            }

            Array.Sort((Array)values);
            Members = members;
            SortedValues = values;
        }
    }
}
