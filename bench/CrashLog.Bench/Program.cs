using System.Diagnostics;
using System.Text;
using Engine.Loop;
using Engine.Platform.CrashReporting;
using Game.Analytics.Crash;
using Game.Kernel.Logging;

// Logs 10,000 lines through the kernel logger with the crash-reporting handler activated and the crash SDK stand-in
// recording (no file: a release build writes none), against the same lines written plainly: each formatted with the
// same fields (its type, the frame number on the main thread, the message, "] [" closed up), looked over for the
// player's folders, and kept with its kind in a ring of the stand-in's length with a count of every call. Rounds of
// the two alternate; the figures are the medians of nine. Before timing, the plain line and a second plain version
// written apart must give the handler's texts, call for call, or the bench throws.
const int Lines = 10_000;
const int Rounds = 9;

var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "-";
using var host = new HeadlessHost();
// As the game's host makes it: the runtime every thread finds, its lines on the main thread with their frame, a
// little way in (the frame number has a few digits).
host.Runtime.MakeProcessDefault();
host.Step(1234);
var logger = new CoreLogger();
logger.SetMainThread(Thread.CurrentThread);
var sdk = new CrashReportingSdk();
var handler = new CrashReportingLogHandler(sdk);
handler.Activate();
logger.AddLogHandler(handler);
var time = host.Runtime.Time;
var dataFolder = host.Runtime.Paths.PersistentDataPath;
var homeFolder = Engine.Storage.AppPaths.HomeDirectory;
var plain = new PlainCrashLine(Environment.CurrentManagedThreadId, () => time.FrameCount, dataFolder, homeFolder);

var messages = Enumerable.Range(0, 64).Select(i => "[Wallet]: Added 10 coins from source daily_reward_" + i).ToArray();

// The check: the handler's calls, the plain line's and the one written apart, over the bench's lines and lines that
// name the player's folders (which leave as "<data>" and "~"), one off the main thread.
var checkLines = messages.Concat([
    "[Profile]: Saved " + Path.Combine(dataFolder, "profile.json"),
    "Read " + Path.Combine(homeFolder, "notes") + ", " + dataFolder,
    "[A] [B] two columns " + dataFolder + "x stays",
    "no column",
]).ToArray();
var apart = new ApartCrashLine(() => time.FrameCount, dataFolder, homeFolder);
foreach (var line in checkLines)
{
    logger.Log(line, CoreLogType.Log);
    plain.Log(line);
    apart.Log(line, onMainThread: true);
}
var elsewhere = "[Thread]: off the main thread";
Task.Run(() =>
{
    logger.Log(elsewhere, CoreLogType.Log);
    plain.Log(elsewhere);
}).Wait();
apart.Log(elsewhere, onMainThread: false);
var expected = sdk.Calls.Select(c => c.Kind + " " + c.Text).ToArray();
Check("the plain line", expected, plain.Texts());
Check("the plain line written apart", expected, apart.Texts());
Console.WriteLine("Checked: " + expected.Length + " calls alike, e.g. " + expected[0]);

for (var i = 0; i < Lines; i++)
{
    logger.Log(messages[i % messages.Length], CoreLogType.Log);
    plain.Log(messages[i % messages.Length]);
}

var measured = new List<double>();
var baseline = new List<double>();
for (var round = 1; round <= Rounds; round++)
{
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Lines; i++) logger.Log(messages[i % messages.Length], CoreLogType.Log);
    measured.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / Lines);
    var perLineBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Lines;

    GC.Collect();
    var plainBytes = GC.GetAllocatedBytesForCurrentThread();
    start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Lines; i++) plain.Log(messages[i % messages.Length]);
    baseline.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / Lines);
    var plainPerLineBytes = (GC.GetAllocatedBytesForCurrentThread() - plainBytes) / (double)Lines;
    Console.WriteLine($"Round {round}: {measured[^1],6:F3} µs/line {perLineBytes,4:F0} B/line; plain {baseline[^1],6:F3} µs/line {plainPerLineBytes,4:F0} B/line");
}

var calls = (long)checkLines.Length + 1 + (long)Lines * (Rounds + 1);
if (sdk.TotalCalls != calls || plain.Count != calls) throw new InvalidOperationException($"Lines were lost: {sdk.TotalCalls}, plain {plain.Count}, of {calls}");
var figure = Median(measured);
var plainFigure = Median(baseline);
var loadEnd = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "-";
Console.WriteLine($"Median: {figure:F3} µs/line, plain {plainFigure:F3} µs/line (target under 2 µs); load {load}-{loadEnd}");
Bench.Shared.BenchReport.Limit("CrashLog", "kernel log line through the crash handler (baseline: the same line formatted and kept plainly)", figure, plainFigure, "µs", 2);

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted[sorted.Length / 2];
}

static void Check(string what, string[] expected, string[] actual)
{
    if (expected.Length != actual.Length) throw new InvalidOperationException($"{what}: {actual.Length} calls, the handler's {expected.Length}");
    for (var i = 0; i < expected.Length; i++)
        if (expected[i] != actual[i]) throw new InvalidOperationException($"{what}, call {i}: \"{actual[i]}\", the handler's \"{expected[i]}\"");
}

/// <summary>
/// The line written plainly and tightly: one string made of its parts (the frame's part made once a frame), a search
/// for each folder, and a slot of a ring of 10,000 (kind, text) pairs taken with one atomic add.
/// </summary>
sealed class PlainCrashLine
{
    private const int Capacity = 10_000;
    private const byte LogKind = 1;
    private readonly (byte Kind, string Text)[] _ring = new (byte, string)[Capacity];
    private readonly int _mainThread;
    private readonly Func<int> _frame;
    private readonly string _data;
    private readonly string _home;
    private long _count;
    private int _headFrame = -1;
    private string _head = "";

    public PlainCrashLine(int mainThread, Func<int> frame, string dataFolder, string homeFolder)
    {
        _mainThread = mainThread;
        _frame = frame;
        _data = Folder(dataFolder);
        _home = Folder(homeFolder);
    }

    public long Count => Interlocked.Read(ref _count);

    private static string Folder(string folder)
    {
        if (string.IsNullOrEmpty(folder)) return "";
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return full.Length <= 1 || Path.GetPathRoot(full) == full ? "" : full;
    }

    public void Log(string message)
    {
        string head = "";
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            var frame = _frame();
            if (frame != _headFrame)
            {
                _head = "[" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                _headFrame = frame;
            }
            head = _head;
        }
        // The blank between the frame's part and the message goes where the message opens a column.
        var gap = head.Length > 0 && message.Length > 0 && message[0] == '[' ? "" : " ";
        if (message.Contains("] [", StringComparison.Ordinal)) message = message.Replace("] [", "][", StringComparison.Ordinal);
        var text = string.Concat("[LOG]", head, gap, message);
        if (_data.Length > 0 && text.Contains(_data, StringComparison.Ordinal)) text = Replace(text, _data, "<data>");
        if (_home.Length > 0 && text.Contains(_home, StringComparison.Ordinal)) text = Replace(text, _home, "~");
        var slot = Interlocked.Increment(ref _count) - 1;
        _ring[slot % Capacity] = (LogKind, text);
    }

    /// <summary>The folder where it stands whole (at the end, or before a separator, quote, blank or closing mark).</summary>
    private static string Replace(string text, string folder, string shown)
    {
        var built = new StringBuilder(text.Length);
        var from = 0;
        for (var at = text.IndexOf(folder, StringComparison.Ordinal); at >= 0; at = text.IndexOf(folder, at + 1, StringComparison.Ordinal))
        {
            if (at < from) continue;
            var after = at + folder.Length;
            if (after < text.Length && !"\\/'\" \t\r\n:,;)]".Contains(text[after]) && !char.IsWhiteSpace(text[after])) continue;
            built.Append(text, from, at - from).Append(shown);
            from = after;
        }
        return built.Append(text, from, text.Length - from).ToString();
    }

    /// <summary>The kept calls, oldest first, as "Log text".</summary>
    public string[] Texts()
    {
        var count = Count;
        var kept = (int)Math.Min(count, Capacity);
        var texts = new string[kept];
        for (var i = 0; i < kept; i++) texts[i] = "Log " + _ring[(count - kept + i) % Capacity].Text;
        return texts;
    }
}

/// <summary>The second plain version, written apart: the line built in a string builder, a pattern for the folders, a locked queue.</summary>
sealed class ApartCrashLine
{
    private readonly Queue<string> _calls = new();
    private readonly Func<int> _frame;
    private readonly System.Text.RegularExpressions.Regex? _data;
    private readonly System.Text.RegularExpressions.Regex? _home;

    public ApartCrashLine(Func<int> frame, string dataFolder, string homeFolder)
    {
        _frame = frame;
        _data = Pattern(dataFolder);
        _home = Pattern(homeFolder);
    }

    private static System.Text.RegularExpressions.Regex? Pattern(string folder)
    {
        var full = folder.Length == 0 ? "" : Path.GetFullPath(folder).TrimEnd('/', '\\');
        return full.Length <= 1 ? null : new System.Text.RegularExpressions.Regex(System.Text.RegularExpressions.Regex.Escape(full) + @"(?![^\\/'""\s:,;)\]])");
    }

    public void Log(string message, bool onMainThread)
    {
        var line = new StringBuilder();
        if (onMainThread) line.Append('[').Append(_frame()).Append(']');
        line.Append(' ').Append(message).Replace("] [", "][");
        var text = "[LOG]" + line;
        if (_data is not null) text = _data.Replace(text, "<data>");
        if (_home is not null) text = _home.Replace(text, "~");
        lock (_calls)
        {
            if (_calls.Count == 10_000) _calls.Dequeue();
            _calls.Enqueue("Log " + text);
        }
    }

    public string[] Texts()
    {
        lock (_calls) return _calls.ToArray();
    }
}
