/*
 * Checks when the consent layer is shown, what the common profile keeps of it and which consents
 * reach the analytics and attribution SDKs. A start is played by building a new CmpConsent over
 * the same harness, so only the profile, the SDKs and the consent tool carry over from one start
 * to the next. Request runs such a start to its end and reports the event logged for a shown
 * layer, while Days moves the fake clock between starts. The last tests call the loader and the
 * two vendor handlers directly.
 */
using TestSupport.Loopback;
using Engine.Platform.Analytics;
using Engine.Platform.Attribution;
using Engine.Platform.Consent;
using Game.Analytics;
using Game.Analytics.Consent;
using Game.Kernel.Config;
using Game.Kernel.Network;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;

namespace Game.Tests.Analytics.Consent;

/// <summary>The consent-management request over the consent tool stand-in, on the analytics harness with a fake clock; each new <see cref="CmpConsent"/> is a start.</summary>
public sealed class CmpConsentTests : IDisposable
{
    private readonly AnalyticsHarness _h;

    public CmpConsentTests()
    {
        // The harness comes first, since the settings below are read from its host. The defaults
        // describe a country that requires a banner and a player who denies everything; tests
        // change them before their request.
        _h = new AnalyticsHarness(online: true).Load();
        Settings.CountryCode = "DE";
        Settings.LayerAnswer = ConsentLayerAnswer.DenyAll;
    }

    public void Dispose() => _h.Dispose();

    private Engine.Platform.ConsentSettings Settings => _h.Host.Runtime.PlatformSettings.Consent;

    /// <summary>
    /// Looked up by runtime, so its call list spans all starts on one harness; tests compare counts
    /// or check for names instead of expecting a fresh list.
    /// </summary>
    private ConsentSdk Tool => ConsentSdk.Of(_h.Host.Runtime);

    private AttributionSdk Attribution => _h.Get<AttributionSdk>();

    private CmpConsent NewStart(AnalyticsHarness? on = null, UserConsent? user = null)
    {
        var h = on ?? _h;
        // Both vendor handlers are attached, so one request can be checked at the two SDKs.
        // Without a given user consent a new one is made that nobody has loaded.
        return new CmpConsent(h.Common, h.Get<CommonConfig>(), h.Get<NetworkService>(), h.Get<FullscreenSpinner>(), h.Analytics,
            h.GetId<Game.Ui.Loaders.IPanel<ErrorPanel>>(Game.Kernel.Startup.BaseApp.ErrorPanelId),
            [new AnalyticsSdkConsentHandler(h.Sdk, h.Initializer), new AttributionConsentHandler(h.Get<AttributionSdk>())],
            user ?? new UserConsent(h.Get<SystemView>()), h.Scope.Logger, default, ConsentSdk.Of(h.Host.Runtime));
    }

    /// <summary>One start's request, run to its end; returns the "source" of the "cmp_show" it logged, or null.</summary>
    private string? Request(CmpConsent cmp)
    {
        // Events from earlier starts stay in the list, so the count beforehand tells whether this
        // request logged one. What comes back is the event's whole text, outcome and source
        // together.
        var shown = _h.SdkEventsNamed("cmp_show").Count;
        _h.Host.StepUntil(_h.Host.Run(() => cmp.RequestAuthorizationTrackingAsync(default)), 10_000);
        // The process has to complete with or without a layer, since other code can wait on it.
        Assert.True(cmp.ConsentProcess.Task.IsCompleted);
        var events = _h.SdkEventsNamed("cmp_show");
        return events.Count == shown ? null : events[^1];
    }

    private void Days(double days) => _h.Host.WallClock!.Set(_h.Host.WallClock.UtcNow.AddDays(days));

    [Fact]
    public void The_first_request_s_outcome_is_in_the_common_file_at_the_end_of_its_frame()
    {
        Request(NewStart());
        // The profile is written at the end of a frame, so one more step is needed before the file
        // is read.
        _h.Host.Step();

        var common = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(_h.DataFolder, Game.Kernel.Profiles.ProfileService.FolderName, "Common.json")));
        Assert.True((bool)common["ConsentInitializedBefore"]!);
        // The file holds the answer as the enum's number, and the count as an object with a Value,
        // because it is a reactive property.
        Assert.Equal((int)ConsentUserInteraction.DenyAll, (int)common["ConsentStatus"]!);
        Assert.Equal(1, (int)common["PresentationConsentCount"]!["Value"]!);
        Assert.NotEqual(Newtonsoft.Json.Linq.JTokenType.Null, common["LastPresentationConsentData"]!.Type);
    }

    [Fact]
    public void Where_a_banner_is_required_the_layer_shows_at_the_first_start_then_after_a_day_twice_more_and_never_again()
    {
        Assert.Equal("outcome=denyall source=applaunch", Request(NewStart()));
        Assert.Equal(1, _h.Common.PresentationConsentCount.Value);
        Assert.Equal(_h.Host.WallClock!.UtcNow, _h.Common.LastPresentationConsentData);
        Assert.True(_h.Common.ConsentInitializedBefore);
        Assert.Equal((int)ConsentUserInteraction.DenyAll, _h.Common.ConsentStatus);

        // Half a day after the first showing is too early. The next half completes exactly one
        // day, which is already enough, and the source changes from applaunch to repeat.
        Days(0.5);
        Assert.Null(Request(NewStart()));
        Days(0.5);
        Assert.Equal("outcome=denyall source=repeat", Request(NewStart()));
        // One more day after the second showing brings the third and last.
        Days(1);
        Assert.NotNull(Request(NewStart()));
        Assert.Equal(3, _h.Common.PresentationConsentCount.Value);
        // Five days are ample, so it is the count of three and not the interval that holds the
        // layer back.
        Days(5);
        Assert.Null(Request(NewStart()));
        // Every answer reached both vendors: denied everywhere, in the European Economic Area.
        Assert.All(Attribution.SentThirdPartySharing, s => Assert.Contains(("google_dma", "eea", "1"), s.GranularOptions));
        // Denied consent gives npa the value 0; the country test further down grants it and gets
        // 1.
        Assert.Contains(("google_dma", "npa", "0"), Attribution.SentThirdPartySharing.Last().GranularOptions);
        Assert.All(_h.Sdk.Consent, c => Assert.Equal(AnalyticsSdkConsentStatus.Denied, c.Status));
        Assert.False(_h.Sdk.IsAnalyticsCollectionEnabled);
    }

    [Fact]
    public void Once_everything_was_accepted_no_later_start_shows_the_layer()
    {
        Settings.LayerAnswer = ConsentLayerAnswer.AcceptAll;
        var first = NewStart();
        Assert.Equal("outcome=acceptall source=applaunch", Request(first));
        Assert.True(first.AtLeastOneConsentAccepted);
        Assert.True(_h.Sdk.IsAnalyticsCollectionEnabled);
        // Compared in order, so the handler has to report the four consent types in this sequence,
        // once each.
        Assert.Equal(
            [AnalyticsSdkConsentType.AnalyticsStorage, AnalyticsSdkConsentType.AdStorage, AnalyticsSdkConsentType.AdUserData, AnalyticsSdkConsentType.AdPersonalization],
            _h.Sdk.Consent.Select(c => c.Type));
        Days(3);
        // Counted after the first start, which did show a layer; an unchanged count proves that
        // the later start showed none, even three days on.
        var shows = Tool.Calls.Count(c => c == "ShowFirstLayer");
        Assert.Null(Request(NewStart()));
        Assert.Equal(shows, Tool.Calls.Count(c => c == "ShowFirstLayer"));
    }

    [Fact]
    public void Where_no_banner_is_required_the_stored_consents_reach_both_vendors_without_a_layer()
    {
        Settings.CountryCode = "US";
        var cmp = NewStart();
        Assert.Null(Request(cmp));
        Assert.DoesNotContain("ShowFirstLayer", Tool.Calls);
        Assert.Null(_h.Common.LastPresentationConsentData);
        Assert.True(_h.Common.ConsentInitializedBefore);
        // Exactly one record goes out although nobody was asked, with the area flag at 0 for a
        // country outside the economic area.
        Assert.Contains(("google_dma", "eea", "0"), Assert.Single(Attribution.SentThirdPartySharing).GranularOptions);
        Assert.Equal(4, _h.Sdk.Consent.Count);
        // Only the essential service is granted, and it does not count as an accepted consent.
        Assert.False(cmp.AtLeastOneConsentAccepted);
        Assert.Equal(ConsentSdk.EssentialTemplateId, Assert.Single(cmp.Loader.ReadyStatus!.Consents, c => c.Status).TemplateId);
    }

    /// <summary>
    /// A player shown the layer who is then where no banner is required has the last showing forgotten: back where one
    /// is required, the next start shows the layer at once, as at the first start, and not only a day after.
    /// </summary>
    [Fact]
    public void A_start_where_no_banner_is_required_forgets_the_last_showing_so_the_next_required_one_shows_at_once()
    {
        Assert.Equal("outcome=denyall source=applaunch", Request(NewStart()));
        Days(0.25);
        Settings.CountryCode = "US";
        Assert.Null(Request(NewStart()));
        Assert.Null(_h.Common.LastPresentationConsentData);

        // Only half a day has passed since the first showing, too little for a repeat. The layer
        // appears because the start in between cleared the date, and so the source is applaunch
        // again.
        Days(0.25);
        Settings.CountryCode = "DE";
        Assert.Equal("outcome=denyall source=applaunch", Request(NewStart()));
        // Clearing the date does not reset the count, so this showing still uses up one of the
        // three.
        Assert.Equal(2, _h.Common.PresentationConsentCount.Value);
    }

    [Fact]
    public void A_failed_initialisation_leaves_the_next_start_to_ask_again_and_offline_the_request_is_skipped_for_the_run()
    {
        // The error stays set for the rest of the work on this harness, so the data request
        // returns null and the privacy form ends in the popup as well.
        Settings.InitializationError = "no ruleset";
        Assert.Null(Request(NewStart()));
        // The flag must stay false after a failure; set, it would make the next start pass for one
        // whose tool had been set up.
        Assert.False(_h.Common.ConsentInitializedBefore);
        Assert.Null(_h.Host.StepUntil(_h.Host.Run(() => NewStart().GetTcfDataAsync(default)), 100));

        // The privacy options from the settings: the spinner while the tool is tried, then the error popup.
        var settings = NewStart();
        var spinner = _h.Get<FullscreenSpinner>();
        var spun = false;
        var form = _h.Host.Run(() => settings.ShowPrivacyOptionsFormAsync(default));
        var errors = _h.GetId<Game.Ui.Loaders.IPanel<ErrorPanel>>(Game.Kernel.Startup.BaseApp.ErrorPanelId);
        // The spinner is up only for some frames, so its state is gathered at every step. The wait
        // ends once it has been seen and the error popup is fully shown; looking only afterwards
        // would miss it.
        _h.Host.StepUntil(() => (spun |= spinner.IsShown) && errors.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 1000);
        Assert.False(spinner.IsShown);
        Assert.Equal(ErrorPanel.SomethingWentWrongKey, errors.Panel!.Model.DescriptionKey);
        // The popup has to be hidden before the wait for the form's task, which is still to finish
        // at this point.
        _h.Host.Run(() => errors.Panel.HideAsync(default));
        _h.Host.StepUntil(form, 100);

        using (var off = new AnalyticsHarness().Load())
        {
            // Privacy options are marked as required, yet the check below answers false, because
            // offline the tool is not even initialised. Loading still ends in Ready, so a missing
            // network does not hold up the start.
            off.Host.Runtime.PlatformSettings.Consent.PrivacyOptionsRequired = true;
            var offline = NewStart(off);
            off.Host.StepUntil(off.Host.Run(() => offline.LoadAsync(default)), 1000, OffLoop.Allowance);
            Assert.Equal(ServiceState.Ready, offline.State);
            Assert.True(offline.ConsentProcess.Task.IsCompleted);
            Assert.False(off.Host.StepUntil(off.Host.Run(() => offline.CheckRequiredAtLocationAsync(default)), 100));
            Assert.DoesNotContain("Initialize", ConsentSdk.Of(off.Host.Runtime).Calls);
        }
    }

    /// <summary>
    /// A start with no layer due (the tool was set up before) hands the request over to the end of the player's own
    /// consent screen: the tool is not asked, and the stored consents reach no vendor, until that screen is ready.
    /// </summary>
    [Fact]
    public void A_start_with_no_layer_due_asks_the_tool_only_once_the_consent_screen_is_ready()
    {
        Settings.CountryCode = "US";
        _h.Common.ConsentInitializedBefore = true;
        var user = new UserConsent(_h.Get<SystemView>());
        var cmp = NewStart(user: user);
        // Kept as a task and not waited for here: the request now depends on the consent screen,
        // and the twenty steps give it time to go wrong by asking early.
        var load = _h.Host.Run(() => cmp.LoadAsync(default));
        _h.Host.Step(20);
        Assert.DoesNotContain("Initialize", Tool.Calls);
        Assert.False(cmp.ConsentProcess.Task.IsCompleted);
        Assert.Empty(Attribution.SentThirdPartySharing);

        // Loading the user consent makes its screen ready. Only then is the tool initialised and
        // the single record sent.
        _h.Host.StepUntil(_h.Host.Run(() => user.LoadAsync(default)), 1000);
        _h.Host.StepUntil(() => cmp.ConsentProcess.Task.IsCompleted, 1000);
        Assert.Contains("Initialize", Tool.Calls);
        Assert.Contains(("google_dma", "eea", "0"), Assert.Single(Attribution.SentThirdPartySharing).GranularOptions);
        _h.Host.StepUntil(load, 1000);
    }

    [Fact]
    public void A_second_layer_while_one_is_up_returns_at_once_and_the_answer_ends_the_first()
    {
        // Pending keeps the layer open until Tool.Answer is called, which gives the second request
        // something to collide with.
        Settings.LayerAnswer = ConsentLayerAnswer.Pending;
        var cmp = NewStart();
        // The loader has to be initialised before it can show a layer.
        Assert.True(_h.Host.StepUntil(_h.Host.Run(() => cmp.Loader.InitializeConsentAsync(default)), 100));
        var answers = new List<ConsentUserInteraction>();
        var first = _h.Host.Run(() => cmp.Loader.ShowLayerAsync(r => answers.Add(r.UserInteraction), default));
        var second = _h.Host.Run(() => cmp.Loader.ShowLayerAsync(r => answers.Add(r.UserInteraction), default));
        _h.Host.Step(3);
        // The second call finishes without an answer of its own. The list further down holds a
        // single entry, so its callback was not called, neither now nor when the first layer is
        // answered.
        Assert.True(second.IsCompleted);
        Assert.False(first.IsCompleted);
        Tool.Answer(ConsentUserInteraction.Granular, [ConsentSdk.AnalyticsTemplateId]);
        _h.Host.StepUntil(first, 100);
        Assert.Equal([ConsentUserInteraction.Granular], answers);
        var tcf = _h.Host.StepUntil(_h.Host.Run(() => cmp.GetTcfDataAsync(default)), 100);
        Assert.Equal("CP10HARLUNE", tcf!.TcString);
    }

    /// <summary>
    /// Norway counts although it is outside the European Union, while Switzerland and Great Britain
    /// do not. The lower-case de gives 0 because codes are compared with regard to case.
    /// </summary>
    [Theory]
    [InlineData("NO", "1")]
    [InlineData("DE", "1")]
    [InlineData("AT", "1")]
    [InlineData("SE", "1")]
    [InlineData("CH", "0")]
    [InlineData("GB", "0")]
    [InlineData("de", "0")]
    public void The_attribution_record_marks_the_economic_area_by_its_exact_country_code(string country, string eea)
    {
        // The status is built by hand and the handler called directly, so no request, layer or
        // stored profile has a part in the result.
        var status = new ConsentReadyStatus([], true, new ConsentLocation(country));
        new AttributionConsentHandler(Attribution).Handle(status, new ConsentServiceConsent(CmpConsentConstants.AttributionVendorId, true, false));
        Assert.Equal(
            [("google_dma", "eea", eea), ("google_dma", "ad_personalization", "1"), ("google_dma", "ad_user_data", "1"), ("google_dma", "npa", "1")],
            Attribution.SentThirdPartySharing.Last().GranularOptions);
    }

    [Fact]
    public void The_analytics_handler_does_nothing_when_the_sdk_s_dependency_check_did_not_find_it_available()
    {
        // This initializer is new and was not loaded, so it has no result of the dependency check,
        // although the SDK behind it is the harness's own. The handler must then return before it
        // records a consent, even a granted one.
        var unchecked_ = new Game.Analytics.Drivers.AnalyticsSdkInitializer(_h.Sdk);
        new AnalyticsSdkConsentHandler(_h.Sdk, unchecked_).Handle(null, new ConsentServiceConsent(CmpConsentConstants.AnalyticsSdkVendorId, true, false));
        Assert.Empty(_h.Sdk.Consent);
    }
}
