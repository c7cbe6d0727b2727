using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Analytics;
using Game.Analytics.Consent;
using Game.Analytics.Social;
using Game.Pet.Popups.Analytics;
using Game.Ui.Loaders;
using Game.Ui.Settings;
using R3;

namespace Game.Pet.Popups;

/// <summary>
/// The pet game's settings: the framework's panel plus the terms buttons of each layout, the share button's
/// analytics, and the button row chosen by whether the consent tool asks for a privacy-options entry here — the plain
/// row, or the row whose second child is the consent button.
/// </summary>
public class TidewellSettingsPanel : SettingsPanel
{
    private readonly CompositeDisposable _disposables = new();
    private CmpConsent? _consent;
    private SocialService? _social;
    private AnalyticsService? _analytics;
    private CancellationToken _appCancellationToken;

    public Button? _termsButtonAndroid { get; set; }
    public Button? _termsSmallButtonAndroid { get; set; }
    public Button? _termsButtonIOS { get; set; }
    public GameObject? _androidButtonObject { get; set; }
    public GameObject? _androidWithGoogleConsentButtonObject { get; set; }
    public GameObject? _iosButtonObject { get; set; }

    /// <summary>The consent layout of the last show: laid out without consent, then with the answer.</summary>
    public Task? ButtonsLayout { get; private set; }

    [Inject]
    public void ConstructTidewell([Inject(Optional = true)] CmpConsent? consent, [Inject(Optional = true)] SocialService? social,
        [Inject(Optional = true)] AnalyticsService? analytics,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _consent = consent;
        _social = social;
        _analytics = analytics;
        _appCancellationToken = appCancellationToken;
    }

    protected override void Initialize()
    {
        base.Initialize();
        foreach (var terms in new[] { _termsButtonAndroid, _termsSmallButtonAndroid, _termsButtonIOS })
            if (terms is not null) _disposables.Add(terms.OnClickAsObservable().Subscribe(_ => OnTerms()));
        ButtonsLayout = LayOutButtonsAsync(DestroyCancellationToken);
    }

    protected override void DeInitialize()
    {
        _disposables.Clear();
        base.DeInitialize();
    }

    protected override void OnTerms() => _social?.OpenTermsOfUse();

    protected override void OnShare()
    {
        base.OnShare();
        ShareButtonHandler();
    }

    /// <summary>The share button's analytics.</summary>
    public void ShareButtonHandler() => _analytics?.LogEvent(new ShareAppEvent());

    private async Task LayOutButtonsAsync(CancellationToken token)
    {
        UpdateButtons(false);
        if (_consent is null) return;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, _appCancellationToken);
        bool required;
        try
        {
            required = await _consent.CheckRequiredAtLocationAsync(linked.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            // The plain row stays: without an answer the consent entry is not offered.
            Game.Kernel.Logging.CoreLogger.Instance.LogException(e);
            return;
        }
        if (!IsDestroyed) UpdateButtons(required);
    }

    /// <summary>Shows the plain row, or with <paramref name="isConsentRequired"/> the consent row with the consent button as its second child.</summary>
    public void UpdateButtons(bool isConsentRequired)
    {
        _androidButtonObject?.SetActive(false);
        _androidWithGoogleConsentButtonObject?.SetActive(false);
        _iosButtonObject?.SetActive(false);
        ConsentButton?.GameObject.SetActive(false);
        if (!isConsentRequired)
        {
            _androidButtonObject?.SetActive(true);
            return;
        }
        if (_androidWithGoogleConsentButtonObject is not { } row) return;
        row.SetActive(true);
        if (ConsentButton is not { IsDestroyed: false } consent) return;
        consent.Transform.SetParent(row.Transform, false);
        consent.Transform.SetSiblingIndex(1);
        consent.GameObject.SetActive(true);
    }
}
