using System.Diagnostics;
using System.Globalization;
using Bench.Shared;
using Engine.Drawing;
using Engine.Loop;
using Game.Kernel.Startup;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Raylib_cs;

// Under a display (xvfb-run -a -s "-screen 0 540x1170x24"): the room's windowed frame against the plain program
// (bench/Plain: Raylib alone, nothing of the game or its engine) drawing the same frame through Raylib's default shader,
// and the release build's resident memory in the room against that program's.
//   1. The room of a first start: the pet game boots in a 540x1170 window over a fresh data folder and plays the room
//      (the daily rewards popup stands over it), in a process of its own (this program with --room first).
//   2. The room as a returning player sees it: a first start's session (this program with --seed) ends with the daily
//      reward taken and the intro done, and the next start over that folder (--room returning) plays the room with no
//      popup over it; the bench checks that none stands.
//   3. In each, the meshes, pictures and UI the frame draws are written to a scene file, the plain program starts over
//      it, and the two run in turn, a block of frames each, for several pairs, so a change in the machine's load falls
//      on both; the medians of the blocks' mean frame and processor time (all threads) are compared.
//   4. The release build (src/Desktop/bin/Release, built first) starts over a copy of the same returning folder: its
//      peak resident memory (VmHWM) at the room's first frame, and its peak and resident memory 900 frames into the
//      room, beside the plain program's holding the returning room's content.
// --game PATH (more than once: the builds' runs of step 4 taken in turn, in as many rounds as step 4 has runs) measures
// another release build in step 4: its Harlune.dll, or the native program the build compiled wholly ahead of time.
// BENCH_SHOTS=folder saves the game's and the plain program's frames ("room-first", "room-returning").
// BENCH_MEMORY_TRACE=folder writes, for each release build run of step 4, its memory every 10 ms from the spawn (seconds,
// then VmRSS, VmHWM, RssAnon, RssFile and RssShmem in MiB) to a file of its own ("until-room.tsv", "frames-300.tsv" ...).
const int Width = 540, Height = 1170, Warmup = 240, Pairs = 7, Block = 90, ShippedFrames = 900, ShippedRounds = 2;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 540x1170x24\".");
    return 1;
}
var games = new List<string>();
for (var i = 0; i + 1 < args.Length && args[i] == "--game"; i += 2) games.Add(Path.GetFullPath(args[i + 1]));
args = args[(games.Count * 2)..];
if (args.Length == 2 && args[0] == "--seed") return RoomRun.Seed(args[1]);
if (args.Length == 3 && args[0] == "--room") return RoomRun.Measure(args[1], args[2], Width, Height, Warmup, Pairs, Block);

var seed = PetGameBench.DataFolder("room3d-seed", notificationsAllowed: true);
var code = 0;
try
{
    var first = PetGameBench.DataFolder("room3d", notificationsAllowed: true);
    code |= Child(["--room", "first", first], out _);
    PetGameBench.DeleteFolder(first);
    if (Child(["--seed", seed], out _) != 0)
    {
        Console.WriteLine("the returning player's folder could not be written");
        return 1;
    }
    var returning = RoomRun.CopyOf(seed);
    code |= Child(["--room", "returning", returning], out var lines);
    PetGameBench.DeleteFolder(returning);
    var plainMemory = lines.FirstOrDefault(l => l.StartsWith("PLAIN-MEMORY ", StringComparison.Ordinal))?.Split(' ');
    if (plainMemory is null)
    {
        Console.WriteLine("the returning room's plain program reported no memory");
        return 1;
    }
    double plainRss = double.Parse(plainMemory[1], CultureInfo.InvariantCulture), plainHwm = double.Parse(plainMemory[2], CultureInfo.InvariantCulture);
    if (games.Count == 0) games.Add(RoomRun.ShippedGame());
    var rounds = games.ToDictionary(g => g, _ => new List<(double FirstFrameHwm, double Rss, double Hwm)>());
    for (var round = 0; round < (games.Count > 1 ? ShippedRounds : 1); round++)
        foreach (var game in games)
            if (ShippedRoom(seed, game) is { } run) rounds[game].Add(run);
    foreach (var game in games)
    {
        if (rounds[game] is not { Count: > 0 } runs)
        {
            Console.WriteLine($"release build in the room: no release build at {game} (dotnet build src/Desktop -c Release first)");
            continue;
        }
        var memory = (FirstFrameHwm: Median(runs.Select(r => r.FirstFrameHwm)), Rss: Median(runs.Select(r => r.Rss)), Hwm: Median(runs.Select(r => r.Hwm)));
        var which = games.Count > 1 ? $" ({game})" : "";
        foreach (var run in runs)
            Console.WriteLine($"release build{which}, a returning player's start: peak {run.FirstFrameHwm:0} MiB at the room's first frame; {ShippedFrames} frames in the room: resident {run.Rss:0} MiB at the end, peak {run.Hwm:0} MiB; "
                + $"the plain program holding the room's content: {plainRss:0} MiB, peak {plainHwm:0} MiB");
        BenchReport.Ratio("Room3D", $"peak resident memory (VmHWM), the release build{which} from a returning player's start to the room's first frame, windowed (baseline: the plain program's peak holding the room's content)",
            memory.FirstFrameHwm, plainHwm, "MiB", 1.3);
        BenchReport.Ratio("Room3D", $"peak resident memory (VmHWM), the release build{which} from a returning player's start to {ShippedFrames} frames in the room, windowed (baseline: the plain program's peak holding the room's content)",
            memory.Hwm, plainHwm, "MiB", 1.3);
        BenchReport.Ratio("Room3D", $"resident memory, room, windowed, the release build{which} {ShippedFrames} frames after a returning player's start (baseline: the plain program holding the room's content)", memory.Rss, plainRss, "MiB", 1.3);
    }
}
finally
{
    PetGameBench.DeleteFolder(seed);
}
return code;

// This program again with the arguments, its lines passed on; answers its exit code and its lines.
static int Child(string[] arguments, out List<string> lines)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var a in new[] { "exec", typeof(RoomRun).Assembly.Location }.Concat(arguments)) info.ArgumentList.Add(a);
    using var child = Process.Start(info)!;
    var seen = new List<string>();
    child.OutputDataReceived += (_, e) =>
    {
        if (e.Data is not { } line) return;
        lock (seen) seen.Add(line);
        if (!line.StartsWith("PLAIN-MEMORY ", StringComparison.Ordinal)) Console.WriteLine(line);
    };
    child.BeginOutputReadLine();
    if (!child.WaitForExit(TimeSpan.FromMinutes(15)))
    {
        child.Kill(true);
        Console.WriteLine($"{string.Join(' ', arguments)}: gave up after 15 minutes");
    }
    child.WaitForExit();
    lock (seen) lines = [.. seen];
    return child.HasExited && child.ExitCode == 0 ? 0 : 1;
}

// The shipped release build as a returning player over a copy of the folder: its peak at the room's first frame (a run
// that quits there), then a run of the room's frames with its resident memory sampled to the end and its peak from the start.
static (double FirstFrameHwm, double Rss, double Hwm)? ShippedRoom(string seed, string game)
{
    if (!File.Exists(game)) return null;
    // A windowed start first, whose window files (the kinds of draw its first frames drew) the measured starts find.
    var data = RoomRun.CopyOf(seed);
    try
    {
        if (Watch(game, data, 300, false) is null) return null;
        var firstFrame = Watch(game, RoomRun.CopyOf(data, into: out var copy), 0, true);
        PetGameBench.DeleteFolder(copy);
        var room = Watch(game, data, ShippedFrames, false);
        return firstFrame is { } f && room is { } r ? (f.Hwm, r.Rss, r.Hwm) : null;
    }
    finally
    {
        PetGameBench.DeleteFolder(data);
    }
}

// One windowed run of the release build over the folder: the last VmRSS read before it exited, and its last VmHWM; with
// untilRoom, it quits after the room's first frame and both are read when it says so.
static (double Rss, double Hwm)? Watch(string game, string data, int frames, bool untilRoom)
{
    string[] arguments = untilRoom
        ? ["--until-room", "--frames", "100000", "--data-dir", data]
        : ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data];
    var info = RoomRun.Command(game, arguments);
    using var process = Process.Start(info)!;
    double rss = 0, hwm = 0, atRoom = -1;
    var pid = process.Id;
    process.OutputDataReceived += (_, e) =>
    {
        if (untilRoom && atRoom < 0 && e.Data is { } line && line.StartsWith("ROOM frame ", StringComparison.Ordinal))
            atRoom = ReadMiB(pid, "VmHWM:") ?? -1;
    };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    using var trace = MemoryTrace(untilRoom ? "until-room" : "frames-" + frames.ToString(CultureInfo.InvariantCulture));
    var spawned = Stopwatch.StartNew();
    while (!process.WaitForExit(trace is null ? 100 : 10))
    {
        if (ReadMiB(process.Id, "VmRSS:") is { } r) rss = r;
        if (ReadMiB(process.Id, "VmHWM:") is { } h) hwm = h;
        if (trace is not null && ReadStatus(process.Id, "VmRSS:", "VmHWM:", "RssAnon:", "RssFile:", "RssShmem:") is { } status)
            trace.WriteLine(FormattableString.Invariant($"{spawned.Elapsed.TotalSeconds:0.000}\t{string.Join('\t', status.Select(v => v.ToString("0.0", CultureInfo.InvariantCulture)))}"));
    }
    process.WaitForExit();
    if (process.ExitCode != 0) return null;
    if (untilRoom) return atRoom > 0 ? (atRoom, atRoom) : null;
    return rss > 0 ? (rss, hwm) : null;
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

// Where BENCH_MEMORY_TRACE names a folder: a new file there for one run's memory samples.
static StreamWriter? MemoryTrace(string name)
{
    if (Environment.GetEnvironmentVariable("BENCH_MEMORY_TRACE") is not { Length: > 0 } folder) return null;
    Directory.CreateDirectory(folder);
    var writer = new StreamWriter(Path.Combine(folder, name + ".tsv"));
    writer.WriteLine("seconds\tVmRSS\tVmHWM\tRssAnon\tRssFile\tRssShmem");
    return writer;
}

// The fields of /proc/PID/status in MiB, in the order asked; none once the process is gone.
static double[]? ReadStatus(int pid, params string[] fields)
{
    var values = new double[fields.Length];
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            for (var i = 0; i < fields.Length; i++)
                if (line.StartsWith(fields[i], StringComparison.Ordinal))
                    values[i] = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
    }
    catch (IOException)
    {
        return null;
    }
    return values;
}

static double? ReadMiB(int pid, string field)
{
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
    }
    catch (IOException)
    {
    }
    return null;
}

/// <summary>The room's runs, each in a process of its own: the returning player's folder written, and a room measured.</summary>
internal static class RoomRun
{
    /// <summary>The release build the README's command runs.</summary>
    public static string ShippedGame()
    {
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) is { } content ? Path.GetDirectoryName(content)! : ".";
        return Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll");
    }

    /// <summary>A release build's start with the arguments: its assembly through "dotnet exec", or the native program
    /// itself (any path that is not an assembly).</summary>
    public static ProcessStartInfo Command(string game, IEnumerable<string> arguments)
    {
        var assembly = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(assembly ? "dotnet" : game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (assembly) { info.ArgumentList.Add("exec"); info.ArgumentList.Add(game); }
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>A first start's session over the folder: the room played, the daily reward taken as a player takes it
    /// (the popup's "Get"), the intro marked done, a few seconds of frames, and the game's files written as it quits.</summary>
    public static int Seed(string data)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(PetGameBench.ScreenWidth, PetGameBench.ScreenHeight, "room 3D bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var bridge = PetGameBench.PlayRoom(host, 100_000);
            bridge.MiscSettings.TutorialIntroFinished.Value = true;
            host.Step(120);
            if (!Press(host, "Get")) Console.WriteLine("seed: no daily rewards popup to take the reward from");
            host.Step(300);
            bridge.ProfileService.SaveAll(immediately: true);
            bridge.ProfileService.FlushWrites();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The room of a first start (over a fresh folder) or a returning player's (over a seeded one), timed against its plain replay.</summary>
    public static int Measure(string kind, string data, int width, int height, int warmup, int pairs, int block)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "room 3D bench");
        Raylib.SetTargetFPS(0);
        try
        {
            using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            string title;
            if (kind == "first")
            {
                var bridge = PetGameBench.PlayRoom(host, 100_000);
                bridge.MiscSettings.TutorialIntroFinished.Value = true;
                title = "first start, daily rewards popup over the room";
            }
            else
            {
                StarterScene.RegisterPetGame(host.Runtime.Scenes);
                host.Runtime.Scenes.LoadScene(StarterScene.Name);
                host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && MainScreen.Instance is not null
                    && host.Runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()) is { } room && room.IsValid(), 20_000, TimeSpan.FromSeconds(120));
                title = "returning player";
            }
            host.Step(120);
            // What the start shows over a returning player's room (a campaign's creative at the session's start) is closed
            // as a player closes it, by its close button.
            var helper = CoreBridge.Instance!.PanelHelper;
            for (var attempt = 0; kind == "returning" && attempt < 5 && helper.IsAnyPopupShown(Array.Empty<Type>()); attempt++)
            {
                foreach (var panel in helper.Panels.Where(p => p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show).ToList())
                    if (panel.CloseButtons.FirstOrDefault(b => b is { IsDestroyed: false, IsActiveAndEnabled: true }) is { } close)
                    {
                        Console.WriteLine($"room, {title}: {panel.GetType().Name} closed by its close button");
                        close.OnClick.Invoke();
                        break;
                    }
                host.Step(120);
            }
            host.Step(warmup);
            var shown = CoreBridge.Instance!.PanelHelper.Panels.Where(p => p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show).Select(p => p.GetType().Name);
            Console.WriteLine($"room, {title}: panels shown: {string.Join(", ", shown)}");
            if (kind == "returning" && CoreBridge.Instance.PanelHelper.IsAnyPopupShown(Array.Empty<Type>()))
            {
                Console.WriteLine("the returning player's room has a popup standing over it");
                return 1;
            }
            var shots = Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } folder ? Path.Combine(folder, "room-" + kind) : null;
            var result = PlainBaseline.Measure(host, "room-" + kind, pairs, block, shots);
            Console.WriteLine($"room, {title}, at {width}x{height}, {result.Scene}:");
            Console.WriteLine(result.Lines());
            if (kind == "first")
            {
                BenchReport.Limit("Room3D", "room frame, windowed, first start (baseline: the plain program, same meshes, pictures and UI through Raylib's default shader)", result.Game, result.Plain, "ms", 16.7);
                BenchReport.Ratio("Room3D", "room frame, windowed, first start, ratio (baseline: the plain program, same meshes, pictures and UI through Raylib's default shader)", result.Game, result.Plain, "ms", 1.3);
            }
            else
            {
                BenchReport.Ratio("Room3D", $"room frame, windowed, returning player, median of {pairs} interleaved blocks (baseline: the plain program, same meshes, pictures and UI through Raylib's default shader)", result.Game, result.Plain, "ms", 1.2);
                BenchReport.Ratio("Room3D", $"processor time per room frame, all threads, windowed, returning player, median of {pairs} interleaved blocks (baseline: the plain program's)", result.GameCpu, result.PlainCpu, "ms", 1.2);
                Console.WriteLine(FormattableString.Invariant($"PLAIN-MEMORY {result.PlainRss:0.0} {result.PlainHwm:0.0}"));
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Presses the first active button whose text reads <paramref name="text"/>, as a player's tap does.</summary>
    private static bool Press(HeadlessHost host, string text)
    {
        foreach (var button in host.Runtime.Scenes.FindObjectsOfType<Engine.Ui.Controls.Button>())
            if (button.IsActiveAndEnabled && button.GameObject.GetComponentsInChildren<Engine.Ui.Text.UiText>().Any(t => t.Text == text))
            {
                button.OnClick.Invoke();
                return true;
            }
        return false;
    }

    public static string CopyOf(string folder) => CopyOf(folder, out _);

    /// <summary>A copy of the folder, as the next start finds it.</summary>
    public static string CopyOf(string folder, out string into)
    {
        into = Path.Combine(Path.GetTempPath(), "harlune-room3d-copy-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(into);
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(into, Path.GetRelativePath(folder, dir)));
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(into, Path.GetRelativePath(folder, file));
            File.Copy(file, to);
            File.SetLastWriteTimeUtc(to, File.GetLastWriteTimeUtc(file));
        }
        return into;
    }
}
