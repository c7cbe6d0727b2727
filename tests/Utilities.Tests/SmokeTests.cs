namespace Utilities.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(Utilities.AssemblyMarker).Assembly);
}
