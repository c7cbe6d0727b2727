using Engine.Loop;
using Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Game.Economy.Purchases;

/// <summary>Reads a subscription's billing period from the store's details text of the product.</summary>
public static class SubscriptionModel
{
    /// <summary>
    /// The period in the details of this platform's store: the App Store's unit and count on iOS, the ISO period of
    /// "subscriptionPeriod" on Android; the zero period in the editor, for no text and elsewhere. A text that is not
    /// a JSON object fails.
    /// </summary>
    public static SubscriptionPeriodModel GetSubscriptionPeriod(string? details, RuntimePlatform? platform = null, bool? isEditor = null)
    {
        var application = EngineRuntime.TryCurrent?.Application;
        if ((isEditor ?? application?.IsEditor ?? false) || string.IsNullOrEmpty(details)) return default;
        var json = JObject.Parse(details);
        switch (platform ?? application?.Platform)
        {
            case RuntimePlatform.IPhonePlayer:
                if (json["subscriptionPeriodUnit"] is { Type: JTokenType.String } unit && unit.Value<string>() is { Length: > 0 } unitText
                    && json["subscriptionNumberOfUnits"] is { Type: JTokenType.String } count && count.Value<string>() is { Length: > 0 } countText)
                    return new SubscriptionPeriodModel((SubscriptionPeriodType)int.Parse(unitText, System.Globalization.CultureInfo.InvariantCulture),
                        int.Parse(countText, System.Globalization.CultureInfo.InvariantCulture));
                return default;
            case RuntimePlatform.Android or RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer:
                return json["subscriptionPeriod"] is { } period ? new SubscriptionPeriodModel(period.Value<string>() ?? "") : default;
            default:
                return default;
        }
    }
}
