namespace Game.Kernel.Audio;

/// <summary>A volume ramp that can be awaited.</summary>
public interface IFadeOperation
{
    bool IsCompleted { get; }

    /// <summary>Checks once per frame until the fade is completed; cancellation raises the cancellation error.</summary>
    Task WaitCompletionAsync(CancellationToken cancellationToken);
}
