namespace Game.Kernel.Audio;

/// <summary>One playing, loading or paused instance of a configured sound, as its caller steers it.</summary>
public interface IPlayOperation
{
    PlayOperationState State { get; }

    /// <summary>Ends once the sound has left <see cref="PlayOperationState.Loading"/>.</summary>
    Task WaitActivationAsync(CancellationToken cancellationToken);

    /// <summary>Ends once the sound has completed; on cancellation the sound is treated by <paramref name="soundCancelBehaviour"/>.</summary>
    Task WaitCompletionAsync(CancellationToken cancellationToken, SoundCancelBehaviour soundCancelBehaviour = SoundCancelBehaviour.Stop);

    void SetVolumeFactor(float volumeFactor);

    /// <summary>Plays the sound at another rate (2 an octave higher, 0.5 an octave lower).</summary>
    void SetPitch(float pitch);

    IFadeOperation Stop(float fadeOutDuration = -1);

    IFadeOperation Pause(float fadeOutDuration = -1);

    IFadeOperation Resume(float fadeInDuration = -1);
}
