using Utilities.Collections;
using Utilities.Enums;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>Reads the discount wheel's prize lists.</summary>
public static class WheelDiscountUtils
{
    /// <summary>
    /// One prize per entry that has both a "reward_type" text and a "value" number, in order, read as the sequence is
    /// walked; a type that names no prize kind fails the walk.
    /// </summary>
    public static IEnumerable<WheelDiscountRewardData> ParseContextList(IEnumerable<IReadOnlyDictionary<string, object?>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var entry in entries)
        {
            if (!entry.TryGetValue<string>(WheelDiscountConstants.RewardTypeKey, out var text) || text is null) continue;
            if (!entry.TryGetValue<int>(WheelDiscountConstants.RewardValueKey, out var value)) continue;
            if (!EnumExtensions.TryGetFromEnumMember<RewardType>(text, out var type))
                throw new FormatException(string.Format("[WheelDiscount] There is a wrong attribute to parse {0} string to {1}", text, nameof(RewardType)));
            yield return new WheelDiscountRewardData(type, value);
        }
    }
}
