using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Build;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Kernel.Startup;

/// <summary>
/// The placeholder start of the kernel: builds the kernel's container, loads its services through the service
/// loader (logging every state change), counts the launches in a saved section and lets the player pat the pet
/// (Space or a click) — both counts survive closing and reopening the game. It also draws how many services are ready and the states of the others.
/// </summary>
public sealed class KernelBootstrap : Drawable
{
    private readonly CancellationTokenSource _startup = new();
    private readonly List<IDisposable> _hooks = new();
    private ContainerContext? _context;
    private CoreLogger? _logger;

    public IReadOnlyList<Service> Services { get; private set; } = [];

    public PlaceholderProfile? Progress { get; private set; }

    /// <summary>The debug menu of development builds (F8); null in release builds.</summary>
    public DebugMenu? Menu { get; private set; }

    public ProfileService? Profiles { get; private set; }

    /// <summary>The coin counter at the top of the screen, once the wallet is ready.</summary>
    public Game.Economy.HorizontalWalletCurrencyCountBar? CoinBar { get; private set; }

    private Game.Economy.Wallet? _wallet;

    /// <summary>The start screen's music and key clicks.</summary>
    public StartScreenAudio? Audio { get; private set; }

    /// <summary>Development builds: open the refill sample once the services are ready.</summary>
    public bool OpenRefillSample { get; set; }

    /// <summary>Development builds: open the tab bar sample once the services are ready.</summary>
    public bool OpenTabBarSample { get; set; }

    /// <summary>The services' load; complete once every service has ended Ready or Failed.</summary>
    public Task? Loading { get; private set; }

    /// <summary>Adds the bootstrap to a new object of the current scene.</summary>
    public static KernelBootstrap Create()
    {
        var go = new GameObject("KernelBootstrap");
        return go.AddComponent<KernelBootstrap>();
    }

    protected override void Awake()
    {
        SortingOrder = 1000;
        Game.Ui.UiLayers.Define();
        _logger = CoreLogger.Instance;
        _logger.SetMainThread(Thread.CurrentThread);
        _context = new ContainerContext();
        _context.Run(new PlaceholderKernelInstaller(), new Game.Kernel.Config.ConfigInstaller(), new Game.Kernel.Localization.LocalizationInstaller(),
            new Game.Ui.SystemViews.SystemPopupsInstaller(), new Game.Ui.Haptics.HapticsInstaller(), new Game.Puzzle.Levels.LevelsInstaller(),
            new Game.Analytics.AnalyticsInstaller(), new Game.Economy.EconomyInstaller(), new Game.Marketing.Integration.MarketingInstaller(BuildInfo.IsDevelopmentBuild ? Game.Pet.Shell.TidewellOrbenixMoq.ForGame() : null),
            new Game.Kernel.Device.DeviceAlertsInstaller(),
            new Game.Ui.SystemViews.BannerBackgroundInstaller(), new Game.Ui.Settings.SettingsInstaller(), new Game.Pet.Popups.PetPopupsInstaller(),
            new Game.Ui.Refill.RefillInstaller(),
            new DebugMenuInstaller());
        var loop = Runtime.Loop;
        _hooks.Add(loop.Subscribe(FramePhase.Update, _context.Tick));
        _hooks.Add(loop.Subscribe(FramePhase.LateUpdate, _context.LateTick));

        Services = _context.Container.ResolveAll<Service>();
        Progress = _context.Container.Resolve<PlaceholderProfile>();
        Profiles = _context.Container.Resolve<ProfileService>();
        Audio = new StartScreenAudio(_context.Container.Resolve<Game.Kernel.Audio.AudioService>(), _context.Container.Resolve<CommonProfile>());
        foreach (var service in Services) service.StateChanged += OnStateChanged;
        if (BuildInfo.IsDevelopmentBuild)
        {
            Menu = _context.Container.TryResolve<DebugMenu>();
            GameObject.AddComponent<Game.Kernel.SystemViews.SystemViewsDevelopmentKeys>().Construct(_context.Container);
        }
        _logger.Log(string.Format("[Bootstrap]: Build {0} ({1}), loading {2} services", BuildInfo.Version,
            BuildInfo.IsDevelopmentBuild ? "development" : "release", Services.Count));
        Loading = LoadAsync(_startup.Token);
    }

    private async Task LoadAsync(CancellationToken token)
    {
        try
        {
            // Development builds: the menu lists the load order, shaking may open it, and each next load waits while it is open.
            using var shake = Menu?.EnableOpeningByShake();
            var menu = Menu;
            await ServiceLoader.LoadAllAsync(Services, BuildInfo.IsDevelopmentBuild, token,
                menu is null ? null : () => menu.IsShowed, menu is null ? null : menu.SetServicesOrder);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            _logger!.LogException(e);
            return;
        }
        _logger!.Log("[Bootstrap]: Services loaded: " + string.Join(", ", Services.Select(s => s.LogTag + " " + s.State)));
        // The start screen stands where the first module will: the app splash leaves once everything has loaded.
        if (_context!.Container.TryResolve<Game.Kernel.SystemViews.SystemView>() is { State: ServiceState.Ready } systemView)
        {
            try
            {
                await systemView.HideLoadingAsync(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if (Progress is { IsReady: true } progress)
        {
            progress.Launches.Value++;
            _logger.Log(string.Format("[Bootstrap]: Opened {0} times, patted {1} times", progress.Launches.Value, progress.Pats.Value));
        }
        Profiles?.SaveAll(false);
        // The session's start is the first moment the marketing campaigns may answer.
        if (_context!.Container.TryResolve<Game.Marketing.Integration.OrbenixService>() is { State: ServiceState.Ready } orbenix)
            _ = orbenix.RequestSessionStartCampaignAsync(_startup.Token);
        RequireBanner();
        if (BuildInfo.IsDevelopmentBuild)
        {
            GameObject.AddComponent<Game.Ui.SystemViews.SystemPopupsDevelopmentKeys>().Construct(_context!.Container);
            GameObject.AddComponent<Game.Ui.Settings.SettingsDevelopmentKey>().Construct(_context.Container);
        }
        await ShowCoinBarAsync();
        if (OpenRefillSample && BuildInfo.IsDevelopmentBuild && !_startup.IsCancellationRequested)
            Game.Ui.Refill.RefillSampleScreen.Open(_context!.Container);
        if (OpenTabBarSample && BuildInfo.IsDevelopmentBuild && !_startup.IsCancellationRequested)
            Game.Ui.TabBar.TabBarSample.Open(_context!.Container);
        if (BuildInfo.IsDevelopmentBuild && !_startup.IsCancellationRequested) Game.Ui.Store.StoreSample.Install(_context!.Container);
    }

    /// <summary>The start screen wants the advertising banner; development builds add the ads keys (F10 "noads", F11 the mediation debugger).</summary>
    private void RequireBanner()
    {
        if (_context!.Container.TryResolve<Game.Economy.Ads.IAdsMediator>() is not { } mediator) return;
        mediator.IsBannerRequired.Value = true;
        if (!BuildInfo.IsDevelopmentBuild || _context.Container.TryResolve<Game.Economy.Wallet>() is not { State: ServiceState.Ready } wallet) return;
        GameObject.AddComponent<Game.Economy.Ads.AdsDevelopmentKeys>().Construct(wallet, _context.Container.Resolve<Engine.Platform.Ads.AdsSdk>());
    }

    /// <summary>The coin counter, counting with the shared count-bar settings (or its own when they cannot be read).</summary>
    private async Task ShowCoinBarAsync()
    {
        if (_context!.Container.TryResolve<Game.Economy.Wallet>() is not { State: ServiceState.Ready } wallet) return;
        var config = await Game.Economy.WalletCurrencyCountBarConfig.LoadAsync(Engine.Assets.AssetSystem.Current);
        if (_startup.IsCancellationRequested) return;
        try
        {
            CoinBar = Game.Economy.WalletCoinBar.Create(wallet, config);
            _wallet = wallet;
        }
        catch (Exception e)
        {
            _logger!.LogException(e);
        }
    }

    private void OnStateChanged(Service service, ServiceState from, ServiceState to) =>
        _logger?.Log(string.Format("[Bootstrap]: {0} {1} -> {2}", service.LogTag, from, to));

    protected override void Update()
    {
        Audio?.Update(Runtime.Input);
        if (Progress is not { IsReady: true } progress) return;
        if (Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0)) progress.Pats.Value++;
        if (BuildInfo.IsDevelopmentBuild) NativeCallKeys();
        if (BuildInfo.IsDevelopmentBuild && _wallet is not null)
        {
            // Development cheats: "=" gives and "-" takes 100 coins.
            if (Input.GetKeyDown(Key.Equal)) _wallet.Add(Game.Economy.WalletCoinBar.Currency, 100, "debug");
            if (Input.GetKeyDown(Key.Minus)) _wallet.Remove(Game.Economy.WalletCoinBar.Currency, 100, "debug");
            // F2 opens and closes the refill sample.
            if (Input.GetKeyDown(Game.Ui.Refill.RefillSampleScreen.ToggleKey)) Game.Ui.Refill.RefillSampleScreen.Toggle(_context!.Container);
        }
    }

    /// <summary>Development keys for the native calls: F3 shows the consent popup, F4 requests an in-app review.</summary>
    private void NativeCallKeys()
    {
        if (_context!.Container.TryResolve<Game.Kernel.Device.NativeService>() is not { State: ServiceState.Ready } native) return;
        if (Input.GetKeyDown(Key.F3))
            native.ShowGdpr("Your privacy", "We use your data to improve the game. Read https://harlune.example/privacy to learn more.",
                "Play", "Learn more", () => _logger!.Log("[Bootstrap]: consent accepted"), link => _logger!.Log("[Bootstrap]: consent link " + link));
        if (Input.GetKeyDown(Key.F4))
            _ = native.RequestAppReviewAsync(_startup.Token);
    }

    protected override void Draw(IRenderer renderer)
    {
        var font = renderer.DefaultFont;
        // Below the coin counter of the top-right corner (laid out on a 540-wide reference), once it is shown.
        var y = CoinBar is null ? 12f : 12f + 64f * Runtime.Screen.Width / 540f;
        var ink = Color.FromBytes(70, 48, 36);
        void Line(string text, float size = 18)
        {
            renderer.DrawText(font, text, new Vector2(12, y), size, ink, 1);
            y += size + 4;
        }
        // How many services are ready, then the states of the others flowing as wrapped text, so the list stays
        // above the title card however many services there are.
        const float listSize = 16;
        var ready = 0;
        foreach (var service in Services)
            if (service.State == ServiceState.Ready) ready++;
        Line(string.Format("Services ready: {0} of {1}", ready, Services.Count), listSize);
        var width = Runtime.Screen.Width - 24f;
        var line = "";
        foreach (var service in Services)
        {
            if (service.State == ServiceState.Ready) continue;
            var item = service.LogTag + ": " + service.State;
            var joined = line.Length == 0 ? item : line + "  ·  " + item;
            if (line.Length > 0 && renderer.MeasureText(font, joined, listSize, 1).X > width)
            {
                Line(line, listSize);
                joined = item;
            }
            line = joined;
        }
        if (line.Length > 0) Line(line, listSize);
        if (Progress is { IsReady: true } progress)
            Line(string.Format("Opened {0} times - patted {1} times (Space or click to pat)", progress.Launches.Value, progress.Pats.Value), 20);
        if (Audio is not null)
            Line(string.Format("Music {0} (M to switch)", Audio.MusicOn ? "on" : "off"), listSize);
    }

    protected override void OnDestroy()
    {
        _startup.Cancel();
        foreach (var hook in _hooks) hook.Dispose();
        if (CoinBar is { IsDestroyed: false } bar) Destroy(bar.GameObject.Transform.Root.GameObject);
        foreach (var service in Services)
        {
            service.StateChanged -= OnStateChanged;
            service.Dispose();
        }
        _context?.Dispose();
        _startup.Dispose();
    }
}
