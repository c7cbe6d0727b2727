/*
 * Checks that SeededRandom repeats its sequence for a seed, replays it from a saved Position, and
 * keeps draws within bounds.
 */
namespace Puzzle.Rules.Tests.Core;

public class SeededRandomTests
{
    [Fact]
    public void SameSeedSameSequenceAndPositionRewinds()
    {
        var a = new SeededRandom(12);
        var b = new SeededRandom(12);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Next(100)), Enumerable.Range(0, 20).Select(_ => b.Next(100)));

        var position = a.Position;
        // Mixes three overloads, so restoring Position must rewind them all alike.
        var ahead = new[] { a.Next(), a.Next(5, 9), a.Next(3) };
        a.Position = position;
        Assert.Equal(ahead, new[] { a.Next(), a.Next(5, 9), a.Next(3) });
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 7)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void DrawsStayInTheirHalfOpenRange(int min, int max)
    {
        var random = new SeededRandom(3);
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Next(min, max);
            // InRange includes both ends, hence max - 1. The widest case spans more than an int
            // can hold.
            Assert.InRange(value, min, max - 1);
            if (min == 0)
                Assert.InRange(random.Next(max), 0, max - 1);
        }

        // A zero bound returns 0 instead of throwing.
        Assert.Equal(0, random.Next(0));
        Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
    }
}
