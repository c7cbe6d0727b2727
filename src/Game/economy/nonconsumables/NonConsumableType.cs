/*
 * Ties a non-consumable good known to code to its wire name.
 */
using System.Runtime.Serialization;

namespace Game.Economy.NonConsumables;

[NonConsumableContainer]
public enum NonConsumableType
{
    [EnumMember(Value = "noads")] NoAds = 0,
}
