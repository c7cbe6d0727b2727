/*
 * Times list scrolling in two screens, a store and a news feed, against the same screens standing
 * still. The top-level code starts the host, fills one container with currencies and a picture
 * source, and builds the product lists; Measure then takes each screen in turn through opening,
 * warm-up, timed blocks, report and closing. Its local functions share the scroller, the direction
 * and the list of times, so their order matters. SharedPictureStorage gives the cards their
 * pictures without any loading.
 */
using System.Diagnostics;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Ui.Scrolling;
using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Offers.Creatives;
using Game.Ui.Loaders;
using Game.Ui.NewsFeed;
using Game.Ui.Store;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Bench.Shared;
using Game.Offers.Creatives.Panels;

// Scrolling the framework's store with 50 products and its news feed with 100 cards on the headless host (layout,
// cells recycled and refilled, slide-ins, the cards' viewed checks; nothing is drawn): frame time and allocations per
// frame, the list moving 24 units a frame down to its end and back.

const int Products = 50;
const int Cards = 100;
var content = ContentFiles.LocateRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found");
using var host = GameBenchHost.Start(new RuntimeOptions { EchoLogToConsole = false, ContentDirectory = content, ScreenWidth = 540, ScreenHeight = 1170 }, out _);
AssetSystem.Install(host.Runtime, new AssetSystem(new AssetCatalog(), _ => { }));

var game = new DiContainer();
// These names match the ones the packs below use in their "bonus" rows.
var config = new CommonConfig { Currencies = new[] { "coins", "match3_bomb", "hint" }.Select(n => new CurrencySettings { Name = n }).ToList() };
game.BindInstance(config);
// Bound under the base type, so whatever asks the container for a NewsFeedStorageHandler gets the
// shared picture.
game.BindInstance<NewsFeedStorageHandler>(new SharedPictureStorage(config));
var sample = StoreSample.Install(game);
host.Step(2);

static Dictionary<string, object?> Row(string bonus, int count) => new() { ["bonus"] = bonus, ["count"] = count };
// Even packs hold one row and odd packs three, so neighbouring cells differ in content: pack 2
// gives 2000 coins, pack 3 gives 1500 coins, 2 match3_bomb and 3 hint.
var products = Enumerable.Range(0, Products).Select(i => (ProductDef)new InAppProduct("bench." + i, true, null, new Dictionary<string, object?>
{
    ["title"] = "Pack " + i,
    ["items"] = (i % 2 == 0 ? new[] { Row("coins", 1000 * i) } : new[] { Row("coins", 500 * i), Row("match3_bomb", 2), Row("hint", 3) }).Cast<object?>().ToList(),
})).ToList();
var cards = Enumerable.Range(0, Cards).Select(i => (ProductDef)new InAppProduct("news." + i, true, new ProductCreative
{
    Title = "News " + i, Text = "Something new in the game.", Resource = new CreativeResource { Url = "https://cdn.example.invalid/news/" + i + ".png" },
})).ToList();

Measure("store", sample.Store, products, "a 50-product store");
Measure("news", sample.News, cards, "a 100-card news feed");

void Measure(string name, IPanel<CreativePanel> loader, List<ProductDef> list, string what)
{
    // The task is kept and not waited for here; it is stepped to its end only after the panel is
    // hidden.
    var open = host.Run(() => sample.OpenAsync(loader, list, name));
    host.Step(30);
    var scroller = loader.Panel switch
    {
        StorePanel store => store.Scroller!,
        NewsFeedPanel feed => feed.Scroller!,
        _ => throw new InvalidOperationException("The screen did not open."),
    };
    var times = new List<double>();
    var clock = new Stopwatch();
    var direction = 1f;
    void Frame(bool measure, bool still = false)
    {
        // A moving frame that would pass an end is clamped to it and turns the direction: with a
        // scroll size of 1000, 984 + 24 becomes 1000, and the next frame goes to 976. A still
        // frame resting on an end also flips the direction, but the 100 flips of a block cancel
        // out.
        var next = still ? scroller.ScrollPosition : scroller.ScrollPosition + direction * 24f;
        if (next >= scroller.ScrollSize || next <= 0) direction = -direction;
        scroller.ScrollPosition = Math.Clamp(next, 0, scroller.ScrollSize);
        // Only the host's step is timed; setting the position comes before the clock.
        clock.Restart();
        host.Step();
        clock.Stop();
        if (measure) times.Add(clock.Elapsed.TotalMilliseconds);
    }
    for (var i = 0; i < 600; i++) Frame(false);
    // The scroll's frames and the baseline's (the same screen standing still: nothing moves, no cell is recycled) take
    // turns: ten blocks of 400 scrolling frames and 100 still ones, the first side changing every block; the list must
    // not move through a still block.
    var stillTimes = new List<double>();
    long bytes = 0;
    void Scrolling()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 400; i++) Frame(true);
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
    void Still()
    {
        // Frame adds to the one shared list, so the still frames are its tail: they are copied to
        // stillTimes and cut off, leaving only scrolling frames in times.
        var scrolled = times.Count;
        var at = scroller.ScrollPosition;
        for (var i = 0; i < 100; i++) Frame(true, still: true);
        if (scroller.ScrollPosition != at) throw new InvalidOperationException("the list moved while standing still");
        stillTimes.AddRange(times.Skip(scrolled));
        times.RemoveRange(scrolled, times.Count - scrolled);
    }
    GC.Collect();
    for (var block = 0; block < 10; block++)
    {
        if (block % 2 == 0) { Scrolling(); Still(); }
        else { Still(); Scrolling(); }
    }
    // Sorting must wait until the blocks are done, since Still finds its frames by their place in
    // the list. With 4000 scrolling frames, p99 is the entry at index 3960.
    times.Sort();
    Console.WriteLine($"Scrolling {what}, {times.Count} frames: mean {times.Average():0.000} ms, p99 {times[(int)(times.Count * 0.99)]:0.000} ms, " +
        $"{bytes / (double)times.Count:0} bytes allocated per frame (headless, nothing drawn); standing still, {stillTimes.Count} frames in turn: mean {stillTimes.Average():0.000} ms");
    BenchReport.Ratio("Store", $"scroll frame of {what}, mean (baseline: the same screen standing still, in turn in blocks)", times.Average(), stillTimes.Average(), "ms");
    loader.Panel!.InstantHide = true;
    // Hiding needs frames to run, so the host is stepped until it ends, then until the opening
    // task ends, before the next screen is measured.
    host.StepUntil(host.Run(() => loader.Panel!.HideAsync(CancellationToken.None)));
    host.StepUntil(open);
}

/// <summary>Every card's picture is one shared texture, handed out at once.</summary>
internal sealed class SharedPictureStorage(CommonConfig config) : NewsFeedStorageHandler(config)
{
    private readonly Texture2D _picture = new(64, 64) { Name = "bench" };

    protected override bool IsFeaturesParsed() => true;

    public override ContentHandle<Texture2D> GetDefaultImageFor(string url) => new(StorageResultCode.Success, _picture, null);

    /// <summary>
    /// The task is already complete when returned, so no card waits for a download during the timed
    /// frames.
    /// </summary>
    protected override Task<ContentHandle<Texture2D>> LoadImageAsync(string url, double timeoutSeconds, CancellationToken token) =>
        Task.FromResult(new ContentHandle<Texture2D>(StorageResultCode.Success, _picture, null));
}
