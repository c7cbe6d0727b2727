using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The age the player chose (16 when none was selected).</summary>
[AnalyticsEvent("age")]
public class AgeEvent : AnalyticsEvent
{
    public const string ValueParam = "Value";

    public AgeEvent(int value)
    {
        Value = value;
        AddParam(ValueParam, Value.ToString(CultureInfo.InvariantCulture));
    }

    public int Value { get; }
}
