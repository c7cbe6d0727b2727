using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Items;

namespace Game.Pet.Shop.Items;

/// <summary>The preview picture of one room prop.</summary>
public sealed class RoomPreviewInfo
{
    public RoomPropCategory Category { get; init; }
    public int Index { get; init; }
    public Sprite? Sprite { get; init; }
}
