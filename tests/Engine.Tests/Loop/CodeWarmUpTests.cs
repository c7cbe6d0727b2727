/*
 * Runs a host whose options ask for a code warm-up, keeps stepping its own frames until that work
 * ends, then checks that nothing leaked into the host's runtime. Scene roots, loop counts, draw
 * order and log must show only what the test put there. A second test checks that default options
 * leave WarmUp null.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;

namespace Engine.Tests.Loop;

public class CodeWarmUpTests
{
    [Fact]
    public void TheWarmUpRunsCleanlyInARuntimeOfItsOwnAndLeavesTheProgramsRuntimeAsItWas()
    {
        using var host = new HeadlessHost(new RuntimeOptions { WarmsUpCode = true });
        var runtime = host.Runtime;
        var messages = new List<string>();
        // The handler can be called from other threads, so the list is locked here and at the
        // final check.
        runtime.Log.MessageReceivedThreaded += (message, _, _) => { lock (messages) messages.Add(message); };
        // The program's runtime goes on with its own frames while the warm-up runs.
        var mine = new GameObject("mine");
        host.Step();

        var problems = host.StepUntil(runtime.WarmUp!, 10, TimeSpan.FromSeconds(60));

        Assert.Empty(problems);
        Assert.Equal(["mine"], runtime.Scenes.ActiveScene.GetRootGameObjects().Select(go => go.Name));
        Assert.Equal(0, runtime.Loop.UpdateCount);
        Assert.Equal(0, runtime.Loop.LateUpdateCount);
        Assert.Empty(UiSystem.For(runtime).DrawOrder);
        host.Step();
        lock (messages) Assert.Empty(messages);
        Assert.True(mine.ActiveInHierarchy);
    }

    [Fact]
    public void ARuntimeWarmsUpOnlyWhenItsOptionsSaySo()
    {
        using var host = new HeadlessHost();
        Assert.Null(host.Runtime.WarmUp);
    }
}
