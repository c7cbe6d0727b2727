/*
 * Maps toys through a table and tooth brushes through a switch to their props; in both, None
 * borrows the prop of item 1 and an undefined number throws, while the animation indexes are the
 * enum numbers themselves.
 */
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Items;

/// <summary>The toys' and tooth brushes' animations and props.</summary>
public static class ToyTypePropExtentions
{
    /// <summary>
    /// Indexed by the ToyType number, so the order must follow the enum: Ring is 2 and reads
    /// Props[2], ToyRing.
    /// </summary>
    private static readonly AnimalPropType[] Props =
    [
        AnimalPropType.ToyBallFree, AnimalPropType.ToyBallFree, AnimalPropType.ToyRing, AnimalPropType.ToySubmarine,
        AnimalPropType.ToySandCastle, AnimalPropType.ToySeashell, AnimalPropType.ToyBaloon, AnimalPropType.ToyShip,
        AnimalPropType.ToyCamera, AnimalPropType.ToyUkulele, AnimalPropType.ToyDisk, AnimalPropType.ToyBox,
        AnimalPropType.ToyBalls, AnimalPropType.ToyVacuumCleaner, AnimalPropType.ToyBall,
    ];

    /// <summary>The toy's own number, unchecked.</summary>
    public static int AnimationIndex(this ToyType toy) => (int)toy;

    /// <summary>
    /// The unsigned cast makes a negative number fail the same length test as one past the end: 14
    /// gives ToyBall, 15 and -1 throw.
    /// </summary>
    public static AnimalPropType ToAnimalPropType(this ToyType toy) =>
        (uint)toy < (uint)Props.Length ? Props[(int)toy] : throw ItemKinds.UnsupportedProp(toy);

    /// <summary>True when a quest asks for toy 2 and toy 1 was used.</summary>
    public static bool IsBoxQuest(int currentQuest, int needQuest) => needQuest == 2 && currentQuest == 1;

    /// <summary>
    /// Matches brushes by name instead of by index, so a brush added to the enum throws here until
    /// it has its own arm.
    /// </summary>
    public static AnimalPropType ToAnimalPropType(this TeethBrushType brush) => brush switch
    {
        TeethBrushType.None or TeethBrushType.Seahorse => AnimalPropType.TeethBrushSeahorse,
        TeethBrushType.Seastar => AnimalPropType.TeethBrushSeastar,
        TeethBrushType.Octopus => AnimalPropType.TeethBrushOctopus,
        TeethBrushType.Turtle => AnimalPropType.TeethBrushTurtle,
        TeethBrushType.Crab => AnimalPropType.TeethBrushCrab,
        _ => throw new InvalidOperationException("Unsupported AnimalPropType '" + brush + "'"),
    };

    /// <summary>The brush's own number, unchecked.</summary>
    public static int AnimationIndex(this TeethBrushType brush) => (int)brush;
}
