using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shop.Tabs;

namespace Game.Pet.Shop;

/// <summary>
/// A cell of the room-decor shop: a prop to preview in the room, to buy with coins, in the store or for a video, to
/// apply once owned, or locked with its level; the applied prop shows its marker and the selected cell its highlighted
/// background.
/// </summary>
public class ShopRoomItem : ShopCategoryItem<RoomPropCategory, ShopRoomItem>
{
    public const string RewardedSpot = CampaignEvent.RoomDecorRewarded;

    protected override string RewardedVideoSpot => RewardedSpot;

    /// <summary>Whether the cell's prop is the one its category shows in the main room's saved design.</summary>
    public override bool IsApplied()
    {
        if (ItemInfo is not { } info || CoreBridge.Instance?.RoomSettings is not { } room) return false;
        return room.GetSelectedRoomProps(true).TryGetValue(info.CategoryType, out var applied) && applied.Value == info.Index;
    }
}
