/*
 * Exercises HeadlessHost.StepUntil, which steps the frame loop until a condition or task is done
 * and throws TimeoutException once its frame budget is spent. A TimeSpan allowance lets a wait on
 * a task run past that budget, for work that ends outside the loop. Each test makes its host
 * first, since the objects and frame delays take no host argument.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Text;

namespace Engine.Tests.Loop;

public class StepUntilTests
{
    [Fact]
    public void A_wait_fails_at_its_frame_budget_and_names_what_the_screen_holds()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("Bank panel");
        var title = new GameObject("Title");
        title.Transform.Parent = panel.Transform;
        title.AddComponent<UiText>().Text = "Not enough coins";
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);

        // The condition never holds, so the whole budget of 30 frames is stepped before the throw.
        // The message reports active objects and their text, which is why the deactivated one must
        // be missing.
        var error = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, 30));

        Assert.Equal(30, host.Runtime.Time.FrameCount);
        Assert.Contains("within 30 frames", error.Message);
        Assert.Contains("Bank panel", error.Message);
        Assert.Contains("Not enough coins", error.Message);
        Assert.DoesNotContain("Hidden", error.Message);
    }

    [Fact]
    public void A_wait_on_work_off_the_loop_goes_on_past_the_budget_only_with_an_allowance()
    {
        using var host = new HeadlessHost();
        var work = new TaskCompletionSource();
        Assert.Throws<TimeoutException>(() => host.StepUntil(work.Task, 5));

        // Counting starts after the failed wait, so the result of 20 covers the second call alone,
        // 15 frames past its budget of 5.
        int frames = 0;
        using var finish = host.Runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            // The work ends off the loop's count, after the frame budget has run out.
            if (++frames == 20) work.SetResult();
        });
        Assert.Equal(20, host.StepUntil(work.Task, 5, TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void Past_the_budget_frames_are_paced_so_a_time_out_in_the_code_waits_for_slow_outside_work()
    {
        using var host = new HeadlessHost();
        var outside = Task.Run(() => Thread.Sleep(300));
        // This delay runs on the frame clock while the sleep runs on real time. Unpaced frames
        // could get through 30 s of game time within the 300 ms sleep, and timeOut would win.
        var timeOut = host.Run(() => Engine.Tasks.FrameTasks.Delay(30.0));
        var first = host.Run(() => Task.WhenAny(outside, timeOut));

        Assert.Same(outside, host.StepUntil(first, 1, TimeSpan.FromMinutes(1)));
        Assert.InRange(host.Runtime.Time.ScaledTimeAsDouble, 0, 29);
    }
}
