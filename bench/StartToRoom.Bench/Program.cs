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
// the release build does it (src/Desktop/bin/Release, built first): this program counts, in a process of its own, the
// frames the game takes to show the room (headless: the clock moving a sixtieth of a second per frame; windowed: a
// 540x1170 window at 60 frames a second, the desktop host's pace), then runs the release build for exactly that many
// frames, five times each, and takes the median time from start to exit. Baselines: an empty .NET program, and a raw
// Raylib window's first frame. Windowed figures need a display (xvfb-run).
const int Runs = 5;
if (args.Length >= 1 && args[0] == "--child") return Child(args[1]);
var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) is { } content ? Path.GetDirectoryName(content)! : ".";
var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"No release build at {game}: run dotnet build src/Desktop -c Release first.");
    return 1;
}

var (headlessFrames, headlessProfiles) = ToRoom("headless");
var headless = Shipped(game, headlessFrames, headlessProfiles, headless: true);
var empty = Median(Runs, "empty");
Console.WriteLine($"frames to the room, headless: {headlessFrames}");
Console.WriteLine($"start to the room, headless: median {headless:0} ms (an empty .NET program: {empty:0} ms)");
BenchReport.Limit("StartToRoom", "start to the room, headless (baseline: an empty .NET program)", headless / 1000, empty / 1000, "s", 0.35);
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.WriteLine("start to the room, windowed: no display; run under xvfb-run -a -s \"-screen 0 540x1170x24\"");
    return 0;
}
var (windowedFrames, windowedProfiles) = ToRoom("windowed");
var windowed = Shipped(game, windowedFrames, windowedProfiles, headless: false);
var window = Median(Runs, "window");
Console.WriteLine($"frames to the room, windowed: {windowedFrames}");
Console.WriteLine($"start to the room's first frame, windowed: median {windowed:0} ms (a raw Raylib window's first frame: {window:0} ms)");
BenchReport.Limit("StartToRoom", "start to the room's first frame, windowed (baseline: a raw Raylib window's first frame)", windowed / 1000, window / 1000, "s", 1.2);
return 0;

// The release build run for the given frames over fresh returning-player folders: the median milliseconds to its exit.
// A run whose profile folder holds fewer files than the counting run's held at the room did not get there in those
// frames (its first frames waited on loads off the frame loop): it is left out and run again, five times at most.
static double Shipped(string game, int frames, int profiles, bool headless)
{
    var times = new List<double>();
    int short_ = 0;
    for (var i = 0; i < Runs; i++)
    {
        var data = PetGameBench.DataFolder("start-release", notificationsAllowed: true);
        File.WriteAllText(Path.Combine(data, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", game, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data }) info.ArgumentList.Add(a);
        if (headless) info.ArgumentList.Add("--headless");
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        var elapsed = watch.Elapsed.TotalMilliseconds;
        bool reached = Directory.GetFiles(Path.Combine(data, "profiles")).Length >= profiles;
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

// One counting run in a process of its own: the frames to the room and the profile files written by then.
static (int Frames, int Profiles) ToRoom(string mode)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { "exec", typeof(PetGameBench).Assembly.Location, "--child", mode }) info.ArgumentList.Add(a);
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

// One start in this process: the milliseconds from the process's start to the first frame asked for.
static int Child(string mode)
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
    var data = PetGameBench.DataFolder("start", notificationsAllowed: true);
    File.WriteAllText(Path.Combine(data, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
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
