#if DEVELOPMENT
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Marketing.Client.Platform;

/// <summary>The off-device substitute of the SDK's campaign answers (development builds only); the app's own substitutes derive from it.</summary>
public abstract class OrbenixEditorMoq
{
    public abstract ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent);

    /// <summary>The offers the substitute runs itself: a new empty set unless overridden; null claims none, and the client's running offers stand.</summary>
    public virtual ISet<LtoInfo>? ActiveLtoOffers() => new HashSet<LtoInfo>();

    /// <summary>A new empty map from campaign name to offer unless overridden.</summary>
    public virtual IDictionary<string, LtoInfo> RegisteredLtoOffers() => new Dictionary<string, LtoInfo>(StringComparer.Ordinal);
}
#endif
