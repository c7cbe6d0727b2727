/*
 * Only names the type and sound; the base runs the posing.
 */
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Behaviours;

/// <summary>The pet shows off a new look.</summary>
public class AnimalBehaviourClothPosing : AnimalBehaviourBase
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.ClothPosing;

    /// <summary>
    /// Same clip whatever the animation state; ZadarSoundsNone while Sounds is null.
    /// </summary>
    public override ZadarSounds GetCurrentAudioClip(int animStateHash) => Sounds?.NewCloth_NameSFX ?? ZadarSounds.ZadarSoundsNone;
}
