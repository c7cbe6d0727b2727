/*
 * Runs the level timer inside a gameplay shell on a headless host and checks when it counts and
 * when it holds its value. The shared harness supplies the timer, the campaign flag and the error
 * popup, and time moves only when a test steps the host. Frames turns the timer's progress into a
 * number of frames, which the tests compare within half a frame.
 */
using Game.Kernel.Device;
using Game.Kernel.SystemViews;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;

namespace Game.Tests.Puzzle.Board;

public sealed class LevelTimerTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Divides the timer's gain by the frame's delta time, so a timer counting each of 30 frames
    /// gives about 30 and a held one about 0, whatever the frame rate.
    /// </summary>
    private float Frames(int frames)
    {
        var before = _h.Timer.TimeProgress.Value;
        _h.Host.Step(frames);
        return (_h.Timer.TimeProgress.Value - before) / _h.Host.Runtime.Time.DeltaTime;
    }

    [Fact]
    public void Starting_twice_counts_each_frame_once_and_a_campaign_holds_the_count()
    {
        _h.Timer.StartTimer();
        _h.Timer.StartTimer();
        _h.Timer.ContinueTimer();
        Assert.InRange(Frames(30), 29.5f, 30.5f);

        _h.Orbenix.InProgress = true;
        // This frame passes before measuring starts, so the 30 frames that follow all run with the
        // campaign already in progress.
        _h.Host.Step();
        Assert.InRange(Frames(30), -0.5f, 0.5f);
        _h.Orbenix.InProgress = false;
        // Counting goes on from the frame after the campaign's end.
        Assert.InRange(Frames(30), 28.5f, 29.5f);
    }

    [Fact]
    public void A_stopped_timer_keeps_its_value_and_runs_again_when_a_panel_change_leaves_no_popup()
    {
        _h.Timer.StartTimer();
        _h.Host.Step(10);
        _h.Timer.StopTimer();
        var kept = _h.Timer.TimeProgress.Value;
        Assert.InRange(Frames(10), -0.5f, 0.5f);
        Assert.Equal(kept, _h.Timer.TimeProgress.Value);

        var loader = _h.Container.ResolveId<IPanel<ErrorPanel>>(DiskSpaceAlertService.ErrorPanelId);
        var popup = _h.P.Run(() => loader.LoadPanelAsync(default));
        _h.P.Run(() => popup.ShowAsync(default));
        Assert.False(_h.Timer.IsRunning);
        _h.P.Run(() => popup.HideAsync(default));
        _h.Host.Step(3);
        Assert.True(_h.Timer.IsRunning);
        Assert.True(_h.Timer.TimeProgress.Value > kept);
    }

    [Fact]
    public void A_popup_coming_up_stops_a_running_timer()
    {
        _h.Timer.StartTimer();
        var loader = _h.Container.ResolveId<IPanel<ErrorPanel>>(DiskSpaceAlertService.ErrorPanelId);
        var popup = _h.P.Run(() => loader.LoadPanelAsync(default));
        _h.P.Run(() => popup.ShowAsync(default));
        Assert.False(_h.Timer.IsRunning);
        Assert.InRange(Frames(10), -0.5f, 0.5f);
    }
}
