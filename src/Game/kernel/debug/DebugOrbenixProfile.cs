using Game.Kernel.Profiles;

namespace Game.Kernel.Debug;

/// <summary>
/// The marketing SDK's developer switches, bound only in development builds: whether the SDK logs, and a switch that
/// makes its start-up fail so the error flow can be seen. Its file is "DebugOrbenixProfile.json".
/// </summary>
public class DebugOrbenixProfile : ProfileSection
{
    public bool EnableLogs { get; set; } = true;

    public bool ThrowExceptionOnInitialization { get; set; }
}
