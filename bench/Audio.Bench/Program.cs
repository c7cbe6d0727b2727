using Bench.Shared;
using Engine.Assets;
using Engine.Audio;
using Engine.Loop;
using Game.Kernel.Audio;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;

// 200 play operations with running fades, processed every frame by the audio service on the headless host, with
// the per-frame walk over 50 temporary clips in use. Prints time and managed allocations per frame.

const int Operations = 200;
const int Sounds = 50;
using var host = GameBenchHost.Start(new RuntimeOptions { EchoLogToConsole = false }, out var logger);

var catalog = new AssetCatalog();
catalog.Register("Mixer", AudioMixer.CreateDefault);
var config = new AudioConfig { AudioMixer = new AssetReference("Mixer"), AudioSourcePoolSize = Operations, UnusedAssetLifetimeSeconds = 5f };
var category = new CategorySettings("Bench", AudioType.Sound, false);
for (int i = 0; i < Sounds; i++)
{
    var key = "Clips/" + i;
    catalog.Register(key, () => new AudioClip(key, new float[44100 * 4], 1, 44100));
    category.SoundPropertyContainers.Add(new AudioPropertyContainer("s" + i)
    {
        Sound = new AssetReference(key),
        Provider = new AudioPropertyProvider { Loop = true, FadeInTime = 10_000f, FadeOutTime = 10_000f },
        PlayOperationExistBehaviour = PlayOperationExistBehaviour.StartNew,
    });
}
config.CategorySettings.Add(category);
AssetSystem.Install(host.Runtime, new AssetSystem(catalog, _ => { }));

using var lifecycle = new LifecycleFacade(logger);
using var service = new AudioService(config, new CommonProfile(), lifecycle);
host.StepUntil(service.LoadAsync(default));

var (baseNs, baseBytes) = BenchMeasure.Measure(1000, n => host.Step(n));
Console.WriteLine($"the frame loop alone: {baseNs / 1000:0.0} us and {baseBytes:0.##} bytes allocated per frame");

var operations = new IPlayOperation[Operations];
for (int i = 0; i < Operations; i++) operations[i] = service.Play("Bench.s" + (i % Sounds))!;
host.StepUntil(() => operations.All(o => o.State == PlayOperationState.Active));

var (ns, bytes) = BenchMeasure.Measure(1000, n => host.Step(n));
Console.WriteLine($"{Operations} play operations fading, {Sounds} temporary clips walked: {ns / 1000:0.0} us per frame, " +
    $"{bytes:0.##} bytes allocated per frame (frame loop included)");
var plainNs = PlainAudio.Measure(Operations, Sounds);
Console.WriteLine($"the same fades and walk done plainly over arrays: {plainNs / 1000:0.00} us per frame; the frame loop alone {baseNs / 1000:0.0} us");
BenchReport.Ratio("Audio", $"frame with {Operations} fading play operations and {Sounds} clips walked (baseline: the frame loop alone stepped, and the same fades and walk over plain arrays)", ns / 1000, (baseNs + plainNs) / 1000, "µs");

/// <summary>
/// The audio row's baseline beside the frame loop: the same work done plainly. Each play operation is a record in an
/// array (its fade's start time and length, its source's volume and category factor); a frame sets every source's volume
/// from its fade and the category's volume, and walks the clips in use, each a record whose last use is compared with the
/// unused lifetime to tell whether it would be let go.
/// </summary>
internal static class PlainAudio
{
    public static double Measure(int operations, int sounds)
    {
        var fadeStart = new float[operations];
        var fadeLength = new float[operations];
        var factor = new float[operations];
        var volume = new float[operations];
        var clip = new int[operations];
        var lastUse = new float[sounds];
        var released = new bool[sounds];
        for (int i = 0; i < operations; i++) (fadeLength[i], factor[i], clip[i]) = (10f, 1f, i % sounds);
        float now = 0;
        var category = 0.8f;
        void Frame()
        {
            now += 1f / 60f;
            for (int i = 0; i < operations; i++)
            {
                volume[i] = Math.Clamp((now - fadeStart[i]) / fadeLength[i], 0f, 1f) * factor[i] * category;
                lastUse[clip[i]] = now;
            }
            for (int s = 0; s < sounds; s++) released[s] = now - lastUse[s] > 5f;
        }
        var (ns, _) = BenchMeasure.Measure(1000, n => { for (int i = 0; i < n; i++) Frame(); });
        return ns;
    }
}
