namespace Game.Puzzle.Flow.Results;

/// <summary>The three commands that alone end the puzzle scene.</summary>
public interface IGameResultCommand : IGameExitController, IGameRestartController, INextLevelController;
