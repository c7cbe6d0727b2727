using System.Globalization;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Gift;

/// <summary>
/// The daily gift's button: the time left ("1d 6h", "02:03:04", "45:07") or the claim caption once the gift's date
/// has passed; its animator plays "Activate" when the gift becomes available and "Deactivate" after a claim. A press
/// claims the gift at its spot.
/// </summary>
public class DailyGiftController : Behaviour
{
    public const string DefaultClaimKey = "button.get";
    public const string ActivateTrigger = "Activate";
    public const string DeactivateTrigger = "Deactivate";

    private readonly CompositeDisposable _disposables = new();
    private DailyGiftLogic? _logic;
    private ILocalizer? _localizer;
    private bool _canClaim;
    private bool _live;
    // The countdown last shown and what it was made from: it is made again only when the text it shows would change.
    private string? _timerText;
    private long _timerKey;
    private int _timerRevision;

    public UiText? CounterText { get; set; }

    public Button? Button { get; set; }

    public string ClaimKey { get; set; } = DefaultClaimKey;

    public string RequestedCampaignSpot { get; set; } = DailyGiftLogic.DefaultSpot;

    public Animator? GiftAnimator { get; set; }

    /// <summary>Whether the button shows the claimable state.</summary>
    public bool CanClaim => _canClaim;

    [Inject]
    public void Construct(DailyGiftLogic logic, ILocalizer localizer)
    {
        _logic = logic ?? throw new ArgumentNullException(nameof(logic));
        _localizer = localizer;
        if (logic.GetCurrentModel() is null)
        {
            GameObject.SetActive(false);
            return;
        }
        _live = true;
        if (Button is not null) _disposables.Add(Button.OnClick.AsObservable().Subscribe(this, static (_, c) => c.Claim()));
        if (CounterText is not null) CounterText.Text = GetActualTitle();
    }

    public void SetActive(bool value) => GameObject.SetActive(value && _logic?.GetCurrentModel() is not null);

    public virtual string GetActualTitle() =>
        _logic is null ? "" : _logic.NextDatePassed ? GetFormattedTitle() : GetFormattedTimer(_logic.NextDateLeft);

    public virtual string GetFormattedTitle() => _localizer?.Translate(ClaimKey) ?? ClaimKey;

    /// <summary>
    /// "{d}d {h}h" from a day on (the hours rounded up, whole days carried), else "mm:ss" under an hour and "hh:mm:ss" above.
    /// </summary>
    public virtual string GetFormattedTimer(TimeSpan left) => FormatTimer(left);

    public static string FormatTimer(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if ((int)left.TotalDays > 0)
        {
            var hours = (long)Math.Ceiling(left.TotalHours - 1e-9);
            return (hours / 24).ToString(CultureInfo.InvariantCulture) + "d " + (hours % 24).ToString(CultureInfo.InvariantCulture) + "h";
        }
        return left.Hours < 1
            ? left.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _canClaim = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!_live || _logic is null) return;
        var available = _logic.IsAvailable;
        if (_canClaim && available) return;
        if (_canClaim != available)
        {
            _canClaim = available;
            if (GiftAnimator is not null)
            {
                GiftAnimator.ResetTrigger(available ? DeactivateTrigger : ActivateTrigger);
                GiftAnimator.SetTrigger(available ? ActivateTrigger : DeactivateTrigger);
            }
        }
        if (CounterText is not null) ShowTitle(CounterText);
    }

    private void ShowTitle(UiText counter)
    {
        if (_logic is null || _logic.NextDatePassed)
        {
            counter.Text = GetActualTitle();
            return;
        }
        long key = TimerKey(_logic.NextDateLeft);
        int revision = _localizer?.TextRevision ?? 0;
        if (_timerText is not null && ReferenceEquals(counter.Text, _timerText) && key == _timerKey && revision == _timerRevision) return;
        counter.Text = GetActualTitle();
        _timerText = counter.Text;
        _timerKey = key;
        _timerRevision = revision;
    }

    /// <summary>What <see cref="FormatTimer"/> reads of the time left: the hours rounded up from a day on (as a negative number), else the whole seconds.</summary>
    private static long TimerKey(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if ((int)left.TotalDays > 0) return -(long)Math.Ceiling(left.TotalHours - 1e-9);
        return left.Ticks / TimeSpan.TicksPerSecond;
    }

    private void Claim()
    {
        if (_logic is null) return;
        _ = ClaimAsync(_logic);
    }

    private async Task ClaimAsync(DailyGiftLogic logic)
    {
        try
        {
            await logic.ClaimIfPossibleAsync(RequestedCampaignSpot, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }
}
