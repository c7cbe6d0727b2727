/*
 * Checks that one shared log sink hands a line to the log of the host whose frame is running when
 * the line is written. Two headless hosts live side by side, and the sink is called from callbacks
 * posted to their main contexts. A callback runs when its own host is stepped, so the order of
 * steps decides what has been logged at each assertion.
 */
using Engine.Loop;
using Engine.Platform;
using Game.Marketing;

namespace Game.Tests.Marketing;

/// <summary>The marketing SDK's sink is one per process; the game whose code writes a line is the one that gets it.</summary>
public sealed class EngineOrbenixLogSinkTests
{
    [Fact]
    public void EachLineGoesToTheLogOfTheGameWhoseFrameWritesItAndAnEndedGameTakesNoMore()
    {
        using var first = new HeadlessHost { ThrowOnLoggedExceptions = false };
        using var second = new HeadlessHost { ThrowOnLoggedExceptions = false };
        var firstLines = Listen(first.Runtime.Log);
        var secondLines = Listen(second.Runtime.Log);
        var sink = EngineOrbenixLogSink.CallingGame;
        var failure = new InvalidOperationException("the first game's failure");

        first.Runtime.MainContext.Post(_ =>
        {
            sink.LogError("first error");
            sink.LogException(failure);
        }, null);
        // The first host's callback is still waiting here, so stepping the other host must log
        // nothing.
        second.Step();
        Assert.Empty(second.LoggedExceptions);
        first.Step();
        Assert.Equal([failure], first.LoggedExceptions);
        Assert.Contains("first error", firstLines);

        first.Dispose();
        second.Runtime.MainContext.Post(_ => sink.LogException(new InvalidOperationException("the second game's failure")), null);
        second.Step();
        Assert.Equal("the second game's failure", Assert.Single(second.LoggedExceptions).Message);
        Assert.Single(first.LoggedExceptions);
        Assert.DoesNotContain("first error", secondLines);
    }

    private static List<string> Listen(EngineLog log)
    {
        var lines = new List<string>();
        // The list is locked because the event may be raised away from the test's thread.
        log.MessageReceivedThreaded += (text, _, _) => { lock (lines) lines.Add(text); };
        return lines;
    }
}
