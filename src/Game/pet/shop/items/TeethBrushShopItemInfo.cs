using Engine.Objects;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Shell;

namespace Game.Pet.Shop.Items;

/// <summary>The shop entry of a tooth brush; its icon comes from the brush table.</summary>
public sealed class TeethBrushShopItemInfo
{
    public TeethBrushType TeethBrushType { get; init; } = TeethBrushType.None;

    public int ItemType => (int)TeethBrushType;
    public TidewellInventoryType TidewellInventoryType => TidewellInventoryType.TeethBrush;
    public int Price => Balance.TeethBrushInfoBalance.GetPrice(TeethBrushType);
    public bool IsUsual => (int)TeethBrushType < 2;
    public bool IsRv => Price == BalanceManager.RvPrice;

    /// <summary>The brush's prop: the brush prop of the same name; none for no brush.</summary>
    public AnimalPropType AnimalPropType =>
        TeethBrushType != TeethBrushType.None && Enum.TryParse<AnimalPropType>("TeethBrush" + TeethBrushType, out var prop) ? prop : AnimalPropType.None;

    /// <summary>Makes the brush's prop under the transform given first; none when the first argument is no transform.</summary>
    public GameObject? CreateObject(params object?[] args) => ShopItemInfoOld.CreateProp(AnimalPropType, args);

    private static BalanceManager Balance =>
        CoreBridge.Instance?.BalanceManager ?? throw new InvalidOperationException("A shop entry is read before the core bridge was injected.");

    /// <summary>The brushes the pet's level unlocks, in the collection's order; owned ones count for nothing here.</summary>
    public static List<TeethBrushShopItemInfo> GetSortedItemsInfo()
    {
        var shop = Balance.ShopBalance;
        shop.LoadTeethBrushes();
        try
        {
            int level = ExperienceManager.Instance.AnimalLevel;
            var table = Balance.TeethBrushInfoBalance;
            var kept = new List<TeethBrushShopItemInfo>();
            foreach (var brush in shop.TeethBrushes)
                if (table.GetUnlockLevel(brush.TeethBrushType) <= level)
                    kept.Add(brush);
            return kept;
        }
        finally
        {
            shop.UnloadTeethBrushes();
        }
    }
}
