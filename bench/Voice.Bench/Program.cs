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

Run(new List<double>()); // warm-up
var times = new List<double>();
var seconds = Run(times);
times.Sort();
var bytes = new FileInfo(recorder.GetFileNameTemplate(0)).Length;
Console.WriteLine($"60 s stereo at 48 kHz, {blocks} blocks of {BlockFrames} frames: {bytes / 1048576.0:F1} MiB in {seconds * 1000:F0} ms = {bytes / 1048576.0 / seconds:F0} MiB/s");
Console.WriteLine($"time per block on the mixing thread: mean {times.Average():F4} ms, median {times[times.Count / 2]:F4} ms, p99 {times[(int)(times.Count * 0.99)]:F4} ms   (target < 0.2 ms)");
// The baseline: the same blocks turned into 16-bit samples and written plainly to a memory stream.
var plainTimes = new List<double>();
using (var stream = new MemoryStream())
using (var writer = new BinaryWriter(stream))
{
    for (var i = 0; i < blocks; i++)
    {
        var start = Stopwatch.GetTimestamp();
        foreach (var sample in block) writer.Write((short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        plainTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}
Bench.Shared.BenchReport.Limit("Voice", "recorded block on the mixing thread (baseline: the samples written to a memory stream)", times.Average(), plainTimes.Average(), "ms", 0.2);
