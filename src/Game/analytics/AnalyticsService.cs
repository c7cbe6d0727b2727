using Game.Kernel.Logging;
using Game.Kernel.Services;

namespace Game.Analytics;

/// <summary>
/// The one entry for analytics events and user properties. This form has no drivers yet: it keeps what was
/// logged (newest last, at most <see cref="RecordLimit"/>) and writes each event and property set to the log.
/// </summary>
public class AnalyticsService : Service
{
    public const int RecordLimit = 200;

    private readonly List<AnalyticsEvent> _events = new();
    private readonly List<IReadOnlyDictionary<string, object>> _userProperties = new();

    public override string LogTag => "Analytics";

    public IReadOnlyList<AnalyticsEvent> LoggedEvents => _events;

    public IReadOnlyList<IReadOnlyDictionary<string, object>> LoggedUserProperties => _userProperties;

    public void LogEvent(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        Keep(_events, analyticsEvent);
        Log(analyticsEvent.ToString());
    }

    public void LogUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        Keep(_userProperties, new Dictionary<string, object>(properties));
        Log("User properties: " + string.Join(", ", properties.Select(p => p.Key + "=" + p.Value)));
    }

    private static void Keep<T>(List<T> list, T item)
    {
        if (list.Count >= RecordLimit) list.RemoveAt(0);
        list.Add(item);
    }
}
