/*
 * Exercises the static OrbenixLogger through a LoggerScope whose sink records written lines and
 * exceptions, then checks exception messages and the Redact helpers. Tags, secrets and the
 * frame-number source are static state, so the logger tests share one collection. A test that
 * writes opens a scope first, acts, and then compares the sink's contents in exact order. Secrets
 * are registered and removed in pairs inside the tests that use them. One test leaves the logger
 * aside and asks MSBuild which symbols each configuration defines.
 */
using Marketing.Client.Logging;
using Marketing.Client.Threading;

namespace Marketing.Client.Tests.Logging;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. Without that, a tag
/// enabled here or a replaced FrameNumber could change the lines another logger test is collecting.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class OrbenixLoggerTests
{
    [Fact]
    public void LinesOnTheMainThreadCarryTheFrameNumberAndTag()
    {
        using var scope = new LoggerScope();
        // The frame number appears only on lines from the thread marked here, and a test may run
        // on any runner thread, so the test has to mark its own.
        MainThread.SetCurrentThread();
        OrbenixLogger.FrameNumber = () => 42;
        OrbenixLogger.EnableTag("Storage");

        OrbenixLogger.Default.Log("hello");
        OrbenixLogger.Get("Storage").LogWarning("careful");
        OrbenixLogger.Get("Storage").LogError("broken");

        // The first item of each pair is the level handed to the sink separately from the text.
        // The default logger has no tag segment, so its level letter directly follows the product
        // prefix.
        Assert.Equal(
            new[] { ("L", "[Orbenix][L][42]: hello"), ("W", "[Orbenix][Storage][W][42]: careful"), ("E", "[Orbenix][Storage][E][42]: broken") },
            scope.Sink.Lines.ToArray());
    }

    [Fact]
    public void LinesFromABackgroundThreadHaveNoFrameNumber()
    {
        using var scope = new LoggerScope();
        MainThread.SetCurrentThread();
        OrbenixLogger.EnableTag("Network");

        // A dedicated thread is certain to differ from the marked one. Join ends before the
        // assertion, so both lines are in the sink by then and their order is the order of the two
        // calls.
        var thread = new Thread(() =>
        {
            OrbenixLogger.Default.Log("from pool");
            OrbenixLogger.Get("Network").LogError("net");
        });
        thread.Start();
        thread.Join();

        Assert.Equal(new[] { "[Orbenix][L]: from pool", "[Orbenix][Network][E]: net" }, scope.Sink.Texts);
    }

    [Fact]
    public void WithLoggingOffOnlyErrorsAndExceptionsAreWritten()
    {
        using var scope = new LoggerScope(enabled: false);
        var logger = OrbenixLogger.Default;

        logger.Log("plain");
        logger.Log(true, "conditional");
        logger.LogWarning("warning");
        logger.LogError("error");
        logger.LogException(new InvalidOperationException("boom"));

        // LogException adds no text line: the exception goes to the sink's separate Exceptions
        // list. The exact match on Texts therefore also shows that the plain, conditional and
        // warning calls wrote nothing.
        Assert.Equal(new[] { "[Orbenix][E]: error" }, scope.Sink.Texts);
        Assert.Single(scope.Sink.Exceptions);
    }

    [Fact]
    public void TaggedLoggersWriteOnlyWhileTheirTagIsActive()
    {
        using var scope = new LoggerScope();
        // Both loggers are fetched before their tags are enabled. The same instance drops
        // "before", writes "after" and falls silent again after DisableTag, so the tag is checked
        // at each write and not fixed when Get is called.
        var lto = OrbenixLogger.Get("LTO");
        var editor = OrbenixLogger.Get("Editor");

        OrbenixLogger.Default.Log("default");
        lto.Log("before");
        OrbenixLogger.EnableTag("LTO");
        OrbenixLogger.EnableTag("Editor");
        lto.Log("after");
        // A false condition suppresses the line even though the tag is active at this point.
        lto.Log(false, "not this");
        editor.Log("editor");
        OrbenixLogger.DisableTag("LTO");
        lto.Log("disabled again");

        Assert.Equal(new[] { "[Orbenix][L]: default", "[Orbenix][LTO][L]: after", "[Orbenix][Editor][L]: editor" }, scope.Sink.Texts);
        Assert.True(OrbenixLogger.IsTagActive("Editor"));
        OrbenixLogger.Reset();
        Assert.Empty(OrbenixLogger.GetActiveTags());
        Assert.True(OrbenixLogger.IsLoggingEnabled);
    }

    [Fact]
    public void GetCachesLoggersAndMapsEmptyTagsToTheDefault()
    {
        // Null and the empty string share the default logger. Other tags are cached by exact
        // spelling, so "Content" and "content" are two loggers. No scope is needed because nothing
        // is written.
        Assert.Same(OrbenixLogger.Get(""), OrbenixLogger.Get(null));
        Assert.Same(OrbenixLogger.Default, OrbenixLogger.Get(null));
        Assert.Same(OrbenixLogger.Get("Content"), OrbenixLogger.Get("Content"));
        Assert.NotSame(OrbenixLogger.Get("Content"), OrbenixLogger.Get("content"));
    }

    [Fact]
    public void RegisteredSecretsNeverReachALine()
    {
        using var scope = new LoggerScope();
        OrbenixLogger.AddSecret("tok-123456");
        // The secret is held in static state, so it is removed in finally; otherwise a throwing
        // log call would leave it registered for later tests.
        try
        {
            OrbenixLogger.Default.Log("token is tok-123456");
            OrbenixLogger.Default.LogError("refresh failed for tok-123456");
        }
        finally
        {
            OrbenixLogger.RemoveSecret("tok-123456");
        }

        Assert.Equal(new[] { "[Orbenix][L]: token is ***", "[Orbenix][E]: refresh failed for ***" }, scope.Sink.Texts);
    }

    [Fact]
    public void AnExceptionWhoseTextHoldsASecretReachesTheSinkScrubbed()
    {
        using var scope = new LoggerScope();
        OrbenixLogger.AddSecret("tok-987654");
        var plain = new InvalidOperationException("nothing to hide");
        try
        {
            // The secret is planted in the outer and the inner message, because ToString of an
            // exception also prints its inner exceptions and scrubbing the outer message alone
            // would not be enough.
            OrbenixLogger.Default.LogException(new HttpRequestException("401 for bearer tok-987654", new IOException("inner tok-987654")));
            OrbenixLogger.Default.LogException(plain);
        }
        finally
        {
            OrbenixLogger.RemoveSecret("tok-987654");
        }

        var logged = scope.Sink.Exceptions.ToArray();
        Assert.Equal(2, logged.Length);
        // IsType accepts the exact type only, so the sink received a replacement and not the
        // HttpRequestException; the replaced type survives merely as a name in OriginalType.
        var scrubbed = Assert.IsType<ScrubbedException>(logged[0]);
        Assert.DoesNotContain("tok-987654", scrubbed.ToString());
        Assert.DoesNotContain("tok-987654", scrubbed.Message);
        Assert.Contains("401 for bearer ***", scrubbed.ToString());
        Assert.Equal(typeof(HttpRequestException).FullName, scrubbed.OriginalType);
        // An exception without a registered secret is passed on as the same instance, keeping its
        // real type and stack trace.
        Assert.Same(plain, logged[1]);
    }

    [Fact]
    public void TheReleaseBuildDefinesNoVerboseLoggingSymbol()
    {
        // Climbs from the test output folder to the first ancestor holding the solution file. Past
        // the drive root Parent is null, which ends the loop and fails the NotNull check.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Harlune.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var project = Path.Combine(root!.FullName, "src", "Marketing.Client", "Marketing.Client.csproj");
        string Constants(string configuration)
        {
            var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            // ArgumentList passes each item as one argument, so a project path with spaces needs
            // no quoting. The getProperty switch prints the evaluated property instead of running
            // a build.
            foreach (var a in new[] { "msbuild", project, "-nologo", "-getProperty:DefineConstants", "-p:Configuration=" + configuration }) info.ArgumentList.Add(a);
            using var process = System.Diagnostics.Process.Start(info)!;
            var output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            // A failed run must stop here: its output could lack the symbol for the wrong reason
            // and satisfy the Release check.
            Assert.Equal(0, process.ExitCode);
            return output;
        }

        Assert.DoesNotContain("ORBENIX_VERBOSE_LOGGING", Constants("Release"));
        // Serves as the control for the Release check: it proves that the query really returns the
        // symbol where it is defined.
        Assert.Contains("ORBENIX_VERBOSE_LOGGING", Constants("Debug"));
    }

    [Fact]
    public void ScopesAreIteratedInTheirFixedOrder()
    {
        Assert.Equal(
            new[] { "LTO", "Scheduler", "Storage", "Content", "Features", "Analytics", "Network", "Purchases", "Migration" },
            LoggingScope.IterateScopes());
    }
}

public class OrbenixExceptionTests
{
    [Fact]
    public void ExceptionsCarryTheirFixedMessages()
    {
        Assert.Equal("plain", new OrbenixException("plain").Message);
        Assert.Equal(
            "The Orbenix object 'SyncTimer' had already been disposed, but someone was trying to access it.",
            new OrbenixObjectDisposedException("SyncTimer").Message);
        Assert.Equal("The Orbenix SDK has already been initialized.", new OrbenixAlreadyInitializedException().Message);
        Assert.Equal(
            "The Orbenix SDK has not yet been initialized. Call OrbenixManager.Initialize) before use CampaignFor",
            new OrbenixNotInitializedException("CampaignFor").Message);
        Assert.StartsWith("Unsupported platform '", new UnsupportedPlatformException().Message);
    }

    [Fact]
    public void TheInnerExceptionIsFoldedIntoTheMessage()
    {
        // The inner exception is thrown and caught so that it carries a stack trace, which its
        // text form then includes.
        Exception inner;
        try
        {
            throw new InvalidOperationException("inner failure");
        }
        catch (Exception e)
        {
            inner = e;
        }

        var outer = new OrbenixException("outer", inner);

        Assert.Equal("outer | With inner exception: " + inner, outer.Message);
        Assert.Contains("System.InvalidOperationException: inner failure", outer.Message);
        // The inner exception survives only as text in the message; code that walks InnerException
        // finds nothing.
        Assert.Null(outer.InnerException);
    }

    [Fact]
    public void RedactionShowsOnlyPresenceOrAShortHash()
    {
        Assert.Equal("none", Redact.Presence(null));
        Assert.Equal("set", Redact.Presence("client-1"));
        var hash = Redact.ShortHash("client-1");
        Assert.Equal(8, hash.Length);
        Assert.DoesNotContain("client-1", hash);
        // Equal input gives an equal hash, so log lines about one identifier can be matched
        // without showing it.
        Assert.Equal(hash, Redact.ShortHash("client-1"));
    }
}
