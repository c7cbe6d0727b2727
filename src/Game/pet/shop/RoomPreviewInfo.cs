using Engine.Assets;
using Game.Pet.Model;

namespace Game.Pet.Shop;

/// <summary>The preview picture of one room prop.</summary>
public sealed class RoomPreviewInfo
{
    public RoomPropCategory Category { get; init; }
    public int Index { get; init; }
    public Sprite? Sprite { get; init; }
}
