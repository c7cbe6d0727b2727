using System.Diagnostics;
using System.Globalization;
using Bench.Shared;

// A new player's start (consent given, pet unboxed, notifications answered, nothing else) and a returning player's to
// the room's first frame, windowed, as the release build (src/Desktop/bin/Release, built first) does it, beside a raw
// Raylib window's first frame; all are spawned, watched and timed by the same harness below, each run in a process of its own:
//   - the release build runs with --until-room: it quits after the room's first frame and prints "ROOM frame N", the
//     frames it ran to it (counted by the build that is timed); the raw window (bench/Plain with --window, Raylib
//     alone: nothing of the game or its engine is loaded) opens a 540x1170 window at 60 frames a second, draws one
//     cleared frame and prints "ROOM frame 1" the same way;
//   - the harness times each from its spawn to that line (the first frame) and to its exit, and reads the process's
//     processor time on all its threads (user and system, from /proc/PID/stat), its main thread's (to the nanosecond,
//     from /proc/PID/task/PID/schedstat: finer than the wall time at a shared machine's load), its peak resident
//     memory (VmHWM) and resident memory (VmRSS) from /proc when the line comes, while it shuts down;
//   - for the memory rows, three more pairs run on past that frame for another 600 frames (the room settles and hands
//     back what its load left), the harness reading /proc every tenth of a second: the peak from the start (VmHWM)
//     and what stays resident at the end (VmRSS);
//   - a returning player's folder holds what earlier runs wrote, so the release build first runs from a first start's
//     folder past the room into a seed folder, windowed as a player's runs are (the window's files, such as the kinds
//     of draw its first frames drew, are there too), and every timed run of the game starts on a fresh copy of it;
//   - the plain start (bench/Plain with --start, Raylib alone, Start.cs) is a plain program doing the room's start-up
//     work: over the returning player's room as Room3D writes it (a scene file with every picture as a PNG file of its
//     own, written once before the pairs by this program with --write-scene, RoomScene.cs), it opens the same window,
//     decodes every picture the frame draws and puts it on the GPU, uploads every mesh and the UI's vertices, draws that
//     frame and prints "ROOM frame 1"; the start written apart (--start-check: Raylib's LoadTexture and mesh upload,
//     the frame sent through Raylib's calls, Check.cs) checks it, timed the same way;
//   - each pair runs the raw window, the plain start, the one written apart and each build's returning and new player's
//     start (the order turned every pair), so a change of the machine's load falls on all; the rows give medians, the
//     lines their spread.
// Needs a display (xvfb-run -a -s "-screen 0 540x1170x24"). Usage: StartToRoom.Bench [--game PATH-TO-Harlune.dll-OR-NATIVE-PROGRAM]
// (and --write-scene DATA FOLDER, the plain start's room, which the bench runs itself). BENCH_PAIRS=N runs N pairs instead
// of 7 (a comparison of builds that needs more than seven to tell them apart).
const int MemoryPairs = 3, Settle = 600;
var Pairs = int.TryParse(Environment.GetEnvironmentVariable("BENCH_PAIRS"), NumberStyles.None, CultureInfo.InvariantCulture, out var pairs) && pairs > 0 ? pairs : 7;
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 540x1170x24\".");
    return 1;
}

if (args.Length == 3 && args[0] == "--write-scene") return StartToRoom.Bench.RoomScene.Write(args[1], args[2]);

var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) is { } content ? Path.GetDirectoryName(content)! : ".";
// --game PATH measures another release build: its Harlune.dll, or the native program the build compiled wholly ahead of
// time. Given more than once, the builds run side by side under the same load, each pair's runs taken in turn across them.
var builds = new List<string>();
for (var i = 0; i + 1 < args.Length && args[i] == "--game"; i += 2) builds.Add(Path.GetFullPath(args[i + 1]));
if (builds.Count == 0) builds.Add(Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll"));
foreach (var build in builds)
{
    if (File.Exists(build)) continue;
    Console.Error.WriteLine($"No release build at {build}: run dotnet build src/Desktop -c Release first.");
    return 1;
}

string[] GameRun(string game, string data, params string[] more) => [game, "--until-room", "--frames", "100000", "--data-dir", data, .. more];
string[] Window(int more = 0) => [Path.Combine(AppContext.BaseDirectory, "Plain.dll"), "--window", more.ToString(CultureInfo.InvariantCulture)];
var sceneFolder = Path.Combine(Path.GetTempPath(), "harlune-start-scene-bench-" + Guid.NewGuid().ToString("N"));
string[] PlainStart(bool check) => [Path.Combine(AppContext.BaseDirectory, "Plain.dll"), check ? "--start-check" : "--start",
    Path.Combine(sceneFolder, StartToRoom.Bench.RoomScene.SceneName), Path.Combine(sceneFolder, StartToRoom.Bench.RoomScene.PicturesName)];

var seeds = new List<string>();
try
{
    foreach (var build in builds) seeds.Add(Seed(build));
    Directory.CreateDirectory(sceneFolder);
    var sceneData = CopyOf(seeds[0]);
    var sceneLine = WriteScene(sceneData, sceneFolder);
    PetGameBench.DeleteFolder(sceneData);
    // BENCH_SCENES=folder keeps the plain start's scene file and pictures there ("start-room.scene", "start-room-pictures"),
    // for the plain starts to be run over them by hand.
    if (Environment.GetEnvironmentVariable("BENCH_SCENES") is { Length: > 0 } kept)
    {
        var pictures = Directory.CreateDirectory(Path.Combine(kept, "start-room-pictures")).FullName;
        File.Copy(Path.Combine(sceneFolder, StartToRoom.Bench.RoomScene.SceneName), Path.Combine(kept, "start-room.scene"), true);
        foreach (var file in Directory.GetFiles(Path.Combine(sceneFolder, StartToRoom.Bench.RoomScene.PicturesName)))
            File.Copy(file, Path.Combine(pictures, Path.GetFileName(file)), true);
    }
    var games = builds.Select(_ => new List<Start>()).ToArray();
    var news = builds.Select(_ => new List<Start>()).ToArray();
    var windows = new List<Start>();
    var plains = new List<Start>();
    var checks = new List<Start>();
    int retried = 0;
    // The sides of a pair: the raw window, the plain start, the one written apart, then each build's returning and new
    // player's start; turned by one every pair.
    const int PlainSides = 3;
    var sides = PlainSides + 2 * builds.Count;
    string[] names = ["raw window", "plain start", "plain start written apart"];
    for (var pair = 0; pair < Pairs; pair++)
    {
        for (var turn = 0; turn < sides; turn++)
        {
            var side = (turn + pair) % sides;
            var which = (side - PlainSides) / 2;
            var returning = side >= PlainSides && (side - PlainSides) % 2 == 0;
            for (var attempt = 0; ; attempt++)
            {
                var data = side < PlainSides ? null : returning ? CopyOf(seeds[which]) : FirstStartFolder();
                var start = Spawn(side switch { 0 => Window(), 1 => PlainStart(false), 2 => PlainStart(true), _ => GameRun(builds[which], data!) });
                if (data is not null) PetGameBench.DeleteFolder(data);
                if (start is { } s)
                {
                    (side switch { 0 => windows, 1 => plains, 2 => checks, _ => returning ? games[which] : news[which] }).Add(s);
                    break;
                }
                if (attempt == 2) throw new InvalidOperationException($"the {(side < PlainSides ? names[side] : "release build " + builds[which])} did not report its first frame in three runs");
                retried++;
            }
        }
    }

    // The memory pairs: each release build for the frames it took to the room and 600 more, the raw window as long.
    var gameMemory = builds.Select(_ => new List<(double Hwm, double Rss)>()).ToArray();
    var windowMemory = new List<(double Hwm, double Rss)>();
    for (var pair = 0; pair < MemoryPairs; pair++)
    {
        for (var b = 0; b < builds.Count; b++)
        {
            var frames = (int)Median(games[b].Select(g => (double)g.Frames));
            var data = CopyOf(seeds[b]);
            gameMemory[b].Add(Watch([builds[b], "--frames", (frames + Settle).ToString(CultureInfo.InvariantCulture), "--data-dir", data]));
            PetGameBench.DeleteFolder(data);
        }
        windowMemory.Add(Watch(Window(Settle)));
    }

    if (retried > 0) Console.WriteLine($"{retried} run(s) reported no first frame (or no memory) and were run again");
    Console.WriteLine($"load (uptime): {File.ReadAllText("/proc/loadavg").Trim()}");
    Console.WriteLine($"the plain start's room (a returning player's, as Room3D writes it): {sceneLine}");
    Print("spawn to the first frame, plain start", plains.Select(r => r.FirstFrameMs), windows.Select(w => w.FirstFrameMs), "ms", "plain start");
    Print("processor time to the first frame, plain start", plains.Select(r => r.CpuMs), windows.Select(w => w.CpuMs), "ms", "plain start");
    Print("main thread's processor time to the first frame, plain start", plains.Select(r => r.MainCpuMs), windows.Select(w => w.MainCpuMs), "ms", "plain start");
    Print("peak resident memory (VmHWM) at the first frame, plain start", plains.Select(r => r.HwmMiB), windows.Select(w => w.HwmMiB), "MiB", "plain start");
    Print("spawn to the first frame, plain start written apart", checks.Select(r => r.FirstFrameMs), windows.Select(w => w.FirstFrameMs), "ms", "written apart");
    Print("processor time to the first frame, plain start written apart", checks.Select(r => r.CpuMs), windows.Select(w => w.CpuMs), "ms", "written apart");
    Print("spawn to the first frame, written apart against the plain start", checks.Select(r => r.FirstFrameMs), plains.Select(w => w.FirstFrameMs), "ms", "written apart", "plain start");
    Print("processor time to the first frame, written apart against the plain start", checks.Select(r => r.CpuMs), plains.Select(w => w.CpuMs), "ms", "written apart", "plain start");
    for (var b = 0; b < builds.Count; b++)
    {
        var named = builds.Count > 1 ? $" [{builds[b]}]" : "";
        var (g, n, m) = (games[b], news[b], gameMemory[b]);
        Console.WriteLine($"frames to the room, counted by the release build{named}: returning {string.Join(", ", g.Select(r => r.Frames))}; new {string.Join(", ", n.Select(r => r.Frames))}");
        Print($"spawn to the first frame, returning player{named}", g.Select(r => r.FirstFrameMs), windows.Select(w => w.FirstFrameMs), "ms");
        Print($"processor time to the first frame, returning player{named}", g.Select(r => r.CpuMs), windows.Select(w => w.CpuMs), "ms");
        Print($"spawn to the first frame, new player{named}", n.Select(r => r.FirstFrameMs), windows.Select(w => w.FirstFrameMs), "ms");
        Print($"processor time to the first frame, new player{named}", n.Select(r => r.CpuMs), windows.Select(w => w.CpuMs), "ms");
        Print($"main thread's processor time to the first frame, returning player{named}", g.Select(r => r.MainCpuMs), windows.Select(w => w.MainCpuMs), "ms");
        Print($"main thread's processor time to the first frame, new player{named}", n.Select(r => r.MainCpuMs), windows.Select(w => w.MainCpuMs), "ms");
        Print($"spawn to the first frame, returning player{named}", g.Select(r => r.FirstFrameMs), plains.Select(w => w.FirstFrameMs), "ms", bName: "plain start");
        Print($"processor time to the first frame, returning player{named}", g.Select(r => r.CpuMs), plains.Select(w => w.CpuMs), "ms", bName: "plain start");
        Print($"spawn to the first frame, new player{named}", n.Select(r => r.FirstFrameMs), plains.Select(w => w.FirstFrameMs), "ms", bName: "plain start");
        Print($"processor time to the first frame, new player{named}", n.Select(r => r.CpuMs), plains.Select(w => w.CpuMs), "ms", bName: "plain start");
        Print($"main thread's processor time to the first frame, returning player{named}", g.Select(r => r.MainCpuMs), plains.Select(w => w.MainCpuMs), "ms", bName: "plain start");
        Print($"spawn to exit{named}", g.Select(r => r.ExitMs), windows.Select(w => w.ExitMs), "ms");
        Print($"peak resident memory (VmHWM) at the first frame{named}", g.Select(r => r.HwmMiB), windows.Select(w => w.HwmMiB), "MiB");
        Print($"resident memory (VmRSS) at the first frame{named}", g.Select(r => r.RssMiB), windows.Select(w => w.RssMiB), "MiB");
        Print($"peak resident memory (VmHWM), start to {Settle} frames past the first{named}", m.Select(r => r.Hwm), windowMemory.Select(r => r.Hwm), "MiB");
        Print($"resident memory (VmRSS) {Settle} frames past the first{named}", m.Select(r => r.Rss), windowMemory.Select(r => r.Rss), "MiB");

        BenchReport.Ratio("StartToRoom", $"start to the room's first frame, windowed, returning player, spawn to first frame, median of {Pairs} interleaved runs{named} (baseline: a raw Raylib window's first frame, the same harness)",
            Median(g.Select(r => r.FirstFrameMs)) / 1000, Median(windows.Select(w => w.FirstFrameMs)) / 1000, "s", 3);
        BenchReport.Ratio("StartToRoom", $"processor time on all threads to the room's first frame, windowed, returning player, median of {Pairs} interleaved runs{named} (baseline: the raw window's to its first frame)",
            Median(g.Select(r => r.CpuMs)) / 1000, Median(windows.Select(w => w.CpuMs)) / 1000, "s", 4);
        BenchReport.Ratio("StartToRoom", $"start to the room's first frame, windowed, new player, spawn to first frame, median of {Pairs} interleaved runs{named} (baseline: a raw Raylib window's first frame, the same harness)",
            Median(n.Select(r => r.FirstFrameMs)) / 1000, Median(windows.Select(w => w.FirstFrameMs)) / 1000, "s", 3);
        BenchReport.Ratio("StartToRoom", $"processor time on all threads to the room's first frame, windowed, new player, median of {Pairs} interleaved runs{named} (baseline: the raw window's to its first frame)",
            Median(n.Select(r => r.CpuMs)) / 1000, Median(windows.Select(w => w.CpuMs)) / 1000, "s", 4);
        BenchReport.Ratio("StartToRoom", $"start to the room's first frame, windowed, returning player, spawn to first frame, median of {Pairs} interleaved runs{named} (baseline: the plain start, a plain Raylib program loading the room's frame, the same harness)",
            Median(g.Select(r => r.FirstFrameMs)) / 1000, Median(plains.Select(w => w.FirstFrameMs)) / 1000, "s");
        BenchReport.Ratio("StartToRoom", $"processor time on all threads to the room's first frame, windowed, returning player, median of {Pairs} interleaved runs{named} (baseline: the plain start's to its first frame)",
            Median(g.Select(r => r.CpuMs)) / 1000, Median(plains.Select(w => w.CpuMs)) / 1000, "s");
        BenchReport.Ratio("StartToRoom", $"start to the room's first frame, windowed, new player, spawn to first frame, median of {Pairs} interleaved runs{named} (baseline: the plain start, a plain Raylib program loading the room's frame, the same harness)",
            Median(n.Select(r => r.FirstFrameMs)) / 1000, Median(plains.Select(w => w.FirstFrameMs)) / 1000, "s");
        BenchReport.Ratio("StartToRoom", $"processor time on all threads to the room's first frame, windowed, new player, median of {Pairs} interleaved runs{named} (baseline: the plain start's to its first frame)",
            Median(n.Select(r => r.CpuMs)) / 1000, Median(plains.Select(w => w.CpuMs)) / 1000, "s");
        BenchReport.Ratio("StartToRoom", $"start to the room, windowed, spawn to exit after the room's first frame{named} (baseline: the raw window, spawn to exit after its first frame)",
            Median(g.Select(r => r.ExitMs)) / 1000, Median(windows.Select(w => w.ExitMs)) / 1000, "s");
        BenchReport.Ratio("StartToRoom", $"peak resident memory (VmHWM) from the start to {Settle} frames into the room, windowed, median of {MemoryPairs} pairs{named} (baseline: the raw window's peak over as many frames)",
            Median(m.Select(r => r.Hwm)), Median(windowMemory.Select(r => r.Hwm)), "MiB");
        BenchReport.Ratio("StartToRoom", $"resident memory (VmRSS) {Settle} frames into the room, windowed, beside the peak above{named} (baseline: the raw window's after as many frames)",
            Median(m.Select(r => r.Rss)), Median(windowMemory.Select(r => r.Rss)), "MiB");
    }
    BenchReport.Ratio("StartToRoom", $"the plain start to the room's first frame (a plain Raylib program decoding the frame's pictures, uploading its meshes and drawing it), spawn to first frame, median of {Pairs} interleaved runs (baseline: the raw window's first frame, the same harness)",
        Median(plains.Select(r => r.FirstFrameMs)) / 1000, Median(windows.Select(w => w.FirstFrameMs)) / 1000, "s");
    BenchReport.Ratio("StartToRoom", $"the plain start's processor time on all threads to the room's first frame, median of {Pairs} interleaved runs (baseline: the raw window's to its first frame)",
        Median(plains.Select(r => r.CpuMs)) / 1000, Median(windows.Select(w => w.CpuMs)) / 1000, "s");
    BenchReport.Ratio("StartToRoom", $"the plain start written apart (Raylib's LoadTexture and mesh upload) to the room's first frame, spawn to first frame, median of {Pairs} interleaved runs (baseline: the raw window's first frame, the same harness)",
        Median(checks.Select(r => r.FirstFrameMs)) / 1000, Median(windows.Select(w => w.FirstFrameMs)) / 1000, "s");
    BenchReport.Ratio("StartToRoom", $"the plain start written apart's processor time on all threads to the room's first frame, median of {Pairs} interleaved runs (baseline: the raw window's to its first frame)",
        Median(checks.Select(r => r.CpuMs)) / 1000, Median(windows.Select(w => w.CpuMs)) / 1000, "s");
    return 0;
}
finally
{
    foreach (var seed in seeds) PetGameBench.DeleteFolder(seed);
    if (Directory.Exists(sceneFolder)) Directory.Delete(sceneFolder, recursive: true);
}

// The plain start's room: this program with --write-scene over a copy of the returning player's folder; its SCENE line.
string WriteScene(string data, string folder)
{
    var info = Command([Path.Combine(AppContext.BaseDirectory, "StartToRoom.Bench.dll"), "--write-scene", data, folder]);
    using var process = Process.Start(info)!;
    var errors = process.StandardError.ReadToEndAsync();
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("SCENE ", StringComparison.Ordinal));
    if (process.ExitCode != 0 || line is null)
        throw new InvalidOperationException($"the room's scene file could not be written: {errors.Result.Trim()}");
    return line["SCENE ".Length..].Trim();
}

// The returning player's folder: a first start's folder the release build ran through in the window, twice the frames it
// reported to the room headless and at least the frames its window lists the kinds of draw of, so the files written
// in the room are there too.
string Seed(string game)
{
    var counting = FirstStartFolder();
    var start = Spawn(GameRun(game, counting, "--headless")) ?? throw new InvalidOperationException("the release build did not reach the room headless from a first start");
    PetGameBench.DeleteFolder(counting);
    var data = FirstStartFolder();
    var frames = Math.Max(start.Frames * 2, start.Frames + 120);
    if (Spawn([game, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data], needsLine: false) is null)
        throw new InvalidOperationException("the release build's seed run failed");
    return data;
}

// A first start's folder: the consent given, the pet unboxed and notifications answered, nothing else.
static string FirstStartFolder()
{
    var data = PetGameBench.DataFolder("start", notificationsAllowed: true);
    File.WriteAllText(Path.Combine(data, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
    return data;
}

// A copy of the seed folder, as a returning player's next start finds it.
static string CopyOf(string seed)
{
    var copy = Path.Combine(Path.GetTempPath(), "harlune-start-copy-bench-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(copy);
    foreach (var dir in Directory.GetDirectories(seed, "*", SearchOption.AllDirectories))
        Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(seed, dir)));
    foreach (var file in Directory.GetFiles(seed, "*", SearchOption.AllDirectories))
    {
        var to = Path.Combine(copy, Path.GetRelativePath(seed, file));
        File.Copy(file, to);
        File.SetLastWriteTimeUtc(to, File.GetLastWriteTimeUtc(file));
    }
    return copy;
}

// A program and its arguments to spawn: an assembly through "dotnet exec", a native program (the release build compiled
// wholly ahead of time) itself.
static ProcessStartInfo Command(string[] arguments)
{
    var assembly = arguments[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
    var info = new ProcessStartInfo(assembly ? "dotnet" : arguments[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    if (assembly) info.ArgumentList.Add("exec");
    foreach (var a in assembly ? arguments : arguments[1..]) info.ArgumentList.Add(a);
    return info;
}

// One run: the program with the arguments, timed from its spawn to its "ROOM frame N" line and to its exit, with its memory
// read when the line came. Null when it printed no such line (or its memory could not be read), or exited with an error.
static Start? Spawn(string[] arguments, bool needsLine = true)
{
    var info = Command(arguments);
    double firstFrame = -1, hwm = -1, rss = -1, cpu = -1, mainCpu = -1;
    int frames = -1;
    var watch = Stopwatch.StartNew();
    using var process = Process.Start(info)!;
    var pid = process.Id;
    process.OutputDataReceived += (_, e) =>
    {
        if (frames >= 0 || e.Data is not { } line || !line.StartsWith("ROOM frame ", StringComparison.Ordinal)) return;
        firstFrame = watch.Elapsed.TotalMilliseconds;
        cpu = ProcessorMs(pid);
        mainCpu = MainThreadMs(pid);
        (hwm, rss) = Memory(pid);
        frames = int.Parse(line["ROOM frame ".Length..].Trim(), CultureInfo.InvariantCulture);
    };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    process.WaitForExit(); // also waits for the output read to its end
    var exit = watch.Elapsed.TotalMilliseconds;
    if (process.ExitCode != 0) return null;
    if (!needsLine) return new Start(0, exit, 0, 0, 0, 0, 0);
    return frames >= 0 && hwm > 0 && cpu >= 0 && mainCpu >= 0 ? new Start(firstFrame, exit, frames, hwm, rss, cpu, mainCpu) : null;
}

// One run watched to its end, /proc read every tenth of a second: the last VmHWM and VmRSS read before it exited.
static (double Hwm, double Rss) Watch(string[] arguments)
{
    var info = Command(arguments);
    using var process = Process.Start(info)!;
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    (double Hwm, double Rss) last = (-1, -1);
    while (!process.WaitForExit(100))
    {
        if (Memory(process.Id) is { Hwm: > 0 } read) last = read;
    }
    process.WaitForExit();
    return last;
}

// The processor time the process has used so far on all its threads, user and system, in ms (/proc/PID/stat, in the
// kernel's clock ticks of 10 ms), or -1 where it has gone.
static double ProcessorMs(int pid)
{
    try
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The fields after the name, which is in parentheses and may hold spaces: utime and stime are the 14th and 15th.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
    }
    catch (IOException)
    {
        return -1;
    }
}

// The processor time the process's main thread has used so far, in ms to the nanosecond (the first field of
// /proc/PID/task/PID/schedstat: its time on a processor), or -1 where it has gone. Finer than the ticks above, and the
// one thread the start's steps wait for: the yardstick for a change of 10-40 ms of the start's main-thread work.
static double MainThreadMs(int pid)
{
    try
    {
        var stat = File.ReadAllText($"/proc/{pid}/task/{pid}/schedstat");
        return long.Parse(stat.AsSpan(0, stat.IndexOf(' ')), CultureInfo.InvariantCulture) / 1e6;
    }
    catch (IOException)
    {
        return -1;
    }
}

// The process's VmHWM and VmRSS in MiB from /proc, or -1 where it has gone.
static (double Hwm, double Rss) Memory(int pid)
{
    double hwm = -1, rss = -1;
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kib(line) / 1024;
            else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kib(line) / 1024;
        }
    }
    catch (IOException)
    {
    }
    return (hwm, rss);

    static double Kib(string line) => double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

static void Print(string what, IEnumerable<double> game, IEnumerable<double> window, string unit, string aName = "release build", string bName = "raw window")
{
    var g = game.ToList();
    var w = window.ToList();
    Console.WriteLine(FormattableString.Invariant(
        $"{what}: {aName} median {Median(g):0.0} {unit} ({g.Min():0.0}-{g.Max():0.0}), {bName} median {Median(w):0.0} {unit} ({w.Min():0.0}-{w.Max():0.0}), {Median(g) / Median(w):0.00}x"));
}

readonly record struct Start(double FirstFrameMs, double ExitMs, int Frames, double HwmMiB, double RssMiB, double CpuMs, double MainCpuMs);
