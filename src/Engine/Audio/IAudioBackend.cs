namespace Engine.Audio;

/// <summary>Where the sources' sound goes: a device, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device); sources still keep their time.</summary>
    bool IsSilent { get; }

    int SampleRate { get; }

    /// <summary>Feeds the output with whatever the playing sources sound like now; called once a frame.</summary>
    void Render(IReadOnlyList<AudioSource> sources);
}

/// <summary>The backend of machines without an audio device, and of the headless host.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;

    public int SampleRate => 44100;

    public void Render(IReadOnlyList<AudioSource> sources)
    {
    }

    public void Dispose()
    {
    }
}
