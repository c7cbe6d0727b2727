using Engine.Assets;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Art;

/// <summary>
/// The shop's art and entries, made in code and registered in the app's resources under the paths the game loads:
/// an icon per good of every balance kind, the reward icons, the care-item and tooth-brush collections with their single
/// entries, the skin entries and the room prop preview collections. A second registration adds nothing.
/// </summary>
public static class ShopArt
{
    public const string FoodIconPath = "UI/Shop/Food/";
    public const string TrayIconPath = "UI/Shop/Trays/";
    public const string ToyIconPath = "UI/Shop/Toys/";
    public const string BedIconPath = "UI/Shop/Beds/";
    public const string TeethBrushIconPath = "UI/Shop/TeethBrush/";
    public const string LookIconPath = "UI/Shop/Look/";
    public const string RoomIconPath = "UI/Shop/Room/";
    public const string BankIconPath = "UI/Shop/Bank/";
    public const string QuestIconPath = "UI/Quests/";
    public const string MiniGameIconPath = "UI/MiniGames/";

    public const string CoinSingleIcon = "Rewards/coin_single";
    public const string CoinsPopupIcon = "Rewards/coins_popup";
    public const string StarIcon = "Rewards/star";
    public const string GiftIcon = "Rewards/gift_default";

    /// <summary>The bank's coin packs and no-ads offer, by the icon names the campaigns give.</summary>
    public static readonly string[] BankIcons = ["coins_1", "coins_2", "coins_3", "coins_4", "coins_5", "coins_6", "coins_7", "no_ads_icon"];

    /// <summary>The prop names of every room category, by prop index.</summary>
    public static readonly string[] RoomPropNames = ["Default", "Library", "Bungalo", "Underwater", "Classic", "Modern", "OldEurope"];

    public static readonly RoomPropCategory[] RoomCategories =
        [RoomPropCategory.Floor, RoomPropCategory.Wall, RoomPropCategory.Window, RoomPropCategory.GroupLeft, RoomPropCategory.GroupRight];

    public static string SkinIcon(AnimalSkinType skin) => LookIconPath + "Skin" + skin;
    public static string EyeIcon(AnimalEyeType eye) => LookIconPath + "Eye" + eye;
    public static string HatIcon(AnimalHatType hat) => LookIconPath + "Hat" + hat;
    public static string RoomIcon(RoomPropCategory category, int index) => RoomIconPath + category + "/" + RoomPropName(index);

    /// <summary>A room prop's name: its member name, or its digits for an index without one.</summary>
    public static string RoomPropName(int index) =>
        (uint)index < (uint)RoomPropNames.Length ? RoomPropNames[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The room colour of the room prop an icon label names (<see cref="Game.Pet.Room.Props.RoomPropArt.ShopColour"/>); none for another name.</summary>
    public static Color32? RoomColour(string name)
    {
        foreach (var category in RoomCategories)
            for (int index = 0; index < RoomPropNames.Length && index < Game.Pet.Room.Props.RoomPropArt.PropCount; index++)
                if (RoomLabel(category, index) == name) return Game.Pet.Room.Props.RoomPropArt.ShopColour(category, index);
        return null;
    }

    /// <summary>The name a room prop's icon is labelled with: its category in short and its prop name.</summary>
    private static string RoomLabel(RoomPropCategory category, int index) => category switch
    {
        RoomPropCategory.GroupLeft => "Left",
        RoomPropCategory.GroupRight => "Right",
        _ => category.ToString(),
    } + " " + RoomPropName(index);

    /// <summary>Every icon this registers: its path, kind and the name its label and colour come from.</summary>
    public static IEnumerable<(string Path, ShopIconKind Kind, string Name)> Icons()
    {
        foreach (var food in BalanceSkipAttributeUtils.Listed<FoodType>()) yield return (FoodIconPath + food, ShopIconKind.Food, food.ToString());
        foreach (var tray in BalanceSkipAttributeUtils.Listed<TrayType>()) yield return (TrayIconPath + tray, ShopIconKind.Tray, tray.ToString());
        foreach (var toy in BalanceSkipAttributeUtils.Listed<ToyType>()) yield return (ToyIconPath + toy, ShopIconKind.Toy, toy.ToString());
        foreach (var mat in BalanceSkipAttributeUtils.Listed<MatType>()) yield return (BedIconPath + mat, ShopIconKind.Bed, mat.ToString());
        foreach (var brush in Enum.GetValues<TeethBrushType>()) yield return (TeethBrushIconPath + brush, ShopIconKind.TeethBrush, brush.ToString());
        foreach (var skin in Enum.GetValues<AnimalSkinType>().Where(s => s != AnimalSkinType.None)) yield return (SkinIcon(skin), ShopIconKind.Skin, skin.ToString());
        foreach (var eye in Enum.GetValues<AnimalEyeType>().Where(e => e != AnimalEyeType.None)) yield return (EyeIcon(eye), ShopIconKind.Eye, eye.ToString());
        foreach (var hat in Enum.GetValues<AnimalHatType>()) yield return (HatIcon(hat), ShopIconKind.Hat, hat == AnimalHatType.None ? "No hat" : hat.ToString());
        foreach (var category in RoomCategories)
            for (int index = 0; index < RoomPropNames.Length; index++)
                yield return (RoomIcon(category, index), ShopIconKind.Room, RoomLabel(category, index));
        // The bank's coin pictures are piles labelled "COINS", their file names' numbers not written (ShopIcons.LabelOf).
        foreach (var bank in BankIcons) yield return (BankIconPath + bank, ShopIconKind.Coins, bank == "no_ads_icon" ? "No ads" : bank);
        foreach (var quest in Enum.GetValues<DailyQuestType>()) yield return (QuestIconPath + quest, ShopIconKind.Quest, quest.ToString()[1..]);
        foreach (var game in Enum.GetValues<MiniGamesType>().Where(g => g > MiniGamesType.Locked))
            yield return (MiniGameIconPath + game, ShopIconKind.MiniGame, game.ToString());
        yield return (CoinSingleIcon, ShopIconKind.Coin, "Coin");
        yield return (CoinsPopupIcon, ShopIconKind.Coins, "Coins");
        yield return (StarIcon, ShopIconKind.Star, "Star");
        yield return (GiftIcon, ShopIconKind.Gift, "Gift");
    }

    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (path, kind, name) in Icons())
            Add(store, path, () => ShopIcons.Get(kind, name));

        Entries<FoodType, FoodShopItemInfo, FoodShopItemCollection>(store, ShopItemsBalance.FoodShopItemsPath, ShopIconKind.Food,
            (t, icon) => new FoodShopItemInfo { FoodType = t, Icon = icon }, e => new FoodShopItemCollection { Foods = e }, ShopItemsBalance.FoodCollectionPath);
        Entries<TrayType, TrayShopItemInfo, TrayShopItemCollection>(store, ShopItemsBalance.TrayShopItemsPath, ShopIconKind.Tray,
            (t, icon) => new TrayShopItemInfo { TrayType = t, Icon = icon }, e => new TrayShopItemCollection { Trays = e }, ShopItemsBalance.TrayCollectionPath);
        Entries<ToyType, ToyShopItemInfo, ToyShopItemCollection>(store, ShopItemsBalance.ToyShopItemsPath, ShopIconKind.Toy,
            (t, icon) => new ToyShopItemInfo { ToyType = t, Icon = icon }, e => new ToyShopItemCollection { Toys = e }, ShopItemsBalance.ToyCollectionPath);
        Entries<MatType, MatShopItemInfo, MatShopItemCollection>(store, ShopItemsBalance.MatShopItemsPath, ShopIconKind.Bed,
            (t, icon) => new MatShopItemInfo { MatType = t, Icon = icon }, e => new MatShopItemCollection { Mats = e }, ShopItemsBalance.MatCollectionPath);

        var brushes = Enum.GetValues<TeethBrushType>().Select(b => new TeethBrushShopItemInfo { TeethBrushType = b }).ToArray();
        Add(store, ShopItemsBalance.TeethBrushCollectionPath, () => new TeethBrushItemCollection { TeethBrushes = brushes });

        var skins = Enum.GetValues<AnimalSkinType>().Where(s => s != AnimalSkinType.None).ToArray();
        foreach (var skin in skins)
        {
            var entry = new SkinCustomizeItemInfo { AnimalSkinType = skin, Icon = ShopIcons.Get(ShopIconKind.Skin, skin.ToString()) };
            Add(store, ShopItemsBalance.SkinShopItemsPath + skin, () => entry);
        }

        RoomPreviewInfo Preview(RoomPropCategory category, int index) => new()
        {
            Category = category, Index = index, Sprite = ShopIcons.Get(ShopIconKind.Room, RoomLabel(category, index)),
        };
        Add(store, ShopItemsBalance.DefaultDesignerCollectionPath, () => new RoomPropCollection { Previews = RoomCategories.Select(c => Preview(c, 0)).ToArray() });
        Add(store, ShopItemsBalance.RoomPropCollectionPath, () => new RoomPropCollection
        {
            Previews = RoomCategories.SelectMany(c => Enumerable.Range(0, RoomPropNames.Length).Select(i => Preview(c, i))).ToArray(),
        });
    }

    /// <summary>One shared entry per listed member, each loadable alone, and the collection of all of them in member order.</summary>
    private static void Entries<TKind, TEntry, TCollection>(ResourceStore store, string entryPath, ShopIconKind kind,
        Func<TKind, Sprite, TEntry> make, Func<TEntry[], TCollection> collection, string collectionPath)
        where TKind : struct, Enum where TEntry : class where TCollection : class
    {
        var entries = BalanceSkipAttributeUtils.Listed<TKind>().Select(t => make(t, ShopIcons.Get(kind, t.ToString()))).ToArray();
        var kinds = BalanceSkipAttributeUtils.Listed<TKind>();
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            Add(store, entryPath + kinds[i], () => entry);
        }
        Add(store, collectionPath, () => collection(entries));
    }

    private static void Add<T>(ResourceStore store, string path, Func<T> factory) where T : class
    {
        if (!store.Exists(path))
            store.Register(path, factory);
    }
}
