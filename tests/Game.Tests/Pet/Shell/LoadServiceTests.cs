/*
 * Plays the loader scene on a headless host and measures in game time when the room takes its
 * place. The constructor registers just two scenes, the loader and an empty room, so any other
 * scene name is unknown to the host. Each test sets the loader's statics before it loads the
 * loader scene, and Dispose puts them back for the next test.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Tests.Pet.Shell;

/// <summary>The loader's settings are shared statics: every test of them lives in this class.</summary>
public sealed class LoadServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneSystem _scenes;

    public LoadServiceTests()
    {
        _scenes = _host.Runtime.Scenes;
        _scenes.Register("Loader", _ => new GameObject("loader").AddComponent<LoadService>());
        _scenes.Register(SceneNames.Denhall.ToLoadName(), _ => new GameObject("room"));
    }

    public void Dispose()
    {
        LoadService.LoadScene = SceneNames.Denhall;
        LoadService.LoadSpeed = 8f;
        LoadService.AdditionalCheck = null;
        _host.Dispose();
    }

    private bool InRoom => _scenes.ActiveScene.Name == SceneNames.Denhall.ToLoadName();

    /// <summary>Seconds of game time until the room replaced the loader.</summary>
    private double SecondsUntilTheRoom()
    {
        // One frame lets the loader scene come up before the clock is read, so the result covers
        // the loader's own wait. The frame limit stops a loader that never finishes.
        _scenes.LoadScene("Loader");
        _host.Step();
        var start = _host.Runtime.Time.ScaledTimeAsDouble;
        _host.StepUntil(() => InRoom, maxFrames: 60 * 30);
        Assert.False(_scenes.GetSceneByName("Loader").IsValid());
        return _host.Runtime.Time.ScaledTimeAsDouble - start;
    }

    /// <summary>
    /// The wait measured is about half the speed value in seconds: 8 gives about 4, 2 about 1, and
    /// 0 goes on almost at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0, 0.1)]
    [InlineData(8f, 3.9, 4.2)]
    [InlineData(2f, 0.9, 1.2)]
    public void The_room_replaces_the_loader_after_the_wait(float speed, double from, double to)
    {
        LoadService.LoadSpeed = speed;
        var seconds = SecondsUntilTheRoom();
        Assert.InRange(seconds, from, to);
    }

    [Fact]
    public void The_loader_holds_the_ready_room_until_the_extra_check_turns_true()
    {
        var clock = _host.Runtime.Time;
        double? start = null;
        // The check can be asked before start is set, and then it counts from zero, which is still
        // short of ten seconds.
        LoadService.AdditionalCheck = () => clock.ScaledTimeAsDouble - (start ?? 0) >= 10;
        _scenes.LoadScene("Loader");
        _host.Step();
        start = clock.ScaledTimeAsDouble;
        var loader = _scenes.ActiveScene.GetRootGameObjects()[0].GetComponent<LoadService>()!;

        // Six seconds is past the ordinary wait of about four at the default speed, so only the
        // extra check can still be holding the room back.
        _host.StepSeconds(6);
        Assert.False(InRoom);
        Assert.Equal(SceneOperation.ReadyProgress, loader.Operation!.Progress);
        _host.StepUntil(() => InRoom, maxFrames: 60 * 30);
        Assert.InRange(clock.ScaledTimeAsDouble - start.Value, 9.95, 10.2);
    }

    [Fact]
    public void An_unknown_scene_removes_the_loader()
    {
        // The failed load is expected to be logged, and the host would otherwise turn a logged
        // exception into a test failure.
        _host.ThrowOnLoggedExceptions = false;
        LoadService.LoadScene = SceneNames.MG_Spa;
        _scenes.LoadScene("Loader");
        _host.Step(3);
        // The loader scene stays active but empty, as nothing replaced it and its object is gone.
        Assert.Equal("Loader", _scenes.ActiveScene.Name);
        Assert.Empty(_scenes.ActiveScene.GetRootGameObjects());
    }
}
