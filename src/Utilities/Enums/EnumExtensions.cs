using System.Reflection;
using System.Runtime.Serialization;

namespace Utilities.Enums;

/// <summary>
/// Wire names of enumeration members: the text of a member's <see cref="EnumMemberAttribute"/>, which the
/// JSON layer and the analytics events use as the member's external name.
/// </summary>
public static class EnumExtensions
{
    // Concurrent so that JSON read on a pool thread may ask as well.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Enum, string> _enumMembersNamesCache = new();

    /// <summary>The member's wire name, or its own name when it has none; answered from a cache after the first call.</summary>
    public static string ToMemberNameSlow(this Enum value)
    {
        if (_enumMembersNamesCache.TryGetValue(value, out var cached))
            return cached;
        var name = value.ToString();
        var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        var attribute = field?.GetCustomAttribute<EnumMemberAttribute>();
        var result = attribute?.Value ?? name;
        _enumMembersNamesCache[value] = result;
        return result;
    }

    /// <summary>
    /// True and the member whose wire name equals the text (ordinal). Members are walked in value order; a member
    /// met before a match that carries no wire name, or more than one, is an error.
    /// </summary>
    public static bool TryGetFromEnumMember(string text, Type enumType, out object? value)
    {
        foreach (var name in Enum.GetNames(enumType))
        {
            if (WireNameOf(enumType, name) == text)
            {
                value = Enum.Parse(enumType, name);
                return true;
            }
        }
        value = null;
        return false;
    }

    public static bool TryGetFromEnumMember<T>(string text, out T value) where T : struct, Enum
    {
        foreach (var member in Enum.GetValues<T>())
        {
            if (WireNameOf(typeof(T), member.ToString()) == text)
            {
                value = member;
                return true;
            }
        }
        value = default;
        return false;
    }

    private static string? WireNameOf(Type enumType, string memberName)
    {
        var field = enumType.GetField(memberName, BindingFlags.Public | BindingFlags.Static)!;
        return field.GetCustomAttributes<EnumMemberAttribute>(false).Single().Value;
    }
}
