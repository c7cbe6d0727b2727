/*
 * Tests how the marketing SDK starts inside the game's service kernel: a normal start, a failed
 * one, the error popups and mail, the settings passed on, and a whole app start without network.
 * MarketingKernel builds a container over the SDK facade in temporary folders, and its Load method
 * steps the headless host until all services have finished. Tests that must press the popup
 * buttons themselves run the loader directly instead. OrbenixManager is static and so shared by
 * the process, which is why both test classes join one xUnit collection and do not run at the same
 * time.
 */
using TestSupport.Loopback;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui.Canvases;
using Game.Analytics.Crash;
using Game.Analytics.Social;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Tests.Kernel;
using Game.Tests.Marketing.Campaigns;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Utilities.Preferences;
using OrbenixConfig = Game.Marketing.Integration.OrbenixConfig;

namespace Game.Tests.Marketing.Integration;

/// <summary>
/// The kernel's services with the marketing integration over the real SDK facade on temporary folders: the
/// configuration, the profiles, the SDK start-up and the remote features taken from the client.
/// </summary>
internal sealed class MarketingKernel : IDisposable
{
    private readonly ContainerContext _context = new();
    /// <summary>
    /// Subscriptions to the host's loop, which Dispose ends before the container they tick goes
    /// away.
    /// </summary>
    private readonly List<IDisposable> _hooks = new();

    /// <param name="context">The packaged default context the SDK reads ("Wendrath-GPS.json").</param>
    /// <param name="files">Files written under the data folder before the start, by relative path.</param>
    public MarketingKernel(string context, Action<DiContainer>? bind = null, IReadOnlyDictionary<string, string>? contentFiles = null,
        IReadOnlyDictionary<string, string>? files = null)
    {
        // Comes first because the folder and the host used by the rest of the constructor belong
        // to it.
        Facade = new FacadeFixture(context: context, engineClock: true);
        // A static switch, so it affects the whole process; it has to be set before the services
        // load.
        OrbenixInitializer.StartsSdk = true;
        var content = Path.Combine(Facade.Folder.Path, "content");
        // Written before the extra content files, so a test can replace this context by naming the
        // same file.
        File.WriteAllText(Path.Combine(content, "Wendrath-GPS.json"), context);
        foreach (var (path, text) in contentFiles ?? new Dictionary<string, string>())
            WriteUnder(content, path, text);
        // These stand for data left by an earlier run, such as a saved profile, so they must be on
        // disk before the container builds the services that read them.
        foreach (var (path, text) in files ?? new Dictionary<string, string>())
            WriteUnder(Host.Runtime.Paths.PersistentDataPath, path, text);
        Logger.SetMainThread(Thread.CurrentThread);
        Logger.AddLogHandler(Lines);
        // Set before the container is built, so that log lines from its construction also reach
        // Lines. Dispose takes the logger out again.
        CoreLogger.UseInCurrentContext(Logger);
        // A test's bind action runs inside this call, so whatever it sets up is in place before
        // the services are resolved below.
        _context.Run(new TestBindings(this, bind), new Game.Tests.Kernel.KernelTestInstaller(), new Game.Tests.Kernel.ConfigTestInstaller(), new Game.Tests.Kernel.MarketingTestInstaller());
        // Ties the container's tick to the host's update phase: its objects advance only when a
        // test steps the host.
        _hooks.Add(Host.Runtime.Loop.Subscribe(FramePhase.Update, _context.Tick));
        Services = _context.Container.ResolveAll<Service>();
        Initializer = _context.Container.Resolve<OrbenixInitializer>();
        // Attached before any load, so Changes holds the state changes in the order they came. The
        // lock allows for changes raised on another thread, and readers must take it too.
        foreach (var service in Services)
            service.StateChanged += (s, _, to) => { lock (Changes) Changes.Add(s.LogTag + " " + to); };
    }

    public FacadeFixture Facade { get; }
    public HeadlessHost Host => Facade.Host;
    public CoreLogger Logger { get; } = new();
    public RecordingLogHandler Lines { get; } = new();
    public IReadOnlyList<Service> Services { get; }
    public OrbenixInitializer Initializer { get; }
    public List<string> Changes { get; } = new();
    public RecordingCrashReporting CrashReporting { get; } = new();
    public DiContainer Container => _context.Container;

    public T Get<T>() where T : class => _context.Container.Resolve<T>();

    public MarketingKernel Load()
    {
        // Starts the load without waiting for it, because only the stepping below moves it
        // forward.
        var load = Host.Run(() => ServiceLoader.LoadAllAsync(Services, true, default));
        // A failed start shows the error popup and waits until it hides: the player closes each one.
        Host.StepUntil(() =>
        {
            if (Container.TryResolveId<Game.Ui.Loaders.IPanel<Game.Kernel.SystemViews.ErrorPanel>>(OrbenixInitializer.ErrorPanelId) is { Panel: { } popup }
                && popup.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show)
                _ = popup.HideAsync(default);
            return load.IsCompleted;
        }, 100_000);
        // IsCompleted is true for a faulted task as well, so leaving the loop above does not yet
        // mean that the load succeeded; the task itself is handed over here.
        Host.StepUntil(load);
        return this;
    }

    /// <summary>
    /// Compares the whole message, so a second SDK start in the same test would show as 2.
    /// </summary>
    public int LaunchesTracked => Facade.Log.Messages.Count(m => m == "Track app launch");

    /// <summary>
    /// Creates the parent folders first, as paths such as "profiles/DebugOrbenixProfile.json" point
    /// into folders that may not exist yet.
    /// </summary>
    private static void WriteUnder(string root, string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Undoes the constructor in reverse: the loop stops ticking the container before the container
    /// is disposed, and the facade goes last because it owns the host and the folder.
    /// </summary>
    public void Dispose()
    {
        foreach (var hook in _hooks) hook.Dispose();
        _context.Dispose();
        CoreLogger.UseInCurrentContext(null);
        Facade.Dispose();
    }

    /// <summary>
    /// Installed while the kernel's constructor is still running. CrashReporting is already set by
    /// then, as property initialisers run before the constructor body.
    /// </summary>
    private sealed class TestBindings(MarketingKernel kernel, Action<DiContainer>? bind) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindConfigSection<SocialConfig>();
            Container.Bind<ICrashReportingActivator>().FromInstance(kernel.CrashReporting).AsSingle();
            bind?.Invoke(Container);
        }
    }
}

/// <summary>
/// Counts activations only, so a test can tell that crash reporting was switched on exactly once.
/// </summary>
public sealed class RecordingCrashReporting : ICrashReportingActivator
{
    public int Activations { get; private set; }

    public void Activate() => Activations++;

    public void Deactivate() { }
}

/// <summary>A service that talks to the SDK: it records how the start-up stood when its own turn came.</summary>
[RequireService(typeof(OrbenixInitializer))]
public sealed class SdkUser(OrbenixInitializer initializer) : Service
{
    /// <summary>
    /// Stays null until the service has had its turn, so a skipped service is told apart from one
    /// that ran.
    /// </summary>
    public string? Seen { get; private set; }

    protected override Task InitializeAsync(CancellationToken token)
    {
        // Both facts are read at the moment of this service's own start. "Ready with the SDK"
        // therefore proves that the initializer had finished first; after a failed start the text
        // is "Failed without the SDK".
        Seen = initializer.State + (OrbenixManager.Initialized ? " with the SDK" : " without the SDK");
        return Task.CompletedTask;
    }
}

[Collection(OrbenixManagerCollection.Name)]
public sealed class OrbenixInitializerTests
{
    /// <summary>
    /// The default of 7 differs from the section's own 5, so the value found later tells whether
    /// the remote feature was applied.
    /// </summary>
    private const string Features = """{"campaigns": [], "app_features": {"rv_timeout": {"default": 7}}}""";

    private static void BindUser(DiContainer c) => c.BindService<SdkUser>();

    [Fact]
    public void TheKernelStartsTheSdkAfterItsRequirementsAppliesItsFeaturesAndFitsThePresenter()
    {
        using var k = new MarketingKernel(Features, BindUser).Load();
        Assert.All(k.Services, s => Assert.Equal(ServiceState.Ready, s.State));
        List<string> changes;
        // Copied under the same lock the writers take, so the searches below work on a list that
        // no longer changes.
        lock (k.Changes) changes = k.Changes.ToList();
        var starting = changes.IndexOf("OrbenixInitializer Initializing");
        // The list is in order of arrival, so comparing indexes compares times: the SDK start must
        // come after the profile and the config are ready. The joined list is the message shown on
        // failure.
        Assert.True(starting > changes.IndexOf("Profile Ready") && starting > changes.IndexOf("ConfigService Ready"), string.Join(", ", changes));
        Assert.Equal("Ready with the SDK", k.Get<SdkUser>().Seen);
        Assert.True(OrbenixManager.Initialized);
        Assert.Equal(1, k.LaunchesTracked);

        // The remote feature of the packaged context reached the section, with no server anywhere.
        Assert.Equal(7f, k.Get<OrbenixConfig>().RewardTimeout);
        Assert.Equal(OrbenixManager.SessionNumber, k.Initializer.Session.Value);
        Assert.Equal(OrbenixManager.ClientId, k.Initializer.UserId);
        Assert.Equal(OrbenixManager.ClientId, k.Get<UserInfo>().Id);

        var presenter = OrbenixManager.Presenter;
        Assert.Equal(900, presenter.Canvas.SortingOrder);
        Assert.Equal(CanvasScaler.ScreenMatchMode.Expand, presenter.Scaler.MatchMode);
        Assert.NotNull(presenter.Canvas.GameObject.GetComponent<CanvasRefResolutionApplier>());

        // A second kernel in the same process finds the SDK running: no second start, no second launch.
        using var again = new ContainerContext();
        again.Run(new Game.Tests.Kernel.KernelTestInstaller(), new Game.Tests.Kernel.ConfigTestInstaller(), new Game.Tests.Kernel.MarketingTestInstaller());
        var services = again.Container.ResolveAll<Service>();
        k.Host.StepUntil(k.Host.Run(() => ServiceLoader.LoadAllAsync(services, true, default)), 100_000, OffLoop.Allowance);
        Assert.Equal(ServiceState.Ready, again.Container.Resolve<OrbenixInitializer>().State);
        // The number stays at -1 because this initializer found the SDK running and did not start
        // a session itself, yet its state is still Ready.
        Assert.Equal(-1, again.Container.Resolve<OrbenixInitializer>().Session.Value);
        Assert.Equal(1, k.LaunchesTracked);
    }

    [Fact]
    public void WithTheDebugSwitchTheWholeErrorFlowRunsAndTheStartUpStillCompletes()
    {
        // The switch is put in the saved debug profile, so it reaches the initializer through the
        // normal profile load.
        using var k = new MarketingKernel(Features, BindUser,
            files: new Dictionary<string, string> { ["profiles/DebugOrbenixProfile.json"] = """{"ThrowExceptionOnInitialization": true}""" });
        // The test provokes an exception that gets logged; with this left on, the host would throw
        // it into the test.
        k.Host.ThrowOnLoggedExceptions = false;
        // The handle is there before any popup is, and its Panel may be null until one is made,
        // which is why the waits below test for it.
        var handle = k.Container.ResolveId<Game.Ui.Loaders.IPanel<Game.Kernel.SystemViews.ErrorPanel>>(OrbenixInitializer.ErrorPanelId);
        // Load is not used here, because it hides each popup as soon as it shows, and this test
        // has to press the buttons itself.
        var loading = k.Host.Run(() => ServiceLoader.LoadAllAsync(k.Services, true, default));
        var opened = ((RecordingPlatformServices)k.Host.Runtime.PlatformServices);

        // The first popup: its action button, no close button; the action goes on to the mail.
        k.Host.StepUntil(() => handle.Panel is { } shown && shown.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show, 100_000);
        var first = handle.Panel!;
        Assert.True(first.InstantShow);
        Assert.Equal(("error.popup.text", "error.popup.button", true, false),
            (first.Model.DescriptionKey, first.Model.ActionButtonKey, first.Model.ActionButtonEnabled, first.Model.CloseButtonEnabled));
        // The mail must wait for the player's click, so no address has been opened yet.
        Assert.Empty(opened.OpenedUrls);
        first.GetActionButton()!.OnClick.Invoke();

        // The mail carries the error; then the last popup, which can be closed.
        k.Host.StepUntil(() => opened.OpenedUrls.Count == 1 && handle.Panel is { } p && p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show && !p.Model.ActionButtonEnabled, 100_000);
        // The wait above tells the last popup from the first by its disabled action button;
        // without that check the first one, if still showing, could satisfy it.
        var mail = opened.OpenedUrls[0].OriginalString;
        Assert.StartsWith("mailto:", mail, StringComparison.Ordinal);
        // The text travels inside a mailto address, so the expected part is escaped in the same
        // way before the comparison.
        Assert.Contains(Uri.EscapeDataString("InitializeError: " + OrbenixInitializer.DebugExceptionMessage), mail, StringComparison.Ordinal);
        // The start-up is held until the player closes the last popup.
        Assert.False(loading.IsCompleted);
        var last = handle.Panel!;
        Assert.True(last.Model.CloseButtonEnabled);
        Assert.True(last.CloseButtons[0].GameObject.ActiveInHierarchy);
        last.CloseButtons[0].OnClick.Invoke();
        k.Host.StepUntil(loading, 100_000);

        Assert.Equal(1, k.CrashReporting.Activations);
        Assert.Contains(k.Lines.Exceptions, e => e.Message == OrbenixInitializer.DebugExceptionMessage);
        // The debug exception only sets off the error flow: the start then goes on, and the
        // launch, canvas order and session number come out as in a normal start.
        Assert.Equal(ServiceState.Ready, k.Initializer.State);
        Assert.Equal(1, k.LaunchesTracked);
        Assert.Equal(900, OrbenixManager.Presenter.Canvas.SortingOrder);
        Assert.Equal(OrbenixManager.SessionNumber, k.Initializer.Session.Value);
        Assert.Equal("Ready with the SDK", k.Get<SdkUser>().Seen);
    }

    [Fact]
    public void AFailedStartFailsTheServiceAndTheAppRunsOnWithoutTheSdk()
    {
        // An empty app name makes the SDK's own start fail, unlike the debug switch, so the
        // service really ends as Failed.
        using var k = new MarketingKernel(Features, BindUser,
            contentFiles: new Dictionary<string, string> { ["Configs/Orbenix.json"] = """{"NameGPS": ""}""" });
        k.Host.ThrowOnLoggedExceptions = false;
        k.Load();

        Assert.Equal(ServiceState.Failed, k.Initializer.State);
        Assert.False(OrbenixManager.Initialized);
        Assert.Equal("Failed without the SDK", k.Get<SdkUser>().Seen);
        // A failed requirement does not hold back the services that need it: SdkUser still takes
        // its turn and becomes Ready.
        Assert.All(k.Services.Where(s => s is not OrbenixInitializer), s => Assert.Equal(ServiceState.Ready, s.State));
        Assert.Contains(k.Lines.Exceptions, e => e.Message.StartsWith("Can't find AppName", StringComparison.Ordinal));
        Assert.Contains(k.Lines.Exceptions, e => e is OrbenixNotInitializedException);
        // Without the SDK the section keeps its own value and the id is the per-install one.
        Assert.Equal(5f, k.Get<OrbenixConfig>().RewardTimeout);
        Assert.Equal(k.Host.Runtime.Device.DeviceUniqueIdentifier, k.Initializer.UserId);
        Assert.Equal(-1, k.Initializer.Session.Value);
    }

    [Fact]
    public void ARemovedOfferNoLongerCountsAsSeenAndTheDebugBatchingReachesTheSdk()
    {
        // The game's preference store, one of the test's, holds the debug menu's batching before the start-up reads it.
        using var k = new MarketingKernel(Features, bind: _ =>
        {
            KeyValueStore.Current = new MemoryKeyValueStore();
            var prefs = new Prefs("DebugMenu");
            // The values are stored as text under the debug menu's keys, and 5 and 30 must come
            // back in the log line checked below.
            prefs.SetString(DebugOrbenixAnalyticsInitializer.OrbenixAnalyticsGroupSizeCurrent, "5");
            prefs.SetString(DebugOrbenixAnalyticsInitializer.OrbenixAnalyticsSyncIntervalCurrent, "30");
        });
        k.Load();
        k.Host.Step(2);
        Assert.Contains(k.Lines.Texts, l => l.EndsWith("TweakAnalyticsConfig with params: GroupSize:5 SyncInterval:30", StringComparison.Ordinal));

        var offer = JsonFacade.DeserializeObject<LtoInfo>(
            """{"campaign_name":"flash","spot":"main_screen","start_time":"2025-01-01T10:00:00Z","end_time":"2025-01-02T10:00:00Z"}""")!;
        var profile = k.Get<CommonProfile>();
        // Marks the first offer as seen, next to a key that must survive, so the test shows that
        // only the removed offer's key is taken out.
        profile.ViewedLimitedTimeOffer.Add(offer.GetOfferKey());
        profile.ViewedLimitedTimeOffer.Add("other_offer_key");
        var other = JsonFacade.DeserializeObject<LtoInfo>(
            """{"campaign_name":"sale","spot":"shop","start_time":"2025-01-01T10:00:00Z","end_time":"2025-01-02T10:00:00Z"}""")!;
        // Each Replay passes the full set of current offers. The second holds only "sale", so
        // "flash" counts as removed and its key leaves the profile.
        OrbenixManager.Lto.Replay([offer]);
        OrbenixManager.Lto.Replay([other]);
        // The change reaches the profile while the host runs, so it is stepped before the check.
        k.Host.Step(2);
        Assert.Equal(["other_offer_key"], profile.ViewedLimitedTimeOffer);
    }

    [Fact]
    public void WithoutTheSdkTheUserIdIsThePerInstallId()
    {
        using var f = new FacadeFixture();
        // Built by hand and never initialised, so it has no client id or session number from the
        // SDK and must fall back to the device id and -1.
        var initializer = new OrbenixInitializer(new CommonProfile(), new OrbenixConfig(), new DiContainer());
        Assert.Equal(f.Host.Runtime.Device.DeviceUniqueIdentifier, initializer.UserId);
        Assert.Equal(-1, initializer.Session.Value);
    }

    [Fact]
    public void TheSettingsComeFromTheSectionAndTheProfile()
    {
        using var f = new FacadeFixture();
        var profile = new CommonProfile();
        profile.Gdpr.Value = GdprState.Applied;
        profile.Env.Value = global::Marketing.Client.Core.Environment.Production;
        profile.SubscriptionStatus.Value = SubscriptionStatus.Trial;
        // No JSON is loaded here, so the names and paths checked next are the defaults of a new
        // section, while consent, environment and subscription come from the profile.
        var settings = new OrbenixInitializer(profile, new OrbenixConfig(), new DiContainer()).CreateSettings();
        Assert.Equal(("game gps", "Wendrath-GPS.json", "game ios", "Wendrath-IOS.json"), (settings.AppNameGP, settings.ConfigPathGP, settings.AppNameIOS, settings.ConfigPathIOS));
        Assert.Equal((true, global::Marketing.Client.Core.Environment.Production, SubscriptionStatus.Trial), (settings.IsGdprApplied, settings.Environment, settings.SubscriptionStatus));
        Assert.Equal(("revenue-per-country.json", "revenue-levels.json", "currency_rates.json", "trial-conversion.json"),
            (settings.RevenuePerCountryPath, settings.RevenueLevelsPath, settings.DefaultCurrencyRatesPath, settings.SubscriptionMultipliersPath));
        // Logging needs the debug profile's switch; without the profile it stays off.
        Assert.False(settings.IsLoggingEnabled);
        // Consent must be Applied to count: Declined is also an answer from the player, but gives
        // false.
        profile.Gdpr.Value = GdprState.Declined;
        Assert.False(new OrbenixInitializer(profile, new OrbenixConfig(), new DiContainer()).CreateSettings().IsGdprApplied);
    }
}

[Collection(OrbenixManagerCollection.Name)]
public sealed class OfflineAppStartTests
{
    [Fact]
    public void AFreshStartWithoutNetworkRunsThePackagedContextAndItsSessionStartLaunchesTheOffer()
    {
        // A new folder name for each run means no saved state from an earlier one, which makes
        // this a first start.
        var data = Path.Combine(Path.GetTempPath(), "harlune-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Saved before the runtime opens the folder, so the app finds consent already given.
            Game.Tests.Kernel.TestProfiles.ConsentAccepted(data);
            // Uses the real packaged content but reports no network, so anything that loads must
            // come from the package.
            using var scope = new KernelScope(new RuntimeOptions
            {
                DataDirectory = data,
                ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory),
                Network = new FakeNetworkReachability { Reachability = NetworkReachability.NotReachable },
            });
            OrbenixInitializer.StartsSdk = true;
            scope.Host.ThrowOnLoggedExceptions = false;
            var added = new List<LtoInfo>();
            // Subscribed before the scene loads, so an offer added early in the start is not
            // missed.
            OrbenixManager.Lto.OnAdded += added.Add;
            StartScreenApp? boot = null;
            // The callback hands over the app once the scene is built. Until then boot is null,
            // and the wait below allows for that.
            Game.Kernel.Startup.StarterScene.Register(scope.Host.Runtime.Scenes, built: app => boot = app);
            scope.Host.Runtime.Scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
            scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);

            Assert.Equal(ServiceState.Ready, boot!.Services.OfType<OrbenixInitializer>().Single().State);
            Assert.Equal(ServiceState.Ready, boot.Services.OfType<OrbenixRemoteConfig>().Single().State);
            Assert.Contains(scope.Lines.Texts, l => l.EndsWith("Won't wait for config fetch because there is no internet connection - use default config", StringComparison.Ordinal));
            Assert.True(OrbenixManager.Initialized);

            // The first module's start asks for "consent_given", which launches the packaged offer.
            scope.Host.StepUntil(() => scope.Lines.Texts.Any(l => l.EndsWith("RequestSessionStartCampaignAsync called. SessionStarted: False", StringComparison.Ordinal))
                && added.Count > 0, 100_000);
            Assert.Contains(scope.Lines.Texts, l => l.EndsWith("RequestSessionStartCampaignAsync called. SessionStarted: False", StringComparison.Ordinal));
            // The filter asks for exactly one welcome offer and leaves room for others in the
            // list.
            var offer = Assert.Single(added, o => o.CampaignName == "welcome_offer");
            Assert.Equal(("welcome_offer", DefaultCreatives.MainScreenSpot), (offer.CampaignName, offer.Spot));
            Assert.True(offer.BadgeCreative!.HasTimer);
            // Compares the two ends with each other, so the result does not depend on the current
            // time.
            Assert.Equal(TimeSpan.FromDays(1), offer.EndTime - offer.StartTime);
        }
        finally
        {
            // The manager is static and outlives the scope, so it is shut down even when an
            // assertion fails. The scope is already disposed here, as it was declared inside the
            // try block.
            OrbenixManager.ShutDown();
            // An IOException, for example from a file still in use, leaves the folder behind and
            // does not fail the test.
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
