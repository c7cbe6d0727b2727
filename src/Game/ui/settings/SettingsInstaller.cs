/*
 * Registers the settings template in the running engine's asset catalog, then binds the panel to a
 * reference with the same key, so that loading the panel can find the template.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Services;
using Game.Ui.Loaders;

namespace Game.Ui.Settings;

/// <summary>The settings screen, bound on the system layer under <see cref="PanelId"/>.</summary>
public sealed class SettingsInstaller : Installer
{
    public const string PanelId = "SettingsPanelId";

    public override void InstallBindings()
    {
        SettingsPanelTemplate.Register(AssetSystem.For(EngineRuntime.Current).Catalog);
        Container.BindPanel<SettingsPanel>(new AssetReference(SettingsPanelTemplate.Key), PanelParentType.System, PanelId, PanelOptions.None);
    }
}
