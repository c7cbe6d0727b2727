using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Game.Offers.BattlePass;
using Game.Offers.Daily.Challenge.Events;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's link to analytics and to the marketing spots of its screens. Each operation refreshes the
/// user properties, logs its event and, for the level screens and the chest, requests the spot of the same name.
/// It also holds the level hooks a host game calls while a daily level is played: completing one passes the
/// selected day.
/// </summary>
[RequireService(typeof(AnalyticsService), false)]
[RequireService(typeof(OrbenixService), false)]
[RequireService(typeof(DailyChallengeService), false)]
public class DailyChallengeEventService : Service
{
    public const string DailyModeKey = "daily_challenge";

    private readonly AnalyticsService? _analytics;
    private readonly OrbenixService? _orbenix;
    private readonly DailyChallengeProfile _profile;
    private readonly IDailyChallengeInstruction? _instruction;

    public DailyChallengeEventService(DailyChallengeProfile profile, [InjectOptional] AnalyticsService? analytics = null,
        [InjectOptional] OrbenixService? orbenix = null, [InjectOptional] IDailyChallengeInstruction? instruction = null)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _analytics = analytics;
        _orbenix = orbenix;
        _instruction = instruction;
    }

    public override string LogTag => "DailyChallengeEventService";

    /// <summary>The highest level key: the game's own when it reports one, else the passed days plus one.</summary>
    public int MaxDailyLevelKey => _instruction?.MaxDailyLevelKey ?? _profile.TotalPassedDays.Value + 1;

    /// <summary>The level of a date (the selected day by default): the game's, or 1 without a game's instruction.</summary>
    public int GetLevelNumber(DateTime? date = null) => _instruction?.GetLevelNumber(date ?? _profile.SelectedDay) ?? 1;

    public void UpdateUserAnalytics(int levelNumber) =>
        _analytics?.LogUserProperties(new Dictionary<string, object>
        {
            ["game_mode"] = DailyModeKey,
            ["level"] = levelNumber,
            ["max_level"] = MaxDailyLevelKey,
        });

    // ---------------------------------------------------------------- entries and chest

    public virtual void DailyChallengeOpened(DailyChallengeOpenedEvent.DailyChallengeEntry entry)
    {
        var now = DailyChallengeClock.Now;
        var level = Prepare(now);
        Send(new DailyChallengeOpenedEvent(entry, MaxDailyLevelKey, level, now));
    }

    public void DailyChallengeRewardClaimed(bool isSelectedAvailable)
    {
        var (date, chestLevel) = ChestData(isSelectedAvailable);
        var level = Prepare(date);
        Send(new DailyChallengeRewardClaimedEvent(MaxDailyLevelKey, level, date, chestLevel));
    }

    public void DailyChallengeRewardDoubled(bool isSelectedAvailable)
    {
        var (date, chestLevel) = ChestData(isSelectedAvailable);
        var level = Prepare(date);
        Send(new DailyChallengeRewardDoubledEvent(MaxDailyLevelKey, level, date, chestLevel));
    }

    /// <summary>
    /// The start fee of a missed day: runs the rewarded video of "daily_challenge_start", records the day as paid
    /// when the video was watched, logs the event and yields true whatever the video's outcome. With no campaign
    /// at the spot nothing runs and the level starts all the same.
    /// </summary>
    public async Task<bool> DailyChallengeRewardStartAsync(CancellationToken token)
    {
        var selected = _profile.SelectedDay;
        var level = Prepare(selected);
        var handle = _orbenix?.CampaignFor(DailyChallengeConstants.RewardStartEvent);
        if (handle is null)
        {
            LogWarning(DailyChallengeConstants.RewardStartEvent + " has no campaign; the level starts without the video");
        }
        else
        {
            if (handle.Campaign is not RewardedVideoCampaign)
                LogError("[DailyChallengeEventService]: daily_challenge_start campaign should be RewardedVideoCampaign but it`s a " + handle.Campaign.GetType().Name);
            var result = await _orbenix!.RequestCampaignAsync(handle, token);
            if (result == CampaignResult.Applied) _profile.RewardedDays.Add((selected.Month, selected.Day));
        }
        Send(new DailyChallengeRewardStartEvent(MaxDailyLevelKey, level, selected));
        return true;
    }

    public Task<CampaignResult> DailyChallengeChestAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeChestEvent(max, level, date), DailyChallengeConstants.ChestEvent, token);

    // ---------------------------------------------------------------- the daily level's screens

    public Task<CampaignResult> DailyChallengeRestartFromLoseScreenAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeRestartFromLoseScreenEvent(max, level, date), DailyChallengeConstants.RestartFromLoseScreenEvent, token);

    public Task<CampaignResult> DailyChallengeRestartFromPauseScreenAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeRestartFromPauseScreenEvent(max, level, date), DailyChallengeConstants.RestartFromPauseScreenEvent, token);

    public Task<CampaignResult> DailyChallengeReviveFromLoseScreenAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeReviveFromLoseScreenEvent(max, level, date), DailyChallengeConstants.ReviveFromLoseScreenEvent, token);

    public Task<CampaignResult> DailyChallengeMenuFromLoseScreenAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeMenuFromLoseScreenEvent(max, level, date), DailyChallengeConstants.MenuFromLoseScreenEvent, token);

    public Task<CampaignResult> DailyChallengeMenuFromWinScreenAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeMenuFromWinScreenEvent(max, level, date), DailyChallengeConstants.MenuFromWinScreenEvent, token);

    public Task<CampaignResult> DailyChallengeMenuFromPauseScreenAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeMenuFromPauseScreenEvent(max, level, date), DailyChallengeConstants.MenuFromPauseScreenEvent, token);

    public Task<CampaignResult> DailyChallengeContinueFromPauseScreenAsync(CancellationToken token) =>
        LogAndRequest((max, level, date) => new DailyChallengeContinueFromPauseScreenEvent(max, level, date), DailyChallengeConstants.ContinueFromPauseScreenEvent, token);

    // ---------------------------------------------------------------- level hooks

    public void LevelOpened() => LogSelected((max, level, date) => new LevelOpenedEvent(max, level, date));

    public void LevelStarted() => LogSelected((max, level, date) => new LevelStartedEvent(max, level, date));

    /// <summary>Logs the completion, then passes the selected day.</summary>
    public void LevelCompleted()
    {
        LogSelected((max, level, date) => new LevelCompletedEvent(max, level, date));
        PassSelectedMonthDay(_profile.SelectedDay);
    }

    public void LevelFailed() => LogSelected((max, level, date) => new LevelFailedEvent(max, level, date));

    /// <summary>
    /// Passes a day of the current or the previous month (compared by year and month, so a calendar a year old is
    /// not taken for this one); a date outside them moves the selection to the current month's last not passed day.
    /// </summary>
    public void PassSelectedMonthDay(DateTime date)
    {
        var today = DailyChallengeClock.Today;
        var previous = DailyChallengeClock.PreviousMonth(today);
        ICollection<int> days;
        if (DailyChallengeClock.SameMonth(date, today)) days = _profile.CurrentMonthPassedDays;
        else if (DailyChallengeClock.SameMonth(date, previous)) days = _profile.PrevMonthPassedDays;
        else
        {
            LogWarning(string.Format("CheckDateInCurrentCalendar date {0} is out of current months {1} and {2}", date, today.Month, previous.Month));
            _profile.SelectedDay = _profile.GetLastNotPassedDay(true);
            return;
        }
        if (days.Contains(date.Day)) return;
        days.Add(date.Day);
        _profile.TotalPassedDays.Value++;
        _profile.Save(false);
    }

    // ---------------------------------------------------------------- helpers

    private int Prepare(DateTime date)
    {
        var level = GetLevelNumber(date);
        UpdateUserAnalytics(level);
        return level;
    }

    private void Send(AnalyticsEvent analyticsEvent) => _analytics?.LogEvent(analyticsEvent);

    private void LogSelected(Func<int, int, DateTime, AnalyticsEvent> create)
    {
        var selected = _profile.SelectedDay;
        var level = Prepare(selected);
        Send(create(MaxDailyLevelKey, level, selected));
    }

    private async Task<CampaignResult> LogAndRequest(Func<int, int, DateTime, AnalyticsEvent> create, string spot, CancellationToken token)
    {
        LogSelected(create);
        if (_orbenix is null) return CampaignResult.None;
        return await _orbenix.RequestCampaignAsync(spot, token);
    }

    /// <summary>
    /// The chest's day and number for the claimed and doubled events: the selected day's month when
    /// <paramref name="isSelectedAvailable"/>, else the other one; its last passed day and its grade plus one.
    /// </summary>
    private (DateTime Date, int ChestLevel) ChestData(bool isSelectedAvailable)
    {
        var now = DailyChallengeClock.Now;
        var selectedIsPrevious = _profile.SelectedDay.Month != now.Month;
        var previous = isSelectedAvailable == selectedIsPrevious;
        var index = previous ? 1 : 0;
        var month = previous ? DailyChallengeClock.PreviousMonth(now) : new DateTime(now.Year, now.Month, 1);
        var days = previous ? _profile.PrevMonthPassedDays : _profile.CurrentMonthPassedDays;
        var day = days.Count > 0 ? Math.Clamp(days[^1], 1, DailyChallengeClock.DaysIn(month)) : 1;
        return (month.AddDays(day - 1), _profile.MonthsGarde[index] + 1);
    }
}
