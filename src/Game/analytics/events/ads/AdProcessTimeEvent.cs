using System.Globalization;

namespace Game.Analytics.Events.Ads;

/// <summary>How long showing an interstitial or a rewarded video took: the call and its callback, each as a time bucket.</summary>
[AnalyticsEvent("ad_process_time")]
public class AdProcessTimeEvent : AnalyticsEvent
{
    public const string AdFormatKey = "ad_format";
    public const string NetworkKey = "network";
    public const string InvokeTimeKey = "invoke_time";
    public const string CallbackTimeKey = "callback_time";

    public AdProcessTimeEvent(string adFormat, string network, long invokeTimeMilliseconds, long callbackTimeMilliseconds)
    {
        AddParam(AdFormatKey, adFormat ?? "");
        AddParam(NetworkKey, network ?? "");
        AddParam(InvokeTimeKey, Bucket(invokeTimeMilliseconds));
        AddParam(CallbackTimeKey, Bucket(callbackTimeMilliseconds));
    }

    /// <summary>"0.1" below 100 ms (negative too), "0.5" below 500 ms, then the whole seconds plus one up to "10", and "very long" from 10 s.</summary>
    public static string Bucket(long milliseconds) => milliseconds switch
    {
        < 100 => "0.1",
        < 500 => "0.5",
        < 10_000 => (milliseconds / 1000 + 1).ToString(CultureInfo.InvariantCulture),
        _ => "very long",
    };
}
