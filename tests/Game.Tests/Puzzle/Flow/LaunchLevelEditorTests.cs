/*
 * Checks two small developer aids: the editor launch record, which reports a launch only after
 * ApplyScene, and the debug controller's timer switch, watched as an observable.
 */
using Game.Puzzle.Flow;

namespace Game.Tests.Puzzle.Flow;

public sealed class LaunchLevelEditorTests
{
    [Fact]
    public void TheEditorLaunchesOnceASceneIsAppliedAndSaysSo()
    {
        var launch = new LaunchLevelEditor();
        Assert.False(launch.ShouldLaunch);
        Assert.Equal("info: \nlaunch: False -> scene: ", launch.ToString());
        launch.ApplyScene(GameModeType.Plane, "X");
        Assert.True(launch.ShouldLaunch);
        Assert.Equal(GameModeType.Plane, launch.GameModeType);
        Assert.Equal("info: \nlaunch: True -> scene: X", launch.ToString());
        var scene = new LevelEditorScene(GameModeType.Default, "Editor");
        Assert.Equal((GameModeType.Default, "Editor"), (scene.ModeType, scene.EditorScene));
    }

    [Fact]
    public void TheTimerSwitchStartsOffAndKeepsItsLastValue()
    {
        using var debug = new CratewayDebugController();
        var seen = new List<bool>();
        // Subscribing delivers the current value, false, at once. The repeated true is not
        // delivered again, so three calls add only two entries.
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(debug.IsTimerEnabled, seen.Add);
        debug.SetTimerState(true);
        debug.SetTimerState(true);
        debug.SetTimerState(false);
        Assert.Equal([false, true, false], seen);
    }
}
