/*
 * Runs the real start-up scene on a stepped host and checks how the bootstrapper handles services
 * that log, fail, hang or throw. A test takes a scope from Scope(), loads the scene through
 * Open(), which adds an extra installer to the scene's context before it runs, and then steps the
 * host until a condition holds. The nested services are the probes those installers bind. Scopes
 * made within one test share its data directory, so a later scope starts from what an earlier one
 * saved, provided the earlier one is disposed first.
 */
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;
using Game.Kernel.Startup;

namespace Game.Tests.Kernel.Startup;

public sealed class BootstrapperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases never share saved state, while two
    /// scopes inside one test do.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-bootstrapper-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory raises DirectoryNotFoundException, which is an IOException, so cases
        // that never open a scope, such as the stack trace ones, also end quietly here.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private KernelScope Scope()
    {
        // Prepares the data directory before the scope that uses it is made, so that the start-up
        // does not stop at the consent popup as it does on an empty directory.
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        return scope;
    }

    /// <summary>The real Starter scene with <paramref name="extra"/> run as the last of the scene's own installers.</summary>
    private static StartScreenApp Open(KernelScope scope, Action<DiContainer>? extra = null)
    {
        StartScreenApp? app = null;
        StarterScene.Register(scope.Host.Runtime.Scenes, built: a =>
        {
            app = a;
            // The built callback comes after the scene's context exists but before it runs its
            // installers, so bindings added here still reach the container.
            if (extra is not null) a.GameObject.Scene.FindFirstComponentOfType<SceneContext>()!.AddNormalInstaller(new Extra(extra));
        });
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        // Waits only for the scene to be built. The start-up may still be running on return, so
        // each caller steps on to the point it needs.
        scope.Host.StepUntil(() => app is not null, 100);
        return app!;
    }

    private sealed class Extra(Action<DiContainer> bind) : Installer
    {
        public override void InstallBindings() => bind(Container);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(101, 100)]
    [InlineData(5, 5)]
    [InlineData(-1, 0)]
    public void The_stack_trace_sent_is_cut_to_its_first_hundred_characters(int length, int sent)
    {
        // A negative length stands for a missing trace: the row (-1, 0) passes null and expects an
        // empty string back, not an exception. The rows 100 and 101 sit on both sides of the
        // limit.
        var trace = length < 0 ? null : new string('s', length);
        Assert.Equal(sent, StartupErrorReporter.Cut(trace).Length);
    }

    [Fact]
    public void Errors_and_asserts_logged_during_the_start_up_are_sent_and_warnings_and_later_errors_are_not()
    {
        using var scope = Scope();
        var app = Open(scope, c =>
        {
            c.BindService<NoisyService>();
            c.BindService<Game.Tests.Analytics.RecordingAnalytics.RecordingDriver>();
        });
        // NoisyService logs during its own initialisation, so its entries fall inside the
        // start-up, while "late error" is logged after Loading has completed.
        scope.Host.StepUntil(() => app.Loading.IsCompleted, 5_000_000);
        scope.Host.Runtime.Log.Error("late error");
        // Gives a late error that was forwarded after all some frames to reach the driver, so that
        // the negative check below does not pass merely by looking too early.
        scope.Host.Step(5);

        var driver = app.Services.OfType<Game.Tests.Analytics.RecordingAnalytics.RecordingDriver>().Single();
        var messages = driver.Events.Where(e => e.Name == "startup_error").Select(e => e.Parameters["message"]).ToArray();
        Assert.Contains(messages, m => m.Contains("noisy assert"));
        Assert.Contains(messages, m => m.Contains("noisy error"));
        Assert.DoesNotContain(messages, m => m.Contains("noisy warning"));
        Assert.DoesNotContain(messages, m => m.Contains("late error"));
    }

    /// <summary>
    /// A backend's own failure is itself an error during the start-up and could be sent back to it
    /// in a loop. Both ways of failing are run, logging (false) and throwing (true).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_backend_failing_on_each_start_up_error_takes_each_error_once(bool throws)
    {
        using var scope = Scope();
        var app = Open(scope, c =>
        {
            if (throws) c.BindService<ThrowingBackend>();
            else c.BindService<LoggingBackend>();
            c.BindService<LoudAfterTheBackend>();
        });
        scope.Host.StepUntil(() => app.Loading.IsCompleted, 5_000_000);

        // Looks the backend up by its base class, so the same line finds whichever variant was
        // bound.
        var messages = app.Services.OfType<FailingBackend>().Single().Messages;
        Assert.Single(messages, m => m.Contains(LoudAfterTheBackend.Message, StringComparison.Ordinal));
        Assert.DoesNotContain(messages, m => m.Contains(FailingBackend.Failure, StringComparison.Ordinal));
    }

    [Fact]
    public void The_launch_event_calls_the_first_start_a_first_launch_until_the_session_start_was_requested()
    {
        string? Launch(StartScreenApp app, KernelScope scope)
        {
            scope.Host.StepUntil(() => app.Loading.IsCompleted, 5_000_000);
            var driver = app.Services.OfType<Game.Tests.Analytics.RecordingAnalytics.RecordingDriver>().Single();
            // The first module asks for the session start, which marks the consent event sent.
            scope.Host.StepUntil(() => scope.Lines.Texts.Any(t => t.Contains("RequestSessionStartCampaignAsync called")), 100_000);
            // Steps on after the request is seen in the log, so that the work it set off can be
            // done before the scope ends.
            scope.Host.Step(3);
            return driver.Events.Single(e => e.Name == "app_launch").Parameters["first_launch"];
        }
        void Bind(DiContainer c) => c.BindService<Game.Tests.Analytics.RecordingAnalytics.RecordingDriver>();

        // The first scope is disposed before the second opens on the same data directory, so the
        // second run reads the state the first one left and reports "false".
        using (var scope = Scope()) Assert.Equal("true", Launch(Open(scope, Bind), scope));
        using (var again = Scope()) Assert.Equal("false", Launch(Open(again, Bind), again));
    }

    [Fact]
    public void Destroying_the_bootstrapper_mid_start_cancels_it_and_disposes_every_service_past_one_that_throws()
    {
        using var scope = Scope();
        var app = Open(scope, c =>
        {
            c.BindService<HeldForEver>();
            c.BindService<ThrowingOnDispose>();
            c.BindService<AfterTheThrow>();
        });
        // The held service never finishes by itself, so once it is Initializing the start-up is
        // certain to be unfinished when the bootstrapper is destroyed.
        scope.Host.StepUntil(() => app.Bootstrapper!.Services.OfType<HeldForEver>().Any(s => s.State == ServiceState.Initializing), 5_000_000);
        // The services and the running task are taken before the destroy, so the checks do not
        // depend on what a destroyed bootstrapper still exposes.
        var services = app.Bootstrapper!.Services.ToArray();
        var running = app.Bootstrapper.Running!;
        EngineObject.Destroy(app.Bootstrapper.GameObject);
        scope.Host.Step(3);

        Assert.True(running.IsCanceled || running.IsCompleted);
        Assert.False(app.IsStarted);
        // The held one ends Failed by the cancellation after its dispose; every other one is disposed, the one after the throw too.
        Assert.All(services.Where(s => s is not HeldForEver), s => Assert.Equal(ServiceState.Disabled, s.State));
        Assert.Equal(ServiceState.Disabled, services.OfType<AfterTheThrow>().Single().State);
        // The exception thrown while disposing is expected in the log, so it neither stops the
        // remaining disposals nor gets lost.
        Assert.Contains(scope.Lines.Exceptions, e => e.Message == ThrowingOnDispose.Message);
    }

    [Fact]
    public void With_another_scene_open_the_bootstrap_scene_is_reloaded_alone_and_that_run_starts_nothing()
    {
        using var scope = Scope();
        var scenes = scope.Host.Runtime.Scenes;
        scenes.Register("Other", _ => new GameObject("OtherThing"));
        var apps = new List<StartScreenApp>();
        StarterScene.Register(scenes, built: apps.Add);
        scenes.LoadScene("Other");
        scope.Host.Step();
        scenes.LoadScene(StarterScene.Name, Engine.Scenes.LoadSceneMode.Additive);
        // The built callback runs twice: apps[0] belongs to the additive load beside "Other",
        // apps[1] to the reload that replaces both scenes.
        scope.Host.StepUntil(() => apps.Count == 2 && apps[1].Loading.IsCompleted, 5_000_000);

        Assert.Equal(1, scenes.SceneCount);
        Assert.Empty(apps[0].Services);
        Assert.False(apps[0].IsStarted);
        Assert.True(apps[1].IsStarted);
    }

    [Fact]
    public void A_bootstrap_scene_without_a_context_fails_with_a_clear_error_and_runs_nothing()
    {
        using var scope = Scope();
        Bootstrapper? bootstrapper = null;
        scope.Host.Runtime.Scenes.Register("Bare", _ => bootstrapper = new GameObject("Bootstrapper").AddComponent<Bootstrapper>());
        scope.Host.Runtime.Scenes.LoadScene("Bare");
        scope.Host.StepUntil(() => bootstrapper?.Running is { IsCompleted: true }, 100);
        // Task.Exception wraps the failure in an AggregateException, so the error that was thrown
        // is its inner one.
        var error = Assert.IsType<NullReferenceException>(bootstrapper!.Running!.Exception!.InnerException);
        Assert.Equal(Bootstrapper.NoContextMessage, error.Message);
        Assert.Empty(bootstrapper.Services);
    }

    /// <summary>A backend that fails on each start-up error it takes (its first 50: a start that sends its own failures
    /// on stops there instead of for ever, so that the checks fail), by logging an error or by throwing.</summary>
    private abstract class FailingBackend(Game.Analytics.AnalyticsConfig config) : Game.Analytics.Drivers.AnalyticsDriver
    {
        public const string Failure = "the backend failed";

        public List<string> Messages { get; } = new();

        public override Game.Analytics.Drivers.AnalyticsDriverConfig? Config => config.OrbenixDriverData;

        protected override Task InternalLoadAsync(CancellationToken token) => Task.CompletedTask;

        protected override void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
        {
            if (name != "startup_error") return;
            Messages.Add(parameters["message"]);
            // Counted after the message is added: messages 1 to 49 fail and the 50th is only
            // recorded, which ends a loop.
            if (Messages.Count < 50) Fail();
        }

        protected abstract void Fail();

        public override void SetUserProperties(IReadOnlyDictionary<string, object> properties) { }
    }

    private sealed class LoggingBackend(Game.Analytics.AnalyticsConfig config) : FailingBackend(config)
    {
        protected override void Fail() => Engine.Loop.EngineRuntime.Current.Log.Error(Failure);
    }

    private sealed class ThrowingBackend(Game.Analytics.AnalyticsConfig config) : FailingBackend(config)
    {
        protected override void Fail() => throw new InvalidOperationException(Failure);
    }

    /// <summary>Logs one error once the failing backend takes events.</summary>
    [RequireService(typeof(FailingBackend))]
    private sealed class LoudAfterTheBackend : Service
    {
        public const string Message = "an error after the backend is up";

        protected override Task InitializeAsync(CancellationToken token)
        {
            Engine.Loop.EngineRuntime.Current.Log.Error(Message);
            return Task.CompletedTask;
        }
    }

    private sealed class NoisyService : Service
    {
        protected override Task InitializeAsync(CancellationToken token)
        {
            var log = Engine.Loop.EngineRuntime.Current.Log;
            log.Warning("noisy warning");
            log.Assert(false, "noisy assert");
            log.Error("noisy error");
            return Task.CompletedTask;
        }
    }

    private sealed class ThrowingOnDispose : Service
    {
        public const string Message = "this service fails to end";

        protected override void Terminate()
        {
            // The base runs first, so its own ending is done before the throw, and the test
            // expects Disabled for this service too.
            base.Terminate();
            throw new InvalidOperationException(Message);
        }
    }

    /// <summary>
    /// Does nothing of its own. It is bound after the throwing service, so its Disabled state shows
    /// that disposal went on past the exception.
    /// </summary>
    private sealed class AfterTheThrow : Service;

    private sealed class HeldForEver : Service
    {
        /// <summary>
        /// The inner task never completes, so only cancelling the token ends the wait.
        /// </summary>
        protected override Task InitializeAsync(CancellationToken token) => new TaskCompletionSource().Task.WaitAsync(token);
    }
}
