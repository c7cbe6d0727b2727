using Engine.Injection;
using Game.Kernel.Services;
using Game.Pet.Popups.Analytics;

namespace Game.Pet.Popups;

/// <summary>
/// The pet game's analytics bindings beside the pet game's installer: the start-up user properties (which read the
/// pet's behaviour section, where the level is kept, bound by the pet game's installer with the revenue service).
/// </summary>
public sealed class PetPopupsInstaller : Installer
{
    public override void InstallBindings() => Container.BindService<PetUserPropertiesSender>();
}
