using Engine.Injection;
using Game.Kernel.Services;

namespace Game.Pet.Model;

/// <summary>The pet game's configuration section, loaded with the others and updated by remote features.</summary>
public sealed class PetModelInstaller : Installer
{
    public override void InstallBindings() => Container.BindConfigSection<TidewellRemoteConfig>();
}
