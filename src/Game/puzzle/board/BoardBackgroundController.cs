using Engine.Objects;

namespace Game.Puzzle.Board;

/// <summary>A board's background frame; the background issue draws it. Here it only keeps the board's calls.</summary>
public class BoardBackgroundController : Behaviour
{
    public virtual void UpdateBackgrounds()
    {
    }

    public virtual void ClearBackground()
    {
    }
}
