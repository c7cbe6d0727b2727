namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The shared form of the tutorial's button steps: minutes in game, session number and where the tap came from.</summary>
public abstract class FtueButtonEvent : FtueEvent
{
    public const string TapParam = "Tap";

    public static readonly string HintTap = "Hint";
    public static readonly string PanelTap = "Panel";

    protected FtueButtonEvent(float minutesInGame, int sessionNumber, string tap)
        : base(minutesInGame, sessionNumber)
    {
        Tap = tap;
        AddParam(TapParam, tap ?? "");
    }

    public string Tap { get; }
}
