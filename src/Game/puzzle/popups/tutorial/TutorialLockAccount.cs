namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The board input locks one scenario holds. Its steps and its clean-up lock and unlock through it, so a scenario
/// never releases a lock it did not take and the board's lock counter never goes below what the others hold.
/// </summary>
public sealed class TutorialLockAccount
{
    public int Held { get; private set; }

    public void Took() => Held++;

    /// <summary>True when a lock was held and is now given back.</summary>
    public bool TryRelease()
    {
        if (Held == 0) return false;
        Held--;
        return true;
    }
}
