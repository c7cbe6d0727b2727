using System.Diagnostics;
using System.Globalization;
using Engine.Loop;

namespace Bench.Shared;

/// <summary>
/// A booted scene's windowed frame against the plain program drawing the same frame: the scene as it stands is written
/// to a scene file (<see cref="SceneFile"/>), the plain program (bench/Plain, Raylib and the file's reading alone:
/// its tight replay, Replay.cs) starts in a window of its own over it, and the two run in turn, a block of frames each,
/// for several pairs, so a change in the machine's load falls on both; each block's mean frame and mean processor time
/// per frame (all threads of the process: the game's bench process, the plain program's own) are taken, and the medians
/// of the blocks are compared. With BENCH_PLAIN_CHECK=1 the tight replay is then checked against the second plain
/// program written apart (Check.cs) over the same file: their blocks in turn, and their pictures compared pixel by pixel.
/// </summary>
internal static class PlainBaseline
{
    public const int Pairs = 7;
    public const int Block = 90;

    /// <summary>The game's and the plain program's blocks (wall and processor milliseconds per frame), their medians, the
    /// game's 99th percentile frame and the plain program's resident memory at its end and its peak (VmRSS, VmHWM).</summary>
    public sealed record Result(double Game, double Plain, double[] GameBlocks, double[] PlainBlocks, double GameCpu, double PlainCpu,
        double[] GameCpuBlocks, double[] PlainCpuBlocks, double GameP99, double PlainRss, double PlainHwm, SceneFile.Summary Scene)
    {
        public string Pairs => string.Join("  ", GameBlocks.Zip(PlainBlocks, (a, b) => FormattableString.Invariant($"{a:0.0}/{b:0.0}")));

        public string CpuPairs => string.Join("  ", GameCpuBlocks.Zip(PlainCpuBlocks, (a, b) => FormattableString.Invariant($"{a:0.0}/{b:0.0}")));

        /// <summary>Two lines on the blocks: wall and processor time, median, spread and every pair.</summary>
        public string Lines(string game = "the game", string plain = "the plain program")
        {
            var c = CultureInfo.InvariantCulture;
            return string.Create(c, $"  {game}: median {Game:0.00} ms a frame ({GameBlocks.Min():0.00}-{GameBlocks.Max():0.00}), processor {GameCpu:0.00} ms ({GameCpuBlocks.Min():0.00}-{GameCpuBlocks.Max():0.00}); p99 frame {GameP99:0.00} ms\n")
                + string.Create(c, $"  {plain}: median {Plain:0.00} ms a frame ({PlainBlocks.Min():0.00}-{PlainBlocks.Max():0.00}), processor {PlainCpu:0.00} ms ({PlainCpuBlocks.Min():0.00}-{PlainCpuBlocks.Max():0.00}); resident {PlainRss:0} MiB, peak {PlainHwm:0} MiB\n")
                + $"  pairs, wall (game / plain, ms): {Pairs}\n  pairs, processor: {CpuPairs}";
        }
    }

    /// <summary>
    /// Measures the host's scene against its plain replay. With <paramref name="shots"/> (a path without extension) the
    /// game's frame and the plain program's are saved beside each other as "-game.png" and "-plain.png".
    /// </summary>
    public static Result Measure(HeadlessHost host, string name, int pairs = Pairs, int block = Block, string? shots = null)
    {
        var scene = Path.Combine(Path.GetTempPath(), "harlune-" + name + "-" + Guid.NewGuid().ToString("N") + ".scene");
        try
        {
            var summary = SceneFile.Write(scene, host.Runtime);
            // BENCH_SCENES=folder keeps the scene file there, for the plain programs to be run over it by hand.
            if (Environment.GetEnvironmentVariable("BENCH_SCENES") is { Length: > 0 } kept)
            {
                Directory.CreateDirectory(kept);
                File.Copy(scene, Path.Combine(kept, name + ".scene"), true);
            }
            int width = host.Runtime.Screen.Width, height = host.Runtime.Screen.Height;
            using var plain = Start(scene, "--scene", width, height);
            // To tell what the game's frame spends beyond the plain one: BENCH_GAME_SIDE=unlit takes the shaders off the
            // game's meshes before they are timed (they draw unlit), unlit:NAME only that shader, no-meshes turns its
            // mesh passes off. The plain side
            // draws the frame as written either way.
            switch (Environment.GetEnvironmentVariable("BENCH_GAME_SIDE"))
            {
                case "unlit":
                    foreach (var r in host.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.MeshRenderer>())
                        if (r.Material is { } m) m.Shader = null;
                    break;
                // unlit:NAME takes one shader off (its materials draw unlit), to tell that shader's share.
                case { } side when side.StartsWith("unlit:", StringComparison.Ordinal):
                    foreach (var r in host.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.MeshRenderer>())
                        if (r.Material is { Shader.Name: var shaderName } m && shaderName == side[6..]) m.Shader = null;
                    break;
                case "no-meshes":
                    foreach (var p in host.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.MeshPass>()) p.Enabled = false;
                    break;
            }
            if (shots is not null)
            {
                host.Runtime.Renderer.SaveScreenshot(shots + "-game.png");
                host.Step();
                plain.Shot(shots + "-plain.png");
            }
            using var self = Process.GetCurrentProcess();
            var game = new double[pairs];
            var gameCpu = new double[pairs];
            var baseline = new double[pairs];
            var baselineCpu = new double[pairs];
            var frames = new List<double>(pairs * block);
            for (int pair = 0; pair < pairs; pair++)
            {
                var start = frames.Count;
                self.Refresh();
                var cpu = self.TotalProcessorTime;
                for (int i = 0; i < block; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                self.Refresh();
                gameCpu[pair] = (self.TotalProcessorTime - cpu).TotalMilliseconds / block;
                game[pair] = frames.Skip(start).Average();
                (baseline[pair], baselineCpu[pair]) = plain.Run(block);
            }
            var (rss, hwm) = plain.Quit();
            frames.Sort();
            var result = new Result(Median(game), Median(baseline), game, baseline, Median(gameCpu), Median(baselineCpu), gameCpu, baselineCpu,
                frames[(int)(frames.Count * 0.99)], rss, hwm, summary);
            if (Environment.GetEnvironmentVariable("BENCH_PLAIN_CHECK") == "1") CheckPlain(scene, name, width, height, pairs, block);
            return result;
        }
        finally
        {
            File.Delete(scene);
        }
    }

    /// <summary>
    /// The tight replay against the second plain program written apart (bench/Plain/Check.cs) over the same scene file:
    /// both started afresh, their blocks in turn, and a frame of each saved and compared pixel by pixel. Prints its lines.
    /// </summary>
    public static void CheckPlain(string scene, string name, int width, int height, int pairs = Pairs, int block = Block)
    {
        var folder = Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } shots ? shots : Path.GetTempPath();
        string tightShot = Path.Combine(folder, name + "-plain-tight.png"), checkShot = Path.Combine(folder, name + "-plain-check.png");
        using var tight = Start(scene, "--scene", width, height);
        using var check = Start(scene, "--check", width, height);
        tight.Shot(tightShot);
        check.Shot(checkShot);
        var tights = new List<(double Wall, double Cpu)>();
        var checks = new List<(double Wall, double Cpu)>();
        for (var pair = 0; pair < pairs; pair++)
        {
            tights.Add(tight.Run(block));
            checks.Add(check.Run(block));
        }
        tight.Quit();
        check.Quit();
        var (most, over2, over8, pixels) = Compare(tightShot, checkShot);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"  plain check ({name}): the tight replay {Median(tights.Select(t => t.Wall)):0.00} ms a frame, processor {Median(tights.Select(t => t.Cpu)):0.00} ms; ")
            + string.Create(c, $"the replay written apart {Median(checks.Select(t => t.Wall)):0.00} ms, processor {Median(checks.Select(t => t.Cpu)):0.00} ms ({pairs} blocks of {block} each in turn); ")
            + string.Create(c, $"pictures: largest channel difference {most}, {over2} of {pixels} pixels differ by more than 2, {over8} by more than 8 ({tightShot}, {checkShot})"));
        if (folder == Path.GetTempPath())
        {
            File.Delete(tightShot);
            File.Delete(checkShot);
        }
    }

    /// <summary>Two pictures of one size compared: the largest difference of a channel, the pixels differing by more than
    /// 2 and by more than 8 in a channel, and the pixels.</summary>
    public static unsafe (int Most, int Over2, int Over8, int Pixels) Compare(string a, string b)
    {
        var first = Raylib_cs.Raylib.LoadImage(a);
        var second = Raylib_cs.Raylib.LoadImage(b);
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref first, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFormat(ref second, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            if (first.Width != second.Width || first.Height != second.Height) return (255, -1, -1, -1);
            var pixels = first.Width * first.Height;
            var p = new ReadOnlySpan<byte>(first.Data, pixels * 4);
            var q = new ReadOnlySpan<byte>(second.Data, pixels * 4);
            int most = 0, over2 = 0, over8 = 0;
            for (var i = 0; i < pixels; i++)
            {
                var d = 0;
                for (var k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(p[i * 4 + k] - q[i * 4 + k]));
                most = Math.Max(most, d);
                if (d > 2) over2++;
                if (d > 8) over8++;
            }
            return (most, over2, over8, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(first);
            Raylib_cs.Raylib.UnloadImage(second);
        }
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Where the plain program is: beside this bench, which references its project.</summary>
    public static string PlainProgramPath => Path.Combine(AppContext.BaseDirectory, "Plain.dll");

    /// <summary>Starts the plain program over the scene file (mode "--scene" or "--check") and waits until it has warmed up.</summary>
    public static Process Start(string scene, string mode = "--scene", int width = PetGameBench.ScreenWidth, int height = PetGameBench.ScreenHeight, int warmup = 240)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", PlainProgramPath, mode, scene, $"{width}", $"{height}", $"{warmup}" }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        try
        {
            Answer(process, "READY");
        }
        catch
        {
            process.Dispose();
            throw;
        }
        return process;
    }

    /// <summary>Has the program draw the frames; answers its mean frame and its mean processor time a frame in milliseconds.</summary>
    public static (double Wall, double Cpu) Run(this Process plain, int frames)
    {
        plain.StandardInput.WriteLine(FormattableString.Invariant($"RUN {frames}"));
        plain.StandardInput.Flush();
        var figures = Answer(plain, "TIME").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (double.Parse(figures[0], CultureInfo.InvariantCulture), double.Parse(figures[1], CultureInfo.InvariantCulture));
    }
    /// <summary>Has the program draw a frame and save it as a PNG.</summary>
    public static void Shot(this Process plain, string path)
    {
        plain.StandardInput.WriteLine("SHOT " + path);
        plain.StandardInput.Flush();
        Answer(plain, "SHOT");
    }

    /// <summary>Ends the program; answers its resident memory at the end and its peak, in MiB.</summary>
    public static (double Rss, double Hwm) Quit(this Process plain)
    {
        plain.StandardInput.WriteLine("QUIT");
        plain.StandardInput.Flush();
        var figures = Answer(plain, "RSS").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!plain.WaitForExit(10_000)) plain.Kill();
        return (double.Parse(figures[0], CultureInfo.InvariantCulture), double.Parse(figures[1], CultureInfo.InvariantCulture));
    }

    private static string Answer(Process process, string word)
    {
        while (process.StandardOutput.ReadLine() is { } line)
            if (line == word || line.StartsWith(word + " ", StringComparison.Ordinal)) return line[word.Length..].Trim();
        throw new InvalidOperationException($"the plain program ended without answering {word}");
    }
}
