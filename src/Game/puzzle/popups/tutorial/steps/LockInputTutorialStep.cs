using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Adds one lock to the board's input, or takes one off. With an account, only a lock that account holds is taken
/// off: an unlock of a scenario that holds none changes nothing.
/// </summary>
public sealed class LockInputTutorialStep : TutorialStep
{
    private readonly InputManager _inputManager;
    private readonly bool _isLock;
    private readonly TutorialLockAccount? _account;

    public LockInputTutorialStep(string id, InputManager inputManager, bool isLock, CancellationToken token, TutorialLockAccount? account = null) : base(id, token)
    {
        _inputManager = inputManager ?? throw new ArgumentNullException(nameof(inputManager));
        _isLock = isLock;
        _account = account;
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        if (_isLock)
        {
            _account?.Took();
            _inputManager.OtherLocks += 1;
        }
        else if (_account is null || _account.TryRelease())
        {
            _inputManager.OtherLocks -= 1;
        }
        return Task.CompletedTask;
    }
}
