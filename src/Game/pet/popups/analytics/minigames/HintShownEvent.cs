using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>A hint bubble was shown, with the hint type's analytics name.</summary>
[AnalyticsEvent("hint_shown")]
public class HintShownEvent : AnalyticsEvent
{
    public const string HintTypeParam = "type";

    public HintShownEvent(string hintType)
    {
        HintType = hintType;
        AddParam(HintTypeParam, hintType ?? "");
    }

    public string HintType { get; }
}
