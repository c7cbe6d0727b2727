using Marketing.Client.Products;

namespace Game.Offers.BattlePass;

/// <summary>Rewards configured as items, turned into product payouts.</summary>
internal static class RewardItems
{
    private static readonly IReadOnlyDictionary<string, object?> NoContext = new Dictionary<string, object?>();

    /// <summary>One payout per item with a type, its count times <paramref name="factor"/>.</summary>
    public static List<PayoutDef> Payouts(IEnumerable<ItemModel?>? items, int factor) =>
        (items ?? []).Where(i => i is not null && !string.IsNullOrEmpty(i.Bonus)).Select(i => new PayoutDef(i!.Bonus!, i.Count * factor, NoContext)).ToList();

    /// <summary>Replaces the first product of kind <typeparamref name="T"/> by a copy paying the items times <paramref name="factor"/>.</summary>
    public static void Fill<T>(List<ProductDef> products, IEnumerable<ItemModel?>? items, int factor) where T : ProductDef
    {
        var index = products.FindIndex(p => p is T);
        if (index >= 0) products[index] = products[index].CreateProduct(Payouts(items, factor));
    }
}
