using System.Diagnostics;
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Shell.Voice;

// Figures of the voice recorder: a 60-second stereo recording at 48 kHz handed to the sender in blocks of 1,024
// frames, as the mixing thread would, written to the data folder; the time per block and the throughput.

const int Rate = 48000, Channels = 2, BlockFrames = 1024, Seconds = 60;
using var host = new HeadlessHost();
var camera = new GameObject("camera") { Tag = Camera.MainCameraTag };
camera.AddComponent<Camera>();
camera.AddComponent<AudioListener>();
var recorder = new GameObject("recorder").AddComponent<MicrophoneRecorder>();
host.Step();
var sender = recorder.Sender ?? throw new InvalidOperationException("no sender was attached");
var block = new float[BlockFrames * Channels];
for (var i = 0; i < block.Length; i++) block[i] = MathF.Sin(i * 0.05f) * 0.5f;
var blocks = Seconds * Rate / BlockFrames;

double Run(List<double> perBlock)
{
    recorder.StartRecording();
    var total = Stopwatch.StartNew();
    for (var i = 0; i < blocks; i++)
    {
        var start = Stopwatch.GetTimestamp();
        sender.OnAudioFilterRead(block, Channels);
        perBlock.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    recorder.StopRecording();
    return total.Elapsed.TotalSeconds;
}

// The baseline: another program doing the same work plainly, in bulk: each block converted at once into a 16-bit
// buffer kept from block to block and written with one call to a file of its own.
var plainFile = Path.Combine(Path.GetTempPath(), "harlune-voice-bench-" + Guid.NewGuid().ToString("N") + ".raw");
var pcm = new short[block.Length];
double Plain(List<double> perBlock)
{
    using var stream = new FileStream(plainFile, FileMode.Create, FileAccess.Write, FileShare.None, 4096);
    var total = Stopwatch.StartNew();
    for (var i = 0; i < blocks; i++)
    {
        var start = Stopwatch.GetTimestamp();
        for (var k = 0; k < block.Length; k++) pcm[k] = (short)(Math.Clamp(block[k], -1f, 1f) * short.MaxValue);
        stream.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan()));
        perBlock.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    return total.Elapsed.TotalSeconds;
}

// A warm-up of each, then five interleaved rounds (the order swapped every round); the row gives the median of the
// rounds' mean time per block.
Run(new List<double>());
Plain(new List<double>());
var means = new List<double>();
var plainMeans = new List<double>();
var times = new List<double>();
var seconds = 0.0;
for (var round = 0; round < 5; round++)
{
    var mine = new List<double>();
    var plainTimes = new List<double>();
    if (round % 2 == 0) { seconds = Run(mine); Plain(plainTimes); }
    else { Plain(plainTimes); seconds = Run(mine); }
    means.Add(mine.Average());
    plainMeans.Add(plainTimes.Average());
    times.AddRange(mine);
    Console.WriteLine($"round {round + 1}: recorder {mine.Average():F4} ms per block, plain bulk conversion {plainTimes.Average():F4} ms");
}
File.Delete(plainFile);
times.Sort();
means.Sort();
plainMeans.Sort();
var bytes = new FileInfo(recorder.GetFileNameTemplate(0)).Length;
Console.WriteLine($"60 s stereo at 48 kHz, {blocks} blocks of {BlockFrames} frames: {bytes / 1048576.0:F1} MiB in {seconds * 1000:F0} ms = {bytes / 1048576.0 / seconds:F0} MiB/s");
Console.WriteLine($"time per block on the mixing thread: median of the rounds' means {means[2]:F4} ms ({means[0]:F4}-{means[4]:F4}), median block {times[times.Count / 2]:F4} ms, p99 {times[(int)(times.Count * 0.99)]:F4} ms   (target < 0.2 ms)");
Console.WriteLine($"plain bulk conversion: median of the rounds' means {plainMeans[2]:F4} ms ({plainMeans[0]:F4}-{plainMeans[4]:F4})");
Bench.Shared.BenchReport.Limit("Voice", "recorded block on the mixing thread, median of 5 interleaved rounds (baseline: each block converted in bulk to 16 bits and written to a file in one call)", means[2], plainMeans[2], "ms", 0.2);
