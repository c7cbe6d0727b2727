using Game.Kernel.Services;

namespace Game.Analytics.Attribution;

/// <summary>Reports the attribution milestones to the attribution SDK.</summary>
public class AttributionController : Service
{
    /// <summary>
    /// Evaluates one milestone for one counter value. A milestone without an event token is never sent; until the
    /// attribution SDK is wired, nothing is sent at all.
    /// </summary>
    public virtual void TrackEvent(AttributionCustomEvent attributionEvent, int value)
    {
        ArgumentNullException.ThrowIfNull(attributionEvent);
    }
}
