using Engine.Objects;
using Engine.Ui.Cameras;

namespace Game.Puzzle.Board;

/// <summary>A board's decorations; the environment issue places them. Here it only keeps the board's calls.</summary>
public class BoardEnvironmentController : Behaviour
{
    public virtual void ClearEnvironment()
    {
    }

    public virtual void ClearRects()
    {
    }

    public virtual void ShowEnvironment(Camera? gameCamera)
    {
    }
}
