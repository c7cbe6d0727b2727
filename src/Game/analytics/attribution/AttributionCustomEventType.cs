namespace Game.Analytics.Attribution;

/// <summary>When a milestone is sent for a value.</summary>
public enum AttributionCustomEventType
{
    Repeatable = 0,
    Concrete = 1,
    Threshold = 2,
    RepeatableThreshold = 3,
}
