namespace Desktop.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(Desktop.Program).Assembly);
}
