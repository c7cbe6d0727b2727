/*
 * Connects the controls of the settings screen to the profile and to the social, purchase, consent
 * and campaign services. Construct stores the services and must run before Initialize, which sets
 * the toggles, subscribes the controls, starts the consent check and writes the captions. The
 * subscriptions share one composite that DeInitialize disposes and the next Initialize replaces.
 * Restore and remove-ads flows report failures through the error popup, whose Retry answer starts
 * them again.
 */
using Engine.Injection;
using Engine.Platform;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Analytics.Consent;
using Game.Analytics.Events;
using Game.Analytics.Events.Settings;
using Game.Analytics.Social;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Ui.Haptics;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using R3;
using Utilities.Tasks;

namespace Game.Ui.Settings;

/// <summary>
/// The settings screen: music, sound and vibration toggles written straight into the common profile; share, rate us,
/// terms, privacy and contact us through the social service; the privacy-options entry where the consent tool asks
/// for it; restore purchases on the iPhone with its info or error popups and retry; and remove ads while a "no_ads"
/// campaign exists, with the error popup's retry loop. Every control is optional.
/// </summary>
public class SettingsPanel : Panel
{
    /// <summary>
    /// The same spot name serves the check for a campaign and the request for it, so the button's
    /// visibility and its tap refer to the same spot.
    /// </summary>
    public const string NoAdsSpot = "no_ads";

    private CompositeDisposable _compositeDisposable = new();
    private OrbenixService? _orbenixService;
    private SocialService? _socialService;
    private CommonProfile? _commonProfile;
    private PurchasesService? _purchasesService;
    private CmpConsent? _cmpConsent;
    private ILocalizer? _localizer;
    private IPanel<ErrorPanel>? _errorPanel;
    private IPanel<InfoPanel>? _infoPanel;
    private VibrationService? _vibrationService;
    /// <summary>
    /// Set once the remove-ads click is subscribed. The button state is refreshed after several
    /// flows, and a second subscription would start two flows per tap.
    /// </summary>
    private bool _removeAdsBound;

    // ---------------------------------------------------------------- localisation keys

    public string TitleKey { get; set; } = "settings";
    /// <summary>
    /// Localize reads the caption keys during Initialize, so a different key has to be set before
    /// that. The keys of the restore popups are read only when a popup opens.
    /// </summary>
    public string MusicKey { get; set; } = "music";
    public string SoundKey { get; set; } = "sound";
    public string VibrationKey { get; set; } = "vibration";
    public string ShareAppKey { get; set; } = "share.app";
    public string RateUsKey { get; set; } = "rate.us";
    public string TermsKey { get; set; } = "terms.of.use";
    public string PrivacyKey { get; set; } = "privacy.policy";
    public string ContactUsKey { get; set; } = "contact.us";
    public string GoogleConsentKey { get; set; } = "manage.privacy.settings";
    public string RestoreKey { get; set; } = "settings.restore.core.template";
    public string RestoreTitleKey { get; set; } = "restore";
    public string RestoreButtonKey { get; set; } = "ok";
    public string TermsShortKey { get; set; } = "terms.short";
    public string NewsKey { get; set; } = "news.feed.title";
    public string SwitchOnKey { get; set; } = "settings.switch.on";
    public string SwitchOffKey { get; set; } = "settings.switch.off";
    public string RestoreSuccessKey { get; set; } = "restored.successfully";
    public string NothingToRestoreKey { get; set; } = "nothing.to.restore";

    // ---------------------------------------------------------------- controls, all optional

    public Toggle? MusicToggle { get; set; }
    /// <summary>
    /// Controls are subscribed during Initialize, so they must be assigned by then.
    /// </summary>
    public Toggle? SoundToggle { get; set; }
    public Toggle? VibrationToggle { get; set; }
    public Button? ShareButton { get; set; }
    public Button? RateUsButton { get; set; }
    public Button? TermsButton { get; set; }
    public Button? PrivacyButton { get; set; }
    public Button? ContactUsButton { get; set; }
    public Button? ConsentButton { get; set; }
    public Button? RestoreButton { get; set; }
    public Button? RemoveAdsButton { get; set; }
    public AudioInvoker? SoundInvoker { get; set; }
    public HapticInvoker? HapticInvoker { get; set; }

    public UiText? TitleLabel { get; set; }
    public UiText? MusicLabel { get; set; }
    public UiText? SoundLabel { get; set; }
    public UiText? VibrationLabel { get; set; }
    public UiText? ShareAppLabel { get; set; }
    public UiText? NewsLabel { get; set; }

    /// <summary>The short terms caption of a layout whose terms share their row with the privacy settings.</summary>
    public UiText? TermsShortLabel { get; set; }
    public UiText? RateUsLabel { get; set; }
    public UiText? TermsLabel { get; set; }
    public UiText? PrivacyLabel { get; set; }
    public UiText? ContactUsLabel { get; set; }
    public UiText? RestoreLabel { get; set; }
    public UiText? ConsentLabel { get; set; }

    /// <summary>The privacy-options check started by the last set-up.</summary>
    public Task? ConsentCheck { get; private set; }

    /// <summary>The last restore or remove-ads flow started.</summary>
    public Task? LastFlow { get; private set; }

    /// <summary>
    /// Only the two popup loaders may be absent. The info and error helpers then log a warning, and
    /// an error counts as answered with Closed.
    /// </summary>
    [Inject]
    public void Construct(OrbenixService orbenixService, SocialService socialService, CommonProfile commonProfile, PurchasesService purchasesService,
        CmpConsent cmpConsent, ILocalizer localizer, [Inject(Optional = true)] IPanel<ErrorPanel>? errorPanel,
        [Inject(Optional = true)] IPanel<InfoPanel>? infoPanel, VibrationService vibrationService)
    {
        _orbenixService = orbenixService;
        _socialService = socialService;
        _commonProfile = commonProfile;
        _purchasesService = purchasesService;
        _cmpConsent = cmpConsent;
        _localizer = localizer;
        _errorPanel = errorPanel;
        _infoPanel = infoPanel;
        _vibrationService = vibrationService;
    }

    protected override void OnEnable()
    {
        // The profile may have changed while the object was disabled, so a panel that is up reads
        // it again. In other states the toggles are left as they are.
        if (State.CurrentValue is PanelState.Show or PanelState.Showing) UpdateTogglesState();
    }

    protected override void Initialize()
    {
        base.Initialize();
        // A disposed composite disposes whatever is added to it at once, so without a fresh one
        // the controls would stay dead after a DeInitialize.
        if (_compositeDisposable.IsDisposed) _compositeDisposable = new CompositeDisposable();
        UpdateTogglesState();
        BindControls();
        if (RestoreButton is { IsDestroyed: false } restore)
        {
            if (Runtime.Application.Platform != RuntimePlatform.IPhonePlayer) restore.GameObject.SetActive(false);
            else _compositeDisposable.Add(restore.OnClickAsObservable().Subscribe(_ => LastFlow = OnRestorePurchasesAsync(_compositeDisposable.GetOrCreateToken())));
        }
        // Not awaited, so the rest of the set-up does not wait for the answer. The part before the
        // first await hides the button; it appears later if the check asks for it.
        ConsentCheck = SetUpConsentButtonAsync(DestroyCancellationToken);
        UpdateRemoveAdsButtonStateIfNeeded();
        Localize();
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _compositeDisposable.Dispose();
    }

    /// <summary>Shows the profile's settings on the toggles; the vibration toggle and its caption only where haptics are supported.</summary>
    public void UpdateTogglesState()
    {
        // OnEnable can come before Construct; the toggles then keep their state.
        if (_commonProfile is null) return;
        // Set without notifying, because a normal change would run the handlers of BindControls,
        // writing the value back to the profile and playing a click.
        MusicToggle?.SetIsOnWithoutNotify(_commonProfile.Music.Value == AudioState.Enabled);
        SoundToggle?.SetIsOnWithoutNotify(_commonProfile.Sounds.Value == AudioState.Enabled);
        if (VibrationToggle is { IsDestroyed: false } vibration)
        {
            vibration.SetIsOnWithoutNotify(_commonProfile.Vibrations.Value);
            // A missing service gives null, and null == true is false, so it counts as unsupported
            // and the row is hidden.
            var supported = _vibrationService?.Supported == true;
            vibration.GameObject.SetActive(supported);
            // The row's caption goes with its toggle, so no caption stands alone beside an empty space.
            if (VibrationLabel is { IsDestroyed: false } caption) caption.GameObject.SetActive(supported);
        }
    }

    private void BindControls()
    {
        // The handlers capture this instance, so Construct must have run, and a later Construct
        // does not redirect them until the controls are bound again.
        var profile = _commonProfile!;
        if (MusicToggle is not null)
            _compositeDisposable.Add(MusicToggle.OnValueChanged.AsObservable().Subscribe(on =>
            {
                profile.Music.Value = on ? AudioState.Enabled : AudioState.Muted;
                PlayClick();
            }));
        if (SoundToggle is not null)
            _compositeDisposable.Add(SoundToggle.OnValueChanged.AsObservable().Subscribe(on =>
            {
                // Stored before the click is played, so the click runs with the new sound setting
                // already in place.
                profile.Sounds.Value = on ? AudioState.Enabled : AudioState.Muted;
                PlayClick();
            }));
        if (VibrationToggle is not null)
            _compositeDisposable.Add(VibrationToggle.OnValueChanged.AsObservable().Subscribe(on =>
            {
                profile.Vibrations.Value = on;
                PlayClick();
                HapticInvoker?.InvokeHaptic();
            }));
        // The handlers are virtual, so a tap runs the override of a derived panel.
        Bind(ShareButton, OnShare);
        Bind(RateUsButton, OnRateUs);
        Bind(TermsButton, OnTerms);
        Bind(PrivacyButton, OnPrivacy);
        Bind(ContactUsButton, OnContactPopup);
    }

    /// <summary>The click of a toggle; a sound that cannot play is logged and the haptic after it still plays.</summary>
    private void PlayClick()
    {
        // Only a missing key or an invalid operation is absorbed. Any other exception goes on to
        // the toggle's handler and, for vibration, skips the haptic.
        try
        {
            SoundInvoker?.InvokeAudio();
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Logger.Log("[Settings]: " + e.Message, Game.Kernel.Logging.CoreLogType.Warning);
        }
    }

    private void Bind(Button? button, Action action)
    {
        if (button is not null) _compositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => action()));
    }

    private async Task SetUpConsentButtonAsync(CancellationToken token)
    {
        // Read once, so the same button is hidden, checked again and shown even if the property
        // changes during the await.
        var button = ConsentButton;
        if (button is { IsDestroyed: false }) button.GameObject.SetActive(false);
        bool required;
        try
        {
            // Without a consent service nothing is required and the button stays hidden.
            required = _cmpConsent is not null && await _cmpConsent.CheckRequiredAtLocationAsync(token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failed check also leaves the button hidden. Cancellation is not caught here, so
            // ConsentCheck ends as a cancelled task.
            Logger.LogException(e);
            return;
        }
        // The button may have been destroyed during the await, so the check made at the start no
        // longer counts.
        if (!required || button is not { IsDestroyed: false }) return;
        button.GameObject.SetActive(true);
        _compositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => OnConsent()));
    }

    private void Localize()
    {
        if (_localizer is null) return;
        Set(TitleLabel, TitleKey);
        Set(MusicLabel, MusicKey);
        Set(SoundLabel, SoundKey);
        Set(VibrationLabel, VibrationKey);
        Set(ShareAppLabel, ShareAppKey);
        Set(RateUsLabel, RateUsKey);
        Set(TermsLabel, TermsKey);
        Set(PrivacyLabel, PrivacyKey);
        Set(ContactUsLabel, ContactUsKey);
        Set(RestoreLabel, RestoreKey);
        Set(ConsentLabel, GoogleConsentKey);
        Set(TermsShortLabel, TermsShortKey);
        Set(NewsLabel, NewsKey);
        var (on, off) = (_localizer.Translate(SwitchOnKey), _localizer.Translate(SwitchOffKey));
        // Captions reach only toggles that carry a ToggleSwitchLook; others are passed over.
        foreach (var toggle in new[] { MusicToggle, SoundToggle, VibrationToggle })
            if (toggle is { IsDestroyed: false } && toggle.GetComponent<ToggleSwitchLook>() is { } look) look.SetCaptions(on, off);
    }

    private void Set(UiText? label, string key)
    {
        // Relies on the null check in Localize, so call it only from there or after a check of its
        // own.
        if (label is { IsDestroyed: false }) label.Text = _localizer!.Translate(key);
    }

    private Game.Kernel.Logging.CoreLogger Logger => Game.Kernel.Logging.CoreLogger.Instance;

    // ---------------------------------------------------------------- the buttons

    protected virtual void OnShare() => Fire(_socialService!.OpenShareAppAsync(DestroyCancellationToken));

    protected virtual void OnRateUs() => Fire(_socialService!.OpenStoreRateUsFromSettingsAsync(DestroyCancellationToken));

    protected virtual void OnTerms() => _socialService!.OpenTermsOfUse();

    protected virtual void OnPrivacy() => _socialService!.OpenPrivacyPolicy();

    protected virtual void OnContactPopup() => Fire(_socialService!.OpenContactUsAsync(ContactUsTappedEvent.Source.Settings, DestroyCancellationToken));

    /// <summary>
    /// Takes its token from the subscription composite, not from the object's destruction as the
    /// social flows do, which ties the form to the current set-up.
    /// </summary>
    protected virtual void OnConsent() => Fire(_cmpConsent!.ShowPrivacyOptionsFormAsync(_compositeDisposable.GetOrCreateToken()));

    /// <summary>
    /// Lets a click handler start a task without waiting for it. As an async void method it has to
    /// catch everything itself, because no caller could catch what escapes. Cancellation is a
    /// normal end and is not logged.
    /// </summary>
    private async void Fire(Task flow)
    {
        try
        {
            await flow;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    // ---------------------------------------------------------------- restore purchases

    public async Task OnRestorePurchasesAsync(CancellationToken token)
    {
        var result = await _purchasesService!.RestorePurchasesAsync(token);
        // Two results lead to an info popup and four to an error popup. A value outside these six
        // would end the flow without a message.
        switch (result)
        {
            case RestorePurchasesResult.RestoreSuccessful:
                await ShowInfoAsync(RestoreSuccessKey, token);
                break;
            case RestorePurchasesResult.NothingRestore:
                await ShowInfoAsync(NothingToRestoreKey, token);
                break;
            // The three store failures share the general popup; only a missing connection has its
            // own type.
            case RestorePurchasesResult.StoreNotReady:
            case RestorePurchasesResult.RestoreFail:
            case RestorePurchasesResult.StoreError:
                await ShowRestoreErrorAsync(ErrorPanel.ErrorType.Failed, token);
                break;
            case RestorePurchasesResult.NoInternet:
                await ShowRestoreErrorAsync(ErrorPanel.ErrorType.NoInternet, token);
                break;
        }
    }

    private async Task ShowInfoAsync(string messageKey, CancellationToken token)
    {
        if (_infoPanel is null)
        {
            Logger.Log("[Settings]: No info panel is bound to tell " + messageKey, Game.Kernel.Logging.CoreLogType.Warning);
            return;
        }
        var panel = await _infoPanel.LoadPanelAsync(token);
        // The arguments carry localisation keys, not translated text.
        await panel.ShowAndWaitForResultAsync(new InfoPanel.Args(RestoreTitleKey, messageKey, RestoreButtonKey), token);
        // A restore can change whether a campaign is still on offer, so the button is checked
        // again once the popup has closed.
        UpdateRemoveAdsButtonStateIfNeeded();
    }

    private async Task ShowRestoreErrorAsync(ErrorPanel.ErrorType type, CancellationToken token)
    {
        // Retry starts a new flow and stores it in LastFlow without awaiting it, so the first task
        // ends while the second runs. Code that waits for the whole chain has to read LastFlow
        // again. The new run lasts until the object is destroyed, as it takes the destroy token.
        if (await ShowErrorAsync(type, token) == ErrorPanel.Result.Retry)
            LastFlow = OnRestorePurchasesAsync(DestroyCancellationToken);
    }

    // ---------------------------------------------------------------- remove ads

    /// <summary>Hides the remove-ads button while no "no_ads" campaign exists; it never shows a hidden button again.</summary>
    public void UpdateRemoveAdsButtonStateIfNeeded()
    {
        if (RemoveAdsButton is not { IsDestroyed: false } button) return;
        // A missing service counts as no campaign, so the button is hidden in both cases.
        if (_orbenixService?.CampaignFor(NoAdsSpot, null, false) is null)
        {
            button.GameObject.SetActive(false);
            return;
        }
        if (_removeAdsBound) return;
        _removeAdsBound = true;
        _compositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => LastFlow = RemoveAdsAsync(_compositeDisposable.GetOrCreateToken())));
    }

    public async Task RemoveAdsAsync(CancellationToken token)
    {
        await CampaignResultHandlerAsync(t => _orbenixService!.RequestCampaignAsync(NoAdsSpot, t), token);
        // The flow may have used up the campaign, so the button is checked again. This is skipped
        // when the flow throws or is cancelled.
        UpdateRemoveAdsButtonStateIfNeeded();
    }

    /// <summary>Runs the campaign; while the error popup answers Retry, runs it again. Returns the first result otherwise.</summary>
    public async Task<CampaignResult> CampaignResultHandlerAsync(Func<CancellationToken, Task<CampaignResult>> campaign, CancellationToken token)
    {
        var result = await campaign(token);
        // Each retry awaits a nested run and returns its result, so the caller gets the outcome of
        // the last run: Failed, Retry, then a second run without an error returns the second
        // result. Nothing limits the number of retries; any other answer ends the chain.
        if (await ErrorResultHandlerAsync(result, token) == ErrorPanel.Result.Retry) return await CampaignResultHandlerAsync(campaign, token);
        return result;
    }

    public async Task<ErrorPanel.Result> ErrorResultHandlerAsync(CampaignResult result, CancellationToken token)
    {
        ErrorPanel.ErrorType type;
        switch (result)
        {
            case CampaignResult.NoInternet: type = ErrorPanel.ErrorType.NoInternet; break;
            case CampaignResult.Failed: type = ErrorPanel.ErrorType.Failed; break;
            // Results that are not errors return Closed without a popup, so Closed does not prove
            // that the player saw one.
            default: return ErrorPanel.Result.Closed;
        }
        return await ShowErrorAsync(type, token);
    }

    private async Task<ErrorPanel.Result> ShowErrorAsync(ErrorPanel.ErrorType type, CancellationToken token)
    {
        if (_errorPanel is null)
        {
            Logger.Log("[Settings]: No error panel is bound to show " + type, Game.Kernel.Logging.CoreLogType.Warning);
            // Closed makes the callers stop; Retry would run the flow again with nobody asked.
            return ErrorPanel.Result.Closed;
        }
        var panel = await _errorPanel.LoadPanelAsync(token);
        return await panel.ShowAndWaitForResultAsync(type, token);
    }
}
