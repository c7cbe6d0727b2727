namespace Game.Puzzle.Flow.Pause;

/// <summary>Opens the pause popup when the app regains focus in the middle of a level.</summary>
public interface IHotSessionPauseScreenController : IDisposable
{
    void InitializeHotSessionPauseScreen();
}
