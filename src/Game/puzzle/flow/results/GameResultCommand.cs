using Engine.Injection;
using Game.Kernel.Logging;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;

namespace Game.Puzzle.Flow.Results;

/// <summary>
/// The result commands of the puzzle scene: each runs the hook of the popup the choice came from, then finishes the
/// puzzle's module token with the kind of what to play next (restart 10, the room 2, the next level 12). A hook that
/// fails is logged and the token is still finished, so the scene never stays without a way out; only the first command
/// of a scene runs, a later one is logged and ignored, so the level's progress is never rolled back twice.
/// </summary>
public class GameResultCommand : IGameResultCommand
{
    private readonly GameplayTokenController _tokenController;
    private readonly CoreLogger _logger;
    private string? _started;

    public GameResultCommand(GameplayTokenController tokenController, [InjectOptional] CoreLogger? logger = null)
    {
        _tokenController = tokenController ?? throw new ArgumentNullException(nameof(tokenController));
        _logger = logger ?? CoreLogger.Instance;
    }

    /// <summary>The name of the command that has begun, or null.</summary>
    public string? Started => _started;

    /// <summary>Only the pause and win popups lead to the room; another source faults the task and finishes nothing.</summary>
    public virtual Task ExitAsync(GameCommandSource source, CancellationToken token)
    {
        Func<CancellationToken, Task>? hook = source switch
        {
            GameCommandSource.PausePopup => ExitFromPausePopupAsync,
            GameCommandSource.WinPopup => ExitFromWinPopupAsync,
            _ => null,
        };
        return hook is null
            ? Task.FromException(new ArgumentOutOfRangeException(nameof(source), source, null))
            : RunAsync(GameCommandIds.ExitGame, hook, ScenesToken.Kind.Denhall, token);
    }

    public virtual Task RestartAsync(GameCommandSource source, CancellationToken token)
    {
        Func<CancellationToken, Task>? hook = source switch
        {
            GameCommandSource.PausePopup => RestartFromPausePopupAsync,
            GameCommandSource.WinPopup => RestartFromWinPopupAsync,
            GameCommandSource.LosePopup => RestartFromLosePopupAsync,
            _ => null,
        };
        return RunAsync(GameCommandIds.Restart, hook, ScenesToken.Kind.FizzmoorRestart, token);
    }

    public virtual Task NextLevelAsync(CancellationToken token) =>
        RunAsync(GameCommandIds.NextLevel, NextLevelFromWinPopupAsync, ScenesToken.Kind.FizzmoorNextLevel, token);

    /// <summary>Finishes the token with the kind at once, without a hook.</summary>
    public void Finish(ScenesToken.Kind kind) => _tokenController.Finish(kind);

    protected virtual Task RestartFromPausePopupAsync(CancellationToken token) => Task.CompletedTask;

    protected virtual Task RestartFromWinPopupAsync(CancellationToken token) => Task.CompletedTask;

    protected virtual Task RestartFromLosePopupAsync(CancellationToken token) => Task.CompletedTask;

    protected virtual Task ExitFromPausePopupAsync(CancellationToken token) => Task.CompletedTask;

    protected virtual Task ExitFromWinPopupAsync(CancellationToken token) => Task.CompletedTask;

    protected virtual Task NextLevelFromWinPopupAsync(CancellationToken token) => Task.CompletedTask;

    private async Task RunAsync(string command, Func<CancellationToken, Task>? hook, ScenesToken.Kind kind, CancellationToken token)
    {
        if (_started is { } first)
        {
            _logger.Log(string.Format("Command {0} ignored: {1} has already begun", command, first), CoreLogType.Warning);
            return;
        }
        _started = command;
        if (hook is not null)
        {
            try
            {
                await hook(token);
            }
            catch (Exception e)
            {
                _logger.Log(string.Format("The {0} hook failed, the scene ends all the same: {1}", command, e.Message), CoreLogType.Error);
                _logger.LogException(e);
            }
        }
        Finish(kind);
    }
}
