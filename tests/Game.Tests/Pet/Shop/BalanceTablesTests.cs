/*
 * Pins how the balance tables answer lookups once a storage has been read. Two of the tests query
 * one small storage parsed from JSON, whose rows are chosen to tell similar rules apart: a
 * repeated key, negative prices, a blank string, a missing price. The third looks at a storage
 * built without any text and at texts that Parse turns into null.
 */
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Tests.Pet.Shop;

public sealed class BalanceTablesTests
{
    /// <summary>
    /// Shared by the tests of this class, which only read it; a test that changed a row would
    /// affect the others. Sushi appears twice with different values to show which row wins, and
    /// several tables are left out to show what an absent table answers.
    /// </summary>
    private static readonly BalanceStorage Storage = BalanceStorage.Parse("""
        {
          "foodBalance": { "m_foodItems": [
            { "m_foodType": "sushi", "m_price": -5, "m_stars": 2, "m_sharesDepend": " ", "icon": "sushi_a" },
            { "m_foodType": "sushi", "m_price": 70, "m_stars": 3, "icon": "sushi_b" },
            { "m_foodType": "pizza_plate", "m_price": -4, "icon": "pizza" } ] },
          "toyBalance": { "m_toyItems": [ { "m_toyType": "BallFree", "m_stars": 2, "m_happyPlayIncreate": 0.5 } ] },
          "roomPropBalance": { "m_items": [ { "m_propCategory": "Floor", "m_index": 3, "icon": "floor3", "PurchaseType": "Purchase", "ProductId": "p" } ] },
          "bankItemInfoBalance": { "_bankItemSprites": [ "Coins_1" ] }
        }
        """, "test")!;

    [Fact]
    public void Lookups_answer_from_the_first_row_with_the_key()
    {
        var food = Storage.FoodBalance;
        // The second sushi row, with price 70 and 3 stars, is never consulted.
        Assert.Equal((-5, 2, "sushi_a"), (food.GetPrice(FoodType.sushi), food.GetStars(FoodType.sushi), food.GetIcon(FoodType.sushi)));
        // The sushi row's m_sharesDepend is a single space, which already counts as set; the pizza
        // row has no such member.
        Assert.True(food.IsSharesDependent(FoodType.sushi));
        Assert.False(food.IsSharesDependent(FoodType.pizza_plate));
        // Prices -5, 70 and -4 in row order: IsRv holds for -5 but not for -4, so a negative price
        // alone isn't enough.
        Assert.Equal([true, false, false], food.FoodItems.Select(r => r.IsRv));
        Assert.Equal("pizza", Storage.GetIcon(FoodType.pizza_plate));
        Assert.Null(Storage.GetIcon(AnimalSkinType.Black));
        Assert.Null(Storage.GetIcon(null));
        Assert.Equal(0.5f, Storage.ToyBalance.GetPlayIncrease(ToyType.BallFree));
        // The table's own list comes back, not a copy. The text has no skin table, so its list is
        // null rather than empty.
        Assert.Same(Storage.FoodBalance.FoodItems, Storage.Items<FoodItemInfo>());
        Assert.Null(Storage.Items<SkinItemInfo>());
        var room = Assert.Single(Storage.RoomPropBalance.Items);
        // The row states no m_price, so the 100 comes from the class and not from the text.
        Assert.Equal((ItemPurchaseType.Purchase, "p", 100), (room.PurchaseType, room.ProductId, room.Price));
    }

    [Fact]
    public void Lookups_that_must_find_a_row_fail_and_the_others_answer_a_default()
    {
        // A missing toy has 0 stars, yet asking its price throws, and for food the stars throw
        // too: the rule differs per table and per method.
        Assert.Equal(0, Storage.ToyBalance.GetStars(ToyType.Ring));
        Assert.Throws<InvalidOperationException>(() => Storage.ToyBalance.GetPrice(ToyType.Ring));
        Assert.Throws<InvalidOperationException>(() => Storage.FoodBalance.GetStars(FoodType.squid));
        // The only row is Floor 3. Asking for Wall 3 shows that category and index must both
        // match.
        Assert.Throws<InvalidOperationException>(() => Storage.RoomPropBalance.GetPrice(RoomPropCategory.Wall, 3));
        Assert.Null(Storage.RoomPropBalance.GetIcon(RoomPropCategory.Wall, 3));
        Assert.Equal("floor3", Storage.RoomPropBalance.GetIcon(RoomPropCategory.Floor, 3));
        // Sprite names match by exact case.
        Assert.Equal(("Coins_1", null), (Storage.BankItemInfoBalance.GetIcon("Coins_1"), Storage.BankItemInfoBalance.GetIcon("coins_1")));
        // The text has no questBalance, yet the property holds a table that can be queried.
        Assert.Null(Storage.QuestBalance.GetQuestIcon(DailyQuestType.QEat));
    }

    [Fact]
    public void A_fresh_storage_lists_its_kinds_and_a_broken_text_gives_none()
    {
        var fresh = new BalanceStorage();
        // The kinds are listed without any rows being loaded. Adding a skin, eye or hat kind to
        // the storage's lists means updating these counts.
        Assert.Equal((12, 8, 11), (fresh.SkinTypes.Length, fresh.EyeTypes.Length, fresh.HatTypes.Length));
        Assert.Equal(AnimalHatType.None, fresh.HatTypes[0]);
        // Hats offer None, as their first entry, while skins leave it out.
        Assert.DoesNotContain(AnimalSkinType.None, fresh.SkinTypes);
        Assert.Equal((24, 9, 10, 14, 6), (fresh.FoodTypes.Length, fresh.TrayTypes.Length, fresh.MatTypes.Length, fresh.ToyTypes.Length, fresh.TeethBrushTypes.Length));

        // One unreadable food name costs the whole storage, not just its row: Parse answers null
        // instead of throwing.
        Assert.Null(BalanceStorage.Parse("""{ "foodBalance": { "m_foodItems": [ { "m_foodType": "caviar" } ] } }""", "test"));
        Assert.Null(BalanceStorage.Parse("""{ "$type": "System.IO.FileInfo, System.IO", "foodBalance": 5 }""", "test"));
        Assert.Null(BalanceStorage.Parse("null", "test"));
    }
}
