using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine.Drawing;
using Engine.Loop;
using Engine.Rendering;
using Game.Pet.Shell;
using Raylib_cs;
using Room3D.Bench;

// Under a display (xvfb-run -a -s "-screen 0 540x1170x24"): the room's windowed frame against a plain Raylib program
// drawing the same meshes, textures and lights with Raylib's own calls (UploadMesh, LoadShaderFromMemory, DrawMesh),
// and the resident memory of the shipped game in the room against that program's.
//   1. The pet game boots in a 540x1170 window over a fresh data folder and plays the room; its frames are timed.
//   2. The meshes the room draws (vertices, pictures, materials, the uniforms their shaders set), the camera and the
//      lights are written to a file, and this program runs again with --plain over it: a window and Raylib only,
//      timing its frames and reporting its resident memory.
//   3. The release build (src/Desktop/bin/Release) runs the room for a while; its resident memory is read at the end.
const int Width = 540, Height = 1170, Warmup = 240, Frames = 600;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 540x1170x24\".");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (args.Length == 2 && args[0] == "--plain") return PlainProgram.Run(args[1], Width, Height, Warmup, Frames);

Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(Width, Height, "room 3D bench");
Raylib.SetTargetFPS(0);
var data = PetGameBench.DataFolder("room3d", notificationsAllowed: true);
var scene = Path.Combine(Path.GetTempPath(), "harlune-room3d-" + Guid.NewGuid().ToString("N") + ".scene");
double roomMean, roomP99;
int meshes;
try
{
    using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    var bridge = PetGameBench.PlayRoom(host, 100_000);
    bridge.MiscSettings.TutorialIntroFinished.Value = true;
    host.Step(Warmup);
    (roomMean, roomP99) = PetGameBench.TimeFrames(host, Frames);
    meshes = SceneFile.Write(scene, host.Runtime);
}
finally
{
    Raylib.CloseWindow();
    PetGameBench.DeleteFolder(data);
}

var plain = RunPlain(scene);
File.Delete(scene);
Console.WriteLine($"room at {Width}x{Height}, {meshes} meshes in view, {Frames} frames after {Warmup}: mean {roomMean:0.00} ms, p99 {roomP99:0.00} ms per frame");
if (plain is not { } p)
{
    Console.WriteLine("plain Raylib program: did not report");
    return 1;
}
Console.WriteLine($"plain Raylib program, the same meshes through the game's GLSL: median {p.Mean:0.00} ms per frame ({p.OwnLeast:0.00}–{p.OwnMost:0.00} over {PlainProgram.Pairs} blocks), resident {p.RssMiB:0} MiB");
Console.WriteLine($"plain Raylib program, the same meshes through Raylib's default shader: median {p.Default:0.00} ms per frame ({p.DefaultLeast:0.00}–{p.DefaultMost:0.00} over {PlainProgram.Pairs} blocks, interleaved with the above)");
BenchReport.Ratio("Room3D", "room frame, windowed (baseline: plain Raylib, same meshes)", roomMean, p.Mean, "ms", 2);
BenchReport.Ratio("Room3D", "room frame, windowed (baseline: plain Raylib, same meshes through Raylib's default shader)", roomMean, p.Default, "ms", 1.3);
var shipped = ShippedRoomRss();
if (shipped is { } rss)
{
    Console.WriteLine($"release build in the room: resident {rss:0} MiB");
    BenchReport.Ratio("Room3D", "resident memory, room, windowed (baseline: plain Raylib)", rss, p.RssMiB, "MiB", 1.5);
}
else Console.WriteLine("release build in the room: no release build (dotnet build src/Desktop -c Release first)");
return 0;

static (double Mean, double RssMiB, double Default, double OwnLeast, double OwnMost, double DefaultLeast, double DefaultMost)? RunPlain(string scene)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var a in new[] { "exec", typeof(SceneFile).Assembly.Location, "--plain", scene }) info.ArgumentList.Add(a);
    using var process = Process.Start(info)!;
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("PLAIN ", StringComparison.Ordinal));
    if (line is null) return null;
    var parts = line.Split(' ').Skip(1).Select(v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    return (parts[0], parts[1], parts[2], parts[3], parts[4], parts[5], parts[6]);
}

// The shipped release build in the room, its resident memory sampled to the end of its run.
static double? ShippedRoomRss()
{
    var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) is { } content ? Path.GetDirectoryName(content)! : ".";
    var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll");
    if (!File.Exists(game)) return null;
    var data = PetGameBench.DataFolder("room3d-release", notificationsAllowed: true);
    File.WriteAllText(Path.Combine(data, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
    try
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", game, "--frames", "900", "--data-dir", data }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double last = 0;
        while (!process.WaitForExit(250))
        {
            if (ReadRssMiB(process.Id) is { } r) last = r;
        }
        return last > 0 ? last : null;
    }
    finally
    {
        PetGameBench.DeleteFolder(data);
    }
}

static double? ReadRssMiB(int pid)
{
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
    }
    catch (IOException)
    {
    }
    return null;
}
