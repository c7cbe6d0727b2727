/*
 * Polls the primary mouse button frame by frame, first for a press and then for a release, and
 * afterwards removes the guidance. ApplyAsync returns the task of that polling.
 */
using Engine.Input;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Waits for a press and its release anywhere.</summary>
public sealed class WaitAnyInputStep : WaitActionTutorialStep
{
    private TaskCompletionSource<bool>? _waiter;

    public WaitAnyInputStep(string id, TutorialAnimationController tutorialAnimController, CancellationToken token, IPanel<TutorialPanel> tutorialPanel,
        CellLocker cellLocker, bool disableAnim) : base(id, token, tutorialAnimController, tutorialPanel, cellLocker, disableAnim)
    {
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return WaitForClickAsync(token);
    }

    public override void Dispose()
    {
        _waiter?.TrySetCanceled();
        _waiter = null;
    }

    private async Task WaitForClickAsync(CancellationToken token)
    {
        // The order matters: a release with no press seen before it does not count, so letting go
        // of a button held since an earlier step does not pass the wait.
        await WaitForAsync(() => Input.GetMouseButtonDown(0), token);
        await WaitForAsync(() => Input.GetMouseButtonUp(0), token);
        // The pointers are hidden in every case; mask and panel go only with _disableAnim.
        TryDisableAnim(true, _disableAnim, _disableAnim);
        _waiter?.TrySetResult(true);
    }

    private static async Task WaitForAsync(Func<bool> happened, CancellationToken token)
    {
        while (!happened()) await Engine.Tasks.FrameTasks.NextFrame(token);
    }
}
