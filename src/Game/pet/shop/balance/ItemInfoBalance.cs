using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Balance;

/// <summary>A care-item table: besides the payment lookups, the stars and VIP mark of an item kind.</summary>
public abstract class ItemInfoBalance<TRow, TKind> : BalanceTable<TRow, TKind> where TRow : ItemInfo where TKind : struct, Enum
{
    /// <summary>The stars the item adds to its need.</summary>
    public virtual int GetStars(TKind kind) => Get(kind).Stars;

    public bool GetVIP(TKind kind) => Get(kind).VIP;

    /// <summary>The rows in their authored order (callers read them, the remote item table rewrites their fields).</summary>
    [Newtonsoft.Json.JsonIgnore] public TRow[] Items => Rows;
}
