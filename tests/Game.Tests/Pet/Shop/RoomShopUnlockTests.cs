using Game.Pet.Model.Items;

namespace Game.Tests.Pet.Shop;

/// <summary>The unlock of the room-decor shop's props as the pet's level reaches them, over the fixture table of <see cref="RoomShop"/>.</summary>
public sealed class RoomShopUnlockTests
{
    [Fact]
    public void Store_and_video_props_the_pets_level_reaches_unlock_but_stay_to_be_got_while_a_free_one_is_given()
    {
        using var r = new RoomShop(open: false);
        // The store wall (6) is listed at no coin price and the video wall (2) below it, as the shipped table lists them;
        // here the pet's level reaches both, as it reaches the free wall 1.
        foreach (var row in r.H.Storage.RoomPropBalance.Items)
            if (row.PropCategory == RoomPropCategory.Wall && row.Index is 6 or 2) row.UnlockLevel = 2;
        r.Open();

        foreach (var index in new[] { 6, 2, 1 })
        {
            Assert.True(r.H.Info.IsRoomItemUnlocked(RoomPropCategory.Wall, index));
            Assert.False(r.Cell(index).IsLocked);
        }
        Assert.Equal([0, 5, 1], r.Bought(RoomPropCategory.Wall));
        Assert.False(r.Cell(6).ItemInfo!.IsBought);
        Assert.False(r.Cell(2).ItemInfo!.IsBought);
    }
}
