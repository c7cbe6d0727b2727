namespace Game.Analytics.Attribution;

/// <summary>A milestone of the attribution service: an id, the rule, the value it waits for and its event tokens.</summary>
public class AttributionCustomEvent
{
    public string? Id { get; set; }

    public AttributionCustomEventType Type { get; set; } = AttributionCustomEventType.Repeatable;

    [Obsolete("Use Type instead")]
    public bool? Unique { get; set; }

    [Obsolete("Use Type instead")]
    public bool? IsBorderValue { get; set; }

    public int DesiredValue { get; set; }

    /// <summary>Sent only within one day of the first start.</summary>
    public bool Day0 { get; set; }

    public string? TokenAndroid { get; set; }

    public string? TokenIOS { get; set; }
}
