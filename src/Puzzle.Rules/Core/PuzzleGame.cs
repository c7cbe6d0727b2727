namespace Puzzle.Rules.Core;

/// <summary>The holder of a running puzzle: its configuration, its seeded random sequence and its state.</summary>
public abstract class PuzzleGame<TConfig, TState, TCell>
    where TState : PuzzleState<TState, TCell>
{
    protected PuzzleGame(TConfig config, int seed)
    {
        Config = config;
        SeededSequence = new SeededRandom(seed);
    }

    public TConfig Config { get; }

    public Random Sequence => SeededSequence;

    protected SeededRandom SeededSequence { get; }

    /// <summary>The current state; empty until the game is initialised.</summary>
    public TState? State { get; protected set; }

    protected TState RequireState() =>
        State ?? throw new InvalidOperationException("The game has no state: call Initialize first");
}
