using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A screenshot was taken; the source ("hint" or "main_screen") is kept but not sent.</summary>
[AnalyticsEvent("screenshot_make")]
public class ScreenshotMakeEvent : AnalyticsEvent
{
    public static readonly string HintSource = "hint";
    public static readonly string MainScreenSource = "main_screen";

    public ScreenshotMakeEvent(string source)
    {
        Source = source;
    }

    public string Source { get; }
}
