using Engine.Loop;
using Engine.Tasks;
using Game.Economy;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;

namespace Game.Pet.Model.Balance;

/// <summary>The grants that restore an item bought with money, found by its store product id.</summary>
public sealed partial class BalanceManager
{
    /// <summary>
    /// Once the store-items table is applied, the first skin, else eye, else room prop sold for money under the product
    /// id becomes the player's; a room prop already bought is passed over. Nothing happens when nothing matches.
    /// </summary>
    public void TryRestoreNonConsumableItem(string productId, CancellationToken token) => RestoreNonConsumableAsync(productId, token).Forget();

    /// <summary>
    /// Once the store-items table is applied, the first food, else tray, else toy, else bed sold for money under the
    /// product id: one more in the pet's stock, and its stars on the wallet's counter of its kind with the source.
    /// </summary>
    public void TryRestoreConsumableItem(string productId, string source, CancellationToken token) =>
        RestoreConsumableAsync(productId, source, token).Forget();

    internal async Task RestoreNonConsumableAsync(string productId, CancellationToken token)
    {
        await TaskHelper.WaitUntilIfNeededAsync(() => IsItemsParsed, FramePhase.Update, token);
        var animal = MainManager.Instance.AnimalInfo;
        if (FirstSold(SkinBalance.SkinItems, productId) is { } skin)
        {
            animal[skin.SkinType] = true;
            return;
        }
        if (FirstSold(EyeBalance.EyeItems, productId) is { } eye)
        {
            animal[eye.EyeType] = true;
            return;
        }
        var bought = (CoreBridge.Instance ?? throw new InvalidOperationException("The core bridge is not injected yet")).RoomSettings.BoughtRoomProps;
        foreach (var prop in RoomPropBalance.Items)
        {
            if (!IsSoldAs(prop, productId)) continue;
            if (!bought.TryGetValue(prop.PropCategory, out var list)) bought[prop.PropCategory] = list = new List<int>();
            if (list.Contains(prop.Index)) continue;
            list.Add(prop.Index);
            return;
        }
    }

    internal async Task RestoreConsumableAsync(string productId, string source, CancellationToken token)
    {
        await TaskHelper.WaitUntilIfNeededAsync(() => IsItemsParsed, FramePhase.Update, token);
        var animal = MainManager.Instance.AnimalInfo;
        ItemInfo? item = FirstSold(FoodBalance.Items, productId);
        if (item is FoodItemInfo food) animal[food.FoodType]++;
        else if ((item = FirstSold(TrayBalance.Items, productId)) is TrayItemInfo tray) animal[tray.TrayType]++;
        else if ((item = FirstSold(ToyBalance.Items, productId)) is ToyItemInfo toy) animal[toy.ToyType]++;
        else if ((item = FirstSold(MatBalance.Items, productId)) is MatItemInfo mat) animal[mat.MatType]++;
        else return;
        var counter = item switch
        {
            FoodItemInfo => TidewellInventoryType.Food,
            TrayItemInfo => TidewellInventoryType.Toilet,
            ToyItemInfo => TidewellInventoryType.Play,
            _ => TidewellInventoryType.Sleep,
        };
        var wallet = _wallet ?? throw new InvalidOperationException("The balance manager has no wallet injected");
        wallet.Add(counter, item.Stars, source);
    }

    private static T? FirstSold<T>(IEnumerable<T> rows, string productId) where T : PricedItemInfo
    {
        foreach (var row in rows)
            if (IsSoldAs(row, productId)) return row;
        return null;
    }

    private static bool IsSoldAs(PricedItemInfo row, string productId) =>
        row.PurchaseType == ItemPurchaseType.Purchase && string.Equals(row.ProductId, productId, StringComparison.Ordinal);
}
