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
// room, its dots, its grid and the placed pet drawn, against the same frame drawn plainly: the frame as it stands is
// written to a file (bench/Shared/SceneFile.cs) and this program starts again with --plain over it, a window of its own
// drawing it with Raylib alone through Raylib's default shader; the two run in turn, 7 blocks of 90 frames each, and the
// block medians are compared (bench/Shared/PlainBaseline.cs).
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
    // The plain side runs the same search over the frames' plain arrays; it must pick the point the controller picks.
    var eye = camera.Transform.Position;
    var forward = camera.Transform.Forward;
    var search = new PlainSearch(eye, forward, controller.m_minDistance, controller.m_maxDistance, controller.m_optimalDistance, controller.m_maxAngle);
    var plainFrames = frames.Select(f => f.Updated.Select(c => c.Positions!.ToArray()).ToArray()).ToArray();
    controller.OnFrameUpdated(frames[0]);
    var controllerBest = new Vector3(1000f);
    var controllerFound = controller.SearchStep(ref controllerBest);
    var plainBest = new Vector3(1000f);
    var plainFound = search.Step(plainFrames[0], ref plainBest);
    if (controllerFound != plainFound || controllerBest != plainBest)
        throw new InvalidOperationException($"the plain search picked {plainBest} ({plainFound}), the controller {controllerBest} ({controllerFound})");
    BenchReport.Limit("AR", "placement search step, 20 clouds x 200 points (baseline: the same search over plain arrays)", ns / 1000, PlainScan(search, plainFrames) / 1000, "µs", 200);
    return found > 0 ? 0 : 1;
}

static int SceneFrames()
{
    const int Width = 540, Height = 1170, Warmup = 240;
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, "AR bench");
    Raylib.SetTargetFPS(0);
    var data = PetGameBench.DataFolder("ar", notificationsAllowed: true);
    // Today's reward already taken: no daily popover stands over AR mode.
    var today = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
    File.WriteAllText(Path.Combine(data, "profiles", "Daily Reward Settings.json"), "{ \"DayNum\": { \"Value\": 1 }, \"LastDayUse\": { \"Value\": \"" + today + "\" } }");
    try
    {
        // The game booted into its room with AR available and the camera allowed; the room's AR button opens AR mode,
        // the safety note is dismissed, and the simulated phone looks down at the floor a metre ahead.
        using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.Runtime.PlatformSettings.AR.Availability = ARSessionState.Ready;
        SimulatedARWorld.For(host.Runtime).SetPose(new Vector3(0, 0.6f, 1.6f), 180, 35);
        Engine.Platform.Native.NativePermissionActivityStandIn.Of(host.Runtime).SetState(Engine.Platform.Native.NativePermissionKind.Camera, Engine.Platform.Native.NativePermissionState.Granted);
        var bridge = PetGameBench.PlayRoom(host, 100_000);
        bridge.MiscSettings.TutorialIntroFinished.Value = true;
        host.Step(Warmup);
        var main = host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Room.MainScreen>().First();
        main.ArMainScreenButton!.Button!.OnClick.Invoke();
        host.Step(300);
        foreach (var button in host.Runtime.Scenes.FindObjectsOfType<Engine.Ui.Controls.Button>())
            if (button.IsActiveAndEnabled && button.GameObject.GetComponentsInChildren<Engine.Ui.Text.UiText>().Any(t => t.Text == "OK")) button.OnClick.Invoke();
        host.StepUntil(() => MainManager.Instance.ARController is ARController { Anchor: not null }, 3_000);
        host.Step(Warmup);
        var placed = MainManager.Instance.ARController is ARController { Anchor: not null };
        var shots = Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } folder ? Path.Combine(folder, "AR") : null;
        var ar = PlainBaseline.Measure(host, "ar", shots: shots);
        Console.WriteLine($"AR scene at {Width}x{Height}, pet placed: {placed}, {ar.Scene}, on {GraphicsRendererInfo.CurrentRenderer() ?? "(unknown renderer)"}:");
        Console.WriteLine(ar.Lines());
        BenchReport.Limit("AR", "AR mode frame, pet placed, windowed (baseline: the same frame drawn by plain Raylib through its default shader)", ar.Game, ar.Plain, "ms", 8);
        BenchReport.Ratio("AR", "AR mode frame, pet placed, windowed, ratio (baseline: the same frame drawn by plain Raylib through its default shader)", ar.Game, ar.Plain, "ms", 1.5);
        return placed ? 0 : 1;
    }
    finally
    {
        Raylib.CloseWindow();
        PetGameBench.DeleteFolder(data);
    }
}

// The baseline of the search: one pass over the same points, finding the lowest one.
static double PlainScan(PlainSearch search, Vector3[][][] frames)
{
    var found = 0;
    var (ns, _) = BenchMeasure.Measure(20_000, n =>
    {
        for (var i = 0; i < n; i++)
        {
            var best = new Vector3(1000f);
            if (search.Step(frames[i & 1], ref best)) found++;
        }
    });
    GC.KeepAlive(found);
    return ns;
}

/// <summary>The placement search written plainly: the nearest point to the best distance within the distance window and the view's angle.</summary>
sealed class PlainSearch(Vector3 eye, Vector3 forward, float min, float max, float optimal, float maxAngle)
{
    public bool Step(Vector3[][] clouds, ref Vector3 best)
    {
        var bestOffset = MathF.Abs(Vector3.Distance(eye, best) - optimal);
        var found = false;
        foreach (var points in clouds)
            foreach (var point in points)
            {
                var distance = Vector3.Distance(eye, point);
                if (distance < min || distance > max) continue;
                var offset = MathF.Abs(distance - optimal);
                if (offset > bestOffset) continue;
                var to = point - eye;
                var lengths = MathF.Sqrt(forward.LengthSquared() * to.LengthSquared());
                var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(forward, to) / lengths, -1f, 1f)) * 57.29578f;
                if (angle > maxAngle) continue;
                bestOffset = offset;
                found = true;
                best = point;
            }
        return found;
    }
}
