namespace Game.Pet.Ar;

/// <summary>A room-decor item made of objects: the room creates every model, in order, under its root.</summary>
public sealed class RoomModelInfo : RoomPropInfo
{
    public RoomModelData[] RoomModelDatas { get; set; } = [];
}
