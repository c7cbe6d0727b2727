using Engine.Assets;
using Game.Economy;

namespace Game.Ui.Store;

/// <summary>One bonus row of a store cell: what it grants, its icon and the text shown.</summary>
public sealed class StoreBonusData
{
    /// <summary>The currency or non-consumable; empty for the subscription row.</summary>
    public string Currency { get; set; } = "";

    public CurrencyValueType ValueType { get; set; }

    public AssetReference? Icon { get; set; }

    public string Count { get; set; } = "";

    public ItemSize Size { get; set; }
}
