namespace Game.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(Game.AssemblyMarker).Assembly);
}
