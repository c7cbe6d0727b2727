using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine.Drawing;
using Engine.Loop;
using Engine.Rendering;
using Game.Pet.Shell;
using Raylib_cs;

// Under a display (xvfb-run -a -s "-screen 0 540x1170x24"): the room's windowed frame against a plain Raylib program
// drawing the same frame with Raylib's own calls and its default shader, and the resident memory of the shipped game in
// the room against that program's.
//   1. The pet game boots in a 540x1170 window over a fresh data folder and plays the room for a while.
//   2. The meshes the room draws (vertices, vertex colours, pictures, colours, placement), the camera and the UI over
//      them (one frame's quads and clips as the window renderer gets them) are written to a file, and this program
//      starts again with --plain over it: a window of its own and Raylib only, everything uploaded before it starts.
//   3. The two run in turn, a block of frames each, for several pairs, so a change in the machine's load falls on
//      both; each block's mean frame is taken, and the medians of the blocks are compared.
//   4. The release build (src/Desktop/bin/Release) starts as a returning player (a first start's run wrote the folder
//      before, windowed, as a player's runs write it) and runs the room for a while; its resident memory is read to the
//      end, and its peak (VmHWM) from the start, beside the plain program's own at its end.
const int Width = 540, Height = 1170, Warmup = 240, Pairs = 7, Block = 90, ShippedFrames = 900;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 540x1170x24\".");
    return 1;
}
if (PlainProgram.RunIfAsked(args, Width, Height, Warmup) is { } plainExit) return plainExit;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(Width, Height, "room 3D bench");
Raylib.SetTargetFPS(0);
var data = PetGameBench.DataFolder("room3d", notificationsAllowed: true);
PlainBaseline.Result result;
try
{
    using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    var bridge = PetGameBench.PlayRoom(host, 100_000);
    bridge.MiscSettings.TutorialIntroFinished.Value = true;
    host.Step(Warmup);
    result = PlainBaseline.Measure(host, "room3d", Pairs, Block, Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } shots ? Path.Combine(shots, "room") : null);
}
finally
{
    Raylib.CloseWindow();
    PetGameBench.DeleteFolder(data);
}

double roomMedian = result.Game, plainMedian = result.Plain, plainRss = result.PlainRss;
var room = result.GameBlocks;
var plain = result.PlainBlocks;
Console.WriteLine($"room at {Width}x{Height}, {result.Scene}:");
Console.WriteLine($"  the game: median {roomMedian:0.00} ms per frame ({room.Min():0.00}–{room.Max():0.00} over {Pairs} blocks of {Block}), p99 {result.GameP99:0.00} ms");
Console.WriteLine($"  plain Raylib, default shader, the same meshes, pictures and UI: median {plainMedian:0.00} ms per frame ({plain.Min():0.00}–{plain.Max():0.00}, each block right after the game's), resident {plainRss:0} MiB");
Console.WriteLine("  pairs (game / plain, ms): " + result.Pairs);
BenchReport.Limit("Room3D", "room frame, windowed (baseline: plain Raylib, same meshes, pictures and UI through Raylib's default shader)", roomMedian, plainMedian, "ms", 16.7);
BenchReport.Ratio("Room3D", "room frame, windowed, against Raylib's default shader (same meshes, pictures and UI)", roomMedian, plainMedian, "ms", 1.3);
var shipped = ShippedRoom();
if (shipped is { } memory)
{
    Console.WriteLine($"release build, a returning player's start and {ShippedFrames} frames: resident {memory.Rss:0} MiB at the end, peak {memory.Hwm:0} MiB; "
        + $"the plain program: {plainRss:0} MiB, peak {result.PlainHwm:0} MiB");
    BenchReport.Ratio("Room3D", $"resident memory, room, windowed, the release build {ShippedFrames} frames after a returning player's start (baseline: plain Raylib)", memory.Rss, plainRss, "MiB", 1.5);
    BenchReport.Ratio("Room3D", $"peak resident memory (VmHWM), the release build from a returning player's start to {ShippedFrames} frames in the room, windowed (baseline: plain Raylib's peak)",
        memory.Hwm, result.PlainHwm, "MiB", 1.5);
}
else Console.WriteLine("release build in the room: no release build (dotnet build src/Desktop -c Release first)");
return 0;

// The shipped release build in the room as a returning player: its resident memory sampled to the end of its run, and
// its peak from the start.
static (double Rss, double Hwm)? ShippedRoom()
{
    var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) is { } content ? Path.GetDirectoryName(content)! : ".";
    var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll");
    if (!File.Exists(game)) return null;
    var data = PetGameBench.DataFolder("room3d-release", notificationsAllowed: true);
    File.WriteAllText(Path.Combine(data, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
    try
    {
        // The first start, whose files (the kinds of draw its first frames drew among them) the next start finds.
        if (Watch(game, data, 300) is null) return null;
        return Watch(game, data, ShippedFrames);
    }
    finally
    {
        PetGameBench.DeleteFolder(data);
    }
}

// One windowed run of the release build over the folder: the last VmRSS read before it exited, and its last VmHWM.
static (double Rss, double Hwm)? Watch(string game, string data, int frames)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { "exec", game, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data }) info.ArgumentList.Add(a);
    using var process = Process.Start(info)!;
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    double rss = 0, hwm = 0;
    while (!process.WaitForExit(250))
    {
        if (ReadMiB(process.Id, "VmRSS:") is { } r) rss = r;
        if (ReadMiB(process.Id, "VmHWM:") is { } h) hwm = h;
    }
    return process.ExitCode == 0 && rss > 0 ? (rss, hwm) : null;
}

static double? ReadMiB(int pid, string field)
{
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
    }
    catch (IOException)
    {
    }
    return null;
}
