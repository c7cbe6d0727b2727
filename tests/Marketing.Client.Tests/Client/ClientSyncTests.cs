/*
 * Drives context syncs against a loopback server and checks what triggers a request, what is
 * skipped and what reaches the disk. Run gives each test a server, a harness pointed at it and a
 * single main thread. The tests hook OnConfigLoaded to a completion source and await it before
 * counting requests, since a sync ends after the call that began it. SavedContext and
 * ReadMediaSource then read the results from the files.
 */
using Marketing.Client.Client;
using Marketing.Client.Records;
using Marketing.Client.Server;
using Marketing.Client.Tests.Server;
using Marketing.Client.Threading;
using static Marketing.Client.Tests.Selection.Fixture;
using Environment = Marketing.Client.Core.Environment;

namespace Marketing.Client.Tests.Client;

[Collection(GlobalStateCollection.Name)]
public sealed class ClientSyncTests
{
    /// <summary>
    /// The build time is in Unix seconds and equals 2026-01-01T00:00:00Z. The first test expects it
    /// back as the remote sync time, in milliseconds.
    /// </summary>
    private static readonly string Downloaded = Contexts.With(RateReview("downloaded_one", Events("spot")), "\"context_built_at\": 1767225600");

    /// <summary>Runs the body on a test main thread with a loopback server and a harness pointed at it.</summary>
    private static Task Run(Func<LoopbackServer, ClientHarness, Task> body) =>
        SingleThreadContext.RunAsync(async () =>
        {
            await using var server = await LoopbackServer.StartAsync();
            server.ContextJson = Downloaded;
            using var h = new ClientHarness(server.Url);
            // This must happen inside RunAsync, where the current thread is the one the test
            // pumps.
            h.Host.MainThread = MainThreadSwitch.ForCurrentThread();
            // The limit ends the wait, so a test that hangs fails after a minute. The shorter
            // limits of 20 seconds inside the tests usually show which step got stuck.
            await body(server, h).WaitAsync(TimeSpan.FromSeconds(60));
        });

    /// <summary>
    /// The server sees other calls as well, such as analytics, so only the context downloads are
    /// kept.
    /// </summary>
    private static string[] ContextRequests(LoopbackServer server) => server.Methods.Where(m => m == "getContext").ToArray();

    [Fact]
    public Task Setup_syncs_saves_the_context_hands_it_to_the_listeners_and_raises_config_loaded() => Run(async (server, h) =>
    {
        using var client = h.Start(Environment.Staging);
        var loaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.OnConfigLoaded += () => loaded.TrySetResult();
        // Before Setup a sync is only logged as impossible, and the server must see no context
        // request.
        client.Sync();
        Assert.Empty(ContextRequests(server));

        client.Setup();
        await loaded.Task.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Single(ContextRequests(server));
        Assert.Equal("downloaded_one", SavedContext.FirstCampaign(h.SavedContextFile));
        CampaignsCollection? campaigns = null;
        client.Subsystems.ForEach<CampaignsCollection>(c => campaigns = c);
        Assert.Equal(["downloaded_one"], campaigns!.CurrentCampaigns.Select(r => r.Campaign.Name));
        // The two times have different sources: local time comes from the harness clock and remote
        // time from the build time inside the downloaded context.
        Assert.Equal(h.Time.GetUtcNow().ToUnixTimeMilliseconds(), client.LastContextSyncTime!.LocalTimeMillis);
        Assert.Equal(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), client.LastContextSyncTime.RemoteTimeMillis);
        // Start makes one refused attempt and the explicit Sync another.
        Assert.True(h.Sink.Count("Cannot perform sync before initial setup.") >= 2);
        Assert.True(h.Sink.Has("Load context: ContextBuildTime=2026-01-01T00:00:00.0000000Z"));
    });

    [Fact]
    public Task Offline_set_up_and_syncs_make_no_request_and_end_without_a_context() => Run(async (server, h) =>
    {
        // The harness still points at a running server, so an empty request list shows that the
        // environment holds the traffic back, not a missing address.
        using var client = h.Start(Environment.Offline);
        client.Setup();
        client.Sync();
        client.TrackCustomEvent("offline", null);
        // Setup and Sync each finish once with a null context, hence two lines.
        await h.Sink.WaitFor("SyncContext finished with context: null", 2);

        Assert.Empty(server.Requests);
        Assert.False(File.Exists(h.SavedContextFile));
        Assert.Null(client.LastContextSyncTime);
    });

    [Fact]
    public Task An_overlapping_sync_is_skipped_and_ResetContext_during_a_slow_download_still_applies_it() => Run(async (server, h) =>
    {
        var release = new TaskCompletionSource();
        var received = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The reply is held until release completes, and received signals that the request has
        // arrived. Together they keep the download open for as long as the test needs.
        server.Enqueue("getContext", new Reply.Held(release.Task, Reply.Ok(Downloaded), received));
        using var client = h.Start(Environment.Staging);
        var loaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.OnConfigLoaded += () => loaded.TrySetResult();
        client.Setup();
        // Waiting here makes sure the first download is under way, so that the Sync below really
        // overlaps it.
        await received.Task.WaitAsync(TimeSpan.FromSeconds(20));

        client.Sync();
        // With cancelIfLoading false the reset leaves the running download alone, so its context
        // is still saved and announced once the reply is released.
        client.ResetContext(cancelIfLoading: false);
        release.SetResult();
        await loaded.Task.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(1, h.Sink.Count("SyncContext skipped because context already requested"));
        Assert.Single(ContextRequests(server));
        Assert.Equal("downloaded_one", SavedContext.FirstCampaign(h.SavedContextFile));
    });

    [Fact]
    public Task A_locale_change_an_ATT_change_and_a_new_session_each_sync_again() => Run(async (server, h) =>
    {
        var native = new FakeNativeLibrary();
        // The fake is put in place before Start because the test later drives foreground and
        // background through it.
        h.Host.NativeLibrary = native;
        using var client = h.Start(Environment.Staging);
        var loads = 0;
        var next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The handler captures the variable next and not its value, so it completes whichever
        // source was assigned last.
        client.OnConfigLoaded += () =>
        {
            loads++;
            next.TrySetResult();
        };
        client.Setup();
        await next.Task.WaitAsync(TimeSpan.FromSeconds(20));

        // A new source is needed before each trigger, because the old one is already completed and
        // awaiting it would return at once.
        next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.TweakUserLocale("de-DE");
        await next.Task.WaitAsync(TimeSpan.FromSeconds(20));

        next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.SetAttStatus(true);
        await next.Task.WaitAsync(TimeSpan.FromSeconds(20));

        next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The number is read before the client goes to the background, so the return after 30
        // seconds on the fake clock can be seen to add exactly one session.
        var session = client.SessionNumber.Value;
        native.SetForeground(false);
        h.Time.Advance(TimeSpan.FromSeconds(30));
        native.SetForeground(true);
        await next.Task.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(session + 1, client.SessionNumber.Value);
        // Setup, the locale, the ATT status and the new session give one load each, 1 + 1 + 1 + 1
        // = 4, and each one matches a request.
        Assert.Equal(4, loads);
        Assert.Equal(4, ContextRequests(server).Length);
    });

    [Fact]
    public Task A_changed_media_source_syncs_and_the_same_one_does_not() => Run(async (server, h) =>
    {
        using var client = h.Start(Environment.Staging);
        var loads = 0;
        var next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.OnConfigLoaded += () =>
        {
            loads++;
            next.TrySetResult();
        };
        client.Setup();
        await next.Task.WaitAsync(TimeSpan.FromSeconds(20));

        next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        client.SetMediaSource("net", "camp", "group");
        await next.Task.WaitAsync(TimeSpan.FromSeconds(20));
        client.SetMediaSource("net", "camp", "group");

        Assert.Equal(2, loads);
        // Setup and the changed source sync once each, and repeating the same source adds nothing.
        Assert.Equal(2, h.Sink.Count("SyncContext has been called"));
        // Both calls are still passed on to the engine, so only the sync is left out for an
        // unchanged source.
        Assert.Equal(2, h.EngineLines.Count(l => l == "SetMediaSource with networkName=net, campaignName=camp, adGroup=group"));
        Assert.Equal(new MediaSource("net", "camp", "group"), ReadMediaSource(h));
    });

    /// <summary>
    /// Opens a second prefs object on the file while the client is still running, so the value must
    /// already have been written and not wait for dispose.
    /// </summary>
    private static MediaSource ReadMediaSource(ClientHarness h)
    {
        using var prefs = Marketing.Client.Prefs.GeneralPrefs.Create(Path.Combine(h.Root, Marketing.Client.Prefs.GeneralPrefs.FileName), new TestPlatform(), "1.4.0");
        return prefs.MediaSource;
    }
}

/// <summary>
/// Reads through the client's own deserializer, so a name is found only if the saved file can be
/// loaded again. A context without campaigns gives null, while a missing file throws.
/// </summary>
internal static class SavedContext
{
    /// <summary>The name of the first campaign of a saved context file.</summary>
    public static string? FirstCampaign(string path) =>
        Marketing.Client.Context.CampaignsContext.Deserialize(File.ReadAllText(path))?.CampaignModels?.FirstOrDefault()?.Name;
}
