namespace Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void AllOptionsParse()
    {
        var o = CommandLineOptions.Parse(new[] { "--data-dir", "/tmp/x", "--frames", "180", "--screenshot", "f.png", "--headless", "--seed", "-4" });
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal(180, o.Frames);
        Assert.Equal("f.png", o.Screenshot);
        Assert.True(o.Headless);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(-1, CommandLineOptions.Parse(Array.Empty<string>()).Frames);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--unknown")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--data-dir", "a\0b")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLineOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void HeadlessRunDrawsTheBootstrapSceneAndExitsCleanly()
    {
        var dir = Path.Combine(Path.GetTempPath(), "desk-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLineOptions.Parse(new[] { "--headless", "--frames", "30", "--data-dir", dir, "--seed", "3" });
            Assert.Equal(0, new DesktopHost(options).Run());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
