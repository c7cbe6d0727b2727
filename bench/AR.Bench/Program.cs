using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Time;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Shell;
using Raylib_cs;

// The AR mode's benches: one step of the placement search over 20 clouds of 200 points on a changed frame (the clouds
// taken in and searched), and, under a display (xvfb-run), the AR scene's frame time at 540x1170 with the simulated
// room, its dots, its grid and the placed pet drawn.
var code = SearchStep();
if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) code |= SceneFrames();
else Console.WriteLine("AR scene frames: no display; run under xvfb-run -a -s \"-screen 0 540x1170x24\" for them.");
return code;

static int SearchStep()
{
    using var host = new HeadlessHost();
    var camera = new GameObject("camera").AddComponent<Camera>();
    camera.Perspective = true;
    var controller = new GameObject("controller").AddComponent<ARController>();
    controller.m_arkitCamera = camera;
    controller.m_arkitRoot = new GameObject("root");
    host.Step();
    controller.StartTracking();
    var random = new Random(7);
    var clouds = Enumerable.Range(0, 20).Select(i =>
    {
        var points = Enumerable.Range(0, 200).Select(_ => new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() - 0.5f, random.NextSingle() * 2)).ToArray();
        return new ARPointCloud(i, points[0], Quaternion.Identity, points);
    }).ToArray();
    var moved = clouds.Select(c => new ARPointCloud(c.TrackableId, c.Position + new Vector3(0.001f, 0, 0), Quaternion.Identity, c.Positions)).ToArray();
    var frames = new[] { new ARPointCloudChangedEventArgs([], clouds, []), new ARPointCloudChangedEventArgs([], moved, []) };
    var found = 0;
    var (ns, bytes) = BenchMeasure.Measure(20_000, n =>
    {
        for (var i = 0; i < n; i++)
        {
            controller.OnFrameUpdated(frames[i & 1]);
            var best = new Vector3(1000f);
            if (controller.SearchStep(ref best)) found++;
        }
    });
    Console.WriteLine($"placement search, one changed frame of 20 clouds x 200 points: {ns / 1000:0.000} µs ({bytes:0} bytes allocated; target under 200 µs)");
    return found > 0 ? 0 : 1;
}

static int SceneFrames()
{
    const int Width = 540, Height = 1170, Warmup = 240, Frames = 600;
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, "AR bench");
    Raylib.SetTargetFPS(0);
    var runtime = new EngineRuntime(new RuntimeOptions
    {
        Renderer = new RaylibRenderer(), FrameClock = new StopwatchFrameClock(), ScreenWidth = Raylib.GetScreenWidth(), ScreenHeight = Raylib.GetScreenHeight(),
    });
    runtime.MakeProcessDefault();
    runtime.MakeCurrent();
    var catalog = new AssetCatalog();
    AssetSystem.Install(runtime, new AssetSystem(catalog, _ => { }));
    PetArt.Register(catalog, Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", PetArt.AnimatorFile));
    try
    {
        PetModel.Bench.PetBenchWorld.Create(PetModel.Bench.PetBenchWorld.ShippedStorage(), new TidewellRemoteConfig());
    }
    catch (NullReferenceException)
    {
        // The bench world's game root logs a first start to analytics, which the bench leaves out: the pet model's root serves.
        MainManager.Instance = MainManager.ForPetModel();
    }
    CoreBridge.Instance!.MiscSettings.TutorialIntroFinished.Value = true;
    runtime.PlatformSettings.AR.Availability = ARSessionState.Ready;
    // The phone held low and tilted down: the pet lands on the floor a metre ahead, among the dots.
    SimulatedARWorld.For(runtime).SetPose(new Vector3(0, 0.6f, 1.6f), 180, 35);
    // The camera is allowed, so the session loader makes the AR objects at once.
    Engine.Platform.Native.NativePermissionActivityStandIn.Of(runtime).SetState(Engine.Platform.Native.NativePermissionKind.Camera, Engine.Platform.Native.NativePermissionState.Granted);
    var scene = ARSceneContent.SetUpScene(new GameObject("ARControllerLoader").AddComponent<ARControllerLoader>());
    void Frame() => runtime.RunFrame();
    for (var i = 0; i < Warmup; i++) Frame();
    var placed = MainManager.Instance.ARController is ARController { Anchor: not null };
    var view = scene.GetComponentInChildren<SimulatedARView>();
    var times = new List<double>(Frames);
    for (var i = 0; i < Frames; i++)
    {
        var watch = Stopwatch.StartNew();
        Frame();
        times.Add(watch.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    Console.WriteLine($"AR scene at {Width}x{Height}, {view?.DotCount ?? 0} dots, pet placed: {placed}: mean {times.Average():0.00} ms, p99 {times[(int)(Frames * 0.99)]:0.00} ms per frame (target under 8 ms) on {GraphicsRendererInfo.CurrentRenderer() ?? "(unknown renderer)"}");
    runtime.Shutdown();
    Raylib.CloseWindow();
    return placed ? 0 : 1;
}
