using System.Diagnostics;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;

// 2,000 concurrent tweens on the headless host: every tween that finishes starts a new one on the same
// object, so tweens start and finish every frame. Prints time and managed allocations per frame.

const int Count = 2000;
// KIND=0..3 runs one kind of tween only (moves, yoyo scales, rotations, unscaled punches).
int kind = Environment.GetEnvironmentVariable("KIND") is { } k && int.TryParse(k, out int parsed) ? parsed : -1;
// An idle host beside the measured one, stepped for the baseline's frame loop; the host made last is the current one.
using var idleHost = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false });
using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false });
var random = new Random(7);
var startedCount = 0;
var transforms = new Transform[Count];
var restart = new Action[Count];
var durations = new float[Count];
for (int i = 0; i < Count; i++)
{
    transforms[i] = new GameObject("t" + i).Transform;
    durations[i] = 0.25f + (float)random.NextDouble();
    int n = i;
    restart[i] = () => Start(n);
}

void Start(int i)
{
    startedCount++;
    var tr = transforms[i];
    switch (kind >= 0 ? kind : i % 4)
    {
        case 0: tr.TweenLocalPosition(new Vector3(i % 50, i % 30, 0), durations[i]).SetEase(Ease.OutBack).OnComplete(restart[i]); break;
        case 1: tr.TweenScale(1.5f, durations[i]).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine).OnComplete(restart[i]); break;
        case 2: tr.TweenLocalRotation(new Vector3(0, 0, 90), durations[i]).SetEase(Ease.Linear).OnComplete(restart[i]); break;
        default: tr.PunchScale(new Vector3(0.2f), durations[i]).SetUpdate(unscaled: true).OnComplete(restart[i]); break;
    }
}

host.Step(100);
idleHost.Step(100);
var (baseFrame, baseBytes, baseFrames) = Run(idleHost, "empty frames", 2000);
Console.WriteLine($"the frame loop alone (an idle host): {baseBytes / (double)baseFrames:0.##} bytes allocated per frame");

for (int i = 0; i < Count; i++) Start(i);

Run(host, "warm-up", 6000);
var (_, allocated, frames) = Run(host, "steady state", 3000);
// The tweens' frames and the baseline's (the idle host's frame and the plain tweens' frame) take turns: seven blocks
// of 1,000 frames, the first side changing every block. Each baseline block must have stepped the idle host and the
// plain tweens by as many frames, and the plain tweens must have restarted as many tweens as the engine's started.
var plain = new PlainTweens(Count, durations, kind);
for (int f = 0; f < 6000; f++) plain.Frame();
var started = 0;
var (perFrameNs, plainNs, blocks, plainBlocks) = Bench.Shared.BenchMeasure.InTurn(1000, n =>
{
    var before = startedCount;
    host.Step(n);
    started += startedCount - before;
}, n =>
{
    var frame = idleHost.Runtime.Time.FrameCount;
    var plainFrames = plain.Frames;
    for (int i = 0; i < n; i++) plain.Frame();
    idleHost.Step(n);
    if (idleHost.Runtime.Time.FrameCount - frame != n || plain.Frames - plainFrames != n)
        throw new InvalidOperationException("the baseline did not step the idle host and the plain tweens");
});
if (started == 0 || plain.Restarts == 0) throw new InvalidOperationException("no tween restarted");
var perFrame = perFrameNs / 1e6;
Console.WriteLine($"{Count} concurrent tweens: {perFrame * 1000:0.0} us per frame (blocks {string.Join(", ", blocks.Select(b => (b / 1000).ToString("0.0")))}), " +
    $"{allocated / (double)frames:0.##} bytes allocated per frame over {frames} frames (frame loop included)");
Console.WriteLine($"in turn, an idle host's frame and the same {Count} tweens as plain records updated in an array: {plainNs / 1000:0.0} us per frame " +
    $"(blocks {string.Join(", ", plainBlocks.Select(b => (b / 1000).ToString("0.0")))}); the idle host alone {baseFrame * 1000:0.0} us; " +
    $"tweens started again during the run, engine {started}, plain {plain.Restarts}");
Bench.Shared.BenchReport.Ratio("Tween", $"frame with {Count} concurrent tweens, median of 7 blocks in turn (baseline: an idle host's frame, and the same tweens as plain records in an array, eased and written to plain transforms, restarted as they finish)", perFrameNs / 1000, plainNs / 1000, "µs");
Console.WriteLine($"live tweens: {TweenEngine.For(host.Runtime).ActiveCount}, pooled: {TweenEngine.For(host.Runtime).PooledCount}");

// A sequence built and played each frame (sequences are pooled with their item lists).
var go = new GameObject("seq").Transform;
var engine = TweenEngine.For(host.Runtime);
Action noop = () => { };
for (int i = 0; i < 2000; i++) { BuildSequence(); host.Step(); }
long before = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
for (int i = 0; i < 2000; i++)
{
    BuildSequence();
    host.Step();
}
sw.Stop();
long seqBytes = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"a 3-item sequence started every frame on top: {sw.Elapsed.TotalMilliseconds * 1000 / 2000:0.0} us per frame, {seqBytes / 2000.0:0.##} bytes per frame");

void BuildSequence()
{
    engine.Sequence()
        .Append(go.TweenLocalPositionX(1f, 0.1f))
        .Join(go.TweenScale(1.2f, 0.05f))
        .AppendCallback(noop);
}

(double msPerFrame, long bytes, int frames) Run(HeadlessHost on, string name, int n)
{
    GC.Collect();
    long start = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    on.Step(n);
    clock.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
    return (clock.Elapsed.TotalMilliseconds / n, bytes, n);
}

// 300 animators running the panel graph's clips and 20 particle systems emitting, on top of the tweens.
var panelGraph = Engine.Animation.AnimatorControllerJson.Parse("""
{ "name": "Bench", "parameters": [ { "name": "go", "type": "Trigger" } ],
  "clips": [ { "name": "bob", "loop": true, "length": 1, "events": [ { "normalizedTime": 0.5, "function": "Nothing" } ],
               "curves": [ { "property": "localPosition.y", "keys": [[0, 0], [0.5, 1], [1, 0]] },
                           { "property": "localScale.x", "keys": [[0, 1], [0.5, 1.2], [1, 1]] } ] },
             { "name": "jump", "length": 0.3, "curves": [ { "property": "localScale.y", "keys": [[0, 1], [0.3, 1.5]] } ] } ],
  "layers": [ { "name": "Base", "states": [
      { "name": "idle", "clip": "bob", "transitions": [ { "to": "jump", "duration": 0.1, "conditions": [ { "parameter": "go" } ] } ] },
      { "name": "jump", "clip": "jump", "transitions": [ { "to": "idle", "hasExitTime": true, "exitTime": 1, "duration": 0.1 } ] } ] } ] }
""");
var animators = new List<Engine.Animation.Animator>();
for (int i = 0; i < (Environment.GetEnvironmentVariable("NOANIM") is null ? 300 : 0); i++)
{
    var a = new GameObject("a" + i).AddComponent<Engine.Animation.Animator>();
    a.Controller = panelGraph;
    animators.Add(a);
}
for (int i = 0; i < (Environment.GetEnvironmentVariable("NOPS") is null ? 20 : 0); i++)
{
    var ps = new GameObject("p" + i).AddComponent<Engine.Particles.ParticleSystem>();
    ps.EmissionRate = 100f;
    ps.StartLifetime = 1f;
}
int poke = 0;
host.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.Update, () => { if (animators.Count > 0) animators[poke++ % animators.Count].SetTrigger("go"); });
host.Step(600);
var (animFrame, animBytes, animFrames) = Run(host, "animators", 2000);
Console.WriteLine($"+ 300 animators (two curves, an event, triggered transitions) and 20 particle systems (~2,000 live particles): {animFrame * 1000:0.0} us per frame, {animBytes / (double)animFrames:0.##} bytes per frame");

/// <summary>
/// The tween row's baseline: the same tweens done plainly. Each is a record in one array (its kind, start, end, duration,
/// time, loops); a frame moves every record's time by the frame's sixtieth of a second, eases it (out-back, in-out sine
/// both ways twice, linear, and the punch's damped sine), writes the value into a plain transform record, and starts a
/// finished one again from where it ended, as the bench's tweens restart themselves.
/// </summary>
internal sealed class PlainTweens
{
    private struct Tween
    {
        public int Kind;
        public Vector3 From, To;
        public float Duration, Time;
        public int Loop;
    }

    private struct Placement
    {
        public Vector3 Position, Scale;
        public Quaternion Rotation;
    }

    private readonly Tween[] _tweens;
    private readonly Placement[] _placements;
    private const float Step = 1f / 60f;

    public PlainTweens(int count, float[] durations, int only)
    {
        _tweens = new Tween[count];
        _placements = new Placement[count];
        for (int i = 0; i < count; i++)
        {
            _placements[i].Scale = Vector3.One;
            _placements[i].Rotation = Quaternion.Identity;
            Start(ref _tweens[i], ref _placements[i], only >= 0 ? only : i % 4, i, durations[i]);
        }
    }

    public int Frames { get; private set; }

    public long Restarts { get; private set; }

    public void Frame()
    {
        var tweens = _tweens;
        var placements = _placements;
        for (int i = 0; i < tweens.Length; i++)
        {
            ref var t = ref tweens[i];
            ref var p = ref placements[i];
            t.Time += Step;
            float k = Math.Min(1f, t.Time / t.Duration);
            switch (t.Kind)
            {
                case 0:
                    const float c1 = 1.70158f, c3 = c1 + 1;
                    float u = k - 1, back = 1 + c3 * u * u * u + c1 * u * u;
                    p.Position = Vector3.Lerp(t.From, t.To, back);
                    break;
                case 1:
                    float sine = -(MathF.Cos(MathF.PI * k) - 1) / 2;
                    p.Scale = Vector3.Lerp(t.From, t.To, (t.Loop & 1) == 0 ? sine : 1 - sine);
                    break;
                case 2:
                    var euler = Vector3.Lerp(t.From, t.To, k) * (MathF.PI / 180f);
                    p.Rotation = Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
                    break;
                default:
                    p.Scale = Vector3.One + t.To * (MathF.Sin(k * MathF.PI * 2 * 10) * (1 - k));
                    break;
            }
            if (k < 1f) continue;
            if (t.Kind == 1 && ++t.Loop < 2) { t.Time = 0; continue; }
            Start(ref t, ref p, t.Kind, i, t.Duration);
            Restarts++;
        }
        Frames++;
    }

    private static void Start(ref Tween t, ref Placement p, int kind, int i, float duration)
    {
        t.Kind = kind;
        t.Duration = duration;
        t.Time = 0;
        t.Loop = 0;
        (t.From, t.To) = kind switch
        {
            0 => (p.Position, new Vector3(i % 50, i % 30, 0)),
            1 => (p.Scale, new Vector3(1.5f)),
            2 => (Vector3.Zero, new Vector3(0, 0, 90)),
            _ => (Vector3.Zero, new Vector3(0.2f)),
        };
    }
}
