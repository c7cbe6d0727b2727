using System.Diagnostics;
using Engine.Assets;
using Engine.Audio;

// Figures for the asset store and the audio layer, measured with a Stopwatch loop.

var catalog = new AssetCatalog();
for (int i = 0; i < 200; i++)
{
    int n = i;
    catalog.Register("Bench/Text" + n, () => new TextAsset("text " + n));
}
var assets = new AssetSystem(catalog, _ => { });

var load = Measure("load + wait + release, the asset made afresh each time", 200_000, i =>
{
    var handle = assets.LoadAssetAsync<TextAsset>("Bench/Text" + (i % 200));
    handle.WaitForCompletion();
    handle.Release();
});

// The plain reference: looking the maker up by key in a dictionary and making the asset directly.
var makers = Enumerable.Range(0, 200).ToDictionary(i => "Bench/Text" + i, i => (Func<TextAsset>)(() => new TextAsset("text " + i)));
var made = Measure("reference: dictionary lookup + making the asset directly", 200_000, i => makers["Bench/Text" + (i % 200)]());
Bench.Shared.BenchReport.Ratio("Assets", "load + wait + release, asset made afresh (baseline: a dictionary look-up and the asset made directly)", load, made, "µs");

var keep = assets.LoadAssetAsync<TextAsset>("Bench/Text0");
keep.WaitForCompletion();
Measure("queued load, run by Update, release (asset shared)", 200_000, _ =>
{
    var handle = assets.LoadAssetAsync<TextAsset>("Bench/Text0");
    assets.Update();
    handle.Release();
});

var keys = Enumerable.Range(0, 50).Select(i => (object)("Bench/Text" + i)).ToArray();
Measure("batched load of 50 keys + release", 5_000, _ =>
{
    var handle = assets.LoadEachAsync<TextAsset>(keys);
    handle.WaitForCompletion();
    handle.Release();
});

Measure("synthesis of the default sound set", 5, _ =>
{
    DefaultSounds.Click();
    DefaultSounds.Success();
    DefaultSounds.Fail();
    DefaultSounds.MusicLoop();
});

var music = DefaultSounds.MusicLoop();
var click = DefaultSounds.Click();
var sources = new List<AudioSource>();
for (int i = 0; i < 16; i++)
{
    var source = new AudioSource { Clip = i == 0 ? music : click, Loop = true, Volume = 0.5f };
    source.Play();
    sources.Add(source);
}
var mixer = new SoftwareMixer(44100);
var buffer = new float[2048 * 2];
var mix = Measure("mix of 16 looping sources, one 2048-frame buffer (46 ms of sound)", 5_000, _ => mixer.Mix(sources, buffer));

// The plain reference: adding 16 stereo buffers of the same length, scaled, with no clip reading or resampling.
var plain = Enumerable.Range(0, 16).Select(i => Enumerable.Range(0, buffer.Length).Select(j => MathF.Sin(j * 0.01f * (i + 1))).ToArray()).ToArray();
var summed = Measure("reference: summing 16 ready buffers of 2048 stereo frames", 5_000, _ =>
{
    Array.Clear(buffer);
    foreach (var samples in plain)
    {
        for (int j = 0; j < buffer.Length; j++)
            buffer[j] += samples[j] * 0.5f;
    }
});
Bench.Shared.BenchReport.Ratio("Assets", "mix of 16 looping sources, 2048-frame buffer (baseline: 16 ready buffers summed)", mix, summed, "µs");

using var audio = new AudioSystem();
foreach (var source in sources)
    audio.Add(source);
Measure("silent audio update of 16 sources (one frame)", 1_000_000, _ => audio.Update(1f / 60f));

static double Measure(string name, int iterations, Action<int> body)
{
    for (int i = 0; i < Math.Min(iterations, 1000); i++)
        body(i);
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < iterations; i++)
        body(i);
    clock.Stop();
    double micro = clock.Elapsed.TotalMilliseconds * 1000 / iterations;
    Console.WriteLine($"{name}: {micro:0.###} us per run ({iterations} runs)");
    return micro;
}
