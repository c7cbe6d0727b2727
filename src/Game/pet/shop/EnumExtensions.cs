using System.Reflection;
using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>The marker attributes of item kinds as the shop reads them.</summary>
public static class EnumExtensions
{
    /// <summary>The member's first attribute of the kind, or none; a value that is no member of its enumeration is an error.</summary>
    public static TAttribute? GetAttribute<TAttribute>(this Enum value) where TAttribute : Attribute
    {
        ArgumentNullException.ThrowIfNull(value);
        var field = value.GetType().GetField(value.ToString(), BindingFlags.Public | BindingFlags.Static)
            ?? throw new InvalidOperationException($"Sequence contains no matching element: {value} is no member of {value.GetType().Name}");
        return field.GetCustomAttribute<TAttribute>(false);
    }

    /// <summary>Whether the item is one the pet owns for free (<see cref="FreeItemAttribute"/>).</summary>
    public static bool isFreeBalanceItem(this Enum value) => EnumMemberMarkers.Has<FreeItemAttribute>(value);
}
