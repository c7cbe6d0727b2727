using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>
/// The balance data of the pet game's goods: one table per kind of good, loaded once at start-up from
/// <see cref="ContentKey"/> and read for the rest of the run (the remote item table rewrites rows in place). It also
/// carries the lists of item kinds that key a new player's ownership and count maps.
/// </summary>
public sealed class BalanceStorage
{
    public const string ContentKey = "Balance/BalanceStorage.json";

    [JsonProperty("questBalance")] public QuestItemInfoBalance QuestBalance { get; set; } = new();
    [JsonProperty("foodBalance")] public FoodItemInfoBalance FoodBalance { get; set; } = new();
    [JsonProperty("toyBalance")] public ToyItemInfoBalance ToyBalance { get; set; } = new();
    [JsonProperty("trayBalance")] public TrayItemInfoBalance TrayBalance { get; set; } = new();
    [JsonProperty("matBalance")] public MatItemInfoBalance MatBalance { get; set; } = new();
    [JsonProperty("skinBalance")] public SkinItemInfoBalance SkinBalance { get; set; } = new();
    [JsonProperty("eyeBalance")] public EyeItemInfoBalance EyeBalance { get; set; } = new();
    [JsonProperty("hatBalance")] public HatItemInfoBalance HatBalance { get; set; } = new();
    [JsonProperty("roomPropBalance")] public RoomItemInfoBalance RoomPropBalance { get; set; } = new();
    [JsonProperty("bankItemInfoBalance")] public BankItemInfoBalance BankItemInfoBalance { get; set; } = new();
    [JsonProperty("_teethBrushInfoBalance")] public TeethBrushInfoBalance TeethBrushInfoBalance { get; set; } = new();
    [JsonProperty("freeVIPInterval")] public int FreeVIPInterval { get; set; } = 48;

    /// <summary>The shop's daily allowance of free-coin ads.</summary>
    [JsonProperty("shopWatchADSCoin")] public int ShopWatchADSCoin { get; set; } = 10;

    [JsonProperty("countAdsSleep")] public int CountAdsSleep { get; set; } = 3;

    [JsonIgnore] public AnimalSkinType[] SkinTypes { get; } = BalanceSkipAttributeUtils.AllBut(AnimalSkinType.None);
    [JsonIgnore] public AnimalEyeType[] EyeTypes { get; } = BalanceSkipAttributeUtils.AllBut(AnimalEyeType.None);
    [JsonIgnore] public AnimalHatType[] HatTypes { get; } = Enum.GetValues<AnimalHatType>();
    [JsonIgnore] public FoodType[] FoodTypes { get; } = BalanceSkipAttributeUtils.Listed<FoodType>();
    [JsonIgnore] public TrayType[] TrayTypes { get; } = BalanceSkipAttributeUtils.Listed<TrayType>();
    [JsonIgnore] public MatType[] MatTypes { get; } = BalanceSkipAttributeUtils.Listed<MatType>();
    [JsonIgnore] public ToyType[] ToyTypes { get; } = BalanceSkipAttributeUtils.Listed<ToyType>();
    [JsonIgnore] public TeethBrushType[] TeethBrushTypes { get; } = BalanceSkipAttributeUtils.Listed<TeethBrushType>(keepZero: true);

    /// <summary>The icon of a care item given as its typed key; a key of any other kind, or one without a row, has none.</summary>
    public string? GetIcon(Enum? key) => key switch
    {
        FoodType food => FoodBalance.GetIcon(food),
        TrayType tray => TrayBalance.GetIcon(tray),
        ToyType toy => ToyBalance.GetIcon(toy),
        MatType mat => MatBalance.GetIcon(mat),
        _ => null,
    };

    /// <summary>The rows of the care-item table whose row type is asked; none for any other row type.</summary>
    public T[]? Items<T>() where T : PricedItemInfo =>
        typeof(T) == typeof(FoodItemInfo) ? FoodBalance.Items as T[]
        : typeof(T) == typeof(TrayItemInfo) ? TrayBalance.Items as T[]
        : typeof(T) == typeof(ToyItemInfo) ? ToyBalance.Items as T[]
        : typeof(T) == typeof(MatItemInfo) ? MatBalance.Items as T[]
        : null;

    /// <summary>Reads the balance (member by member, as the serializer would: <see cref="BalanceStorageJson"/>); a broken text is logged and gives none.</summary>
    public static BalanceStorage? Parse(string json, string where) => BalanceJson.TryRead(json, where, BalanceStorageJson.Read, out var storage) ? storage : null;

    /// <summary>Loads the shipped balance; a missing or broken asset is logged and gives empty tables.</summary>
    public static async Task<BalanceStorage> LoadAsync(AssetSystem assets, string key = ContentKey) =>
        await BalanceJson.LoadTextAsync(assets, key) is { } text && Parse(text, key) is { } storage ? storage : new BalanceStorage();
}
