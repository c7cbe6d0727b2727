/*
 * Compares the cost of one engine frame over 1,000 updating objects with the same arithmetic on
 * plain objects. Both sides are warmed up, then timed alternately for 10,000 frames, and their
 * final positions are compared before the baseline is reported. The destroy and depth benchmarks
 * run last, so a failed position check stops them as well.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;

// Frame-loop benchmark: 1,000 objects with one updating component each, on the headless host.
const int Objects = 1000;
const int Warmup = 600;
const int Frames = 10_000;

using var host = new HeadlessHost();
var spinners = new Spinner[Objects];
for (int i = 0; i < Objects; i++)
{
    var go = new GameObject("o" + i);
    spinners[i] = go.AddComponent<Spinner>();
}
// The baseline: the same 1,000 updates as plain objects in an array, each turning by the frame's time and writing
// its position. It takes turns with the frame loop, frame by frame, warmed the same way; after the run every plain
// object must stand where its spinner stands.
var plain = Enumerable.Range(0, Objects).Select(_ => new PlainSpinner()).ToArray();
// Must match the step the headless host gives the spinners. An error of 1e-6 s a frame adds up to
// about 0.0106 radians over 600 + 10,000 updates, far beyond the 1e-3 tolerance checked below.
const float FrameTime = 1f / 60f;
host.Step(Warmup);
for (int f = 0; f < Warmup; f++)
    foreach (var p in plain) p.Update(FrameTime);
var plainTimes = new double[Frames];

var times = new double[Frames];
// Read after both result arrays are made, so their memory is not charged to the frames.
long allocBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
var sw = new Stopwatch();
for (int f = 0; f < Frames; f++)
{
    sw.Restart();
    host.Step();
    sw.Stop();
    times[f] = sw.Elapsed.TotalMilliseconds;
    var plainStart = Stopwatch.GetTimestamp();
    foreach (var p in plain) p.Update(FrameTime);
    plainTimes[f] = Stopwatch.GetElapsedTime(plainStart).TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
int gcs = GC.CollectionCount(0) - gcBefore;

// Sorting puts the percentiles at fixed places: p50 at index 5,000, p99 at 9,900 and the maximum
// last.
Array.Sort(times);
double mean = times.Average();
double p50 = times[Frames / 2];
double p99 = times[(int)(Frames * 0.99)];
Console.WriteLine($"frame loop, {Objects} objects with one updating behaviour each, {Frames} frames");
Console.WriteLine($"mean {mean:F4} ms, p50 {p50:F4} ms, p99 {p99:F4} ms, max {times[^1]:F4} ms");
Console.WriteLine($"allocated {allocated / (double)Frames:F1} bytes per frame, {gcs} gen-0 collections");
Console.WriteLine(mean < 1.0 && p99 < 1.0 ? "target (under 1 ms) met" : "target (under 1 ms) missed");
for (int i = 0; i < Objects; i++)
    if (Vector3.Distance(plain[i].Position, spinners[i].Transform.LocalPosition) > 1e-3f)
        throw new InvalidOperationException($"plain object {i} stands at {plain[i].Position}, its spinner at {spinners[i].Transform.LocalPosition}");
var plainMean = plainTimes.Average();
Console.WriteLine($"baseline, the same updates on plain objects in turn: mean {plainMean:F4} ms a frame");
Bench.Shared.BenchReport.Limit("FrameLoop", "frame of 1,000 updating objects, frame by frame in turn (baseline: 1,000 plain objects updated in an array)", mean, plainMean, "ms", 1);

FrameLoop.Bench.DestroyBench.Run();
FrameLoop.Bench.DepthBench.Run();

/// <summary>
/// Repeats Spinner's arithmetic without the engine; change the two together or the position check
/// throws.
/// </summary>
public sealed class PlainSpinner
{
    private float _angle;

    public Vector3 Position { get; private set; }

    public void Update(float delta)
    {
        _angle += delta;
        Position = new Vector3(MathF.Sin(_angle), MathF.Cos(_angle), 0);
    }
}

/// <summary>
/// Also serves DestroyBench as the behaviour whose removal it counts.
/// </summary>
public sealed class Spinner : Behaviour
{
    private float _angle;

    protected override void Update()
    {
        _angle += Engine.Time.Time.DeltaTime;
        Transform.LocalPosition = new Vector3(MathF.Sin(_angle), MathF.Cos(_angle), 0);
    }
}
