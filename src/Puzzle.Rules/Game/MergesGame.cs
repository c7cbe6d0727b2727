namespace Puzzle.Rules.Game;

/// <summary>Reports one applied change: the kind of change, the state before it and the step.</summary>
public delegate void MergesGameChangedHandler(MergesAction action, MergesState previous, MergesStep step);

/// <summary>
/// The puzzle's single entry point. The state changes only by applying steps, each reported through
/// <see cref="OnGameChanged"/> synchronously inside the operation that applies it.
/// </summary>
public sealed partial class MergesGame : PuzzleGame<IMergesConfig, MergesState, MergesCell>
{
    public MergesGame(IMergesConfig config, int seed) : base(config, seed) { }

    public ILevelData? LevelData { get; private set; }

    public IStackData? StackData { get; private set; }

    public bool IsCompleted { get; private set; }

    public event MergesGameChangedHandler? OnGameChanged;

    /// <summary>Sets the state, the level and the tray set-up for a sub-level and writes the level's starting cells.</summary>
    public void Initialize(MergesState state, ILevelData level, IStackData stackData)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(stackData);
        State = state;
        LevelData = level;
        StackData = stackData;
        if (level.InitialValues is null)
            return;

        foreach (var (coord, data) in level.InitialValues.ToDictionary())
        {
            if (state.Cells[coord].CellType == CellType.None)
                state.Cells[coord] = new MergesCell(data);
        }
    }

    public void CompleteGame() => IsCompleted = true;

    /// <summary>Applies a step as one reported change; a step that makes no sense is ignored.</summary>
    internal void ApplyStep(MergesStep step, MergesAction action)
    {
        if (!step.MakeSense)
            return;
        var previous = RequireState();
        State = step.Final;
        OnGameChanged?.Invoke(action, previous, step);
    }

    /// <summary>Applies a combined step whose sub-steps were composed elsewhere, reporting the given previous state.</summary>
    internal void ApplyCombineStep(CombineStep step, MergesAction action, MergesState previous)
    {
        if (!step.MakeSense)
            return;
        foreach (var sub in step.AvailableSteps)
            State = sub.Final;
        OnGameChanged?.Invoke(action, previous, step);
    }
}
