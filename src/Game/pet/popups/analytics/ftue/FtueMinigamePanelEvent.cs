using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>A tutorial button step: the button was tapped from the hint or the panel.</summary>
[AnalyticsEvent("ftue_minigame_panel", true)]
public class FtueMinigamePanelEvent : FtueButtonEvent
{
    public FtueMinigamePanelEvent(float minutesInGame, int sessionNumber, string tap)
        : base(minutesInGame, sessionNumber, tap)
    {
    }
}
