using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Shell.Assets;

/// <summary>The downloadable content of each pet age.</summary>
public static class AssetBundleTypeExtentions
{
    /// <summary>The teenager's, the adult's or the old pet's pack; the puppy (and any other value) has none.</summary>
    public static AssetBundleType ToBundleType(this AnimalAgeType age) => age switch
    {
        AnimalAgeType.Teenager => AssetBundleType.teen_cat,
        AnimalAgeType.Adult => AssetBundleType.adult_cat,
        AnimalAgeType.Old => AssetBundleType.AgeOld,
        _ => throw new InvalidOperationException("Unsupported animal age '" + age + "'"),
    };
}
