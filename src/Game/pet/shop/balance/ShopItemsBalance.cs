using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Balance;

/// <summary>
/// The shop's item collections as the balance hands them out. The care-item collections are loaded from the app's
/// resources when needed and released after use (the list builders load and release within one call; the special
/// checks and the room-sprite lookup keep theirs until released). Single entries are loaded by the item's member name.
/// </summary>
public class ShopItemsBalance
{
    public const string DefaultDesignerCollectionPath = "UI/Designer/Default";
    public const string RoomPropCollectionPath = "Balance/Room/RoomPropCollection";
    public const string FoodCollectionPath = "UI/Shop/FoodCollection";
    public const string TrayCollectionPath = "UI/Shop/TrayCollection";
    public const string MatCollectionPath = "UI/Shop/MatCollection";
    public const string ToyCollectionPath = "UI/Shop/ToyCollection";
    public const string TeethBrushCollectionPath = "UI/Shop/TeethBrushCollection";
    public const string FoodShopItemsPath = "UI/Shop/Items/Foods/";
    public const string TrayShopItemsPath = "UI/Shop/Items/Trays/";
    public const string MatShopItemsPath = "UI/Shop/Items/Mats/";
    public const string ToyShopItemsPath = "UI/Shop/Items/Toys/";
    public const string SkinShopItemsPath = "UI/Shop/Items/Skins/";

    private RoomPropCollection? m_defaultRoomProps;
    private RoomPropCollection? m_roomProps;
    private FoodShopItemCollection? m_foods;
    private TrayShopItemCollection? m_trays;
    private MatShopItemCollection? m_mats;
    private ToyShopItemCollection? m_toys;
    private TeethBrushItemCollection? _teethBrushes;

    /// <summary>The resources the collections come from; the app's own unless set.</summary>
    public ResourceStore? Store { get; set; }

    private ResourceStore Resources => Store ?? Engine.Assets.Resources.Store;

    public RoomPreviewInfo[] DefaultRoomProps => m_defaultRoomProps?.Previews ?? [];
    public RoomPreviewInfo[] RoomProps => m_roomProps?.Previews ?? [];

    /// <summary>The loaded food entries; valid while the collection is loaded.</summary>
    public FoodShopItemInfo[] Foods => m_foods?.Foods ?? [];
    public TrayShopItemInfo[] Trays => m_trays?.Trays ?? [];
    public MatShopItemInfo[] Mats => m_mats?.Mats ?? [];
    public ToyShopItemInfo[] Toys => m_toys?.Toys ?? [];
    public TeethBrushShopItemInfo[] TeethBrushes => _teethBrushes?.TeethBrushes ?? [];

    public MiscSettings MiscSettings => Profile.Instance.MiscSettings;

    public virtual void LoadFoods() => m_foods ??= Collection<FoodShopItemCollection>(FoodCollectionPath);
    public virtual void LoadTrays() => m_trays ??= Collection<TrayShopItemCollection>(TrayCollectionPath);
    public virtual void LoadMats() => m_mats ??= Collection<MatShopItemCollection>(MatCollectionPath);
    public virtual void LoadToys() => m_toys ??= Collection<ToyShopItemCollection>(ToyCollectionPath);
    public virtual void LoadTeethBrushes() => _teethBrushes ??= Collection<TeethBrushItemCollection>(TeethBrushCollectionPath);

    public void UnloadFood() => Release(ref m_foods);
    public void UnloadTrays() => Release(ref m_trays);
    public void UnloadMats() => Release(ref m_mats);
    public void UnloadToys() => Release(ref m_toys);
    public void UnloadTeethBrushes() => Release(ref _teethBrushes);

    public virtual bool IsSpecialFood(FoodType food)
    {
        LoadFoods();
        return Foods.Any(e => e.FoodType == food && e.IsSpecial);
    }

    public virtual bool IsSpecialTray(TrayType tray)
    {
        LoadTrays();
        return Trays.Any(e => e.TrayType == tray && e.IsSpecial);
    }

    public virtual bool IsSpecialMat(MatType mat)
    {
        LoadMats();
        return Mats.Any(e => e.MatType == mat && e.IsSpecial);
    }

    public virtual bool IsSpecialToy(ToyType toy)
    {
        LoadToys();
        return Toys.Any(e => e.ToyType == toy && e.IsSpecial);
    }

    /// <summary>The single entry of a food; none when the resources hold none.</summary>
    public FoodShopItemInfo? LoadFoodShopInfo(FoodType food) => Resources.Load<FoodShopItemInfo>(FoodShopItemsPath + food);
    public TrayShopItemInfo? LoadTrayShopInfo(TrayType tray) => Resources.Load<TrayShopItemInfo>(TrayShopItemsPath + tray);
    public MatShopItemInfo? LoadMatShopInfo(MatType mat) => Resources.Load<MatShopItemInfo>(MatShopItemsPath + mat);
    public ToyShopItemInfo? LoadToyShopInfo(ToyType toy) => Resources.Load<ToyShopItemInfo>(ToyShopItemsPath + toy);
    public SkinCustomizeItemInfo? LoadSkinShopInfo(AnimalSkinType skin) => Resources.Load<SkinCustomizeItemInfo>(SkinShopItemsPath + skin);

    /// <summary>Loads the default designer previews and, with <paramref name="all"/>, the full room prop previews.</summary>
    public void LoadRoomProps(bool all)
    {
        m_defaultRoomProps ??= Resources.Load<RoomPropCollection>(DefaultDesignerCollectionPath);
        if (all)
            m_roomProps ??= Resources.Load<RoomPropCollection>(RoomPropCollectionPath);
    }

    public void UnloadRoomProps()
    {
        Release(ref m_defaultRoomProps);
        Release(ref m_roomProps);
    }

    /// <summary>The preview of a room prop from the full collection (loaded and kept); none when it has no such prop.</summary>
    public Sprite? LoadRoomSprite(RoomPropCategory category, int index)
    {
        m_roomProps ??= Resources.Load<RoomPropCollection>(RoomPropCollectionPath);
        foreach (var preview in RoomProps)
            if (preview.Category == category && preview.Index == index)
                return preview.Sprite;
        return null;
    }

    private T Collection<T>(string path) where T : class =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException($"The shop collection '{path}' is missing from the resources.");

    private void Release<T>(ref T? collection) where T : class
    {
        if (collection is null) return;
        Resources.UnloadAsset(collection);
        collection = null;
    }
}
