using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Services;

namespace Game.Kernel.Device;

/// <summary>Whether the device has more free storage than the configured alert threshold (megabytes; 0 disables it).</summary>
public class DiskSpaceService : Service
{
    private readonly Func<long> _freeMegabytes;

    [Inject]
    public DiskSpaceService() : this(null)
    {
    }

    /// <param name="freeMegabytes">Where the free space comes from; the data folder's disk by default.</param>
    public DiskSpaceService(Func<long>? freeMegabytes)
    {
        _freeMegabytes = freeMegabytes ?? DataDiskFreeMegabytes;
    }

    /// <summary>The free-storage threshold in megabytes (the common configuration's value).</summary>
    public int FreeMemoryAlertCount { get; set; }

    public bool IsEnoughDiskSpace() => GetFreeDiskSpace() > FreeMemoryAlertCount;

    public int GetMissingDiskSpace() => GetFreeDiskSpace() - FreeMemoryAlertCount;

    public int GetFreeDiskSpace() => (int)Math.Clamp(_freeMegabytes(), int.MinValue, int.MaxValue);

    private static long DataDiskFreeMegabytes()
    {
        var bytes = EngineRuntime.TryCurrent?.Device.FreeDiskSpaceBytes ?? -1;
        // Unknown free space is not reported as too little.
        return bytes < 0 ? int.MaxValue : bytes / (1024 * 1024);
    }
}
