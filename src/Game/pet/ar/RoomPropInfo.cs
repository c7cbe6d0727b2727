using Game.Pet.Model;

namespace Game.Pet.Ar;

/// <summary>The description of one room decor prop: its category and its index within the category.</summary>
public class RoomPropInfo
{
    public RoomPropCategory m_propCategory { get; set; } = RoomPropCategory.Wall;
    public int m_index { get; set; }

    public RoomPropCategory PropCategory => m_propCategory;
    public int Index => m_index;
}
