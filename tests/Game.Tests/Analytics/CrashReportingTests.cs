/*
 * Checks how crash reporting, the instance id step and push messaging behave when the analytics
 * SDK is available, failing or missing. The first two crash tests use a bare handler and SDK,
 * where every call can be compared exactly. The others load a whole harness, and a failure is set
 * on PlatformSettings before Load because the start is what runs into it. Results are read from
 * the calls the SDK recorded, the harness's log lines and the state of each step.
 */
using Engine.Platform;
using Engine.Platform.CrashReporting;
using Game.Analytics;
using Game.Analytics.Crash;
using Game.Kernel.Logging;
using Game.Kernel.Services;

namespace Game.Tests.Analytics;

/// <summary>
/// The handler holds what it is given until it is activated or deactivated: Activate replays it to
/// the SDK, Deactivate drops it.
/// </summary>
public sealed class CrashReportingTests
{
    [Fact]
    public void Held_back_lines_go_out_in_order_then_the_last_value_of_each_key_then_the_exceptions()
    {
        var sdk = new CrashReportingSdk();
        var handler = new CrashReportingLogHandler(sdk);
        handler.Log("first", CoreLogType.Log);
        handler.LogException(new InvalidOperationException("boom"));
        // The same key is written twice while held, and only its last value, "puzzle", is
        // replayed.
        handler.LogKey("scene", "room");
        handler.Log("second", CoreLogType.Warning);
        handler.LogKey("scene", "puzzle");
        handler.Log("third", CoreLogType.Error);
        // 7 stands outside the named levels checked here and is expected to come out with the
        // [LOG] prefix.
        handler.Log("odd", (CoreLogType)7);
        handler.LogVerbose("verbose", CoreLogType.Log);
        // Neither the lines nor the exception may reach the SDK before Activate.
        Assert.Empty(sdk.Calls);

        handler.Activate();
        handler.Log("after", CoreLogType.Log);
        // Replay goes by kind, not by time: "boom" was logged second but follows all the lines and
        // the key. "after" comes last because it is passed on directly once active. The verbose
        // line is missing altogether.
        Assert.Equal(["Log [LOG]first", "Log [WARNING]second", "Log [ERROR]third", "Log [LOG]odd", "CustomKey scene=puzzle",
            "NonFatal InvalidOperationException: boom", "Log [LOG]after"], sdk.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void After_deactivation_nothing_reaches_the_sdk()
    {
        var sdk = new CrashReportingSdk();
        var handler = new CrashReportingLogHandler(sdk);
        handler.Log("held", CoreLogType.Log);
        // Covers both sides of the switch: "held" came before it and is dropped, and the line, key
        // and exception after it are ignored.
        handler.Deactivate();
        handler.Log("later", CoreLogType.Error);
        handler.LogKey("k", "v");
        handler.LogException(new Exception("x"));
        Assert.Empty(sdk.Calls);
    }

    [Fact]
    public void The_start_activates_crash_reporting_with_the_player_id_and_start_up_lines_reach_it_and_its_log_file()
    {
        using var h = new AnalyticsHarness().Load();
        var sdk = h.Get<CrashReportingSdk>();
        Assert.True(h.Get<CrashReportingLogHandler>().IsReady);
        Assert.Equal(h.Get<UserInfo>().Id, sdk.UserId);
        Assert.Contains(sdk.Calls, c => c.Text.StartsWith("[LOG]") && c.Text.Contains("[AnalyticsSdk]: All dependencies is available"));
        // An error line about Gdpr is part of an ordinary harness start, so it serves here as the
        // sample of a start-up error.
        Assert.Contains(sdk.Calls, c => c.Text.StartsWith("[ERROR]") && c.Text.Contains("Trying to add Gdpr"));

        h.Host.Step(2);
        // Flushing first puts buffered lines on disk; without it the read below could miss them.
        sdk.FileLog!.Flush();
        var file = File.ReadAllText(Path.Combine(h.DataFolder, "platform", "crash.log"));
        Assert.Contains("[LOG]", file);
        Assert.Contains("[ERROR]", file);
    }

    [Fact]
    public void A_failed_dependency_check_deactivates_crash_reporting_and_drops_what_was_held()
    {
        var platform = new PlatformSettings();
        // Has to be set before Load, since the dependency check runs during the start.
        platform.AnalyticsSdk.ThrowOnCheck = true;
        using var h = new AnalyticsHarness(platform: platform).Load();
        var sdk = h.Get<CrashReportingSdk>();
        Assert.True(h.Get<CrashReportingLogHandler>().IsDeactivated);
        Assert.DoesNotContain(sdk.Calls, c => c.Kind == CrashReportingCallKind.Log);
        Assert.Contains(h.Lines(CoreLogType.Error), l => l.EndsWith("Crash reporting can't start: the analytics SDK isn't available. AnalyticsSdkInitializer.State: Failed"));
    }

    [Fact]
    public void An_unobserved_task_failure_reaches_the_sdk_as_its_first_inner_exception()
    {
        using var h = new AnalyticsHarness().Load();
        // Of the two inner exceptions only the first, the TimeoutException, is expected, and
        // unwrapped from its aggregate. The report is looked for after one step of the host.
        h.Host.Runtime.ReportUnobserved(new AggregateException(new TimeoutException("late"), new InvalidOperationException("second")));
        h.Host.Step();
        Assert.Contains(h.Get<CrashReportingSdk>().Calls, c => c.ToString() == "NonFatal TimeoutException: late");
    }

    [Fact]
    public void A_remote_consent_repeat_without_attempts_keeps_two()
    {
        // The JSON leaves out the attempts, so the model's own default of 2 has to survive
        // deserializing, while the given 3 replaces the default of 1 day.
        Assert.True(new JsonTextSerializer().TryDeserialize<CmpConsentRequestModel>("""{"request_after_n_days": 3}""", out var model));
        Assert.Equal((3, 2), (model!.RequestAfterDays, model.MaxRequestAttempts));
        Assert.Equal((1, 2), (new CmpConsentRequestModel().RequestAfterDays, new CmpConsentRequestModel().MaxRequestAttempts));
    }
}

public sealed class AnalyticsSdkInstanceIdTests
{
    [Fact]
    public void The_instance_id_reaches_the_marketing_sdk_and_a_failure_logs_its_message_and_code()
    {
        // The block disposes this harness before the failing one below is loaded.
        using (var h = new AnalyticsHarness().Load())
        {
            var step = h.Get<AnalyticsSdkInstanceIdInitializer>();
            // Fetch can be null, and the pattern treats that like a task still running, so the
            // wait covers both.
            h.Host.StepUntil(() => step.Fetch is { IsCompleted: true });
            Assert.Equal(h.Host.Runtime.Device.DeviceUniqueIdentifier, h.Orbenix.InstanceId);
        }

        var platform = new PlatformSettings();
        platform.AnalyticsSdk.FailInstanceId = true;
        // An arbitrary number that only has to turn up at the end of the warning.
        platform.AnalyticsSdk.InstanceIdErrorCode = 17;
        using (var failing = new AnalyticsHarness(platform: platform).Load())
        {
            var step = failing.Get<AnalyticsSdkInstanceIdInitializer>();
            failing.Host.StepUntil(() => step.Fetch is { IsCompleted: true });
            Assert.Null(failing.Orbenix.InstanceId);
            Assert.Contains(failing.Lines(CoreLogType.Warning), l => l.Contains("Error message: The app instance id isn't available") && l.EndsWith("code: 17"));
        }

        var missing = new PlatformSettings();
        missing.AnalyticsSdk.DependencyStatus = Engine.Platform.Analytics.AnalyticsSdkDependencyStatus.Missing;
        using var unavailable = new AnalyticsHarness(platform: missing).Load();
        // A null Fetch means that the request was never begun, unlike the failing case above,
        // where it was begun and completed.
        Assert.Null(unavailable.Get<AnalyticsSdkInstanceIdInitializer>().Fetch);
        Assert.Contains(unavailable.Lines(CoreLogType.Warning), l => l.Contains("instance id isn't fetched"));
    }
}

public sealed class PushMessagingInitializerTests
{
    [Fact]
    public void Push_handlers_exist_only_once_access_is_granted_also_when_granted_during_the_run()
    {
        // The saved 2 is a state other than Granted, so the start has to leave the push SDK
        // without handlers.
        using var h = new AnalyticsHarness(commonJson: """{ "FirstOpen": "2025-01-01T12:00:00Z", "DayOneSessionPlayMinutes": 10, "NotificationAccessGranted": 2 }""",
            countDayOne: true).Load();
        var push = h.Get<Engine.Platform.Push.PushMessagingSdk>();
        var step = h.Get<PushMessagingInitializer>();
        Assert.False(step.IsListening);
        Assert.Equal(0, push.MessageHandlerCount);

        // The handlers are attached as the value changes; no frame is stepped before the check.
        h.Common.NotificationAccessGranted.Value = Game.Kernel.Profiles.NotificationAccessState.Granted;
        Assert.True(step.IsListening);
        push.SendMessage("harlune-news");
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[PushMessaging]: Received a new message from: harlune-news"));

        // Disposing the step has to detach its handlers, or the push SDK would go on calling it.
        step.Dispose();
        Assert.Equal(0, push.MessageHandlerCount);
    }
}
