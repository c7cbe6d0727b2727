/*
 * Checks how a window's place is kept in settings/window.json, what happens to a file that cannot
 * be used, and how a remembered or requested place is fitted to the monitors. Nothing here opens a
 * window: monitors are passed in as arrays, and key presses go through a headless host. A typical
 * test plants text in a data folder of its own, lets WindowPlacement.Read or
 * WindowHabits.TakeRemembered work on it, then inspects the result, the reported lines and the
 * file left behind. The start tests also follow the mark that TakeRemembered writes and FrameDrawn
 * clears, which is how a start that ended early is noticed by the next one.
 */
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
        // Neither the folder nor the file exists yet: that reads as nothing remembered, not as an
        // error.
        Assert.Null(WindowPlacement.Read(_data));
        // The negative Y must survive the round trip. Read checks the file, while fitting to
        // screens is left to FitTo.
        var placement = new WindowPlacement(120, -30, 1280, 720);
        Assert.True(placement.Write(_data));
        Assert.True(File.Exists(Path.Combine(_data, "settings", "window.json")));
        Assert.Equal(placement, WindowPlacement.Read(_data));
    }

    /// <summary>
    /// Writes raw text instead of going through WindowPlacement.Write, so a test can plant contents
    /// that Write would not produce. An earlier file is overwritten, and the path is returned for
    /// checks on the file afterwards.
    /// </summary>
    private string Plant(string text)
    {
        Directory.CreateDirectory(Path.Combine(_data, "settings"));
        File.WriteAllText(WindowPlacement.PathIn(_data), text);
        return WindowPlacement.PathIn(_data);
    }

    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    public void A_pipe_or_endless_device_at_the_placement_file_is_set_aside_in_one_line_and_the_next_placement_is_kept(string kind)
    {
        var path = WindowPlacement.PathIn(_data);
        TestSupport.Files.SpecialFiles.Plant(path, kind);
        var lines = new List<string>();

        // Opening a pipe without a writer can block and an endless device has no last byte, so
        // Read has to give up on such a path without waiting for its end.
        Assert.Null(TestSupport.Files.SpecialFiles.Ends(() => WindowPlacement.Read(_data, lines.Add), path));

        // Assert.Single returns the only element, so this checks both that one line was told and
        // what it says.
        Assert.Contains("window.json.broken", Assert.Single(lines));
        var placement = new WindowPlacement(40, 50, 600, 900);
        Assert.True(placement.Write(_data));
        Assert.Equal(placement, WindowPlacement.Read(_data, lines.Add));
    }

    /// <summary>
    /// The first two texts do not parse. The third is valid JSON, but 20 by 30 lies below the
    /// smallest window, so parsing alone does not make a placement usable.
    /// </summary>
    [Theory]
    [InlineData("{ \"X\": 10, \"Y\": 10, \"Width\": 540")]
    [InlineData("not json")]
    [InlineData("{ \"X\": 10, \"Y\": 10, \"Width\": 20, \"Height\": 30 }")]
    public void A_broken_or_too_small_placement_is_not_used_and_told_in_one_line(string text)
    {
        Plant(text);
        var lines = new List<string>();
        Assert.Null(WindowPlacement.Read(_data, lines.Add));
        Assert.Single(lines);
    }

    [Fact]
    public void A_folder_at_the_placement_file_is_set_aside_in_one_line_and_the_next_placement_is_kept()
    {
        var path = WindowPlacement.PathIn(_data);
        // The folder takes the file's own name, so the next write can only succeed once it has
        // been moved away.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "left.txt"), "the player's");
        var lines = new List<string>();

        Assert.Null(WindowPlacement.Read(_data, lines.Add));

        Assert.Contains("window.json.broken", Assert.Single(lines));
        // The folder is moved whole with what it holds, so nothing of the player's is lost.
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(path + ".broken", "left.txt")));
        var placement = new WindowPlacement(40, 50, 600, 900);
        Assert.True(placement.Write(_data));
        Assert.Equal(placement, WindowPlacement.Read(_data, lines.Add));
        // Still the one line from the first read: reading the good placement adds none.
        Assert.Single(lines);
    }

    [Theory]
    [InlineData("{ \"X\": 10, \"Y\": 10, \"Width\": 540")]
    [InlineData("not json")]
    public void An_unreadable_placement_file_is_set_aside_beside_an_earlier_one_in_one_line_and_the_next_placement_is_kept(string text)
    {
        var path = Plant(text);
        // Takes the first set-aside name, which forces the next broken file to the numbered one.
        File.WriteAllText(path + ".broken", "an earlier one");
        var lines = new List<string>();

        Assert.Null(WindowPlacement.Read(_data, lines.Add));

        Assert.EndsWith("; it is kept as window.json.broken.2 and the window opens as by default", Assert.Single(lines));
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + ".broken.2"));
        var placement = new WindowPlacement(40, 50, 600, 900);
        Assert.True(placement.Write(_data));
        Assert.Equal(placement, WindowPlacement.Read(_data, lines.Add));
        Assert.Single(lines);
        // Neither set-aside file may be touched by the later write and read.
        Assert.Equal("an earlier one", File.ReadAllText(path + ".broken"));
        Assert.Equal(text, File.ReadAllText(path + ".broken.2"));
    }

    [Fact]
    public void A_huge_placement_file_is_not_read()
    {
        var path = Plant("");
        // Gives the file a length of 1,610,612,736 bytes without writing them, which keeps the
        // test quick where the file system supports sparse files.
        using (var file = File.OpenWrite(path)) file.SetLength(1536L * 1024 * 1024); // sparse zeros
        var lines = new List<string>();
        WindowPlacement? read;

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it. Keep everything but the read out from between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        read = WindowPlacement.Read(_data, lines.Add);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(read);
        Assert.Contains("more than " + WindowPlacement.MaxFileBytes, Assert.Single(lines));
        Assert.False(File.Exists(path));
        // The huge file is set aside like any other broken one, at its full length.
        Assert.Equal(1536L * 1024 * 1024, new FileInfo(path + ".broken").Length);
        // The limit is 65,536 bytes, far below the file's length, so loading the contents before
        // checking their size would fail here.
        Assert.True(allocated < 64 * 1024, allocated + " bytes allocated");
    }

    // What the window host does at a start with the file a player's data folder holds (one 1920×1080 screen and a
    // second 1280×1024 one): the placement it gives the window (none: the default), and the file's mark meanwhile.
    [Theory]
    [InlineData("{\"X\":100,\"Y\":60,\"Width\":540,\"Height\":900}", "100,60,540x900")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":100000,\"Height\":100000}", "0,0,1920x1040")]
    [InlineData("{\"X\":0,\"Y\":0,\"Width\":30000,\"Height\":30000}", "0,0,1920x1040")]
    [InlineData("{\"X\":9000,\"Y\":9000,\"Width\":540,\"Height\":900}", null)]
    [InlineData("{\"X\":100,\"Y\":60,\"Width\":540,\"Height\":900,\"Unconfirmed\":true}", null)]
    public void A_start_takes_the_remembered_placement_fitted_to_its_screen_and_marks_it_until_its_first_frames_are_drawn(string planted, string? taken)
    {
        // The oversized cases end at 1920x1040 because the first screen's 1080 rows lose 40 to the
        // panel. The null cases are a place beyond both screens and a file that still carries the
        // mark of an earlier start.
        Plant(planted);
        var lines = new List<string>();
        var habits = new WindowHabits(_data, remembers: true, lines.Add);

        var placement = habits.TakeRemembered(TwoScreens);

        // Formatting the placement as text lets one assertion cover both a taken placement and
        // none.
        Assert.Equal(taken, placement is null ? null : $"{placement.X},{placement.Y},{placement.Width}x{placement.Height}");
        if (placement is null)
        {
            Assert.Single(lines);
            return;
        }
        // The file now holds the fitted placement with the mark, not the planted one: a planted
        // 100000x100000 has become 1920x1040 on disk as well.
        Assert.Equal(placement with { Unconfirmed = true }, WindowPlacement.Read(_data));
        // Runs one frame short of ConfirmFrames, so the mark must still stand after the loop and
        // go with the single call that follows.
        for (var frame = 1; frame < WindowHabits.ConfirmFrames; frame++) habits.FrameDrawn();
        Assert.True(WindowPlacement.Read(_data)!.Unconfirmed);
        habits.FrameDrawn();
        Assert.Equal(placement, WindowPlacement.Read(_data));
        // Once confirmed, the property is left out of the file altogether instead of being written
        // as false.
        Assert.DoesNotContain("Unconfirmed", File.ReadAllText(WindowPlacement.PathIn(_data)));
    }

    [Fact]
    public void A_start_that_ends_before_its_first_frames_are_drawn_leaves_the_next_start_the_default_window()
    {
        Plant("{\"X\":100,\"Y\":60,\"Width\":540,\"Height\":900}");
        // Taking the placement writes the mark, and with no FrameDrawn call after it the mark
        // stays in the file.
        Assert.NotNull(new WindowHabits(_data, remembers: true).TakeRemembered(TwoScreens));
        // The start ends here, a few frames in.

        var lines = new List<string>();
        var next = new WindowHabits(_data, remembers: true, lines.Add);
        Assert.Null(next.TakeRemembered(TwoScreens));
        Assert.Contains("ended before drawing its first frames", Assert.Single(lines));

        // That start's own placement, seen through, is the one after it takes.
        Assert.True(new WindowPlacement(200, 80, 600, 900).Write(_data));
        // The new placement is written without the mark, so one bad start costs only the start
        // right after it.
        Assert.Equal(new WindowPlacement(200, 80, 600, 900), new WindowHabits(_data, remembers: true).TakeRemembered(TwoScreens));
    }

    [Fact]
    public void A_scripted_run_neither_takes_nor_marks_a_placement()
    {
        var path = Plant("{\"X\":100,\"Y\":60,\"Width\":540,\"Height\":900}");
        var before = File.ReadAllText(path);
        Assert.Null(new WindowHabits(_data, remembers: false).TakeRemembered(TwoScreens));
        // The text is unchanged, so the run neither marked nor rewrote the file.
        Assert.Equal(before, File.ReadAllText(path));
    }

    [Theory]
    // The level editor's 1600×900 window asked for where the portrait window stands on a 1600×1280 screen.
    [InlineData(530, 55, 0, 55)]
    [InlineData(1400, 900, 0, 380)]
    [InlineData(-3000, -3000, 0, 40)] // a window off every screen goes onto the first
    public void A_size_the_game_asks_for_is_placed_inside_its_screens_work_area(int x, int y, int fittedX, int fittedY)
    {
        // The work area spans rows 40 to 1280 and is as wide as the request, so X can only be 0.
        // At (530, 55) the bottom lands on 955 and Y stays; at (1400, 900) it would pass 1280, so
        // Y becomes 1280 - 900 = 380.
        WindowPlacement.Monitor[] screen = [new(new RectangleF(0, 0, 1600, 1280), new RectangleF(0, 40, 1600, 1240))];
        Assert.Equal(new WindowPlacement(fittedX, fittedY, 1600, 900), WindowHabits.FitRequest(x, y, 1600, 900, screen));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_reports_it_without_throwing()
    {
        Directory.CreateDirectory(_data);
        // A file standing where the folder belongs makes the write fail whatever rights the user
        // has, which a read-only folder would not do for an administrator.
        File.WriteAllText(Path.Combine(_data, "settings"), "a file where the folder goes");
        Assert.False(new WindowPlacement(0, 0, 540, 1170).Write(_data));
    }

    /// <summary>
    /// In each entry the first rectangle is the whole screen and the second its work area. Side by
    /// side the two reach from 0 to 3200, so the expected positions further down are derived from
    /// these edges.
    /// </summary>
    private static readonly WindowPlacement.Monitor[] TwoScreens =
    [
        // 1920×1080 at the origin with a 40-pixel panel along its bottom, and a 1280×1024 screen to its right.
        new(new RectangleF(0, 0, 1920, 1080), new RectangleF(0, 0, 1920, 1040)),
        new(new RectangleF(1920, 0, 1280, 1024), new RectangleF(1920, 0, 1280, 1024)),
    ];

    /// <summary>
    /// The size is cut to the work area first, then the window is moved just far enough to fit.
    /// From 1500, a width of 540 would end at 2040, so X becomes 1920 - 540 = 1380; 420 of its
    /// columns were on the first screen and 120 on the second. At (3000, 300) on the second screen
    /// the result is 3200 - 540 = 2660 and 1024 - 900 = 124.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 540, 900, 100, 100, 540, 900)] // inside: as it was
    [InlineData(0, 0, 100000, 100000, 0, 0, 1920, 1040)] // larger than any screen: its screen's work area
    [InlineData(0, 0, 30000, 30000, 0, 0, 1920, 1040)]
    [InlineData(100, 500, 540, 1170, 100, 0, 540, 1040)] // taller than the work area
    [InlineData(1500, 100, 540, 900, 1380, 100, 540, 900)] // mostly on the first screen, its right part off it
    [InlineData(2000, 50, 540, 900, 2000, 50, 540, 900)] // on the second screen
    [InlineData(3000, 300, 540, 900, 2660, 124, 540, 900)] // half off the second screen
    [InlineData(-400, 100, 540, 900, 0, 100, 540, 900)] // partly left of every screen
    [InlineData(100, 1000, 540, 900, 100, 140, 540, 900)] // mostly below the panel
    public void A_placement_is_fitted_into_the_work_area_of_the_screen_it_lands_on(int x, int y, int width, int height,
        int fittedX, int fittedY, int fittedWidth, int fittedHeight) =>
        Assert.Equal(new WindowPlacement(fittedX, fittedY, fittedWidth, fittedHeight), new WindowPlacement(x, y, width, height).FitTo(TwoScreens));

    /// <summary>
    /// None of these touches a screen: the first ends at -60, the second starts below row 1080 and
    /// the third past column 3200. The last has an extreme corner whose edges must still be worked
    /// out without wrapping round onto a screen.
    /// </summary>
    [Theory]
    [InlineData(-600, 0, 540, 900)]
    [InlineData(100, 1100, 540, 900)]
    [InlineData(3300, 100, 540, 900)]
    [InlineData(5000, 5000, 540, 900)]
    [InlineData(int.MinValue / 2, int.MinValue / 2, 100000, 100000)]
    public void A_placement_on_no_screen_is_not_used(int x, int y, int width, int height) =>
        Assert.Null(new WindowPlacement(x, y, width, height).FitTo(TwoScreens));

    [Fact]
    public void A_work_area_smaller_than_the_smallest_window_gets_the_smallest_window_at_its_corner()
    {
        // The work area is 380 high, less than MinHeight. The minimum wins, so the window keeps
        // the area's top left corner, (0, 20), and runs out past its bottom.
        WindowPlacement.Monitor[] tiny = [new(new RectangleF(0, 0, 320, 400), new RectangleF(0, 20, 320, 380))];
        Assert.Equal(new WindowPlacement(0, 20, 320, WindowPlacement.MinHeight), new WindowPlacement(50, 50, 540, 1170).FitTo(tiny));
    }

    /// <summary>
    /// F11 is enough by itself, while Enter and Alt count only together.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void F11_or_alt_and_enter_switch_full_screen(bool f11, bool enter, bool alt, bool toggles) =>
        Assert.Equal(toggles, WindowHabits.TogglePressed(f11, enter, alt));

    /// <summary>
    /// Keys tapped quicker than a frame (down and up before the window is read, as a quick press on a slow frame is)
    /// switch full screen once, as a held key does on the frame it goes down.
    /// </summary>
    [Fact]
    public void Taps_quicker_than_a_frame_switch_full_screen_once()
    {
        using var host = new Engine.Loop.HeadlessHost(new Engine.Loop.RuntimeOptions());
        var input = host.Input!;
        // Each call advances one frame and then asks, so a tap made before it is seen by the first
        // call and must be gone by the second.
        bool Toggles()
        {
            host.Step();
            return WindowHabits.ToggleAsked(host.Runtime.Input);
        }

        input.TapKey(Engine.Input.Key.F11);
        Assert.True(Toggles());
        Assert.False(Toggles());
        // Both keys go down and up before the next frame, yet they have to count as pressed
        // together in it.
        input.TapKey(Engine.Input.Key.LeftAlt);
        input.TapKey(Engine.Input.Key.Enter);
        Assert.True(Toggles());
        Assert.False(Toggles());
        // Enter alone: the Alt tapped two frames earlier must not linger.
        input.TapKey(Engine.Input.Key.Enter);
        Assert.False(Toggles());
        // Alt is held from here until its release below, and holding it alone switches nothing.
        input.PressKey(Engine.Input.Key.RightAlt);
        Assert.False(Toggles());
        input.TapKey(Engine.Input.Key.Enter);
        Assert.True(Toggles());
        Assert.False(Toggles());
        // Alt let go of within the frame Enter is tapped in.
        input.ReleaseKey(Engine.Input.Key.RightAlt);
        input.TapKey(Engine.Input.Key.Enter);
        Assert.True(Toggles());
        input.TapKey(Engine.Input.Key.Enter);
        Assert.False(Toggles());
        // The key stays down, so the second frame shows that holding it does not switch back.
        input.PressKey(Engine.Input.Key.F11);
        Assert.True(Toggles());
        Assert.False(Toggles());
    }
}
