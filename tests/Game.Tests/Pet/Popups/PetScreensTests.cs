/*
 * Exercises pet game popups in a host whose frames the tests step by hand. The constructor fills
 * one injection container; Load then builds, injects and runs a catalog loader, Show opens the
 * panel, and the test invokes button handlers and steps until a state, task or recorded call
 * appears. The settings and splash tests build their objects directly instead. Outcomes are read
 * from the harness's recorders, from the JSON files of the temporary profile and from the test
 * doubles at the end, with KeyLocalizer making each text predictable from its key. xUnit creates a
 * new instance per test case, but the static SupportPopupTidewell.HideOnStart outlives it.
 */
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Analytics.Consent;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Kernel.Modules;
using Game.Kernel.SystemViews;
using Game.Pet.Offers;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using Marketing.Client.Campaigns;
using Newtonsoft.Json.Linq;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Pet.Popups;

/// <summary>The premium gift, quit, settings, splash, support and pause screens over the pet model of a temporary profile.</summary>
public sealed class PetScreensTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly DiContainer _container = new();
    /// <summary>
    /// Held in a field because the failed-save test has to look at the error popup that the quit
    /// popover opens through this same loader. Its Panel can be null as long as nothing has loaded
    /// it.
    /// </summary>
    private readonly PanelLoaderFromCatalog<ErrorPanel> _errors;

    /// <summary>
    /// The order matters: Loader injects from the container, so the bindings and the popup root
    /// must exist before the error loader is made, and the system templates must be in the catalog
    /// under ErrorPanelKey. The error loader is bound last, which lets panels loaded later by the
    /// tests receive it as IPanel&lt;ErrorPanel&gt;.
    /// </summary>
    public PetScreensTests()
    {
        _pet.ConstructBridge((typeof(ILocalizer), new KeyLocalizer()));
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime));
        _container.BindInstance(new PanelHelper(_pet.Logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        _container.BindInstance(_pet.Profiles);
        _container.BindInstance<ILocalizer>(new KeyLocalizer());
        _container.Bind<CancellationToken>().WithId(PanelHelper.AppCancellationTokenId).FromInstance(CancellationToken.None);
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        SystemPanelTemplates.Register(_pet.Catalog);
        _errors = Loader<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey));
        _container.BindInstance<IPanel<ErrorPanel>>(_errors);
    }

    public void Dispose()
    {
        // The flag is static, so a support test that fails halfway would otherwise leave it set
        // for whichever test runs next.
        SupportPopupTidewell.HideOnStart = false;
        _pet.Dispose();
    }

    /// <summary>
    /// Injection comes before Initialize, so that the loader already holds its bound services and
    /// popup root when it starts up. Each call makes a separate loader, and the reference must
    /// already be registered in the catalog.
    /// </summary>
    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>
    /// Starts the load on the host and steps frames until its task ends, so the caller gets a
    /// finished but not yet shown panel.
    /// </summary>
    private T Load<T>(AssetReference reference) where T : Panel
    {
        var loader = Loader<T>(reference);
        return _pet.Host.StepUntil(_pet.Host.Run(() => loader.LoadPanelAsync(default)));
    }

    private void Show(Panel panel) => _pet.Host.StepUntil(_pet.Host.Run(() => panel.ShowAsync(default)));

    /// <summary>
    /// Press and release each get a frame of their own. If both happened before one step, the key
    /// could be up again by the time that frame reads the input.
    /// </summary>
    private void PressBack()
    {
        _pet.Host.Input!.PressKey(Engine.Input.Key.Escape);
        _pet.Host.Step();
        _pet.Host.Input!.ReleaseKey(Engine.Input.Key.Escape);
        _pet.Host.Step();
    }

    [Theory]
    [InlineData("get")]
    [InlineData("close")]
    [InlineData("back")]
    public void Every_way_of_closing_the_premium_gift_collects_it_and_the_day_is_saved_in_the_frame_of_the_grant(string way)
    {
        var gift = Load<PremiumDailyRewardPopover>(DailyRewardsPopoverTemplate.RegisterPremium(_pet.Catalog));
        Show(gift);
        var settings = _pet.Bridge.DailyRewardSettings;
        var mismatched = false;
        // Checks at the end of each frame that the grant and the saved day appear together. The
        // comparison is true when just one of them is there: a reward granted in frame 5 with the
        // day set in frame 6 gives true != false at the end of frame 5. The |= keeps that result,
        // so a later matching frame can't hide it.
        using var watch = _pet.Host.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.EndOfFrame,
            () => mismatched |= _pet.Rewards.Animated.Count > 0 != (settings.LastDailyVIPDay.Value != default));
        switch (way)
        {
            case "get": gift.TakeButton!.OnClick.Invoke(); break;
            case "close": gift.CloseButtons[0].OnClick.Invoke(); break;
            default: PressBack(); break;
        }
        // The wait is for the grant and not for the hidden state, because the grant is what the
        // three ways of closing must have in common.
        _pet.Host.StepUntil(() => _pet.Rewards.Animated.Count > 0);

        Assert.Equal(Panel.PanelState.Hide, gift.State.CurrentValue);
        Assert.False(mismatched);
        // Single also rules out a second grant, for example one from the button and another from
        // the hiding that follows it.
        var (info, source, applyCoins, _) = Assert.Single(_pet.Rewards.Animated);
        Assert.Equal((RewardType.Coin, _pet.Remote.SubscribtionDailyVipCoins), (info.Reward.RewardType, info.Reward.Count));
        Assert.Equal(("subscription", true), (source, applyCoins));
        Assert.Equal(_pet.Clock.Now, settings.LastDailyVIPDay.Value);
        // Reading the file back shows that the day reached the disk, which the in-memory value
        // alone would not. The exact comparison needs _pet.Clock to give the same time here as at
        // the grant.
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(_pet.ProfilesFolder, settings.Name + ".json")));
        Assert.Equal(_pet.Clock.Now, saved["LastDailyVIPDay"]!["Value"]!.ToObject<DateTime>());
    }

    [Fact]
    public void Quit_writes_every_section_and_ends_the_program()
    {
        var quit = Load<QuitGamePopover>(PetScreensTemplate.RegisterQuit(_pet.Catalog));
        Show(quit);
        // Changed after the popover is shown and just before the click, so that the 17 found in
        // the file can only have been written by the quit itself.
        _pet.Misc.LastPhotoDay.Value = 17;
        quit.quitButton!.OnClick.Invoke();
        // No frame is stepped between the click and this read, so the save has to be complete, and
        // the quit requested, before the click handler returns.
        var saved = JObject.Parse(File.ReadAllText(Path.Combine(_pet.ProfilesFolder, _pet.Misc.Name + ".json")));
        Assert.Equal(17, saved["LastPhotoDay"]!["Value"]!.Value<int>());
        Assert.True(_pet.Host.Runtime.Application.IsQuitting);
    }

    [Fact]
    public void A_quit_whose_save_fails_shows_the_error_popup_and_keeps_the_game_running()
    {
        var quit = Load<QuitGamePopover>(PetScreensTemplate.RegisterQuit(_pet.Catalog));
        Show(quit);
        // A file where the profile folder should be: no section can be written.
        if (Directory.Exists(_pet.ProfilesFolder)) Directory.Delete(_pet.ProfilesFolder, true);
        File.WriteAllText(_pet.ProfilesFolder, "");
        try
        {
            quit.quitButton!.OnClick.Invoke();
            // The property pattern doesn't match while Panel is null, so the wait covers both the
            // loading of the error popup and its opening.
            _pet.Host.StepUntil(() => _errors.Panel is { State.CurrentValue: Panel.PanelState.Show });
            Assert.False(_pet.Host.Runtime.Application.IsQuitting);
            Assert.Equal("[" + ErrorPanel.SomethingWentWrongKey + "]", _errors.Panel!.TitleLabel!.Text);
            // The quit popover must stay open behind the error, which leaves the player able to
            // try again or go back.
            Assert.Equal(Panel.PanelState.Show, quit.State.CurrentValue);
        }
        finally
        {
            // Puts a real folder back even when an assertion fails, so that the harness's own
            // clean-up meets the kind of entry it had before.
            File.Delete(_pet.ProfilesFolder);
            Directory.CreateDirectory(_pet.ProfilesFolder);
        }
    }

    [Fact]
    public void The_quit_popovers_stay_and_cross_hide_it_without_quitting()
    {
        var quit = Load<QuitGamePopover>(PetScreensTemplate.RegisterQuit(_pet.Catalog));
        Show(quit);
        quit.continueButton!.OnClick.Invoke();
        // Hiding may take several frames, so the quitting flag is checked only once the popover is
        // fully hidden.
        _pet.Host.StepUntil(() => quit.State.CurrentValue == Panel.PanelState.Hide);
        Assert.False(_pet.Host.Runtime.Application.IsQuitting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_lay_out_without_consent_first_and_then_with_the_answer(bool required)
    {
        var go = new GameObject("Settings");
        // The object stays inactive while it is built, so that its components don't start before
        // ConstructTidewell has given them the consent service. Activating it afterwards starts
        // them with everything in place.
        go.SetActive(false);
        var panel = PetScreensTemplate.BuildSettings(go);
        // Creates the object without running any constructor, which avoids the many dependencies
        // of CmpConsent. Field initialisers are skipped too, so the double may only rely on state
        // that it creates on demand.
        var consent = (Consent)RuntimeHelpers.GetUninitializedObject(typeof(Consent));
        panel.ConstructTidewell(consent, null!, _pet.Recording.Service, default);
        go.SetActive(true);
        Show(panel);
        var plain = panel._androidButtonObject!;
        var withConsent = panel._androidWithGoogleConsentButtonObject!;
        // The answer is still pending here, so the panel has to show the layout without consent
        // and not wait for the location check.
        Assert.True(plain.ActiveSelf);
        Assert.False(withConsent.ActiveSelf);
        Assert.False(panel.ConsentButton!.GameObject.ActiveSelf);

        consent.Answer.SetResult(required);
        // SetResult doesn't run the panel's continuation inline, so the layout task must be
        // stepped to its end before the buttons are read.
        _pet.Host.StepUntil(panel.ButtonsLayout!);
        Assert.Equal(!required, plain.ActiveSelf);
        Assert.Equal(required, withConsent.ActiveSelf);
        Assert.Equal(required, panel.ConsentButton.GameObject.ActiveSelf);
        if (required)
        {
            Assert.Same(withConsent.Transform, panel.ConsentButton.Transform.Parent);
            // Index 1 is the second place among the children, so the shared consent button is not
            // only moved into the consent layout but also put in its proper order.
            Assert.Equal(1, panel.ConsentButton.Transform.GetSiblingIndex());
        }
        Assert.NotNull(panel._termsButtonAndroid);
        Assert.Null(panel.TermsButton);

        panel.ShareButtonHandler();
        Assert.Contains(_pet.Recording.Driver.Events, e => e.Name == "share_app");
    }

    [Fact]
    public void The_splash_translates_loading_and_cycles_its_dots_every_300_ms()
    {
        var go = new GameObject("Splash");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<UiText>();
        var fitter = go.AddComponent<ContentSizeFitter>();
        // Starts from the opposite setting, so that finding Unconstrained at the end proves the
        // splash changed it. A fitter following the preferred width would resize the text with
        // each added dot.
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var splash = go.AddComponent<StaticSplash>();
        splash.loadingText = text;
        splash.loadingTextFitter = fitter;
        splash.Construct(new KeyLocalizer());
        var seen = new List<(string Text, double At)>();
        using var watch = _pet.Host.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.EndOfFrame, () =>
        {
            // Stores only changes of text, each with the scaled time of the frame in which it
            // first appeared, so the differences between entries are how long a text stayed.
            if (seen.Count == 0 || seen[^1].Text != text.Text) seen.Add((text.Text, _pet.Host.Runtime.Time.ScaledTimeAsDouble));
        });
        _pet.Host.StepSeconds(2.0);

        Assert.Equal(ContentSizeFitter.FitMode.Unconstrained, fitter.HorizontalFit);
        Assert.Equal(HorizontalAlignment.Left, text.HorizontalAlignment);
        // Drops whatever the text held before the splash set it. At 300 ms a step, the six
        // expected texts start about 0, 0.3, 0.6, 0.9, 1.2 and 1.5 s in, which fits the 2 s
        // stepped above.
        var texts = seen.Select(s => s.Text).SkipWhile(t => t != "[loading]").ToArray();
        Assert.Equal(["[loading]", "[loading].", "[loading]..", "[loading]...", "[loading]", "[loading]."], texts[..6]);
        // Timing starts at the first dot, because the recorded time of the bare word depends on
        // when watching began. Four entries give three gaps, and the range around 0.3 s leaves
        // room for changes landing on whole frames.
        var cycle = seen.SkipWhile(s => s.Text != "[loading].").Take(4).ToArray();
        for (var i = 1; i < cycle.Length; i++) Assert.InRange(cycle[i].At - cycle[i - 1].At, 0.29, 0.32);
        // Destroying the object has to end the dot loop; waiting for Routine confirms that it
        // finishes and doesn't keep running after the test.
        EngineObject.DestroyImmediate(go);
        _pet.Host.StepUntil(splash.Routine!);
    }

    [Fact]
    public void A_support_popup_shown_after_a_restart_turns_invisible_and_closes_two_frames_later()
    {
        // Must be set before the popup is loaded, since the hider component acts on it when it
        // starts.
        SupportPopupTidewell.HideOnStart = true;
        var popup = Load<SupportPopup>(PetScreensTemplate.RegisterSupportPopup(_pet.Catalog));
        var hider = popup.GetComponent<SupportPopupTidewell>()!;
        var result = _pet.Host.Run(() => popup.ShowAndWaitForResultAsync(default));
        _pet.Host.Step();
        Assert.Equal(0f, hider._canvasGroup!.Alpha);
        // No button is pressed, so the Closed result can only come from the hider closing the
        // popup by itself.
        Assert.Equal(SupportPopup.Result.Closed, _pet.Host.StepUntil(result));
        Assert.True(hider.Closing!.IsCompleted);
        EngineObject.DestroyImmediate(popup.GameObject);
        Assert.False(SupportPopupTidewell.HideOnStart);
    }

    [Theory]
    [InlineData("continue", PausePopoverResult.Continue)]
    [InlineData("close", PausePopoverResult.Continue)]
    [InlineData("restart", PausePopoverResult.Restart)]
    [InlineData("home", PausePopoverResult.Home)]
    public void The_pause_popovers_buttons_give_their_results(string button, PausePopoverResult expected)
    {
        var pause = Load<PausePopover>(PetScreensTemplate.RegisterPause(_pet.Catalog));
        // Set before the popover is shown, because its view asks the purchase manager for the
        // price of the offer.
        pause.Purchases = Purchases();
        var result = _pet.Host.Run(() => pause.ShowAndWaitForResultAsync(default));
        // The result task is left pending while the popover opens; the click is made only in the
        // Show state, and the task is then stepped to its end.
        _pet.Host.StepUntil(() => pause.State.CurrentValue == Panel.PanelState.Show);
        (button switch
        {
            "continue" => pause._continueButton!,
            "close" => pause._closeButton!,
            "restart" => pause._restartButton!,
            _ => pause._homeButton!,
        }).OnClick.Invoke();
        Assert.Equal(expected, _pet.Host.StepUntil(result));
    }

    [Fact]
    public void The_pause_popovers_no_ads_offer_buys_no_ads_from_the_pause_and_hides_with_no_ads_or_premium()
    {
        var pause = Load<PausePopover>(PetScreensTemplate.RegisterPause(_pet.Catalog));
        var purchases = Purchases();
        pause.Purchases = purchases;
        Show(pause);
        Assert.True(pause._noAdsButton!.GameObject.ActiveSelf);
        // The text comes from KeyLocalizer.Translate, the key in brackets followed by its
        // arguments, and the argument is the price given by RecordingPurchases.
        Assert.Equal("[popover.pause.just.for.tidewell](1,99 €)", pause._noAdsButtonPriceText!.Text);
        pause._noAdsButton.OnClick.Invoke();
        Assert.Equal([("No_Ads", "pause", CampaignType.InApp, true)], purchases.Bought);

        _pet.Account.IsNoAdsActive.Value = true;
        pause.UpdateView();
        Assert.False(pause._noAdsButton.GameObject.ActiveSelf);
        // Cleared again so that the next check rests on the unlock-all flag alone.
        _pet.Account.IsNoAdsActive.Value = false;
        _pet.Account.IsUnlockAllActive.Value = true;
        pause.UpdateView();
        Assert.False(pause._noAdsButton.GameObject.ActiveSelf);
    }

    private static RecordingPurchases Purchases() => new GameObject("Purchases").AddComponent<RecordingPurchases>();

    private sealed class RecordingPurchases : PurchaseManager
    {
        public List<(string Product, string Placement, CampaignType Type, bool Tracking)> Bought { get; } = new();

        public override string GetProductPriceAddCurrency(string productId) => "1,99 €";

        /// <summary>
        /// Only records the call and leaves out the base method, so no real purchase starts.
        /// </summary>
        public override void BuyProduct(string productId, string placement, CampaignType campaignType, bool withTracking) =>
            Bought.Add((productId, placement, campaignType, withTracking));
    }

    /// <summary>A consent service made without its dependencies whose location answer the test gives.</summary>
    private sealed class Consent : CmpConsent
    {
        private TaskCompletionSource<bool>? _answer;

        /// <summary>
        /// Needed only so that the class compiles against its base. It isn't run, because the
        /// settings test makes the object without a constructor.
        /// </summary>
        private Consent() : base(null!, null!, null!, null!, null!, null, null!, null!, null!)
        {
        }

        /// <summary>
        /// Created on first use because no initialiser runs for this object. The panel and the test
        /// share one source, whichever asks first, and asynchronous continuations keep the panel's
        /// code from running inside the test's SetResult call.
        /// </summary>
        public TaskCompletionSource<bool> Answer => _answer ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);

        public override Task<bool> CheckRequiredAtLocationAsync(CancellationToken cancellationToken) => Answer.Task;
    }
}

/// <summary>A localiser that shows each key in brackets, with its arguments after it.</summary>
public sealed class KeyLocalizer : LocalizerStandIn
{
    protected override string? Lookup(string key) => "[" + key + "]";
    /// <summary>
    /// The argument list is added even when empty, so a formatted text differs from a plain lookup:
    /// key "a" with 1 and 2 gives "[a](1, 2)", with no arguments "[a]()", and through Lookup "[a]".
    /// </summary>
    public override string Translate(string key, params object[] args) => "[" + key + "](" + string.Join(", ", args) + ")";
}
