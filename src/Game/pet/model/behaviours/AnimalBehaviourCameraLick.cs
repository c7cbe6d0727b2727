/*
 * Gives the inherited behaviour run its camera-lick type and sound.
 */
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Behaviours;

/// <summary>The pet licks the camera's lens.</summary>
public class AnimalBehaviourCameraLick : AnimalBehaviourBase
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.CameraLick;

    /// <summary>
    /// The state hash is ignored; a null Sounds gives ZadarSoundsNone.
    /// </summary>
    public override ZadarSounds GetCurrentAudioClip(int animStateHash) => Sounds?.CameraLick_NameSFX ?? ZadarSounds.ZadarSoundsNone;
}
