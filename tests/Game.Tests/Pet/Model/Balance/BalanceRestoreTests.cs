/*
 * Restores purchased products by id through the BalanceManager of a running pet harness and checks
 * what the animal, the room and the wallet receive. The constructor replaces the item tables with
 * a few rows whose product ids the tests use. A restore needs IsItemsParsed: asked earlier, it
 * waits and finishes on a later host step, and asked afterwards it takes effect within the call.
 */
using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Balance;

public sealed class BalanceRestoreTests : IDisposable
{
    private readonly PetHarness _h = new();

    public BalanceRestoreTests()
    {
        // Both skins share the id "look", but only White is sold for money. The Blue row is there
        // to catch a lookup that goes by id alone.
        _h.Storage.SkinBalance.SkinItems =
        [
            new SkinItemInfo { SkinType = AnimalSkinType.Blue, ProductId = "look", PurchaseType = ItemPurchaseType.Coins },
            new SkinItemInfo { SkinType = AnimalSkinType.White, ProductId = "look", PurchaseType = ItemPurchaseType.Purchase },
        ];
        _h.Storage.EyeBalance.EyeItems = [new EyeItemInfo { EyeType = AnimalEyeType.Green, ProductId = "eyes", PurchaseType = ItemPurchaseType.Purchase }];
        _h.Storage.RoomPropBalance.Items =
        [
            new RoomItemInfo { PropCategory = RoomPropCategory.Wall, Index = 3, ProductId = "wall", PurchaseType = ItemPurchaseType.Purchase },
        ];
        _h.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.pasta, Stars = 2, ProductId = "meal", PurchaseType = ItemPurchaseType.Purchase }];
        _h.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.BallFree, Stars = 3, ProductId = "ball", PurchaseType = ItemPurchaseType.Purchase }];
    }

    public void Dispose() => _h.Dispose();

    private AnimalInfo Animal => _h.Animal;

    [Fact]
    public void Restores_wait_for_the_store_items_table_and_then_grant_the_look_sold_for_money()
    {
        _h.BalanceManager.TryRestoreNonConsumableItem("look", default);
        _h.BalanceManager.TryRestoreConsumableItem("meal", TransactionSource.Reward, default);
        // Stepping the host gives the waiting restores several chances to run, so the checks below
        // show that they are really held back and not merely slow.
        _h.Host.Step(5);
        Assert.False(Animal[AnimalSkinType.White]);
        Assert.Equal(0, Animal[FoodType.pasta]);

        _h.BalanceManager.IsItemsParsed = true;
        // One step after the flag is set is enough for both pending restores to finish.
        _h.Host.Step();
        Assert.True(Animal[AnimalSkinType.White]);
        Assert.False(Animal[AnimalSkinType.Blue]);
        Assert.Equal(1, Animal[FoodType.pasta]);

        // With the table already marked as parsed, the eyes are granted without stepping the host.
        _h.BalanceManager.TryRestoreNonConsumableItem("eyes", default);
        Assert.True(Animal[AnimalEyeType.Green]);
    }

    [Fact]
    public void A_room_prop_is_bought_once_and_an_unknown_product_grants_nothing()
    {
        _h.BalanceManager.IsItemsParsed = true;
        _h.BalanceManager.TryRestoreNonConsumableItem("wall", default);
        _h.BalanceManager.TryRestoreNonConsumableItem("wall", default);
        _h.BalanceManager.TryRestoreNonConsumableItem("nothing", default);
        _h.BalanceManager.TryRestoreConsumableItem("nothing", TransactionSource.Reward, default);
        // Index 0 is owned from the start, and the second restore of the wall does not add another
        // 3. Unknown ids throw nothing and leave both lists alone.
        Assert.Equal([0, 3], _h.Room.BoughtRoomProps[RoomPropCategory.Wall]);
        Assert.Equal([0], _h.Room.BoughtRoomProps[RoomPropCategory.Floor]);
    }

    [Fact]
    public void A_consumable_adds_one_to_the_stock_and_its_stars_to_its_counter_with_the_source()
    {
        _h.BalanceManager.IsItemsParsed = true;
        var changes = new List<(TransactionRecord[] Records, string Source)>();
        // The handler sits in a variable so that the same delegate can be removed again. The
        // records are copied because the list belongs to the caller of the event.
        Action<IReadOnlyList<TransactionRecord>, string> handler = (r, s) => changes.Add((r.ToArray(), s));
        _h.During(() => _h.Wallet.OnChanged += handler, () => _h.Wallet.OnChanged -= handler);

        _h.BalanceManager.TryRestoreConsumableItem("ball", TransactionSource.InApp, default);
        Assert.Equal(1, Animal[ToyType.BallFree]);
        var (records, source) = Assert.Single(changes);
        Assert.Equal("inApp", source);
        // The ball has 3 stars, so the "play" counter rises by 3. The stock of one ball is no
        // wallet record, as this is the only change reported.
        Assert.Equal(("play", 3), (Assert.Single(records).Currency, records[0].Change));
    }
}
