/*
 * Draws one month of the challenge and keeps the selected day, the play button and the service in
 * step with it. Construct must run before Initialize, which subscribes once to day changes, the
 * month switch and the play button. All of these end in RedrawMonth or OnPlayButtonClicked.
 * RedrawMonth fills the month model, lets it redraw, picks a day and subscribes to the cells'
 * clicks. A cell click goes through SelectDay, which stores the date in the profile and refreshes
 * the button.
 */
using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's calendar: the switch between the current and the previous month with the month's name, the
/// grid of days, and the play button of the selected day (its caption names the month and the day; a video mark
/// shows when starting that missed day costs a video).
/// </summary>
public class DailyChallengeCalendarController : Behaviour
{
    /// <summary>The month-name keys, by month number.</summary>
    public enum MonthKey
    {
        /// <summary>
        /// Starts at 1 to match DateTime.Month, so MonthText can cast a month number directly; the
        /// lower-cased names also form the translation keys, so renaming one changes its key.
        /// </summary>
        January = 1,
        February,
        March,
        April,
        May,
        June,
        July,
        August,
        September,
        October,
        November,
        December,
    }

    /// <summary>One look of the play button: its root, caption and video mark.</summary>
    public sealed class PlayButton
    {
        public GameObject? Root { get; set; }
        public UiText? ButtonText { get; set; }
        public GameObject? AD { get; set; }
    }

    public const string DefaultButtonKey = "play.button";

    private readonly CompositeDisposable _lifetime = new();
    /// <summary>
    /// Subscriptions to the cells of the month on show, emptied at each redraw; those in _lifetime
    /// stay until the calendar is destroyed.
    /// </summary>
    private readonly CompositeDisposable _dayClicks = new();
    private readonly DailyChallengeMonthModel _month = new();
    private DailyChallengeProfile? _profile;
    private DailyChallengeService? _service;
    private ILocalizer? _localizer;
    /// <summary>
    /// Refreshed only by Invalidate, so month switches and day taps use the value from the last
    /// full redraw.
    /// </summary>
    private bool _isRewardStartCampaignExist;
    private bool _initialized;

    /// <summary>On: the current month is shown; off: the previous one.</summary>
    public Toggle? Navigator { get; set; }

    /// <summary>The navigator's caption: where a tap leads.</summary>
    public UiText? NavigatorText { get; set; }

    public UiText? MonthName { get; set; }

    public DailyChallengeMonthController? MonthController { get; set; }

    /// <summary>The names over the grid's seven columns, Sunday first.</summary>
    public List<UiText> WeekdayNames { get; } = [];

    public Button? PlayButtonControl { get; set; }

    /// <summary>The play caption's key, formatted with the month's name and the day.</summary>
    public string ButtonKey { get; set; } = DefaultButtonKey;

    public PlayButton ButtonActive { get; set; } = new();

    public PlayButton ButtonDisabled { get; set; } = new();

    public AudioInvoker? Audio { get; set; }

    /// <summary>A tap on a day starts its level at once.</summary>
    public bool LevelOnClickOpen { get; set; }

    public DailyChallengeMonthModel Month => _month;

    /// <summary>
    /// Anything but Previous counts as current, including a service that is not set yet.
    /// </summary>
    public bool IsCurrentMonth => _service?.SelectedMonth.Value != DailyChallengeService.Month.Previous;

    [Inject]
    public void Construct(DailyChallengeProfile profile, DailyChallengeService service, ILocalizer localizer)
    {
        _profile = profile;
        _service = service;
        _localizer = localizer;
    }

    public Button? GetPlayButton() => PlayButtonControl;

    public void Initialize()
    {
        // DayOfWeek counts from Sunday as 0, so the index is the day itself; without a localizer
        // index 0 gives "Sun".
        for (var i = 0; i < WeekdayNames.Count && i < 7; i++)
            if (WeekdayNames[i].IsAlive()) WeekdayNames[i].Text = _localizer?.Translate(WeekdayKeyText((DayOfWeek)i)) ?? ((DayOfWeek)i).ToString()[..3];
        // A repeated call only refreshes the view, since subscribing again would run each handler
        // twice per event.
        if (_initialized)
        {
            Invalidate();
            return;
        }
        _initialized = true;
        _month.Controller = MonthController;
        Invalidate();
        _lifetime.Add(Service.OnDayChanged.Subscribe(this, static (_, c) => c.Invalidate()));
        if (Navigator is not null) _lifetime.Add(Navigator.OnValueChanged.AsObservable().Subscribe(this, static (on, c) => c.SwitchMonth(on)));
        if (PlayButtonControl is not null) _lifetime.Add(PlayButtonControl.OnClick.AsObservable().Subscribe(this, static (_, c) => c.OnPlayButtonClicked()));
    }

    /// <summary>Redraws the selected month.</summary>
    public void Invalidate()
    {
        // Set silently, because a notification would reach SwitchMonth, play the sound and draw
        // the month an extra time.
        Navigator?.SetIsOnWithoutNotify(IsCurrentMonth);
        _isRewardStartCampaignExist = Service.IsPreviousDayFeeExist;
        RedrawMonth(IsCurrentMonth);
    }

    public void OnPlayButtonClicked()
    {
        if (!Service.IsSelectedMonthPlayable) return;
        Service.OnPlayButtonClicked(_isRewardStartCampaignExist, DestroyCancellationToken);
    }

    private DailyChallengeService Service => _service ?? throw new InvalidOperationException("The calendar is not constructed.");

    private DailyChallengeProfile Profile => _profile ?? throw new InvalidOperationException("The calendar is not constructed.");

    private string MonthText(int number) => _localizer?.Translate(MonthKeyText((MonthKey)number)) ?? ((MonthKey)number).ToString();

    /// <summary>"calendar.sunday.short" … "calendar.saturday.short".</summary>
    public static string WeekdayKeyText(DayOfWeek day) => "calendar." + day.ToString().ToLowerInvariant() + ".short";

    /// <summary>"calendar.january" … "calendar.december".</summary>
    public static string MonthKeyText(MonthKey key) => "calendar." + key.ToString().ToLowerInvariant();

    private void SwitchMonth(bool current)
    {
        Audio?.InvokeAudio();
        // Stored before the redraw, because UpdatePlayButton asks the service whether the selected
        // month is playable.
        Service.SelectedMonth.Value = current ? DailyChallengeService.Month.Current : DailyChallengeService.Month.Previous;
        RedrawMonth(current);
    }

    private void RedrawMonth(bool current)
    {
        // The old subscriptions carry day numbers of the previous drawing, so they go before the
        // cells get new numbers.
        _dayClicks.Clear();
        var now = DailyChallengeClock.Now;
        var shown = current ? new DateTime(now.Year, now.Month, 1) : DailyChallengeClock.PreviousMonth(now);
        _month.Number = shown.Month;
        _month.Year = shown.Year;
        if (MonthName is not null) MonthName.Text = MonthText(shown.Month);
        if (NavigatorText is not null)
        {
            // The caption names the month that is not shown: in January it reads "< December", and
            // after switching to December it reads "January >".
            var other = current ? DailyChallengeClock.PreviousMonth(now) : new DateTime(now.Year, now.Month, 1);
            NavigatorText.Text = current ? "< " + MonthText(other.Month) : MonthText(other.Month) + " >";
        }
        _month.InvalidateMonth();
        // Each redraw, one caused by a day change included, replaces the player's choice with the
        // day the profile returns for this month.
        var selected = Profile.GetLastNotPassedDay(current);
        Profile.SelectedDay = selected;
        UpdatePlayButton(selected.Day);
        foreach (var day in _month.Days)
        {
            // Cells outside the month have no number and cannot select a day, so they get no
            // subscription.
            if (day.Number is not { } number || day.Controller is not { } cell) continue;
            _dayClicks.Add(cell.OnClick.Subscribe((this, number), static (_, s) => s.Item1.SelectDay(s.number)));
        }
    }

    private void SelectDay(int day)
    {
        // Year and month come from the drawn month, not from today: tapping 31 while December 2024
        // is shown in January 2025 selects 31 December 2024.
        Profile.SelectedDay = new DateTime(_month.Year, _month.Number, day);
        UpdatePlayButton(day);
        // Comes last, so the level starts with the new day already stored in the profile.
        if (LevelOnClickOpen) OnPlayButtonClicked();
    }

    private void UpdatePlayButton(int day)
    {
        // Without a localizer ButtonKey is ignored and the caption is the plain month and day,
        // such as "March 5".
        var caption = _localizer?.Translate(ButtonKey, MonthText(_month.Number), day.ToString(CultureInfo.InvariantCulture))
            ?? MonthText(_month.Number) + " " + day.ToString(CultureInfo.InvariantCulture);
        var playable = Service.IsSelectedMonthPlayable;
        var shown = playable ? ButtonActive : ButtonDisabled;
        var hidden = playable ? ButtonDisabled : ButtonActive;
        // Hiding comes before showing, so a root used by both looks still ends up active.
        hidden.Root?.SetActive(false);
        if (shown.ButtonText is not null) shown.ButtonText.Text = caption;
        // The mark needs both an existing fee for missed days and a day that the service counts as
        // rewardable.
        shown.AD?.SetActive(_isRewardStartCampaignExist && Service.IsDayRewardable(_month.Number, day));
        shown.Root?.SetActive(true);
        if (PlayButtonControl is not null) PlayButtonControl.Interactable = playable;
    }

    protected override void OnDestroy()
    {
        // Ends the cell clicks and the lasting subscriptions, so a later day change cannot redraw
        // a destroyed calendar.
        _dayClicks.Dispose();
        _lifetime.Dispose();
        base.OnDestroy();
    }
}
