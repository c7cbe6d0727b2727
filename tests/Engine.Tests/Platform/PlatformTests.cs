/*
 * Tests what a runtime tells the game about its surroundings and passes on from them: platform
 * ids, device values, links, log messages, process faults, quitting and screen orientation. Each
 * test builds its own HeadlessHost, acts through host.Runtime and, where delivery waits for the
 * main thread, calls Step before checking. Several tests raise an event on another thread on
 * purpose, so the order of Join, Step and the assertions is part of what they check.
 */
using Engine.Loop;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class PlatformTests
{
    /// <summary>
    /// Pins the numeric value of each platform as well as the editor flag, so renumbering the enum
    /// fails here.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.OSXEditor, 0, true)]
    [InlineData(RuntimePlatform.WindowsEditor, 7, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, 8, false)]
    [InlineData(RuntimePlatform.Android, 11, false)]
    [InlineData(RuntimePlatform.LinuxEditor, 16, true)]
    public void PlatformIdsAndEditorFlag(RuntimePlatform platform, int id, bool editor)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Platform = platform });
        Assert.Equal(id, (int)host.Runtime.Application.Platform);
        Assert.Equal(editor, host.Runtime.Application.IsEditor);
    }

    [Fact]
    public void DesktopPlayerIsNotAnEditorNorMobile()
    {
        using var host = new HeadlessHost();
        var app = host.Runtime.Application;
        Assert.False(app.IsEditor);
        Assert.False(app.IsMobilePlatform);
        Assert.Equal(RuntimeOptions.DefaultProductName, app.ProductName);
    }

    [Theory]
    [InlineData("https://example.org/a?b=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not a url", false)]
    public void OnlyWebAndMailAddressesAreOpened(string url, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, host.Runtime.Device.OpenUrl(url));
        // The recording services show which addresses got past the check: a refused one must not
        // reach them, so the count stays 0.
        var services = (RecordingPlatformServices)host.Runtime.PlatformServices;
        Assert.Equal(opened ? 1 : 0, services.OpenedUrls.Count);
        // Now the platform refuses everything, so the answer is false even for an address that
        // passed before.
        services.Accepts = _ => false;
        Assert.False(host.StepUntil(host.Runtime.Device.OpenUrlAsync(url)));
    }

    [Fact]
    public void A_deep_link_opens_the_running_program_on_the_main_thread_and_the_start_link_is_kept()
    {
        using var host = new HeadlessHost(new RuntimeOptions { DeepLink = "tidewell://promo" });
        var app = host.Runtime.Application;
        Assert.Equal("tidewell://promo", app.AbsoluteURL);
        var links = new List<string>();
        // Subscribed after the start link was set, so the list holds only links that arrive while
        // the program runs.
        app.DeepLinkActivated += links.Add;
        // Must be ignored: the list checked below contains the valid link alone.
        app.ActivateDeepLink("not a link");
        // The link arrives on a pool thread, off the frame loop.
        host.StepUntil(Task.Run(() => app.ActivateDeepLink("tidewell://gift")), 10_000, TimeSpan.FromSeconds(20));
        // The task may finish before a frame has handled its link, so one more frame is run to
        // deliver it to the listener.
        host.Step();
        Assert.Equal(["tidewell://gift"], links);
        Assert.Equal("tidewell://gift", app.AbsoluteURL);
        // A start link that is not an absolute address is dropped, leaving the property empty and
        // not null.
        using var relative = new HeadlessHost(new RuntimeOptions { DeepLink = "relative/path" });
        Assert.Equal("", relative.Runtime.Application.AbsoluteURL);
    }

    [Fact]
    public void LogMessagesReachMainAndThreadedListenersWithTheirKind()
    {
        using var host = new HeadlessHost();
        var main = new List<(string, LogType)>();
        var threaded = new List<(string, LogType)>();
        host.Runtime.Application.LogMessageReceived += (m, _, t) => main.Add((m, t));
        // This listener runs on the thread that logs, so the list needs a lock; the main
        // listener's list does not.
        host.Runtime.Application.LogMessageReceivedThreaded += (m, _, t) => { lock (threaded) threaded.Add((m, t)); };
        host.Runtime.Log.Warning("w");
        var t = new Thread(() => host.Runtime.Log.Error("from pool"));
        t.Start();
        t.Join();
        // The warning came from the main thread and was delivered at once. The worker's error was
        // logged before Join returned, yet it waits for the next frame, which the Step below runs.
        Assert.Equal(new[] { ("w", LogType.Warning) }, main);
        host.Step();
        Assert.Equal(new[] { ("w", LogType.Warning), ("from pool", LogType.Error) }, main);
        Assert.Equal(2, threaded.Count);
    }

    [Fact]
    public void LoggedLinesCarryTheCallersStackWhereAListenerCanReadIt()
    {
        using var host = new HeadlessHost();
        var log = host.Runtime.Log;
        // Logged on another thread before anyone listens: the main thread's listener that comes before the next frame
        // still gets the stack.
        var t = new Thread(() => ErrorFromAWorker(log));
        t.Start();
        t.Join();
        var main = new List<(string Message, string Stack)>();
        var threaded = new List<(string Message, string Stack)>();
        host.Runtime.Application.LogMessageReceived += (m, s, _) => main.Add((m, s));
        // Delivers the worker's line before the threaded listener is added. That is why the
        // threaded list below starts with "main" and has no "worker".
        host.Step();
        host.Runtime.Application.LogMessageReceivedThreaded += (m, s, _) => { lock (threaded) threaded.Add((m, s)); };
        ErrorFromHere(log, "main");
        WarningFromHere(log);

        Assert.Equal(["worker", "main", "warning"], main.Select(m => m.Message));
        Assert.Equal(["main", "warning"], threaded.Select(m => m.Message));
        // The first frame of each stack is the method that logged.
        Assert.StartsWith("   at " + typeof(PlatformTests).FullName + "." + nameof(ErrorFromAWorker) + "(", main[0].Stack);
        // "   at " is how .NET begins a stack line, so the match proves that no frame of the log
        // itself stands above the caller.
        Assert.StartsWith("   at " + typeof(PlatformTests).FullName + "." + nameof(ErrorFromHere) + "(", main[1].Stack);
        Assert.StartsWith("   at " + typeof(PlatformTests).FullName + "." + nameof(WarningFromHere) + "(", main[2].Stack);
        Assert.Equal(main[1].Stack, threaded[0].Stack);
        // The stack must go on past the first frame, up to the test that called the helper.
        Assert.Contains(nameof(LoggedLinesCarryTheCallersStackWhereAListenerCanReadIt), main[1].Stack);
    }

    /// <summary>
    /// Inlining would merge this method into its caller and remove its name from the stack, and the
    /// first-frame checks would fail. The same holds for the two helpers below.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ErrorFromAWorker(EngineLog log) => log.Error("worker");

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ErrorFromHere(EngineLog log, string message) => log.Error(message);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void WarningFromHere(EngineLog log) => log.Warning("warning");

    [Fact]
    public void MemoryAndFreeDiskComeFromTheMachineUnlessSet()
    {
        using var host = new HeadlessHost();
        var device = host.Runtime.Device;
        // Only a positive amount is checked, because the real figures depend on the machine that
        // runs the test.
        Assert.True(device.SystemMemorySize > 0);
        Assert.True(device.FreeDiskSpaceBytes > 0);
        device.SystemMemorySize = 3072;
        Assert.Equal(3072, device.SystemMemorySize);
        Assert.Equal("Desktop", device.DeviceModel);
    }

    [Fact]
    public void ProcessFaultsReachTheUnobservedChannelAndTheLog()
    {
        // The exceptions here are logged on purpose and read back from LoggedExceptions, so the
        // host must not throw for them.
        using var host = new HeadlessHost { ThrowOnLoggedExceptions = false };
        var seen = new List<Exception>();
        host.Runtime.Application.UnobservedError += seen.Add;

        // The listener is expected to get the message "lost task", which belongs to the inner
        // exception; the wrapping AggregateException would have a longer one.
        var lost = new UnobservedTaskExceptionEventArgs(new AggregateException(new InvalidOperationException("lost task")));
        ProcessErrors.OnUnobservedTask(host.Runtime, lost);
        Assert.True(lost.Observed);
        ProcessErrors.OnUnhandled(host.Runtime, new UnhandledExceptionEventArgs(new FormatException("crash"), true));
        // An unhandled object need not be an exception. This call and the next, with no runtime
        // and an empty aggregate, must neither throw nor add to the two lists.
        ProcessErrors.OnUnhandled(host.Runtime, new UnhandledExceptionEventArgs("not an exception", false));
        ProcessErrors.OnUnobservedTask(null, new UnobservedTaskExceptionEventArgs(new AggregateException()));
        host.Step();

        Assert.Equal(["lost task", "crash"], seen.Select(e => e.Message));
        Assert.Equal(["lost task", "crash"], host.LoggedExceptions.Select(e => e.Message));
    }

    [Fact]
    public void QuitRecordsTheExitCodeAndQuittingIsRaisedOnShutdown()
    {
        // Held without using, because Dispose is itself a step of the test: it must raise
        // Quitting, while Quit records the code.
        var host = new HeadlessHost();
        bool quitting = false;
        host.Runtime.Application.Quitting += () => quitting = true;
        host.Runtime.Application.Quit(3);
        Assert.True(host.Runtime.Application.IsQuitting);
        Assert.Equal(3, host.Runtime.Application.ExitCode);
        host.Dispose();
        Assert.True(quitting);
    }

    [Fact]
    public void FakeNetworkCanBeCutOff()
    {
        using var host = new HeadlessHost();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, host.Runtime.Device.InternetReachability);
        // Changed after a first read, so the device has to ask the network again and not keep its
        // earlier answer.
        host.Network!.Reachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, host.Runtime.Device.InternetReachability);
    }

    /// <summary>
    /// A null override leaves the choice to the window: 800 by 800 counts as portrait, since only a
    /// width greater than the height gives landscape. A set value wins whatever the shape.
    /// </summary>
    [Theory]
    [InlineData(540, 1170, null, DeviceOrientation.Portrait)]
    [InlineData(800, 800, null, DeviceOrientation.Portrait)]
    [InlineData(1280, 720, null, DeviceOrientation.LandscapeLeft)]
    [InlineData(540, 1170, DeviceOrientation.FaceUp, DeviceOrientation.FaceUp)]
    [InlineData(1280, 720, DeviceOrientation.PortraitUpsideDown, DeviceOrientation.PortraitUpsideDown)]
    public void DeviceOrientationFollowsTheWindowShapeUnlessSet(int width, int height, DeviceOrientation? set, DeviceOrientation expected)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        host.Runtime.Screen.DeviceOrientationOverride = set;
        Assert.Equal(expected, host.Runtime.Screen.DeviceOrientation);
        // Clearing the override must bring the shape rule back, so the override may not replace
        // the computed value for good.
        host.Runtime.Screen.DeviceOrientationOverride = null;
        Assert.Equal(height >= width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft, host.Runtime.Screen.DeviceOrientation);
    }
}
