using Engine.Animation;

namespace Game.Pet.Shell;

/// <summary>
/// Registers the state behaviours the pet's animator graphs name: "PetIdleVariant" shuffles the idle variant 1 to 5 into
/// the integer "IdleVariant" on every entry, and "UserAbsentIdleNode" picks the absent pet's pose for every loop.
/// </summary>
public static class PetStateBehaviours
{
    public const string IdleVariantParameter = "IdleVariant";

    public static void Register()
    {
        StateMachineBehaviours.Register("PetIdleVariant", static () => new StateMachineRandomNumberGenerator { _parameterName = IdleVariantParameter, _numberRange = (1, 5) });
        StateMachineBehaviours.Register<UserAbsentIdleNode>();
    }
}
