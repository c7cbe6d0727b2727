using Game.Kernel.Debug;
using Xunit;

namespace Game.Tests.Kernel.Debug;

public sealed class DebugOverlaysScaleTests
{
    [Theory]
    [InlineData(540, 1170, 540f / 380)]   // the phone the overlays are laid out for
    [InlineData(1080, 2340, 1080f / 380)] // a denser phone scales up alike
    [InlineData(820, 760, 1f)]            // a wide window: by its height, never above the game's counters
    [InlineData(2560, 1440, 1440f * 540 / 1170 / 380)]
    [InlineData(300, 600, 1f)]            // never shrunk below the GUI's own size
    public void OverlaysScaleWithThePortraitSizeOfTheWindow(float width, float height, float expected) =>
        Assert.Equal(expected, DebugOverlaysScale.ScaleFor(width, height), 3);
}
