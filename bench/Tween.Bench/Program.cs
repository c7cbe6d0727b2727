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
using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false });
var random = new Random(7);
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
var (baseFrame, baseBytes, baseFrames) = Run("empty frames", 2000);
Console.WriteLine($"the frame loop alone: {baseBytes / (double)baseFrames:0.##} bytes allocated per frame");

for (int i = 0; i < Count; i++) Start(i);

Run("warm-up", 6000);
var (perFrame, allocated, frames) = Run("steady state", 3000);
Console.WriteLine($"{Count} concurrent tweens: {perFrame * 1000:0.0} us per frame, {allocated / (double)frames:0.##} bytes allocated per frame over {frames} frames (frame loop included)");
Bench.Shared.BenchReport.Ratio("Tween", $"frame with {Count} concurrent tweens (baseline: the frame loop alone)", perFrame * 1000, baseFrame * 1000, "µs");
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

(double msPerFrame, long bytes, int frames) Run(string name, int n)
{
    GC.Collect();
    long start = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    host.Step(n);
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
var (animFrame, animBytes, animFrames) = Run("animators", 2000);
Console.WriteLine($"+ 300 animators (two curves, an event, triggered transitions) and 20 particle systems (~2,000 live particles): {animFrame * 1000:0.0} us per frame, {animBytes / (double)animFrames:0.##} bytes per frame");
