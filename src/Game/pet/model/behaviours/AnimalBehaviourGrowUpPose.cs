using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Behaviours;

/// <summary>The pose the pet holds while it grows up.</summary>
public class AnimalBehaviourGrowUpPose : AnimalBehaviourPose
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.GrowUpPose;
}
