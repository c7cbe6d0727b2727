/*
 * Plays start-up and module code on a headless host and checks the outcome in log lines, cameras
 * and container bindings. ModulePlayTests goes the whole way: Start loads the Starter scene and
 * steps until the sample module has begun, and the test then clicks and waits for a second module
 * instance. The camera, scene-loading and installer tests build just the objects they call.
 * Whatever runs on a host moves on solely when the test steps it, so each action is followed by a
 * step or a bounded wait.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Kernel.Adapters;
using Game.Kernel.Modules;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;

namespace Game.Tests.Kernel.Startup;

/// <summary>The real Starter scene on a headless host: the start-up, the app root and the sample module played again and again.</summary>
public sealed class ModulePlayTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps the stored data of one test from leaking into another. Start
    /// fills the directory through the runtime's DataDirectory and Dispose removes it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-modules-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test's own using block has closed the scope. A missing or still locked
    /// directory raises an IOException, which is swallowed so that clean-up can't fail a test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Returns when the app's loading has ended and the sample module has begun. The caller owns
    /// the scope and must dispose it.
    /// </summary>
    private (KernelScope Scope, StartScreenApp App) Start()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        StartScreenApp? app = null;
        // The app comes out through the built callback and stays null until the scene is built,
        // hence the null-tolerant check in the wait below.
        StarterScene.Register(scope.Host.Runtime.Scenes, built: a => app = a);
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        // IsCompleted is also true for a failed or cancelled load, so this wait alone doesn't
        // prove success; the test asserts IsStarted for that.
        scope.Host.StepUntil(() => app?.Loading is { IsCompleted: true } && Module(scope) is { Begun: true }, 5_000_000);
        return (scope, app!);
    }

    /// <summary>
    /// Looks the module up afresh on each call, because a replay brings a new instance. Gives null
    /// while the scene is absent or invalid, or holds no such component.
    /// </summary>
    private static SampleModule? Module(KernelScope scope) =>
        scope.Host.Runtime.Scenes.GetSceneByName(StarterScene.SampleModuleName) is { } scene && scene.IsValid()
            ? scene.FindFirstComponentOfType<SampleModule>()
            : null;

    /// <summary>
    /// Press and release get a step each, so the host sees the button down in one step and up in
    /// the next.
    /// </summary>
    private static void Click(KernelScope scope)
    {
        scope.Host.Input!.PressMouse();
        scope.Host.Step();
        scope.Host.Input.ReleaseMouse();
        scope.Host.Step();
    }

    [Fact]
    public void The_first_module_requests_the_session_start_and_a_click_plays_the_module_again_which_checks_the_storage()
    {
        var (scope, app) = Start();
        using (scope)
        {
            Assert.True(app.IsStarted);
            // Read before the click, so the exact, ordered list covers the first round alone.
            var keys = scope.Lines.Keys.Where(k => k.Key == BaseApp.LastSceneLoadStatusKey).Select(k => k.Value).ToArray();
            Assert.Equal(["SampleModule loading", "SampleModule loaded", "SampleModule initialized"], keys);
            Assert.Contains(scope.Lines.Texts, t => t.Contains("RequestSessionStartCampaignAsync called. SessionStarted: False"));
            // The alert's own start-up check is the only storage check so far: the first module asked for the session start instead.
            var storageChecks = scope.Lines.Texts.Count(t => t.Contains("[MemoryService]: TryShowMemoryAlertAsync"));
            // Kept so the wait after the click can tell the new module from this one, which has
            // already begun and would otherwise satisfy the check.
            var first = Module(scope);

            Click(scope);
            scope.Host.StepUntil(() => app.Rounds == 1 && Module(scope) is { Begun: true } module && !ReferenceEquals(module, first), 100_000);
            // The count was taken before the click: 1 then, so the next line expects 2 in the full
            // log.
            Assert.Equal(1, storageChecks);
            Assert.Equal(storageChecks + 1, scope.Lines.Texts.Count(t => t.Contains("[MemoryService]: TryShowMemoryAlertAsync")));
            Assert.Single(scope.Lines.Texts, t => t.Contains("RequestSessionStartCampaignAsync called"));
            Assert.Contains(scope.Lines.Texts, t => t.EndsWith("the sample module ended with 1; playing it again", StringComparison.Ordinal));
            // The loading view (the pet game's) showed between the two.
            Assert.Contains(scope.Lines.Texts, t => t.Contains("Show panel Loading (TidewellLoadingPanel)"));
        }
    }
}

public sealed class CameraStackTests
{
    private sealed class CameraApp : BaseApp
    {
        protected override void StartGame()
        {
        }
    }

    /// <summary>
    /// Supplies just the system camera and the logger; the other dependencies are null, so tests
    /// may call only app members that don't touch them.
    /// </summary>
    private static (KernelScope Scope, CameraApp App, Camera System) Make()
    {
        var scope = new KernelScope();
        var system = new GameObject("System").AddComponent<Camera>();
        var app = new GameObject("App").AddComponent<CameraApp>();
        app.Construct(null!, null!, null!, null!, null!, null!, system, null!, null!, null!, null!, scope.Logger, null!);
        return (scope, app, system);
    }

    [Fact]
    public void A_module_without_a_base_camera_gets_the_system_camera_as_an_overlay_which_is_the_base_again_afterwards()
    {
        var (scope, app, system) = Make();
        using (scope)
        {
            var runtime = scope.Host.Runtime;
            runtime.Scenes.Register("Empty", _ => new GameObject("Nothing"));
            // Taken before the additive load, since DestroyCamerasStack needs the scene that play
            // returns to.
            var baseScene = runtime.Scenes.ActiveScene;
            runtime.Scenes.LoadScene("Empty", Engine.Scenes.LoadSceneMode.Additive);
            scope.Host.Step();
            var module = runtime.Scenes.GetSceneByName("Empty");
            Assert.Same(system, app.BuildCamerasStack(module));
            Assert.Equal(CameraRenderType.Overlay, system.RenderType);
            Assert.Same(system, app.DestroyCamerasStack(baseScene, module));
            Assert.Equal(CameraRenderType.Base, system.RenderType);
        }
    }

    /// <summary>
    /// The return value names one camera, but the system camera sits in both stacks, so tearing
    /// down must take it out of both and not merely out of the returned one.
    /// </summary>
    [Fact]
    public void Two_base_cameras_both_stack_the_system_camera_and_the_second_is_returned()
    {
        var (scope, app, system) = Make();
        using (scope)
        {
            var runtime = scope.Host.Runtime;
            Camera? first = null, second = null;
            runtime.Scenes.Register("Two", _ =>
            {
                first = new GameObject("First").AddComponent<Camera>();
                second = new GameObject("Second").AddComponent<Camera>();
            });
            var baseScene = runtime.Scenes.ActiveScene;
            runtime.Scenes.LoadScene("Two", Engine.Scenes.LoadSceneMode.Additive);
            scope.Host.Step();
            var module = runtime.Scenes.GetSceneByName("Two");
            Assert.Same(second, app.BuildCamerasStack(module));
            Assert.Contains(system, first!.CameraStack);
            Assert.Contains(system, second!.CameraStack);
            app.DestroyCamerasStack(baseScene, module);
            Assert.DoesNotContain(system, first.CameraStack);
            Assert.DoesNotContain(system, second.CameraStack);
        }
    }
}

public sealed class SceneToolsTests
{
    [Fact]
    public void A_scene_without_the_component_fails_with_its_names_and_stays_loaded()
    {
        using var scope = new KernelScope();
        var previous = SynchronizationContext.Current;
        // Makes continuations of the load run on the host's main context, which StepUntil pumps.
        // The finally block puts the earlier context back, as the test thread is used again.
        SynchronizationContext.SetSynchronizationContext(scope.Host.Runtime.MainContext);
        try
        {
            scope.Host.Runtime.Scenes.Register("Bare", _ => new GameObject("Thing"));
            var load = scope.Host.Run(() => SceneTools.LoadScene<Engine.Injection.SceneContext>("Bare", default));
            var error = Assert.Throws<InvalidOperationException>(() => scope.Host.StepUntil(load, 100));
            Assert.Equal("Can't find component of type SceneContext in scene Bare", error.Message);
            // The failed lookup doesn't undo the load: the scene is still there after the
            // exception.
            Assert.True(scope.Host.Runtime.Scenes.GetSceneByName("Bare").IsLoaded);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}

public sealed class ModuleInstallerTests
{
    [Fact]
    public void The_token_goes_in_under_its_base_and_its_type_and_arguments_only_with_the_second_form()
    {
        var token = new Game.Kernel.Modules.ModuleToken<int>();
        using var cancel = new CancellationTokenSource();
        using var with = new Engine.Injection.ContainerContext();
        with.Run(new Game.Kernel.Modules.ModuleInstaller<Game.Kernel.Modules.ModuleToken<int>, string>(token, cancel.Token, "level 3"));
        Assert.Same(token, with.Container.Resolve<Game.Kernel.Modules.ModuleToken>());
        Assert.Same(token, with.Container.Resolve<Game.Kernel.Modules.ModuleToken<int>>());
        // The cancellation token is bound under an id, so it must be resolved with that id and not
        // by type alone.
        Assert.Equal(cancel.Token, with.Container.ResolveId<CancellationToken>(BaseApp.ModuleCancellationToken));
        Assert.Equal("level 3", with.Container.Resolve<string>());

        using var without = new Engine.Injection.ContainerContext();
        without.Run(new Game.Kernel.Modules.ModuleInstaller<Game.Kernel.Modules.ModuleToken<int>, string>(token, cancel.Token));
        // The type argument is string here too; what decides the binding is whether the
        // constructor received the value.
        Assert.False(without.Container.HasBinding<string>());
    }
}
