/*
 * Covers the shell's small helpers: singletons, task waits, the handler guard, retries, the
 * analytics start, vibration and the build version. Each test runs in its own kernel scope, and
 * time passes only when the test steps the host, so frame counts and waiting times can be checked
 * exactly. Helpers that need frames are started through the host and then stepped until done,
 * while those that should finish at once are checked before any step. The analytics test changes
 * the shared platform settings before it creates the SDK.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.Analytics;
using Game.Kernel.Profiles;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shell;

public sealed class ShellUtilityTests : IDisposable
{
    private readonly PlatformSettings _settings = new();
    private readonly KernelScope _run;

    public ShellUtilityTests() => _run = new KernelScope(new RuntimeOptions { PlatformSettings = _settings });

    /// <summary>
    /// The analytics initialiser is a singleton that would outlive the test, so it is freed while
    /// its runtime still exists.
    /// </summary>
    public void Dispose()
    {
        AnalyticsSdkInit.FreeInstance();
        _run.Dispose();
    }

    /// <summary>
    /// Each nested type closes the generic base over itself and so has its own static instance.
    /// Registry is created by hand, while Other is left for the Instance getter to create.
    /// </summary>
    private sealed class Registry : SceneObjectSingleton<Registry>;

    private sealed class Other : SceneObjectSingleton<Other>;

    private sealed class Lazy : LazyInitializationSingleton<Lazy>;

    [Fact]
    public void The_newest_scene_singleton_wins_and_reading_whether_one_exists_makes_none()
    {
        Assert.False(Registry.HasInstance);
        var first = new GameObject("first").AddComponent<Registry>();
        var second = new GameObject("second").AddComponent<Registry>();
        // Destruction takes effect in the frame step. The older singleton loses its whole game
        // object, not just the component.
        _run.Host.Step();
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Same(second, Registry.Instance);

        // Destroying an unrelated object must not clear the registered instance; destroying the
        // singleton's own object must.
        var stray = new GameObject("stray");
        EngineObject.Destroy(stray);
        _run.Host.Step();
        Assert.Same(second, Registry.Instance);
        EngineObject.Destroy(second.GameObject);
        _run.Host.Step();
        Assert.False(Registry.HasInstance);

        Assert.False(Other.HasInstance);
        // Reading Instance with none in the scene creates a game object named after the type's
        // full name. The second read returns the same one, and the scene search finds no
        // duplicate.
        var made = Other.Instance;
        Assert.Equal(typeof(Other).FullName, made.GameObject.Name);
        Assert.Same(made, Other.Instance);
        Assert.Single(_run.Host.Runtime.Scenes.FindObjectsOfType<Other>());

        Assert.False(Lazy.HasInstance);
        Assert.Same(Lazy.Instance, Lazy.Instance);
        Assert.True(Lazy.HasInstance);
    }

    [Fact]
    public void Waits_that_already_hold_finish_before_the_next_frame()
    {
        // Both conditions hold already, so the tasks must be complete on return, with no step in
        // between.
        Assert.True(TaskHelper.WaitUntilIfNeededAsync(() => true, FramePhase.Update, default).IsCompleted);
        Assert.True(TaskHelper.WaitWhileIfNeededAsync(() => false, FramePhase.Update, default).IsCompleted);
        bool ready = false;
        var waiting = _run.Host.Run(() => TaskHelper.WaitUntilIfNeededAsync(() => ready, FramePhase.Update, default));
        _run.Host.Step(2);
        Assert.False(waiting.IsCompleted);
        ready = true;
        _run.Host.StepUntil(waiting, 3);
    }

    [Fact]
    public void The_guard_drops_any_handler_while_one_runs_and_reopens_after_a_throw()
    {
        // Holds the first handler open until the test decides how it ends. The handlers add 1, 10
        // and 100, so the total shows which ones ran.
        var gate = new TaskCompletionSource();
        int calls = 0;
        var first = _run.Host.Run(() => TaskHelper.NonSimultaneousHandlerAsync(() => { calls++; return gate.Task; }, default));
        // The guard is shared between different handlers: this one is skipped, not queued, and its
        // caller gets a completed task.
        var dropped = TaskHelper.NonSimultaneousHandlerAsync(() => { calls += 10; return Task.CompletedTask; }, default);
        Assert.True(dropped.IsCompleted);
        gate.SetException(new InvalidOperationException("handler failed"));
        // Lets the first call observe the exception and reopen the guard before the next handler
        // is tried.
        _run.Host.Step();
        Assert.True(first.IsFaulted);
        var reopened = TaskHelper.NonSimultaneousHandlerAsync(() => { calls += 100; return Task.CompletedTask; }, default);
        Assert.True(reopened.IsCompletedSuccessfully);
        // 1 + 100: the first and the reopened handler ran. A dropped handler that ran late would
        // make it 111.
        Assert.Equal(101, calls);
    }

    /// <summary>
    /// Waits fall between attempts, with none after the last, so three attempts wait twice. A delay
    /// of 0 still costs a frame each time, 2/60 s in all; 500 ms gives 2 x 0.5 = 1 s. A single
    /// attempt does not wait.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0.0)]
    [InlineData(3, 0, 3, 2 / 60.0)]
    [InlineData(3, 500, 3, 1.0)]
    public void Retries_call_up_to_the_count_and_wait_between(int retries, int delay, int expectedCalls, double expectedSeconds)
    {
        int calls = 0;
        var start = _run.Host.Runtime.Time.ScaledTimeAsDouble;
        var run = _run.Host.Run(() => TaskHelper.RunWithRetryAsync<int>(() => { calls++; throw new InvalidOperationException("try " + calls); }, retries, default, delay));
        _run.Host.StepUntil((Task)run, 400);
        // The exception that surfaces is that of the last attempt, as the number in its message
        // shows.
        Assert.Equal("try " + expectedCalls, run.Exception!.InnerException!.Message);
        Assert.Equal(expectedCalls, calls);
        // The upper bound allows one and a half frames of 1/60 s, since completion is seen only on
        // a frame boundary. The tiny lower margin absorbs floating-point rounding.
        Assert.InRange(_run.Host.Runtime.Time.ScaledTimeAsDouble - start, expectedSeconds - 1e-6, expectedSeconds + 1.5 / 60);
    }

    [Fact]
    public void Retries_follow_the_time_scale_stop_at_a_success_and_skip_a_zero_count()
    {
        // At half speed the single 500 ms wait, between the failed first call and the successful
        // second, takes 1 s of unscaled time.
        Engine.Time.Time.TimeScale = 0.5f;
        int calls = 0;
        var start = _run.Host.Runtime.Time.UnscaledTimeAsDouble;
        var slow = _run.Host.Run(() => TaskHelper.RunWithRetryAsync(() => ++calls < 2 ? throw new InvalidOperationException() : Task.FromResult(7), 3, default, 500));
        Assert.Equal(7, _run.Host.StepUntil(slow, 400));
        Assert.InRange(_run.Host.Runtime.Time.UnscaledTimeAsDouble - start, 1.0 - 1e-6, 1.0 + 1.5 / 60);
        Engine.Time.Time.TimeScale = 1f;

        int never = 0;
        // A count of zero returns the default without calling the function, and a null function
        // also gives the default, even with attempts allowed.
        Assert.Equal(0, _run.Host.StepUntil(TaskHelper.RunWithRetryAsync(() => Task.FromResult(++never), 0, default, 0), 1));
        Assert.Equal(0, _run.Host.StepUntil(TaskHelper.RunWithRetryAsync<int>(null, 3, default, 0), 1));
        Assert.Equal(0, never);
    }

    /// <summary>
    /// Columns: dependency status, whether the check throws, environment, consent, whether
    /// collection is on, and a fragment of the expected error. Each row after the first changes one
    /// condition. A wrong environment or consent stops quietly, whereas a missing dependency or a
    /// throwing check must log an error.
    /// </summary>
    public static TheoryData<AnalyticsSdkDependencyStatus, bool, Game.Kernel.Build.Environment, GdprState, bool, string?> SdkStarts => new()
    {
        { AnalyticsSdkDependencyStatus.Available, false, Game.Kernel.Build.Environment.Production, GdprState.Applied, true, null },
        { AnalyticsSdkDependencyStatus.Available, false, Game.Kernel.Build.Environment.Staging, GdprState.Applied, false, null },
        { AnalyticsSdkDependencyStatus.Available, false, Game.Kernel.Build.Environment.Production, GdprState.NotAsked, false, null },
        { AnalyticsSdkDependencyStatus.Available, false, Game.Kernel.Build.Environment.Production, GdprState.Declined, false, null },
        { AnalyticsSdkDependencyStatus.Missing, false, Game.Kernel.Build.Environment.Production, GdprState.Applied, false, "Missing" },
        { AnalyticsSdkDependencyStatus.Available, true, Game.Kernel.Build.Environment.Production, GdprState.Applied, false, "not obtained" },
    };

    [Theory]
    [MemberData(nameof(SdkStarts))]
    public void The_analytics_sdk_starts_collecting_only_in_production_with_consent(
        AnalyticsSdkDependencyStatus status, bool throws, Game.Kernel.Build.Environment environment, GdprState consent, bool collecting, string? error)
    {
        _settings.AnalyticsSdk.DependencyStatus = status;
        _settings.AnalyticsSdk.ThrowOnCheck = throws;
        var sdk = AnalyticsSdk.ForRuntime(_run.Host.Runtime);
        var init = AnalyticsSdkInit.Instance;
        init.Construct(sdk, () => consent, environment);
        // The start runs over later frames and Started may still be null at first, so the pattern
        // waits for it both to exist and to complete.
        _run.Host.StepUntil(() => init.Started is { IsCompleted: true }, 10);
        Assert.Equal(collecting, sdk.IsAnalyticsCollectionEnabled);
        var errors = _run.Lines.Entries.Where(e => e.Type == Game.Kernel.Logging.CoreLogType.Error).Select(e => e.Line).ToArray();
        if (error is null)
            Assert.Empty(errors);
        else
            Assert.Contains(error, Assert.Single(errors));
    }

    [Fact]
    public void A_peek_vibrates_for_25_ms_and_the_build_version_reads_2_1_3_0()
    {
        Vibration.VibratePeek();
        // Assert.Single also proves that one peek makes one haptic request, not a series.
        Assert.Equal(25, Assert.Single(Haptics.Current.Requests).Milliseconds);
        Assert.Equal("2.1.3.0", MultiplayerManager.BuildVersion.ToString());
    }
}
