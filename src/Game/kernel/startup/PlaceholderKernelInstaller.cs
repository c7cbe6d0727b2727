using Engine.Injection;
using Game.Kernel.Audio;
using Game.Kernel.Build;
using Game.Kernel.Debug;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;

namespace Game.Kernel.Startup;

/// <summary>
/// The kernel pieces the placeholder start screen runs on, until the real composition root takes over: the logger
/// and its handlers, the JSON serializer, the frame-rate manager, user info, disk space, the save system, and the system views and
/// marketing services other services start after.
/// </summary>
public sealed class PlaceholderKernelInstaller : Installer
{
    private readonly Engine.Ui.Cameras.Camera? _systemCamera;
    private readonly Game.Ui.Panels.Panel? _staticSplash;

    /// <param name="systemCamera">The bootstrap scene's system camera; one that outlives scene changes is made when null.</param>
    /// <param name="staticSplash">The bootstrap scene's static splash; one is made when null.</param>
    public PlaceholderKernelInstaller(Engine.Ui.Cameras.Camera? systemCamera = null, Game.Ui.Panels.Panel? staticSplash = null)
    {
        _systemCamera = systemCamera;
        _staticSplash = staticSplash;
    }

    public override void InstallBindings()
    {
        Container.BindInstance(CoreLogger.Instance);
        Container.Bind<LoggerConfigurator>().AsSingle().NonLazy();
        if (BuildInfo.IsDevelopmentBuild)
        {
            Container.BindConfigSection<DebugConfig>();
            Container.Bind<ICoreLogHandler>().To<ConsoleLogHandler>().AsSingle();
            Container.BindProfileSection<DebugProfile>();
            Container.BindProfileSection<DebugOrbenixProfile>();
            Container.BindInterfacesAndSelfTo<Game.Marketing.Integration.DebugOrbenixAnalyticsInitializer>().AsSingle();
        }
        Container.BindInterfacesAndSelfTo<JsonTextSerializer>().AsSingle();
        Container.Bind<Engine.Ui.Cameras.Camera>().WithId(ModuleHistory.SystemCameraId).FromInstance(_systemCamera ?? CreateSystemCamera());
        Container.BindInterfacesAndSelfTo<ModuleHistory>().AsSingle();
        Container.BindInterfacesAndSelfTo<LifecycleFacade>().AsSingle();
        Container.BindInterfacesAndSelfTo<FpsManager>().AsSingle().NonLazy();
        Container.BindConfigSection<AudioConfig>();
        Container.BindService<AudioService>();
        Container.BindService<Game.Kernel.Network.NetworkService>();
        Container.BindService<Game.Kernel.Network.NetworkTimeService>();
        Container.BindService<Game.Kernel.Assets.AssetCatalogService>();
        Container.BindService<UserInfo>();
        Container.BindService<DiskSpaceService>();
        Container.BindService<NativeService>();
        Container.BindService<ProfileService>();
        Container.BindService<ProfileCleanerService>();
        Container.BindProfileSection<CommonProfile>();
        Container.BindProfileSection<PlaceholderProfile>();
        new SystemViewsInstaller(_staticSplash) { Container = Container }.InstallBindings();
        // Least forms of neighbours the analytics services start after, until their own installers bind them.
        Container.BindService<Game.Offers.OrbenixCampaigns>();
    }

    /// <summary>The camera that renders as base camera while no module stacks its own; it outlives scene changes.</summary>
    private static Engine.Ui.Cameras.Camera CreateSystemCamera()
    {
        var go = new Engine.Objects.GameObject("SystemCamera");
        Engine.Objects.EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<Engine.Ui.Cameras.Camera>();
    }
}
