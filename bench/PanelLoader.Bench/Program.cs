using Bench.Shared;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Ui.Loaders;
using Game.Ui.Panels;

// 1,000 load-show-hide-destroy cycles of a catalog panel with 50 UI elements through its loader on the headless host:
// frames, time and managed allocations per cycle (frame loop included).

const int Cycles = 1000;
const int Elements = 50;
const string Key = "Bench/Catalog";
using var host = GameBenchHost.Start(new RuntimeOptions { EchoLogToConsole = false }, out var logger);
var catalog = new AssetCatalog();
var assets = AssetSystem.Install(host.Runtime, new AssetSystem(catalog, _ => { }));
void BuildCatalog(GameObject go)
{
    go.AddComponent<RectTransform>();
    go.AddComponent<Panel>();
    for (var i = 0; i < Elements; i++)
    {
        var element = new GameObject("element" + i);
        element.Transform.SetParent(go.Transform, false);
        element.AddComponent<RectTransform>();
        element.AddComponent<Image>();
    }
}
catalog.RegisterTemplate(Key, BuildCatalog);
using var stack = new PlatformNavigationStack(host.Runtime);
var container = new DiContainer();
container.BindInstance(logger);
container.BindInstance<IPlatformNavigationStack>(stack);
container.BindInstance(new PanelHelper(logger, default));
container.BindInstance<IModuleHistory>(new ModuleHistory(null, new CommonProfile()));
var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
root.AddComponent<RectTransform>();
container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
var loader = new PanelLoaderFromCatalog<Panel>(new AssetReference(Key), PanelParentType.Game, PanelOptions.None);
container.Inject(loader);
loader.Initialize();

int Cycle()
{
    var frames = 0;
    var load = host.Run(() => loader.LoadPanelAsync(default));
    while (!load.IsCompleted) { host.Step(); frames++; }
    var panel = load.Result;
    var show = host.Run(() => panel.ShowAsync(default));
    while (!show.IsCompleted) { host.Step(); frames++; }
    var hide = host.Run(() => panel.HideAsync(default));
    while (!hide.IsCompleted || !panel.IsDestroyed) { host.Step(); frames++; }
    return frames;
}

var (framesPerCycle, usPerCycle, bytesPerCycle) = BenchMeasure.FrameCycles(Cycles, Cycle);
if (assets.GetReferenceCount(Key) != 0) throw new InvalidOperationException("the catalog panel was not released");
Console.WriteLine($"{Cycles} load-show-hide-destroy cycles of a catalog panel with {Elements} UI elements: {framesPerCycle:0.#} frames, " +
    $"{usPerCycle:0} us and {bytesPerCycle:0} bytes allocated per cycle (frame loop included)");

// The baseline: the same frames with the same 50-element object made by hand under the popups' root, and destroyed.
// The loader's cycles and the plain ones take turns (seven blocks, the first side changing every block); each plain
// cycle must have made its object under the root, stepped its frames and left the root as it found it.
var frameCount = (int)Math.Round(framesPerCycle);
var rootChildren = root.Transform.ChildCount;
var plainCycles = 0;
int PlainCycle()
{
    var before = host.Runtime.Time.FrameCount;
    var go = new GameObject("PlainCatalog");
    go.Transform.SetParent(root.Transform, false);
    BuildCatalog(go);
    host.Step(frameCount / 2);
    var made = go.Transform.ChildCount == Elements && root.Transform.ChildCount == rootChildren + 1;
    EngineObject.Destroy(go);
    host.Step(frameCount - frameCount / 2);
    if (!made || !go.IsDestroyed || root.Transform.ChildCount != rootChildren || host.Runtime.Time.FrameCount - before != frameCount)
        throw new InvalidOperationException("a plain cycle did not make, step and destroy its object");
    plainCycles++;
    return frameCount;
}
// The plain cycle is checked by a second one written apart: the 50 elements made first, each with its picture, then
// the object with its panel, the elements put under it and the whole put under the root last; destroyed the same way
// over the same frames, each checked made under the root and gone after.
var apartCycles = 0;
int ApartCycle()
{
    var start = host.Runtime.Time.FrameCount;
    var elements = new GameObject[Elements];
    for (var i = 0; i < Elements; i++)
    {
        elements[i] = new GameObject("element" + i);
        elements[i].AddComponent<RectTransform>();
        elements[i].AddComponent<Image>();
    }
    var made = new GameObject("ApartCatalog");
    made.AddComponent<RectTransform>();
    made.AddComponent<Panel>();
    foreach (var element in elements) element.Transform.SetParent(made.Transform, false);
    made.Transform.SetParent(root.Transform, false);
    host.Step(frameCount / 2);
    var under = made.Transform.Parent == root.Transform && made.Transform.ChildCount == Elements && made.GetComponent<Panel>() != null;
    EngineObject.Destroy(made);
    host.Step(frameCount - frameCount / 2);
    if (!under || !made.IsDestroyed || !elements.All(e => e.IsDestroyed) || root.Transform.ChildCount != rootChildren || host.Runtime.Time.FrameCount - start != frameCount)
        throw new InvalidOperationException("a plain cycle written apart did not make, step and destroy its object");
    apartCycles++;
    return frameCount;
}
var (cycleUs, plainUs, cycleBlocks, plainBlocks) = BenchMeasure.CyclesInTurn(Cycles / 7, Cycle, PlainCycle);
var (plainAgainUs, apartUs, _, _) = BenchMeasure.CyclesInTurn(Cycles / 7, PlainCycle, ApartCycle);
if (apartCycles == 0) throw new InvalidOperationException("no plain cycle written apart ran");
if (plainCycles == 0) throw new InvalidOperationException("no plain cycle ran");
if (assets.GetReferenceCount(Key) != 0) throw new InvalidOperationException("the catalog panel was not released");
Console.WriteLine($"in turn: the loader's cycle {cycleUs:0} us (blocks {string.Join(", ", cycleBlocks.Select(b => b.ToString("0")))}), " +
    $"the same object made by hand and destroyed over the same frames {plainUs:0} us (blocks {string.Join(", ", plainBlocks.Select(b => b.ToString("0")))})");
Console.WriteLine($"check, in turn: the plain cycle {plainAgainUs:0} us, the one written apart (elements made first, the object put under the root last) {apartUs:0} us");
Bench.Shared.BenchReport.Ratio("PanelLoader", "load-show-hide-destroy cycle, 50-element catalog panel, median of 7 blocks in turn (baseline: the same object made by hand and destroyed, same frames)", cycleUs, plainUs, "µs");
