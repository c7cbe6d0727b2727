using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>Which item kinds the balance leaves out of its lists.</summary>
public static class BalanceSkipAttributeUtils
{
    /// <summary>Whether the member of that name carries <see cref="BalanceSkipAttribute"/>; a name that is no member is an error.</summary>
    public static bool IsEnumHasAttribute(Type enumType, string memberName) => EnumMemberMarkers.Has<BalanceSkipAttribute>(enumType, memberName);

    /// <summary>
    /// The members a balance list holds, in value order: all but those the balance skips and, unless
    /// <paramref name="keepZero"/>, the member numbered 0.
    /// </summary>
    public static T[] Listed<T>(bool keepZero = false) where T : struct, Enum =>
        Enum.GetValues<T>().Where(m => (keepZero || Convert.ToInt64(m, System.Globalization.CultureInfo.InvariantCulture) != 0)
            && !EnumMemberMarkers.Has<BalanceSkipAttribute>(m)).ToArray();
}
