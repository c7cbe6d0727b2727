using System.Diagnostics;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Startup;
using Game.Pet.Popups;
using Game.Pet.Shell;
using Game.Utilities;

// The real Starter scene on a headless host over a fresh data folder, booted until the app root starts the game, with
// and without the pet game's installer (and the analytics installer that reads its sections), alternating; then the
// pet game's installer's own binding time, stamped around it in the scene context.

const int Boots = 7;
var with = new List<double>();
var without = new List<double>();
var installs = new List<double>();
Boot(true); // warm-up: the first boot also loads and compiles the code
Boot(false);
for (var i = 0; i < Boots; i++)
{
    with.Add(Boot(true));
    without.Add(Boot(false));
}
double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
Console.WriteLine($"Start-up to the app root's start, median of {Boots}: {Median(without):0.0} ms without the pet game's installer, {Median(with):0.0} ms with it "
    + $"(+{Median(with) - Median(without):0.0} ms)");
Console.WriteLine($"The pet game's installer binding its {PetBindings:0} bindings: {Median(installs):0.00} ms median");

double Boot(bool pet)
{
    var data = Path.Combine(Path.GetTempPath(), "harlune-petshell-bench-" + Guid.NewGuid().ToString("N"));
    try
    {
        using var host = new HeadlessHost(new RuntimeOptions
        {
            EchoLogToConsole = false, DataDirectory = data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory),
        });
        host.Runtime.MakeCurrent();
        host.ThrowOnLoggedExceptions = false;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
        UtilityAdapters.Install();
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
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (pet)
        {
            installs.Add((after!.At - before!.At) * 1000.0 / Stopwatch.Frequency);
            PetBindings = after.Bindings - before.Bindings;
        }
        return elapsed;
    }
    finally
    {
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }
}

partial class Program
{
    static int PetBindings;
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
