using Game.Analytics;

namespace Game.Tests.Analytics;

[AnalyticsEvent("test_plain")]
public class PlainEvent : AnalyticsEvent
{
    public const string AKey = "a";

    public PlainEvent() : this("1")
    {
    }

    public PlainEvent(string a) => AddParam(AKey, a);
}

/// <summary>No attribute of its own: named and flagged by its base's.</summary>
public class DerivedPlainEvent : PlainEvent;

[AnalyticsEvent("test_once", isUnique: true)]
public class OnceEvent : AnalyticsEvent;

public class DerivedOnceEvent : OnceEvent;

/// <summary>No attribute anywhere in its chain.</summary>
public class NamelessEvent : AnalyticsEvent;

[AnalyticsEvent("test_indexed", isUnique: true)]
public class IndexedEvent(int index) : AnalyticsEventWithIndex(index);
