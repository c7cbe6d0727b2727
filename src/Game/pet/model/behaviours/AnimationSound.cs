namespace Game.Pet.Model.Behaviours;

/// <summary>The sound of one variant of an animation.</summary>
public class AnimationSound
{
    public ZadarSounds soundName { get; set; }

    public int m_animationIndex { get; set; }

    public ZadarSounds SoundName => soundName;

    public int AnimationIndex => m_animationIndex;
}
