namespace Engine.Platform;

/// <summary>What the desktop native bridge stand-in answers in place of the device's own figures.</summary>
public sealed class NativeDeviceSettings
{
    /// <summary>Free disk space in megabytes to report; null reports the data folder's drive.</summary>
    public int? FreeDiskMegabytes { get; set; }

    /// <summary>Free memory in bytes to report; null reports the machine's.</summary>
    public long? FreeRamBytes { get; set; }

    /// <summary>Makes the in-app review request fail.</summary>
    public bool ReviewFails { get; set; }

    internal void Normalise()
    {
        if (FreeDiskMegabytes < 0) FreeDiskMegabytes = null;
        if (FreeRamBytes < 0) FreeRamBytes = null;
    }
}
