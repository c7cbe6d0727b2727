using System.Diagnostics;
using Engine.Assets;
using Engine.Bundles;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Newtonsoft.Json.Linq;

// Reads, builds and first-renders a creative package of 200 nodes and 10 pictures on the headless host:
// the archive is checked and expanded, the pictures decoded, the objects built, the creative initialised,
// and one frame lays out, meshes and lists what its camera draws. Prints each stage's mean and p99.

// The picture decoder reports every picture it reads; keep the figures readable.
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);

const int Runs = 60;
const int Warmup = 10;
var bytes = MakePackage(nodes: 200, images: 10);
Console.WriteLine($"package: {bytes.Length / 1024.0:0.0} KiB, 200 nodes, 10 pictures of 128x128");

using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false, ScreenWidth = 540, ScreenHeight = 1170 });
var read = new List<double>();
var build = new List<double>();
var render = new List<double>();
var plain = new List<double>();
// The package's runs and the plain ones take turns, the first side changing every run.
for (int i = 0; i < Runs + Warmup; i++)
{
    if (i % 2 == 0)
    {
        GameRun(i >= Warmup);
        PlainRun(i >= Warmup);
    }
    else
    {
        PlainRun(i >= Warmup);
        GameRun(i >= Warmup);
    }
}
Report("read and check", read);
Report("build and initialise", build);
Report("first frame", render);
var total = read.Select((r, i) => r + build[i] + render[i]).ToList();
Report("total", total);
Report("baseline, done plainly", plain);
Bench.Shared.BenchReport.Ratio("CreativePackage", "read, build and first frame of a 200-node package, mean of runs in turn (baseline: unzip, parse, Raylib decode, 200 plain objects, one frame)",
    total.Average(), plain.Average(), "ms");

void GameRun(bool keep)
{
    var sw = Stopwatch.StartNew();
    var bundle = CreativePackages.Load(bytes, host.Runtime.Log, "bench") ?? throw new InvalidOperationException("The bench package did not load.");
    double t0 = sw.Elapsed.TotalMilliseconds;
    var go = EngineObject.Instantiate(bundle.GetMainSceneObject()!);
    go.GetComponent<BundledCreative>()!.Initialize();
    double t1 = sw.Elapsed.TotalMilliseconds;
    host.Step();
    double t2 = sw.Elapsed.TotalMilliseconds;
    if (keep)
    {
        read.Add(t0);
        build.Add(t1 - t0);
        render.Add(t2 - t1);
    }
    bundle.Unload(true);
    host.Step();
}

// The baseline: the same package done plainly — the archive opened, the manifest parsed, the pictures decoded by
// Raylib, one plain object with a rect per node, and one frame stepped. Each run must have decoded the ten pictures
// and made an object for each of the 199 nodes under the root.
void PlainRun(bool keep)
{
    var sw = Stopwatch.StartNew();
    var root = new GameObject("PlainCreative");
    var pictures = 0;
    using (var zip = new System.IO.Compression.ZipArchive(new MemoryStream(bytes), System.IO.Compression.ZipArchiveMode.Read))
    {
        foreach (var entry in zip.Entries)
        {
            using var stream = entry.Open();
            var data = new MemoryStream();
            stream.CopyTo(data);
            if (entry.FullName.EndsWith(".png", StringComparison.Ordinal))
            {
                var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", data.ToArray());
                if (image.Width == 128 && image.Height == 128) pictures++;
                Raylib_cs.Raylib.UnloadImage(image);
            }
            else
            {
                var manifest = JObject.Parse(System.Text.Encoding.UTF8.GetString(data.ToArray()));
                foreach (var node in manifest["root"]!["children"]!)
                {
                    var child = new GameObject((string)node["id"]!);
                    child.Transform.SetParent(root.Transform, false);
                    child.AddComponent<Engine.Ui.Layout.RectTransform>();
                }
            }
        }
    }
    host.Step();
    sw.Stop();
    if (pictures != 10 || root.Transform.ChildCount != 199)
        throw new InvalidOperationException($"the plain run decoded {pictures} pictures and made {root.Transform.ChildCount} objects");
    if (keep) plain.Add(sw.Elapsed.TotalMilliseconds);
    EngineObject.Destroy(root);
    host.Step();
}

static void Report(string stage, List<double> ms)
{
    ms.Sort();
    Console.WriteLine($"{stage,-22} mean {ms.Average():0.00} ms   p99 {ms[(int)Math.Ceiling(ms.Count * 0.99) - 1]:0.00} ms");
}

static byte[] MakePackage(int nodes, int images)
{
    var children = new JArray();
    for (int i = 1; i < nodes; i++)
    {
        var node = new JObject
        {
            ["id"] = $"n{i}",
            ["type"] = (i % 4) switch { 0 => "image", 1 => "text", 2 => "button", _ => "rect" },
            ["anchor_min"] = new JArray((i % 10) / 10.0, (i / 10 % 20) / 20.0),
            ["anchor_max"] = new JArray((i % 10) / 10.0, (i / 10 % 20) / 20.0),
            ["offset_min"] = new JArray(-20, -10),
            ["offset_max"] = new JArray(20, 10),
        };
        if (i % 4 is 0 or 2) node["image"] = $"img{i % images}";
        if (i % 4 == 1)
        {
            node["text"] = $"Label {i}";
            node["texts"] = new JObject { ["en"] = $"Label {i}", ["de"] = $"Etikett {i}" };
        }
        children.Add(node);
    }
    var manifest = new JObject
    {
        ["format"] = 1,
        ["name"] = "bench",
        ["kind"] = "bundled_creative",
        ["size"] = new JArray(540, 720),
        ["root"] = new JObject { ["type"] = "rect", ["id"] = "root", ["children"] = children },
    };
    var writer = new PackageWriter(manifest.ToString());
    for (int i = 0; i < images; i++)
        writer.AddImage($"img{i}", CreativeArt.Disc(128, new Color32((byte)(20 * i), 150, 200), new Color32(40, 40, 90)));
    return writer.ToBytes();
}
