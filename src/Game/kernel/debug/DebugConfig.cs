#if DEVELOPMENT
using Game.Kernel.Config;

namespace Game.Kernel.Debug;

/// <summary>Development switches; bound only in development builds.</summary>
public sealed class DebugConfig : ConfigSection
{
    public override string Name => "Debug";

    /// <summary>Console lines begin with the UTC time.</summary>
    public bool LogsTimestampEnabled { get; set; } = true;

    public bool EnableFakeTotalDeviceRam { get; set; }

    /// <summary>Megabytes used instead of the device's total memory when <see cref="EnableFakeTotalDeviceRam"/> is set.</summary>
    public int FakeTotalDeviceRam { get; set; } = 2048;
}
#endif
