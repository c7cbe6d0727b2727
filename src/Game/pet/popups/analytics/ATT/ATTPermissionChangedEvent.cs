using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.ATT;

/// <summary>The tracking permission changed.</summary>
[AnalyticsEvent("ATTPermissionChanged")]
public class ATTPermissionChangedEvent : AnalyticsEvent
{
    public const string ValueParam = "value";

    public ATTPermissionChangedEvent(string value)
    {
        Value = value;
        AddParam(ValueParam, value ?? "");
    }

    public string Value { get; }
}
