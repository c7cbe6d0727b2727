namespace Utilities.Enums;

/// <summary>
/// Wire names of enumeration members: the text of a member's <see cref="System.Runtime.Serialization.EnumMemberAttribute"/>,
/// which the JSON layer and the analytics events use as the member's external name.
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
        var result = DeclaredEnumMembers.TryGetByName(value.GetType(), name, out var member) ? member.Wire ?? name : name;
        _enumMembersNamesCache[value] = result;
        return result;
    }

    /// <summary>
    /// True and the member whose wire name equals the text (ordinal). Members are walked in value order; a member
    /// met before a match that carries no wire name is an error.
    /// </summary>
    public static bool TryGetFromEnumMember(string text, Type enumType, out object? value)
    {
        foreach (var name in Enum.GetNames(enumType))
        {
            DeclaredEnumMembers.TryGetByName(enumType, name, out var member);
            var wire = member.Wire ?? throw new InvalidOperationException(
                $"The member {name} of {enumType.FullName} declares no wire name.");
            if (wire == text)
            {
                value = member.Value;
                return true;
            }
        }
        value = null;
        return false;
    }

    public static bool TryGetFromEnumMember<T>(string text, out T value) where T : struct, Enum
    {
        var found = TryGetFromEnumMember(text, typeof(T), out var member);
        value = found ? (T)member! : default;
        return found;
    }
}
