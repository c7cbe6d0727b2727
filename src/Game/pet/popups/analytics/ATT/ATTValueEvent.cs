using Game.Analytics;

namespace Game.Pet.Popups.Analytics.ATT;

/// <summary>The shared form of the tracking permission events that carry a value.</summary>
public abstract class ATTValueEvent : AnalyticsEvent
{
    public const string ValueParam = "value";

    protected ATTValueEvent(string value)
    {
        Value = value;
        AddParam(ValueParam, value ?? "");
    }

    public string Value { get; }
}
