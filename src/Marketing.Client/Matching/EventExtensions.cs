using Marketing.Client.Context;
using Marketing.Client.Counting;

namespace Marketing.Client.Matching;

/// <summary>Whether an event or trigger rule of a campaign fits the current request of its event.</summary>
public static class EventExtensions
{
    /// <summary>
    /// The rule fits when one of its positionings holds the event's occurrence count (global, session, daily,
    /// version, then the session-number rule) and every parameter condition holds. The current request is
    /// already counted, so position 1 is the first request of the event.
    /// </summary>
    public static bool IsSuitable(
        this Event sourceEvent,
        Counter<EventsCounterScope> counter,
        IReadOnlyDictionary<string, object?>? eventParams,
        int sessionNumber)
    {
        ArgumentNullException.ThrowIfNull(sourceEvent);
        ArgumentNullException.ThrowIfNull(counter);
        var key = new CounterKey { Source = sourceEvent.Id };
        var fits = (sourceEvent.Global is { } global && global.Contains(counter[EventsCounterScope.Global, key]))
            || (sourceEvent.Session is { } session && session.Contains(counter[EventsCounterScope.Session, key]))
            || (sourceEvent.Daily is { } daily && daily.Contains(counter[EventsCounterScope.Daily, key]))
            || (sourceEvent.Version is { } version && version.Contains(counter[EventsCounterScope.Version, key]))
            || (sourceEvent.EventInSession is { Session: { } sessions, Event: { } occurrences }
                && sessions.Contains(sessionNumber)
                && occurrences.Contains(counter[EventsCounterScope.Session, key]));
        return fits && sourceEvent.MatchParams(eventParams);
    }

    /// <summary>True without conditions; false for a request without parameters; else every condition, in order.</summary>
    public static bool MatchParams(this Event sourceEvent, IReadOnlyDictionary<string, object?>? input)
    {
        ArgumentNullException.ThrowIfNull(sourceEvent);
        if (sourceEvent.Params is not { Count: > 0 } conditions)
        {
            return true;
        }

        if (input is not { Count: > 0 })
        {
            return false;
        }

        foreach (var condition in conditions)
        {
            if (condition is null || !condition.Match(input))
            {
                return false;
            }
        }

        return true;
    }
}
