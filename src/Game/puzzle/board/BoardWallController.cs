using Engine.Objects;

namespace Game.Puzzle.Board;

/// <summary>A board's wall; the environment issue builds it. Here it only keeps the board's calls.</summary>
public class BoardWallController : Behaviour
{
    public virtual void SetupWall()
    {
    }
}
