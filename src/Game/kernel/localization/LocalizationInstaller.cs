using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Build;
using Game.Kernel.Services;
using Game.Ui.Loaders;

namespace Game.Kernel.Localization;

/// <summary>
/// The localiser as a service (every screen's <see cref="ILocalizer"/>) and, in development builds, the
/// "Localization" debug page with its translation checker on the overlay layer.
/// </summary>
public sealed class LocalizationInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindService<TableLocalizer>();
        if (!BuildInfo.IsDevelopmentBuild) return;
        LocalizationPanelTemplate.Register(AssetSystem.For(EngineRuntime.Current).Catalog);
        Container.BindPanel<LocalizationPanel>(new AssetReference(LocalizationPanelTemplate.Key), PanelParentType.Overlay, PanelOptions.None);
        Container.BindInterfacesAndSelfTo<LocalizationEntry>().AsSingle();
    }
}
