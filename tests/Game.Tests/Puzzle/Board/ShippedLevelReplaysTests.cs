using Game.Puzzle.Board;
using Game.Tests.Puzzle.Levels;
using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// Every shipped common level replayed by taps on the preview's board, with undos, boosters and revives between them,
/// the views checked against the model after each. The levels are dealt round to 8 classes, so that they replay
/// side by side (a class's tests run one after another); each test boots its own board.
/// </summary>
public abstract class ShippedLevelReplays : BoardPlayFixture
{
    public const int Shards = 8;

    /// <summary>
    /// The replays look at the board once it has settled after each step, never between frames: they play at a slow
    /// phone's twenty frames a second, which settles in a third of the frames.
    /// </summary>
    private const double SettlingFrame = 1.0 / 20.0;

    private static readonly Lazy<Dictionary<string, Dictionary<int, List<GridCoord>>>> Solutions = new(() =>
        ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json"))));

    [Theory]
    [ShardLevels]
    public void A_shipped_level_is_won_by_its_recorded_taps_pressed_on_the_views_and_the_views_follow_the_model(int level)
    {
        var solutions = Solutions.Value;
        var preview = Open(level);
        Host.FrameDuration = SettlingFrame;
        var shown = new List<MergesStep>();
        preview.Queue!.OnVisualizationStepFinished += shown.Add;
        AssertViewsMatch(preview, "start");
        var taps = solutions["common"][level];
        for (var i = 0; i < taps.Count; i++)
        {
            var view = preview.Queue.CellsContainer[taps[i]];
            view.OnPointerDown(null!);
            Assert.NotNull(preview.Queue.Visualizing.Value);
            Drain(preview);
            AssertViewsMatch(preview, $"after tap {i + 1} at {taps[i]}");
        }
        Assert.IsType<WinGameStep>(shown[^1]);
    }

    [Theory]
    [ShardLevels]
    public void A_hint_and_a_shuffle_between_taps_keep_the_views_on_the_model(int level)
    {
        var solutions = Solutions.Value;
        var preview = Open(level);
        Host.FrameDuration = SettlingFrame;
        var game = preview.Game!;
        var taps = solutions["common"][level];
        for (var i = 0; i < taps.Count / 3; i++)
        {
            preview.Queue!.CellsContainer[taps[i]].OnPointerDown(null!);
            Drain(preview);
        }
        game.UseHint();
        Drain(preview);
        AssertViewsMatch(preview, "after the hint");
        game.TryReShuffleCells();
        Drain(preview);
        AssertViewsMatch(preview, "after the shuffle");
    }

    [Theory]
    [ShardLevels]
    public void A_replay_with_undo_hint_shuffle_and_a_revive_between_taps_keeps_the_views_on_the_model(int level)
    {
        var solutions = Solutions.Value;
        var preview = Open(level);
        Host.FrameDuration = SettlingFrame;
        var game = preview.Game!;
        var queue = preview.Queue!;
        var lost = false;
        var won = false;
        game.OnGameChanged += (_, _, step) =>
        {
            lost |= step is FailGameStep;
            won |= step is WinGameStep;
        };
        var taps = solutions["common"][level];
        // The recorded taps, each undone once (after the board settled) and pressed again.
        for (var i = 0; i < taps.Count / 2 && !lost; i++)
        {
            var before = game.State!.Clone();
            queue.CellsContainer[taps[i]].OnPointerDown(null!);
            Drain(preview);
            game.UndoGrid(before);
            lost = false;
            Drain(preview);
            AssertViewsMatch(preview, $"after undoing tap {i + 1}");
            queue.CellsContainer[taps[i]].OnPointerDown(null!);
            Drain(preview);
            AssertViewsMatch(preview, $"after tap {i + 1}");
        }
        // The revive only answers a full tray: it comes before anything else once the board is lost.
        void ReviveIfLost()
        {
            if (!lost) return;
            game.ReviveCells();
            lost = false;
            Drain(preview);
            AssertViewsMatch(preview, "after the revive");
        }
        ReviveIfLost();
        game.UseHint();
        Drain(preview);
        AssertViewsMatch(preview, "after the hint");
        ReviveIfLost();
        game.TryReShuffleCells();
        Drain(preview);
        AssertViewsMatch(preview, "after the shuffle");
        // Then a player who fills the tray, an undo on every other tap, and a revive when the board is lost.
        for (var guard = 0; !won && guard < 60; guard++)
        {
            if (lost)
            {
                ReviveIfLost();
                continue;
            }
            var counts = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
            var free = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && queue.CellsContainer.HasValue(c))
                .OrderBy(c => counts.GetValueOrDefault(game.State.Cells[c].CellType)).ThenBy(c => c.Y).ThenBy(c => c.X).ToList();
            if (free.Count == 0) break;
            var before = game.State.Clone();
            queue.CellsContainer[free[0]].OnPointerDown(null!);
            Drain(preview);
            AssertViewsMatch(preview, $"after free tap {guard + 1}");
            if (guard % 2 == 1 && !lost && !won)
            {
                game.UndoGrid(before);
                Drain(preview);
                AssertViewsMatch(preview, $"after undoing free tap {guard + 1}");
                queue.CellsContainer[free[0]].OnPointerDown(null!);
                Drain(preview);
                AssertViewsMatch(preview, $"after free tap {guard + 1} again");
            }
        }
    }
}

[Shard(0)]
public sealed class ShippedLevelReplays1 : ShippedLevelReplays;

[Shard(1)]
public sealed class ShippedLevelReplays2 : ShippedLevelReplays;

[Shard(2)]
public sealed class ShippedLevelReplays3 : ShippedLevelReplays;

[Shard(3)]
public sealed class ShippedLevelReplays4 : ShippedLevelReplays;

[Shard(4)]
public sealed class ShippedLevelReplays5 : ShippedLevelReplays;

[Shard(5)]
public sealed class ShippedLevelReplays6 : ShippedLevelReplays;

[Shard(6)]
public sealed class ShippedLevelReplays7 : ShippedLevelReplays;

[Shard(7)]
public sealed class ShippedLevelReplays8 : ShippedLevelReplays;

/// <summary>
/// The shipped common levels of the test's class: those whose number, less one, leaves the class's
/// <see cref="ShardAttribute"/> divided by <see cref="ShippedLevelReplays.Shards"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ShardLevelsAttribute : Xunit.Sdk.DataAttribute
{
    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod)
    {
        var shard = testMethod.ReflectedType?.GetCustomAttributes(typeof(ShardAttribute), false).OfType<ShardAttribute>().SingleOrDefault()
            ?? throw new InvalidOperationException($"{testMethod.ReflectedType?.Name} names no shard of the levels.");
        return Enumerable.Range(1, ShippedLevelSet.CountOf("common")).Where(n => (n - 1) % ShippedLevelReplays.Shards == shard.Index).Select(n => new object[] { n });
    }
}

/// <summary>Which share of the levels a class replays.</summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class ShardAttribute(int index) : Attribute
{
    public int Index { get; } = index;
}
