using System.Globalization;
using Game.Economy;
using Game.Pet.Model;

namespace Game.Pet.Shell;

/// <summary>The pet game's inventory counters and the needs the four care counters serve.</summary>
public static class TidewellInventoryTypeExtension
{
    private static readonly HappinessType[] Needs = [HappinessType.Feed, HappinessType.Toilet, HappinessType.Play, HappinessType.Sleep];

    private static readonly TidewellInventoryType[] All = Enum.GetValues<TidewellInventoryType>();

    /// <summary>Food feeds, Toilet and Play serve their needs, Sleep sleeps; the other counters serve no need.</summary>
    public static HappinessType ToHappinessType(this TidewellInventoryType type) => (uint)type < (uint)Needs.Length
        ? Needs[(int)type]
        : throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "Unsupported TidewellInventoryType - {0}", type));

    /// <summary>All seven counters in value order (a new array each call).</summary>
    public static TidewellInventoryType[] GetAllTidewellInventoryTypes() => (TidewellInventoryType[])All.Clone();
}
