using Game.Kernel.Profiles;
using Game.Pet.Tutorial;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>The seven-day cycle of daily rewards over two weeks, the daily premium reward and the collecting flag ("Daily Reward Settings").</summary>
public sealed class DailyRewardSettings : ProfileSection
{
    private readonly MiscSettings _misc;
    private readonly AccountSettings _account;

    /// <param name="misc">The tutorial's progress, which starts the cycle.</param>
    /// <param name="account">Whether premium is active, for the daily premium reward.</param>
    public DailyRewardSettings(MiscSettings misc, AccountSettings account)
    {
        _misc = misc ?? throw new ArgumentNullException(nameof(misc));
        _account = account ?? throw new ArgumentNullException(nameof(account));
    }

    [JsonIgnore]
    public override string Name => "Daily Reward Settings";

    public ReactiveProperty<int> FreeVIPCategory { get; set; } = new(0);
    public ReactiveProperty<int> FreeVIPType { get; set; } = new(0);
    public ReactiveProperty<DateTime> FreeVIPStarted { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<bool> FreeVIPRetrived { get; set; } = new(false);
    public ReactiveProperty<bool> IsFreeFirstComplete { get; set; } = new(false);
    public ReactiveProperty<bool> IsPayFirstComplete { get; set; } = new(false);
    public ReactiveProperty<bool> IsWaitCollect { get; set; } = new(false);
    public ReactiveProperty<int> SnowflakeCount { get; set; } = new(0);
    public ReactiveProperty<int> ChristmasPay { get; set; } = new(0);
    public ReactiveProperty<DateTime> NextShareReward { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<int> DailyRewardCount { get; set; } = new(0);
    public ReactiveProperty<int> ItemIndex { get; set; } = new(0);
    public ReactiveProperty<int> CountAction { get; set; } = new(0);
    public ReactiveProperty<DateTime> LastDayUse { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<int> DayNum { get; set; } = new(-1);
    public ReactiveProperty<int> WeekNum { get; set; } = new(1);
    public ReactiveProperty<bool> IsWatchVideoUsed { get; set; } = new(false);
    public ReactiveProperty<DateTime> QuestUseDay { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<QuestType> CurrentQuest { get; set; } = new(QuestType.PhotoWhenEat);
    public ReactiveProperty<int> IsQuestDayStatus { get; set; } = new(0);
    public ReactiveProperty<DateTime> LastDailyVIPDay { get; set; } = new(default);

    /// <summary>
    /// The latest day taken that was brought back to now because it lay more than a week ahead of today (see
    /// <see cref="LastDayUse"/>); none once today has passed it. Until then that date pays nothing again: a clock set
    /// back more than a week and then right again finds the day it was taken on still taken.
    /// </summary>
    public ReactiveProperty<DateTime> LastDayUseAhead { get; set; } = new(default);

    /// <summary>Likewise for <see cref="LastDailyVIPDay"/>.</summary>
    public ReactiveProperty<DateTime> LastDailyVIPDayAhead { get; set; } = new(default);
    public Dictionary<QuestType, ReactiveProperty<bool>> QuestInfos { get; set; } = new();
    /// <summary>A daily-reward collection is running (the rewards popover is open); written with the section, cleared at load.</summary>
    public bool IsRewardCollecting { get; set; }

    /// <summary>
    /// The seed of the week's random prizes: the same each time one week of one player is shown (the day the game was
    /// set up, the week, and the rewards collected before the week began), so a prize promised for a later day stays
    /// what it was at the next start; the next week draws anew.
    /// </summary>
    [JsonIgnore]
    public int WeekDrawSeed
    {
        get
        {
            long setup = _account.SetupDate.Value.Ticks;
            int seed = (int)(setup ^ (setup >> 32));
            seed = unchecked(seed * 31 + WeekNum.Value);
            return unchecked(seed * 31 + DailyRewardCount.Value - Math.Max(0, DayNum.Value));
        }
    }

    /// <summary>Starts the cycle once the tutorial reaches the daily reward; a reward is due when the last one was collected on an earlier day.</summary>
    public DailyRewardStatus CheckDailyReward()
    {
        if (DayNum.Value < 0 && (_misc.TutorialIntroFinished.Value || _misc.TutorialState.Value >= TutorialState.DailyReward))
            ResetDailyReward();
        return IsDayDue(LastDayUse, LastDayUseAhead, SectionClock.Now, "The last daily reward's day")
            ? DailyRewardStatus.NeedReward
            : DailyRewardStatus.Complete;
    }

    /// <summary>
    /// Whether today is a day after the one taken. A day taken more than a week later than today was taken with the
    /// clock far ahead, or the clock has been set back since: it counts as taken now, so the next is due tomorrow, and
    /// its own date is kept (<paramref name="ahead"/>) so that a clock that comes right again finds that day taken.
    /// </summary>
    private bool IsDayDue(ReactiveProperty<DateTime> taken, ReactiveProperty<DateTime> ahead, DateTime now, string what)
    {
        var day = taken.Value;
        if (Game.Kernel.Network.ClockSetBack.BoundDay(ref day, now, what))
        {
            if (taken.Value > ahead.Value) ahead.Value = taken.Value;
            taken.Value = day;
            Save();
        }
        else if (ahead.Value != default && now.Date > ahead.Value.Date)
        {
            ahead.Value = default;
        }
        if (ahead.Value != default && ahead.Value.Date == now.Date) return false;
        return (now.Date - taken.Value.Date).TotalDays >= 1;
    }

    public void ResetDailyReward()
    {
        LastDayUse.Value = SectionClock.Now.AddDays(-2);
        WeekNum.Value = 1;
        DayNum.Value = 0;
    }

    /// <summary>Days 0 to 6 of week 1, then of week 2, then week 1 again.</summary>
    public void SetDayComplete()
    {
        LastDayUse.Value = SectionClock.Now;
        DayNum.Value++;
        if (DayNum.Value < ProfileParams.MaxDay)
            return;
        DayNum.Value = 0;
        WeekNum.Value++;
        if (WeekNum.Value > ProfileParams.MaxWeek)
            WeekNum.Value = 1;
    }

    public int GetWeekIndexUp() => WeekNum.Value * ProfileParams.MaxDay;

    public int GetPrevWeekIndexUp() => Math.Max(0, WeekNum.Value * ProfileParams.MaxDay - ProfileParams.MaxDay);

    /// <summary>A premium player's daily reward is due once a day.</summary>
    public bool IsNeedDailyVipReward()
    {
        var due = IsDayDue(LastDailyVIPDay, LastDailyVIPDayAhead, SectionClock.Now, "The last daily premium reward's day");
        return _account.IsPremiumStatusActive && due;
    }

    public void RestoreDailyReward() => LastDayUse.Value = SectionClock.Now.AddDays(DayNum.Value == 0 ? -1 : -DayNum.Value);

    public int GetDailyQuestStatus() => IsQuestDayStatus.Value;

    public void SetDailyQuestStatus(int status) => IsQuestDayStatus.Value = status;

    public bool this[QuestType quest]
    {
        get => QuestInfos[quest].Value;
        set
        {
            if (QuestInfos[quest].Value != value)
                QuestInfos[quest].Value = value;
        }
    }

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        QuestInfos = Enum.GetValues<QuestType>().ToDictionary(q => q, _ => new ReactiveProperty<bool>(false));
    }

    /// <summary>
    /// A file written before a quest kind existed, or edited by hand, gets the missing entries. No collection runs at a
    /// start: a collecting flag the file kept from a run that ended mid-collection would hold the room's checks until
    /// a rewards popover happened to open again.
    /// </summary>
    protected override void SectionLoaded()
    {
        IsRewardCollecting = false;
        int added = SectionKeys.AddMissing(QuestInfos ??= new(), Enum.GetValues<QuestType>(), _ => new ReactiveProperty<bool>(false));
        SectionKeys.Report(Name, added);
    }
}
