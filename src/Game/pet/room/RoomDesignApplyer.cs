using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>
/// The room's decor builder. This form holds what others listen to: the event the room-decor shop raises when it
/// closes with a design other than the one it opened with; building the room from its props comes with the decor shop.
/// </summary>
public class RoomDesignApplyer : Behaviour
{
    /// <summary>Raised when the room-decor shop has applied a new design.</summary>
    public static event Action? OnEventPropApplied;

    /// <summary>Tells the listeners that a new design was applied.</summary>
    public static void RaisePropApplied() => OnEventPropApplied?.Invoke();
}
