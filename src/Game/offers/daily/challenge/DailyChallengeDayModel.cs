using Engine.Ui.Controls;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>One cell of the calendar's grid: its controller, its state and its day number (none for an empty cell).</summary>
public sealed class DailyChallengeDayModel
{
    public enum States
    {
        Empty = 0,
        NotPassed = 1,
        Passed = 2,
        Selected = 3,
        Future = 4,
    }

    public DailyChallengeDayController? Controller { get; set; }

    public States State { get; set; }

    public int? Number { get; set; }

    public void InvalidateUI() => Controller?.Invalidate(this);

    public Toggle? GetUI() => Controller?.GetUI();
}
