using Marketing.Client.Campaigns;

namespace Marketing.Client.Platform;

/// <summary>The device the SDK assumes when it runs off-device.</summary>
public sealed class EditorDevice
{
    public RuntimePlatform Platform { get; set; }

    public string? DeviceName { get; set; }

    public string? DeviceVersion { get; set; }

    public Orientation? SupportedOrientation { get; set; }

    public bool? IsTablet { get; set; }

    /// <summary>A new Android phone description: "phone-xhdpi", API level "30", portrait, not a tablet.</summary>
    public static EditorDevice GetDefaultAndroidDevice() => new()
    {
        Platform = RuntimePlatform.Android,
        DeviceName = "phone-xhdpi",
        DeviceVersion = "30",
        SupportedOrientation = Orientation.Portrait,
        IsTablet = false,
    };
}
