using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Collections;

/// <summary>The preview pictures of room props.</summary>
public sealed class RoomPropCollection
{
    public RoomPreviewInfo[] Previews { get; init; } = [];
}
