using Engine.Injection;
using Game.Kernel.Services;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Revenue;

namespace Game.Pet.Popups;

/// <summary>
/// The pet game's analytics bindings: the revenue service (with the pet remote configuration it reads) and the start-up
/// user properties (with the pet's behaviour section, where the level is kept). A section another installer has bound
/// already is not bound again.
/// </summary>
public sealed class PetPopupsInstaller : Installer
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<TidewellRemoteConfig>())
            Container.BindConfigSection<TidewellRemoteConfig>();
        if (!Container.HasBinding<AnimalBehaviourSettings>())
            Container.BindProfileSection<AnimalBehaviourSettings>();
        Container.BindService<RevenueService>();
        Container.BindService<PetUserPropertiesSender>();
    }
}
