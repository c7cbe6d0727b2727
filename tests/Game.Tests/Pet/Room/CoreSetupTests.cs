/*
 * Runs CoreStaticSettings.Init and checks the singletons it assigns: logger, main thread
 * dispatcher, crash reporter, ticker and crypter. The constructor makes a data folder, makes a
 * headless host current and installs the adapters, but leaves Init to each test, since one of them
 * needs the state before it. The singletons are static and outlive a test, so Dispose resets them.
 */
using Engine.Loop;
using Game.Kernel.Adapters;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Game.Tests.Pet.Room;

/// <summary>The core library's set-up as the composition root runs it, over a temporary data folder.</summary>
public sealed class CoreSetupTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-setup-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public CoreSetupTests()
    {
        Directory.CreateDirectory(_data);
        _host = new HeadlessHost(new RuntimeOptions { DataDirectory = _data }) { ThrowOnLoggedExceptions = false };
        _host.Runtime.MakeCurrent();
        UtilityAdapters.Install();
    }

    public void Dispose()
    {
        // Without the reset, the test that expects Ticker.Instance to throw would find a ticker
        // left by an earlier test. The folder goes last, after the host that works in it.
        CoreStaticSettings.ResetForTests();
        _host.Dispose();
        Directory.Delete(_data, true);
    }

    private sealed class Offered : HarluneCrashReporter
    {
        /// <summary>
        /// Static, so it survives from one reporter to the next and has to be cleared before use.
        /// </summary>
        public static readonly List<(string File, string Version, string Header)> Reports = [];

        protected override void OnProcessCrashReport(string filePath, string version, string header, string stackTrace)
        {
            Reports.Add((Path.GetFileName(filePath), version, header));
            base.OnProcessCrashReport(filePath, version, header, stackTrace);
        }
    }

    [Fact]
    public void Pending_reports_are_offered_once_each_and_stay_where_they_were()
    {
        // The second line of a report is offered as its version and the third as its header.
        File.WriteAllText(Path.Combine(_data, "crash_report_2026-01-01 10.00.00.txt"), "1\n2.1.2.0\nfirst\nat a");
        File.WriteAllText(Path.Combine(_data, "crash_report_2026-01-02 10.00.00.txt"), "1\n2.1.3.0\nsecond\nat b");
        CoreStaticSettings.Init();
        Offered.Reports.Clear();
        CrashReporter.Instance = new Offered();
        // No frame has run since the assignment, so the offering is immediate. Sorting keeps the
        // check free of the order in which the files were found.
        Assert.Equal(
            [("crash_report_2026-01-01 10.00.00.txt", "2.1.2.0", "first"), ("crash_report_2026-01-02 10.00.00.txt", "2.1.3.0", "second")],
            Offered.Reports.Order());
        // Two frames give postponed work a chance to rename or delete the files, which must not
        // happen.
        _host.Step(2);
        Assert.Equal(2, Directory.GetFiles(_data, "crash_report_*.txt").Length);
        Assert.Empty(Directory.GetFiles(_data, "sent_*"));
    }

    [Fact]
    public void Reading_a_core_singleton_before_the_set_up_fails_and_the_dispatcher_keeps_the_first_logger()
    {
        // Has to precede Init, which assigns the instance.
        var error = Assert.Throws<InvalidOperationException>(() => Ticker.Instance);
        Assert.Equal($"You should assign instance for type '{typeof(Ticker).FullName}' before using it", error.Message);

        CoreStaticSettings.Init();
        Assert.Same(Logger.Instance, ((EngineMainThread)MainThread.Instance).Logger);
    }

    [Fact]
    public void Running_the_set_up_again_replaces_and_winds_down_all_five()
    {
        CoreStaticSettings.Init();
        var first = (Logger.Instance, MainThread.Instance, CrashReporter.Instance, Ticker.Instance, Crypter.Instance);
        int oldTicks = 0;
        first.Item4.EventTickerTick += () => oldTicks++;
        _host.Step(2);
        Assert.True(oldTicks > 0);

        CoreStaticSettings.Init();
        Assert.NotSame(first.Item1, Logger.Instance);
        Assert.NotSame(first.Item2, MainThread.Instance);
        Assert.NotSame(first.Item3, CrashReporter.Instance);
        Assert.NotSame(first.Item4, Ticker.Instance);
        Assert.NotSame(first.Item5, Crypter.Instance);
        Assert.Same(Logger.Instance, ((EngineMainThread)MainThread.Instance).Logger);

        // Taken after the second Init: the old ticker must not raise this count during the next
        // three frames.
        int ticks = oldTicks;
        int newTicks = 0;
        Ticker.Instance.EventTickerTick += () => newTicks++;
        // Taken before the error is raised, so an old reporter that still listened would show a
        // longer log.
        var oldLog = first.Item3.CrashLog;
        Logger.Instance.RaiseError("after the second set-up");
        _host.Step(3);
        Assert.Equal(ticks, oldTicks);
        Assert.True(newTicks > 0);
        Assert.Equal(oldLog, first.Item3.CrashLog);
        Assert.Contains("after the second set-up", CrashReporter.Instance.CrashLog);
        // The first dispatcher's scene object must be gone, or two would run side by side.
        Assert.Single(_host.Runtime.Scenes.FindObjectsOfType<EngineMainThreadBehaviour>());
    }
}
