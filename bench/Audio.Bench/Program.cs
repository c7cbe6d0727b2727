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

// Two hosts set up alike: the idle one keeps its audio service with nothing playing (the baseline's frame loop), the
// measured one plays the operations. The host made last is the current one.
var (idleHost, idleService, idleLifecycle, _) = Start();
var (host, service, lifecycle, logger) = Start();

(HeadlessHost Host, AudioService Service, LifecycleFacade Lifecycle, CoreLogger Logger) Start()
{
    var started = GameBenchHost.Start(new RuntimeOptions { EchoLogToConsole = false }, out var log);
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
    AssetSystem.Install(started.Runtime, new AssetSystem(catalog, _ => { }));
    var facade = new LifecycleFacade(log);
    var audio = new AudioService(config, new CommonProfile(), facade);
    started.StepUntil(audio.LoadAsync(default));
    return (started, audio, facade, log);
}

var (baseNs, baseBytes) = BenchMeasure.Measure(1000, n => idleHost.Step(n));
Console.WriteLine($"the frame loop alone (the idle host, its audio service loaded, nothing playing): {baseNs / 1000:0.0} us and {baseBytes:0.##} bytes allocated per frame");

var operations = new IPlayOperation[Operations];
for (int i = 0; i < Operations; i++) operations[i] = service.Play("Bench.s" + (i % Sounds))!;
host.StepUntil(() => operations.All(o => o.State == PlayOperationState.Active));

var (_, bytes) = BenchMeasure.Measure(1000, n => host.Step(n));
// The operations' frames and the baseline's (the idle host's frame and the plain fades and walk) take turns: seven
// blocks, the first side changing every block. Each baseline block must have stepped the idle host and the plain
// fades by as many frames.
var plain = new PlainAudio(Operations, Sounds);
var (ns, plainNs, blocks, plainBlocks) = BenchMeasure.InTurn(1000, n => host.Step(n), n =>
{
    var frame = idleHost.Runtime.Time.FrameCount;
    var plainFrame = plain.Frames;
    idleHost.Step(n);
    for (int i = 0; i < n; i++) plain.Frame();
    if (idleHost.Runtime.Time.FrameCount - frame != n || plain.Frames - plainFrame != n || !plain.Faded())
        throw new InvalidOperationException("the baseline did not step the idle host and the plain fades");
});
if (operations.Any(o => o.State != PlayOperationState.Active)) throw new InvalidOperationException("a play operation ended during the run");
Console.WriteLine($"{Operations} play operations fading, {Sounds} temporary clips walked: {ns / 1000:0.0} us per frame, " +
    $"{bytes:0.##} bytes allocated per frame (frame loop included); blocks {string.Join(", ", blocks.Select(b => (b / 1000).ToString("0.0")))}");
Console.WriteLine($"in turn, the idle host's frame and the same fades and walk done plainly over arrays: {plainNs / 1000:0.00} us per frame; " +
    $"blocks {string.Join(", ", plainBlocks.Select(b => (b / 1000).ToString("0.00")))}");
BenchReport.Ratio("Audio", $"frame with {Operations} fading play operations and {Sounds} clips walked, median of 7 blocks in turn (baseline: an idle host's frame, its audio service loaded, and the same fades and walk over plain arrays)", ns / 1000, plainNs / 1000, "µs");
service.Dispose();
lifecycle.Dispose();
host.Dispose();
idleService.Dispose();
idleLifecycle.Dispose();
idleHost.Dispose();
_ = logger;

/// <summary>
/// The audio row's baseline beside the frame loop: the same work done plainly. Each play operation is a record in an
/// array (its fade's start time and length, its source's volume and category factor); a frame sets every source's volume
/// from its fade and the category's volume, and walks the clips in use, each a record whose last use is compared with the
/// unused lifetime to tell whether it would be let go.
/// </summary>
internal sealed class PlainAudio
{
    private readonly float[] _fadeStart, _fadeLength, _factor, _volume;
    private readonly int[] _clip;
    private readonly float[] _lastUse;
    private readonly bool[] _released;
    private float _now;
    private const float Category = 0.8f;

    public PlainAudio(int operations, int sounds)
    {
        _fadeStart = new float[operations];
        _fadeLength = new float[operations];
        _factor = new float[operations];
        _volume = new float[operations];
        _clip = new int[operations];
        _lastUse = new float[sounds];
        _released = new bool[sounds];
        for (int i = 0; i < operations; i++) (_fadeLength[i], _factor[i], _clip[i]) = (10f, 1f, i % sounds);
    }

    public int Frames { get; private set; }

    public void Frame()
    {
        _now += 1f / 60f;
        for (int i = 0; i < _volume.Length; i++)
        {
            _volume[i] = Math.Clamp((_now - _fadeStart[i]) / _fadeLength[i], 0f, 1f) * _factor[i] * Category;
            _lastUse[_clip[i]] = _now;
        }
        for (int s = 0; s < _lastUse.Length; s++) _released[s] = _now - _lastUse[s] > 5f;
        Frames++;
    }

    /// <summary>Every source's volume is its fade's at this time, and no clip in use was let go.</summary>
    public bool Faded()
    {
        var expected = Math.Clamp(_now / 10f, 0f, 1f) * Category;
        for (int i = 0; i < _volume.Length; i++)
            if (_volume[i] != expected) return false;
        for (int s = 0; s < _released.Length; s++)
            if (_released[s]) return false;
        return _now > 0f;
    }
}
