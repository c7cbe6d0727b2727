/*
 * Sets the launcher's static state by hand, feeds pauses (true) and resumes (false) through Relay,
 * and compares what the static event passed on, in order.
 */
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;

namespace Game.Tests.Pet.Shell;

/// <summary>The launcher's relay of pauses and resumes around the start.</summary>
public sealed class LauncherTests : IDisposable
{
    private readonly List<bool> _relayed = new();

    public LauncherTests() => Launcher.EventApplicationPaused += _relayed.Add;

    public void Dispose()
    {
        // The event and the state are static, so both are undone here or they would leak into
        // later tests.
        Launcher.EventApplicationPaused -= _relayed.Add;
        Launcher.ResetState();
    }

    [Fact]
    public void A_pause_before_the_start_is_done_is_not_relayed_but_ends_the_first_launch()
    {
        Launcher.ResetState(inited: false, firstLaunch: true);
        Launcher.Relay(true);
        Launcher.ResetState(inited: true, firstLaunch: false);
        Launcher.Relay(false);
        Assert.Equal([false], _relayed);
    }

    [Fact]
    public void The_resume_right_after_the_start_is_never_relayed_and_the_first_pause_is()
    {
        // With the first launch still on, the opening resume is swallowed, so three calls leave
        // only [true, false].
        Launcher.ResetState(inited: true, firstLaunch: true);
        Launcher.Relay(false);
        Launcher.Relay(true);
        Launcher.Relay(false);
        Assert.Equal([true, false], _relayed);
    }
}
