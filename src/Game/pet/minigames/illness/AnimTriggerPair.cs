using Engine.Animation;

namespace Game.Pet.Minigames;

/// <summary>A one-off animation: the animator's object is switched on and the trigger set on it.</summary>
public sealed class AnimTriggerPair
{
    public Animator? animator { get; set; }
    public string triggerName { get; set; } = "";

    public void Activate()
    {
        if (animator is null) return;
        animator.GameObject.SetActive(true);
        animator.SetTrigger(triggerName);
    }
}
