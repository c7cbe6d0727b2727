using Game.Pet.Model.Balance;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Shop.Items;

/// <summary>
/// What every balance row of a sold or given good carries: how it is paid, its coin price (<see cref="BalanceManager.RvPrice"/>
/// marks a rewarded-video item), the pet level from which it is available, its sharing dependency and its icon.
/// </summary>
public abstract class PricedItemInfo : IPriceItem
{
    [JsonProperty("ProductId")] public string ProductId { get; set; } = "";

    [JsonProperty("PurchaseType"), JsonConverter(typeof(StringEnumConverter))]
    public ItemPurchaseType PurchaseType { get; set; }

    [JsonProperty("m_price")] public int Price { get; set; } = 100;
    [JsonProperty("m_unlockLevel")] public int UnlockLevel { get; set; }
    [JsonProperty("m_sharesDepend")] public string? SharesDependency { get; init; }
    [JsonProperty("isCoin")] public bool IsCoin { get; set; }

    /// <summary>The asset key of the item's icon; none when the row names none.</summary>
    [JsonProperty("icon")] public string? Icon { get; init; }

    [JsonIgnore] public bool IsSharesDependent => !string.IsNullOrEmpty(SharesDependency);
    [JsonIgnore] public bool IsRv => Price == BalanceManager.RvPrice;
}
