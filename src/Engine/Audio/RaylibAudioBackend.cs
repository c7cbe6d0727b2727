using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Plays the sources on the audio device through one stereo float stream that is mixed here, so
/// looping, seeking, pausing and the mixer's levels behave the same as in the silent backend.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    public const int Rate = 44100;

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _buffer;
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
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

    public void Render(IReadOnlyList<AudioSource> sources)
    {
        if (!_open)
            return;
        ForgetRemoved(sources);
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            Mix(sources);
            fixed (float* data = _buffer)
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    private void Mix(IReadOnlyList<AudioSource> sources)
    {
        Array.Clear(_buffer);
        foreach (var source in sources)
        {
            var clip = source.Clip;
            if (clip == null || !source.IsPlaying)
                continue;
            if (!_voices.TryGetValue(source, out var voice))
                _voices[source] = voice = new Voice();
            if (voice.Version != source.SeekVersion || !ReferenceEquals(voice.Clip, clip))
            {
                voice.Version = source.SeekVersion;
                voice.Clip = clip;
                voice.Position = source.Time * (double)clip.Frequency;
            }
            float gain = source.EffectiveVolume;
            double step = (double)clip.Frequency / Rate;
            int frames = clip.Samples;
            var data = clip.Data;
            for (int i = 0; i < BufferFrames; i++)
            {
                if (voice.Position >= frames)
                {
                    if (!source.Loop || frames == 0)
                        break;
                    voice.Position %= frames;
                }
                int index = (int)voice.Position;
                float left, right;
                if (clip.Channels == 2)
                {
                    left = data[index * 2];
                    right = data[index * 2 + 1];
                }
                else
                {
                    left = right = clip.FrameValue(index);
                }
                _buffer[i * 2] += left * gain;
                _buffer[i * 2 + 1] += right * gain;
                voice.Position += step;
            }
        }
        for (int i = 0; i < _buffer.Length; i++)
            _buffer[i] = Math.Clamp(_buffer[i], -1f, 1f);
    }

    private void ForgetRemoved(IReadOnlyList<AudioSource> sources)
    {
        if (_voices.Count <= sources.Count)
            return;
        _seen.Clear();
        foreach (var source in sources)
            _seen.Add(source);
        foreach (var source in _voices.Keys.ToArray())
        {
            if (!_seen.Contains(source))
                _voices.Remove(source);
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

    private sealed class Voice
    {
        public int Version = -1;
        public AudioClip? Clip;
        public double Position;
    }
}
