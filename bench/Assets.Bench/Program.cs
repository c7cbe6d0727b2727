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

// The store's load and the same work done plainly take turns (seven blocks, the first side changing every block): a
// dictionary entry per key holding its maker, the asset while held and a hold count; a load looks the entry up, makes
// the asset when none is held, counts the hold and hands out a handle; a release counts it off and lets the asset go at
// nought. Each side's handles must give the key's asset, and every hold must be counted off after each block.
var plainStore = new PlainAssetStore(Enumerable.Range(0, 200).ToDictionary(i => "Bench/Text" + i, i => (Func<TextAsset>)(() => new TextAsset("text " + i))));
var texts = Enumerable.Range(0, 200).Select(i => "text " + i).ToArray();
var keyNames = Enumerable.Range(0, 200).Select(i => "Bench/Text" + i).ToArray();
var wrong = 0;
var (loadNs, plainLoadNs, _, _) = Bench.Shared.BenchMeasure.InTurn(200_000, n =>
{
    for (int i = 0; i < n; i++)
    {
        var handle = assets.LoadAssetAsync<TextAsset>("Bench/Text" + (i % 200));
        handle.WaitForCompletion();
        if (handle.Result?.Text.Length != texts[i % 200].Length) wrong++;
        handle.Release();
    }
}, n =>
{
    for (int i = 0; i < n; i++)
    {
        var handle = plainStore.Load("Bench/Text" + (i % 200));
        if (handle.Asset.Text.Length != texts[i % 200].Length) wrong++;
        handle.Release();
    }
    if (plainStore.Held != 0) throw new InvalidOperationException("the plain store kept holds");
});
var checkHandle = assets.LoadAssetAsync<TextAsset>(keyNames[7]);
checkHandle.WaitForCompletion();
var plainCheck = plainStore.Load(keyNames[7]);
if (wrong != 0 || checkHandle.Result?.Text != texts[7] || plainCheck.Asset.Text != texts[7] || plainStore.Held != 1)
    throw new InvalidOperationException("a load handed out the wrong asset");
checkHandle.Release();
plainCheck.Release();
var load = loadNs / 1000;
var made = plainLoadNs / 1000;
Console.WriteLine($"load + wait + release, the asset made afresh each time, in turn: {load:0.###} us; the same plainly (entry, hold count, handle): {made:0.###} us");
Bench.Shared.BenchReport.Ratio("Assets", "load + wait + release, asset made afresh, median of 7 blocks in turn (baseline: a dictionary entry, the asset made while held, a hold count and a handle)", load, made, "µs");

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
// The mixer and the same mix done plainly take turns (seven blocks, the first side changing every block): each source's
// clip read from its own position at the clip's rate over the output's, wrapped at its end, its mono frame written to
// both channels scaled by the source's volume, the sum clamped. Both sides run as many buffers, so after the run the
// plain buffer must be the mixer's, sample for sample. The plain mix is checked by a second one written apart (the
// clips turned into left and right arrays beforehand, the clamp by compares), run as many buffers in turn with it: the
// three buffers must be equal, bit for bit.
var plainMix = new PlainMix(sources, 44100);
var plainBuffer = new float[buffer.Length];
var apartMix = new PlainMixApart(sources, 44100);
var apartBuffer = new float[buffer.Length];
long mixerBuffers = 0;
var (mixNs, plainMixNs, mixBlocks, plainMixBlocks) = Bench.Shared.BenchMeasure.InTurn(5_000, n =>
{
    for (int i = 0; i < n; i++) mixer.Mix(sources, buffer);
    mixerBuffers += n;
}, n =>
{
    for (int i = 0; i < n; i++) plainMix.Mix(plainBuffer);
});
var (plainAgainNs, apartNs, _, _) = Bench.Shared.BenchMeasure.InTurn(5_000, n =>
{
    for (int i = 0; i < n; i++) plainMix.Mix(plainBuffer);
}, n =>
{
    for (int i = 0; i < n; i++) apartMix.Mix(apartBuffer);
});
// The mixer and the mix written apart each ran fewer buffers than the plain mix (which ran in both turns): bring them
// level before comparing.
for (long k = plainMix.Buffers - mixerBuffers; k > 0; k--) mixer.Mix(sources, buffer);
while (apartMix.Buffers < plainMix.Buffers) apartMix.Mix(apartBuffer);
for (int j = 0; j < buffer.Length; j++)
{
    if (BitConverter.SingleToInt32Bits(buffer[j]) != BitConverter.SingleToInt32Bits(plainBuffer[j])) throw new InvalidOperationException($"the plain mix differs from the mixer's at sample {j}: {plainBuffer[j]} against {buffer[j]}");
    if (BitConverter.SingleToInt32Bits(apartBuffer[j]) != BitConverter.SingleToInt32Bits(plainBuffer[j])) throw new InvalidOperationException($"the plain mix written apart differs from the plain mix at sample {j}: {apartBuffer[j]} against {plainBuffer[j]}");
}
if (buffer.All(v => v == 0f)) throw new InvalidOperationException("the mix is silent");
var mix = mixNs / 1000;
var summed = plainMixNs / 1000;
Console.WriteLine($"mix of 16 looping sources, one 2048-frame buffer (46 ms of sound), in turn: {mix:0.###} us (blocks {string.Join(", ", mixBlocks.Select(b => (b / 1000).ToString("0.0")))}); " +
    $"the same mix plainly: {summed:0.###} us (blocks {string.Join(", ", plainMixBlocks.Select(b => (b / 1000).ToString("0.0")))}); the buffers equal");
Console.WriteLine($"check, in turn: the plain mix {plainAgainNs / 1000:0.###} us, the plain mix written apart (left and right arrays made beforehand) {apartNs / 1000:0.###} us; the buffers equal");
Bench.Shared.BenchReport.Ratio("Assets", "mix of 16 looping sources, 2048-frame buffer, median of 7 blocks in turn (baseline: the same clips read, wrapped, scaled and summed plainly, the buffers equal)", mix, summed, "µs");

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

/// <summary>The store's load done plainly: an entry per key with its maker, the asset while held and a hold count.</summary>
internal sealed class PlainAssetStore(Dictionary<string, Func<TextAsset>> makers)
{
    internal sealed class Entry(Func<TextAsset> make)
    {
        public readonly Func<TextAsset> Make = make;
        public TextAsset? Asset;
        public int Holds;
    }

    private readonly Dictionary<string, Entry> _entries = makers.ToDictionary(m => m.Key, m => new Entry(m.Value), StringComparer.Ordinal);

    public int Held { get; private set; }

    public Handle Load(string key)
    {
        var entry = _entries[key];
        entry.Asset ??= entry.Make();
        entry.Holds++;
        Held++;
        return new Handle(this, entry);
    }

    internal readonly struct Handle
    {
        private readonly PlainAssetStore _store;
        private readonly Entry _entry;

        internal Handle(PlainAssetStore store, Entry entry) => (_store, _entry) = (store, entry);

        public TextAsset Asset => _entry.Asset!;

        public void Release()
        {
            if (--_entry.Holds == 0) _entry.Asset = null;
            _store.Held--;
        }
    }
}

/// <summary>
/// The software mixer's work done plainly over the sources' clips, a position per source: source by source, a loop over
/// the frames for each channel count, the clamp a vector at a time.
/// </summary>
internal sealed class PlainMix
{
    private readonly AudioSource[] _sources;
    private readonly double[] _positions;
    private readonly int _rate;

    public PlainMix(List<AudioSource> sources, int rate)
    {
        _sources = [.. sources];
        _positions = new double[sources.Count];
        _rate = rate;
    }

    public long Buffers { get; private set; }

    public void Mix(float[] stereo)
    {
        Array.Clear(stereo);
        int frameCount = stereo.Length / 2;
        for (int s = 0; s < _sources.Length; s++)
        {
            var source = _sources[s];
            var clip = source.Clip!;
            float gain = source.EffectiveVolume;
            double step = (double)clip.Frequency * source.EffectivePitch / _rate;
            var data = clip.Data;
            int channels = clip.Channels, frames = data.Length / channels;
            double position = _positions[s];
            if (channels == 1)
            {
                for (int i = 0; i < frameCount; i++)
                {
                    if (position >= frames) position %= frames;
                    float value = data[(int)position] * gain;
                    stereo[i * 2] += value;
                    stereo[i * 2 + 1] += value;
                    position += step;
                }
            }
            else if (channels == 2)
            {
                for (int i = 0; i < frameCount; i++)
                {
                    if (position >= frames) position %= frames;
                    int index = (int)position * 2;
                    stereo[i * 2] += data[index] * gain;
                    stereo[i * 2 + 1] += data[index + 1] * gain;
                    position += step;
                }
            }
            else
            {
                for (int i = 0; i < frameCount; i++)
                {
                    if (position >= frames) position %= frames;
                    float sum = 0;
                    for (int c = 0; c < channels; c++) sum += data[(int)position * channels + c];
                    float value = sum / channels * gain;
                    stereo[i * 2] += value;
                    stereo[i * 2 + 1] += value;
                    position += step;
                }
            }
            _positions[s] = position;
        }
        var vectors = System.Runtime.InteropServices.MemoryMarshal.Cast<float, System.Numerics.Vector<float>>(stereo.AsSpan());
        var low = new System.Numerics.Vector<float>(-1f);
        var high = new System.Numerics.Vector<float>(1f);
        for (int v = 0; v < vectors.Length; v++) vectors[v] = System.Numerics.Vector.Min(System.Numerics.Vector.Max(vectors[v], low), high);
        for (int i = vectors.Length * System.Numerics.Vector<float>.Count; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        Buffers++;
    }
}

/// <summary>
/// The same mix written apart: each source's clip turned once into two arrays, its left and right values frame by
/// frame (a mono or many-channel frame's value on both), then walked by a position and added in, the clamp by compares.
/// </summary>
internal sealed class PlainMixApart
{
    private readonly float[][] _left, _right;
    private readonly float[] _gains;
    private readonly double[] _steps, _at;

    public PlainMixApart(List<AudioSource> sources, int rate)
    {
        int count = sources.Count;
        (_left, _right, _gains, _steps, _at) = (new float[count][], new float[count][], new float[count], new double[count], new double[count]);
        for (int s = 0; s < count; s++)
        {
            var clip = sources[s].Clip!;
            var samples = clip.Data.ToArray();
            int frames = samples.Length / clip.Channels;
            _left[s] = new float[frames];
            _right[s] = new float[frames];
            for (int f = 0; f < frames; f++)
            {
                if (clip.Channels == 2)
                {
                    (_left[s][f], _right[s][f]) = (samples[f * 2], samples[f * 2 + 1]);
                    continue;
                }
                float sum = 0;
                for (int c = 0; c < clip.Channels; c++) sum += samples[f * clip.Channels + c];
                _left[s][f] = _right[s][f] = clip.Channels == 1 ? samples[f] : sum / clip.Channels;
            }
            _gains[s] = sources[s].EffectiveVolume;
            _steps[s] = (double)clip.Frequency * sources[s].EffectivePitch / rate;
        }
    }

    public long Buffers { get; private set; }

    public void Mix(float[] stereo)
    {
        int frameCount = stereo.Length / 2;
        var sum = new Span<float>(stereo);
        sum.Clear();
        for (int s = 0; s < _gains.Length; s++)
        {
            float[] l = _left[s], r = _right[s];
            float g = _gains[s];
            double at = _at[s], step = _steps[s];
            for (int i = 0, o = 0; i < frameCount; i++, o += 2)
            {
                if (at >= l.Length) at %= l.Length;
                int f = (int)at;
                sum[o] += l[f] * g;
                sum[o + 1] += r[f] * g;
                at += step;
            }
            _at[s] = at;
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = stereo[i] < -1f ? -1f : stereo[i] > 1f ? 1f : stereo[i];
        if (stereo.Length % 2 == 1) stereo[^1] = 0f;
        Buffers++;
    }
}
