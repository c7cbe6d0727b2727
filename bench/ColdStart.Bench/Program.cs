/*
 * Compares the start-to-exit time of the game with that of an empty .NET process, both launched
 * through the dotnet host. The baseline is this same assembly started again with a switch that
 * makes it return at once. Times runs each kind in turn and hands back sorted milliseconds, from
 * which the minimum and median are printed and reported.
 */
using System.Diagnostics;

// Cold start: runs the release build of the game headless for one frame ten times (a fresh data folder each time)
// and this program with "--empty" (a .NET program that returns at once) ten times, and prints min and median of
// each. Build the game first: dotnet build src/Desktop -c Release.
if (args.Contains("--empty"))
{
    // Has to come before everything else: the baseline child runs this same code and would
    // otherwise start children of its own.
    return 0;
}

const int Runs = 10;
var root = FindRoot();
var game = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"No release build at {game}: run dotnet build src/Desktop -c Release first.");
    return 1;
}

var self = typeof(Program).Assembly.Location;
var gameTimes = Times(() =>
{
    // Called once per run, so each start gets its own empty folder, deleted by the returned action
    // after the process has exited.
    var data = Directory.CreateTempSubdirectory("harlune-coldstart-").FullName;
    return (["exec", game, "--headless", "--frames", "1", "--data-dir", data], () => Directory.Delete(data, true));
});
var emptyTimes = Times(() => (["exec", self, "--empty"], () => { }));
Console.WriteLine($"game, headless --frames 1: min {gameTimes[0]:F0} ms, median {Median(gameTimes):F0} ms");
Console.WriteLine($"empty .NET program:        min {emptyTimes[0]:F0} ms, median {Median(emptyTimes):F0} ms");
Console.WriteLine($"game over empty program:   {Median(gameTimes) / Median(emptyTimes):F1}x (median); recorded start 545 ms, target <= 327 ms (60%)");
Bench.Shared.BenchReport.Limit("ColdStart", "headless one-frame start of the release build, median (baseline: an empty .NET program)", Median(gameTimes), Median(emptyTimes), "ms", 327);
return 0;

static double[] Times(Func<(string[] Args, Action After)> make)
{
    var times = new double[Runs];
    for (var i = 0; i < Runs; i++)
    {
        var (arguments, after) = make();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        // Started after the arguments and folder are ready, so only process creation, the run and
        // its exit are timed.
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        times[i] = watch.Elapsed.TotalMilliseconds;
        after();
        // A failed run ends the bench, so its time never enters the figures.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet {string.Join(' ', arguments)} exited with {process.ExitCode}");
        }
    }

    // Callers rely on this order: index 0 is the minimum, and Median does not sort.
    Array.Sort(times);
    return times;
}

// For ten runs this averages indexes 4 and 5.
static double Median(double[] sorted) => (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;

// Climbs from the binary's folder to the first one holding the solution file, else falls back to
// the current directory.
static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Harlune.slnx")))
        {
            return dir.FullName;
        }
    }

    return Directory.GetCurrentDirectory();
}
