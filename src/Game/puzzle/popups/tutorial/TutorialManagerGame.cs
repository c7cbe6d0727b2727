namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The puzzle's tutorial manager as the gameplay shell and the level session call it. It builds no scenarios yet, so
/// starting a stage or force-completing the current level's tutorial finds none and does nothing.
/// </summary>
public class TutorialManagerGame : IDisposable
{
    /// <summary>True between <see cref="Initialize"/> and <see cref="Dispose"/>.</summary>
    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    public virtual void TryStartStageTutorial()
    {
    }

    /// <summary>Ends at once every tutorial of the current level and sublevel.</summary>
    public virtual void ForceCompleteTutorial()
    {
    }

    public virtual void Dispose() => IsInitialized = false;
}
