namespace Game.Puzzle.Board;

/// <summary>The board's step queue; the queue itself comes with the board issue. Here it gives the board settings.</summary>
public class MergesBoard
{
    public MergesBoard(BoardSettings boardSettings) => BoardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));

    public BoardSettings BoardSettings { get; }
}
