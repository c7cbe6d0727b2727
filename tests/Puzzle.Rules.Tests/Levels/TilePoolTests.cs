/*
 * Checks how the tile pool is filled from a level's drops, shuffled and dealt. The tests rebuild
 * the expected pool by hand with a second Random of the same seed, so they depend on the order of
 * the drops and on the exact number of draws.
 */
namespace Puzzle.Rules.Tests.Levels;

public class TilePoolTests
{
    [Fact]
    public void PoolIsFilledInDropOrderAndShuffledWithTheSequence()
    {
        var level = Fixture.Level(3, 3, (CellType.Type1, 1), (CellType.Type2, 2));
        var state = new MergesState(level);
        TileRandomizer.GenerateNextTiles(state, level, new Random(42));

        // A drop's count is in triples: 1 gives three tiles and 2 gives six.
        var expected = Enumerable.Repeat(CellType.Type1, 3).Concat(Enumerable.Repeat(CellType.Type2, 6)).ToList();
        expected.Shuffle(new Random(42));
        Assert.Equal(expected, state.TilesPool);
    }

    [Fact]
    public void DealingTakesFromTheEndAndDrawsOnlyOnRefill()
    {
        var level = Fixture.Level(3, 3, (CellType.Type1, 1), (CellType.Type2, 2));
        var state = new MergesState(level);
        var random = new Random(5);
        // The pool is empty here, so this first deal fills and shuffles it before taking a tile,
        // leaving eight of nine.
        var first = TileRandomizer.GetRandomTile(state, level, random);

        var reference = Enumerable.Repeat(CellType.Type1, 3).Concat(Enumerable.Repeat(CellType.Type2, 6)).ToList();
        var referenceRandom = new Random(5);
        reference.Shuffle(referenceRandom);
        Assert.Equal(reference[^1], first);
        Assert.Equal(8, state.TilesPool.Count);

        var dealt = new List<CellType> { first };
        for (var i = 0; i < 8; i++)
            dealt.Add(TileRandomizer.GetRandomTile(state, level, random));
        Assert.Equal(Enumerable.Reverse(reference), dealt);
        // Equal next numbers show that the nine deals drew nothing beyond the one shuffle.
        Assert.Equal(referenceRandom.Next(), random.Next());
    }

    [Fact]
    public void ShufflingOneTileDrawsNothing()
    {
        var single = new List<CellType> { CellType.Type1 };
        var random = new Random(9);
        single.Shuffle(random);
        Assert.Equal(new Random(9).Next(), random.Next());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void NoDropsMeansNoTile(short count)
    {
        var level = Fixture.Level(1, 1, (CellType.Type1, count));
        // Neither count adds a tile, so the pool is still empty after the refill and dealing
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => TileRandomizer.GetRandomTile(new MergesState(level), level, new Random(1)));
    }
}
