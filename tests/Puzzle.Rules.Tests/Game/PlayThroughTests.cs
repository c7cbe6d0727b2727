/*
 * Plays hand-made levels from start to end with ChooseTap as the player, and replays one scripted
 * game twice to compare it step by step. WinnableLevel builds the board for the win and for the
 * replays, while the loss has its own board and fixed taps. The game is driven through
 * GameHarness, whose recorded reports decide when play stops and what is compared.
 */
using Puzzle.Rules.Serialization;

namespace Puzzle.Rules.Tests.Game;

/// <summary>Whole hand-made levels played by a simple player, and replays of the same game.</summary>
public class PlayThroughTests
{
    /// <summary>
    /// Placeholders, a barrel over a tile and a pipe feeding the bottom-middle cell twice; the pool of six tiles
    /// is used up exactly by the four placeholders and the two pipe units.
    /// </summary>
    private static GameHarness WinnableLevel(int seed, Random? shuffle = null)
    {
        var board = Fixture.Board(
            "A A  2",
            "A 1b A",
            "P 1  2");
        // The letter P only marks the place; this cell sets the two units and the direction,
        // right, towards (1, 0).
        board.Cells[0, 0] = new MergesCell { CellType = CellType.Pipe, CellDurability = 2, CellDirection = CellDirection.Right };
        return new GameHarness(board, new StackData(7, 0, 1), seed, shuffle: shuffle ?? new Random(1), drops: new[] { (CellType.Type1, (short)1), (CellType.Type2, (short)1) });
    }

    /// <summary>Taps the movable tile whose type the tray holds most of; ties go to grid order.</summary>
    private static GridCoord? ChooseTap(MergesGame game)
    {
        var state = game.State!;
        // OrderByDescending is stable, so equal counts keep the grid order of GetTileCoords. The
        // cast to a nullable lets FirstOrDefault return null when nothing can move, instead of the
        // valid coordinate (0, 0).
        return state.GetTileCoords()
            .Where(c => game.CanApplyCell(c, out _))
            .OrderByDescending(c => CellStackUtilities.CountOf(state.MainStack, state[c].CellType))
            .Select(c => (GridCoord?)c)
            .FirstOrDefault();
    }

    [Fact]
    public void DriverPlaysALevelFromStartToWin()
    {
        var harness = WinnableLevel(seed: 8);
        Assert.Equal(new[] { "Braking:InitializeGridStep", "None:WakeUpCellsStep" }, harness.Take());

        var taps = 0;
        // The cap of 50 ends the loop should the game never report a win or a loss.
        while (!harness.Reports.Any(r => r.Step is WinGameStep or FailGameStep) && taps < 50)
        {
            var tap = ChooseTap(harness.Game);
            Assert.NotNull(tap);
            harness.Game.ApplyTile(tap.Value);
            taps++;
            var reports = harness.Take();
            // Take(2) leaves out the closing report that the last tap adds.
            Assert.Equal(new[] { "Recordable:CombineStep", "None:WakeUpCellsStep" }, reports.Take(2));
        }

        Assert.Equal("Braking:WinGameStep", $"{harness.Reports[^1].Action}:{harness.Reports[^1].Step.GetType().Name}");
        // Four tiles placed by hand, four from placeholders and two from the pipe make ten, five
        // of each kind, so the win does not depend on whole triples.
        Assert.Equal(10, taps);
        var subSteps = harness.Reports.Select(r => r.Step).OfType<CombineStep>().SelectMany(c => c.Steps).ToList();
        Assert.Equal(2, subSteps.OfType<UnitSpawnerStep>().Count());
        Assert.Single(subSteps.OfType<DestroyObstaclesStep>());
        Assert.Empty(harness.State.TilesPool);
        Assert.Empty(harness.State.GetTileCoords());
    }

    [Fact]
    public void DriverPlaysALevelToALoss()
    {
        var harness = new GameHarness(Fixture.Board("1 2 3 4", "4 3 2 1"), new StackData(3));
        harness.Take();
        harness.Game.ApplyTile((0, 0));
        harness.Game.ApplyTile((1, 0));
        Assert.Equal(new[] { "Recordable:CombineStep", "None:WakeUpCellsStep", "Recordable:CombineStep", "None:WakeUpCellsStep" }, harness.Take());
        // The third different tile fills the last slot although the upper row is still untouched.
        harness.Game.ApplyTile((2, 0));
        Assert.Equal(new[] { "Recordable:CombineStep", "None:WakeUpCellsStep", "Braking:FailGameStep" }, harness.Take());
        Assert.Equal("4 3 2", Fixture.TrayText(harness.State.MainStack));
        harness.Game.ApplyTile((3, 0));
        Assert.Empty(harness.Take());
    }

    /// <summary>Taps, a hint, an undo from the saved history and an extra slot, reported as text.</summary>
    private static List<string> Replay(int seed, Random shuffle)
    {
        var harness = WinnableLevel(seed, shuffle);
        var history = new List<string>();
        harness.Game.OnGameChanged += (action, previous, _) =>
        {
            // Saves the state before each recordable step as text. The hint is reported as Braking
            // and so adds no entry.
            if (action == MergesAction.Recordable)
                history.Add(MergesStateJson.Write(previous));
        };

        // Turns 0, 1, 3, 6 and 7 are taps. The undo in turn 4 therefore returns to the state
        // before the tap of turn 3, after the hint.
        for (var turn = 0; turn < 8; turn++)
        {
            switch (turn)
            {
                case 2: harness.Game.UseHint(); break;
                case 4: harness.Game.UndoGrid(MergesStateJson.Read(history[^1])); break;
                case 5: harness.Game.ApplyExtraCell(); break;
                default:
                    if (ChooseTap(harness.Game) is { } tap)
                        harness.Game.ApplyTile(tap);
                    break;
            }
        }

        return harness.Reports.Select(r => $"{r.Action} {r.Step.ToDiagnosticString()}").ToList();
    }

    [Fact]
    public void SameSeedConfigLevelAndTrayReplayTheSameSteps()
    {
        var first = Replay(21, new Random(1));
        // Only the shuffle generator differs. No turn reshuffles, so it must not influence the
        // steps.
        var second = Replay(21, new Random(2));
        // Guards against two very short replays passing as equal.
        Assert.True(first.Count > 15);
        Assert.Equal(first, second);
    }
}
