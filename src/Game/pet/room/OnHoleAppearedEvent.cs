using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>The target of an animation event that needs a receiver and nothing more.</summary>
public sealed class OnHoleAppearedEvent : Behaviour
{
    public void OnHoleAppeared()
    {
    }
}
