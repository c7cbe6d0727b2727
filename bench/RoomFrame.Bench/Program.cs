using Bench.Shared;
using Engine.Loop;

// The room's frame on the headless host, which draws nothing: the pet game boots over a fresh data folder and plays
// the room; after a warm-up its frames are timed, and then the bytes its frames allocate on the main thread are counted,
// first with the clock running at 1/60 s a frame (the pet starts poses and plays their voices, the hint bubble looks
// again and pulses), then with the game's clock held (nothing new starts, every frame does the same work). The
// baseline for all is the same kind of host stepping an empty scene in the same run.
// The release build runs code compiled ahead of time; this bench (under the release build's runtime settings) compiles
// as it runs, so the timed frames wait until the runtime has compiled nothing new for a second of frames (the frame
// code promoted to its optimised form): the figure is the room's own frame rather than the compiler's. The frames
// right after the first warm-up are timed too and printed beside it.
const int Warmup = 300, Frames = 600, Held = 300, Running = 12;

var (emptyMean, emptyBytes) = Empty();
var data = PetGameBench.DataFolder("roomframe", notificationsAllowed: true);
double mean, p99, bytesPerFrame, runningBytesPerFrame, runningMeanBytesPerFrame, coldMean, coldP99;
int warmFrames;
try
{
    using var host = PetGameBench.StartGame(data);
    var bridge = PetGameBench.PlayRoom(host, 100_000);
    bridge.MiscSettings.TutorialIntroFinished.Value = true;
    host.Step(Warmup);
    (coldMean, coldP99) = PetGameBench.TimeFrames(host, Frames);
    warmFrames = WarmUntilCompiled(host);
    (mean, p99) = PetGameBench.TimeFrames(host, Frames);
    host.Step(Warmup);
    (runningBytesPerFrame, runningMeanBytesPerFrame) = AllocatedPerFrame(host, Running);
    host.Runtime.Time.TimeScale = 0f;
    host.Step(Warmup);
    bytesPerFrame = LeastAllocatedPerFrame(host);
}
finally
{
    PetGameBench.DeleteFolder(data);
}

Console.WriteLine($"room, headless, {Frames} frames right after {Warmup}, code still being compiled: mean {coldMean:0.000} ms, p99 {coldP99:0.000} ms per frame");
Console.WriteLine($"room, headless, {Frames} frames once the compiler settled ({warmFrames} frames later): mean {mean:0.000} ms, p99 {p99:0.000} ms per frame");
Console.WriteLine($"room, headless, clock running: {runningBytesPerFrame:0.#} bytes allocated per frame on the main thread (least of {Running} runs of {Held} frames; {runningMeanBytesPerFrame:0.#} over all of them)");
Console.WriteLine($"room, headless, clock held: {bytesPerFrame:0.#} bytes allocated per frame on the main thread (least of five runs of {Held} frames)");
Console.WriteLine($"empty scene on the same host: mean {emptyMean:0.000} ms, {emptyBytes:0.#} bytes per frame");
var met = BenchReport.Limit("RoomFrame", "room frame, headless (baseline: the host stepping an empty scene)", mean, emptyMean, "ms", 0.3);
met &= BenchReport.Limit("RoomFrame", "garbage per room frame, clock running (baseline: the host stepping an empty scene)", runningBytesPerFrame, emptyBytes, "B", 0);
met &= BenchReport.Limit("RoomFrame", "garbage per room frame, clock held (baseline: the host stepping an empty scene)", bytesPerFrame, emptyBytes, "B", 0);
return 0;

// Work the room started in the background may finish a while later and allocate as its continuation runs here, so
// the least of several runs is taken: a frame that allocates does so in every run.
static double LeastAllocatedPerFrame(HeadlessHost host) => AllocatedPerFrame(host, 5).Least;

// The least run's bytes per frame, and the bytes per frame over all the runs (what the events between them cost).
static (double Least, double Mean) AllocatedPerFrame(HeadlessHost host, int runs)
{
    var least = double.MaxValue;
    long total = 0;
    for (var run = 0; run < runs; run++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Held);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        total += bytes;
        least = Math.Min(least, bytes / (double)Held);
    }
    return (least, total / (double)(runs * Held));
}

// Steps at the window's pace (a frame each 1/60 s, so the game's clock moves as the wall's) in rounds of a second
// until a round in which the runtime compiled no method; at most a minute.
static int WarmUntilCompiled(HeadlessHost host)
{
    var frames = 0;
    var started = System.Diagnostics.Stopwatch.StartNew();
    while (started.Elapsed < TimeSpan.FromMinutes(1))
    {
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (var n = 0; n < 60; n++, frames++)
        {
            var frame = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            var left = TimeSpan.FromSeconds(1.0 / 60) - System.Diagnostics.Stopwatch.GetElapsedTime(frame);
            if (left > TimeSpan.Zero) Thread.Sleep(left);
        }
        if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) break;
    }
    return frames;
}

static (double Mean, double Bytes) Empty()
{
    using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = PetGameBench.ScreenWidth, ScreenHeight = PetGameBench.ScreenHeight, EchoLogToConsole = false });
    host.Runtime.MakeCurrent();
    host.Step(Warmup);
    WarmUntilCompiled(host);
    var (mean, _) = PetGameBench.TimeFrames(host, Frames);
    var bytes = LeastAllocatedPerFrame(host);
    return (mean, bytes);
}
