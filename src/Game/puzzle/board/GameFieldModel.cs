using System.Numerics;

namespace Game.Puzzle.Board;

/// <summary>Where the fitting put the tray and the board, and the board size the camera was fitted for.</summary>
public sealed class GameFieldModel
{
    public Vector2 StackBoardPosition { get; private set; }

    public Vector3 GameFieldPosition { get; private set; }

    public (int Columns, int Rows) FieldResolutionTarget { get; private set; }

    public void UpdateModel(Vector2 stackBoardPosition, Vector3 gameFieldPosition, (int Columns, int Rows) fieldResolutionTarget)
    {
        StackBoardPosition = stackBoardPosition;
        GameFieldPosition = gameFieldPosition;
        FieldResolutionTarget = fieldResolutionTarget;
    }
}
