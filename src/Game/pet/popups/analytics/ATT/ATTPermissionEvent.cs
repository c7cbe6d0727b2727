using Game.Analytics;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups.Analytics.ATT;

/// <summary>The tracking permission's answer.</summary>
[AnalyticsEvent("ATTPermission")]
public class ATTPermissionEvent : AnalyticsEvent
{
    public const string ValueParam = "value";

    public ATTPermissionEvent(string value)
    {
        Value = value;
        AddParam(ValueParam, value ?? "");
    }

    public string Value { get; }
}
