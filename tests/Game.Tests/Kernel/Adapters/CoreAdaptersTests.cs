using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Reactive;
using Game.Kernel.Adapters;
using Game.Kernel.Debug;
using Game.Kernel.SceneObjects;
using R3;
using Utilities.Application;
using Utilities.Core;
using Utilities.Tasks;
using Assert = Xunit.Assert;

namespace Game.Tests.Kernel.Adapters;

/// <summary>Installs the core library on a headless host, as the game does at start-up.</summary>
public sealed class CoreAdaptersTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-core-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    public CoreAdaptersTests()
    {
        _host = Start();
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new RuntimeOptions { DataDirectory = _data, Version = "7.8.9" }) { ThrowOnLoggedExceptions = false };
        host.Runtime.MakeCurrent();
        UtilityAdapters.Install();
        CoreStaticSettings.Init();
        return host;
    }

    private void Restart()
    {
        CoreStaticSettings.ResetForTests();
        _host.Dispose();
        _host = Start();
    }

    public void Dispose()
    {
        CoreStaticSettings.ResetForTests();
        _host.Dispose();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    private string[] Reports() => Directory.Exists(_data)
        ? Directory.GetFiles(_data, "*.txt").Select(f => Path.GetFileName(f)).Order().ToArray()
        : [];

    private sealed class Thrower : Behaviour
    {
        public int Left = 2;

        protected override void Update()
        {
            if (Left-- > 0)
                throw new InvalidOperationException("thrown in update " + Left);
        }
    }

    [Fact]
    public void An_exception_in_the_frame_loop_writes_one_report_that_the_next_start_keeps()
    {
        new GameObject("thrower").AddComponent<Thrower>();
        _host.Step(3);
        var name = Assert.Single(Reports());
        Assert.StartsWith("crash_report_", name);
        var lines = File.ReadAllLines(Path.Combine(_data, name));
        Assert.Equal(["1", "2.1.3.0", "InvalidOperationException: thrown in update 1"], lines.Take(3));

        Restart();
        _host.Step(2);
        Assert.Equal([name], Reports());
    }

    private sealed class WithNullableEnum
    {
        [Newtonsoft.Json.JsonConverter(typeof(global::Marketing.Client.Json.StringNullableEnumConverter))]
        public DayOfWeek? Day { get; set; }
    }

    /// <summary>
    /// A value the marketing client reads and drops (a damaged file of its own) is logged whole as an error and leaves
    /// no crash report; a failure it does not handle still does.
    /// </summary>
    [Fact]
    public void A_read_failure_the_marketing_client_handles_is_logged_as_an_error_and_leaves_no_crash_report()
    {
        var errors = new List<string>();
        _host.Runtime.Log.MessageReceivedThreaded += (message, _, type) => { if (type == Engine.Platform.LogType.Error) lock (errors) errors.Add(message); };
        var previous = global::Marketing.Client.Logging.OrbenixLogger.Sink;
        global::Marketing.Client.Logging.OrbenixLogger.Sink = global::Game.Marketing.EngineOrbenixLogSink.CallingGame;
        try
        {
            var read = Newtonsoft.Json.JsonConvert.DeserializeObject<WithNullableEnum>("""{"Day":"Funday"}""");
            Assert.Null(read!.Day);
            _host.Step(2);
            Assert.Empty(Reports());
            Assert.Contains(errors, e => e.Contains("JsonSerializationException", StringComparison.Ordinal) && e.Contains("Path 'Day'", StringComparison.Ordinal));

            global::Marketing.Client.Logging.OrbenixLogger.Default.LogException(new InvalidOperationException("not handled"));
            _host.Step(2);
            Assert.Contains("not handled", File.ReadAllText(Path.Combine(_data, Assert.Single(Reports()))));
        }
        finally
        {
            global::Marketing.Client.Logging.OrbenixLogger.Sink = previous;
        }
    }

#if DEVELOPMENT
    [Fact]
    public void The_debug_key_throws_and_leaves_a_report()
    {
        CrashTestKey.InstallIfDevelopment();
        _host.Step();
        _host.Input!.PressKey(CrashTestKey.TriggerKey);
        _host.Step();
        _host.Input.ReleaseKey(CrashTestKey.TriggerKey);
        _host.Step();
        var name = Assert.Single(Reports());
        Assert.Contains("Crash test", File.ReadAllText(Path.Combine(_data, name)));
    }
#endif

    [Fact]
    public async Task Routines_and_actions_from_other_threads_start_at_the_end_of_a_frame()
    {
        var log = new List<string>();
        System.Collections.IEnumerator Body(string name)
        {
            log.Add(name + " started");
            while (true)
            {
                yield return null;
                log.Add(name + " ran");
            }
        }

        var local = Body("main");
        EngineMainThread.CallRoutine(local);
        Assert.Equal(["main started"], log);

        var remote = Body("worker");
        var thread = new Thread(() =>
        {
            EngineMainThread.CallRoutine(remote);
            MainThread.Instance.Enqueue(() => log.Add("action"));
        });
        thread.Start();
        thread.Join();
        Assert.DoesNotContain("worker started", log);
        _host.Step();
        Assert.Contains("worker started", log);
        Assert.Contains("action", log);

        EngineMainThread.CancelRoutine(local);
        log.Clear();
        _host.Step();
        Assert.DoesNotContain("main ran", log);
        Assert.Contains("worker ran", log);
        Assert.False(EngineMainThread.IsDestroyed);
        await Task.CompletedTask;
    }

    [Fact]
    public void The_ticker_ticks_once_per_frame_until_replaced()
    {
        var ticks = 0;
        Ticker.Instance.EventTickerTick += () => ticks++;
        _host.Step(3);
        Assert.InRange(ticks, 2, 3);
        var before = ticks;
        Ticker.Instance = null!;
        _host.Step(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void The_crypter_is_installed()
    {
        using var rsa = System.Security.Cryptography.RSA.Create(1024);
        var container = Crypter.EncryptCombine([1, 2, 3], rsa.ToXmlString(false));
        Assert.Equal([1, 2, 3], Crypter.DecryptCombine(container, rsa.ToXmlString(true)));
    }

    [Fact]
    public void Scene_singletons_live_under_the_persistent_roots()
    {
        var first = SceneSingleton.Instance;
        Assert.Equal("SingletonSceneObject_" + typeof(SceneSingleton).FullName, first.GameObject.Name);
        Assert.Equal(SingletonUtils.SingletonRootName, first.Transform.Parent!.GameObject.Name);
        Assert.Same(first, SceneSingleton.Instance);
        Assert.Equal(1, first.Inits);

        EngineObject.DestroyImmediate(first.GameObject);
        Assert.False(SceneSingleton.TryInstance.IsAlive());
        Assert.NotSame(first, SceneSingleton.Instance);
        SceneSingleton.FreeInstance();
        Assert.Null(SceneSingleton.TryInstance);

        var manual = ManualSingleton.InitInstance();
        Assert.Equal("SingletonSceneObjectManual_" + nameof(ManualSingleton), manual.GameObject.Name);
        Assert.Equal(SingletonUtils.ManualRootName, manual.Transform.Parent!.GameObject.Name);
        Assert.Equal(SingletonUtils.SingletonRootName, manual.Transform.Parent.Parent!.GameObject.Name);
        ManualSingleton.FreeInstance();
        Assert.Null(ManualSingleton.Instance);
        Assert.Equal(1, manual.DeInits);
    }

    [Fact]
    public void A_scene_singleton_of_another_runtime_is_never_handed_out()
    {
        var first = SceneSingleton.Instance;
        var firstRoot = first.Transform.Parent;
        // A later host (as the next test's) gets its own instance under its own root; the old one stays alive in its runtime.
        using var other = new HeadlessHost(new RuntimeOptions { DataDirectory = _data }) { ThrowOnLoggedExceptions = false };
        other.Runtime.MakeCurrent();
        Assert.Null(SceneSingleton.TryInstance);
        var second = SceneSingleton.Instance;
        Assert.NotSame(first, second);
        Assert.Same(other.Runtime, second.Runtime);
        Assert.Same(other.Runtime, second.Transform.Parent!.Runtime);
        Assert.NotSame(firstRoot, second.Transform.Parent);
        Assert.Equal(1, second.Inits);
        SceneSingleton.FreeInstance();

        _host.Runtime.MakeCurrent();
        Assert.Same(first, SceneSingleton.TryInstance);
        Assert.True(first.IsAlive());
        SceneSingleton.FreeInstance();
    }

    [Fact]
    public void The_add_stream_replays_existing_items_first()
    {
        var collection = new ReactiveCollection<string>(["a", "b", "c"]);
        var seen = new List<(int, string)>();
        using var subscription = collection.ObserveAddIncludingExisting().Subscribe(e => seen.Add((e.Index, e.Value)));
        collection.Add("d");
        Assert.Equal([(0, "a"), (1, "b"), (2, "c"), (3, "d")], seen);
    }

    [Fact]
    public void Repeat_while_pauses_in_game_time_and_the_desktop_restore_wait_is_unsupported()
    {
        var attempts = 0;
        Func<CancellationToken, Task> attempt = _ => { attempts++; return Task.CompletedTask; };
        var repeat = attempt.RepeatWhile(() => attempts == 3, default, new ExponentialBackoff(1000, 64000));
        _host.StepSeconds(0.4);
        Assert.Equal(1, attempts);
        _host.StepSeconds(0.2);
        Assert.Equal(2, attempts);
        _host.StepUntil(repeat, 200);
        Assert.Equal(3, attempts);
        Assert.True(repeat.IsCompletedSuccessfully);

        var wait = ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() => { }, default);
        Assert.Equal(ApplicationHelper.RestoreType.Unsupported, _host.StepUntil(wait));
    }

    private sealed class SceneSingleton : SingletonSceneObject<SceneSingleton>
    {
        public int Inits;
        protected override void Init() => Inits++;
    }

    private sealed class ManualSingleton : SingletonSceneObjectManual<ManualSingleton>
    {
        public int DeInits;
        protected override void DeInit() => DeInits++;
    }
}
