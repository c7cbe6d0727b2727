using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>Which item kinds the balance leaves out of its lists.</summary>
public static class BalanceSkipAttributeUtils
{
    /// <summary>Whether the member of that name carries <see cref="BalanceSkipAttribute"/>; a name that is no member is an error.</summary>
    public static bool IsEnumHasAttribute(Type enumType, string memberName) => EnumMemberMarkers.Has<BalanceSkipAttribute>(enumType, memberName);
}
