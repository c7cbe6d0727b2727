using Engine.Objects;

namespace Game.Pet.Ar;

/// <summary>One object of a room prop: the template its instance is made from.</summary>
public sealed class RoomModelData
{
    public RoomModelData(Template model) => Model = model ?? throw new ArgumentNullException(nameof(model));

    public Template Model { get; }
}
