/*
 * Covers brooms and hats, the accessories a tile can wear, both through whole taps on a
 * GameHarness and through single calls of CalculateStep. In board text r is a broom, h a sleeping
 * hat and H an awake one, and the last row given is y = 0. Harness tests call Take to empty the
 * step log, so that what they read next comes from the following tap alone.
 */
namespace Puzzle.Rules.Tests.Steps;

public class AccessoryTests
{
    [Fact]
    public void BroomCleansTheFirstDirtySlotAndItsTileEntersTheTray()
    {
        // Four Common slots and then two Dirty ones, so the first Dirty slot is at index 4.
        var harness = new GameHarness(Fixture.Board("1r 2"), new StackData(4, 2));
        harness.Take();
        harness.Game.ApplyTile((0, 0));

        var combined = harness.Last<CombineStep>();
        // The broom works before the tile moves: slot 4 is replaced in place by a Common one, then
        // the tile goes to slot 0.
        var broom = Assert.IsType<ApplyBroomStep>(combined.Steps[0]);
        var info = broom.EffectedBrooms.Single();
        Assert.Equal((new GridCoord(0, 0), 4, 4, StackCellType.Common),
            (info.Coord, info.ReplaceStackCellInfo.RemovedIndex, info.ReplaceStackCellInfo.InsertStackCellInfo.InsertIndex, info.ReplaceStackCellInfo.InsertStackCellInfo.Type));
        Assert.Equal("1 _ _ _ _ D_", Fixture.TrayText(harness.State.MainStack));
        Assert.Equal(AccessoryType.None, broom.Final[0, 0].AccessoryType);
    }

    /// <summary>
    /// A board needs a Dirty slot for each broom, which is why BoardSolver.TrayFor makes one per
    /// broom.
    /// </summary>
    [Fact]
    public void BroomWithoutADirtySlotFails()
    {
        var state = Fixture.Board("1r").WithTray("_ _");
        Assert.Throws<ArgumentOutOfRangeException>(() => ApplyBroomStep.CalculateStep(Fixture.Config, state, (0, 0)));
    }

    [Fact]
    public void SleepingHatRefusesTheTapUntilItFlips()
    {
        // (0,0) is a hatless tile; (1,0) wears a sleeping hat and stays movable from tap to tap.
        var harness = new GameHarness(Fixture.Board("1 2h 3 4"), new StackData(6));
        Assert.False(harness.Game.CanApplyCell((1, 0), out _));
        harness.Take();

        harness.Game.ApplyTile((1, 0));
        // The refused tap still runs a wake-up, which flips the hat. Its action is None, so it
        // adds nothing to an undo history that keeps Recordable steps.
        Assert.Equal(new[] { "None:WakeUpCellsStep" }, harness.Take());
        Assert.True(harness.State[1, 0].IsActive);

        harness.Game.ApplyTile((1, 0));
        var combined = harness.Last<CombineStep>();
        Assert.IsType<ApplyHatCellStep>(combined.Steps[0]);
        Assert.Equal("2 _ _ _ _ _", Fixture.TrayText(harness.State.MainStack));
    }

    /// <summary>
    /// A hat flips only when its tile is movable both before and after; otherwise it keeps its
    /// state. The recorded flag is true only when the hat ends awake on a tile that is movable
    /// afterwards, so the last row stays active but records false.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> HatCases => new()
    {
        // movable before, movable after, active before -> active after, recorded
        { true, true, false, true, true },
        { true, true, true, false, false },
        { false, true, false, false, false },
        { false, true, true, true, true },
        { true, false, true, true, false },
    };

    [Theory]
    [MemberData(nameof(HatCases))]
    public void HatFlipTable(bool before, bool after, bool active, bool activeAfter, bool recorded)
    {
        // The hatted tile at (0,1) is movable when (0,0) is Empty.
        MergesState Board(bool movable)
        {
            var state = Fixture.Board(active ? "1H" : "1h", movable ? "." : "2");
            return state;
        }

        var initial = Board(before);
        var final = Board(after);
        var step = WakeUpCellsStep.CalculateStep(Fixture.Config, initial, final, WakeUpType.UpdateHat);
        // The step writes the flip into the final state it was given, so the board itself is read
        // here.
        Assert.Equal(activeAfter, final[0, 1].IsActive);
        Assert.Contains(((GridCoord)(0, 1), recorded), step.SleepUpdatedTiles);
    }

    /// <summary>
    /// The tile is movable before and after, so only the wake-up type holds the flip back. The hat
    /// is still listed, with false.
    /// </summary>
    [Fact]
    public void OnlyUpdateHatFlipsHats()
    {
        var state = Fixture.Board("1h", ".");
        var step = WakeUpCellsStep.CalculateStep(Fixture.Config, state, state, WakeUpType.Common);
        Assert.False(state[0, 1].IsActive);
        Assert.Contains(((GridCoord)(0, 1), false), step.SleepUpdatedTiles);
    }

    /// <summary>
    /// The boxed tile at (0,0) is left out of both lists, while the gummed one is in both. Final is
    /// the same instance that was passed in: waking changes the state in place.
    /// </summary>
    [Fact]
    public void WakeUpSkipsBoxedTilesAndListsGummedOnes()
    {
        var state = Fixture.Board("1b 2g 3");
        var step = WakeUpCellsStep.CalculateStep(Fixture.Config, state, state, WakeUpType.Initialize);
        Assert.Equal(new GridCoord[] { (1, 0), (2, 0) }, step.SleepUpdatedTiles.Select(t => t.Coord));
        Assert.Equal(new GridCoord[] { (1, 0) }, step.BubbleGumCoordinates);
        Assert.True(state[2, 0].IsActive);
        Assert.Same(state, step.Final);
    }

    /// <summary>
    /// Taking the 1 leaves only hatted tiles, so the tap's last step clears both hats.
    /// </summary>
    [Fact]
    public void LastHatlessTileTakesEveryHatOff()
    {
        var harness = new GameHarness(Fixture.Board("2h 1 3h"), new StackData(6));
        harness.Game.ApplyTile((1, 0));
        var clean = (ApplyHatCellStep)harness.Last<CombineStep>().Steps.Last();
        Assert.Equal(new GridCoord[] { (0, 0), (2, 0) }, clean.Coords);
        Assert.All(harness.State.GetTileCoords(), c => Assert.Equal(AccessoryType.None, harness.State[c].AccessoryType));
    }

    /// <summary>
    /// With no tiles left, "no hatless tile remains" is true as well, yet no hat step may follow.
    /// </summary>
    [Fact]
    public void EmptyGridGivesNoHatCleanUp()
    {
        var harness = new GameHarness(Fixture.Board("1"), new StackData(6));
        harness.Game.ApplyTile((0, 0));
        Assert.DoesNotContain(harness.Last<CombineStep>().Steps, s => s is ApplyHatCellStep);
    }
}
