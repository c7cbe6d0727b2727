namespace Game.Puzzle.Flow;

/// <summary>Leaves the puzzle for the pet's room.</summary>
public interface IGameExitController
{
    Task ExitAsync(GameCommandSource source, CancellationToken token);
}
