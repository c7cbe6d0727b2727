using Game.Pet.Model;

namespace Game.Pet.Ar;

/// <summary>The tooth brushes' props and animations (the toys' namesake lives with the pet model).</summary>
public static class ToyTypePropExtentions
{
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
