using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Services;
using Game.Ui.Loaders;

namespace Game.Ui.SystemViews;

/// <summary>
/// The exit, rate, support and contact-us screens, bound by their panel ids on the system layer over the catalogue's
/// layouts; and, where the scene provides none yet, the panel registry, the back-key stack and the three layer roots.
/// </summary>
public sealed class SystemPopupsInstaller : Installer
{
    public override void InstallBindings()
    {
        var runtime = EngineRuntime.Current;
        SystemPopupTemplates.Register(AssetSystem.For(runtime).Catalog);
        PopupLayers.BindMissing(Container, runtime);
        Container.BindPanel<ExitPopup>(new AssetReference(SystemPopupTemplates.ExitPopupKey), PanelParentType.System, ExitPopup.PanelId, PanelOptions.None);
        Container.BindPanel<RatePopup>(new AssetReference(SystemPopupTemplates.RatePopupKey), PanelParentType.System, RatePopup.PanelId, PanelOptions.None);
        Container.BindPanel<SupportPopup>(new AssetReference(SystemPopupTemplates.SupportPopupKey), PanelParentType.System, SupportPopup.PanelId,
            PanelOptions.None);
        Container.BindPanel<ContactUsAlertPanel>(new AssetReference(SystemPopupTemplates.ContactUsAlertPanelKey), PanelParentType.System,
            ContactUsAlertPanel.PanelId, PanelOptions.None);
    }
}
