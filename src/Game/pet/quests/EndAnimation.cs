using Engine.Objects;

namespace Game.Pet.Quests;

/// <summary>Relays the end of an animation clip (its event calls <see cref="EndAnim"/>).</summary>
public class EndAnimation : Behaviour
{
    public event Action? EndAnimationEvent;

    public void EndAnim() => EndAnimationEvent?.Invoke();
}
