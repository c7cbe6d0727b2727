using Game.Pet.Model;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The puzzle's hint: offered when a need rises while all four needs are satisfied.</summary>
public sealed class FizzmoorStrategy : HappinessLevelChangedHandlerStrategy
{
    public override ScenesToken.Kind Scene => ScenesToken.Kind.Fizzmoor;

    protected override void HappinessLevelChangedHandlerInternal(HappinessType need)
    {
        if (Value(HappinessType.Feed) >= MaxValue && Value(HappinessType.Play) >= MaxValue
            && Value(HappinessType.Toilet) >= MaxValue && Value(HappinessType.Sleep) >= MaxValue)
            Add();
    }
}
