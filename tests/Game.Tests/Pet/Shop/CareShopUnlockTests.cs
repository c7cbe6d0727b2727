using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Shop;

namespace Game.Tests.Pet.Shop;

/// <summary>The care-item shop's unlock of items the pet's level has reached, and its hint hand.</summary>
[Collection(Game.Tests.Pet.Shell.CoreBridgeCollection.Name)]
public sealed class CareShopUnlockTests
{
    [Fact]
    public void Opening_after_levels_gained_animates_every_newly_reached_item_of_level_two_or_more_and_records_it()
    {
        using var s = new CareShop(petLevel: 4);
        s.Open(frames: 1);
        var squid = s.Entry(FoodType.squid);
        Assert.True(s.Shop.IsNeedUnlockItem(squid));
        Assert.False(s.Shop.IsNeedUnlockItem(s.Entry(FoodType.shrimp_cocktail)));
        s.H.Host.StepSeconds(6);
        s.NoErrors();
        Assert.Equal([FoodType.squid, FoodType.pasta], s.H.Info.UnlockedFoodItems);
        Assert.Empty(s.Shop.GetNewCardsInfo());
        Assert.False(s.Card(FoodType.squid).IsLocked);
        Assert.False(s.Card(FoodType.shrimp_cocktail).IsLocked);
    }
}
