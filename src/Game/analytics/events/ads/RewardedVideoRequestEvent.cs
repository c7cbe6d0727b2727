/*
 * Reports the spot that asked for a rewarded video and keeps it in Source, null becoming empty in
 * both places.
 */
namespace Game.Analytics.Events.Ads;

/// <summary>A rewarded video was requested.</summary>
[AnalyticsEvent("rewarded_video_request")]
public class RewardedVideoRequestEvent : AnalyticsEvent
{
    public const string SourceKey = "source";

    public RewardedVideoRequestEvent(string source)
    {
        Source = source ?? "";
        AddParam(SourceKey, source ?? "");
    }

    public string Source { get; }
}
