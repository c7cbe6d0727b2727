/*
 * Drives EngineCrashReporter through a fake host, from a logged exception to the report file and
 * on to the next start that offers it. Start builds and installs a reporter, and by the time it
 * returns, reports left in the host's folder have been offered to OnProcessCrashReport. Host.Log
 * plays the engine's log event, while Logger.Instance feeds the separate in-memory log. A test
 * simulates a restart by calling Start again on the same folder.
 */
using System.Text.RegularExpressions;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

/// <summary>
/// The tests replace both Logger.Instance and CrashReporter.Instance, so they must not overlap with
/// others that do the same.
/// </summary>
[Collection(CoreSingletons.Name)]
public sealed class CrashReporterTests : IDisposable
{
    private sealed class Host(string path) : ICrashReporterHost
    {
        public string PersistentDataPath { get; set; } = path;
        public event Action<string, string, EngineLogLevel>? LogMessageReceived;
        public List<string> Console { get; } = [];
        public void LogInfo(string message) => Console.Add(message);
        public string? IgnoredTypeLoadMessage => "Could not load type AnalyticsEvent";
        /// <summary>
        /// Runs the subscribers on the caller's thread, so an exception from a failed report write
        /// comes straight back to the test.
        /// </summary>
        public void Log(string message, string stackTrace, EngineLogLevel level) => LogMessageReceived?.Invoke(message, stackTrace, level);
    }

    private sealed class Reporter(ICrashReporterHost host, Func<string, bool>? failOn = null) : EngineCrashReporter(host)
    {
        public List<(string Path, string Version, string Header, string Stack)> Offered { get; } = [];
        protected override string GameVersion => "3.4.5";

        protected override void OnProcessCrashReport(string filePath, string version, string header, string stackTrace)
        {
            // Throws before recording, so a report whose delivery fails is missing from Offered.
            if (failOn?.Invoke(Path.GetFileName(filePath)) == true)
                throw new IOException("cannot deliver");
            Offered.Add((filePath, version, header, stackTrace));
        }

        /// <summary>
        /// Opens the protected OnFileProcessed to the tests; it stands for the moment a report has
        /// been delivered.
        /// </summary>
        public void MarkSent(string path) => OnFileProcessed(path);
    }

    private readonly TempFolder _folder = new();
    private readonly TestLogger _logger = TestLogger.Install();

    public void Dispose()
    {
        // Clearing the instance detaches the reporter from the logger; otherwise it would go on
        // collecting messages from later tests.
        CrashReporter.Instance = null!;
        _folder.Dispose();
    }

    private Reporter Start(Host host, Func<string, bool>? failOn = null)
    {
        var reporter = new Reporter(host, failOn);
        CrashReporter.Instance = reporter;
        return reporter;
    }

    /// <summary>
    /// Gives bare names of every file in the folder, sorted, because the order of a directory
    /// listing is not guaranteed.
    /// </summary>
    private string[] Reports() => Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void The_first_exception_of_a_run_writes_one_report_and_the_next_start_offers_it()
    {
        var host = new Host(_folder.Path);
        var reporter = Start(host);
        host.Log("plain error", "at A()", EngineLogLevel.Error);
        Assert.Empty(Reports());

        host.Log("NullReferenceException: boom", "at Game.Update()\nat Loop.Run()", EngineLogLevel.Exception);
        // The first exception has already put the reporter into its shutting-down state, so this
        // one adds no second file.
        host.Log("second", "at B()", EngineLogLevel.Exception);
        var name = Assert.Single(Reports());
        // The time is written with dots, since Windows does not allow colons in file names.
        Assert.Matches(@"^crash_report_\d{4}-\d{2}-\d{2} \d{2}\.\d{2}\.\d{2}\.txt$", name);
        var nl = Environment.NewLine;
        // The report holds a format line of 1, the game version, the header and then the stack.
        // Environment.NewLine separates these fields, while the line breaks inside the stack stay
        // as they were given.
        Assert.Equal($"1{nl}3.4.5{nl}NullReferenceException: boom{nl}at Game.Update()\nat Loop.Run()", File.ReadAllText(_folder.File(name)));
        Assert.True(reporter.IsShuttingDown);
        Assert.Empty(reporter.Offered);

        var next = Start(new Host(_folder.Path));
        var offered = Assert.Single(next.Offered);
        Assert.Equal(("3.4.5", "NullReferenceException: boom", "at Game.Update()\nat Loop.Run()"), (offered.Version, offered.Header, offered.Stack));

        next.MarkSent(offered.Path);
        // A processed report is kept but renamed with the sent_ prefix, which is what stops the
        // following start from offering it again.
        Assert.Equal(["sent_" + name], Reports());
        Assert.Empty(Start(new Host(_folder.Path)).Offered);
    }

    [Fact]
    public void A_report_names_neither_the_data_folder_nor_the_home_folder_nor_the_build_machines_sources()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var host = new Host(_folder.Path);
        Start(host);
        string stack;
        try
        {
            // Thrown for real, so that the stack trace carries file information and the message
            // carries a path inside the data folder.
            throw new IOException("Could not find file '" + Path.Combine(_folder.Path, "profiles", "Common.json") + "'");
        }
        catch (IOException e)
        {
            stack = new System.Diagnostics.StackTrace(e, true).ToString();
            host.Log(e.Message + " in " + Path.Combine(home, ".config", "x"), stack, EngineLogLevel.Exception);
        }

        var text = File.ReadAllText(_folder.File(Assert.Single(Reports())));
        Assert.Contains("Could not find file '<data>" + Path.DirectorySeparatorChar + "profiles", text);
        Assert.Contains(" in ~" + Path.DirectorySeparatorChar + ".config", text);
        Assert.DoesNotContain(_folder.Path, text);
        // This looks at the raw stack, not the report: source paths must already be mapped to /_/
        // when the tests are built, or the home folder could reach the report through them.
        Assert.Contains("/_/tests/Utilities.Tests/Core/CrashReporterTests.cs", stack);
        Assert.DoesNotContain(home + Path.DirectorySeparatorChar, text);
    }

    /// <summary>
    /// In the first case the data folder lies inside the home folder and must win, giving
    /// &lt;data&gt;/prefs.json and not ~/.local/share/Harlune/prefs.json. The second shows that a
    /// trailing slash is tolerated and that a home of / replaces nothing. The third leaves
    /// /database alone, because a folder matches only as a whole path segment, while a closing
    /// quote also ends a segment.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/Harlune", "/home/ann", "at /home/ann/.local/share/Harlune/prefs.json and /home/ann/x", "at <data>/prefs.json and ~/x")]
    [InlineData("/home/ann/.local/share/Harlune/", "/", "at /home/ann/.local/share/Harlune/prefs.json", "at <data>/prefs.json")]
    [InlineData("/data", "", "/data/a /database '/data'", "<data>/a /database '<data>'")]
    public void Folders_are_written_by_their_stand_ins(string data, string home, string text, string expected) =>
        Assert.Equal(expected, EngineCrashReporter.Anonymise(text, data, home));

    [Fact]
    public void Older_reports_without_a_version_line_and_empty_stacks()
    {
        File.WriteAllText(_folder.File("crash_report_old.txt"), "2.0.1\nException: old\nline b");
        File.WriteAllText(_folder.File("crash_report_new.txt"), "1\n2.1\nException: new\n");
        // Neither this name nor other.txt begins with crash_report_, so both must be passed over
        // although their content is well formed.
        File.WriteAllText(_folder.File("sent_crash_report_done.txt"), "1\n2.1\nsent\n");
        File.WriteAllText(_folder.File("other.txt"), "1\n2.1\nother\n");
        var reporter = Start(new Host(_folder.Path));
        var offered = reporter.Offered.OrderBy(o => o.Header).Select(o => (o.Version, o.Header, o.Stack)).ToList();
        Assert.Equal([("2.1", "Exception: new", ""), ("2.0.2", "Exception: old", "line b")], offered);
    }

    [Fact]
    public void One_report_that_cannot_be_processed_does_not_stop_the_others()
    {
        File.WriteAllText(_folder.File("crash_report_a.txt"), "1\n1\nA\n");
        File.WriteAllText(_folder.File("crash_report_b.txt"), "1\n1\nB\n");
        File.WriteAllText(_folder.File("crash_report_c.txt"), "1\n1\nC\n");
        // SetLength gives the file a size of 5,242,880 bytes without writing any content; the size
        // alone must get it refused.
        using (var huge = File.Create(_folder.File("crash_report_huge.txt")))
            huge.SetLength(5 * 1024 * 1024);
        // Report b fails while it is being delivered and the huge one while it is being read; each
        // leaves a log line, and A and C still arrive.
        var reporter = Start(new Host(_folder.Path), name => name == "crash_report_b.txt");
        Assert.Equal(["A", "C"], reporter.Offered.Select(o => o.Header).Order());
        Assert.Contains(_logger.Lines, l => l.Contains("crash_report_b.txt could not be processed"));
        Assert.Contains(_logger.Lines, l => l.Contains("crash_report_huge.txt is larger than"));
    }

    [Fact]
    public void A_failed_write_lets_a_later_exception_be_recorded()
    {
        // An ordinary file stands where the data folder should be, so creating a report beneath it
        // fails.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var host = new Host(blocker);
        var reporter = Start(host);
        Assert.ThrowsAny<IOException>(() => host.Log("first", "", EngineLogLevel.Exception));
        // The shutting-down state must not outlast a failed write, or the second exception would
        // be dropped as a repeat.
        Assert.False(reporter.IsShuttingDown);

        // The same reporter now succeeds, which shows that the host's path is read again for each
        // write.
        host.PersistentDataPath = _folder.Path;
        host.Log("second", "", EngineLogLevel.Exception);
        var report = Assert.Single(Reports(), n => n.StartsWith("crash_report_"));
        var nl = Environment.NewLine;
        Assert.Equal($"1{nl}3.4.5{nl}second{nl}", File.ReadAllText(_folder.File(report)));
    }

    [Fact]
    public void The_engines_missing_analytics_type_is_ignored_with_a_note()
    {
        var host = new Host(_folder.Path);
        var reporter = Start(host);
        // The host's ignored text is only part of this message, so a match within the message is
        // enough; the note goes to the host's console and no report is written.
        host.Log("TypeLoadException: Could not load type AnalyticsEvent", "", EngineLogLevel.Exception);
        Assert.Empty(Reports());
        Assert.Equal(["[IGNOR ERROR]TypeLoadException: Could not load type AnalyticsEvent"], host.Console);
        Assert.False(reporter.IsShuttingDown);
    }

    [Fact]
    public void Logger_errors_and_warnings_fill_the_in_memory_log()
    {
        var reporter = Start(new Host(_folder.Path));
        Logger.Instance.RaiseError("disk full");
        // A null message is accepted and appears in the log as the word null.
        Logger.Instance.RaiseWarning(null);
        var log = reporter.CrashLog;
        Assert.Matches(new Regex(@"^Error at \d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{7}Z\r?\ndisk full\r?\nStackTrace:\r?\n", RegexOptions.Multiline), log);
        Assert.Contains("Warning at ", log);
        Assert.Contains(Environment.NewLine + "null" + Environment.NewLine, log);
        // Each entry ends with 78 dashes, a fixed \r\n and then the platform's line break, so on
        // Linux the ending is \r\n\n.
        Assert.Contains(new string('-', 78) + "\r\n" + Environment.NewLine, log);
        Assert.Contains(nameof(Logger_errors_and_warnings_fill_the_in_memory_log), log);

        CrashReporter.Instance = null!;
        Logger.Instance.RaiseError("after");
        // Once the instance is cleared, the old reporter no longer hears the logger.
        Assert.DoesNotContain("after", reporter.CrashLog);
    }

    [Fact]
    public void The_in_memory_log_drops_its_oldest_lines_past_the_cap()
    {
        var reporter = Start(new Host(_folder.Path));
        var big = new string('x', 1_000_000);
        // Three entries come to just over 3,000,000 characters, past the cap, and are not trimmed
        // yet; the short entry that follows sets off the trimming.
        for (var i = 0; i < 3; i++)
            Logger.Instance.RaiseError($"entry-{i}:" + big);
        Assert.True(reporter.CrashLog.Length > CrashReporter.MaxLogLength);
        Logger.Instance.RaiseError("last");
        var log = reporter.CrashLog;
        // The allowance covers a short entry with its stack trace on top of the cap. The oldest
        // entry must be gone while the newest big one remains.
        Assert.True(log.Length <= CrashReporter.MaxLogLength + 100_000);
        Assert.DoesNotContain("entry-0:", log);
        Assert.Contains("entry-2:", log);
        Assert.EndsWith("\r\n" + Environment.NewLine, log);
        Assert.Contains("last", log);
    }
}
