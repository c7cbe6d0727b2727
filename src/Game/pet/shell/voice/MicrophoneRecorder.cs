using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Objects;
using Engine.Platform;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Utilities.Core;

namespace Game.Pet.Shell.Voice;

/// <summary>
/// Records the player's voice: the microphone's signal plays through this object's audio source, and what the audio
/// listener hears — that signal mixed with every other sound — is written, block by block from the
/// <see cref="SoundSender"/> on the listener's object, into "Harlune_voice{0}.wav" files of the data folder, one per
/// piece of a recording. Blocks may arrive from any thread: appending and finishing a piece are serialised, and no
/// block is written once its piece's file is closed.
/// </summary>
public sealed class MicrophoneRecorder : Behaviour
{
    public const string voiceFileName = "Harlune_voice{0}.wav";
    public const int ClipSeconds = 60;

    /// <summary>How long a start waits for the microphone's first sample before it gives up (real time).</summary>
    public const float FirstSampleTimeoutSeconds = 2f;

    private readonly object _fileGate = new();
    private FileStream? _fileStream;
    private volatile bool _isRecording;
    private Routine? _starting;
    private bool _senderAttached;

    /// <summary>The recorder created last; none once it is destroyed.</summary>
    private static readonly Ambient<MicrophoneRecorder?> s_ambInstance = new();

    public static MicrophoneRecorder? instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    private static readonly Ambient<Action<MicrophoneRecorder>?> s_ambOnInitialize = new();

    public static event Action<MicrophoneRecorder>? OnInitialize
    {
        add => s_ambOnInitialize.Value += value;
        remove => s_ambOnInitialize.Value -= value;
    }
    private static readonly Ambient<Action<MicrophoneRecorder>?> s_ambOnDestroyInstance = new();

    public static event Action<MicrophoneRecorder>? OnDestroyInstance
    {
        add => s_ambOnDestroyInstance.Value += value;
        remove => s_ambOnDestroyInstance.Value -= value;
    }

    public event Action? OnStartRecord;
    public event Action? OnEndRecord;

    public int minFreq { get; private set; }

    /// <summary>The recording rate.</summary>
    public int maxFreq { get; private set; }

    public AudioSource? goAudioSource { get; private set; }

    public bool isRecording => _isRecording;

    /// <summary>The microphone runs and a piece file is open.</summary>
    public bool isMicrophoneStart { get; private set; }

    /// <summary>The index of the piece being written.</summary>
    public int voiceIndex { get; private set; }

    /// <summary>The start time of every piece of the current recording, in order.</summary>
    public List<DateTime> voiceTiming { get; private set; } = new();

    /// <summary>The open file of the current piece.</summary>
    public FileStream? fileStream
    {
        get
        {
            lock (_fileGate) return _fileStream;
        }
    }

    /// <summary>The sender this recorder attached to the listener's object; none until a listener was found.</summary>
    public SoundSender? Sender { get; private set; }

    private Microphone Mic => Microphone.For(Runtime);

    protected override void Awake()
    {
        instance = this;
        goAudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        TryAttachSender();
        var mic = Mic;
        if (mic.Devices.Count > 0)
        {
            mic.GetDeviceCaps(null, out var min, out var max);
            minFreq = min;
            maxFreq = max;
            if (min == 0 && max == 0) maxFreq = AudioSystem.For(Runtime).GetConfiguration().SampleRate;
        }
        s_ambOnInitialize.Value?.Invoke(this);
        _announced = true;
    }

    protected override void LateUpdate()
    {
        if (!_senderAttached) TryAttachSender();
    }

    /// <summary>
    /// Once a main camera is active: a sender on its object when it carries the listener, else on any listener's
    /// object; a listener object that has a sender already keeps it. A sender attached after this recorder was
    /// announced is connected to it here, so it does not sit idle.
    /// </summary>
    private void TryAttachSender()
    {
        var main = Camera.Main;
        if (main is null || !main.GameObject.ActiveInHierarchy) return;
        _senderAttached = true;
        var target = main.GetComponent<AudioListener>()?.GameObject
                     ?? Runtime.Scenes.FindObjectsOfType<AudioListener>().FirstOrDefault()?.GameObject;
        if (target is null) return;
        var existing = target.GetComponent<SoundSender>();
        Sender = existing ?? target.AddComponent<SoundSender>();
        // Within the creation, this recorder's announcement connects the sender; later, connect it here.
        if (_announced) Sender.Connect(this);
    }

    private bool _announced;

    public void StartRecording()
    {
        if (StartRecord()) _isRecording = true;
    }

    public void StopRecording()
    {
        StopRecord();
        _isRecording = false;
    }

    /// <summary>Starts piece 0 of a new recording; nothing while one runs or without a microphone. True when it started.</summary>
    public bool StartRecord()
    {
        if (_isRecording) return false;
        if (!CanRecord) return false;
        ClearVoiceIndex();
        if (!MicrophoneStart()) return false;
        OnStartRecord?.Invoke();
        return true;
    }

    /// <summary>Whether a microphone exists and a recording rate is known.</summary>
    public bool CanRecord => maxFreq > 0 && Mic.Devices.Count > 0;

    public void StopRecord()
    {
        MicrophoneEnd();
        OnEndRecord?.Invoke();
        if (goAudioSource is { IsPlaying: true } source)
        {
            source.Stop();
            source.Loop = true;
        }
    }

    /// <summary>
    /// Opens the file of the current piece and starts the microphone into a looping clip that the audio source plays
    /// once the first sample has arrived (a microphone that sends nothing for <see cref="FirstSampleTimeoutSeconds"/>
    /// ends the recording). False without a microphone.
    /// </summary>
    public bool MicrophoneStart()
    {
        if (!CanRecord) return false;
        CreateCurrentVoiceFile();
        var clip = Mic.Start(null, true, ClipSeconds, maxFreq);
        if (clip is null)
        {
            SaveCurrentVoiceFile();
            return false;
        }
        var source = goAudioSource!;
        source.Clip = clip;
        source.Loop = true;
        isMicrophoneStart = true;
        voiceTiming.Add(Runtime.WallClock.Now);
        if (_starting is not null) StopRoutine(_starting);
        _starting = StartRoutine(PlayOnFirstSample(clip));
        return true;
    }

    private IEnumerator PlayOnFirstSample(AudioClip clip)
    {
        var waited = 0f;
        while (Mic.GetPosition(null) <= 0)
        {
            if (!ReferenceEquals(Mic.Clip, clip)) yield break;
            if (waited >= FirstSampleTimeoutSeconds)
            {
                Runtime.Log.Warning("[MicrophoneRecorder]: the microphone sent nothing; the recording ends");
                _starting = null;
                StopRecording();
                yield break;
            }
            yield return null;
            waited += Runtime.Time.UnscaledDeltaTime;
        }
        _starting = null;
        goAudioSource?.Play();
    }

    public void MicrophoneEnd() => MicrophoneStop();

    /// <summary>Ends the microphone and the source, and finishes the open piece.</summary>
    public void MicrophoneStop()
    {
        if (_starting is not null)
        {
            StopRoutine(_starting);
            _starting = null;
        }
        Mic.End(null);
        if (goAudioSource is { } source)
        {
            source.Stop();
            source.Clip = null;
        }
        if (isMicrophoneStart) SaveCurrentVoiceFile();
        isMicrophoneStart = false;
    }

    public void CreateCurrentVoiceFile()
    {
        var path = GetFileName();
        if (File.Exists(path)) File.Delete(path);
        else Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var stream = SoundFileManager.CreateEmpty(path);
        lock (_fileGate)
        {
            _fileStream?.Dispose();
            _fileStream = stream;
        }
    }

    /// <summary>Writes the header over the placeholder, closes the file and moves on to the next piece's index.</summary>
    public void SaveCurrentVoiceFile()
    {
        lock (_fileGate)
        {
            if (_fileStream is null) return;
            var configuration = AudioSystem.For(Runtime).GetConfiguration();
            SoundFileManager.WriteHeader(_fileStream, configuration.SampleRate, OutputChannels ?? configuration.Channels);
            _fileStream.Dispose();
            _fileStream = null;
        }
        voiceIndex++;
    }

    /// <summary>The channel count of the blocks the output delivered; none before the first block.</summary>
    private int? OutputChannels { get; set; }

    /// <summary>Appends a block of output (any thread) while a recording runs; nothing once its piece's file is closed.</summary>
    public void SendAdditiveData(float[]? data, int channels)
    {
        if (data is null || !_isRecording) return;
        lock (_fileGate)
        {
            if (_fileStream is null || !_isRecording) return;
            OutputChannels = channels;
            SoundFileManager.ConvertAndWrite(_fileStream, data);
        }
    }

    public void ClearVoiceIndex()
    {
        voiceIndex = 0;
        voiceTiming = new List<DateTime>();
    }

    public void VoiceIndexUp() => voiceIndex++;

    public int GetLastVoiceIndex() => voiceIndex - 1;

    /// <summary>Seconds from the start of piece 0 to the start of the piece; 0 for piece 0 and for a piece not started.</summary>
    public float GetAudioShift(int index)
    {
        if (index <= 0 || index >= voiceTiming.Count) return 0f;
        return (float)(voiceTiming[index] - voiceTiming[0]).TotalSeconds;
    }

    public string GetFileName() => GetFileNameTemplate(voiceIndex);

    public string GetFileNameTemplate(float index) =>
        Runtime.Paths.InData(string.Format(CultureInfo.InvariantCulture, voiceFileName, index.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Plays the audio source's clip from its start.</summary>
    public void PlayCurrent() => goAudioSource?.Play();

    /// <summary>Saves the audio source's clip as a WAV file named after the current piece; false when there is no clip.</summary>
    public bool Save()
    {
        if (goAudioSource?.Clip is not { } clip) return false;
        return SoundFileManager.Save(Runtime.Paths.PersistentDataPath, string.Format(CultureInfo.InvariantCulture, voiceFileName, voiceIndex), clip);
    }

    /// <summary>A disabled recorder finishes its open piece with its header, so the file stays readable.</summary>
    protected override void OnDisable()
    {
        var wasRecording = _isRecording;
        _isRecording = false;
        if (isMicrophoneStart) MicrophoneStop();
        else SaveCurrentVoiceFile();
        if (wasRecording) OnEndRecord?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        s_ambOnDestroyInstance.Value?.Invoke(this);
    }
}
