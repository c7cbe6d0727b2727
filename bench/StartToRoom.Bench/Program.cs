using System.Diagnostics;
using Bench.Shared;
using Engine.Drawing;
using Engine.Loop;
using Engine.Time;
using Game.Kernel.Startup;
using Game.Kernel.Services;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Raylib_cs;

// The start of a returning player (consent given, pet unboxed, notifications answered) to the room's first frame, as
// the release build does it (src/Desktop/bin/Release, built first). A returning player's data folder holds what the
// previous runs wrote, so the release build is first run once past the room into a seed folder, and every measured
// run starts on a fresh copy of that seed. This program counts, in a process of its own, the frames the game takes to
// show the room (headless: the clock moving a sixtieth of a second per frame; windowed: a 540x1170 window at 60
// frames a second, the desktop host's pace), then runs the release build for exactly that many frames, five times
// each, and takes the median time from start to exit. A second headless row starts from the folder a first start
// finds (only the consent, unboxing and notification answers), which writes every file on its way. Baselines: an
// empty .NET program, and a raw Raylib window's first frame. Windowed figures need a display (xvfb-run).
// Usage: StartToRoom.Bench [--game PATH-TO-Harlune.dll]
const int Runs = 5;
if (args.Length >= 2 && args[0] == "--child") return Child(args[1], args.Length >= 3 ? args[2] : null);
var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) is { } content ? Path.GetDirectoryName(content)! : ".";
// --game PATH measures another release build (an earlier one, side by side with this one under the same load).
var game = args.Length >= 2 && args[0] == "--game"
    ? Path.GetFullPath(args[1])
    : Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"No release build at {game}: run dotnet build src/Desktop -c Release first.");
    return 1;
}

var (firstFrames, firstProfiles) = ToRoom("headless", null);
var seed = Seed(game, firstFrames, firstProfiles);
try
{
    var headlessFrames = ToRoomFromSeed("headless", seed);
    var headless = Shipped(game, headlessFrames, seed, 0, headless: true);
    var firstFiles = Shipped(game, firstFrames, null, firstProfiles, headless: true);
    var empty = Median(Runs, "empty");
    Console.WriteLine($"frames to the room, headless: {headlessFrames} (first files: {firstFrames})");
    Console.WriteLine($"start to the room, headless: median {headless:0} ms; from first files {firstFiles:0} ms (an empty .NET program: {empty:0} ms)");
    BenchReport.Limit("StartToRoom", "start to the room, headless (baseline: an empty .NET program)", headless / 1000, empty / 1000, "s", 0.35);
    BenchReport.Limit("StartToRoom", "start to the room, headless, first files written (baseline: an empty .NET program)", firstFiles / 1000, empty / 1000, "s");
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
    {
        Console.WriteLine("start to the room, windowed: no display; run under xvfb-run -a -s \"-screen 0 540x1170x24\"");
        return 0;
    }
    var windowedFrames = ToRoomFromSeed("windowed", seed);
    var windowed = Shipped(game, windowedFrames, seed, 0, headless: false);
    var window = Median(Runs, "window");
    Console.WriteLine($"frames to the room, windowed: {windowedFrames}");
    Console.WriteLine($"start to the room's first frame, windowed: median {windowed:0} ms (a raw Raylib window's first frame: {window:0} ms)");
    BenchReport.Limit("StartToRoom", "start to the room's first frame, windowed (baseline: a raw Raylib window's first frame)", windowed / 1000, window / 1000, "s", 1.2);
    return 0;
}
finally
{
    PetGameBench.DeleteFolder(seed);
}

// A first start's folder: the consent given, the pet unboxed and notifications answered, nothing else.
static string FirstStartFolder(string bench)
{
    var data = PetGameBench.DataFolder(bench, notificationsAllowed: true);
    File.WriteAllText(Path.Combine(data, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
    return data;
}

// The returning player's folder: the release build run headless from a first start's folder well past the room (twice
// the frames a first start takes to it, and again while it stopped short of the files written there).
static string Seed(string game, int frames, int profiles)
{
    for (var attempt = 0; ; attempt++)
    {
        var data = FirstStartFolder("start-seed");
        Run(game, frames * 2, data, headless: true);
        if (Directory.GetFiles(Path.Combine(data, "profiles")).Length >= profiles) return data;
        PetGameBench.DeleteFolder(data);
        if (attempt == 4) throw new InvalidOperationException("the release build did not reach the room in five seed runs");
    }
}

// A copy of the seed folder, as a returning player's next start finds it.
static string CopyOf(string seed)
{
    var copy = Path.Combine(Path.GetTempPath(), "harlune-start-copy-bench-" + Guid.NewGuid().ToString("N"));
    foreach (var dir in Directory.GetDirectories(seed, "*", SearchOption.AllDirectories))
        Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(seed, dir)));
    Directory.CreateDirectory(copy);
    foreach (var file in Directory.GetFiles(seed, "*", SearchOption.AllDirectories))
    {
        var to = Path.Combine(copy, Path.GetRelativePath(seed, file));
        File.Copy(file, to);
        File.SetLastWriteTimeUtc(to, File.GetLastWriteTimeUtc(file));
    }
    return copy;
}

// The release build run for the given frames over the folder: the milliseconds to its exit, and whether it printed
// anything (the shipped build prints nothing before the room: its first line is the room's first picture loaded).
static (double Ms, bool Printed) Run(string game, int frames, string data, bool headless)
{
    bool printed = false;
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { "exec", game, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data }) info.ArgumentList.Add(a);
    if (headless) info.ArgumentList.Add("--headless");
    var watch = Stopwatch.StartNew();
    using var process = Process.Start(info)!;
    process.OutputDataReceived += (_, e) => printed |= !string.IsNullOrEmpty(e.Data);
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    process.WaitForExit(); // also waits for the output read to its end
    return (watch.Elapsed.TotalMilliseconds, printed);
}

// The release build run for the given frames, each time over a fresh copy of the seed (or, without one, a fresh first
// start's folder): the median milliseconds to its exit. A run that did not get to the room in those frames (its first
// frames waited on loads off the frame loop) is left out and run again, five times at most: from first files, one
// whose profile folder holds fewer files than the counting run's held at the room; from the seed, one that printed
// nothing.
static double Shipped(string game, int frames, string? seed, int profiles, bool headless)
{
    var times = new List<double>();
    int short_ = 0;
    for (var i = 0; i < Runs; i++)
    {
        var data = seed is null ? FirstStartFolder("start-release") : CopyOf(seed);
        var (elapsed, printed) = Run(game, frames, data, headless);
        bool reached = seed is not null ? printed : Directory.GetFiles(Path.Combine(data, "profiles")).Length >= profiles;
        PetGameBench.DeleteFolder(data);
        if (!reached && short_ < 5)
        {
            short_++;
            i--;
            continue;
        }
        times.Add(elapsed);
    }
    if (short_ > 0)
        Console.WriteLine($"{(headless ? "headless" : "windowed")}: {short_} run(s) stopped before the room and were run again");
    times.Sort();
    return times[times.Count / 2];
}

// The frames a returning player's start takes to the room: the most of three counting runs, each over a fresh copy
// of the seed (a returning player's files are all there, so the files written tell nothing; the most of three keeps
// the measured runs from stopping short where a load off the frame loop came late).
static int ToRoomFromSeed(string mode, string seed)
{
    int most = 0;
    for (var i = 0; i < 3; i++) most = Math.Max(most, ToRoom(mode, seed).Frames);
    return most;
}

// One counting run in a process of its own, over a copy of the seed or a first start's folder: the frames to the room
// and the profile files written by then.
static (int Frames, int Profiles) ToRoom(string mode, string? seed)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { "exec", typeof(PetGameBench).Assembly.Location, "--child", mode }) info.ArgumentList.Add(a);
    if (seed is not null) info.ArgumentList.Add(seed);
    using var process = Process.Start(info)!;
    process.ErrorDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    var lines = process.StandardOutput.ReadToEnd().Split('\n');
    process.WaitForExit();
    int Value(string prefix) => lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } line
        ? int.Parse(line[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture)
        : throw new InvalidOperationException($"the {mode} start reported no {prefix.Trim()} (exit {process.ExitCode})");
    return (Value("MS "), Value("PROFILES "));
}

static double Median(int runs, string mode)
{
    var times = new List<double>();
    for (var i = 0; i < runs; i++)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", typeof(PetGameBench).Assembly.Location, "--child", mode }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadToEnd().Split('\n').FirstOrDefault(l => l.StartsWith("MS ", StringComparison.Ordinal));
        process.WaitForExit();
        if (line is null) throw new InvalidOperationException($"the {mode} start reported nothing (exit {process.ExitCode})");
        times.Add(double.Parse(line[3..], System.Globalization.CultureInfo.InvariantCulture));
    }
    times.Sort();
    return times[times.Count / 2];
}

// One start in this process: the milliseconds from the process's start to the first frame asked for (the baselines),
// or the frames to the room over a copy of the seed or a first start's folder.
static int Child(string mode, string? seed)
{
    double Since() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    if (mode == "empty")
    {
        Console.WriteLine(FormattableString.Invariant($"MS {Since():0.0}"));
        return 0;
    }
    bool window = mode is "window" or "windowed";
    if (window)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(PetGameBench.ScreenWidth, PetGameBench.ScreenHeight, "start bench");
        Raylib.SetTargetFPS(60);
    }
    if (mode == "window")
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(FormattableString.Invariant($"MS {Since():0.0}"));
        Raylib.CloseWindow();
        return 0;
    }
    var data = seed is null ? FirstStartFolder("start") : CopyOf(seed);
    try
    {
        var options = new RuntimeOptions
        {
            Renderer = window ? new RaylibRenderer() : null, FrameClock = window ? new StopwatchFrameClock() : null, EchoLogToConsole = false,
            DataDirectory = data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory),
            ScreenWidth = PetGameBench.ScreenWidth, ScreenHeight = PetGameBench.ScreenHeight,
        };
        var runtime = new EngineRuntime(options);
        runtime.MakeProcessDefault();
        Game.Utilities.UtilityAdapters.Install();
        Game.Utilities.CoreStaticSettings.Init();
        StarterScene.RegisterPetGame(runtime.Scenes);
        runtime.Scenes.LoadScene(StarterScene.Name);
        var clock = options.FrameClock as FakeFrameClock;
        bool InRoom() => MainScreen.Instance is not null && runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()) is { } room && room.IsValid();
        for (int frame = 0; frame < 100_000 && !InRoom(); frame++)
        {
            clock?.Advance(1.0 / 60.0);
            runtime.RunFrame();
        }
        // The frame that shows the room.
        clock?.Advance(1.0 / 60.0);
        runtime.RunFrame();
        Console.WriteLine(FormattableString.Invariant($"MS {runtime.Time.FrameCount}"));
        Console.WriteLine(FormattableString.Invariant($"PROFILES {Directory.GetFiles(Path.Combine(data, "profiles")).Length}"));
        runtime.Shutdown();
        return 0;
    }
    finally
    {
        if (window) Raylib.CloseWindow();
        PetGameBench.DeleteFolder(data);
    }
}
