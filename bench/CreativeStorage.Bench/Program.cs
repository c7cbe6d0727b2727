using System.Diagnostics;
using Engine.Assets;
using Engine.Loop;
using Engine.Rendering;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Storage;
using Marketing.Client.Logging;

// 1,000 loads of a picture the texture storage holds in memory: each load finds it in the memory cache,
// counts one more holder and hands out a handle, which is then disposed. Prints time and allocations per load.

const int Loads = 1000;
const int Rounds = 20;
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
OrbenixLogger.IsLoggingEnabled = false;
using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false });
var storage = new TextureRemoteStorage(host.Runtime, Path.Combine(host.Runtime.Paths.PersistentDataPath, "orbenix"));
const string url = "https://cdn.example.com/creatives/banner_ab12.png";
var path = storage.GetCachePath(url);
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
var picture = new Texture2D(256, 128);
picture.Fill(new Color32(200, 120, 60));
File.WriteAllBytes(path, picture.EncodeToPng());

// The first load reads the cache file; its handle keeps the picture in memory for the rest.
var keep = host.StepUntil(host.Run(() => storage.Load(url, 0, default)));
// The baseline: the same loads done plainly, the picture taken from a dictionary by its address, one more holder
// counted and a handle handed out whose disposal counts it off again. Each load of both sides is checked to hand out
// the picture, and the holders to be back where they were after each round. The two take turns, round by round,
// after two warm-up rounds each.
var plainCache = new Dictionary<string, PlainEntry> { [url] = new PlainEntry(keep.Value!) };
var perLoad = new List<double>();
var plainPerLoad = new List<double>();
long allocated = 0;
for (int round = 0; round < Rounds + 2; round++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    for (int i = 0; i < Loads; i++)
    {
        var load = storage.Load(url, 0, default);
        if (!load.IsCompletedSuccessfully || load.Result.Value is null) throw new InvalidOperationException("A memory-cached load did not hand out the picture at once.");
        load.Result.Dispose();
    }
    var gameUs = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Loads;
    var gameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    start = Stopwatch.GetTimestamp();
    for (int i = 0; i < Loads; i++)
    {
        using var handle = PlainEntry.Load(plainCache, url);
        if (handle.Picture is null) throw new InvalidOperationException("A plain load handed out no picture.");
    }
    var plainUs = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Loads;
    if (plainCache[url].Holders != 0) throw new InvalidOperationException("The plain loads' holders were not counted off.");
    if (round < 2) continue;
    perLoad.Add(gameUs);
    plainPerLoad.Add(plainUs);
    allocated += gameBytes;
}
keep.Dispose();
double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
Bench.Shared.BenchReport.Ratio("CreativeStorage", $"memory-cached picture load, median of {Rounds} rounds in turn (baseline: the same load plainly, a dictionary entry with a holder count and a handle)", Median(perLoad), Median(plainPerLoad), "µs");
perLoad.Sort();
Console.WriteLine($"{Loads} memory-cached loads x {Rounds} rounds: mean {perLoad.Average():0.00} us per load, best round {perLoad[0]:0.00} us, " +
    $"{allocated / (double)(Loads * Rounds):0} bytes allocated per load");

/// <summary>A picture held in memory with its count of holders; a load hands out a handle that counts one.</summary>
sealed class PlainEntry(Texture2D picture)
{
    public Texture2D Picture { get; } = picture;
    public int Holders { get; set; }

    public static Handle Load(Dictionary<string, PlainEntry> cache, string url)
    {
        var entry = cache[url];
        entry.Holders++;
        return new Handle(entry);
    }

    public sealed class Handle(PlainEntry entry) : IDisposable
    {
        private PlainEntry? _entry = entry;

        public Texture2D? Picture => _entry?.Picture;

        public void Dispose()
        {
            if (_entry is null) return;
            _entry.Holders--;
            _entry = null;
        }
    }
}

