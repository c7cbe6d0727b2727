using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Model.Behaviours;

/// <summary>The pet celebrates a new level with a jingle; a sleep in progress is forgotten.</summary>
public class AnimalBehaviourLevelUp : AnimalBehaviourBase
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.LevelUp;

    protected override void StartBehaviourInner()
    {
        base.StartBehaviourInner();
        if (MainManager.IsAssigned) MainManager.Instance.AnimalInfo.ResetSleep();
    }

    public override ZadarSounds GetCurrentAudioClip(int animStateHash) => Sounds?.LevelUpNameSfx ?? ZadarSounds.ZadarSoundsNone;
}
