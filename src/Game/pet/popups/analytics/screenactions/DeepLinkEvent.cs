using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ScreenActions;

/// <summary>The game was opened by one of its own links.</summary>
[AnalyticsEvent("DeepLink")]
public class DeepLinkEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";

    public static readonly string StorePromoSource = "store_promo";

    public DeepLinkEvent(string source)
    {
        Source = source;
        AddParam(SourceParam, source ?? "");
    }

    public string Source { get; }
}
