namespace Game.Puzzle.Flow;

/// <summary>The three commands that alone end the puzzle scene.</summary>
public interface IGameResultCommand : IGameExitController, IGameRestartController, INextLevelController;
