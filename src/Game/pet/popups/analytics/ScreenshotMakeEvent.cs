using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A screenshot was taken; the source ("hint" or "main_screen") is kept but not sent.</summary>
[AnalyticsEvent("screenshot_make")]
public class ScreenshotMakeEvent : AnalyticsEvent
{
    public const string HintSource = "hint";
    public const string MainScreenSource = "main_screen";

    public ScreenshotMakeEvent(string source)
    {
        Source = source;
    }

    public string Source { get; }
}
