/*
 * Checks the text a logger hands to its handlers and how it treats the handlers themselves. Tests
 * that need a frame number step the host of the shared scope and read the scope's recorded lines,
 * while tests about the handler list build a bare CoreLogger, whose lines carry no frame. xUnit
 * constructs the class anew for each test and disposes it afterwards, so neither frames nor
 * recorded lines pass from one test to the next.
 */
using Engine.Platform;
using Game.Kernel.Debug;
using Game.Kernel.Logging;

namespace Game.Tests.Kernel;

public sealed class CoreLoggerTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The placeholder takes the frame. With frame 7, "a] [b" becomes "[7] a][b": the blank between
    /// two brackets goes, also between the frame and a leading bracket, while a blank stays before
    /// plain words.
    /// </summary>
    [Theory]
    [InlineData("[Profile]: Load section Common", "[{0}][Profile]: Load section Common")]
    [InlineData("a] [b", "[{0}] a][b")]
    [InlineData("plain words", "[{0}] plain words")]
    public void Main_thread_lines_begin_with_the_frame_and_close_up_brackets(string message, string expected)
    {
        _scope.Host.Step(7);
        _scope.Logger.Log(message);
        Assert.Equal(string.Format(expected, _scope.Frame), Assert.Single(_scope.Lines.Texts));
    }

    [Fact]
    public void Verbose_lines_carry_the_prefix_on_the_main_thread_and_on_a_worker()
    {
        _scope.Host.Step(3);
        _scope.Logger.LogVerbose("[Audio]: x");
        // OnWorker returns only when its thread has ended, so the worker's entry is surely the
        // second one.
        OnWorker(() => _scope.Logger.LogVerbose("[Audio]: x"));

        var entries = _scope.Lines.Entries;
        Assert.All(entries, e => Assert.True(e.Verbose));
        // Only the frame is missing on the worker. The verbose prefix then opens the line, so the
        // leading blank of a plain worker line does not appear here.
        Assert.Equal([$"[{_scope.Frame}][V][Audio]: x", "[V][Audio]: x"], entries.Select(e => e.Line));
    }

    [Fact]
    public void Worker_thread_lines_have_no_frame_and_begin_with_a_blank()
    {
        _scope.Host.Step(2);
        OnWorker(() => _scope.Logger.Log("[Profile]: Load section Common", CoreLogType.Warning));
        var entry = Assert.Single(_scope.Lines.Entries);
        // The blank that follows the frame stays when there is no frame. It has no closing bracket
        // before it, so it is not closed up.
        Assert.Equal(" [Profile]: Load section Common", entry.Line);
        Assert.Equal(CoreLogType.Warning, entry.Type);
    }

    [Fact]
    public void Before_a_main_thread_is_recorded_lines_have_no_frame()
    {
        // This logger was never told its main thread, so even a call from the test's own thread
        // gets no frame.
        var logger = new CoreLogger();
        var lines = new RecordingLogHandler();
        logger.AddLogHandler(lines);
        logger.Log("[Tag]: m");
        Assert.Equal(" [Tag]: m", Assert.Single(lines.Texts));
    }

    [Fact]
    public void A_throwing_handler_neither_reaches_the_caller_nor_stops_later_handlers()
    {
        var logger = new CoreLogger();
        var after = new RecordingLogHandler();
        // The throwing handler goes in first; the recorder behind it receives something only if
        // the logger carries on after each exception.
        logger.AddLogHandler(new ThrowingHandler());
        logger.AddLogHandler(after);

        logger.Log("line", CoreLogType.Error);
        logger.LogVerbose("verbose");
        logger.LogException(new InvalidOperationException("e"));
        logger.LogKey("k", "v");

        // Exceptions and keys go to lists of their own, so four calls leave just two texts.
        Assert.Equal([" line", "[V] verbose"], after.Texts);
        Assert.Single(after.Exceptions);
        Assert.Equal([("k", "v")], after.Keys);
    }

    [Fact]
    public void Handlers_added_twice_get_lines_twice_and_removing_an_unknown_one_changes_nothing()
    {
        var logger = new CoreLogger();
        var lines = new RecordingLogHandler();
        logger.AddLogHandler(lines);
        logger.AddLogHandler(lines);
        // This recorder was never added, and the list must stay as it was: one message still
        // arrives twice.
        logger.RemoveLogHandler(new RecordingLogHandler());
        logger.Log("m");
        Assert.Equal(2, lines.Texts.Count);

        // Removal takes out one registration, not both, so the next message adds one line to the
        // two already there.
        logger.RemoveLogHandler(lines);
        logger.Log("n");
        Assert.Equal(3, lines.Texts.Count);
    }

    [Fact]
    public void Keys_pass_unchanged_and_reach_the_console_as_a_set_key_line()
    {
        var console = new List<(string Text, LogType Type)>();
        _scope.Host.Runtime.Log.MessageReceived += (m, _, t) => console.Add((m, t));
        // Time stamps are off here, which keeps the expected console text independent of the
        // clock.
        _scope.Logger.AddLogHandler(new ConsoleLogHandler(new DebugConfig { LogsTimestampEnabled = false }));
        _scope.Host.Step(4);

        _scope.Logger.LogKey("last_scene_load_status", "Room loading");
        _scope.Logger.Log("[Svc]: warn", CoreLogType.Warning);
        _scope.Logger.Log("[Svc]: err", CoreLogType.Error);

        // The recording handler gets the bare pair. The console handler makes a line of it, with a
        // leading blank and no frame, although the call comes from the main thread after a step.
        Assert.Equal([("last_scene_load_status", "Room loading")], _scope.Lines.Keys);
        Assert.Equal(
            [(" Set key [last_scene_load_status] to [Room loading]", LogType.Log), ($"[{_scope.Frame}][Svc]: warn", LogType.Warning), ($"[{_scope.Frame}][Svc]: err", LogType.Error)],
            console);
    }

    [Fact]
    public void With_time_stamps_on_console_lines_begin_with_the_utc_time()
    {
        var console = new List<string>();
        _scope.Host.Runtime.Log.MessageReceived += (m, _, _) => console.Add(m);
        _scope.Logger.AddLogHandler(new ConsoleLogHandler(new DebugConfig()));
        _scope.Host.Step(1);

        _scope.Logger.Log("[Svc]: hi");
        // The clock is read after logging and must still give the same text, so no step may come
        // between. ToString without a format follows the current culture, which the handler's text
        // has to match.
        var time = _scope.Host.WallClock!.UtcNow.ToString();
        Assert.Equal($"[{time}][{_scope.Frame}][Svc]: hi", Assert.Single(console));
    }

    [Fact]
    public void The_configurator_connects_handlers_for_the_life_of_the_container()
    {
        var logger = new CoreLogger();
        var a = new RecordingLogHandler();
        var b = new RecordingLogHandler();
        // Construction adds the handlers in the order given, and Dispose takes them out again.
        var configurator = new LoggerConfigurator([a, b], logger);
        Assert.Equal(new ICoreLogHandler[] { a, b }, logger.Handlers);
        configurator.Dispose();
        Assert.Empty(logger.Handlers);
    }

    private static void OnWorker(Action action)
    {
        // Join makes the recorded entries complete before the caller asserts. An exception inside
        // the action would be unhandled on that thread and end the test process, so assertions
        // belong outside it.
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    private sealed class ThrowingHandler : ICoreLogHandler
    {
        public void Log(string message, CoreLogType type) => throw new InvalidOperationException("handler");
        public void LogVerbose(string message, CoreLogType type) => throw new InvalidOperationException("handler");
        public void LogException(Exception exception) => throw new InvalidOperationException("handler");
        public void LogKey(string key, string value) => throw new InvalidOperationException("handler");
    }
}
