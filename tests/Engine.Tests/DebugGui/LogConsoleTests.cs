/*
 * Tests the log console against a headless host: lines written to the runtime's log must turn up
 * in Entries with their kind, stack and frame. The tests then cover the limited history with its
 * filters and clipboard copy, and the pop-up that errors switch on. The last one works the
 * console's window by finding recorded texts and clicking on them. Where a console is drawn, it is
 * added to the GuiSystem as a client of its own; capturing works without that.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Tests.DebugGui;

public class LogConsoleTests
{
    [Fact]
    public void Captures_every_line_with_kind_and_stack_and_counts_them()
    {
        using var host = new HeadlessHost { ThrowOnLoggedExceptions = false };
        using var console = new LogConsole(host.Runtime);
        // One step first, so that the lines below carry frame number 1.
        host.Step();
        host.Runtime.Log.Info("hello");
        host.Runtime.Log.Warning("careful");
        host.Runtime.Log.Assert(false, "broken");
        host.Runtime.Log.Exception(new InvalidOperationException("boom"));
        var worker = new Thread(() => host.Runtime.Log.Error("from a worker"));
        worker.Start();
        // Joining makes sure the worker has logged before the next step collects its line; that is
        // why Error comes last in the expected order.
        worker.Join();
        host.Step(); // lines from other threads arrive on the next frame

        Assert.Equal(new[] { LogType.Log, LogType.Warning, LogType.Assert, LogType.Exception, LogType.Error }, console.Entries.Select(e => e.Type));
        // Failed assertions and exceptions count as errors: Assert, Exception and Error make 3.
        Assert.Equal((1, 1, 3), (console.LogCount, console.WarningCount, console.ErrorCount));
        // The stack of a plain line is that of the caller, so this text must match the start of
        // this test's name.
        Assert.Contains("Captures_every_line", console.Entries[0].StackTrace);
        // For an exception the stack text also carries its type and message.
        Assert.Contains("InvalidOperationException: boom", console.Entries[3].StackTrace);
        Assert.Equal(1, console.Entries[0].Frame);

        var all = console.GetAllLogsAsText();
        Assert.Contains("[Log] hello", all);
        Assert.Contains("[Assert] Assertion failed: broken", all);
        Assert.Contains("[Error] from a worker", all);
    }

    [Fact]
    public void Filters_by_kind_keep_a_bounded_history_and_copy_to_the_clipboard()
    {
        using var host = new HeadlessHost();
        using var console = new LogConsole(host.Runtime, capacity: 3);
        var log = host.Runtime.Log;
        log.Info("one");
        log.Warning("two");
        log.Info("three");
        log.Info("four");
        log.Info("five");
        // Plain lines have their own limit of three: "one" drops out when "five" arrives, while
        // the older warning "two" stays.
        Assert.Equal(new[] { "two", "three", "four", "five" }, console.Entries.Select(e => e.Message));
        Assert.Equal((3, 1, 0), (console.LogCount, console.WarningCount, console.ErrorCount));

        // A flood of plain lines keeps the warnings and errors; those keep their own last three.
        log.Error("six");
        for (var i = 0; i < 50; i++) log.Info("flood " + i);
        log.Warning("seven");
        log.Error("eight");
        // Warnings and errors share the other limit: "two", "six", "seven" and "eight" are one too
        // many, so "two" goes. The two groups are still listed in the order they were logged.
        Assert.Equal(new[] { "six", "flood 47", "flood 48", "flood 49", "seven", "eight" }, console.Entries.Select(e => e.Message));
        // The counts follow the lines that are kept: two warnings were logged, but only "seven"
        // remains.
        Assert.Equal((3, 1, 2), (console.LogCount, console.WarningCount, console.ErrorCount));
        log.Info("one more");
        log.Info("and another");
        log.Info("and the last");
        Assert.Equal(new[] { "six", "seven", "eight", "one more", "and another", "and the last" }, console.Entries.Select(e => e.Message));

        console.ShowLogs = false;
        // With plain lines hidden the first visible one is "six"; the time is zero because the
        // host has not stepped yet.
        Assert.Equal("[0.000s][Error] six", console.GetVisibleLogsAsText().Split('\n')[0]);
        console.CopyAll();
        // CopyAll ignores the filter, so the hidden plain lines are copied too.
        Assert.Equal(console.GetAllLogsAsText(), host.Runtime.PlatformServices.GetClipboardText());

        console.Clear();
        Assert.Empty(console.Entries);
        Assert.Equal(0, console.LogCount);
    }

    [Fact]
    public void An_error_switches_the_pop_up_on_unless_told_not_to()
    {
        using var host = new HeadlessHost();
        using var console = new LogConsole(host.Runtime);
        host.Runtime.Log.Warning("only a warning");
        Assert.False(console.IsPopupEnabled);
        host.Runtime.Log.Error("bad");
        Assert.True(console.IsPopupEnabled);
        // Both calls are needed: the first takes down the pop-up already showing, the setting
        // keeps the next error from bringing it back.
        console.SwitchPopup(false);
        console.PopUpOnError = false;
        host.Runtime.Log.Error("bad again");
        Assert.False(console.IsPopupEnabled);
        // Disposing ends the capture but leaves the counts readable, so "after" is not added to
        // the two errors. The using declaration disposes a second time at the end of the test,
        // which has to be harmless.
        console.Dispose();
        host.Runtime.Log.Error("after");
        Assert.Equal(2, console.ErrorCount);
    }

    [Fact]
    public void The_pop_up_opens_the_window_which_lists_lines_and_shows_the_selected_stack()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = new RecordingRenderer() });
        var renderer = (RecordingRenderer)host.Runtime.Renderer;
        using var console = new LogConsole(host.Runtime);
        var gui = GuiSystem.Of(host.Runtime);
        gui.Measurer = new FixedWidthTextMeasurer();
        using var pass = gui.Add(console);
        // The error also switches the pop-up on; without it there would be no badge to find and
        // click.
        host.Runtime.Log.Error("something failed");
        host.Step();
        var badge = Assert.Single(renderer.Texts, t => t.Text.StartsWith("Log 0", StringComparison.Ordinal));
        Assert.Contains("Error 1", badge.Text);

        // A recorded position is where the text starts, so a small offset puts the pointer on it.
        GuiTestInput.Click(host, badge.Position + new Vector2(4, 4));
        Assert.True(console.IsWindowOpen);
        // A further frame draws the open window, whose row carries exactly the message as its
        // text.
        host.Step();
        var line = Assert.Single(renderer.Texts, t => t.Text == "something failed");

        GuiTestInput.Click(host, line.Position + new Vector2(4, 4));
        host.Step();
        Assert.Same(console.Entries[0], console.Selected);
        Assert.Contains(renderer.Texts, t => t.Text.Contains(nameof(The_pop_up_opens_the_window_which_lists_lines_and_shows_the_selected_stack)));

        var copy = Assert.Single(renderer.Texts, t => t.Text == "Copy");
        GuiTestInput.Click(host, copy.Position + new Vector2(4, 4));
        Assert.StartsWith("[", host.Runtime.PlatformServices.GetClipboardText());
        Assert.Contains("something failed", host.Runtime.PlatformServices.GetClipboardText());

        var close = Assert.Single(renderer.Texts, t => t.Text == "Close");
        GuiTestInput.Click(host, close.Position + new Vector2(4, 4));
        Assert.False(console.IsWindowOpen);
    }
}
