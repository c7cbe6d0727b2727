using Engine.Objects;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>The four looks of a calendar cell; exactly one shows (none for an empty cell).</summary>
public sealed class DayStage
{
    public GameObject? NotPassed { get; set; }
    public GameObject? Selected { get; set; }
    public GameObject? Passed { get; set; }
    public GameObject? Future { get; set; }

    public void Show(DailyChallengeDayModel.States state)
    {
        NotPassed?.SetActive(state == DailyChallengeDayModel.States.NotPassed);
        Selected?.SetActive(state == DailyChallengeDayModel.States.Selected);
        Passed?.SetActive(state == DailyChallengeDayModel.States.Passed);
        Future?.SetActive(state == DailyChallengeDayModel.States.Future);
    }
}
