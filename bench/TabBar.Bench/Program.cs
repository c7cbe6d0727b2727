/*
 * Builds a tab bar and its screens in code, drives it with simulated mouse input and times the
 * host's steps. Setup comes first: screens are registered and initialised, then the bar's objects
 * are built, injected and shown. Frame is where time is taken; Drag and Round are built on it, and
 * Still uses it for the baseline. Both sides write to the shared times list, so Still has to take
 * its own samples out again before the next round adds to it.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.TabBar;
using Bench.Shared;

// Frame time while dragging across a tab bar of four screens of 100 UI elements each (50 pictures, 50 labels), on the
// headless host (layout, raycasts, events and tweens; nothing is drawn): drags of 400 pixels in 20 frames, released,
// left to the snap, from the first screen to the last and back.

const int Screens = 4;
const int ElementsPerScreen = 100;
const int Rounds = 40;
var content = ContentFiles.LocateRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found");
using var host = GameBenchHost.Start(new RuntimeOptions { EchoLogToConsole = false, ContentDirectory = content, ScreenWidth = 540, ScreenHeight = 1170 }, out var logger);
var catalog = new AssetCatalog();
AssetSystem.Install(host.Runtime, new AssetSystem(catalog, _ => { }));
using var stack = new PlatformNavigationStack(host.Runtime);
new GameObject("EventSystem").AddComponent<EventSystem>();
var canvasObject = new GameObject("Canvas");
var canvasRect = canvasObject.AddComponent<RectTransform>();
canvasObject.AddComponent<Canvas>();
canvasObject.AddComponent<GraphicRaycaster>();

var container = new DiContainer();
container.BindInstance(logger);
container.BindInstance<IPlatformNavigationStack>(stack);
container.BindInstance(new PanelHelper(logger, default));
container.BindInstance<IModuleHistory>(new ModuleHistory(null, new CommonProfile()));
container.BindInstance(new OrbenixService());
container.BindInstance(new TabBarInstruction());
// The id ties three things together: the template's path, the panel's binding and, further down,
// the selector's ScreenId. The pattern has to change in all of them at once.
for (var s = 0; s < Screens; s++)
{
    var id = "Screen" + s;
    catalog.RegisterTemplate("Bench/" + id, go => BuildScreen(go, s));
    container.BindPanel<Panel>(new AssetReference("Bench/" + id), PanelParentType.Game, id, PanelOptions.None);
}
container.FlushInjectQueue();
for (var s = 0; s < Screens; s++) ((IInitializable)container.ResolveId<IPanel<Panel>>("Screen" + s)).Initialize();

var root = canvasRect.CreateRectChild("TabBar", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
root.GameObject.AddComponent<Image>();
var panel = root.GameObject.AddComponent<TabBarPanel>();
panel.NavigatorInput = root.GameObject.AddComponent<NavigatorInput>();
// The holders fill the root less 120 units of height and are moved up by 60, so their lower edge
// sits at 120, where the bar's top edge is.
panel.HoldersParent = root.CreateRectChild("Holders", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 60), new Vector2(0, -120));
var bar = root.CreateRectChild("Bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 120));
panel.BottomBarRect = bar;
var buttons = bar.CreateRectChild("Buttons", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
var group = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
group.ChildControlWidth = true;
group.ChildControlHeight = true;
group.ChildForceExpandWidth = false;
panel.ButtonsParent = buttons;
panel.IndicatorRect = bar.CreateRectChild("Indicator", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(60, 8));
for (var s = 0; s < Screens; s++)
{
    var rect = buttons.CreateRectChild("Tab" + s, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 120));
    rect.GameObject.AddComponent<Image>();
    var element = rect.GameObject.AddComponent<LayoutElement>();
    element.FlexibleWidth = 1;
    var selector = rect.GameObject.AddComponent<TabBarSelector>();
    selector.Button = rect.GameObject.AddComponent<Button>();
    selector.ButtonRect = rect;
    selector.LayoutElement = element;
    selector.ScreenId = "Screen" + s;
    panel.TabSelectors.Add(selector);
}
container.InjectGameObject(root.GameObject);
host.StepUntil(host.Run(() => panel.ShowAsync(CancellationToken.None)));
// The pattern is false while SetupTask is null, so frames go on until it is set and done. A
// faulted task also counts as completed, hence the rethrow that follows.
host.StepUntil(() => panel.SetupTask is { IsCompleted: true });
if (panel.SetupTask!.IsFaulted) throw panel.SetupTask.Exception!;

var input = host.Input!;
var times = new List<double>();
var clock = new Stopwatch();
// Only host.Step lies between the clock's start and stop, so moving the mouse and storing the
// sample stay out of the figures.
void Frame(bool measure)
{
    clock.Restart();
    host.Step();
    clock.Stop();
    if (measure) times.Add(clock.Elapsed.TotalMilliseconds);
}

// On the 540-wide screen a direction of -1 drags from x = 470 to 70, towards the next screen, and
// 1 drags from 70 to 470, back again. One drag is 46 frames: the move, the press, 20 steps and 24
// after the release.
void Drag(float direction, bool measure)
{
    var at = new Vector2(270 - direction * 200, 600);
    input.MoveMouse(at);
    Frame(measure);
    input.PressMouse();
    Frame(measure);
    for (var i = 0; i < 20; i++)
    {
        at.X += direction * 20;
        input.MoveMouse(at);
        Frame(measure);
    }
    input.ReleaseMouse();
    for (var i = 0; i < 24; i++) Frame(measure);
}

// Three drags each way for four screens, 276 frames, so a round ends on the screen it began with,
// as the next round and Still require.
void Round(bool measure)
{
    for (var s = 0; s < Screens - 1; s++) Drag(-1, measure);
    for (var s = 0; s < Screens - 1; s++) Drag(1, measure);
}

for (var i = 0; i < 5; i++) Round(false);
if (panel.ScreenNavigator.Current?.Selector.ScreenId != "Screen0") throw new InvalidOperationException("The drags did not come back to the first screen.");
// The drag rounds and the baseline's frames (the same tab bar with nothing dragged, the first screen standing still)
// take turns: as many still frames as a thousand over the rounds, before one round and after the next (the first side
// changing every round); the bar must stay on its first screen through them.
var stillTimes = new List<double>();
void Still()
{
    // Remembers where the drag samples end. What Frame adds past this point is copied to
    // stillTimes and then cut off; the copy must come first, as Skip reads the live list. With 40
    // rounds a call runs 25 frames.
    var dragged = times.Count;
    for (var i = 0; i < 1000 / Rounds; i++) Frame(true);
    if (panel.ScreenNavigator.Current?.Selector.ScreenId != "Screen0") throw new InvalidOperationException("The bar moved while standing still.");
    stillTimes.AddRange(times.Skip(dragged));
    times.RemoveRange(dragged, times.Count - dragged);
}
GC.Collect();
long bytes = 0;
for (var i = 0; i < Rounds; i++)
{
    // The order becomes drag, still, still, drag, so a slow drift in the machine's speed weighs on
    // both sides alike.
    if (i % 2 == 1) Still();
    // Read right around the round, so what Still allocates is not counted.
    var before = GC.GetAllocatedBytesForCurrentThread();
    Round(true);
    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    if (i % 2 == 0) Still();
}
// The percentile needs sorted samples: 40 rounds of 276 frames give 11040, and p99 is the one at
// index 10929.
times.Sort();
var mean = times.Average();
var p99 = times[(int)(times.Count * 0.99)];
Console.WriteLine($"Dragging across {Screens} tab screens of {ElementsPerScreen} UI elements each, {times.Count} frames: " +
    $"mean {mean:0.000} ms, p99 {p99:0.000} ms, {bytes / (double)times.Count:0} bytes allocated per frame (headless, nothing drawn); " +
    $"standing still, {stillTimes.Count} frames in turn: mean {stillTimes.Average():0.000} ms");
BenchReport.Ratio("TabBar", "drag frame across four 100-element screens, mean (baseline: the bar standing still, in turn round by round)", mean, stillTimes.Average(), "ms");

static void BuildScreen(GameObject go, int index)
{
    var rect = go.AddComponent<RectTransform>();
    rect.AnchorMin = Vector2.Zero;
    rect.AnchorMax = Vector2.One;
    rect.SizeDelta = Vector2.Zero;
    go.AddComponent<Image>().Color = Color.FromBytes(250, (byte)(200 + index * 10), 210);
    go.AddComponent<Panel>();
    for (var i = 0; i < ElementsPerScreen / 2; i++)
    {
        // Five columns and ten rows, 100 units apart: pair 0 is at (-200, 480), pair 7 at (0, 380)
        // and pair 49 at (200, -420).
        var position = new Vector2(-200 + i % 5 * 100, 480 - i / 5 * 100);
        var picture = rect.CreateRectChild("Picture" + i, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(80, 60));
        picture.GameObject.AddComponent<Image>().Color = Color.FromBytes(110, 170, 230);
        var label = rect.CreateRectChild("Label" + i, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position + new Vector2(0, -40), new Vector2(90, 24));
        var text = label.GameObject.AddComponent<UiText>();
        text.Text = "Item " + i;
        text.FontSize = 18;
        text.RaycastTarget = false;
    }
}
