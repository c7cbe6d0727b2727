using Engine.Rendering;

namespace Game.Pet.Ar;

/// <summary>A room-decor item that is a material (a floor covering, a wallpaper).</summary>
public sealed class RoomMaterialInfo : RoomPropInfo
{
    public Material? m_material { get; set; }

    public Material? Material => m_material;
}
