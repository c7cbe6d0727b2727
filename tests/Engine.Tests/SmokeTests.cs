namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(Engine.ProductInfo).Assembly);
}
