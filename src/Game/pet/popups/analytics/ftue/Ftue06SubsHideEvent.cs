using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Ftue;

/// <summary>The tutorial's subscription screen closed: "accept" when premium was active at closing, else "decline".</summary>
[AnalyticsEvent("ftue_06_subs_hide", true)]
public class Ftue06SubsHideEvent : FtueEvent
{
    public const string AcceptedParam = "Subscription";

    public static readonly string Accept = "accept";
    public static readonly string Decline = "decline";

    public Ftue06SubsHideEvent(float minutesInGame, int sessionNumber, bool accepted)
        : base(minutesInGame, sessionNumber)
    {
        Accepted = accepted;
        AddParam(AcceptedParam, Accepted ? Accept : Decline);
    }

    public bool Accepted { get; }
}
