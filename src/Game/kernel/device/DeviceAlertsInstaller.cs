using Engine.Injection;
using Game.Analytics.Notifications;
using Game.Kernel.Services;

namespace Game.Kernel.Device;

/// <summary>
/// Binds the alerts that report through analytics: the not-enough-space alert (with the push service it waits for,
/// when nothing bound one yet) and the memory watcher. Runs after the analytics bindings.
/// </summary>
public sealed class DeviceAlertsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindService<DiskSpaceAlertService>();
        if (!Container.HasBinding<PushSdkService>()) Container.BindService<PushSdkService>();
        Container.BindInterfacesAndSelfTo<RamAnalyzer>().AsSingle().NonLazy();
    }
}
