using System.Diagnostics;
using Engine.Loop;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;

// The real Starter scene on a headless host over a fresh data folder: the time from process start until the app root
// starts the game (every service loaded), then module round trips — a click ends the sample module, the loading view
// covers its unload and the next load, and the next module begins — in frames and milliseconds each; then the
// bootstrap scene's container alone, built with every installer (the start-up held back), several times.

if (args.Contains("--empty"))
{
    // The baseline's program: this one started again, measuring its start the same way and returning at once.
    Console.WriteLine((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    return;
}

if (args.Contains("--cold"))
{
    // One cold start in a process of its own, printed alone on the last line.
    Console.WriteLine(RunStartup(coldOnly: true).ToString(System.Globalization.CultureInfo.InvariantCulture));
    return;
}

// The start's other figures (round trips, container builds) from this process's own start.
RunStartup(coldOnly: false);

// The row: cold starts and the empty program's starts in processes of their own, in pairs, the first side changing
// every pair (BENCH_PAIRS pairs, 5 by default); medians. Each child must answer a start time.
var pairs = int.TryParse(Environment.GetEnvironmentVariable("BENCH_PAIRS"), out var p) && p > 0 ? p : 5;
var colds = new List<double>();
var empties = new List<double>();
for (var i = 0; i < pairs; i++)
{
    if (i % 2 == 0)
    {
        colds.Add(Child("--cold"));
        empties.Add(Child("--empty"));
    }
    else
    {
        empties.Add(Child("--empty"));
        colds.Add(Child("--cold"));
    }
}
Console.WriteLine($"in pairs: cold starts {string.Join(", ", colds.Select(c => c.ToString("0")))} ms; empty program's starts {string.Join(", ", empties.Select(e => e.ToString("0")))} ms");
var coldStart = colds.Order().ElementAt(pairs / 2);
var empty = empties.Order().ElementAt(pairs / 2);
Console.WriteLine($"Cold start to the app root's start, median of {pairs}: {coldStart:0} ms; empty program's start, median of {pairs}: {empty:0} ms");
Bench.Shared.BenchReport.Ratio("Startup", $"cold start to the app root's start, from process start, median of {pairs} pairs in turn (baseline: an empty program's start, measured the same way)", coldStart, empty, "ms");

static double Child(string mode)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
    info.ArgumentList.Add("exec");
    info.ArgumentList.Add(typeof(Program).Assembly.Location);
    info.ArgumentList.Add(mode);
    using var process = Process.Start(info)!;
    var text = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    var last = text.Trim().Split('\n').LastOrDefault()?.Trim();
    if (process.ExitCode != 0 || !double.TryParse(last, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) || ms <= 0)
        throw new InvalidOperationException($"the {mode} child answered no start time (exit {process.ExitCode}): {text}");
    return ms;
}

// The real start-up, its module round trips and its container builds; answers the cold start in milliseconds.
static double RunStartup(bool coldOnly)
{
    const int RoundTrips = 20;
    const int ContainerBuilds = 11;
    double coldMs = 0;
    var data = Path.Combine(Path.GetTempPath(), "harlune-startup-bench-" + Guid.NewGuid().ToString("N"));
    try
    {
        // A player who accepted the first-start consent popup, so the start-up goes straight on.
        var common = Path.Combine(data, Game.Kernel.Profiles.ProfileService.FolderName, "Common.json");
        Directory.CreateDirectory(Path.GetDirectoryName(common)!);
        File.WriteAllText(common, """{ "Gdpr": 1 }""");
        using var host = new HeadlessHost(new RuntimeOptions
        {
            EchoLogToConsole = false, DataDirectory = data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory),
        });
        host.Runtime.MakeCurrent();
        host.ThrowOnLoggedExceptions = false;
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
        UtilityAdapters.Install();
        StartScreenApp? app = null;
        StarterScene.Register(host.Runtime.Scenes, built: a => app = a);
        host.Runtime.Scenes.LoadScene(StarterScene.Name);
        var frames = host.StepUntil(() => app is { IsStarted: true }, 5_000_000);
        var cold = DateTime.Now - Process.GetCurrentProcess().StartTime;
        coldMs = cold.TotalMilliseconds;
        if (coldOnly) return coldMs;
        Console.WriteLine($"Cold start to the app root's start: {cold.TotalMilliseconds:0} ms from process start, {frames} frames ({app!.Services.Count} services)");
        host.StepUntil(() => app.Loading.IsCompleted && app.Rounds == 0 && Begun(), 5_000_000);
        var firstModule = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"Cold start to the first module frame: {firstModule.TotalMilliseconds:0} ms from process start");

        bool Begun() => host.Runtime.Scenes.GetSceneByName(StarterScene.SampleModuleName) is { } s && s.IsValid()
            && s.FindFirstComponentOfType<SampleModule>() is { Begun: true };

        var clock = Stopwatch.StartNew();
        long totalFrames = 0;
        for (var i = 0; i < RoundTrips; i++)
        {
            host.Input!.PressMouse();
            host.Step();
            host.Input.ReleaseMouse();
            var rounds = app.Rounds;
            totalFrames += 1 + host.StepUntil(() => app.Rounds > rounds && Begun(), 100_000);
        }
        clock.Stop();
        Console.WriteLine($"Module round trip ({RoundTrips}): {totalFrames / (double)RoundTrips:0.0} frames, {clock.Elapsed.TotalMilliseconds / RoundTrips:0.0} ms each (headless, unthrottled)");

        const string ContainerScene = "ContainerBuild";
        const string BlankScene = "Blank";
        host.Runtime.Scenes.Register(BlankScene, _ => { });
        StartScreenApp? held = null;
        host.Runtime.Scenes.Register(ContainerScene, _ =>
        {
            held = StarterScene.Build();
            held.Bootstrapper!.GameObject.SetActive(false);
        });
        var builds = new List<double>();
        for (var i = 0; i < ContainerBuilds; i++)
        {
            host.Runtime.Scenes.LoadScene(ContainerScene);
            host.StepUntil(() => held is not null, 100);
            var bootstrapper = held!.Bootstrapper!;
            var context = bootstrapper.GameObject.Scene.FindFirstComponentOfType<Engine.Injection.SceneContext>(includeInactive: true)!;
            var watch = Stopwatch.StartNew();
            context.Run(bootstrapper.CoreInstaller!, bootstrapper.DebugInstaller!);
            watch.Stop();
            builds.Add(watch.Elapsed.TotalMilliseconds);
            var count = context.Container.ResolveAll<Game.Kernel.Services.Service>().Count;
            if (i == 0) Console.WriteLine($"Container build with every binding, first: {builds[0]:0.0} ms ({count} services)");
            held = null;
            host.Runtime.Scenes.LoadScene(BlankScene);
            host.Step(2);
        }
        var later = builds.Skip(1).Order().ToArray();
        Console.WriteLine($"Container build with every binding, median of the next {later.Length}: {later[later.Length / 2]:0.0} ms");
    }
    finally
    {
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }
    return coldMs;
}
