using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;
using Newtonsoft.Json;

namespace Game.Pet.Shop.Balance;

/// <summary>The toy table: one row per toy, with the play and sleep figures of each.</summary>
public sealed class ToyItemInfoBalance : ItemInfoBalance<ToyItemInfo, ToyType>
{
    [JsonProperty("m_toyItems")] public ToyItemInfo[] ToyItems { get; set; } = [];

    protected override ToyItemInfo[] Rows => ToyItems;
    protected override ToyType KeyOf(ToyItemInfo row) => row.ToyType;

    /// <summary>The toy's stars; a toy without a row has none.</summary>
    public override int GetStars(ToyType kind) => Find(kind)?.Stars ?? 0;

    public float GetPlayIncrease(ToyType kind) => Get(kind).HappyPlayIncreate;
    public float GetSleepDecrease(ToyType kind) => Get(kind).HappySleepDecrease;
}
