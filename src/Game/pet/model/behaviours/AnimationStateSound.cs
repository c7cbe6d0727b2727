namespace Game.Pet.Model.Behaviours;

/// <summary>The sound of one variant of an animation in one animator state.</summary>
public class AnimationStateSound : AnimationSound
{
    public string? m_animationStateName { get; set; }

    public string? AnimationStateName => m_animationStateName;
}
