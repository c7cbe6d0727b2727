using Game.Kernel.Config;
using Game.Kernel.Services;

namespace Game.Kernel.Device;

/// <summary>
/// Whether the device has more free storage than the common configuration's alert threshold
/// ("free_memory_alert_count", megabytes; 0 disables the alert). Every call reads the native free space anew.
/// </summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(NativeService))]
public class DiskSpaceService : Service
{
    private readonly CommonConfig _commonConfig;
    private readonly NativeService _nativeService;

    public DiskSpaceService(CommonConfig commonConfig, NativeService nativeService)
    {
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _nativeService = nativeService ?? throw new ArgumentNullException(nameof(nativeService));
    }

    /// <summary>The configured threshold in megabytes, as it stands now (remote values included).</summary>
    public int FreeMemoryAlertCount => _commonConfig.FreeMemoryAlertCount;

    /// <summary>True when the free space is above the threshold; equal is not enough.</summary>
    public bool IsEnoughDiskSpace() => GetFreeDiskSpace() > FreeMemoryAlertCount;

    /// <summary>The megabytes the player has to free to rise above the threshold; 0 when there is enough.</summary>
    public int GetMissingDiskSpace() => (int)Math.Max(0L, (long)FreeMemoryAlertCount - GetFreeDiskSpace());

    /// <summary>The free space in megabytes.</summary>
    public int GetFreeDiskSpace() => _nativeService.GetFreeMemorySpace();
}
