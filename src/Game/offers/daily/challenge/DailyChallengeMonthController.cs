/*
 * Turns a month into the state of each grid cell and then redraws the cells. Invalidate takes the
 * passed days and the selected day from the injected profile, so Construct must run first. It
 * writes to the month's day models, which the month makes on demand, and links each to its cell
 * controller.
 */
using Engine.Injection;
using Engine.Objects;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>The calendar's grid: day cells in reading order, rows of seven, Sunday first.</summary>
public class DailyChallengeMonthController : Behaviour
{
    private DailyChallengeProfile? _profile;

    public List<DailyChallengeDayController> DayCells { get; } = [];

    [Inject]
    public void Construct(DailyChallengeProfile profile) => _profile = profile;

    /// <summary>Fills every cell from the month: empty outside it, future after today, passed, selected or missed.</summary>
    public void Invalidate(DailyChallengeMonthModel month)
    {
        ArgumentNullException.ThrowIfNull(month);
        var profile = _profile ?? throw new InvalidOperationException("The calendar's grid has no profile.");
        var first = new DateTime(month.Year, month.Number, 1);
        var days = DateTime.DaysInMonth(month.Year, month.Number);
        // Sunday counts as 0, so a month that starts on a Wednesday leaves cells 0 to 2 empty and
        // puts day 1 in cell 3.
        var offset = (int)first.DayOfWeek;
        var today = DailyChallengeClock.Today;
        var current = DailyChallengeClock.SameMonth(first, today);
        // Any month but the current one is read against the previous month's list.
        var passed = current ? profile.CurrentMonthPassedDays : profile.PrevMonthPassedDays;
        var selected = profile.GetLastNotPassedDay(current).Day;
        var d = 1;
        for (var i = 0; i < DayCells.Count; i++)
        {
            var model = month.Day(i);
            model.Controller = DayCells[i];
            if (i < offset || i >= offset + days)
            {
                model.Number = null;
                model.State = DailyChallengeDayModel.States.Empty;
                continue;
            }
            model.Number = d;
            // The order decides: a passed day stays Passed even when it equals the selected one.
            if (current && d > today.Day) model.State = DailyChallengeDayModel.States.Future;
            else if (passed.Contains(d)) model.State = DailyChallengeDayModel.States.Passed;
            else model.State = d == selected ? DailyChallengeDayModel.States.Selected : DailyChallengeDayModel.States.NotPassed;
            d++;
        }
        for (var i = 0; i < DayCells.Count; i++) month.Days[i].InvalidateUI();
    }
}
