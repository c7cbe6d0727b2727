using System.Diagnostics;
using System.Globalization;
using Engine.Loop;

namespace Bench.Shared;

/// <summary>
/// A booted scene's windowed frame against the plain program drawing the same frame: the scene as it stands is written
/// to a scene file (<see cref="SceneFile"/>), the bench's own program starts again with "--plain" over it (a window of
/// its own and Raylib only, see <see cref="PlainProgram"/>), and the two run in turn, a block of frames each, for
/// several pairs, so a change in the machine's load falls on both; each block's mean frame is taken, and the medians of
/// the blocks are compared. The bench's program must answer "--plain" first thing (<see cref="PlainProgram.RunIfAsked"/>).
/// </summary>
public static class PlainBaseline
{
    public const int Pairs = 7;
    public const int Block = 90;

    /// <summary>The game's and the plain program's blocks, their medians, the game's 99th percentile frame and the plain
    /// program's resident memory at its end and its peak (VmRSS, VmHWM).</summary>
    public sealed record Result(double Game, double Plain, double[] GameBlocks, double[] PlainBlocks, double GameP99, double PlainRss, double PlainHwm, SceneFile.Summary Scene)
    {
        public string Pairs => string.Join("  ", GameBlocks.Zip(PlainBlocks, (a, b) => FormattableString.Invariant($"{a:0.0}/{b:0.0}")));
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
            using var plain = Start(scene);
            // To tell what the game's frame spends beyond the plain one: BENCH_GAME_SIDE=unlit takes the shaders off the
            // game's meshes before they are timed (they draw unlit), no-meshes turns its mesh passes off. The plain side
            // draws the frame as written either way.
            switch (Environment.GetEnvironmentVariable("BENCH_GAME_SIDE"))
            {
                case "unlit":
                    foreach (var r in host.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.MeshRenderer>())
                        if (r.Material is { } m) m.Shader = null;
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
            var game = new double[pairs];
            var baseline = new double[pairs];
            var frames = new List<double>(pairs * block);
            for (int pair = 0; pair < pairs; pair++)
            {
                var start = frames.Count;
                for (int i = 0; i < block; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    host.Step();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                }
                game[pair] = frames.Skip(start).Average();
                baseline[pair] = plain.Run(block);
            }
            var (rss, hwm) = plain.Quit();
            frames.Sort();
            return new Result(Median(game), Median(baseline), game, baseline, frames[(int)(frames.Count * 0.99)], rss, hwm, summary);
        }
        finally
        {
            File.Delete(scene);
        }
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Starts the plain program over the scene file and waits until it has warmed up.</summary>
    public static Process Start(string scene)
    {
        var entry = System.Reflection.Assembly.GetEntryAssembly()!.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", entry, "--plain", scene }) info.ArgumentList.Add(a);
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

    /// <summary>Has the program draw the frames; answers its mean frame in milliseconds.</summary>
    public static double Run(this Process plain, int frames)
    {
        plain.StandardInput.WriteLine(FormattableString.Invariant($"RUN {frames}"));
        plain.StandardInput.Flush();
        return double.Parse(Answer(plain, "TIME"), CultureInfo.InvariantCulture);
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
