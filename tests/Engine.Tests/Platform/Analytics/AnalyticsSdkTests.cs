using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Analytics;

namespace Engine.Tests.Platform.Analytics;

public sealed class AnalyticsSdkTests
{
    [Theory]
    [InlineData(AnalyticsSdkDependencyStatus.Available)]
    [InlineData(AnalyticsSdkDependencyStatus.Disabled)]
    [InlineData(AnalyticsSdkDependencyStatus.Invalid)]
    [InlineData(AnalyticsSdkDependencyStatus.Missing)]
    [InlineData(AnalyticsSdkDependencyStatus.Permission)]
    [InlineData(AnalyticsSdkDependencyStatus.UpdateRequired)]
    [InlineData(AnalyticsSdkDependencyStatus.Updating)]
    [InlineData(AnalyticsSdkDependencyStatus.Other)]
    public void The_dependency_check_answers_what_the_settings_say(AnalyticsSdkDependencyStatus status)
    {
        using var host = new HeadlessHost();
        var settings = new AnalyticsSdkSettings { DependencyStatus = status };
        var sdk = new AnalyticsSdk(() => settings);
        Assert.Equal(status, host.StepUntil(host.Run(() => sdk.CheckAndFixDependenciesAsync())));
        // The check is itself recorded as a call, with its outcome under "result".
        Assert.Equal(status.ToString(), Assert.Single(sdk.Calls)["result"]);
    }

    [Fact]
    public void A_slow_check_takes_its_frame_time_a_provoked_one_throws_and_cancelling_ends_the_wait()
    {
        using var host = new HeadlessHost();
        var settings = new AnalyticsSdkSettings { CheckDelaySeconds = 0.5f };
        var sdk = new AnalyticsSdk(() => settings);
        var check = host.Run(() => sdk.CheckAndFixDependenciesAsync());
        // At 60 frames a second the 0.5 second delay is 30 frames: 20 are too few, and 20 + 15 =
        // 35 are enough.
        host.Step(20);
        Assert.False(check.IsCompleted);
        host.Step(15);
        Assert.True(check.IsCompletedSuccessfully);

        settings.ThrowOnCheck = true;
        var failing = host.Run(() => sdk.CheckAndFixDependenciesAsync());
        Assert.Throws<InvalidOperationException>(() => host.StepUntil(failing));

        using var cancel = new CancellationTokenSource();
        settings.ThrowOnCheck = false;
        var cancelled = host.Run(() => sdk.CheckAndFixDependenciesAsync(cancel.Token));
        // The half-second delay still applies, so after two frames the check is waiting when the
        // token is cancelled.
        host.Step(2);
        cancel.Cancel();
        // ThrowsAny also accepts derived exceptions such as TaskCanceledException, which Throws
        // would reject.
        Assert.ThrowsAny<OperationCanceledException>(() => host.StepUntil(cancelled));
        // Failed and cancelled checks are recorded too, in the order they ended.
        Assert.Equal(["Available", "threw", "cancelled"], sdk.Calls.Select(c => c["result"]));
    }

    [Fact]
    public void Calls_are_kept_in_order_with_their_parameters_and_the_newest_are_kept_when_there_are_too_many()
    {
        // A fixed clock and a fresh settings object are all the SDK needs here; no host is
        // involved.
        var sdk = new AnalyticsSdk(() => new AnalyticsSdkSettings(), utcNow: () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        sdk.LogEvent("buy", new AnalyticsSdkParameter("source", "shop"), new AnalyticsSdkParameter("count", 2L), new AnalyticsSdkParameter("value", 0.5));
        sdk.SetUserProperty("level", "3");
        sdk.SetUserProperty("mode", null);
        sdk.LogEvent("settings_open");
        Assert.Equal(["Event buy (source=shop, count=2, value=0.5)", "UserProperty level (value=3)", "UserProperty mode (value=)", "Event settings_open"],
            sdk.Calls.Select(c => c.ToString()));
        Assert.Equal(["settings_open"], sdk.LastCalls(1).Select(c => c.Name));
        // An empty name is refused before anything is recorded; the total at the end counts only
        // the four calls above and the loop's.
        Assert.Throws<ArgumentException>(() => sdk.LogEvent(""));

        // Fills the record to its limit, which pushes out exactly the four earlier calls. The
        // oldest one kept is then e0, while TotalCalls still counts the dropped ones: the limit
        // plus 4.
        for (var i = 0; i < AnalyticsSdk.MaxRecordedCalls; i++) sdk.LogEvent("e" + i);
        Assert.Equal(AnalyticsSdk.MaxRecordedCalls, sdk.Calls.Count);
        Assert.Equal("e0", sdk.Calls[0].Name);
        Assert.Equal(AnalyticsSdk.MaxRecordedCalls + 4, sdk.TotalCalls);
    }

    [Fact]
    public void The_log_line_of_a_call_is_json_with_numbers_kept_as_numbers()
    {
        var call = new AnalyticsSdkCall(AnalyticsSdkCallKind.Event, "buy \"x\"",
            [new AnalyticsSdkParameter("n", 2L), new AnalyticsSdkParameter("d", double.NaN), new AnalyticsSdkParameter("t", "a\nb")],
            new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        // NaN has no JSON number, so it is written as a string, while 2 stays a bare number. The
        // expected text is a raw literal, so its \n is a backslash and an n: the real line break
        // in the value must be escaped to keep the call on one line.
        Assert.Equal("""{"time":"2026-01-02T03:04:05.0000000Z","call":"Event","name":"buy \"x\"","params":{"n":2,"d":"NaN","t":"a\nb"}}""",
            AnalyticsSdk.ToJsonLine(call));
    }

    [Fact]
    public void A_development_runtimes_stand_in_appends_its_calls_to_the_data_folders_log()
    {
        using var host = new HeadlessHost();
        using var sdk = AnalyticsSdk.ForRuntime(host.Runtime);
        sdk.LogEvent("settings_open");
        sdk.SetUserProperty("level", "2");
        // Written lines may still be buffered, so the log is flushed before the file is read back.
        sdk.FileLog!.Flush();
        var path = Path.Combine(host.Runtime.Paths.PersistentDataPath, "platform", "analytics-sdk.log");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"name\":\"settings_open\"", lines[0]);
        Assert.Contains("\"call\":\"UserProperty\"", lines[1]);
    }
}
