/*
 * Gathers the parameters common to tutorial button steps. A derived class passes three values to
 * the constructor, which keeps them in get-only properties and adds each as text.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>The shared form of the tutorial's button steps: minutes in game, session number and where the tap came from.</summary>
public abstract class FtueButtonEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "MinutesInGame";
    public const string SessionNumberParam = "SessionNumber";
    public const string TapParam = "Tap";
    public const string HintTap = "Hint";
    public const string PanelTap = "Panel";

    protected FtueButtonEvent(float minutesInGame, int sessionNumber, string tap)
    {
        MinutesInGame = minutesInGame;
        SessionNumber = sessionNumber;
        Tap = tap;
        // One decimal with the current culture's separator, so 12.34 is sent as "12.3" or "12,3".
        AddParam(MinutesInGameParam, MinutesInGame.ToString("F1", CultureInfo.CurrentCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        // A null tap is sent as empty text, while Tap itself stays null.
        AddParam(TapParam, tap ?? "");
    }

    public float MinutesInGame { get; }

    public int SessionNumber { get; }

    public string Tap { get; }
}
