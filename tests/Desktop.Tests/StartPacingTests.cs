namespace Desktop.Tests;

/// <summary>The start's frames are not held to the frame rate until the room is loaded, or for the longest time allowed.</summary>
public sealed class StartPacingTests
{
    [Theory]
    // each step: whether the room is loaded, seconds since the first frame, the rate the frame is held to
    [InlineData("loading", "0,0.0,0 0,0.2,0 0,1.0,0 1,1.1,60 1,1.2,60")]
    [InlineData("the room left later", "1,0.5,60 0,0.6,60 0,9.0,60")]
    [InlineData("a first start waiting on the player", "0,0.5,0 0,1.4,0 0,1.5,60 0,3.5,60 1,10.0,60")]
    public void HeldOnlyOnceTheStartIsOver(string road, string steps)
    {
        var pacing = new StartPacing();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(',');
            var held = pacing.TargetFps(60, parts[0] == "1", TimeSpan.FromSeconds(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
            Assert.True(int.Parse(parts[2]) == held, $"{road}: at {step} the frame is held to {held}");
        }
    }
}
