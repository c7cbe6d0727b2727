using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Kernel.SystemViews;

/// <summary>
/// Binds the system UI: the layer roots, the panel registry and the back-key stack when nothing bound them yet, the
/// static splash standing in the scene, the loaders of the system panels by id, the system view and its services and
/// the screen blur.
/// </summary>
public sealed class SystemViewsInstaller : Installer
{
    public const string ErrorPanelId = Game.Kernel.Device.DiskSpaceAlertService.ErrorPanelId;
    public const string InfoPanelId = "InfoPanelId";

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
        PopupLayers.BindMissing(Container, runtime);
        var systemRoot = Container.ResolveId<Transform>(PanelLoader<Panel>.SystemPopupsRootId);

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
        Container.BindInterfacesAndSelfTo<ScreenBlur>().AsSingle();
    }
}
