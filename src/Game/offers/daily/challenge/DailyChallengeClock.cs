using Game.Kernel.Services;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>The daily challenge's calendar runs on the device's local clock.</summary>
internal static class DailyChallengeClock
{
    public static DateTime Now => GameClock.Now;

    public static DateTime Today => Now.Date;

    /// <summary>The first day of the month before the one holding <paramref name="date"/>.</summary>
    public static DateTime PreviousMonth(DateTime date) => new DateTime(date.Year, date.Month, 1).AddMonths(-1);

    public static bool SameMonth(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month;

    public static int DaysIn(DateTime month) => DateTime.DaysInMonth(month.Year, month.Month);
}
