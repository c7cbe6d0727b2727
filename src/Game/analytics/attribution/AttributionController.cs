using Game.Kernel.Services;

namespace Game.Analytics.Attribution;

/// <summary>Reports the attribution milestones to the attribution SDK.</summary>
public class AttributionController : Service
{
}
