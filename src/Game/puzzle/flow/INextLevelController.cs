namespace Game.Puzzle.Flow;

/// <summary>Goes on to the next level.</summary>
public interface INextLevelController
{
    Task NextLevelAsync(CancellationToken token);
}
