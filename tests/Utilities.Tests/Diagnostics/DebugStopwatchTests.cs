/*
 * Checks how stopwatch records become text and how live stopwatches fill them. Two tests build
 * record trees by hand and pass them to AppendRecordAndRelease with a depth and a StringBuilder,
 * so times and frames are exact. The third runs nested stopwatches through the static FrameCount
 * and InfoLog delegates, which it replaces and must put back, because other stopwatches read the
 * same ones.
 */
using System.Text;
using Utilities.Diagnostics;
using Record = Utilities.Diagnostics.DebugStopwatch.Record;

namespace Utilities.Tests.Diagnostics;

public class DebugStopwatchTests
{
    private static Record Leaf(string context, long ms, int frames) => new() { Context = context, ElapsedMs = ms, Frames = frames, Records = [] };

    [Fact]
    public void A_tree_prints_children_sorted_by_time()
    {
        var parent = new Record
        {
            Context = "A", ElapsedMs = 120, Frames = 2,
            Records = [Leaf("C", 30, 0), Leaf("B", 70, 1), Leaf("D", 30, 0)],
        };
        var builder = new StringBuilder();
        DebugStopwatch.AppendRecordAndRelease(0, parent, builder);
        var n = Environment.NewLine;
        // The child total is the sum 70 + 30 + 30 = 130, although the parent itself only has 120.
        // C and D tie at 30 and keep their list order behind B.
        Assert.Equal($"Elapsed=120ms; Frames=2; Child=3 (130ms) - A:{n}--Elapsed=70ms; Frames=1 - B{n}--Elapsed=30ms; Frames=0 - C{n}--Elapsed=30ms; Frames=0 - D{n}",
            builder.ToString());
        // Appending also empties the record's child list, so a record can be printed only once
        // with its children.
        Assert.Empty(parent.Records);
    }

    [Fact]
    public void A_leaf_and_zero_time_children_print_plainly()
    {
        var builder = new StringBuilder();
        // The first argument is the depth: 1 puts one "--" in front of the line, where 0 puts
        // none.
        DebugStopwatch.AppendRecordAndRelease(1, Leaf("Open level", 5, 0), builder);
        Assert.Equal("--Elapsed=5ms; Frames=0 - Open level" + Environment.NewLine, builder.ToString());

        builder.Clear();
        DebugStopwatch.AppendRecordAndRelease(0, new Record { Context = "P", Records = [Leaf("x", 0, 0)] }, builder);
        Assert.StartsWith("Elapsed=0ms; Frames=0; Child=1 (0ms) - P:", builder.ToString());
    }

    [Fact]
    public void Measurements_count_frames_and_children_report_into_their_parent()
    {
        // The only test that moves the frame counter; stopwatches elsewhere read 0 frames throughout.
        var frame = 10;
        var logged = new List<string>();
        var savedCount = DebugStopwatch.FrameCount;
        var savedLog = DebugStopwatch.InfoLog;
        try
        {
            DebugStopwatch.FrameCount = () => frame;
            DebugStopwatch.InfoLog = logged.Add;
            using (var parent = new DebugStopwatch("Split"))
            {
                using (new DebugStopwatch("first", parent))
                {
                }
                // The frame moves from 10 to 11 while "second" and the parent are both open, so
                // both report 1; "first" is already disposed and reports 0.
                using (new DebugStopwatch("second", parent))
                    frame++;
            }
            // Only the parent's disposal logs: one message holding its own line and one for each
            // child.
            var lines = Assert.Single(logged).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(3, lines.Length);
            Assert.Matches(@"^Elapsed=\d+ms; Frames=1; Child=2 \(\d+ms\) - Split:$", lines[0]);
            // Real times decide which child comes first, so the lines are searched for and not
            // indexed.
            Assert.Contains(lines, l => l.StartsWith("--") && l.Contains("Frames=1 - second"));
            Assert.Contains(lines, l => l.StartsWith("--") && l.Contains("Frames=0 - first"));
        }
        finally
        {
            DebugStopwatch.FrameCount = savedCount;
            DebugStopwatch.InfoLog = savedLog;
        }
    }
}
