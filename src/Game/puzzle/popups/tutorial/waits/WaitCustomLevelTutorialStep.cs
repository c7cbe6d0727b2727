/*
 * Acts as a gate that lets a scenario continue only on one level and sublevel.
 */
using Game.Puzzle.Levels;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Passes at once on its level and sublevel; anywhere else it waits until disposed.</summary>
public sealed class WaitCustomLevelTutorialStep : TutorialStep
{
    private readonly (int Level, int SubLevel) _levelInfo;
    private readonly CratewayProgressService _progressService;
    private TaskCompletionSource<bool>? _waiter;

    public WaitCustomLevelTutorialStep(string id, (int Level, int SubLevel) levelInfo, CancellationToken token, CratewayProgressService progressService) : base(id, token)
    {
        _levelInfo = levelInfo;
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        // Both numbers must match: built for (3, 2), the step passes on level 3 sublevel 2 but
        // waits on level 3 sublevel 1. They are read once, so a later level change does not open
        // the gate.
        if (_progressService.CurrentLevelNumber.Value == _levelInfo.Level && _progressService.CurrentSubLevelNumber == _levelInfo.SubLevel) return Task.CompletedTask;
        _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _waiter.Task;
    }

    public override void Dispose()
    {
        // The only way a waiting gate ends, and it ends as cancelled, not as passed.
        _waiter?.TrySetCanceled();
        _waiter = null;
    }
}
