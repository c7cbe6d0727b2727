using Engine.Audio;
using Engine.Objects;

namespace Game.Pet.Shell.Voice;

/// <summary>
/// Sits on the audio listener's object and hands every block of mixed output to the current
/// <see cref="MicrophoneRecorder"/> while that recorder's recording runs.
/// </summary>
public sealed class SoundSender : Behaviour, IAudioOutputReader
{
    private MicrophoneRecorder? _recorder;
    private volatile bool _isRecording;

    public bool isRecording => _isRecording;

    protected override void Awake()
    {
        MicrophoneRecorder.OnInitialize += Connect;
        MicrophoneRecorder.OnDestroyInstance += Disconnect;
    }

    /// <summary>Follows the recorder's start and end events (once, however often it is called).</summary>
    public void Connect(MicrophoneRecorder recorder)
    {
        if (ReferenceEquals(_recorder, recorder)) return;
        if (_recorder is not null) Disconnect(_recorder);
        _recorder = recorder;
        recorder.OnStartRecord += OnStart;
        recorder.OnEndRecord += OnEnd;
        _isRecording = recorder.isRecording;
    }

    private void Disconnect(MicrophoneRecorder recorder)
    {
        recorder.OnStartRecord -= OnStart;
        recorder.OnEndRecord -= OnEnd;
        if (!ReferenceEquals(_recorder, recorder)) return;
        _recorder = null;
        _isRecording = false;
    }

    private void OnStart() => _isRecording = true;

    private void OnEnd() => _isRecording = false;

    public void OnAudioFilterRead(float[] data, int channels)
    {
        if (_isRecording) MicrophoneRecorder.instance?.SendAdditiveData(data, channels);
    }

    protected override void OnDestroy()
    {
        MicrophoneRecorder.OnInitialize -= Connect;
        MicrophoneRecorder.OnDestroyInstance -= Disconnect;
        if (_recorder is not null) Disconnect(_recorder);
    }
}
