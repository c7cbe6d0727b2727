using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Plays the sources on the audio device through one stereo float stream that is mixed here, so
/// looping, seeking, pausing and the mixer's levels behave the same as in the silent backend.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int Rate = 44100;

    private readonly SoftwareMixer _mixer = new(Rate);
    private readonly float[] _buffer;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioBackend(int bufferFrames)
    {
        BufferFrames = bufferFrames;
        _buffer = new float[bufferFrames * 2];
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        _stream = Raylib.LoadAudioStream(Rate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    public bool IsSilent => false;

    public int SampleRate => Rate;

    public int BufferFrames { get; }

    /// <summary>Opens the device; null (with a log line) when there is none, so the caller runs silently.</summary>
    public static RaylibAudioBackend? TryOpen(Action<string> log, int bufferFrames = 2048)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log("No audio device could be opened; sound is off.");
                return null;
            }
            return new RaylibAudioBackend(bufferFrames);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log("The audio library is not available; sound is off. " + e.Message);
            return null;
        }
    }

    public void Render(IReadOnlyList<AudioSource> sources, float unscaledDeltaTime, Action<float[], int>? output)
    {
        if (!_open)
            return;
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            _mixer.Mix(sources, _buffer);
            fixed (float* data = _buffer)
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            output?.Invoke(_buffer, 2);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
