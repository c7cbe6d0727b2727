using Game.Kernel.Config;
using Game.Kernel.Device;

namespace Game.Tests.Kernel.Device;

/// <summary>A native service whose free storage is a settable figure (megabytes).</summary>
public sealed class FixedSpaceNative(int freeMegabytes) : NativeService(static () => new MoqNativeWrapper())
{
    public int FreeMegabytes { get; set; } = freeMegabytes;

    public int SettingsOpened { get; private set; }

    public override int GetFreeMemorySpace() => FreeMegabytes;

    public override void OpenMemorySettings() => SettingsOpened++;
}

public static class FixedDiskSpace
{
    /// <summary>A disk-space service over a fixed free figure and the given (or a default) configuration.</summary>
    public static DiskSpaceService Create(int freeMegabytes, CommonConfig? config = null) =>
        new(config ?? new CommonConfig(), new FixedSpaceNative(freeMegabytes));
}
