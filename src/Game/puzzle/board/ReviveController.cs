namespace Game.Puzzle.Board;

/// <summary>Plays revive and immediate-hint changes on the board. The revive sequence fills it in.</summary>
public class ReviveController
{
}
