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
var perLoad = new List<double>();
long allocated = 0;
for (int round = 0; round < Rounds + 2; round++)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < Loads; i++)
    {
        var load = storage.Load(url, 0, default);
        if (!load.IsCompletedSuccessfully) throw new InvalidOperationException("A memory-cached load did not finish at once.");
        load.Result.Dispose();
    }
    sw.Stop();
    if (round < 2) continue;
    perLoad.Add(sw.Elapsed.TotalMicroseconds / Loads);
    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
}
keep.Dispose();
perLoad.Sort();
// The baseline: the picture taken from a plain dictionary by its address, with a holder counted.
var cache = new Dictionary<string, (Texture2D Picture, int Holders)> { [url] = (picture, 0) };
var plainWatch = Stopwatch.StartNew();
for (int i = 0; i < Loads * Rounds; i++)
{
    var entry = cache[url];
    cache[url] = (entry.Picture, entry.Holders + 1);
    cache[url] = (entry.Picture, entry.Holders);
}
var plainUs = plainWatch.Elapsed.TotalMicroseconds / (Loads * Rounds);
Bench.Shared.BenchReport.Ratio("CreativeStorage", "memory-cached picture load (baseline: a dictionary entry with a holder count)", perLoad.Average(), plainUs, "µs");
Console.WriteLine($"{Loads} memory-cached loads x {Rounds} rounds: mean {perLoad.Average():0.00} us per load, best round {perLoad[0]:0.00} us, " +
    $"{allocated / (double)(Loads * Rounds):0} bytes allocated per load");
