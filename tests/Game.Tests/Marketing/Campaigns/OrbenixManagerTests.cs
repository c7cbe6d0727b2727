/*
 * Tests the static OrbenixManager facade: its life cycle, storage on disk, logging rules and syncs
 * with a server. FacadeFixture gives each test temporary folders, a headless host, a log capture
 * and its own host factory and endpoints, and puts the static settings back on disposal. A test
 * usually creates the fixture, calls Initialize with FacadeFixture.Config and then uses the
 * facade, stepping the host whenever work needs frames. State outlives a test unless the facade is
 * shut down, which the fixture does both at its start and at its end.
 */
using Engine.Loop;
using Engine.Objects;
using Game.Marketing;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Campaigns;
using Marketing.Client.Client;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Server;
using Marketing.Client.Threading;
using TestSupport.Loopback;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>The static facade over a real core on temporary folders; every test ends with the facade shut down.</summary>
internal sealed class FacadeFixture : IDisposable
{
    public const string ConfigPath = "Configs/orbenix_default.json";
    /// <summary>
    /// This and the factory below are read by field initializers, before the constructor body
    /// replaces the static values, so Dispose can restore what was there.
    /// </summary>
    private readonly EndpointSettings _endpoints = EndpointSettings.Current;
    private readonly Func<EngineRuntime, global::Marketing.Client.Threading.TaskScheduler, IOrbenixClientHost> _factory = OrbenixManager.HostFactory;
    /// <summary>
    /// The desktop hosts made by the factory. A test that initializes the facade several times adds
    /// one for each call.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    /// <param name="engineClock">The client reads the engine's (fake) wall clock, as in the game, instead of the system's.</param>
    public FacadeFixture(string? serverUrl = null, string context = "{\"campaigns\": []}", bool engineClock = false)
    {
        // Clears a facade left running earlier, since Initialize throws if one is already up.
        OrbenixManager.ShutDown();
        Directory.CreateDirectory(Path.Combine(Folder.Path, "content", "Configs"));
        // The packaged config has to lie under the content folder at ConfigPath, because that is
        // the relative path the config hands to the SDK.
        File.WriteAllText(Path.Combine(Folder.Path, "content", ConfigPath), context);
        Host = new HeadlessHost(new RuntimeOptions { DataDirectory = Folder.Sub("data"), ContentDirectory = Path.Combine(Folder.Path, "content") });
        Log = new OrbenixLogCapture("LTO", "Storage", "Content");
        EndpointSettings.Current = new EndpointSettings { StagingUrl = serverUrl, AllowLoopbackHttp = true };
        // Only stored here; the facade calls it during Initialize with the runtime and scheduler
        // to use.
        OrbenixManager.HostFactory = (runtime, scheduler) =>
        {
            var desktop = new Engine.Platform.DesktopPlatformHost(runtime);
            _owned.Add(desktop);
            return new OrbenixClientHost
            {
                PackagedDataPath = runtime.Paths.StreamingAssetsPath,
                DesktopHost = desktop,
                Scheduler = scheduler,
                NetworkSettings = new NetworkClientSettings { AllowLoopbackHttp = true },
                Time = engineClock ? new Engine.Time.WallClockTimeProvider(runtime.WallClock) : TimeProvider.System,
            };
        };
    }

    public TempFolder Folder { get; } = new();
    public HeadlessHost Host { get; }
    public OrbenixLogCapture Log { get; }

    /// <summary>
    /// Fills only the GP fields, as the facade runs as 'Android' in these tests. It is offline by
    /// default, so a test that wants server traffic has to ask for another environment.
    /// </summary>
    public static OrbenixConfig Config(Environment environment = Environment.Offline) =>
        new() { AppNameGP = "Harlune", ConfigPathGP = ConfigPath, Environment = environment, IsLoggingEnabled = true };

    public void Dispose()
    {
        // The facade goes down first, while the host and folders it writes to still exist. The
        // static settings are then restored, and the folder is deleted last.
        OrbenixManager.ShutDown();
        OrbenixManager.HostFactory = _factory;
        EndpointSettings.Current = _endpoints;
        foreach (var d in _owned) d.Dispose();
        Log.Dispose();
        Host.Dispose();
        Folder.Dispose();
    }
}

/// <summary>
/// In the same collection as the other facade tests, so that they do not run at once and disturb
/// each other's static state.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public class OrbenixManagerTests
{
    [Fact]
    public void BeforeInitializeTheFacadeIsNotReadyAndSaysSo()
    {
        using var f = new FacadeFixture();
        Assert.False(OrbenixManager.Initialized);
        Assert.Null(OrbenixManager.Root);
        var error = Assert.Throws<OrbenixNotInitializedException>(() => OrbenixManager.Presenter);
        Assert.Equal("The Orbenix SDK has not yet been initialized. Call OrbenixManager.Initialize) before use Presenter", error.Message);
        Assert.EndsWith("use Lto.GetActiveLtoOffers", Assert.Throws<OrbenixNotInitializedException>(() => OrbenixManager.Lto.GetActiveLtoOffers()).Message);
        Assert.EndsWith("use Content.GetEarliestContent", Assert.Throws<OrbenixNotInitializedException>(() => OrbenixManager.Content.GetEarliestContent("g", "k")).Message);
        // Tracking before Initialize is tolerated, unlike the reads above that throw. Shutting
        // down a facade that is not running, even twice, is harmless.
        OrbenixManager.TrackOrdinaryProductUsed("<<fake.internal.product>>");
        OrbenixManager.ShutDown();
        OrbenixManager.ShutDown();
        // Logging scopes do not depend on initialization, so they can be switched on early enough
        // to cover the start itself.
        OrbenixManager.Logging.EnableScope("Storage");
        Assert.True(OrbenixManager.Logging.IsScopeActive("Storage"));
        Assert.Contains("Enabled logging scope: Storage", f.Log.Messages);
    }

    [Fact]
    public void InitializeBuildsTheRootAndPresenterOnceAndAgainAfterShutDown()
    {
        using var f = new FacadeFixture();
        OrbenixManager.Initialize(FacadeFixture.Config());
        Assert.True(OrbenixManager.Initialized);
        var root = OrbenixManager.Root!;
        Assert.Equal("Orbenix SDK", root.GameObject.Name);
        Assert.Same(root, OrbenixManager.Presenter.Transform.Parent);
        Assert.Equal(32767, OrbenixManager.Presenter.Canvas.SortingOrder);
        Assert.Contains(f.Log.Messages, m => m.StartsWith("Orbenix SDK has been initialized. ClientId is ", StringComparison.Ordinal));
        // The client id must not appear in the log. The length pattern matters: every string
        // contains the empty one, so an empty id would match every message.
        Assert.DoesNotContain(f.Log.Messages, m => OrbenixManager.ClientId is { Length: > 0 } id && m.Contains(id));

        // The refused second call leaves the running facade as it was, with the same root.
        var second = Assert.Throws<OrbenixAlreadyInitializedException>(() => OrbenixManager.Initialize(FacadeFixture.Config()));
        Assert.Equal("The Orbenix SDK has already been initialized.", second.Message);
        Assert.Same(root, OrbenixManager.Root);

        OrbenixManager.ShutDown();
        Assert.False(OrbenixManager.Initialized);
        Assert.True(root.IsDestroyed);
        OrbenixManager.Initialize(FacadeFixture.Config());
        var again = OrbenixManager.Root!;
        Assert.NotSame(root, again);
        // Loading another scene must not take the SDK's root with it, since the root has to last
        // as long as the facade.
        f.Host.Runtime.Scenes.Register("Other", _ => { });
        f.Host.Runtime.Scenes.LoadScene("Other");
        f.Host.Step(2);
        Assert.True(again.IsAlive());
    }

    /// <summary>
    /// The SDK's stores write the changes of a frame once it ends: the start's are on disk after its first frame with
    /// nothing shut down (what a kill then finds), and a change after the last frame is written by the shut-down.
    /// </summary>
    [Fact]
    public void TheStartsChangesAreOnDiskOnceItsFrameEndsAndTheShutDownWritesTheRest()
    {
        using var f = new FacadeFixture();
        OrbenixManager.Initialize(FacadeFixture.Config());
        var general = Path.Combine(f.Host.Runtime.Paths.PersistentDataPath, "orbenix", global::Marketing.Client.Prefs.GeneralPrefs.FileName);
        var id = System.Text.Encoding.UTF8.GetBytes(OrbenixManager.ClientId!);
        // Nothing has been written yet, because no frame has ended since Initialize.
        Assert.False(Holds(general, id));

        f.Host.Step(1);
        // Polls because the write may land after Step has returned. The minute is only an upper
        // limit for a slow machine.
        Assert.True(SpinWait.SpinUntil(() => Holds(general, id), TimeSpan.FromMinutes(1)));

        var product = System.Text.Encoding.UTF8.GetBytes("held.product");
        // No frame follows this change, so only the shut-down can write it. The file is checked
        // without waiting, which means ShutDown has to finish its writes before it returns.
        OrbenixManager.TrackOrdinaryProductUsed("held.product");
        Assert.False(Holds(general, product));
        OrbenixManager.ShutDown();
        Assert.True(Holds(general, product));
        Assert.True(Holds(general, id));
    }

    /// <summary>
    /// Searches the raw file, so the value must be stored as plain UTF-8 bytes to be found. A
    /// missing file or folder counts as "not there yet", while other I/O errors reach the caller.
    /// The sought bytes must not be empty, as an empty sequence is found in any file.
    /// </summary>
    private static bool Holds(string path, byte[] bytes)
    {
        try
        {
            return File.ReadAllBytes(path).AsSpan().IndexOf(bytes) >= 0;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (DirectoryNotFoundException)
        {
            return false;
        }
    }

    [Fact]
    public void AConfigWithoutAnAppNameForThePlatformFailsAndAFailingCoreLeavesNothingBehind()
    {
        using var f = new FacadeFixture();
        // Has names for iOS only, whereas the platform here is 'Android', so the lookup fails
        // before a core is made.
        var iosOnly = new OrbenixConfig { AppNameIOS = "Harlune", ConfigPathIOS = FacadeFixture.ConfigPath };
        var error = Assert.Throws<InvalidOperationException>(() => OrbenixManager.Initialize(iosOnly));
        Assert.Equal("Can't find AppName to initialize Orbenix SDK. Platform: 'Android'", error.Message);
        Assert.Null(OrbenixManager.OrbenixPlatformAPI);

        var factory = OrbenixManager.HostFactory;
        // The exception has to pass through Initialize unchanged and leave no half-built core. The
        // working factory is put back afterwards for the attempts that follow.
        OrbenixManager.HostFactory = (_, _) => throw new IOException("no host");
        Assert.Throws<IOException>(() => OrbenixManager.Initialize(FacadeFixture.Config()));
        Assert.Null(OrbenixManager.OrbenixPlatformAPI);
        OrbenixManager.HostFactory = factory;

        var broken = FacadeFixture.Config();
        broken.ConfigPathGP = "../../outside.json";
        // Initialize may refuse this path or accept it. If it throws, neither a core nor a root
        // may remain.
        try
        {
            OrbenixManager.Initialize(broken);
        }
        catch (Exception)
        {
            Assert.Null(OrbenixManager.OrbenixPlatformAPI);
            Assert.Null(OrbenixManager.Root);
        }
        // Covers both outcomes above, so that the last Initialize starts from a facade that is
        // down and proves that earlier failures do not block it.
        OrbenixManager.ShutDown();
        OrbenixManager.Initialize(FacadeFixture.Config());
        Assert.True(OrbenixManager.Initialized);
    }

    [Fact]
    public void CallsFollowTheirRulesAndLogLines()
    {
        using var f = new FacadeFixture();
        OrbenixManager.Initialize(FacadeFixture.Config());
        // The flag makes the call replace the enum value by its string form in the caller's own
        // dictionary, so a dictionary that is reused afterwards holds the string.
        var parameters = new Dictionary<string, object?> { ["type"] = CampaignType.Bonus, ["n"] = 1 };
        Assert.Null(OrbenixManager.CampaignFor("spot", CampaignRequestFlags.ReplaceCampaignTypeWithString, parameters));
        Assert.Equal(global::Marketing.Client.Utils.EnumExtensions.ToEnumString(CampaignType.Bonus), parameters["type"]);
        Assert.Contains(f.Log.Messages, m => m.StartsWith("Campaign for 'spot' (silent=False): null", StringComparison.Ordinal));

        var ids = new List<string> { "<<fake.internal.product>>" };
        // Internal fake products are taken out of the caller's own list. Nothing is left to report
        // here, so no impression is logged.
        OrbenixManager.TrackProductsImpression(CampaignType.Bonus, ids);
        Assert.Empty(ids);
        Assert.DoesNotContain(f.Log.Messages, m => m.StartsWith("Track products impression", StringComparison.Ordinal));
        // The click is still logged, but the line does not name the internal product.
        OrbenixManager.TrackProductClickFor(CampaignType.Bonus, "<<fake.internal.product>>");
        Assert.Contains("Track click. campaignType=Bonus", f.Log.Messages);

        OrbenixManager.SubscriptionStatus = SubscriptionStatus.Trial;
        Assert.Contains("Set SubscriptionStatus to Trial", f.Log.Messages);
        OrbenixManager.InAppStatus = InAppStatus.Purchased;
        // Unlike the subscription status, setting this one writes no log line.
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains("InAppStatus to", StringComparison.Ordinal));
        // A bad address is logged as an error and does not throw.
        OrbenixManager.SetUserEmail("");
        Assert.Contains("The user's email has an invalid format, validation failed with an error: Empty", f.Log.Errors);
        Assert.Null(OrbenixManager.Content.GetEarliestContent("group", "key"));
        Assert.Contains("Get earliest content: null", f.Log.Messages);

        // All the private values set here contain the word "secret", so one search covers the
        // whole log. The referrer may appear only as its short hash.
        OrbenixManager.ReferrerId = "referrer-secret-42";
        OrbenixManager.AttributionId = "device-secret-7";
        OrbenixManager.TrackInAppFor("gems", "0.99", "EUR", "t1", "token-secret", "o1", "receipt-secret");
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains("secret", StringComparison.Ordinal));
        Assert.Contains("Set ReferrerId to " + Redact.ShortHash("referrer-secret-42"), f.Log.Messages);

        int heard = 0;
        OrbenixManager.OnReferrerChanged += () => heard++;
        OrbenixManager.ReferrerId = "other";
        Assert.Contains("OnReferrerChanged has been called.", f.Log.Messages);
    }

    [Fact]
    public void ANewConfigHasTheDocumentedDefaults()
    {
        using var f = new FacadeFixture();
        // Set before the config is created, because the expected StoragePath derives from this
        // folder.
        global::Marketing.Client.Platform.PackageInfo.PersistentDataPath = f.Host.Runtime.Paths.PersistentDataPath;
        var config = new OrbenixConfig();
        Assert.True(config.IsLoggingEnabled);
        Assert.Equal((AuthorizationStatus.Unauthorized, SubscriptionStatus.Inactive, Environment.Production), (config.AuthorizationStatus, config.SubscriptionStatus, config.Environment));
        Assert.Null(config.IsGdprApplied);
        Assert.Equal(global::Marketing.Client.Platform.PackageInfo.PersistentPath, config.StoragePath);
    }

    [Fact]
    public void ResetSilencesEarlierHandlersAndSyncsReachTheServer()
    {
        using var f = new FacadeFixture();
        // The server starts on the pool while the host keeps stepping, so the test thread is not
        // blocked during the wait.
        var server = f.Host.StepUntil(Task.Run(LoopbackServer.StartAsync), 10_000, OffLoop.Allowance);
        try
        {
            // Replaces the fixture's endpoints, as the server's address is known only now. It has
            // to happen before Initialize starts the first sync.
            EndpointSettings.Current = new EndpointSettings { StagingUrl = server.Url, AllowLoopbackHttp = true };
            int loaded = 0;
            OrbenixManager.OnConfigLoaded += () => loaded++;
            OrbenixManager.Initialize(FacadeFixture.Config(Environment.Staging));
            // Each request waits for its own load before the next is made. Otherwise two syncs
            // could overlap and the count of getContext calls below would mean nothing.
            f.Host.StepUntil(() => loaded == 1, 10_000, OffLoop.Allowance);
            int before = server.Methods.Count(m => m == "getContext");
            OrbenixManager.Sync();
            f.Host.StepUntil(() => loaded == 2, 10_000, OffLoop.Allowance);
            OrbenixManager.ResetAndForceUpdate();
            f.Host.StepUntil(() => loaded == 3, 10_000, OffLoop.Allowance);
            // One call for Sync and one for ResetAndForceUpdate. The start's own calls are already
            // in "before".
            Assert.Equal(before + 2, server.Methods.Count(m => m == "getContext"));
            Assert.Contains("OnConfigLoaded has been called.", f.Log.Messages);

            int old = 0, fresh = 0;
            OrbenixManager.OnSubscriptionStatusChanged += () => old++;
            // Drops the handler subscribed above but keeps the facade initialized, so code that
            // listens has to subscribe again after a Reset.
            OrbenixManager.Reset();
            OrbenixManager.OnSubscriptionStatusChanged += () => fresh++;
            OrbenixManager.SubscriptionStatus = SubscriptionStatus.Paid;
            f.Host.Step(2);
            Assert.Equal(0, old);
            Assert.True(OrbenixManager.Initialized);
        }
        finally
        {
            // The client stops before its server does, so it sends no requests to a closed one.
            // The fixture's later ShutDown then finds nothing to do.
            OrbenixManager.ShutDown();
            f.Host.StepUntil(server.DisposeAsync().AsTask(), 10_000, OffLoop.Allowance);
        }
    }

    private static LtoInfo Offer(string name, string spot, int endDays = 1) =>
        JsonFacade.DeserializeObject<LtoInfo>($"{{\"campaign_name\":\"{name}\",\"spot\":\"{spot}\",\"start_time\":\"2026-01-01T00:00:00Z\",\"end_time\":\"2026-01-0{1 + endDays}T00:00:00Z\"}}")!;
}
