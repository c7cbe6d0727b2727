namespace Puzzle.Rules.Core;

/// <summary>One change of a state: the state before it and the state after it.</summary>
public abstract class PuzzleStep<TConfig, TState, TCell>
    where TState : PuzzleState<TState, TCell>
{
    /// <summary>Starts <see cref="Final"/> as a clone of <paramref name="initial"/>.</summary>
    protected PuzzleStep(TConfig config, TState initial)
        : this(config, initial, initial.Clone())
    {
    }

    /// <summary>Takes all three as given, copying nothing.</summary>
    protected PuzzleStep(TConfig config, TState initial, TState final)
    {
        ArgumentNullException.ThrowIfNull(initial);
        ArgumentNullException.ThrowIfNull(final);
        Config = config;
        Initial = initial;
        Final = final;
    }

    /// <summary>Whether the step changes anything; a step that makes no sense is never applied or reported.</summary>
    public abstract bool MakeSense { get; }

    public TConfig Config { get; }

    public TState Initial { get; }

    public TState Final { get; protected set; }
}
