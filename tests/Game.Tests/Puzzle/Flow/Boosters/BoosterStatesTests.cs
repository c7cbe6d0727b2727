/*
 * Covers the rules that decide whether a booster is locked, which marker its button shows and
 * which booster types the tables refuse. The tests set the current level and the tutorials'
 * completion on a shared harness, then ask controllers built over that harness. Those inputs must
 * be in place before the question is asked, because the answers are worked out from the state at
 * that moment.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Tests.Puzzle.Levels;

namespace Game.Tests.Puzzle.Flow.Boosters;

/// <summary>Which booster buttons start locked, by level and tutorial, and the errors of the booster tables.</summary>
public sealed class BoosterStatesTests : IDisposable
{
    private readonly PuzzleHarness _p = new([[1, 2, 3]], [[1]]);

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Each read builds a new controller, but they agree with one another because the level and the
    /// tutorials live in the harness.
    /// </summary>
    private BoosterProgressController Progress => new(_p.Progress, _p.Tutorials, _p.TutorialConfig);

    [Theory]
    // Shuffle, hint and undo open at 6, 5 and 4; on their own level undo and hint wait for their tutorial, shuffle does not.
    [InlineData(3, false, "Locked Locked Locked")]
    [InlineData(4, false, "Locked Locked Locked")]
    [InlineData(4, true, "Locked Locked Active")]
    [InlineData(5, false, "Locked Locked Active")]
    [InlineData(5, true, "Locked Active Active")]
    [InlineData(6, false, "Active Active Active")]
    public void A_booster_starts_locked_below_its_level_and_on_its_tutorial_level_until_the_tutorial_is_done(int level, bool tutorialsDone, string expected)
    {
        _p.General.CurrentLevelNumber.Value = level;
        // The tutorials are switched together, so a row describes either a player who finished
        // them all or one who finished none.
        foreach (var tutorial in _p.Tutorials.Tutorials) tutorial.Completed = tutorialsDone;
        var states = new BoostersStateController(Progress).CacheBoosterStates();
        // The string lists shuffle, hint and undo in that order. At level 4 with tutorials done,
        // undo alone is open, which reads "Locked Locked Active".
        Assert.Equal(expected, string.Join(" ", new[] { FizzmoorCurrencyType.Shuffle, FizzmoorCurrencyType.Hint, FizzmoorCurrencyType.Undo }.Select(t => states[t])));
    }

    [Fact]
    public void The_markers_follow_the_count_once_the_booster_is_open_and_unknown_boosters_fail_with_their_messages()
    {
        var progress = Progress;
        var style = new BoosterStyleHandler(progress);
        _p.General.CurrentLevelNumber.Value = 3;
        // The level is below the hint's opening level of 5, so no marker is shown even though two
        // hints are owned.
        Assert.Equal(BoosterStyleState.None, style.GetBoosterStyleState(FizzmoorCurrencyType.Hint, 2));
        _p.General.CurrentLevelNumber.Value = 6;
        Assert.Equal(BoosterStyleState.Counter, style.GetBoosterStyleState(FizzmoorCurrencyType.Hint, 2));
        // An open booster with a count of 0 offers an ad in place of the counter.
        Assert.Equal(BoosterStyleState.Ad, style.GetBoosterStyleState(FizzmoorCurrencyType.Hint, 0));

        Assert.Equal("Undefined booster: Revive", Assert.Throws<InvalidOperationException>(() => progress.GetTutorialLevel(FizzmoorCurrencyType.Revive)).Message);
        // An unknown booster is simply unavailable here, whereas asking for its style or its
        // tutorial level throws.
        Assert.False(progress.IsBoosterAvailable(FizzmoorCurrencyType.Moves));
        Assert.Equal("Undefined booster: Moves", Assert.Throws<InvalidOperationException>(() => style.GetBoosterStyleState(FizzmoorCurrencyType.Moves, 1)).Message);

        // The tutorial's force-unlock belongs to the undo and hint tutorial levels only.
        var interaction = new BoosterButtonsInteraction(_p.Tutorials, _p.Progress, new BoostersStateController(progress));
        // The level is still 6, past the hint's tutorial level of 5, so the unlock is refused.
        Assert.Equal("You can force unlock only on specific tutorial levels",
            Assert.Throws<InvalidOperationException>(() => interaction.InitializeBoosterOnTutorial(FizzmoorCurrencyType.Hint)).Message);
    }
}
