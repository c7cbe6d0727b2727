/*
 * Checks the order of work inside one frame by letting each participant append a word to one
 * shared list. Two behaviours and two drawables, phase subscribers, a render callback and an
 * awaiting task all write to it, and the list is compared as a whole. A second frame, with the
 * subscribers gone and the sorting changed, shows that drawing follows SortingOrder.
 */
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;

namespace Engine.Tests.Loop;

public class FrameOrderTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Log = new();
        protected override void Update() => Log.Add("update");
        protected override void LateUpdate() => Log.Add("late");
    }

    private sealed class Painter : Drawable
    {
        public List<string> Log = new();
        public string Id = "";
        protected override void Draw(IRenderer renderer) => Log.Add("draw " + Id);
    }

    [Fact]
    public void PhasesRunInOrderWithinOneFrame()
    {
        using var host = new HeadlessHost();
        var loop = host.Runtime.Loop;
        var go = new GameObject("p");
        var probe = go.AddComponent<Probe>();
        var log = probe.Log;
        var back = go.AddComponent<Painter>();
        back.Log = log; back.Id = "back"; back.SortingOrder = -1;
        var front = go.AddComponent<Painter>();
        front.Log = log; front.Id = "front";
        host.Step(); // starts
        log.Clear();
        using var a = loop.Subscribe(FramePhase.Initialization, () => log.Add("init"));
        using var b = loop.Subscribe(FramePhase.Input, () => log.Add("input"));
        using var c = loop.Subscribe(FramePhase.Update, () => log.Add("ticker"));
        using var d = loop.Subscribe(FramePhase.LateUpdate, () => log.Add("late ticker"));
        using var e = loop.SubscribeRender(_ => log.Add("render callback"));
        using var f = loop.Subscribe(FramePhase.EndOfFrame, () => log.Add("end"));
        // The awaited Update phase resumes after that phase's subscribers and before LateUpdate,
        // so the word lands between "ticker" and "late".
        host.Run(async () =>
        {
            await FrameTasks.NextFrame(FramePhase.Update);
            log.Add("continuation");
        });
        host.Step();
        Assert.Equal(new[]
        {
            "init", "input", "update", "ticker", "continuation", "late", "late ticker",
            "draw back", "draw front", "render callback", "end",
        }, log);
        // Now below back's -1, so front draws first although it was added second.
        front.SortingOrder = -2;
        log.Clear();
        // The using declarations dispose these again when the test ends, so a second Dispose must
        // be harmless.
        a.Dispose(); b.Dispose(); c.Dispose(); d.Dispose(); e.Dispose(); f.Dispose();
        host.Step();
        Assert.Equal(new[] { "update", "late", "draw front", "draw back" }, log);
    }
}
