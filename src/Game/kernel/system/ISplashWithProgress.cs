namespace Game.Kernel.SystemViews;

/// <summary>An app splash with a progress display of its own: it is hidden only once that display has run to its end.</summary>
public interface ISplashWithProgress
{
    Task WaitForFinishProgressAsync(CancellationToken cancellationToken);
}
