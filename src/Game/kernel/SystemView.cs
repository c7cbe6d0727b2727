using Game.Kernel.Services;

namespace Game.Kernel;

/// <summary>
/// The system views (splash, consent background, spinner, error and loading panels); services that need them start
/// after it. Ready at once for now; the consent background is only marked shown or hidden.
/// </summary>
public class SystemView : Service
{
    /// <summary>Whether the consent background is up.</summary>
    public bool IsBackgroundShown { get; private set; }

    /// <summary>Shows the consent background; completes once it is shown.</summary>
    public Task ShowBackgroundAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        IsBackgroundShown = true;
        return Task.CompletedTask;
    }

    /// <summary>Hides the consent background; completes once it is hidden.</summary>
    public Task HideBackgroundAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        IsBackgroundShown = false;
        return Task.CompletedTask;
    }
}
