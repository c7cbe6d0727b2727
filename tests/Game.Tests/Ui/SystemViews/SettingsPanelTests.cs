/*
 * Runs the settings screen against real profile, network, vibration and consent services, with
 * only the campaign service scripted. Scope builds the bindings in a child container, Show loads
 * and shows the panel, and AnswerError presses a button on the error popup. Platform, haptics and
 * campaign are fixed when a Scope is made, because the panel settles which buttons to offer as it
 * is set up. Presses start flows that the panel keeps in LastFlow, so tests step the host until
 * that task ends before they check the outcome.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Engine.Platform;
using Game.Analytics.Consent;
using Game.Economy.Purchases;
using Game.Kernel.Config;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Tests.Analytics;
using Game.Ui.Haptics;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Settings;
using Game.Ui.SystemViews;
using Marketing.Client.Campaigns;

namespace Game.Tests.Ui.SystemViews;

/// <summary>The settings screen as the game binds it, over the kernel's and analytics' bindings, shown through its loader.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Holds one run of the game's services and the three panel loaders. The loaders share the
    /// child container, so the error popup that the settings screen opens is the same one the tests
    /// read through Errors.
    /// </summary>
    private sealed class Scope : IDisposable
    {
        public Scope(RuntimePlatform? platform = null, bool haptics = true, bool noAdsCampaign = false, CampaignResult[]? removeAdsAnswers = null)
        {
            H = new AnalyticsHarness(runtimePlatform: platform, online: true);
            H.Host.Runtime.PlatformSettings.Haptics.Supported = haptics;
            H.Load();
            Common = H.Get<CommonProfile>();
            var child = H.Container.CreateSubContainer();
            Orbenix = new ScriptedOrbenix(noAdsCampaign, removeAdsAnswers ?? []);
            child.BindInstance<OrbenixService>(Orbenix);
            Vibration = new VibrationService(Common);
            // The vibration service is loaded to the end before it is bound, so the panel never
            // meets it half ready.
            H.Host.StepUntil(H.Host.Run(() => Vibration.LoadAsync(CancellationToken.None)), 10_000, OffLoop.Allowance);
            child.BindInstance(Vibration);
            child.BindInstance(new PurchasesService(new CommonConfig(), H.Get<NetworkService>(), Common));
            child.BindInstance(new CmpConsent(Common, H.Get<CommonConfig>(), H.Get<NetworkService>(), H.Get<FullscreenSpinner>(), H.Get<Game.Analytics.AnalyticsService>(),
                null, [], new UserConsent(H.Get<SystemView>()), H.Scope.Logger));
            var catalog = AssetSystem.For(H.Host.Runtime).Catalog;
            // The templates must be in the catalog before a loader asks for them by key.
            SystemPanelTemplates.Register(catalog);
            SettingsPanelTemplate.Register(catalog);
            child.BindPanel<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey), PanelParentType.Overlay, "ErrorPanelId", PanelOptions.None);
            child.BindPanel<InfoPanel>(new AssetReference(SystemPanelTemplates.InfoPanelKey), PanelParentType.System, "InfoPanelId", PanelOptions.None);
            child.BindPanel<SettingsPanel>(new AssetReference(SettingsPanelTemplate.Key), PanelParentType.System, SettingsInstaller.PanelId, PanelOptions.None);
            // Comes after the last binding and before the first resolve, so instances bound above
            // can be injected with any of the others.
            child.FlushInjectQueue();
            Errors = child.Resolve<IPanel<ErrorPanel>>();
            Infos = child.Resolve<IPanel<InfoPanel>>();
            Loader = child.ResolveId<IPanel<SettingsPanel>>(SettingsInstaller.PanelId);
            // Initialize is called by hand here, and Dispose undoes it in the reverse order, with
            // the settings loader first and the popups it may have opened after it.
            foreach (var loader in new IPanel[] { Errors, Infos, Loader }) ((IInitializable)loader).Initialize();
        }

        public AnalyticsHarness H { get; }
        public CommonProfile Common { get; }
        public ScriptedOrbenix Orbenix { get; }
        public VibrationService Vibration { get; }
        public IPanel<ErrorPanel> Errors { get; }
        public IPanel<InfoPanel> Infos { get; }
        public IPanel<SettingsPanel> Loader { get; }

        public SettingsPanel Show()
        {
            var panel = H.Host.StepUntil(H.Host.Run(() => Loader.LoadPanelAsync(CancellationToken.None)), 100);
            H.Host.StepUntil(H.Host.Run(() => panel.ShowAsync(CancellationToken.None)), 100);
            return panel;
        }

        /// <summary>Cuts the network off or brings it back, past the network service's once-a-second refresh.</summary>
        public void Network(bool on)
        {
            // The switch is set first and then 1.2 seconds pass, more than the one-second refresh,
            // so the next reading cannot be the old one. That reading's value is thrown away; the
            // getter is called for its own effect.
            H.Get<NetworkService>().ForceDisabled = !on;
            H.Host.StepSeconds(1.2);
            _ = H.Get<NetworkService>().IsNetworkReachable;
        }

        /// <summary>Waits for the error popup and answers it with its action button (Retry) or its close button.</summary>
        public ErrorPanel.ErrorType AnswerError(bool retry)
        {
            H.Host.StepUntil(() => Errors.Panel is { State.CurrentValue: Panel.PanelState.Show }, 200);
            var error = Errors.Panel!;
            // Read before the press, since the popup may be gone afterwards.
            var type = error.Model.Type;
            if (retry) error.ActionButton!.OnClick.Invoke();
            else error.CloseButtons[0].OnClick.Invoke();
            // Waiting until the popup is unloaded or hidden keeps a second call from answering the
            // same popup again. The two further steps let the flow that awaited the answer move
            // on.
            H.Host.StepUntil(() => Errors.Panel is null or { State.CurrentValue: Panel.PanelState.Hide }, 200);
            H.Host.Step(2);
            return type;
        }

        public void Dispose()
        {
            foreach (var loader in new IPanel[] { Loader, Infos, Errors }) ((IDisposable)loader).Dispose();
            Vibration.Dispose();
            H.Dispose();
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    public void The_restore_button_lives_only_on_the_iphone(RuntimePlatform platform, bool shown)
    {
        using var s = new Scope(platform);
        var panel = s.Show();
        Assert.Equal(shown, panel.RestoreButton!.GameObject.ActiveSelf);
        // Invoke raises the event even on a hidden button, so a LastFlow that stays null shows
        // that the press does nothing on the other platforms, not merely that the button is out of
        // sight.
        panel.RestoreButton.OnClick.Invoke();
        Assert.Equal(shown, panel.LastFlow is not null);
    }

    [Fact]
    public void Toggles_show_the_profile_and_write_straight_into_it()
    {
        using var s = new Scope();
        // A temporary mute reads as off, and switching the toggle on replaces it with Enabled
        // rather than going back to some earlier state.
        s.Common.Music.Value = AudioState.TemporaryMuted;
        s.Common.Vibrations.Value = false;
        var panel = s.Show();
        Assert.False(panel.MusicToggle!.IsOn);
        Assert.True(panel.SoundToggle!.IsOn);
        Assert.Equal("Music", panel.MusicLabel!.Text);
        Assert.True(panel.VibrationLabel!.GameObject.ActiveSelf);

        panel.MusicToggle.IsOn = true;
        Assert.Equal(AudioState.Enabled, s.Common.Music.Value);
        panel.SoundToggle.IsOn = false;
        Assert.Equal(AudioState.Muted, s.Common.Sounds.Value);
        var haptics = Engine.Platform.Haptics.For(s.H.Host.Runtime);
        // Counted before the press, so the test sees that switching vibration on gives exactly one
        // light impact as feedback.
        var before = haptics.Requests.Count;
        panel.VibrationToggle!.IsOn = true;
        Assert.True(s.Common.Vibrations.Value);
        Assert.Equal(before + 1, haptics.Requests.Count);
        Assert.Equal(HapticType.LightImpact.ToNativeType(), haptics.Requests[^1].Preset);
    }

    [Fact]
    public void Without_haptics_the_vibration_toggle_and_its_caption_are_hidden_but_the_toggle_still_shows_the_setting()
    {
        using var s = new Scope(haptics: false);
        var panel = s.Show();
        Assert.False(panel.VibrationToggle!.GameObject.ActiveSelf);
        Assert.False(panel.VibrationLabel!.GameObject.ActiveSelf);
        // Nothing here sets the vibration setting, so the toggle shows the profile's own starting
        // value, which is on.
        Assert.True(panel.VibrationToggle.IsOn);
    }

    [Fact]
    public void Without_a_no_ads_campaign_at_set_up_the_remove_ads_button_stays_hidden()
    {
        using var s = new Scope();
        var panel = s.Show();
        Assert.False(panel.RemoveAdsButton!.GameObject.ActiveSelf);
        // A campaign that turns up after set-up must not bring the button out, even when the state
        // is refreshed.
        s.Orbenix.HasNoAds = true;
        panel.UpdateRemoveAdsButtonStateIfNeeded();
        Assert.False(panel.RemoveAdsButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_no_ads_request_without_internet_shows_the_error_retry_asks_again_and_closed_gives_no_internet()
    {
        // One answer serves the first request and the other the retry, so both attempts fail and
        // closing the second popup ends the flow with NoInternet.
        using var s = new Scope(noAdsCampaign: true, removeAdsAnswers: [CampaignResult.NoInternet, CampaignResult.NoInternet]);
        var panel = s.Show();
        Assert.True(panel.RemoveAdsButton!.GameObject.ActiveSelf);
        // The handler is called directly, not through the button, so that its final result can be
        // read from the task.
        var flow = s.H.Host.Run(() => panel.CampaignResultHandlerAsync(t => s.Orbenix.RequestCampaignAsync(SettingsPanel.NoAdsSpot, t), CancellationToken.None));
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, s.AnswerError(retry: true));
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, s.AnswerError(retry: false));
        Assert.Equal(CampaignResult.NoInternet, s.H.Host.StepUntil(flow, 200));
        Assert.Equal([SettingsPanel.NoAdsSpot, SettingsPanel.NoAdsSpot], s.Orbenix.Requests);

        // After the purchase the campaign is gone: the button hides.
        s.Orbenix.HasNoAds = false;
        // Both scripted answers are used up, so this request gets Applied. The button is still
        // visible until the flow ends and looks for the campaign again.
        panel.RemoveAdsButton.OnClick.Invoke();
        s.H.Host.StepUntil(panel.LastFlow!, 200);
        Assert.False(panel.RemoveAdsButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_restore_without_internet_shows_the_error_and_retry_restores_again()
    {
        using var s = new Scope(RuntimePlatform.IPhonePlayer);
        s.Network(on: false);
        var panel = s.Show();
        panel.RestoreButton!.OnClick.Invoke();
        s.H.Host.StepUntil(() => s.Errors.Panel is { State.CurrentValue: Panel.PanelState.Show }, 200);
        // The network returns while the popup is still open, so that the retry gets past the
        // connection check that stopped the first attempt.
        s.Network(on: true);
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, s.AnswerError(retry: true));
        // The second restore reaches the store, which has not started here: the failure popup.
        Assert.Equal(ErrorPanel.ErrorType.Failed, s.AnswerError(retry: false));
        s.H.Host.StepUntil(panel.LastFlow!, 200);
        // The info popup was never loaded, so neither failed attempt reported anything through it.
        Assert.Null(s.Infos.Panel);
    }

    [Fact]
    public void The_privacy_settings_button_shows_only_where_the_consent_tool_asks_for_it()
    {
        using (var s = new Scope())
        {
            s.H.Host.Runtime.PlatformSettings.Consent.CountryCode = "US";
            var hidden = s.Show();
            s.H.Host.StepUntil(hidden.ConsentCheck!, 100);
            Assert.False(hidden.ConsentButton!.GameObject.ActiveSelf);
        }

        // The consent tool's answer holds for the run: a location that requires it is a new run.
        using var required = new Scope();
        // Set before the panel is shown, because showing it starts the consent check that reads
        // the answer.
        required.H.Host.Runtime.PlatformSettings.Consent.PrivacyOptionsRequired = true;
        var shown = required.Show();
        required.H.Host.StepUntil(shown.ConsentCheck!, 100);
        Assert.True(shown.ConsentButton!.GameObject.ActiveSelf);
        Assert.Equal("Privacy settings", shown.ConsentLabel!.Text);
    }

    /// <summary>
    /// Campaign service with scripted replies: HasNoAds decides whether a campaign exists and can
    /// be changed in mid-test, while the answers decide how requests end. The two are independent,
    /// so a request can be answered even when there is no campaign.
    /// </summary>
    public sealed class ScriptedOrbenix(bool noAds, CampaignResult[] answers) : OrbenixService
    {
        private int _answered;

        public bool HasNoAds { get; set; } = noAds;

        public List<string?> Requests { get; } = new();

        /// <summary>
        /// Every spot other than the no-ads one gets null, and so does that one once HasNoAds is
        /// false.
        /// </summary>
        public override CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters, bool silent) =>
            spot == SettingsPanel.NoAdsSpot && HasNoAds ? new CampaignHandle(spot, new BannerCampaign(), parameters) : null;

        public override Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
        {
            Requests.Add(spot);
            // Answers are handed out in order, and after the last one each request gets Applied.
            // With two NoInternet answers the third request succeeds; with an empty list the first
            // does.
            return Task.FromResult(_answered < answers.Length ? answers[_answered++] : CampaignResult.Applied);
        }
    }
}
