namespace Game.Pet.Ar;

/// <summary>A room prop made of object templates, placed under the room in array order.</summary>
public sealed class RoomModelInfo : RoomPropInfo
{
    public RoomModelData[] RoomModelDatas { get; set; } = [];
}
