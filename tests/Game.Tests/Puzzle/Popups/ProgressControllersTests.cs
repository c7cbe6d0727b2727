/*
 * Checks two progress controllers at the edges of their ranges. The tutorial one reads level and
 * sub-level from the harness's player state, and the revive one counts uses against a limit held
 * in its config. Each case builds its controller after the inputs are set, then reads the result
 * once.
 */
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Revive;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Puzzle.Levels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The two counters the puzzle's popups read: where the player stands against a tutorial's level, and the free revives left.</summary>
public sealed class ProgressControllersTests : IDisposable
{
    /// <summary>
    /// Six pairs, from {1, 2} for i = 0 to {11, 12} for i = 5.
    /// </summary>
    private readonly PuzzleHarness _p = new(
        Enumerable.Range(0, 6).Select(i => new[] { 2 * i + 1, 2 * i + 2 }).ToArray(),
        [[1, 2]]);

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// The rows circle level 4, sub-level 1: 4/0 is just short, 4/1 is the first pass, and 5/0
    /// passes because a higher level outweighs a lower sub-level.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(4, 0, false)]
    [InlineData(4, 1, true)]
    [InlineData(4, 2, true)]
    [InlineData(5, 0, true)]
    public void A_tutorial_counts_as_passed_on_its_level_from_its_sub_level_on_and_past_its_level(int level, int subLevel, bool passed)
    {
        _p.General.CurrentLevelNumber.Value = level;
        _p.General.CurrentStageNumber[global::Game.Puzzle.Levels.ModesType.Common] = subLevel;
        var progress = new TutorialProgressController(_p.TutorialConfig, _p.Progress);
        Assert.Equal(passed, progress.IsTutorialLevelPassed(TutorialType.UndoTutorial));
        // A tutorial with no level of its own never holds the player back.
        Assert.True(progress.IsTutorialLevelPassed(TutorialType.Broom));
    }

    /// <summary>
    /// A limit of 0 leaves nothing even before the first use. With limit 2 and 3 uses the progress
    /// reads (3, 2), so the count is not capped at the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, false)]
    public void Free_revives_are_left_while_fewer_than_the_limit_were_used(int limit, int used, bool left)
    {
        var config = new ReviveConfig { RevivesByRewardLimited = { LevelLimitReward = limit } };
        var revives = new ReviveProgressController(config);
        revives.Initialize();
        for (var i = 0; i < used; i++) revives.AddProgress();
        Assert.Equal((left, (used, limit)), (revives.IsFreeRevivesLeft, revives.RewardProgress));
    }
}
