using System.Collections.Concurrent;
using System.Reflection;

namespace Game.Pet.Model;

/// <summary>
/// The marker attributes on enumeration members, read once per enumeration type and marker and kept: the names of
/// the members that carry the marker.
/// </summary>
public static class EnumMemberMarkers
{
    private static readonly ConcurrentDictionary<(Type Enum, Type Marker), HashSet<string>> s_marked = new();

    /// <summary>Whether the member of that name carries the marker; a name that is no member is an error.</summary>
    public static bool Has<TMarker>(Type enumType, string memberName) where TMarker : Attribute
    {
        ArgumentNullException.ThrowIfNull(enumType);
        if (!enumType.IsEnum)
            throw new ArgumentException($"{enumType.Name} is not an enumeration.", nameof(enumType));
        if (!Enum.GetNames(enumType).Contains(memberName, StringComparer.Ordinal))
            throw new InvalidOperationException($"Sequence contains no matching element: '{memberName}' is no member of {enumType.Name}");
        return Marked<TMarker>(enumType).Contains(memberName);
    }

    /// <summary>Whether the value's member carries the marker; a value that is no member is an error.</summary>
    public static bool Has<TMarker>(Enum value) where TMarker : Attribute
    {
        ArgumentNullException.ThrowIfNull(value);
        return Has<TMarker>(value.GetType(), value.ToString());
    }

    /// <summary>The members of the enumeration that carry the marker, in declaration order.</summary>
    public static IReadOnlyList<string> MarkedMembers<TMarker>(Type enumType) where TMarker : Attribute
    {
        var marked = Marked<TMarker>(enumType);
        return Enum.GetNames(enumType).Where(marked.Contains).ToArray();
    }

    private static HashSet<string> Marked<TMarker>(Type enumType) where TMarker : Attribute =>
        s_marked.GetOrAdd((enumType, typeof(TMarker)), static key => key.Enum
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsDefined(key.Marker, false))
            .Select(f => f.Name)
            .ToHashSet(StringComparer.Ordinal));
}
