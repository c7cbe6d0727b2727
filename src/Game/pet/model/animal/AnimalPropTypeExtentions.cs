/*
 * Turns a prop into its toy kind and tells whether it is breakable, from two separate lists that
 * must each be kept up to date.
 */
using Game.Pet.Model.Items;

namespace Game.Pet.Model.Animal;

/// <summary>The toys among the prop kinds.</summary>
public static class AnimalPropTypeExtentions
{
    /// <summary>
    /// Only the listed props convert; for others, ToyCamera included, it throws what
    /// ItemKinds.UnsupportedProp returns.
    /// </summary>
    public static ToyType ToToyType(this AnimalPropType prop) => prop switch
    {
        AnimalPropType.ToyBall => ToyType.BallFree,
        AnimalPropType.ToyRing => ToyType.Ring,
        AnimalPropType.ToySubmarine => ToyType.Submarine,
        AnimalPropType.ToySandCastle => ToyType.SandCastle,
        AnimalPropType.ToySeashell => ToyType.Seashell,
        AnimalPropType.ToyBaloon => ToyType.Baloon,
        AnimalPropType.ToyShip => ToyType.Ship,
        _ => throw ItemKinds.UnsupportedProp(prop),
    };

    /// <summary>
    /// Accepts ToyCamera besides the props ToToyType converts, so true does not guarantee a
    /// conversion; unlisted props give false.
    /// </summary>
    public static bool IsToyBreakable(this AnimalPropType prop) => prop is AnimalPropType.ToyBall or AnimalPropType.ToyRing
        or AnimalPropType.ToySubmarine or AnimalPropType.ToySandCastle or AnimalPropType.ToySeashell or AnimalPropType.ToyBaloon
        or AnimalPropType.ToyShip or AnimalPropType.ToyCamera;
}
