using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Device;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Kernel.SystemViews;

/// <summary>
/// Binds the system UI: the three layer roots (game, system, overlay), the panel registry and the back-key stack
/// when nothing bound them yet, the static splash standing in the scene, the loaders of the system panels by id,
/// the system view and its services, the disk-space alert, the screen blur and the memory watcher.
/// </summary>
public sealed class SystemViewsInstaller : Installer
{
    public const string ErrorPanelId = DiskSpaceAlertService.ErrorPanelId;
    public const string InfoPanelId = "InfoPanelId";

    /// <summary>Sorting orders of the three layer canvases.</summary>
    public const int GameLayerOrder = 600;
    public const int SystemLayerOrder = 700;
    public const int OverlayLayerOrder = 800;

    private readonly Panel? _staticSplash;

    /// <param name="staticSplash">The static splash standing in the bootstrap scene; one is made under the system layer when null.</param>
    public SystemViewsInstaller(Panel? staticSplash = null)
    {
        _staticSplash = staticSplash;
    }

    public override void InstallBindings()
    {
        var runtime = EngineRuntime.Current;
        SystemPanelTemplates.Register(AssetSystem.For(runtime).Catalog);
        // Made before the loaders, so it is disposed after them and every loader can leave it.
        if (!Container.HasBinding<PanelHelper>()) Container.Bind<PanelHelper>().AsSingle().NonLazy();
        if (!Container.HasBinding<IPlatformNavigationStack>())
            Container.Bind<IPlatformNavigationStack>().FromInstance(new PlatformNavigationStack(runtime));

        Transform? systemRoot = null;
        foreach (var (id, order) in new[]
                 {
                     (PanelLoader<Panel>.GamePopupsRootId, GameLayerOrder), (PanelLoader<Panel>.SystemPopupsRootId, SystemLayerOrder),
                     (PanelLoader<Panel>.OverlayPopupsRootId, OverlayLayerOrder),
                 })
        {
            if (Container.HasBinding(typeof(Transform), id))
            {
                if (id == PanelLoader<Panel>.SystemPopupsRootId) systemRoot = Container.ResolveId<Transform>(id);
                continue;
            }
            var root = CreateLayer(id, order);
            if (id == PanelLoader<Panel>.SystemPopupsRootId) systemRoot = root;
            Container.Bind<Transform>().WithId(id).FromInstance(root);
        }

        var splash = _staticSplash ?? SystemPanelTemplates.CreateStaticSplash(systemRoot);
        Container.BindPanel(splash, BaseApp.StaticSplashId, PanelOptions.ShowAtStart);
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.AppSplashKey), PanelParentType.System, BaseApp.AppSplashId, PanelOptions.None);
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.ConsentBackgroundKey), PanelParentType.System, BaseApp.ConsentBackgroundId,
            PanelOptions.None);
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.LoadingKey), PanelParentType.System, BaseApp.LoadingId, PanelOptions.None);
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.SpinnerKey), PanelParentType.Overlay, BaseApp.SpinId, PanelOptions.KeepInMemory);
        Container.BindPanel<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey), PanelParentType.Overlay, ErrorPanelId, PanelOptions.None);
        Container.BindPanel<InfoPanel>(new AssetReference(SystemPanelTemplates.InfoPanelKey), PanelParentType.System, InfoPanelId, PanelOptions.None);

        Container.BindService<SystemView>();
        Container.BindService<StaticLogoHider>();
        Container.BindService<FullscreenSpinner>();
        Container.BindService<DiskSpaceAlertService>();
        if (!Container.HasBinding<Game.Analytics.PushSdkService>()) Container.BindService<Game.Analytics.PushSdkService>();
        Container.BindInterfacesAndSelfTo<ScreenBlur>().AsSingle();
        Container.BindInterfacesAndSelfTo<RamAnalyzer>().AsSingle().NonLazy();
    }

    /// <summary>A screen-space canvas laid out on the 540×1170 reference, expanding to the window.</summary>
    private static Transform CreateLayer(string name, int order)
    {
        return CanvasCreation.CreateExpandingOverlay(name, new Vector2(540, 1170), order).Transform;
    }
}
