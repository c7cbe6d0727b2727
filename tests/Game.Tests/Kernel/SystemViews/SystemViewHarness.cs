/*
 * Builds the container, host and fakes that the system-view tests share. The constructor creates
 * the scope, makes the host's main context current, prepares the services by hand and then runs
 * the installers, which bind them next to the system views. Tests resolve what they need through
 * the properties, call LoadAll to bring the services up, and use Await and PressEscape to move
 * frames on. The harness changes the thread's synchronization context, so it must be disposed on
 * the thread that made it.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui.Events;
using Game.Analytics;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Tests.Analytics;
using Game.Tests.Kernel.Device;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Kernel.SystemViews;

/// <summary>
/// The real system-views installer on a headless 540×1170 host, over the shipped panel templates, with a fixed
/// free disk, a recording analytics service and the network service; <see cref="Load"/> loads the services.
/// </summary>
public sealed class SystemViewHarness : IDisposable
{
    /// <summary>
    /// The context that was current before the constructor replaced it; Dispose puts it back.
    /// </summary>
    private readonly SynchronizationContext? _previousContext;

    /// <summary>
    /// The order matters: Host reads Scope, Disk takes Native, and Bindings reads these properties
    /// while Context.Run installs, so all of them must be set before that call. A null localizer is
    /// left unbound.
    /// </summary>
    public SystemViewHarness(RuntimePlatform? platform = null, int freeDisk = 10_000, Panel? staticSplash = null,
        Game.Kernel.Localization.ILocalizer? localizer = null)
    {
        Scope = new KernelScope(new RuntimeOptions { Platform = platform, ScreenWidth = 540, ScreenHeight = 1170 });
        Host.ThrowOnLoggedExceptions = false;
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);
        AssetSystem.Install(Host.Runtime, new AssetSystem(Catalog, _ => { }));
        Network = new NetworkService();
        Native = new FixedSpaceNative(freeDisk);
        Disk = new DiskSpaceService(Config, Native);
        Analytics = new RecordingAnalytics(Host);
        Modules = new ModuleHistory(null, new CommonProfile());
        Localizer = localizer;
        Context.Run(new Bindings(this), new Game.Tests.Kernel.SystemViewsTestInstaller(staticSplash), new Game.Tests.Kernel.DeviceAlertsTestInstaller());
    }

    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public AssetCatalog Catalog { get; } = new();
    public CommonConfig Config { get; } = new();
    public FixedSpaceNative Native { get; }
    public DiskSpaceService Disk { get; }
    public NetworkService Network { get; }
    public RecordingAnalytics Analytics { get; }
    public ModuleHistory Modules { get; }
    public Game.Kernel.Localization.ILocalizer? Localizer { get; }
    public ContainerContext Context { get; } = new();
    public DiContainer Container => Context.Container;
    /// <summary>
    /// Resolved on first use and then cached, so later reads give the same list, and tests can
    /// compare states on the instances that Load loaded.
    /// </summary>
    public IReadOnlyList<Service> Services => _services ??= Container.ResolveAll<Service>();
    private IReadOnlyList<Service>? _services;

    public SystemView View => Container.Resolve<SystemView>();
    public FullscreenSpinner Spinner => Container.Resolve<FullscreenSpinner>();
    public DiskSpaceAlertService Alert => Container.Resolve<DiskSpaceAlertService>();
    public IPlatformNavigationStack Stack => Container.Resolve<IPlatformNavigationStack>();
    public IPanel<Panel> Loader(string id) => Container.ResolveId<IPanel<Panel>>(id);
    public IPanel<ErrorPanel> ErrorLoader => Container.ResolveId<IPanel<ErrorPanel>>(BaseApp.ErrorPanelId);
    public IEnumerable<string> Lines => Scope.Lines.Texts;
    /// <summary>
    /// Evaluated lazily: each enumeration reads the events recorded up to that moment, so a query
    /// kept from earlier also sees later ones.
    /// </summary>
    public IEnumerable<string> Events => Analytics.Driver.Events.Select(e => e.Name);

    /// <summary>Loads every bound service as a release build does; the alert's start-up check runs with them.</summary>
    public Task Load() => Host.Run(() => ServiceLoader.LoadAllAsync(Services, false, default));

    /// <summary>
    /// Steps the host from the test thread until loading ends. Blocking on the task instead would
    /// hang, as nothing else moves the frames on.
    /// </summary>
    public void LoadAll() => Host.StepUntil(Load(), 10_000, OffLoop.Allowance);

    /// <summary>
    /// Rethrows the task's failure or cancellation; the frame count bounds the wait for a task that
    /// doesn't finish.
    /// </summary>
    public T Await<T>(Task<T> task, int frames = 1000) => Host.StepUntil(task, frames);

    public void Await(Task task, int frames = 1000) => Host.StepUntil(task, frames);

    /// <summary>
    /// Press and release take a step each, so one call makes one complete key stroke.
    /// </summary>
    public void PressEscape()
    {
        Host.Input!.PressKey(Engine.Input.Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Engine.Input.Key.Escape);
        Host.Step();
    }

    /// <summary>
    /// The container goes first, while the host its services run on still exists. The old context
    /// returns last, so both disposals still run under the host's main context.
    /// </summary>
    public void Dispose()
    {
        Context.Dispose();
        Scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    private sealed class Bindings(SystemViewHarness h) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(h.Scope.Logger);
            // The interface is named explicitly; type inference would bind the instance under
            // ModuleHistory, and a request for IModuleHistory would not find it.
            Container.BindInstance<IModuleHistory>(h.Modules);
            Container.BindInstance(h.Config);
            Container.BindInstance(h.Analytics.Service);
            // Bound twice, under its own type for direct injection and under Service so that
            // ResolveAll, and with it Load, includes it. Both bindings give the same instance. The
            // disk, network and push services follow the same pattern.
            Container.Bind<NativeService>().FromInstance(h.Native);
            Container.Bind<Service>().FromInstance(h.Native);
            Container.Bind<DiskSpaceService>().FromInstance(h.Disk);
            Container.Bind<Service>().FromInstance(h.Disk);
            Container.Bind<NetworkService>().FromInstance(h.Network);
            Container.Bind<Service>().FromInstance(h.Network);
            // Without a localizer there is no binding at all, rather than a binding to null.
            if (h.Localizer is not null) Container.BindInstance(h.Localizer);
            // The push service the disk-space alert waits for, over its own stand-in.
            var push = new Game.Analytics.Notifications.PushSdkService(h.Analytics.Service,
                new Game.Analytics.Social.DeepLinkCampaignsService(new Game.Marketing.Integration.OrbenixConfig(), new Game.Kernel.Lifecycle.LifecycleFacade(h.Scope.Logger)),
                new Game.Analytics.Notifications.NotificationsConfig(), new Game.Kernel.Profiles.CommonProfile(), new Engine.Platform.Push.PushNotificationsSdk(h.Scope.Host.Runtime));
            Container.Bind<Game.Analytics.Notifications.PushSdkService>().FromInstance(push);
            Container.Bind<Service>().FromInstance(push);
        }
    }
}
