using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>Whether the device supports AR; the device type is "Android", "iOS" or empty on other platforms.</summary>
[AnalyticsEvent("ar_support", true)]
public class ArSupportEvent : AnalyticsEvent
{
    public const string DeviceTypeParam = "DeviceType";
    public const string ArSupportedParam = "ARSupport";

    public static readonly string Android = "Android";
    public static readonly string IOS = "iOS";

    public ArSupportEvent(string deviceType, bool arSupported)
    {
        DeviceType = deviceType;
        ArSupported = arSupported;
        AddParam(DeviceTypeParam, deviceType ?? "");
        AddParam(ArSupportedParam, ArSupported ? "True" : "False");
    }

    public string DeviceType { get; }

    public bool ArSupported { get; }
}
