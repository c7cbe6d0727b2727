namespace Game.Puzzle.Flow;

/// <summary>Plays the level again.</summary>
public interface IGameRestartController
{
    Task RestartAsync(GameCommandSource source, CancellationToken token);
}
