namespace Game.Pet.Model.Items;

/// <summary>The room-decor categories. Numbers and member names are saved data: never change them.</summary>
public enum RoomPropCategory
{
    Floor = 0,
    Wall = 1,
    Window = 2,
    GroupLeft = 3,
    GroupRight = 4,
    Undefined = 5,
}
