using System.Diagnostics;
using Bench.Shared;
using Engine.Injection;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Pet.Popups;
using Game.Pet.Shell;

// The real Starter scene on a headless host over a fresh data folder, booted until the app root starts the game, with
// and without the pet game's installer (and the analytics installer that reads its sections). Cold: each boot in a
// process of its own, timed from the process's start (so the first compilation of the pet game's code counts);
// warm: boots one after another in this process. Then the pet game's installer's own binding time, stamped around
// it in the scene context.

if (args is ["--once", var variant])
{
    var ms = Boot(variant == "pet", fromProcessStart: true);
    Console.WriteLine(ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    return;
}

const int Boots = 11;
var coldWith = new List<double>();
var coldWithout = new List<double>();
for (var i = 0; i < Boots; i++)
{
    coldWith.Add(Child("pet"));
    coldWithout.Add(Child("bare"));
}
var with = new List<double>();
var without = new List<double>();
Boot(true, false);
Boot(false, false);
for (var i = 0; i < Boots; i++)
{
    with.Add(Boot(true, false));
    without.Add(Boot(false, false));
}
double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
Console.WriteLine($"Cold start to the app root's start, median of {Boots} processes: {Median(coldWithout):0} ms without the pet game's installer, "
    + $"{Median(coldWith):0} ms with it (+{Median(coldWith) - Median(coldWithout):0} ms)");
Console.WriteLine($"Warm start-up in one process, median of {Boots}: {Median(without):0.0} ms without, {Median(with):0.0} ms with it "
    + $"(+{Median(with) - Median(without):0.0} ms)");
Bench.Shared.BenchReport.Ratio("PetShell", "cold start to the app root's start with the pet game's installer, median (baseline: the same start without it)", Median(coldWith), Median(coldWithout), "ms");
Bench.Shared.BenchReport.Ratio("PetShell", "warm start-up in one process with the pet game's installer, median (baseline: the same without it)", Median(with), Median(without), "ms");
Console.WriteLine($"The pet game's installer binding its {PetBindings:0} bindings: {Median(Installs):0.00} ms median");

static double Child(string variant)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (!Environment.ProcessPath!.EndsWith("PetShell.Bench", StringComparison.Ordinal)) start.ArgumentList.Add(typeof(Stamp).Assembly.Location);
    start.ArgumentList.Add("--once");
    start.ArgumentList.Add(variant);
    using var child = Process.Start(start)!;
    var output = child.StandardOutput.ReadToEnd();
    child.WaitForExit();
    return double.Parse(output.Trim().Split('\n')[^1], System.Globalization.CultureInfo.InvariantCulture);
}

static double Boot(bool pet, bool fromProcessStart)
{
    // The consent question was answered on an earlier start, so the start-up does not wait for the player.
    var data = PetGameBench.DataFolder("petshell");
    try
    {
        using var host = PetGameBench.StartGame(data);
        StartScreenApp? app = null;
        Stamp? before = null, after = null;
        StarterScene.Register(host.Runtime.Scenes, built: a =>
        {
            app = a;
            var context = a.GameObject.Scene.FindFirstComponentOfType<SceneContext>()!;
            var installer = context.Installers.OfType<TidewellInstaller>().Single();
            if (!pet)
            {
                context.Installers.Remove(installer);
                context.NormalInstallers.RemoveAll(i => i is PetPopupsInstaller);
                return;
            }
            before = context.GameObject.AddComponent<Stamp>();
            after = context.GameObject.AddComponent<Stamp>();
            context.Installers.Insert(0, before);
            context.Installers.Add(after);
        });
        var clock = Stopwatch.StartNew();
        host.Runtime.Scenes.LoadScene(StarterScene.Name);
        host.StepUntil(() => app is { IsStarted: true }, 5_000_000);
        var elapsed = fromProcessStart ? (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds : clock.Elapsed.TotalMilliseconds;
        if (pet)
        {
            Installs.Add((after!.At - before!.At) * 1000.0 / Stopwatch.Frequency);
            PetBindings = after.Bindings - before.Bindings;
        }
        return elapsed;
    }
    finally
    {
        PetGameBench.DeleteFolder(data);
    }
}

partial class Program
{
    static int PetBindings;
    static readonly List<double> Installs = new();
}

/// <summary>Records the time and the container's binding count when the scene context runs it.</summary>
sealed class Stamp : MonoInstaller
{
    public long At;
    public int Bindings;

    public override void InstallBindings()
    {
        At = Stopwatch.GetTimestamp();
        Bindings = Container.Bindings.Count;
    }
}
