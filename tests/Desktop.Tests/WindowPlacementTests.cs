using Desktop;
using Engine.Drawing;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's size and place kept in the data folder between runs, and the keys that switch full screen.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-window-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void A_written_placement_is_read_back_from_the_data_folders_settings()
    {
        Assert.Null(WindowPlacement.Read(_data));
        var placement = new WindowPlacement(120, -30, 1280, 720);
        Assert.True(placement.Write(_data));
        Assert.True(File.Exists(Path.Combine(_data, "settings", "window.json")));
        Assert.Equal(placement, WindowPlacement.Read(_data));
    }

    [Theory]
    [InlineData("{ \"X\": 10, \"Y\": 10, \"Width\": 540")]
    [InlineData("not json")]
    [InlineData("{ \"X\": 10, \"Y\": 10, \"Width\": 20, \"Height\": 30 }")]
    public void A_broken_or_too_small_placement_is_not_used(string text)
    {
        Directory.CreateDirectory(Path.Combine(_data, "settings"));
        File.WriteAllText(WindowPlacement.PathIn(_data), text);
        Assert.Null(WindowPlacement.Read(_data));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_reports_it_without_throwing()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "settings"), "a file where the folder goes");
        Assert.False(new WindowPlacement(0, 0, 540, 1170).Write(_data));
    }

    [Theory]
    // One 1920×1080 screen at the origin, a second 1280×1024 to its right.
    [InlineData(100, 100, 540, 1170, true)]
    [InlineData(2000, 50, 540, 900, true)]
    [InlineData(-400, 0, 540, 900, true)]
    [InlineData(-500, 0, 540, 900, false)]
    [InlineData(100, 1060, 540, 900, false)]
    [InlineData(100, -45, 540, 900, false)]
    [InlineData(3300, 100, 540, 900, false)]
    [InlineData(5000, 5000, 540, 900, false)]
    public void A_placement_is_used_only_where_a_screen_shows_its_top(int x, int y, int width, int height, bool used)
    {
        RectangleF[] screens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.Equal(used, new WindowPlacement(x, y, width, height).IsOnScreen(screens));
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void F11_or_alt_and_enter_switch_full_screen(bool f11, bool enter, bool alt, bool toggles) =>
        Assert.Equal(toggles, WindowHabits.TogglePressed(f11, enter, alt));
}
