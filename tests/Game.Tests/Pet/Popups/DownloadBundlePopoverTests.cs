/*
 * Checks the popover that downloads a teenager pet's asset pack, including its progress bar, its
 * failures and what follows a finished download. The constructor wires a scripted asset layer, a
 * network service and an error panel loader, then shows the popover, so each test begins with it
 * open. A test presses a button, takes the scripted operation from StartedDownload and moves it to
 * progress, success or failure while stepping the host. Callbacks write to _order with the host's
 * time, which lets tests check both their sequence and the delay between them.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Kernel.Assets;
using Game.Kernel.Localization;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.SystemViews;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Device;
using Game.Tests.Kernel.Assets;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Popups;

/// <summary>The download popover over a teenager pet whose pack the scripted asset layer downloads.</summary>
public sealed class DownloadBundlePopoverTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly DiContainer _container = new();
    private readonly ScriptedAddressables _addressables = new();
    private readonly NetworkService _network = new();
    private readonly AssetCatalogService _catalogService;
    private readonly PanelLoaderFromCatalog<ErrorPanel> _errors;
    private readonly Engine.Ui.Events.PlatformNavigationStack _stack;
    private readonly List<string> _order = new();
    private readonly DownloadBundlePopover _popover;
    /// <summary>
    /// Counts back-key presses that get past the popover to the listener subscribed before it.
    /// </summary>
    private int _below;

    public DownloadBundlePopoverTests()
    {
        _pet.ConstructBridge((typeof(ILocalizer), new KeyLocalizer()));
        // The network service is loaded first, as the catalogue service built next relies on it.
        _pet.Host.StepUntil(_pet.Host.Run(() => _network.LoadAsync(default)), 10_000, OffLoop.Allowance);
        _catalogService = new AssetCatalogService(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()), _network, _addressables);
        // A size above zero means there is something to download for this pack.
        _addressables.Sizes["teen_cat"] = 1000;
        // The bundle manager is a shared instance, so every test points it at its own catalogue
        // and settings.
        AssetBundleManager.Instance.Catalog = _catalogService;
        AssetBundleManager.Instance.Settings = _pet.Bundles;
        // The age is set before the popover loads, since a teenager pet is what calls for the teen
        // pack.
        _pet.Behaviour.AnimalAge.Value = AnimalAgeType.Teenager;
        _stack = new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime);
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(_stack);
        _container.BindInstance(new PanelHelper(_pet.Logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        _container.BindInstance<ILocalizer>(new KeyLocalizer());
        _container.Bind<CancellationToken>().WithId(PanelHelper.AppCancellationTokenId).FromInstance(CancellationToken.None);
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        SystemPanelTemplates.Register(_pet.Catalog);
        _errors = Loader<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey));
        // The no-internet popup is opened through this helper, so its error loader must be bound
        // before the popover is injected.
        _container.BindInstance(new NetworkUtils(default) { ErrorPanelLoader = _errors });
        var loader = Loader<DownloadBundlePopover>(PetScreensTemplate.RegisterDownload(_pet.Catalog));
        _popover = _pet.Host.StepUntil(_pet.Host.Run(() => loader.LoadPanelAsync(default)));
        // Replaces the real reload with a record. The "R" format and the invariant culture let the
        // number be parsed back exactly, whatever the machine's locale.
        _popover.ReloadPet = () => _order.Add("reload@" + Now.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        _popover.OnAssetBundleDownloaded += () => _order.Add("downloaded@" + Now.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        // A back-key listener from before the popover opened.
        _stack.Subscribe(_ => _below++);
        _pet.Host.StepUntil(_pet.Host.Run(() => _popover.ShowAsync(default)));
    }

    public void Dispose()
    {
        _catalogService.Dispose();
        _network.Dispose();
        _pet.Dispose();
    }

    /// <summary>
    /// Host time, which moves as the test steps the host and not with the real clock.
    /// </summary>
    private double Now => _pet.Host.Runtime.Time.ScaledTimeAsDouble;

    /// <summary>
    /// Injects before Initialize, as the loader takes its services from the container.
    /// </summary>
    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>
    /// The popover is ready when the download button is visible and the bar is hidden; a running
    /// download shows the reverse.
    /// </summary>
    private bool Ready => _popover._downloadButton!.GameObject.ActiveSelf && !_popover._downloadProgressSlider!.GameObject.ActiveSelf;

    /// <summary>
    /// The press does not start the download in the same step, so this waits for the operation to
    /// appear and returns the newest one.
    /// </summary>
    private ScriptedOperation StartedDownload()
    {
        _pet.Host.StepUntil(() => _addressables.Named("download teen_cat").Any());
        return _addressables.Named("download teen_cat").Last();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_button_or_the_cross_downloads_the_pack_then_the_subscribers_hear_the_pet_reloads_a_second_later_and_it_hides(bool cross)
    {
        Assert.True(Ready);
        (cross ? _popover.CloseButtons[0] : _popover._downloadButton!).OnClick.Invoke();
        Assert.False(_popover._downloadButton!.GameObject.ActiveSelf);
        Assert.True(_popover._downloadProgressSlider!.GameObject.ActiveSelf);
        Assert.Equal("0%", _popover._downloadProgressCount!.Text);
        var download = StartedDownload();
        download.DownloadFraction = 0.5f;
        _pet.Host.Step(2);
        // A fraction of 0.5 becomes 50 on the bar, whose scale runs to 100.
        Assert.Equal(50, _popover._downloadProgressSlider.Value);
        var start = Now;
        download.Succeed();
        _pet.Host.StepUntil(() => _popover.State.CurrentValue == Panel.PanelState.Hide);

        Assert.Equal(2, _order.Count);
        var downloadedAt = double.Parse(_order[0].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        var reloadedAt = double.Parse(_order[1].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith("downloaded", _order[0]);
        // Subscribers hear of the pack almost at once; the pet reloads about a second after them,
        // with a margin for the size of a host step.
        Assert.InRange(downloadedAt - start, 0, 0.15);
        Assert.InRange(reloadedAt - downloadedAt, 0.95, 1.1);
        Assert.Contains(AssetBundleType.teen_cat, _pet.Bundles.DownloadedBundles);
    }

    [Fact]
    public void The_bar_never_moves_back_while_the_text_shows_the_progress()
    {
        _popover.ProgressHandler(0.5f);
        _popover.ProgressHandler(0.4f);
        // The bar keeps the highest value, 50 over 40, while the text follows the last report.
        Assert.Equal(50, _popover._downloadProgressSlider!.Value);
        Assert.Equal("40%", _popover._downloadProgressCount!.Text);
        _popover.ProgressHandler(0.125f);
        // 0.125 is 12.5 percent, shown as the whole number 12.
        Assert.Equal("12%", _popover._downloadProgressCount.Text);
    }

    [Fact]
    public void Without_internet_the_no_internet_popup_shows_and_the_popover_stays_ready()
    {
        _pet.Host.Network!.Reachability = Engine.Platform.NetworkReachability.NotReachable;
        _popover._downloadButton!.OnClick.Invoke();
        // The pattern also covers the time before the error panel is loaded, when Panel is null.
        _pet.Host.StepUntil(() => _errors.Panel is { State.CurrentValue: Panel.PanelState.Show });
        Assert.True(Ready);
        Assert.Empty(_addressables.Named("download"));
    }

    [Theory]
    [InlineData(DownloadResult.NoInternetError)]
    [InlineData(DownloadResult.UnknownError)]
    public void A_failed_download_returns_to_the_button_and_only_a_lost_connection_is_told(DownloadResult failure)
    {
        // The asset layer's own network check fails the download while the device still looks online.
        if (failure == DownloadResult.NoInternetError)
        {
            _network.ForceDisabled = true;
            // The network service looks again at most once a second.
            _pet.Host.StepSeconds(1.1);
        }
        _popover._downloadButton!.OnClick.Invoke();
        if (failure == DownloadResult.UnknownError) StartedDownload().Fail("broken pack");
        _pet.Host.StepUntil(() => Ready);
        // A few more steps give a late error panel the chance to appear before the check that
        // there is none.
        _pet.Host.Step(5);
        // Anything but Unloaded means that the error panel was opened, which is expected for the
        // lost connection alone.
        Assert.Equal(failure == DownloadResult.NoInternetError, _errors.State.CurrentValue != PanelLoaderState.Unloaded);
        Assert.Empty(_order);
        Assert.Equal(Panel.PanelState.Show, _popover.State.CurrentValue);
    }

    [Fact]
    public void A_new_session_returns_to_the_button_and_the_back_key_is_swallowed()
    {
        _popover._downloadButton!.OnClick.Invoke();
        // Called for its wait: the new session must arrive while the download is really running.
        StartedDownload();
        // An event can be raised only from its own class, so the test reads the private field
        // behind it, which has the same name, and invokes the delegate.
        var raise = typeof(MainManager).GetField(nameof(MainManager.NewSession),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        ((Action)raise.GetValue(MainManager.Instance)!).Invoke();
        Assert.True(Ready);

        // Press and release each get a step, so the host sees a full key stroke.
        _pet.Host.Input!.PressKey(Engine.Input.Key.Escape);
        _pet.Host.Step();
        _pet.Host.Input!.ReleaseKey(Engine.Input.Key.Escape);
        _pet.Host.Step();
        Assert.Equal(Panel.PanelState.Show, _popover.State.CurrentValue);
        // Zero means the popover took the key and the earlier listener heard nothing.
        Assert.Equal(0, _below);
    }
    [Theory]
    [InlineData(Engine.Platform.AssetDownloadFailure.None)]
    [InlineData(Engine.Platform.AssetDownloadFailure.NoInternet)]
    [InlineData(Engine.Platform.AssetDownloadFailure.Unknown)]
    public void A_pack_made_remote_by_the_platform_switches_downloads_over_its_seconds_and_ends_as_they_say(Engine.Platform.AssetDownloadFailure failure)
    {
        // With no size in the scripted layer, the platform switches are the one reason left to
        // download.
        _addressables.Sizes["teen_cat"] = 0;
        var switches = _pet.Host.Runtime.PlatformSettings.AssetDownloads;
        switches.RemoteBundles = true;
        switches.DownloadSeconds = 2f;
        switches.Failure = failure;
        try
        {
            _popover._downloadButton!.OnClick.Invoke();
            // One second's pause, then half of the two seconds' download.
            _pet.Host.StepSeconds(2.0);
            // Of the 2.0 seconds, 1 is the pause and 1 is download, so the bar should be near 1 /
            // 2 = 50 percent.
            Assert.InRange(_popover._downloadProgressSlider!.Value, 40, 60);
            // The total is now 3.5 seconds, past the pause and download together (1 + 2 = 3), so
            // the outcome is known.
            _pet.Host.StepSeconds(1.5);
            if (failure == Engine.Platform.AssetDownloadFailure.None)
            {
                Assert.Equal(100, _popover._downloadProgressSlider.Value);
                _pet.Host.StepUntil(() => _popover.State.CurrentValue == Panel.PanelState.Hide);
                Assert.StartsWith("downloaded", _order[0]);
                Assert.StartsWith("reload", _order[1]);
            }
            else
            {
                _pet.Host.StepUntil(() => Ready);
                _pet.Host.Step(5);
                Assert.Equal(failure == Engine.Platform.AssetDownloadFailure.NoInternet, _errors.State.CurrentValue != PanelLoaderState.Unloaded);
                Assert.Empty(_order);
            }
            // The download was played by the switches, and the asset layer was not asked for one.
            Assert.Empty(_addressables.Named("download"));
        }
        finally
        {
            // Done in finally, so a failed assertion does not leave the pack remote or the failure
            // set.
            switches.RemoteBundles = false;
            switches.Failure = Engine.Platform.AssetDownloadFailure.None;
        }
    }
}
