namespace Marketing.Client.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(Marketing.Client.AssemblyMarker).Assembly);
}
