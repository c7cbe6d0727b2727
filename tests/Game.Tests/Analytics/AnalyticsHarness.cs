using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Analytics;
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Analytics.Notifications;
using Engine.Platform.Notifications;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Tests.Kernel;
using R3;

namespace Game.Tests.Analytics;

/// <summary>
/// The analytics pipeline as the game builds it (the kernel's, the configuration's and the analytics installers) on a
/// headless host over a data folder, with the analytics SDK stand-in and a recording marketing SDK. <see cref="Restart"/>
/// starts a new run over the same folder. Services are loaded by <see cref="Load"/>, so a test can log before they are.
/// </summary>
public sealed class AnalyticsHarness : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly List<IDisposable> _hooks = new();
    private ContainerContext? _context;
    private bool _stopped;

    /// <param name="analyticsJson">The "Analytics" section file; the shipped one by default.</param>
    /// <param name="countDayOne">Whether a new player's first-day minutes are counted and the notification permission asked; off by
    /// default (the player has played ten minutes and allowed notifications), so loads log no events of their own.</param>
    /// <param name="commonJson">The player's common section at a first run, instead of the default one.</param>
    /// <param name="notificationsJson">The "Notifications" section file; the shipped one by default.</param>
    public AnalyticsHarness(string? dataFolder = null, PlatformSettings? platform = null, int session = 2, string? analyticsJson = null,
        bool countDayOne = false, string? commonJson = null, string? notificationsJson = null, RuntimePlatform? runtimePlatform = null,
        string? deepLink = null, Game.Analytics.Social.IRateUsPopups? popups = null, string? contentDirectory = null, bool online = false,
        string? attributionJson = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "harlune-analytics-" + Guid.NewGuid().ToString("N"));
        var common = Path.Combine(DataFolder, ProfileService.FolderName, "Common.json");
        var defaultPlayer = !countDayOne && commonJson is null && !File.Exists(common);
        if ((!countDayOne || commonJson is not null) && !File.Exists(common))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(common)!);
            File.WriteAllText(common, commonJson ?? """{ "FirstOpen": "2025-01-01T12:00:00Z", "DayOneSessionPlayMinutes": 10, "NotificationAccessGranted": 1 }""");
        }
        Platform = platform ?? new PlatformSettings();
        Popups = popups;
        Scope = new KernelScope(new RuntimeOptions
        {
            DataDirectory = DataFolder, PlatformSettings = Platform, Platform = runtimePlatform, DeepLink = deepLink,
            ContentDirectory = contentDirectory ?? Path.Combine(DataFolder, "no-content"),
            // Offline unless asked: nothing here reaches for the real network.
            Network = new FakeNetworkReachability { Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable },
        });
        Host.ThrowOnLoggedExceptions = false;
        var catalog = new AssetCatalog();
        var json = analyticsJson ?? File.ReadAllText(ShippedConfigPath);
        catalog.Register("Configs/Analytics.json", () => new TextAsset(json, "Analytics.json"));
        var notifications = notificationsJson ?? File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "Configs", "Notifications.json"));
        catalog.Register("Configs/Notifications.json", () => new TextAsset(notifications, "Notifications.json"));
        foreach (var name in new[] { "Social", "Orbenix", "Attribution" })
        {
            var text = name == "Attribution" && attributionJson is not null ? attributionJson : File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "Configs", name + ".json"));
            catalog.Register("Configs/" + name + ".json", () => new TextAsset(text, name + ".json"));
        }
        foreach (var name in new[] { "GlobalLocalization", "Locales" })
        {
            var text = File.ReadAllText(Path.Combine(RepositoryRoot(), "content", "Localization", name + ".json"));
            catalog.Register("Localization/" + name + ".json", () => new TextAsset(text, name + ".json"));
        }
        AssetSystem.Install(Host.Runtime, new AssetSystem(catalog, _ => { }));

        _context = new ContainerContext();
        _context.Run(new TestBindings(this), new KernelTestInstaller(), new ConfigTestInstaller(), new LocalizationTestInstaller(),
            new SystemPopupsTestInstaller(), new AnalyticsTestInstaller(), new MarketingTestInstaller());
        _hooks.Add(Host.Runtime.Loop.Subscribe(FramePhase.Update, _context.Tick));
        _hooks.Add(Host.Runtime.Loop.Subscribe(FramePhase.LateUpdate, _context.LateTick));
        var container = _context.Container;
        // The SDK does not start here, so the session number is the test's.
        Session = container.Resolve<Game.Marketing.Integration.OrbenixInitializer>().Session;
        Session.Value = session;
        Services = container.ResolveAll<Service>();
        Analytics = container.Resolve<AnalyticsService>();
        Config = container.Resolve<AnalyticsConfig>();
        Profile = container.Resolve<AnalyticsProfile>();
        Common = container.Resolve<CommonProfile>();
        Sdk = container.Resolve<AnalyticsSdk>();
        SdkDriver = container.Resolve<AnalyticsSdkDriver>();
        OrbenixDriver = container.Resolve<OrbenixDriver>();
        Initializer = container.Resolve<AnalyticsSdkInitializer>();
        DayOne = container.Resolve<DayOneSessionTimeService>();
        Notifications = container.Resolve<NotificationService>();
        Centre = container.Resolve<NotificationCenter>();
        // The API level comes from the platform settings here, not from the process-wide Android class bridge.
        Notifications.Sender.ApiLevel = () => Platform.Android.SdkInt;
        // The default player allowed notifications, on the platform too.
        if (defaultPlayer) Centre.SetPermission(NotificationPermissionStatus.Allowed);
    }

    /// <summary>The repository's content folder (the shipped read-only data).</summary>
    public static string ContentFolder => Path.Combine(RepositoryRoot(), "content");

    /// <summary>The shipped "Analytics" section file.</summary>
    public static string ShippedConfigPath => Path.Combine(RepositoryRoot(), "content", "Configs", "Analytics.json");

    public string DataFolder { get; }
    public PlatformSettings Platform { get; }
    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public ReactiveProperty<int> Session { get; }
    public RecordingOrbenix Orbenix { get; } = new();
    public Game.Analytics.Social.IRateUsPopups? Popups { get; }
    public IReadOnlyList<Service> Services { get; }
    public AnalyticsService Analytics { get; }
    public AnalyticsConfig Config { get; }
    public AnalyticsProfile Profile { get; }
    public CommonProfile Common { get; }
    public AnalyticsSdk Sdk { get; }
    public AnalyticsSdkDriver SdkDriver { get; }
    public OrbenixDriver OrbenixDriver { get; }
    public AnalyticsSdkInitializer Initializer { get; }
    public DayOneSessionTimeService DayOne { get; }
    public NotificationService Notifications { get; }
    public NotificationCenter Centre { get; }

    public T Get<T>() where T : class => _context!.Container.Resolve<T>();

    public T GetId<T>(string id) where T : class => _context!.Container.ResolveId<T>(id);

    public DiContainer Container => _context!.Container;
    public Task? Loading { get; private set; }

    /// <summary>Event names the analytics SDK stand-in received, in order.</summary>
    public IReadOnlyList<string> SdkEvents => Sdk.Events.Select(e => e.Name).ToArray();

    public IEnumerable<string> Lines(CoreLogType type) => Scope.Lines.Entries.Where(e => e.Type == type).Select(e => e.Line);

    /// <summary>Starts loading every service (as a release build does: all at once) and steps until the load ends.</summary>
    public AnalyticsHarness Load(bool untilDone = true)
    {
        Loading = Host.Run(() => ServiceLoader.LoadAllAsync(Services, false, default));
        if (untilDone) Host.StepUntil(Loading, int.MaxValue, OffLoop.Allowance);
        return this;
    }

    public AnalyticsHarness Restart(PlatformSettings? platform = null)
    {
        Stop();
        return new AnalyticsHarness(DataFolder, platform ?? Platform, countDayOne: true);
    }

    /// <summary>Logged events of the analytics SDK stand-in with one name, as "key=value …" texts.</summary>
    public IReadOnlyList<string> SdkEventsNamed(string name) =>
        Sdk.Events.Where(e => e.Name == name).Select(e => string.Join(" ", e.Parameters.Select(p => p.Name + "=" + p.ValueText))).ToArray();

    private void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        foreach (var hook in _hooks) hook.Dispose();
        foreach (var service in Services) service.Dispose();
        // The stand-ins write their logs on pool threads: finish and stop those writes before the folder goes (a write
        // left for later would recreate the folder, or land while a test deletes it).
        Sdk.FileLog?.Dispose();
        _context?.Container.TryResolve<Engine.Platform.CrashReporting.CrashReportingSdk>()?.Dispose();
        _context?.Container.TryResolve<Engine.Platform.Attribution.AttributionSdk>()?.Dispose();
        Centre.Dispose();
        _context?.Dispose();
        _context = null;
        Scope.Dispose();
    }

    public void Dispose()
    {
        Stop();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, true); }
        catch (IOException) { }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    private sealed class TestBindings(AnalyticsHarness harness) : Installer
    {
        public override void InstallBindings()
        {
            // Remote features from the data folder's file, as a developer would write them.
            Container.BindService<LocalRemoteConfig>();
            Container.Bind<IOrbenixAnalytics>().FromInstance(harness.Orbenix).AsSingle();
            if (harness.Popups is not null) Container.Bind<Game.Analytics.Social.IRateUsPopups>().FromInstance(harness.Popups).AsSingle();
        }
    }
}

/// <summary>The marketing SDK's analytics as the driver calls it, recorded; can be made to throw.</summary>
public sealed class RecordingOrbenix : IOrbenixAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = new();
    public List<(string Key, object Value)> Properties { get; } = new();
    public Exception? ThrowOnEvent { get; set; }

    /// <summary>Called with each event taken, after it is recorded (a backend that reports its own failure, say).</summary>
    public Action<string>? AfterEvent { get; set; }

    public IReadOnlyList<string> EventNames => Events.Select(e => e.Name).ToArray();

    public void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        if (ThrowOnEvent is not null) throw ThrowOnEvent;
        Events.Add((eventName, parameters));
        AfterEvent?.Invoke(eventName);
    }

    public void SetGameMode(string mode) => Properties.Add(("game_mode", mode));
    public void SetGameLevel(int level) => Properties.Add(("level", level));
    public void SetGameMaxLevel(int maxLevel) => Properties.Add(("max_level", maxLevel));
    public string? InstanceId { get; private set; }
    public void SetAnalyticsSdkInstanceId(string id) => InstanceId = id;
}
