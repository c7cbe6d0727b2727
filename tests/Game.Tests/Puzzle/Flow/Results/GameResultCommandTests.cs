/*
 * Checks how a puzzle scene ends and how time away from the game is measured. A restart, exit or
 * next-level command runs the hook chosen by its source and then finishes the scene token with the
 * matching result. The recording command and the tests share that token, so the outcome is read
 * from it directly. Once a command has begun, later ones are ignored. The last test stands apart
 * and drives the lifecycle handler with a fake facade and clock.
 */
using Game.Kernel.Lifecycle;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Tests.Kernel;

namespace Game.Tests.Puzzle.Flow.Results;

public sealed class GameResultCommandTests : IDisposable
{
    private readonly KernelScope _scope = new();
    /// <summary>
    /// Each test case gets a new token and command from xUnit, which matters because a command that
    /// has begun blocks those after it.
    /// </summary>
    private readonly ScenesToken _token = new();
    private readonly GameplayShellHarness.RecordingCommand _command;

    public GameResultCommandTests() => _command = new GameplayShellHarness.RecordingCommand(new GameplayTokenController(_token));

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The next-level command takes no source, so the source given in its row has no effect.
    /// </summary>
    private Task Run(string command, GameCommandSource source) => command switch
    {
        "restart" => _command.RestartAsync(source, default),
        "exit" => _command.ExitAsync(source, default),
        _ => _command.NextLevelAsync(default),
    };

    /// <summary>
    /// A null hook means that none runs: a restart from Debug goes straight to finishing the token.
    /// </summary>
    [Theory]
    [InlineData("restart", GameCommandSource.Debug, null, ScenesToken.Kind.FizzmoorRestart)]
    [InlineData("restart", GameCommandSource.LosePopup, "RestartFromLosePopup", ScenesToken.Kind.FizzmoorRestart)]
    [InlineData("restart", GameCommandSource.WinPopup, "RestartFromWinPopup", ScenesToken.Kind.FizzmoorRestart)]
    [InlineData("restart", GameCommandSource.PausePopup, "RestartFromPausePopup", ScenesToken.Kind.FizzmoorRestart)]
    [InlineData("exit", GameCommandSource.WinPopup, "ExitFromWinPopup", ScenesToken.Kind.Denhall)]
    [InlineData("exit", GameCommandSource.PausePopup, "ExitFromPausePopup", ScenesToken.Kind.Denhall)]
    [InlineData("next", GameCommandSource.Debug, "NextLevelFromWinPopup", ScenesToken.Kind.FizzmoorNextLevel)]
    public void A_command_runs_the_hook_of_its_source_and_finishes_the_token_in_the_same_frame(string command, GameCommandSource source, string? hook,
        ScenesToken.Kind kind)
    {
        Assert.True(Run(command, source).IsCompletedSuccessfully);
        // Runs also holds an entry for the command itself, so only the hook entries are compared.
        Assert.Equal(hook is null ? [] : ["hook " + hook], _command.Runs.Where(r => r.StartsWith("hook", StringComparison.Ordinal)));
        Assert.True(_token.IsFinished);
        Assert.Equal(kind, _token.Result);
    }

    [Theory]
    [InlineData(GameCommandSource.LosePopup)]
    [InlineData(GameCommandSource.Debug)]
    [InlineData((GameCommandSource)9)]
    public void Leaving_for_the_room_from_another_source_fails_for_source_and_finishes_nothing(GameCommandSource source)
    {
        // The call stands outside Assert.Throws on purpose of the check: the error must arrive
        // through the task. GetResult rethrows it as it is, without an AggregateException around
        // it.
        var exit = _command.ExitAsync(source, default);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => exit.GetAwaiter().GetResult());
        Assert.Equal("source", error.ParamName);
        Assert.Equal(source, error.ActualValue);
        Assert.False(_token.IsFinished);
        // The refused command did not begin: a proper one still runs.
        Assert.True(_command.RestartAsync(GameCommandSource.Debug, default).IsCompletedSuccessfully);
        Assert.Equal(ScenesToken.Kind.FizzmoorRestart, _token.Result);
    }

    [Fact]
    public void A_hook_that_fails_is_logged_and_the_scene_still_ends()
    {
        // The source used below must be one that has a hook; a Debug restart would never reach
        // this failure.
        _command.Hook = () => Task.FromException(new InvalidOperationException("progress file locked"));
        Assert.True(_command.RestartAsync(GameCommandSource.LosePopup, default).IsCompletedSuccessfully);
        Assert.Equal(ScenesToken.Kind.FizzmoorRestart, _token.Result);
        Assert.Contains(_scope.Lines.Texts, l => l.Contains("The restart hook failed, the scene ends all the same: progress file locked", StringComparison.Ordinal));
    }

    [Fact]
    public void A_command_started_while_another_runs_is_ignored_so_progress_is_rolled_back_once()
    {
        // Holds the first command inside its hook while the others are tried. SetResult runs
        // waiting continuations inline by default, so the first command is already complete on the
        // line after it.
        var hold = new TaskCompletionSource();
        _command.Hook = () => hold.Task;
        var first = _command.RestartAsync(GameCommandSource.PausePopup, default);
        var second = _command.RestartAsync(GameCommandSource.PausePopup, default);
        var third = _command.ExitAsync(GameCommandSource.WinPopup, default);
        Assert.True(second.IsCompletedSuccessfully && third.IsCompletedSuccessfully);
        Assert.False(_token.IsFinished);
        hold.SetResult();
        Assert.True(first.IsCompletedSuccessfully);
        // Ignored calls are still recorded as commands, but only one hook entry appears. Both
        // ignored calls, the exit included, are logged against the restart that began first.
        Assert.Equal(["restart PausePopup", "hook RestartFromPausePopup", "restart PausePopup", "exit WinPopup"], _command.Runs);
        Assert.Equal(ScenesToken.Kind.FizzmoorRestart, _token.Result);
        Assert.Equal(2, _scope.Lines.Texts.Count(l => l.Contains("ignored: restart has already begun", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Fractions are cut off: 90.7 gives 90 and 0.4 gives 0. With no focus loss before the gain the
    /// result is int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(90.7, 90)]
    [InlineData(0.4, 0)]
    [InlineData(null, int.MaxValue)]
    public void The_time_away_is_the_whole_seconds_since_the_last_focus_loss(double? away, int seconds)
    {
        var facade = new GameplayShellHarness.FakeFacade();
        var clock = new Engine.Time.FakeWallClock();
        using var handler = new LifecycleFacadeHandler(facade, clock);
        handler.Initialize();
        var seen = new List<LifecycleEventType>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(handler.OnEventFired, seen.Add);
        if (away is { } s)
        {
            facade.Fire(LifecycleEventType.FocusLost);
            clock.Advance(TimeSpan.FromSeconds(s));
        }
        facade.Fire(LifecycleEventType.Paused);
        // Pausing does not compute the time; the value stays 0 until focus returns, even though
        // the clock has already advanced.
        Assert.Equal(0, handler.AwaySeconds);
        facade.Fire(LifecycleEventType.FocusGain);
        Assert.Equal(seconds, handler.AwaySeconds);
        Assert.Equal(away is null ? [LifecycleEventType.Paused, LifecycleEventType.FocusGain]
            : [LifecycleEventType.FocusLost, LifecycleEventType.Paused, LifecycleEventType.FocusGain], seen);
    }
}
