using System.Runtime.Serialization;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>The designs of the offer wheel, each a panel of its own in the creative; written by their member texts.</summary>
public enum WheelOfferType
{
    [EnumMember(Value = "wooden")] Wooden = 0,
    [EnumMember(Value = "golden")] Golden = 1,
}
