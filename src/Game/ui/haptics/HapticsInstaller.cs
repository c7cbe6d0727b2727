using Engine.Injection;
using Game.Kernel.Services;

namespace Game.Ui.Haptics;

/// <summary>The haptics service (and, through it, the "Vibrations" debug page).</summary>
public sealed class HapticsInstaller : Installer
{
    public override void InstallBindings() => Container.BindService<VibrationService>();
}
