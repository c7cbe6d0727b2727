/*
 * Checks how the player's level and sub-level decide the tray's slots and which tutorials count as
 * done. The tests write the position into the harness's shared progress first and then build the
 * controller that reads it. One test loads the extra-cell switch through the remote configuration
 * service instead, on a kernel scope of its own.
 */
using TestSupport.Loopback;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Levels;

namespace Game.Tests.Puzzle.Board;

public sealed class TraySetUpTests : IDisposable
{
    /// <summary>
    /// Yields six pairs of consecutive numbers, from [1, 2] for i = 0 to [11, 12] for i = 5.
    /// </summary>
    private readonly PuzzleHarness _p = new(
        Enumerable.Range(0, 6).Select(i => new[] { 2 * i + 1, 2 * i + 2 }).ToArray(),
        [[1, 2]]);

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Lets a test preset the number of applied cells without playing a game to reach it.
    /// </summary>
    private sealed class UsedCells : RewardStackCellController
    {
        public UsedCells(int used) => AppliedCells = (short)used;
    }

    private StackController Controller(StackConfig config, int used = 0) =>
        new(_p.Progress, _p.Tutorials, new TutorialProgressController(_p.TutorialConfig, _p.Progress), config, new UsedCells(used));

    /// <summary>
    /// Formats the slot counts as common/dirty/reward, so one string states the whole expected
    /// tray.
    /// </summary>
    private static string Counts(MainStackData d) => $"{d.CommonObjectData.Count}/{d.DirtyObjectData.Count}/{d.RewardObjectData.Count}";

    /// <summary>
    /// In the third row, two brooms turn two of the six common slots dirty and level 3 adds the
    /// reward slot, giving 4/2/1. In the last row the per-level switch is off, so the one used cell
    /// makes a seventh common slot and no reward slot is left.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, true, 0, "6/0/0")]
    [InlineData(2, 1, 2, true, 0, "4/2/0")]
    [InlineData(3, 1, 2, true, 0, "4/2/1")]
    [InlineData(3, 2, 0, true, 0, "6/0/1")]
    [InlineData(5, 1, 2, true, 1, "4/2/1")]
    [InlineData(5, 1, 0, false, 1, "7/0/0")]
    public void The_tray_has_its_common_slots_less_the_brooms_and_the_extra_slot_from_the_extra_cell_tutorial_on(
        int level, int subLevel, int brooms, bool perLevel, int used, string expected)
    {
        _p.General.CurrentLevelNumber.Value = level;
        _p.General.CurrentStageNumber[global::Game.Puzzle.Levels.ModesType.Common] = subLevel;
        Assert.Equal(expected, Counts(Controller(new StackConfig { CellEnabledPerLevel = perLevel }, used).GetStackData(brooms)));
    }

    [Fact]
    public void The_per_level_extra_cell_switch_comes_from_the_remote_features()
    {
        using var scope = new KernelScope();
        var config = new StackConfig();
        var remote = new MemoryRemoteConfig().Set("cell_sub_level", false);
        var service = new RemoteConfigService([config], new JsonTextSerializer(), remote);
        // The load runs on the host's loop, so the host has to be stepped until the task ends.
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);
        Assert.False(config.CellEnabledPerLevel);
    }

    [Fact]
    public void A_first_start_creates_every_tutorial_and_completes_those_behind_the_player()
    {
        Assert.Equal(15, _p.Tutorials.Tutorials.Count);
        Assert.All(_p.Tutorials.Tutorials, t => Assert.False(t.Completed));
        Assert.True(_p.Tutorials.HasTutorialForLevel(2, 1, out var type));
        Assert.Equal(TutorialType.SecondLevel, type);
        Assert.False(_p.Tutorials.HasTutorialForLevel(2, 2, out type));
        // When no tutorial matches, the out value is 0, so callers must go by the returned bool.
        Assert.Equal(0, (int)type);
        Assert.True(_p.Tutorials.HasTutorialForLevel(-1, -1, out type));
        Assert.Equal(TutorialType.MetalBox, type);

        _p.General.CurrentLevelNumber.Value = 5;
        // Deleting the saved profile during the restart forces the tutorials to be created again,
        // this time with the player at level 5.
        _p.Restart(() => File.Delete(Path.Combine(_p.H.DataFolder, "profiles", "TutorialProfile.json")));
        var completed = _p.Tutorials.Tutorials.Where(t => t.Completed).Select(t => t.Type).Order();
        // Order sorts by enum value, so the expected list must be in that order too.
        Assert.Equal([TutorialType.MainGame, TutorialType.SecondLevel, TutorialType.SecondLevelSecondPart, TutorialType.UndoTutorial, TutorialType.ExtraCellTutorial], completed);
        _p.Tutorials.ResetProgress();
        Assert.All(_p.Tutorials.Tutorials, t => Assert.False(t.Completed));
        Assert.False(_p.Tutorials.IsCompleted(TutorialType.Hat));
    }

    /// <summary>
    /// The undo tutorial turns passed at level 4, sub-level 1, and stays so later; the broom
    /// tutorial is expected to be passed in all three rows.
    /// </summary>
    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(4, 1, true)]
    [InlineData(9, 1, true)]
    public void A_tutorial_level_is_passed_from_its_level_and_sub_level_on(int level, int subLevel, bool passed)
    {
        _p.General.CurrentLevelNumber.Value = level;
        _p.General.CurrentStageNumber[global::Game.Puzzle.Levels.ModesType.Common] = subLevel;
        var progress = new TutorialProgressController(_p.TutorialConfig, _p.Progress);
        Assert.Equal(passed, progress.IsTutorialLevelPassed(TutorialType.UndoTutorial));
        Assert.True(progress.IsTutorialLevelPassed(TutorialType.Broom));
    }
}
