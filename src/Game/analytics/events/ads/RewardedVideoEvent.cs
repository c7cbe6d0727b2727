/*
 * Reports the spot of a watched rewarded video and exposes it through Source, with null turned
 * into an empty string in both.
 */
namespace Game.Analytics.Events.Ads;

/// <summary>A rewarded video was watched.</summary>
[AnalyticsEvent("rewarded_video")]
public class RewardedVideoEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string LevelKey = "level";

    public RewardedVideoEvent(string source)
    {
        Source = source ?? "";
        AddParam(SourceKey, source ?? "");
    }

    public string Source { get; }
}
