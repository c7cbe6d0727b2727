using Engine.Loop;
using Game.Pet.Model;

namespace Game.Tests.Kernel.Adapters;

/// <summary>The game's statics belong to the running game: hosts side by side never see each other's.</summary>
public sealed class AmbientStaticsTests
{
    [Fact]
    public void Each_host_reaches_its_own_statics_from_its_frames_its_tasks_and_the_test_body()
    {
        using var first = new HeadlessHost();
        SubscribeParams.ClosedType = 3;
        using var second = new HeadlessHost();
        Assert.Equal(0, SubscribeParams.ClosedType);
        SubscribeParams.ClosedType = 5;

        int seenByFirstFrame = -1, seenBySecondFrame = -1;
        using var a = first.Runtime.Loop.Subscribe(FramePhase.Update, () => seenByFirstFrame = SubscribeParams.ClosedType);
        using var b = second.Runtime.Loop.Subscribe(FramePhase.Update, () => seenBySecondFrame = SubscribeParams.ClosedType);
        // The first host steps on another thread, whose async context still names the second.
        var stepper = new Thread(() => first.Step());
        stepper.Start();
        stepper.Join();
        second.Step();
        Assert.Equal(3, seenByFirstFrame);
        Assert.Equal(5, seenBySecondFrame);

        // Work a frame starts off the loop carries that frame's game.
        int seenOffLoop = -1;
        using var done = new ManualResetEventSlim();
        using var c = first.Runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            if (done.IsSet) return;
            ThreadPool.QueueUserWorkItem(_ =>
            {
                seenOffLoop = SubscribeParams.ClosedType;
                done.Set();
            });
        });
        first.Step();
        Assert.True(done.Wait(TimeSpan.FromMinutes(1)));
        Assert.Equal(3, seenOffLoop);

        first.Runtime.MakeCurrent();
        Assert.Equal(3, SubscribeParams.ClosedType);
    }
}
