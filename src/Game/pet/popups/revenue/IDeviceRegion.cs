using System.Globalization;

namespace Game.Pet.Popups.Revenue;

/// <summary>The device's current region, as its two-letter ISO name.</summary>
public interface IDeviceRegion
{
    string TwoLetterISORegionName { get; }
}

/// <summary>The operating system's current region; "ZZ" when it names none.</summary>
public sealed class SystemDeviceRegion : IDeviceRegion
{
    public string TwoLetterISORegionName
    {
        get
        {
            try { return RegionInfo.CurrentRegion.TwoLetterISORegionName; }
            catch (ArgumentException) { return RevenueService.UndefinedCountryCode; }
        }
    }
}
