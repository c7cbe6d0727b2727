/*
 * Builds a level from a board and drops, starts a game on it and keeps its reports for the tests
 * to read.
 */
namespace Puzzle.Rules.Tests;

/// <summary>A started game over a hand-made board, recording every report.</summary>
internal sealed class GameHarness
{
    public GameHarness(MergesState board, IStackData tray, int seed = 17, IMergesConfig? config = null, Random? shuffle = null, params (CellType Type, short Count)[] drops)
    {
        Level = Fixture.LevelOf(board, drops);
        Game = shuffle is null ? new MergesGame(config ?? Fixture.Config, seed) : new MergesGame(config ?? Fixture.Config, seed, shuffle);
        // The game plays a state made from the level, not the board passed in. The handler is
        // added before InitializeGame so that the start's reports are recorded too.
        Game.Initialize(new MergesState(Level), Level, tray);
        Game.OnGameChanged += (action, previous, step) => Reports.Add((action, previous, step));
        Game.InitializeGame(isFirstEntry: true);
    }

    public LevelData Level { get; }
    public MergesGame Game { get; }
    public List<(MergesAction Action, MergesState Previous, MergesStep Step)> Reports { get; } = new();
    public MergesState State => Game.State!;

    /// <summary>The reports since the last call, as "Action:StepType".</summary>
    public List<string> Take()
    {
        var result = Reports.Skip(_seen).Select(r => $"{r.Action}:{r.Step.GetType().Name}").ToList();
        _seen = Reports.Count;
        return result;
    }

    /// <summary>
    /// Throws when no step of this type was reported.
    /// </summary>
    public T Last<T>() where T : MergesStep => Reports.Select(r => r.Step).OfType<T>().Last();

    private int _seen;
}
