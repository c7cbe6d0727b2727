using Engine.Objects;
using Game.Puzzle.Popups;

namespace Game.Puzzle.Board;

/// <summary>Sits on the game camera and names its size fitter.</summary>
public sealed class CratewayCameraController : Behaviour
{
    public CameraSizeFitter? SizeFitter { get; set; }
}
