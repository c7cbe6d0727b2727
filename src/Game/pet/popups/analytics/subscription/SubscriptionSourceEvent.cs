using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>The shared form of the subscription purchase records: the screen's source and the session number.</summary>
public abstract class SubscriptionSourceEvent : AnalyticsEvent
{
    public const string SourceParam = "Source";
    public const string SessionNumberParam = "SessionNumber";

    protected SubscriptionSourceEvent(string source, int sessionNumber)
    {
        Source = source;
        SessionNumber = sessionNumber;
        AddParam(SourceParam, source ?? "");
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
    }

    public string Source { get; }

    public int SessionNumber { get; }
}
