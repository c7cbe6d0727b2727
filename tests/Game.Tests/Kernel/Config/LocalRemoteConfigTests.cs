/*
 * Covers remote features read from a local file or a replaced reader, and their way into
 * CommonConfig. Start loads the source and then a RemoteConfigService built on it, both sharing
 * the _common section, so the assertions on _common see what the service wrote. The source waits
 * for its reader no longer than RemoteConfigTimeout; text that arrives later or through
 * ReloadAsync is passed on as an update. Frames are stepped by hand, which lets the tests measure
 * the wait.
 */
using TestSupport.Loopback;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Services;

namespace Game.Tests.Kernel.Config;

public sealed class LocalRemoteConfigTests : IDisposable
{
    private readonly KernelScope _scope = new();
    private readonly CommonConfig _common = new();

    /// <summary>
    /// Several cases log errors on purpose, and these are checked in the recorded lines.
    /// </summary>
    public LocalRemoteConfigTests() => _scope.Host.ThrowOnLoggedExceptions = false;

    public void Dispose() => _scope.Dispose();

    private string DataFolder => _scope.Host.Runtime.Paths.PersistentDataPath;

    /// <summary>
    /// A null reader leaves the source to read its file in the data folder. The returned frame
    /// count is how long both services together took to load.
    /// </summary>
    private (LocalRemoteConfig Source, RemoteConfigService Remote, int Frames) Start(Func<CancellationToken, Task<string?>>? reader = null)
    {
        var source = new LocalRemoteConfig(_common) { Reader = reader };
        var remote = new RemoteConfigService([_common], new JsonTextSerializer(), source);
        var frames = _scope.Host.StepUntil((Task)_scope.Host.Run(() => ServiceLoader.LoadAllAsync([source, remote], true, default)), 10_000, OffLoop.Allowance);
        return (source, remote, frames);
    }

    [Fact]
    public void Features_from_the_file_in_the_data_folder_reach_the_sections()
    {
        // The data folder may not exist in a new scope, and writing the file would fail without
        // it.
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, LocalRemoteConfig.DefaultFileName),
            """{ "blur_acceptable_loading_time": 3.5, "news_feed_interact_alert": true, "consent_request_repeat": { "request_after_n_days": 4 } }""");

        var (source, remote, _) = Start();

        Assert.Equal((ServiceState.Ready, ServiceState.Ready), (source.State, remote.State));
        Assert.True(source.IsCurrentFeaturesParsed);
        Assert.Equal(3.5f, _common.AcceptableLoadingTime);
        Assert.True(_common.NewsFeedInteractAlert);
        Assert.Equal(4, _common.ConsentRequestRepeat.RequestAfterDays);
        Assert.Contains(_scope.Lines.Texts, t => t.EndsWith("[LocalRemoteConfig]: Config fetched. Ready to use features"));
    }

    /// <summary>
    /// Null stands for no file, which is normal and logs no error. Text that breaks off, and valid
    /// JSON that is an array instead of an object, each log one error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"blur_acceptable_loading_time\": ")]
    [InlineData("[1, 2]")]
    public void A_missing_or_broken_file_gives_no_features_and_start_up_goes_on(string? text)
    {
        var (source, remote, _) = Start(_ => Task.FromResult(text));

        Assert.Equal((ServiceState.Ready, ServiceState.Ready), (source.State, remote.State));
        Assert.False(source.IsCurrentFeaturesParsed);
        // 2 is the code default, so nothing was applied.
        Assert.Equal(2f, _common.AcceptableLoadingTime);
        Assert.Equal(text is null ? 0 : 1, _scope.Lines.Entries.Count(e => e.Type == CoreLogType.Error && e.Line.Contains("Failed to read remote features")));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_wait_counts_real_time_so_a_time_scale_of_zero_cannot_stall_it(float timeScale)
    {
        // Scaled time stands still at 0, so a wait measured with it would never reach the
        // one-second limit.
        _scope.Host.Runtime.Time.TimeScale = timeScale;
        _common.RemoteConfigTimeout = 1f;
        var never = new TaskCompletionSource<string?>();

        var (source, _, frames) = Start(_ => never.Task);

        Assert.Equal(ServiceState.Ready, source.State);
        Assert.InRange(frames, 60, 64); // one second of frames at 60 a second, plus the start-up's own
        Assert.Contains(_scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.EndsWith("Config fetching timeout - use default config"));
    }

    [Fact]
    public void Features_that_arrive_after_the_time_out_are_applied_then_to_the_always_updated_properties()
    {
        _common.RemoteConfigTimeout = 0.5f;
        var late = new TaskCompletionSource<string?>();
        var (source, _, _) = Start(_ => late.Task);
        Assert.Equal(2f, _common.AcceptableLoadingTime);

        // The text arrives after start-up has finished with default values. The loading time is
        // marked to be always updated and changes to 6, while the levels link is not, and its
        // first application has already passed.
        late.SetResult("""{ "blur_acceptable_loading_time": 6, "levels_link": "https://cdn.harlune.example/l/" }""");
        _scope.Host.StepUntil(() => source.IsCurrentFeaturesParsed, 10);
        // One more frame is given for the parsed features to reach the sections.
        _scope.Host.Step();

        Assert.Equal(6f, _common.AcceptableLoadingTime);
        Assert.Null(_common.LevelsLink); // only the first application writes it
    }

    [Fact]
    public void Reloading_an_edited_file_announces_the_change()
    {
        var text = """{ "blur_acceptable_loading_time": 1 }""";
        var (source, _, _) = Start(_ => Task.FromResult<string?>(text));
        Assert.Equal(1f, _common.AcceptableLoadingTime);

        // The reader's lambda captures the variable, not its value, so the reload reads the new
        // text. The value 7 then shows that the remote service heard of the change, since the
        // source does not run through a second start-up.
        text = """{ "blur_acceptable_loading_time": 7 }""";
        _scope.Host.StepUntil(_scope.Host.Run(() => source.ReloadAsync(default)));

        Assert.Equal(7f, _common.AcceptableLoadingTime);
    }

    [Fact]
    public void Cancelling_the_start_up_ends_the_wait_with_the_cancellation()
    {
        var never = new TaskCompletionSource<string?>();
        var source = new LocalRemoteConfig(_common) { Reader = _ => never.Task };
        using var cancel = new CancellationTokenSource();
        var load = _scope.Host.Run(() => source.LoadAsync(cancel.Token));
        // These frames let the load reach its wait, so the cancellation interrupts a wait already
        // under way.
        _scope.Host.Step(3);
        cancel.Cancel();
        _scope.Host.Step(2);

        Assert.True(load.IsCanceled);
        // The task ends as cancelled, but the service has no such state and reports Failed.
        Assert.Equal(ServiceState.Failed, source.State);
    }
}
