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
// foam on the pet, the bubbles and the shampoo jet are active. Target: p99 under 4 ms of a frame, a budget. Its
// baseline is the same host's room frame with the shower closed (300 room frames before each run), p99:
// what the shower adds to the room. The same frame written plainly would be the room and the minigame written again;
// the shower's frame beside a plain program replaying it is Scenes.Bench's shower row.
// The particles' step is measured apart, the same work on both sides: after each measured frame (outside its time),
// every particle system alive is stepped once more by no time (Simulate(0): every live particle aged, tested, moved
// and kept, the state unchanged, no emission), and a plain step of as many particles, every system's in one flat
// struct array of the same fields, does the same arithmetic in place; a second plain step written apart (an array
// per system) checks it. The three take turns, the first moving on every frame; the row gives the medians. Checked
// every frame: each plain step stepped and kept every particle and holds the game's positions after it; the game's
// counts stay.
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
var systemsSeen = new List<Engine.Particles.ParticleSystem>();
var liveSystems = new List<Engine.Particles.ParticleSystem>();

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
    StepParticlesBothWays();
}

// The live systems' step by no time: the game's, the plain one's and the plain one written apart in turn, the first
// side moving on every frame.
var particleStepGame = new List<double>(2_000);
var particleStepPlain = new List<double>(2_000);
var particleStepApart = new List<double>(2_000);
var plainStep = new PlainParticleStep();
var apartStep = new ParticleStepWrittenApart();
var stepTimes = new double[3];
void StepParticlesBothWays()
{
    liveSystems.Clear();
    foreach (var system in systemsSeen)
        if (system.ParticleCount > 0) liveSystems.Add(system);
    plainStep.Load(liveSystems);
    apartStep.Load(liveSystems);
    var first = particleStepGame.Count % 3;
    for (var k = 0; k < 3; k++)
    {
        var side = (first + k) % 3;
        var start = Stopwatch.GetTimestamp();
        switch (side)
        {
            case 0:
                foreach (var system in liveSystems) system.Simulate(ParticleStepWrittenApart.NoTime);
                break;
            case 1:
                plainStep.Step(ParticleStepWrittenApart.NoTime);
                break;
            default:
                apartStep.Step(ParticleStepWrittenApart.NoTime);
                break;
        }
        // In ticks, not through a time span, whose tenth of a microsecond is a good part of a step.
        stepTimes[side] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
    }
    plainStep.Check(liveSystems);
    apartStep.Check(liveSystems);
    particleStepGame.Add(stepTimes[0]);
    particleStepPlain.Add(stepTimes[1]);
    particleStepApart.Add(stepTimes[2]);
}

// The particles alive now in every particle system of the loaded scenes (the systems kept for the step above).
int LiveParticles()
{
    var count = 0;
    systemsSeen.Clear();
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
            systemsSeen.AddRange(systems);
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
var roomTimes = new List<double>(300);
for (int run = 0; run < 2; run++)
{
    var button = UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!.Transform.Find("Content/Tile")!.GameObject;
    roomTimes.Clear();
    for (var i = 0; i < 300; i++)
    {
        var start = Stopwatch.GetTimestamp();
        host.Step();
        roomTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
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
    particleStepGame.Clear();
    particleStepPlain.Clear();
    particleStepApart.Clear();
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
roomTimes.Sort();
var roomP99 = roomTimes[(int)(roomTimes.Count * 0.99)];
Console.WriteLine($"the room's frame with the shower closed, {roomTimes.Count} frames before the run: mean {roomTimes.Average():F3} ms, p99 {roomP99:F3} ms");
var stepGame = particleStepGame.Average();
var stepPlain = particleStepPlain.Average();
var stepApart = particleStepApart.Average();
double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
Console.WriteLine($"particles alive per frame: mean {particleCounts.Average():F0}, most {particleCounts.Max()}; their step by no time, per frame, medians of {particleStepGame.Count} frames in turn (means): "
    + $"the game's systems {Median(particleStepGame) * 1000:F2} us ({stepGame * 1000:F2}), the plain step {Median(particleStepPlain) * 1000:F2} us ({stepPlain * 1000:F2}), the plain step written apart {Median(particleStepApart) * 1000:F2} us ({stepApart * 1000:F2})");
var met = BenchReport.Limit("Shower", "shower run frame in the room, headless, p99 (baseline: the same room's frame with the shower closed, p99; a budget)", p99, roomP99, "ms", 4);
BenchReport.Ratio("Shower", "the shower's live particles stepped, per frame, median of the run's frames in turn (baseline: the same step of as many particles in a plain struct array)", Median(particleStepGame) * 1000, Median(particleStepPlain) * 1000, "µs");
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

/// <summary>
/// The particles' step written apart to check the plain one: per system, as many particles as it has alive in a struct array of the
/// same fields (position, velocity, age, life, size, colour), each aged, tested against its life, moved by gravity
/// and its velocity and kept, as the engine's step does, in place (moved down only behind one gone).
/// </summary>
sealed class ParticleStepWrittenApart
{
    /// <summary>The step's time: read at run time, so that no side's work is folded away.</summary>
    public static float NoTime = 0f;

    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
        public Vector4 Colour;
    }

    private sealed class Group
    {
        public Particle[] Particles = new Particle[16];
        public int Count;
        public int Kept;
        public float Gravity;
    }

    private readonly List<Group> _groups = new();
    private int _used;

    /// <summary>As many particles per system as each has alive, at the game's positions (outside the timing).</summary>
    public void Load(List<Engine.Particles.ParticleSystem> systems)
    {
        _used = systems.Count;
        while (_groups.Count < _used) _groups.Add(new Group());
        for (var s = 0; s < _used; s++)
        {
            var system = systems[s];
            var group = _groups[s];
            var count = system.ParticleCount;
            if (group.Particles.Length < count) group.Particles = new Particle[count * 2];
            group.Count = count;
            group.Kept = 0;
            group.Gravity = -9.81f * system.GravityModifier;
            for (var i = 0; i < count; i++)
                group.Particles[i] = new Particle
                {
                    Position = system.GetParticlePosition(i), Velocity = Vector3.One, Life = 1f, Size = system.GetParticleSize(i), Colour = Vector4.One,
                };
        }
    }

    // Compiled optimised at once: the step is called once a frame, and the runtime's tiering, held back while the
    // game keeps compiling new methods, would leave it in its first, unoptimised form for the whole run.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Step(float dt)
    {
        for (var s = 0; s < _used; s++)
        {
            var group = _groups[s];
            var particles = group.Particles;
            var gravity = new Vector3(0f, group.Gravity, 0f);
            var kept = 0;
            var count = group.Count;
            for (var r = 0; r < count; r++)
            {
                ref var p = ref particles[r];
                p.Age += dt;
                if (p.Age >= p.Life) continue;
                p.Velocity += gravity * dt;
                p.Position += p.Velocity * dt;
                if (kept != r) particles[kept] = p;
                kept++;
            }
            group.Count = kept;
            group.Kept = kept;
        }
    }

    /// <summary>Every particle kept, at the game's position after both steps; the game's counts unchanged.</summary>
    public void Check(List<Engine.Particles.ParticleSystem> systems)
    {
        for (var s = 0; s < _used; s++)
        {
            var group = _groups[s];
            if (group.Kept != systems[s].ParticleCount)
                throw new InvalidOperationException($"particle step written apart: {group.Kept} stepped and kept beside the game's {systems[s].ParticleCount}");
            for (var i = 0; i < group.Count; i++)
                if (group.Particles[i].Position != systems[s].GetParticlePosition(i))
                    throw new InvalidOperationException("particle step written apart: a particle is not where the game's is after the step");
        }
    }
}

/// <summary>
/// The particles' step written plainly, the row's baseline: one flat array of every system's particles, walked in
/// place by reference, a particle moved down only when one before it has gone.
/// </summary>
sealed class PlainParticleStep
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
        public float R, G, B, A;
    }

    private Particle[] _all = new Particle[256];
    private int[] _starts = new int[16], _counts = new int[16], _kept = new int[16];
    private float[] _fall = new float[16];
    private int _systems;

    public void Load(List<Engine.Particles.ParticleSystem> systems)
    {
        _systems = systems.Count;
        if (_starts.Length < _systems)
        {
            _starts = new int[_systems * 2];
            _counts = new int[_systems * 2];
            _kept = new int[_systems * 2];
            _fall = new float[_systems * 2];
        }
        var total = 0;
        foreach (var system in systems) total += system.ParticleCount;
        if (_all.Length < total) _all = new Particle[total * 2];
        var at = 0;
        for (var s = 0; s < _systems; s++)
        {
            var system = systems[s];
            _starts[s] = at;
            _counts[s] = system.ParticleCount;
            _kept[s] = -1;
            _fall[s] = system.GravityModifier * -9.81f;
            for (var i = 0; i < _counts[s]; i++)
                _all[at++] = new Particle { Position = system.GetParticlePosition(i), Velocity = new Vector3(1f), Life = 1f, Size = system.GetParticleSize(i), R = 1, G = 1, B = 1, A = 1 };
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Step(float dt)
    {
        var all = _all;
        for (var s = 0; s < _systems; s++)
        {
            int start = _starts[s], end = start + _counts[s], write = start;
            var fall = new Vector3(0f, _fall[s] * dt, 0f);
            for (var i = start; i < end; i++)
            {
                ref var p = ref all[i];
                p.Age += dt;
                if (p.Age >= p.Life) continue;
                p.Velocity += fall;
                p.Position += p.Velocity * dt;
                if (write != i) all[write] = p;
                write++;
            }
            _kept[s] = write - start;
        }
    }

    public void Check(List<Engine.Particles.ParticleSystem> systems)
    {
        for (var s = 0; s < _systems; s++)
        {
            if (_kept[s] != systems[s].ParticleCount)
                throw new InvalidOperationException($"plain particle step: {_kept[s]} kept beside the game's {systems[s].ParticleCount}");
            for (var i = 0; i < _kept[s]; i++)
                if (_all[_starts[s] + i].Position != systems[s].GetParticlePosition(i))
                    throw new InvalidOperationException("plain particle step: a particle is not where the game's is after the step");
        }
    }
}
