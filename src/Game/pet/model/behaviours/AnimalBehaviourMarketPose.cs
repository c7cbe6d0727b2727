using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Behaviours;

/// <summary>The pose the pet holds in the shop.</summary>
public class AnimalBehaviourMarketPose : AnimalBehaviourPose
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.MarketPose;
}
