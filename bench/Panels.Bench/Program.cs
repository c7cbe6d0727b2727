using Bench.Shared;
using Engine.Animation;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Ui.Panels;

// 1,000 show-and-hide cycles of a popup with two animated parts (the shipped panel animator) on the headless host:
// frames and managed allocations per cycle.

const int Cycles = 1000;
var content = ContentFiles.LocateRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content/ not found");
using var host = GameBenchHost.Start(new RuntimeOptions { EchoLogToConsole = false, ContentDirectory = content }, out var logger);
using var stack = new PlatformNavigationStack(host.Runtime);

var go = new GameObject("popup");
go.AddComponent<RectTransform>();
var popup = go.AddComponent<Popup>();
popup.Construct(null, stack, null, logger);
var controller = AnimatorControllerJson.Load(Path.Combine(content, "Animators", "Panel.json"), host.Runtime.Log)!;
for (var i = 0; i < 2; i++)
{
    var part = new GameObject("part" + i);
    part.Transform.SetParent(go.Transform, false);
    part.AddComponent<RectTransform>();
    part.AddComponent<CanvasGroup>();
    var animator = part.AddComponent<Animator>();
    animator.Controller = controller;
    popup.Animators.Add(new PanelAnimator(animator, new AnimationConfig { Delay = 0.05f * i }, new AnimationConfig { Delay = 0.05f * i }));
}

int Cycle()
{
    var frames = 0;
    var wait = popup.ShowAndWaitForResultAsync(default);
    while (popup.State.CurrentValue != Panel.PanelState.Show) { host.Step(); frames++; }
    popup.Ok();
    while (!wait.IsCompleted) { host.Step(); frames++; }
    return frames;
}

var (framesPerCycle, usPerCycle, bytesPerCycle) = BenchMeasure.FrameCycles(Cycles, Cycle);
Console.WriteLine($"{Cycles} show-and-hide cycles of a popup with two animated parts: {framesPerCycle:0.#} frames, " +
    $"{usPerCycle:0} us and {bytesPerCycle:0} bytes allocated per cycle (frame loop included)");
// The baseline: the same number of frames with the popup's parts switched on and off by hand, nothing animated. The
// popup's cycles and the plain ones take turns (seven blocks, the first side changing every block); each plain cycle
// must have stepped its frames with the popup on, then off.
var frameCount = (int)Math.Round(framesPerCycle);
var plainCycles = 0;
int PlainCycle()
{
    var before = host.Runtime.Time.FrameCount;
    go.SetActive(true);
    host.Step(frameCount / 2);
    var shown = go.ActiveSelf;
    go.SetActive(false);
    host.Step(frameCount - frameCount / 2);
    if (!shown || go.ActiveSelf || host.Runtime.Time.FrameCount - before != frameCount)
        throw new InvalidOperationException("a plain cycle did not show and hide the popup over its frames");
    plainCycles++;
    return frameCount;
}
// The plain cycle is checked by a second one written apart: the popup switched by its object's transform's game
// object, its frames counted by a callback of its own on the loop's update (not the host's clock), each part checked
// seen (active in the hierarchy) for the first half and unseen for the rest. Switching a part itself would restart
// its animator and so do other work than the plain cycle; the popup's object is the one switch both can use.
var parts = Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).GameObject).ToArray();
var apartCycles = 0;
var apartFrames = 0;
using var apartCounter = host.Runtime.Loop.Subscribe(FramePhase.Update, () => apartFrames++);
int ApartCycle()
{
    var start = apartFrames;
    var popupObject = go.Transform.GameObject;
    popupObject.SetActive(true);
    var seen = true;
    for (var i = 0; i < frameCount / 2; i++)
    {
        host.Step();
        seen &= parts.All(p => p.ActiveInHierarchy);
    }
    popupObject.SetActive(false);
    var unseen = true;
    for (var i = frameCount / 2; i < frameCount; i++)
    {
        host.Step();
        unseen &= parts.All(p => !p.ActiveInHierarchy);
    }
    if (!seen || !unseen || apartFrames - start != frameCount)
        throw new InvalidOperationException("a plain cycle written apart did not show and hide the popup over its frames");
    apartCycles++;
    return frameCount;
}
var (cycleUs, plainUs, cycleBlocks, plainBlocks) = BenchMeasure.CyclesInTurn(Cycles / 7, Cycle, PlainCycle);
var (plainAgainUs, apartUs, _, _) = BenchMeasure.CyclesInTurn(Cycles / 7, PlainCycle, ApartCycle);
go.SetActive(true);
if (apartCycles == 0) throw new InvalidOperationException("no plain cycle written apart ran");
if (plainCycles == 0) throw new InvalidOperationException("no plain cycle ran");
Console.WriteLine($"in turn: the popup's cycle {cycleUs:0} us (blocks {string.Join(", ", cycleBlocks.Select(b => b.ToString("0")))}), " +
    $"the plain cycle {plainUs:0} us (blocks {string.Join(", ", plainBlocks.Select(b => b.ToString("0")))})");
Console.WriteLine($"check, in turn: the plain cycle {plainAgainUs:0} us, the one written apart (its own frame count, each part checked) {apartUs:0} us");
Bench.Shared.BenchReport.Ratio("Panels", "popup show-and-hide cycle, two animated parts, median of 7 blocks in turn (baseline: the same frames, shown and hidden by hand)", cycleUs, plainUs, "µs");
