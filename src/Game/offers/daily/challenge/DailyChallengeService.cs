using Engine.Injection;
using Engine.Reactive;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// Keeps the daily challenge's profile in step with the local calendar (checked every second and whenever the app
/// comes back), holds which of the two months the player looks at, decides whether a missed day costs a video and
/// announces the daily level to start. The host game listens to <see cref="OnLevelStarted"/>.
/// </summary>
[RequireService(typeof(ProfileService), false)]
[RequireService(typeof(RemoteConfigService), false)]
public class DailyChallengeService : Service
{
    /// <summary>The month a per-month value belongs to; it indexes every per-month list of the profile.</summary>
    public enum Month
    {
        Current = 0,
        Previous = 1,
    }

    /// <summary>The lifecycle priority of the day check when the app comes back.</summary>
    public const int ForegroundPriority = 40;
    public const string WatcherTag = "DailyChallengeService";
    public const string FeeSpot = "daily_challenge_start";

    private readonly DailyChallengeProfile _profile;
    private readonly DailyChallengeEventService _events;
    private readonly ILifecycleFacade? _lifecycle;
    private readonly OrbenixService? _orbenix;
    private readonly Subject<Unit> _onDayChanged = new();
    private readonly Subject<bool> _onMonthChanged = new();
    private readonly Subject<DateTime> _onLevelStarted = new();
    private DateTime _startDate;

    public DailyChallengeService(DailyChallengeProfile profile, DailyChallengeEventService events,
        [InjectOptional] ILifecycleFacade? lifecycle = null, [InjectOptional] OrbenixService? orbenix = null)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _lifecycle = lifecycle;
        _orbenix = orbenix;
    }

    public override string LogTag => "DailyChallengeService";

    public ReactiveProperty<Month> SelectedMonth { get; } = new(Month.Current);

    public Observable<Unit> OnDayChanged => _onDayChanged;

    /// <summary>Raised with true when the stored day lay in the month just before the current one.</summary>
    public Observable<bool> OnMonthChanged => _onMonthChanged;

    /// <summary>The date whose level is to be played.</summary>
    public Observable<DateTime> OnLevelStarted => _onLevelStarted;

    /// <summary>The date the last start announced (the default date before any).</summary>
    public DateTime StartDate => _startDate;

    public int PassedMonthDays => _profile.PassedDays(SelectedMonth.Value).Count;

    public int SelectedMonthsGarde => _profile.MonthsGarde[(int)SelectedMonth.Value];

    public int SelectedMonthReceivedChest => _profile.ReceivedMonthChest[(int)SelectedMonth.Value];

    public bool IsSelectedMonthPlayable => IsMonthPlayable(SelectedMonth.Value);

    public bool IsMonthPlayable(Month month)
    {
        var today = DailyChallengeClock.Today;
        return month == Month.Previous
            ? _profile.PrevMonthPassedDays.Count < DailyChallengeClock.DaysIn(DailyChallengeClock.PreviousMonth(today))
            : _profile.CurrentMonthPassedDays.Count < today.Day;
    }

    /// <summary>Whether a start-fee campaign exists, asked quietly; none while the marketing engine is not ready.</summary>
    public bool IsPreviousDayFeeExist
    {
        get
        {
            if (OrbenixManager.Initialized)
                return OrbenixManager.CampaignFor(FeeSpot, CampaignRequestFlags.Silent | CampaignRequestFlags.ReplaceCampaignTypeWithString) is not null;
            // Without the marketing engine the offline substitute answers the same question.
            return _orbenix?.CampaignFor(FeeSpot, null, silent: true) is not null;
        }
    }

    /// <summary>Whether starting the day costs the fee: never today's level, nor a day already paid since the last day change.</summary>
    public bool IsDayRewardable(int month, int day) =>
        _profile.SelectedDay.Date != DailyChallengeClock.Today && !_profile.RewardedDays.Contains((month, day));

    /// <summary>Starts the selected day's level, after the fee of a missed day when <paramref name="rewardable"/>.</summary>
    public async void OnPlayButtonClicked(bool rewardable, CancellationToken token)
    {
        try
        {
            await PlayAsync(rewardable, token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    /// <summary>The play flow, awaitable (the button fires it and forgets).</summary>
    public async Task PlayAsync(bool rewardable, CancellationToken token)
    {
        _startDate = _profile.SelectedDay;
        if (rewardable && IsDayRewardable(_startDate.Month, _startDate.Day))
        {
            if (!await _events.DailyChallengeRewardStartAsync(token)) return;
        }
        _onLevelStarted.OnNext(_startDate);
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        CheckNewDate();
        _profile.SelectedDay = _profile.GetLastNotPassedDay(true);
        AddDisposer(_profile.CurrentMonthPassedDays.ObserveAdd()
            .Subscribe(this, static (_, s) => s._profile.FirstDailyOpen.Value = s._profile.CurrentMonthPassedDays.Contains(DailyChallengeClock.Today.Day)));
        AddDisposer(Observable.Interval(TimeSpan.FromSeconds(1), FrameTimeProvider.Unscaled).Subscribe(this, static (_, s) => s.CheckNewDate()));
        if (_lifecycle is not null)
        {
            AddDisposer(_lifecycle.AddWatcher(LifecycleEventType.FocusGain, WatcherTag, CheckNewDate, ForegroundPriority, ignoreLimiters: true));
            AddDisposer(_lifecycle.AddWatcher(LifecycleEventType.Resumed, WatcherTag, CheckNewDate, ForegroundPriority, ignoreLimiters: true));
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Compares the stored day with today as full dates: another day of the same month starts a new day, another
    /// (year, month) a new month, "next" only when it is the month right after the stored one.
    /// </summary>
    public void CheckNewDate()
    {
        var today = DailyChallengeClock.Today;
        var stored = _profile.CurrentDay.Value.Date;
        if (stored == today) return;
        if (stored > today && ClockSetBack(stored, today)) return;
        if (DailyChallengeClock.SameMonth(stored, today))
        {
            NewDay();
            _onDayChanged.OnNext(Unit.Default);
            return;
        }
        var next = DailyChallengeClock.SameMonth(new DateTime(stored.Year, stored.Month, 1).AddMonths(1), today);
        AddNewCurrentMonth(next);
        _onMonthChanged.OnNext(next);
    }

    /// <summary>
    /// A stored day later than today was checked with the clock ahead. When it lies in the month after today's, the
    /// check moved today's month into the previous one: it comes back as the current month (with its chests), and what
    /// the later month holds goes, as a month not yet come. Either way today starts as a new day, with one log line.
    /// False for a stored day further ahead: the months are then changed as for any other month.
    /// </summary>
    private bool ClockSetBack(DateTime stored, DateTime today)
    {
        var month = new DateTime(today.Year, today.Month, 1);
        var previous = DailyChallengeClock.SameMonth(month.AddMonths(1), stored);
        LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "The last day check was on {0:yyyy-MM-dd}, after today {1:yyyy-MM-dd}: the clock was set back; {2}", stored, today,
            DailyChallengeClock.SameMonth(stored, today) ? "today starts as a new day"
            : previous ? "the month moved back into the previous one is the current month again" : "both months start anew"));
        if (!previous) return false;
        var former = _profile.PrevMonthPassedDays.ToList();
        _profile.CurrentMonthPassedDays.Clear();
        foreach (var day in former) _profile.CurrentMonthPassedDays.Add(day);
        _profile.PrevMonthPassedDays.Clear();
        _profile.MonthsGarde[0] = _profile.MonthsGarde[1];
        _profile.MonthsGarde[1] = 0;
        _profile.ReceivedMonthChest[0] = _profile.ReceivedMonthChest[1];
        _profile.ReceivedMonthChest[1] = 0;
        var shown = _profile.LastChestProgress ??= [0, 0];
        shown[0] = shown[1];
        shown[1] = 0;
        NewDay();
        _onMonthChanged.OnNext(false);
        return true;
    }

    /// <summary>The current month becomes the previous one when <paramref name="isNextMonth"/>; otherwise both start empty.</summary>
    public void AddNewCurrentMonth(bool isNextMonth)
    {
        var formerCurrent = _profile.CurrentMonthPassedDays.ToList();
        _profile.PrevMonthPassedDays.Clear();
        if (isNextMonth)
            foreach (var day in formerCurrent) _profile.PrevMonthPassedDays.Add(day);
        _profile.CurrentMonthPassedDays.Clear();

        _profile.MonthsGarde[1] = isNextMonth ? _profile.MonthsGarde[0] : 0;
        _profile.MonthsGarde[0] = 0;
        _profile.ReceivedMonthChest[1] = isNextMonth ? _profile.ReceivedMonthChest[0] : 0;
        _profile.ReceivedMonthChest[0] = 0;
        var shown = _profile.LastChestProgress ??= [0, 0];
        shown[1] = isNextMonth ? shown[0] : 0;
        shown[0] = 0;
        NewDay();
    }

    public void NewDay()
    {
        _profile.CurrentDay.Value = DailyChallengeClock.Today;
        _profile.RewardedDays = [];
        _profile.FirstDailyOpen.Value = false;
        _profile.Save(false);
    }

    protected override void Terminate()
    {
        _onDayChanged.OnCompleted();
        _onMonthChanged.OnCompleted();
        _onLevelStarted.OnCompleted();
        base.Terminate();
    }
}
