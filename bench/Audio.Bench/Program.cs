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
BenchReport.Ratio("Audio", $"frame with {Operations} fading play operations and {Sounds} clips walked (baseline: the frame loop alone)", ns / 1000, baseNs / 1000, "µs");
