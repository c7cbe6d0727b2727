/*
 * Loads the tutorial configuration from the repository, splits its cell lists into cells to tap
 * and cells that are only lit, and checks them against the starting boards of the levels. Config
 * and FirstBoard fetch the inputs, while Touch and Lit turn list entries into grid coordinates.
 * The tests that play taps start a game through ShippedLevelSet, ask CanApplyCell before
 * ApplyTile, then read the game's state. Recorded solutions, looked up by set and board number,
 * say which taps are expected. No game is shared between tests, but within one game the order of
 * taps matters.
 */
using Game.Kernel.Config;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The tutorials' cell lists of the shipped configuration against the boards of their levels: each guided cell names a
/// tile a tap takes when the tutorial asks for it, the obstacle a tutorial explains stands among its lit cells, the guided
/// tap works on it, and each board's recorded win starts where the tutorial guides.
/// </summary>
public sealed class ShippedTutorialBoardsTests
{
    private static TutorialConfig Config()
    {
        var config = new TutorialConfig();
        var text = File.ReadAllText(Path.Combine(ShippedLevelSet.RepoRoot(), "content", "Configs", "TutorialConfig.json"));
        // Json.NET adds to a list that already has items when it fills an existing object. Without
        // Replace, a default list would hold its own entries followed by those of the file. A list
        // absent from the file keeps its default.
        Newtonsoft.Json.JsonConvert.PopulateObject(text, config, new Newtonsoft.Json.JsonSerializerSettings { ObjectCreationHandling = Newtonsoft.Json.ObjectCreationHandling.Replace });
        return config;
    }

    /// <summary>
    /// The level number is used as it stands, with no shift to zero-based. The result is a board
    /// number, which differs from the level number once an earlier group holds more than one board.
    /// </summary>
    private static int FirstBoard(int level) => ShippedLevelSet.Groups("common").LevelsGroups![level].GroupData![0];

    private static List<GridCoord> Touch(List<CellMaskEntry?> cells) => cells.OfType<CellMaskEntry>().Where(c => c.Touch).Select(c => new GridCoord(c.Column, c.Row)).ToList();

    /// <summary>
    /// A tap cell is left out even when it is visible, so an entry lands in Touch or in Lit but not
    /// in both. One that is neither visible nor for touch lands in neither.
    /// </summary>
    private static List<GridCoord> Lit(List<CellMaskEntry?> cells) => cells.OfType<CellMaskEntry>().Where(c => c.Visible && !c.Touch).Select(c => new GridCoord(c.Column, c.Row)).ToList();

    [Fact]
    public void The_code_defaults_are_the_shipped_configurations_cell_lists()
    {
        var shipped = Config();
        var defaults = new TutorialConfig();
        // The same reader runs on both configurations, and its name becomes the failure message.
        // SequenceEqual compares in order, so two differing entries that swap places fail too.
        foreach (var (name, read) in new (string, Func<TutorialConfig, List<CellMaskEntry?>>)[]
                 {
                     ("MainGameFirstCells", c => c.MainGameFirstCells), ("MainGameSecondCells", c => c.MainGameSecondCells), ("MainGameThirdCells", c => c.MainGameThirdCells),
                     ("SecondLevelFirstCells", c => c.SecondLevelFirstCells), ("SecondLevelSecondCells", c => c.SecondLevelSecondCells), ("SecondLevelThirdCells", c => c.SecondLevelThirdCells),
                     ("TubeCells", c => c.TubeCells), ("BoxLevelFirstCells", c => c.BoxLevelFirstCells), ("ShutterLevels", c => c.ShutterLevels), ("KeyLockCells", c => c.KeyLockCells),
                 })
            Assert.True(read(defaults).SequenceEqual(read(shipped)), name);
    }

    public static TheoryData<int> GuidedLevels => new() { 1, 2 };

    [Theory]
    [MemberData(nameof(GuidedLevels))]
    public void The_first_levels_guided_taps_each_name_a_tile_that_leaves_when_its_turn_comes_and_the_recorded_win_makes_them(int level)
    {
        var config = Config();
        // Any level but 1 takes the second level's lists, so a number added to GuidedLevels needs
        // its own case here.
        var steps = level == 1
            ? new[] { config.MainGameFirstCells, config.MainGameSecondCells, config.MainGameThirdCells }
            : [config.SecondLevelFirstCells, config.SecondLevelSecondCells, config.SecondLevelThirdCells];
        var board = FirstBoard(level);
        // One game runs through all the steps, so the second and third taps are judged on the
        // board the earlier taps left behind.
        var (game, _) = ShippedLevelSet.Start(ShippedLevelSet.Make("common", board));
        var recorded = ShippedLevelSet.Solutions()["common"][board];
        for (var s = 0; s < steps.Length; s++)
        {
            // Single makes the test fail unless the step has exactly one cell to tap.
            var touch = Assert.Single(Touch(steps[s]));
            Assert.True(game.CanApplyCell(touch, out _), $"level {level}'s guided tap {s + 1} at {touch} cannot be made");
            // The cells still to come stand lit beside it.
            Assert.All(steps[s].OfType<CellMaskEntry>().Where(c => !c.Touch), c => Assert.True(game.State!.Cells[c.Column, c.Row].IsTile));
            // Guided tap s must be move s of the recorded win: the second step (s = 1) has to
            // match recorded[1]. Only then is the tap played, because the checks above need the
            // tile still in place.
            Assert.Equal(touch, recorded[s]);
            game.ApplyTile(touch);
        }
    }

    public static TheoryData<TutorialType> ObstacleTutorials => new() { TutorialType.Tube, TutorialType.BoxTutorial, TutorialType.ShutterTutorial, TutorialType.KeyLockTutorial };

    [Theory]
    [MemberData(nameof(ObstacleTutorials))]
    public void An_obstacle_tutorials_guided_tap_takes_a_tile_and_works_on_the_obstacle_it_explains(TutorialType tutorial)
    {
        var config = Config();
        // The cast in the first arm gives the lambdas of the other arms their type. The last arm
        // catches everything else, so a new tutorial would be tested as a key lock unless it gets
        // its own arm.
        var (cells, isObstacle) = tutorial switch
        {
            TutorialType.Tube => (config.TubeCells, (Func<CellData, bool>)(c => c.CellType == CellType.Pipe)),
            TutorialType.BoxTutorial => (config.BoxLevelFirstCells, c => c.FeatType == FeatType.Barrel),
            TutorialType.ShutterTutorial => (config.ShutterLevels, c => c.CellType == CellType.Shutter),
            _ => (config.KeyLockCells, c => CellUtilities.IsKeyLock(c.CellType)),
        };
        var number = tutorial.GetLevel().Level;
        var boardNumber = FirstBoard(number);
        var board = ShippedLevelSet.Make("common", boardNumber);
        // The obstacle is sought on the starting board, among lit cells only. First throws when
        // none of them holds it, which fails the test.
        var obstacle = Lit(cells).First(c => isObstacle(board.InitialValues!.Cells[c.X][c.Y]));
        var touch = Touch(cells);
        Assert.NotEmpty(touch);
        var recorded = ShippedLevelSet.Solutions()["common"][boardNumber];
        // A tutorial may offer several cells to tap, so the recorded win only has to begin with
        // one of them.
        Assert.Contains(recorded[0], touch);
        if (tutorial == TutorialType.KeyLockTutorial) Assert.Equal(KeyLockTutorial.PointedCell, Assert.Single(touch));

        foreach (var guided in touch)
        {
            // Each guided cell gets a fresh game, so it is tried as the opening tap and not after
            // the others.
            var (game, _) = ShippedLevelSet.Start(board);
            Assert.True(game.CanApplyCell(guided, out _), $"level {number}: the guided cell {guided} holds no tile that can leave");
            var before = game.State!.Cells[obstacle];
            game.ApplyTile(guided);
            var after = game.State!.Cells[obstacle];
            // The tap shows the obstacle at work: the pipe fills the crate again, the barrel breaks, the shutter falls, the key opens.
            switch (tutorial)
            {
                // The pipe must give up one unit, say from 3 to 2, and the tapped cell must hold a
                // tile again.
                case TutorialType.Tube:
                    Assert.Equal(before.CellDurability - 1, after.CellDurability);
                    Assert.True(game.State.Cells[guided].IsTile);
                    break;
                // The barrel is a feature carried by a cell, so its removal shows in FeatType and
                // not in CellType.
                case TutorialType.BoxTutorial:
                    Assert.Equal(FeatType.None, after.FeatType);
                    break;
                // Shutter and key lock share this check: the obstacle's own cell must end up
                // empty.
                default:
                    Assert.Equal(CellType.Empty, after.CellType);
                    break;
            }
        }
    }

    [Fact]
    public void No_obstacle_stands_before_its_tutorials_level()
    {
        foreach (var (tutorial, isObstacle) in new (TutorialType, Func<CellData, bool>)[]
                 {
                     (TutorialType.Tube, c => c.CellType == CellType.Pipe), (TutorialType.BoxTutorial, c => c.FeatType == FeatType.Barrel),
                     (TutorialType.ShutterTutorial, c => c.CellType == CellType.Shutter), (TutorialType.KeyLockTutorial, c => CellUtilities.IsKeyLock(c.CellType)),
                 })
        {
            var level = tutorial.GetLevel().Level;
            // Takes the boards numbered below the level's first one: if that were 34, boards 1 to
            // 33 would be searched. A first board of 1 gives an empty range and passes. Only
            // starting cells are examined, and the numbers of offending boards are collected for
            // the message.
            var earlier = Enumerable.Range(1, FirstBoard(level) - 1).Where(n => ShippedLevelSet.Make("common", n).InitialValues!.Cells.SelectMany(c => c).Any(isObstacle)).ToList();
            Assert.True(earlier.Count == 0, $"{tutorial}: boards {string.Join(", ", earlier)} come before level {level}");
        }
    }
}
