using Engine.Injection;
using Game.Kernel.Device;

namespace Game.Offers;

/// <summary>
/// Provides the campaign of a session that comes back to the front. It holds its campaign back while the
/// not-enough-space alert is up; the campaign choice itself comes with the offer creatives.
/// </summary>
public class HotSessionStartCampaignProvider
{
    private readonly DiskSpaceAlertService? _diskSpaceAlert;

    public HotSessionStartCampaignProvider([InjectOptional] DiskSpaceAlertService? diskSpaceAlert = null) => _diskSpaceAlert = diskSpaceAlert;

    /// <summary>False while the disk-space alert is in progress.</summary>
    public virtual bool CanProvide => _diskSpaceAlert is not { InProgress: true };
}
