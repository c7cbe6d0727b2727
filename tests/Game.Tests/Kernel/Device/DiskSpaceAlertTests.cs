/*
 * Drives the low disk space alert through a harness that fakes free space, platform, clock and app
 * focus. A test loads the services, sets the threshold, starts the alert flow without waiting for
 * it, and steps the host so that the panel can appear. The flow stays pending while the alert is
 * up and ends once a new check finds enough space or its token is cancelled. Steps between actions
 * matter, because panels and flow advance on the host's loop.
 */
using Engine.Platform;
using Game.Kernel.Adapters;
using Game.Kernel.Device;
using Game.Kernel.SystemViews;
using Game.Tests.Kernel.SystemViews;
using Game.Ui.Loaders;
using Utilities.Application;

namespace Game.Tests.Kernel.Device;

public sealed class DiskSpaceAlertTests
{
    /// <summary>
    /// Free space equal to the threshold still alerts (100 of 100), one megabyte more does not
    /// (101), and a threshold of 0 turns the check off even when free space reads -1.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, true)]
    [InlineData(101, 100, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 0, false)]
    public void The_alert_shows_when_free_space_is_not_above_a_threshold_other_than_zero(int free, int threshold, bool shows)
    {
        using var h = new SystemViewHarness(freeDisk: free);
        h.LoadAll();
        h.Config.FreeMemoryAlertCount = threshold;
        // The flow is only started here. Awaiting it would hang in the rows that show the alert,
        // since it stays open until space is freed.
        var flow = h.Host.Run(() => h.Alert.TryShowMemoryAlertAsync(default));
        h.Host.Step(3);
        Assert.Equal(shows, h.ErrorLoader.State.CurrentValue == PanelLoaderState.Showing);
        Assert.Equal(shows, h.Alert.InProgress);
        Assert.Equal(shows ? 1 : 0, h.Events.Count(e => e == "memory_alert_shown"));
        // With no alert to show the flow is already complete after the three steps.
        Assert.Equal(!shows, flow.IsCompleted);
        Assert.Contains(h.Lines, l => l.Contains($"[MemoryService]: TryShowMemoryAlertAsync FreeMemory: {free} Need: {threshold}"));
    }

    [Fact]
    public void On_android_the_button_opens_the_settings_and_the_alert_returns_after_each_resume_until_space_was_freed()
    {
        using var h = new SystemViewHarness(RuntimePlatform.Android, freeDisk: 50);
        h.LoadAll();
        h.Config.FreeMemoryAlertCount = 100;
        var flow = h.Host.Run(() => h.Alert.TryShowMemoryAlertAsync(default));
        h.Host.Step(3);
        var panel = h.ErrorLoader.Panel!;
        Assert.Equal(DiskSpaceAlertService.DescriptionAndroid, panel.DescriptionLabel!.Text);
        Assert.Equal(DiskSpaceAlertService.ActionButtonAndroid, panel.ActionButtonLabel!.Text);
        // The first close button is inactive, so the panel can't be dismissed through it.
        Assert.False(panel.CloseButtons[0].GameObject.ActiveSelf);

        panel.ActionButton!.OnClick.Invoke();
        h.Host.Step(3);
        Assert.Equal(1, h.Native.SettingsOpened);
        // Pausing and resuming plays the trip to the settings and back. Free space is still 50
        // against 100, so the check on resume must build a new panel instead of ending the flow.
        h.Host.SetPaused(true);
        h.Host.Step();
        h.Host.SetPaused(false);
        h.Host.Step(5);
        Assert.Equal(PanelLoaderState.Showing, h.ErrorLoader.State.CurrentValue);
        Assert.NotSame(panel, h.ErrorLoader.Panel);

        // Space has to be freed before the next resume, as that is when the figure is read again:
        // 500 is above 100, so the flow can end.
        h.Native.FreeMegabytes = 500;
        h.ErrorLoader.Panel!.ActionButton!.OnClick.Invoke();
        h.Host.Step(3);
        h.Host.SetPaused(true);
        h.Host.Step();
        h.Host.SetPaused(false);
        h.Await(flow);
        Assert.Equal(2, h.Native.SettingsOpened);
        Assert.False(h.Alert.InProgress);
        // The panel was shown twice, but both showings belong to one flow and count as one event.
        Assert.Equal(1, h.Events.Count(e => e == "memory_alert_shown"));
    }

    [Fact]
    public void Coming_back_to_the_foreground_hides_the_alert_and_checks_again()
    {
        using var h = new SystemViewHarness(freeDisk: 50);
        ApplicationHelper.Environment = new EngineApplicationEnvironment();
        h.LoadAll();
        h.Config.FreeMemoryAlertCount = 100;
        var flow = h.Host.Run(() => h.Alert.TryShowMemoryAlertAsync(default));
        h.Host.Step(3);
        var first = h.ErrorLoader.Panel;
        Assert.Equal(DiskSpaceAlertService.DescriptionIPhone, first!.DescriptionLabel!.Text);
        // Raised while the app still has focus. Regaining focus alone must trigger the new check,
        // with no button pressed, which is why the settings count stays 0 below.
        h.Native.FreeMegabytes = 150;
        h.Host.SetFocus(false);
        h.Host.Step();
        h.Host.SetFocus(true);
        h.Await(flow);
        Assert.NotEqual(PanelLoaderState.Showing, h.ErrorLoader.State.CurrentValue);
        Assert.Equal(0, h.Native.SettingsOpened);
    }

    [Fact]
    public void On_ios_the_second_showing_locks_retry_behind_a_countdown_that_ends_in_the_translated_retry()
    {
        using var h = new SystemViewHarness(RuntimePlatform.IPhonePlayer, freeDisk: 50);
        h.LoadAll();
        h.Config.FreeMemoryAlertCount = 100;
        var flow = h.Host.Run(() => h.Alert.TryShowMemoryAlertAsync(default));
        h.Host.Step(3);
        var first = h.ErrorLoader.Panel!;
        Assert.True(first.ActionButton!.Interactable);
        Assert.Equal("retry", first.ActionButtonLabel!.Text);

        // Nothing was freed, so retrying brings up a second panel, and this one starts with its
        // button locked.
        first.ActionButton.OnClick.Invoke();
        h.Host.Step(3);
        var second = h.ErrorLoader.Panel!;
        Assert.NotSame(first, second);
        // The countdown needs both clocks: the wall clock gives the time left and the stepped
        // seconds let the label refresh. After 0.1 s it reads 00:04, and after 5.1 s in total it
        // is over.
        h.Host.WallClock!.Advance(TimeSpan.FromSeconds(0.1));
        h.Host.StepSeconds(0.2);
        Assert.Equal("00:04", second.ActionButtonLabel!.Text);
        Assert.False(second.ActionButton!.Interactable);

        h.Host.WallClock.Advance(TimeSpan.FromSeconds(5));
        h.Host.StepSeconds(0.2);
        Assert.Equal("retry", second.ActionButtonLabel.Text);
        Assert.True(second.ActionButton.Interactable);
        // The end of the countdown only unlocks the button. The flow goes on waiting because free
        // space is still 50.
        Assert.False(flow.IsCompleted);
    }

    [Fact]
    public void A_translated_description_carries_the_megabytes_to_free()
    {
        // The first placeholder receives threshold minus free, 100 - 40 = 60, and the second the
        // unit.
        var localizer = new Game.Tests.Ui.SystemViews.InfoPanelTests.OneKeyLocalizer(DiskSpaceAlertService.DescriptionIPhone, "Free {0} {1} to go on");
        using var h = new SystemViewHarness(freeDisk: 40, localizer: localizer);
        h.LoadAll();
        h.Config.FreeMemoryAlertCount = 100;
        h.Host.Run(() => h.Alert.TryShowMemoryAlertAsync(default));
        h.Host.Step(3);
        Assert.Equal("Free 60 Mb to go on", h.ErrorLoader.Panel!.DescriptionLabel!.Text);
    }

    [Fact]
    public void Cancelling_the_flow_ends_it_and_clears_in_progress()
    {
        using var h = new SystemViewHarness(freeDisk: 50);
        h.LoadAll();
        h.Config.FreeMemoryAlertCount = 100;
        using var cancel = new CancellationTokenSource();
        var flow = h.Host.Run(() => h.Alert.TryShowMemoryAlertAsync(cancel.Token));
        h.Host.Step(3);
        Assert.True(h.Alert.InProgress);
        cancel.Cancel();
        // Cancellation is noticed on the loop, so the host is stepped, at most 100 times. The flow
        // must end as cancelled, and InProgress must be cleared on this path too.
        h.Host.StepUntil(() => flow.IsCompleted, 100);
        Assert.True(flow.IsCanceled);
        Assert.False(h.Alert.InProgress);
    }
}
