/*
 * Turns a saved bed number into an animation index, a prop and a group, with IsBed guarding all
 * three conversions against numbers outside the tables.
 */
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Items;

/// <summary>The beds' animations, props and groups.</summary>
public static class MatTypePropExtentions
{
    /// <summary>
    /// Indexed by the MatType number, so a new bed needs an entry at the same position here and in
    /// Props: Hammock is 3 and reads Animations[3], which is 3.
    /// </summary>
    private static readonly int[] Animations = [1, 1, 1, 3, 1, 2, 2, 2, 2, 2, 1];

    private static readonly AnimalPropType[] Props =
    [
        AnimalPropType.ChaiseLoungeBed, AnimalPropType.ChaiseLoungeBed, AnimalPropType.SpongeFreeBed, AnimalPropType.HammockBed,
        AnimalPropType.ChestBed, AnimalPropType.Rectangular1Bed, AnimalPropType.Rectangular2Bed, AnimalPropType.Round1Bed,
        AnimalPropType.Round2Bed, AnimalPropType.Round3Bed, AnimalPropType.SpongeBed,
    ];

    public static int AnimationIndex(this MatType mat) => IsBed(mat) ? Animations[(int)mat] : throw ItemKinds.UnsupportedProp(mat);

    public static AnimalPropType ToAnimalPropType(this MatType mat) => IsBed(mat) ? Props[(int)mat] : throw ItemKinds.UnsupportedProp(mat);

    /// <summary>Free for <c>None</c> and the chaise longue, open for every other bed; never closed.</summary>
    public static MatGroup ToBedGroup(this MatType mat) => IsBed(mat)
        ? mat is MatType.None or MatType.ChaiseLounge ? MatGroup.Free : MatGroup.Open
        : throw ItemKinds.UnsupportedBed(mat);

    /// <summary>
    /// The cast turns a negative number into a huge one, so one comparison refuses both ends: 10
    /// passes, 11 and -1 fail.
    /// </summary>
    private static bool IsBed(MatType mat) => (uint)mat < (uint)Props.Length;
}
