using System.Runtime.CompilerServices;
using Utilities.Enums;

namespace Marketing.Client.Utils;

/// <summary>
/// Conversions between enumerations and the wire names declared on their members, strictly: a member without a wire
/// name has none to write, and a text that is no member's wire name reads as no member.
/// </summary>
public static class EnumExtensions
{
    /// <summary>The value of every declared member in ascending order of value, one entry per member.</summary>
    public static T[] GetValues<T>()
        where T : struct, Enum => DeclaredEnumMembers<T>.SortedValues.ToArray();

    /// <summary>The wire name of the value; for a value with two members, the first declared one's.</summary>
    public static string ToEnumString<T>(this T value)
        where T : struct, Enum
    {
        foreach (var (member, wire) in DeclaredEnumMembers<T>.Members)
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
        foreach (var (member, wire) in DeclaredEnumMembers<T>.Members)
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
}
