using Engine.Rendering;

namespace Game.Pet.Ar;

/// <summary>A room prop that is a material.</summary>
public sealed class RoomMaterialInfo : RoomPropInfo
{
    public Material? m_material { get; set; }

    public Material? Material => m_material;
}
