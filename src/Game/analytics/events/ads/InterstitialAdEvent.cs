/*
 * Reports the spot of a shown interstitial and keeps it in Source, where null becomes the same
 * empty string that is sent.
 */
namespace Game.Analytics.Events.Ads;

/// <summary>An interstitial campaign was shown at a spot.</summary>
[AnalyticsEvent("interstitial_video")]
public class InterstitialAdEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string LevelKey = "level";

    public InterstitialAdEvent(string source)
    {
        Source = source ?? "";
        AddParam(SourceKey, source ?? "");
    }

    public string Source { get; }
}
