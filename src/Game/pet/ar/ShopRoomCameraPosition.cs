using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Items;

namespace Game.Pet.Ar;

/// <summary>Where the room-decor shop puts the room camera for one decor slot.</summary>
public sealed class ShopRoomCameraPosition
{
    public RoomPropCategory RoomPropCategory { get; set; }

    public Transform? PositionAnchor { get; set; }
}
