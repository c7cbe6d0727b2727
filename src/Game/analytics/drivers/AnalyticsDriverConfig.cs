namespace Game.Analytics.Drivers;

/// <summary>One driver's switches: on or off, per-event switches, and the user-property keys it accepts.</summary>
public class AnalyticsDriverConfig
{
    /// <summary>False switches the driver off entirely.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Lets the driver's log lines through inside the editor.</summary>
    public bool VerboseLogging { get; set; }

    /// <summary>Per-event switches, at most one entry per event name.</summary>
    public HashSet<EventData> EventsData { get; set; } = new();

    /// <summary>The user-property keys this driver accepts.</summary>
    public List<string> Properties { get; set; } = new();

    /// <summary>The entry for an event name, or null.</summary>
    public EventData? Find(string eventName)
    {
        if (EventsData is null) return null;
        foreach (var entry in EventsData)
            if (entry is not null && string.Equals(entry.Name, eventName, StringComparison.Ordinal)) return entry;
        return null;
    }

    /// <summary>The switches of one event for one driver; two entries are equal when their names are.</summary>
    public sealed class EventData : IEquatable<EventData>
    {
        /// <summary>The event's name as sent.</summary>
        public string? Name { get; set; }

        /// <summary>Parameters removed before sending.</summary>
        public HashSet<string> DisabledParams { get; set; } = new();

        /// <summary>True drops the event for this driver.</summary>
        public bool FullyDisabled { get; set; }

        /// <summary>True when the entry carries a setting.</summary>
        public bool MakeSense => FullyDisabled || DisabledParams is { Count: > 0 };

        public bool Equals(EventData? other) => other is not null && string.Equals(Name, other.Name, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is EventData other && Equals(other);

        public override int GetHashCode() => Name is null ? 0 : StringComparer.Ordinal.GetHashCode(Name);
    }
}
