using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The fleas minigame's hint: offered after the pet has used the toilet.</summary>
public sealed class HealingFleasStrategy : MiniGameBaseStrategy
{
    public override ScenesToken.Kind Scene => ScenesToken.Kind.HealingFleas;

    protected override MiniGamesType? MiniGame => MiniGamesType.HealingFleas;

    public override void BehaviourEndedHandler(AnimalBehaviourType type)
    {
        if (type == AnimalBehaviourType.HappinesToilet) Add();
    }
}
