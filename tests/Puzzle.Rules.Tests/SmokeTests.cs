namespace Puzzle.Rules.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(Puzzle.Rules.AssemblyMarker).Assembly);
}
