/*
 * Checks how boxes and gum are removed from tiles. DestroyObstaclesStep takes one or more emptied
 * coordinates and hits the boxes directly beside them, and DestroyBubbleGumStep removes a whole
 * gum starting from any of its cells. Removed covers are reported in lists, while the tiles
 * beneath stay in Final. DestroyBubbleGumHintInfo then collects the results of several gum steps
 * into one set of destroyed cells.
 */
namespace Puzzle.Rules.Tests.Steps;

public class ObstacleTests
{
    [Fact]
    public void BarrelNextToAnEmptiedCellBreaksLeavingItsTile()
    {
        var state = Fixture.Board(". 2b");
        var step = DestroyObstaclesStep.CalculateStep(Fixture.Config, state, (0, 0));
        // The list holds the cell as it was before the hit, still with its barrel; the cleared
        // version is found only in Final.
        Assert.Equal(new[] { new CellInfo((1, 0), state[1, 0]) }, step.DestroyedFeats);
        Assert.Equal((CellType.Type2, FeatType.None, (ushort)0), (step.Final[1, 0].CellType, step.Final[1, 0].FeatType, step.Final[1, 0].FeatDurability));
        Assert.True(step.MakeSense);
    }

    [Fact]
    public void MetalBoxLosesOneHitPerEmptiedNeighbourAndBreaksAtTheLast()
    {
        var state = Fixture.Board(". 2m3 .");
        var once = DestroyObstaclesStep.CalculateStep(Fixture.Config, state, (0, 0));
        Assert.Equal(new ushort[] { 2 }, once.FeatUpdated.Select(f => f.Cell.FeatDurability));

        // The box sits between both emptied cells and is hit twice in one step. Each hit adds its
        // own entry, 3 to 2 and then 2 to 1.
        var twice = DestroyObstaclesStep.CalculateStep(Fixture.Config, state, new GridCoord[] { (0, 0), (2, 0) });
        Assert.Equal(new ushort[] { 2, 1 }, twice.FeatUpdated.Select(f => f.Cell.FeatDurability));
        Assert.Empty(twice.DestroyedFeats);

        // Starting from twice.Final, the box has one hit left, so this one breaks it.
        var third = DestroyObstaclesStep.CalculateStep(Fixture.Config, twice.Final, (0, 0));
        Assert.Single(third.DestroyedFeats);
        Assert.Equal(FeatType.None, third.Final[1, 0].FeatType);
    }

    [Fact]
    public void BarrelNextToTwoCoordinatesIsListedOnce()
    {
        var state = Fixture.Board(". 2b .");
        // The first coordinate already breaks the barrel, so the second finds nothing to hit and
        // adds no duplicate.
        var step = DestroyObstaclesStep.CalculateStep(Fixture.Config, state, new GridCoord[] { (0, 0), (2, 0) });
        Assert.Single(step.DestroyedFeats);
        Assert.Empty(step.FeatUpdated);
    }

    [Fact]
    public void DiagonalBoxesGumsAndNoChainReaction()
    {
        var state = Fixture.Board(
            "3b 4b 5g",
            ".  6b 7");
        var step = DestroyObstaclesStep.CalculateStep(Fixture.Config, state, (0, 0));
        // above (0,1) and right (1,0) break; the diagonal (1,1) and the gum are not hit, and broken boxes hit nothing.
        Assert.Equal(new GridCoord[] { (0, 1), (1, 0) }, step.DestroyedFeats.Select(f => f.Coord));
        Assert.Equal(FeatType.Barrel, step.Final[1, 1].FeatType);
        Assert.DoesNotContain(DestroyObstaclesStep.CalculateStep(Fixture.Config, state, (2, 0)).DestroyedFeats, f => f.Coord == new GridCoord(2, 1));
    }

    /// <summary>
    /// Lays one gum of length 3 over x = 1 to 3, with shifts 0, 1 and 2 from its first cell. The
    /// 'g' mark alone leaves the length at zero, which the gum step does not act on.
    /// </summary>
    private static MergesState Gum()
    {
        var state = Fixture.Board("1 2g 3g 4g 5");
        for (var i = 0; i < 3; i++)
            state.Cells[1 + i, 0] = state.Cells[1 + i, 0] with { ParentFeat = new CellOffset((short)i, 0), FeatLength = 3 };
        return state;
    }

    /// <summary>
    /// Both modes clear all three cells. Full reports each of them as destroyed, while Concrete
    /// reports only the cell named in the rule.
    /// </summary>
    [Theory]
    [InlineData(DestroyBubbleGumMode.Full, 3)]
    [InlineData(DestroyBubbleGumMode.Concrete, 1)]
    public void GumIsRemovedWholeAndReportedByMode(DestroyBubbleGumMode mode, int reported)
    {
        var state = Gum();
        var step = DestroyBubbleGumStep.CalculateStep(Fixture.Config, state, new DestroyBubbleGumRule(mode, (2, 0)));
        Assert.Equal(reported, step.DestroyBubbleGumStepInfo.DestroyedFeats.Count);
        Assert.Equal(3, step.DestroyBubbleGumStepInfo.BubbleGumParts.Count);
        Assert.All(step.Final.Cells, c => Assert.Equal(FeatType.None, c.FeatType));
        if (mode == DestroyBubbleGumMode.Concrete)
            Assert.Equal(new GridCoord(2, 0), step.DestroyBubbleGumStepInfo.DestroyedFeats[0].Coord);
    }

    [Fact]
    public void GumOfLengthZeroMakesNoSense() =>
        Assert.False(DestroyBubbleGumStep.CalculateStep(Fixture.Config, Fixture.Board("1g"), DestroyBubbleGumRuleBuilder.DestroyBubbleGumFull((0, 0))).MakeSense);

    /// <summary>
    /// The expected values depend on the place in the gum: 1 for the first cell, 2 for the last, 0
    /// for one in between. A length below 2 or a shift outside the gum gives -1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 0)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 0, 1)]
    [InlineData(4, 3, 2)]
    [InlineData(1, 0, -1)]
    [InlineData(2, 2, -1)]
    public void StretchDirection(int length, int shift, int expected) =>
        Assert.Equal(expected, DestroyBubbleGumStep.CalculateAnimationDirection(length, shift));

    [Fact]
    public void HintInfoGathersDestroyedFeatsOnce()
    {
        var state = Gum();
        var info = new DestroyBubbleGumHintInfo();
        info.AddStep(DestroyBubbleGumStep.CalculateStep(Fixture.Config, state, DestroyBubbleGumRuleBuilder.DestroyBubbleGumFull((1, 0))));
        // Both steps start from the same state, so (3, 0) is reported by each. The count stays at
        // 3 because the repeated cell is merged.
        info.AddStep(DestroyBubbleGumStep.CalculateStep(Fixture.Config, state, DestroyBubbleGumRuleBuilder.DestroyBubbleGumConcrete((3, 0))));
        Assert.Equal(3, info.GetDestroyedFeats().Count);
        Assert.True(info.IsAvailable);
        Assert.Null(ApplyBubbleGumState.CalculateStep(Fixture.Config, state, (1, 0), default, 3));
    }
}
