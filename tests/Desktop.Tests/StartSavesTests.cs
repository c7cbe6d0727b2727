using Engine.Loop;
using Game.Kernel.Startup;

namespace Desktop.Tests;

/// <summary>The profile's end-of-frame saves are held from the start to the end of the room's first frame, or for the longest time allowed.</summary>
public sealed class StartSavesTests
{
    [Theory]
    // each step: whether the room was loaded at the end of the frame before, seconds since the first frame, whether saves are held after it
    [InlineData("to the room", "0,0.0,1 0,0.3,1 1,0.4,0 1,0.5,0")]
    [InlineData("a first start waiting on the player", "0,0.5,1 0,1.4,1 0,1.5,0 0,3.0,0")]
    public void HeldUntilTheRoomsFirstFrameHasRun(string road, string steps)
    {
        using var host = new HeadlessHost();
        var saves = new StartSaves(host.Runtime);
        var options = HostOptions.For(host.Runtime);
        Assert.True(options.HoldsQueuedSaves);
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(',');
            saves.AfterFrame(parts[0] == "1", TimeSpan.FromSeconds(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
            Assert.True((parts[2] == "1") == options.HoldsQueuedSaves, $"{road}: at {step} the saves are held: {options.HoldsQueuedSaves}");
        }
    }
}
