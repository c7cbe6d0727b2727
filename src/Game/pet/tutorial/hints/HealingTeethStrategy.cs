using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The teeth minigame's hint: offered after the pet has eaten or slept.</summary>
public sealed class HealingTeethStrategy : MiniGameBaseStrategy
{
    public override ScenesToken.Kind Scene => ScenesToken.Kind.HealingTeeth;

    protected override MiniGamesType? MiniGame => MiniGamesType.HealingTeeth;

    public override void BehaviourEndedHandler(AnimalBehaviourType type)
    {
        if (type is AnimalBehaviourType.HappinesFeed or AnimalBehaviourType.HappinesSleep) Add();
    }
}
