using Engine.Reactive;
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's saved state. Every per-month value is a two-entry list indexed by
/// <see cref="DailyChallengeService.Month"/>: 0 the current month, 1 the previous one. The section writes itself
/// when a day is passed and when a new day begins; other changes go out with the general saves.
/// </summary>
public class DailyChallengeProfile : ProfileSection
{
    private const int Months = 2;

    public ReactiveProperty<int> TotalPassedDays { get; } = new(0);

    /// <summary>Per month: the index of the chest the month works towards (the key's spelling is kept).</summary>
    public List<int> MonthsGarde { get; set; } = [0, 0];

    /// <summary>Per month: the passed-day count up to which the progress bar has been shown.</summary>
    public List<int>? LastChestProgress { get; set; }

    /// <summary>Per month: the chests claimed.</summary>
    public ReactiveCollection<int> ReceivedMonthChest { get; } = new([0, 0]);

    public ReactiveCollection<int> PrevMonthPassedDays { get; } = new();

    public ReactiveCollection<int> CurrentMonthPassedDays { get; } = new();

    /// <summary>The local date of the last day check.</summary>
    public ReactiveProperty<DateTime> CurrentDay { get; } = new(DailyChallengeClock.Today);

    /// <summary>Whether today's day is among the current month's passed days.</summary>
    public ReactiveProperty<bool> FirstDailyOpen { get; } = new(false);

    /// <summary>The day whose level the play button starts.</summary>
    public DateTime SelectedDay { get; set; } = DateTime.MinValue;

    /// <summary>(month, day) of the days whose start fee was paid since the last day change.</summary>
    public List<(int Month, int Day)> RewardedDays { get; set; } = [];

    /// <summary>Older form of <see cref="ReceivedMonthChest"/>, read once at load.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<int>? MonthReceivedChest { get; set; }

    /// <summary>Older form of <see cref="PrevMonthPassedDays"/>, read once at load.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<int>? PassedPrevMonthDays { get; set; }

    /// <summary>Older form of <see cref="CurrentMonthPassedDays"/>, read once at load.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<int>? PassedCurrentMonthDays { get; set; }

    /// <summary>The passed days of a month.</summary>
    public ReactiveCollection<int> PassedDays(DailyChallengeService.Month month) =>
        month == DailyChallengeService.Month.Previous ? PrevMonthPassedDays : CurrentMonthPassedDays;

    /// <summary>
    /// The latest day not yet passed of the current month (up to today) or of the previous month; today, or the
    /// previous month's last day, when every one is passed.
    /// </summary>
    public DateTime GetLastNotPassedDay(bool current)
    {
        var today = DailyChallengeClock.Today;
        var month = current ? new DateTime(today.Year, today.Month, 1) : DailyChallengeClock.PreviousMonth(today);
        var limit = current ? today.Day : DailyChallengeClock.DaysIn(month);
        var passed = current ? CurrentMonthPassedDays : PrevMonthPassedDays;
        if (passed.Count >= limit) return current ? today : month.AddDays(limit - 1);
        var day = limit;
        for (var d = limit; d >= 1; d--)
        {
            if (passed.Contains(d)) continue;
            day = d;
            break;
        }
        return month.AddDays(day - 1);
    }

    protected override void SectionLoaded()
    {
        Normalize(MonthsGarde ??= [0, 0]);
        if (ReceivedMonthChest.Count != Months)
        {
            var kept = ReceivedMonthChest.Take(Months).ToList();
            ReceivedMonthChest.Clear();
            foreach (var value in kept) ReceivedMonthChest.Add(value);
            while (ReceivedMonthChest.Count < Months) ReceivedMonthChest.Add(0);
        }
        RewardedDays ??= [];

        if (LastChestProgress is null) LastChestProgress = [CurrentMonthPassedDays.Count, PrevMonthPassedDays.Count];
        else Normalize(LastChestProgress);

        if (MonthReceivedChest is { } received && ReceivedMonthChest[0] == 0 && ReceivedMonthChest[1] == 0)
        {
            ReceivedMonthChest[0] = received.Count > 0 ? received[0] : 0;
            ReceivedMonthChest[1] = received.Count > 1 ? received[1] : 0;
            MonthReceivedChest = null;
        }
        if (PassedPrevMonthDays is { } prev && PrevMonthPassedDays.Count == 0)
        {
            foreach (var day in prev) PrevMonthPassedDays.Add(day);
            PassedPrevMonthDays = null;
        }
        if (PassedCurrentMonthDays is { } current && CurrentMonthPassedDays.Count == 0)
        {
            foreach (var day in current) CurrentMonthPassedDays.Add(day);
            PassedCurrentMonthDays = null;
        }
        ClampIntoRanges();
    }

    /// <summary>
    /// A hand-edited or damaged file keeps no value out of its range: passed days are days of a month (each once),
    /// and the counts of days, grades and chests lie between none and a month's days.
    /// </summary>
    private int ClampIntoRanges()
    {
        var changed = 0;
        foreach (var days in new[] { CurrentMonthPassedDays, PrevMonthPassedDays })
        {
            var kept = days.Where(d => d is >= 1 and <= MaxDaysInMonth).Distinct().ToList();
            if (kept.Count == days.Count) continue;
            changed += days.Count - kept.Count;
            days.Clear();
            foreach (var day in kept) days.Add(day);
        }
        foreach (var perMonth in new[] { MonthsGarde, LastChestProgress })
            for (var i = 0; i < (perMonth?.Count ?? 0); i++)
                if (perMonth![i] is < 0 or > MaxDaysInMonth)
                {
                    perMonth[i] = Math.Clamp(perMonth[i], 0, MaxDaysInMonth);
                    changed++;
                }
        for (var i = 0; i < ReceivedMonthChest.Count; i++)
            if (ReceivedMonthChest[i] is < 0 or > MaxDaysInMonth)
            {
                ReceivedMonthChest[i] = Math.Clamp(ReceivedMonthChest[i], 0, MaxDaysInMonth);
                changed++;
            }
        if (TotalPassedDays.Value < 0)
        {
            TotalPassedDays.Value = 0;
            changed++;
        }
        return changed;
    }

    /// <summary>Values out of range are brought back as the file is read (and again after the older forms are taken over).</summary>
    protected override void Normalise()
    {
        if (MonthsGarde is null) return;
        if (ClampIntoRanges() is var changed and > 0) Mended(changed + " day counts, grades or chest counts were out of range; they are brought back into it");
    }

    /// <summary>The most days a month has: no month passes, grades or holds more chests than that.</summary>
    public const int MaxDaysInMonth = 31;

    /// <summary>A hand-edited or cut file still gives two entries.</summary>
    private static void Normalize(List<int> perMonth)
    {
        if (perMonth.Count > Months) perMonth.RemoveRange(Months, perMonth.Count - Months);
        while (perMonth.Count < Months) perMonth.Add(0);
    }
}
