using Engine.Objects;

namespace Game.Puzzle.Board;

/// <summary>Sits on the game camera and names what gives its width with the board's safe zone.</summary>
public sealed class CratewayCameraController : Behaviour
{
    public CameraSafeZoneWidth? SizeFitter { get; set; }
}
