using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Behaviours;

/// <summary>The pet refuses: a shake of the head with the refusing sound.</summary>
public class AnimalBehaviourReject : AnimalBehaviourBase
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.Denied;

    public override ZadarSounds GetCurrentAudioClip(int animStateHash) => Sounds?.RefusingBase_NameSFX ?? ZadarSounds.ZadarSoundsNone;
}
