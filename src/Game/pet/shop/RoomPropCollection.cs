namespace Game.Pet.Shop;

/// <summary>The preview pictures of room props.</summary>
public sealed class RoomPropCollection
{
    public RoomPreviewInfo[] Previews { get; init; } = [];
}
