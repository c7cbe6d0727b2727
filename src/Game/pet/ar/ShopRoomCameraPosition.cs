using Engine.Objects;
using Game.Pet.Model;

namespace Game.Pet.Ar;

/// <summary>The room camera's anchor for the room-decor shop's view of one prop category.</summary>
public sealed class ShopRoomCameraPosition
{
    public RoomPropCategory RoomPropCategory { get; set; }
    public Transform? PositionAnchor { get; set; }
}
