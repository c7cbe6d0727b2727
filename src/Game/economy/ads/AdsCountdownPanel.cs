using System.Globalization;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Economy.Ads;

/// <summary>
/// The small popup that counts whole seconds down before a campaign interstitial, so the player knows an ad is
/// coming. It pauses with its content hidden while another popup is open or a marketing campaign runs, and resumes
/// with at least <see cref="Args.CountdownMinTime"/> seconds left; it hides with <see cref="Popup.Result.Ok"/> at 0.
/// Its close button only reports the click; whoever showed it decides.
/// </summary>
public class AdsCountdownPanel : Popup<AdsCountdownPanel.Args, Popup.Result>
{
    public const string TimeLocalizationKey = "ad.timer";

    /// <summary>The timer text while no translation of <see cref="TimeLocalizationKey"/> with a number place is there.</summary>
    public const string FallbackTimerText = "Ad in {0}";

    public readonly struct Args(int countdown, int countdownMinTime, bool isCloseButtonActive, Func<bool>? anyCampaignInProgress)
    {
        public int Countdown { get; } = countdown;

        public int CountdownMinTime { get; } = countdownMinTime;

        public bool IsCloseButtonActive { get; } = isCloseButtonActive;

        /// <summary>Asked every frame: is a marketing campaign running now.</summary>
        public Func<bool>? AnyCampaignInProgress { get; } = anyCampaignInProgress;
    }

    private readonly CompositeDisposable _subscriptions = new();
    private PanelHelper? _panelHelper;
    private ILocalizer? _localizer;
    private float _elapsed;
    private bool _popupShown;
    private bool _campaignInProgress;
    private string _timerText = FallbackTimerText;
    private Action? _closeHandlers;
    private Button? _boundCloseButton;

    /// <summary>Everything visible.</summary>
    public GameObject? Content { get; set; }

    public UiText? CountdownText { get; set; }

    public Button? CloseButton { get; set; }

    public float Elapsed => _elapsed;

    public bool IsPaused => _popupShown || _campaignInProgress;

    public event Action? OnCloseButtonClicked
    {
        add => _closeHandlers += value;
        remove => _closeHandlers -= value;
    }

    [Inject]
    public void Construct(PanelHelper panelHelper, [Inject(Optional = true)] ILocalizer? localizer)
    {
        _panelHelper = panelHelper;
        _localizer = localizer;
    }

    /// <summary>Raises <see cref="OnCloseButtonClicked"/> as a click of the close button does; the popup stays.</summary>
    public void Close() => _closeHandlers?.Invoke();

    protected override void Initialize()
    {
        base.Initialize();
        var args = Arguments;
        _elapsed = 0;
        Content?.SetActive(true);
        if (CloseButton is { IsDestroyed: false } close)
        {
            close.GameObject.SetActive(args.IsCloseButtonActive);
            if (!ReferenceEquals(_boundCloseButton, close))
            {
                close.OnClick.AddListener(Close);
                _boundCloseButton = close;
            }
        }
        _campaignInProgress = args.AnyCampaignInProgress?.Invoke() ?? false;
        _popupShown = AnyOtherPopupShown();
        var loop = Runtime.Loop;
        _subscriptions.Add(loop.Subscribe(FramePhase.LateUpdate, () =>
        {
            var shown = AnyOtherPopupShown();
            if (shown != _popupShown) Toggle(ref _popupShown, shown);
        }));
        _subscriptions.Add(loop.Subscribe(FramePhase.Update, OnUpdate));
        Content?.SetActive(!IsPaused);
        var translated = _localizer?.Translate(TimeLocalizationKey, "{0}");
        _timerText = translated is not null && translated.Contains("{0}", StringComparison.Ordinal) ? translated : FallbackTimerText;
        WriteText(args.Countdown);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _subscriptions.Clear();
    }

    private void OnUpdate()
    {
        var args = Arguments;
        var campaign = args.AnyCampaignInProgress?.Invoke() ?? false;
        if (campaign != _campaignInProgress) Toggle(ref _campaignInProgress, campaign);
        if (State.CurrentValue != PanelState.Show || IsPaused) return;
        _elapsed += Runtime.Time.DeltaTime;
        var remaining = (int)Math.Ceiling(Math.Max(args.Countdown - _elapsed, 0));
        if (remaining != 0) WriteText(remaining);
        else HideWithResultInternal(Popup.Result.Ok);
    }

    private void Toggle(ref bool flag, bool value)
    {
        flag = value;
        Content?.SetActive(!value);
        if (!value) _elapsed = Math.Min(_elapsed, Arguments.Countdown - Arguments.CountdownMinTime);
    }

    private bool AnyOtherPopupShown() => _panelHelper?.IsAnyPopupShown(typeof(AdsCountdownPanel)) ?? false;

    private void WriteText(int seconds)
    {
        if (CountdownText is not { IsDestroyed: false } text) return;
        text.Text = _timerText.Replace("{0}", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    protected override void OnDestroy()
    {
        _subscriptions.Dispose();
        base.OnDestroy();
    }
}
