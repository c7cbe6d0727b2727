/*
 * Keys the wallet's NonConsumables flags; WalletNames.Of turns a member into the name used there.
 */
using System.Runtime.Serialization;

namespace Game.Economy;

[NonConsumableContainer]
public enum NonConsumableType
{
    [EnumMember(Value = "noads")] NoAds = 0,
}
