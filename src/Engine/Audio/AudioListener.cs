using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene: the mixed output is what it hears. While it is active, every component on its object that
/// reads the output (<see cref="IAudioOutputReader"/>) is handed each mixed block. The first active listener counts.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => AudioSystem.For(Runtime).AddListener(this);

    protected override void OnDisable() => AudioSystem.For(Runtime).RemoveListener(this);
}

/// <summary>A component on the audio listener's object that is handed every block of mixed output.</summary>
public interface IAudioOutputReader
{
    /// <summary>
    /// One block of the output, <paramref name="channels"/> samples a frame, interleaved. The array is reused for the
    /// next block: copy what is kept. Called from the thread that mixes (the frame loop's on this platform).
    /// </summary>
    void OnAudioFilterRead(float[] data, int channels);
}
