using Game.Pet.Shell;

namespace Game.Pet.Tutorial;

/// <summary>
/// The first-run tutorial's driver, made on first use. This form records the checks the screens ask for; running the
/// tutorial's steps comes with the tutorial.
/// </summary>
public sealed class TutorialManager : LazyInitializationSingleton<TutorialManager>
{
    private CancellationTokenSource? _check;

    /// <summary>The flag of the last check asked for; none before one.</summary>
    public bool? LastCheckStartFlag { get; private set; }

    /// <summary>Cancels a running tutorial check and starts a new one; <paramref name="isStart"/> marks the check at a main screen's start.</summary>
    public void CheckTutorial(bool isStart)
    {
        _check?.Cancel();
        _check?.Dispose();
        _check = new CancellationTokenSource();
        LastCheckStartFlag = isStart;
    }
}
