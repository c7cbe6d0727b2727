using Game.Pet.Model;
using Game.Pet.Model.Items;

namespace Game.Pet.Ar;

/// <summary>The configuration of one room-decor item: its slot and its number in the slot.</summary>
public class RoomPropInfo
{
    public RoomPropCategory m_propCategory { get; set; } = RoomPropCategory.Wall;

    public int m_index { get; set; }

    public RoomPropCategory PropCategory => m_propCategory;

    public int Index => m_index;
}
