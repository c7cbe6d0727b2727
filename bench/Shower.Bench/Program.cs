using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine.Loop;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Kernel.Startup;
using Game.Pet.Shell.Startup;

// A whole shower in the room on the headless host, played with the scripted mouse from the room's shower button to
// the last towel rub: the mean and the 99th percentile of the frame times while the water, the falling cleaner, the
// foam on the pet, the bubbles and the shampoo jet are active. Target: p99 under 4 ms.
// The baseline is another program doing the shower's particle work plainly: as each measured frame ran, the particles
// alive in every particle system of the loaded scenes were counted (outside the timing); a plain loop then steps that
// many particles per frame, frame by frame (births, gravity, velocity, age, size and colour over the lifetime, those past
// the count dropped), in one struct array, and its p99 frame is the row's baseline.
// The runtime's collection events are listened to, so that every full collection is told with its reason.
// The profile's end-of-frame saves are written on the pool, as the shipped hosts write them: written within the frame,
// a save's durable write (a flushed temporary file renamed over the old) held single frames for 8-15 ms.
var data = PetGameBench.DataFolder("shower");
var profiles = Path.Combine(data, "profiles");
File.WriteAllText(Path.Combine(profiles, "Account Settings.json"), """{ "IsUnpacking": { "Value": true } }""");
File.WriteAllText(Path.Combine(profiles, "Misc Settings.json"), """{ "TutorialIntroFinished": { "Value": true }, "TutorialState": { "Value": 18 } }""");
// Today's reward already taken: no daily popover stands over the room.
var today = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
File.WriteAllText(Path.Combine(profiles, "Daily Reward Settings.json"), "{ \"DayNum\": { \"Value\": 1 }, \"LastDayUse\": { \"Value\": \"" + today + "\" } }");
using var host = PetGameBench.StartGame(data, writesFilesAside: true);
StarterScene.RegisterPetGame(host.Runtime.Scenes);
host.Runtime.Scenes.LoadScene(StarterScene.Name);
host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && MainScreen.Instance is not null
    && host.Runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()) is { } room && room.IsValid(), 5_000_000, TimeSpan.FromSeconds(30));
host.Step(30);

var game = DenhallSceneReferences.Instance!.ShowerGameController!;
var input = host.Input!;
var times = new List<double>(2_000);

var particleCounts = new List<int>(2_000);
var roots = new List<Engine.Objects.GameObject>();
var systems = new List<Engine.Particles.ParticleSystem>();

// What each frame also did, to tell the slowest ones apart: methods compiled (on any thread) and their compile time,
// bytes allocated on the main thread, collections of any generation.
var frameNotes = new List<(long Methods, double JitMs, long Bytes, int Collections)>(2_000);

void Frame()
{
    var methods = System.Runtime.JitInfo.GetCompiledMethodCount(false);
    var jit = System.Runtime.JitInfo.GetCompilationTime(false);
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var collected = GC.CollectionCount(0);
    var start = Stopwatch.GetTimestamp();
    host.Step();
    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    frameNotes.Add((System.Runtime.JitInfo.GetCompiledMethodCount(false) - methods, (System.Runtime.JitInfo.GetCompilationTime(false) - jit).TotalMilliseconds,
        GC.GetAllocatedBytesForCurrentThread() - bytes, GC.CollectionCount(0) - collected));
    particleCounts.Add(LiveParticles());
}

// The particles alive now in every particle system of the loaded scenes.
int LiveParticles()
{
    var count = 0;
    var scenes = host.Runtime.Scenes;
    for (var i = 0; i < scenes.SceneCount; i++)
    {
        roots.Clear();
        scenes.GetSceneAt(i).GetRootGameObjects(roots);
        foreach (var root in roots)
        {
            systems.Clear();
            root.GetComponentsInChildren(false, systems);
            foreach (var system in systems) count += system.ParticleCount;
        }
    }
    return count;
}

Vector2 Screen(Vector3 world)
{
    var p = game._showerInstrument!.m_instrumentCamera!.WorldToScreenPoint(world);
    return new Vector2(p.X, p.Y);
}

void Press(Vector3 at)
{
    input.MoveMouse(Screen(at));
    Frame();
    input.PressMouse();
    Frame();
}

void Release()
{
    input.ReleaseMouse();
    Frame();
    Frame();
}

var roomGame = MainMenuMiniGamesController.Instance;
var tutorial = roomGame.MiniGameTutorial!;
Vector3 PetPoint(float x, float y) => game._showerElementsTransform!.TransformPoint(ShowerRoomTemplate.PetFocus + new Vector3(x, y, 0));
bool Done(int step) => tutorial.CurrentAction != step || roomGame.State == MiniGameState.Complete;

void Shower(int step)
{
    var head = game._showerInstrument!;
    Press(head.Transform.Position);
    input.MoveMouse(Screen(head.Transform.Position - new Vector3(0.3f, 0.15f, 0)));
    for (int i = 0; i < 400 && !Done(step); i++) Frame();
    Release();
}

void Rub(BaseMouseDraggable tool, int step)
{
    Press(tool.Transform.Position);
    for (int i = 0; i < 400 && !Done(step); i++)
    {
        input.MoveMouse(Screen(PetPoint(0.18f * MathF.Cos(i * 0.35f), 0.12f * MathF.Sin(i * 0.35f))));
        Frame();
    }
    Release();
}

void Scrub(int step)
{
    Press(game._loofahInstrument!.Transform.Position);
    for (int round = 0; round < 4 && !Done(step); round++)
        foreach (var spot in game.FxSpawners)
            for (int i = 0; i < 4 && !Done(step); i++)
            {
                input.MoveMouse(Screen(spot.Transform.Position) + new Vector2(i % 2 * 3, i / 2 * 3));
                Frame();
            }
    Release();
}

// The first run warms the code paths up (and ends through the roulette back in the room); the second is measured.
// The runtime's own collection events tell each collection's generation and reason (why a full one happened).
using var collections = new CollectionListener();
var gen2Before = 0;
var listenedBefore = 0;
bool complete = false;
for (int run = 0; run < 2; run++)
{
    var button = UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!.Transform.Find("Content/Tile")!.GameObject;
    host.StepSeconds(1);
    var corners = new Vector3[4];
    button.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldCorners(corners);
    input.MoveMouse(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
    host.Step();
    input.PressMouse();
    host.Step();
    input.ReleaseMouse();
    host.StepUntil(() => roomGame.IsActive && game._showerInstrument!.Enabled, 5_000);
    times.Clear();
    frameNotes.Clear();
    particleCounts.Clear();
    gen2Before = GC.CollectionCount(2);
    listenedBefore = collections.Count;

    Shower(0);
    Rub(game._soapInstrument!, 1);
    Scrub(2);
    Shower(3);
    Rub(game._shampooInstrument!, 4);
    Scrub(5);
    Shower(6);
    Rub(game._bathtowelInstrument!, 7);
    complete = roomGame.State == MiniGameState.Complete;
    if (run == 1 || !complete) break;
    var roulette = CoreBridge.Instance!.TidewellUIBridge.MiniGameRoulettePopover;
    host.StepUntil(() => roulette.Panel is { } panel && panel._collectWithoutBgButton is { } b && b.GameObject.ActiveSelf, 5_000);
    host.StepUntil(host.Run(() =>
    {
        roulette.Panel!._collectWithoutBgButton!.OnClick.Invoke();
        return Task.CompletedTask;
    }));
    host.StepUntil(() => !roomGame.IsActive && !game._showerElementsTransform!.GameObject.ActiveSelf, 5_000);
}

var order = times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(8).ToList();
Console.WriteLine("slowest frames: " + string.Join(", ", order.Select(x => $"#{x.i} {x.t:F1} ms")));
Console.WriteLine("  the same frames: " + string.Join(", ", order.Select(x => frameNotes[x.i]).Select((n, k) =>
    $"#{order[k].i} {n.Methods} methods compiled in {n.JitMs:F1} ms, {n.Bytes / 1024} KB, {n.Collections} collections")));
Console.WriteLine($"collections since the start: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}; gen2 during the measured run: {GC.CollectionCount(2) - gen2Before}");
Console.WriteLine("full collections since the start, by reason: " + collections.FullByReason(0));
Console.WriteLine("collections during the measured run, by generation and reason: " + collections.ByGenerationAndReason(listenedBefore));
times.Sort();
var mean = times.Average();
var p99 = times[(int)(times.Count * 0.99)];
Console.WriteLine($"shower run in the room, {times.Count} frames, {game.FxSpawners.Count} foam spots: mean {mean,6:F3} ms, p99 {p99,6:F3} ms per frame (target p99 under 4 ms){(complete ? "" : " — the run did not complete")}");
var plain = PlainParticles.Run(particleCounts);
Console.WriteLine($"particles alive per frame: mean {particleCounts.Average():F0}, most {particleCounts.Max()}; the plain program stepping as many: mean {plain.Mean:F4} ms, p99 {plain.P99:F4} ms per frame");
var met = BenchReport.Limit("Shower", "shower run frame in the room, headless, p99 (baseline: a plain loop stepping as many particles frame by frame, p99)", p99, plain.P99, "ms", 4);
// No save still on the pool lands in the folder after it is gone.
CoreBridge.Instance?.ProfileService.FlushWrites();
PetGameBench.DeleteFolder(data);
return complete && met ? 0 : 1;

/// <summary>The runtime's collection starts (generation and reason) as it reports them, from the moment it is made.</summary>
sealed class CollectionListener : System.Diagnostics.Tracing.EventListener
{
    private readonly List<(int Generation, string Reason)> _starts = new();

    public int Count { get { lock (_starts) return _starts.Count; } }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Informational, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("GCStart", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var depth = Convert.ToInt32(e.Payload![e.PayloadNames.IndexOf("Depth")], System.Globalization.CultureInfo.InvariantCulture);
        var reason = Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("Reason")], System.Globalization.CultureInfo.InvariantCulture);
        lock (_starts) _starts.Add((depth, Reason(reason)));
    }

    // The runtime's reason numbers.
    private static string Reason(int reason) => reason switch
    {
        0 => "small objects' budget", 1 => "induced (GC.Collect)", 2 => "low memory", 3 => "empty",
        4 => "large objects' budget", 5 => "out of space (small)", 6 => "out of space (large)", 7 => "induced, not forced",
        8 => "internal", 9 => "induced, low memory", 10 => "induced, compacting", 11 => "low memory from the host",
        12 => "provisional full", 13 => "low memory from the host, blocking", _ => "reason " + reason,
    };

    public string FullByReason(int from) => Group(from, onlyFull: true);

    public string ByGenerationAndReason(int from) => Group(from, onlyFull: false);

    private string Group(int from, bool onlyFull)
    {
        lock (_starts)
        {
            var groups = _starts.Skip(from).Where(s => !onlyFull || s.Generation == 2)
                .GroupBy(s => s.Generation + ": " + s.Reason).Select(g => $"gen{g.Key} x{g.Count()}").ToList();
            return groups.Count == 0 ? "none" : string.Join(", ", groups);
        }
    }
}

/// <summary>Another program's particle work: the given number of particles alive each frame, stepped in a struct array.</summary>
static class PlainParticles
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size;
        public Vector4 Colour;
    }

    public static (double Mean, double P99) Run(List<int> aliveByFrame)
    {
        var random = new Random(5);
        var particles = new Particle[Math.Max(1, aliveByFrame.Count == 0 ? 1 : aliveByFrame.Max())];
        var count = 0;
        var times = new List<double>(aliveByFrame.Count);
        var gravity = new Vector3(0, -9.81f, 0);
        const float dt = 1f / 60f;
        for (var warm = 0; warm < 2; warm++)
        {
            times.Clear();
            count = 0;
            foreach (var alive in aliveByFrame)
            {
                var start = Stopwatch.GetTimestamp();
                // Births up to the count alive this frame, one step of every particle, then those past the count dropped.
                while (count < alive)
                    particles[count++] = new Particle
                    {
                        Velocity = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() * 2, 0),
                        Lifetime = 0.5f + random.NextSingle(), Size = 0.1f, Colour = Vector4.One,
                    };
                for (var i = 0; i < count; i++)
                {
                    ref var p = ref particles[i];
                    p.Velocity += gravity * dt;
                    p.Position += p.Velocity * dt;
                    p.Age += dt;
                    var t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
                    p.Size = 0.1f * (1 - t) + 0.02f * t;
                    p.Colour = Vector4.Lerp(Vector4.One, new Vector4(1, 1, 1, 0), t);
                }
                if (count > alive)
                    count = alive;
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        var mean = times.Count == 0 ? 0 : times.Average();
        times.Sort();
        return (mean, times.Count == 0 ? 0 : times[(int)(times.Count * 0.99)]);
    }
}
