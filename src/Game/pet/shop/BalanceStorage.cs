using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>
/// The balance data of the shop's goods. This form carries the lists of item kinds that key the pet's ownership and
/// count maps, and the shop's daily allowance of free-coin ads.
/// </summary>
public sealed class BalanceStorage
{
    /// <summary>The shop's daily allowance of free-coin ads.</summary>
    public int shopWatchADSCoin { get; set; } = 10;

    public List<AnimalSkinType> SkinTypes { get; set; } = Members<AnimalSkinType>().Where(s => s != AnimalSkinType.None).ToList();
    public List<AnimalEyeType> EyeTypes { get; set; } = Members<AnimalEyeType>().Where(e => e != AnimalEyeType.None).ToList();
    public List<AnimalHatType> HatTypes { get; set; } = Members<AnimalHatType>().ToList();
    public List<FoodType> FoodTypes { get; set; } = Listed<FoodType>();
    public List<TrayType> TrayTypes { get; set; } = Listed<TrayType>();
    public List<MatType> MatTypes { get; set; } = Listed<MatType>();
    public List<ToyType> ToyTypes { get; set; } = Listed<ToyType>();
    public List<TeethBrushType> TeethBrushTypes { get; set; } = Listed<TeethBrushType>();

    private static IEnumerable<T> Members<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>Every member but those the balance skips.</summary>
    private static List<T> Listed<T>() where T : struct, Enum =>
        Members<T>().Where(m => !EnumMemberMarkers.Has<BalanceSkipAttribute>(m)).ToList();
}
