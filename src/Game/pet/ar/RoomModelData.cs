using Engine.Objects;

namespace Game.Pet.Ar;

/// <summary>One object of a room-decor item.</summary>
public sealed class RoomModelData
{
    public Template? Model { get; set; }
}
